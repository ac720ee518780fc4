using System.Numerics;
using Pushbound.Engine.Input;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using static Pushbound.Game.Screens.ScreenParts;

namespace Pushbound.Game.Screens;

/// <summary>The layout of the gift-code screen: the prompt, the code field, claim and back.</summary>
public static class GiftCodeLayout
{
    public static PopupGiftCode Build(SceneObject canvas)
    {
        PopupGiftCode gift = Titled<PopupGiftCode>(canvas, "PopupGiftCode", "Gift Code", out SceneObject obj);
        SceneObject card = CardPanel(obj, "Card", Centre, new Vector2(0, 120), new Vector2(940, 560));
        gift.messageTxt = Line(card, "MessageText", "", Centre, new Vector2(0, 190), 48, width: 900);
        gift.inputField = Input(card, "InputField", Centre, new Vector2(0, 40), "CODE", new Vector2(700, 140));
        gift.inputField.CharacterLimit = 16;
        // A refused code stays selected, so the next one typed replaces it.
        gift.inputField.SelectAllOnFocus = true;
        gift.focusOnShow = gift.inputField;
        CustomButton claim = KeyButton(gift, card, "ClaimBtn", "Claim", Key.Enter, Centre, new Vector2(0, -150), gift.ClaimBtnPressed,
            Green, new Vector2(440, 140));
        gift.inputField.OnSubmit.AddListener(_ => gift.ClaimBtnPressed());
        BackButton(gift, obj, gift.BackBtnPressed);
        gift.animList.AddRange([card, claim.SceneObject]);
        return gift;
    }
}
