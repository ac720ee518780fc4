/*
 * Builds the name entry popup under the canvas and fills in the fields its handlers later read,
 * with the button, the Enter key and the text field's submit all leading to DoneBtnPressed.
 */
using System.Numerics;
using Pushbound.Engine.Input;
using Pushbound.Engine.Scene;
using static Pushbound.Game.Screens.ScreenParts;

namespace Pushbound.Game.Screens;

/// <summary>The layout of the name entry screen: the warning, the name field, done and back.</summary>
public static class EnterNameLayout
{
    public static PopupEnterName Build(SceneObject canvas)
    {
        PopupEnterName enter = Titled<PopupEnterName>(canvas, "PopupEnterName", "Your Name", out SceneObject obj);
        SceneObject card = CardPanel(obj, "Card", Centre, new Vector2(0, 120), new Vector2(940, 560));
        enter.messageTxt = Line(card, "MessageText", "", Centre, new Vector2(0, 190), 44, width: 900);
        enter.inputField = Input(card, "InputField", Centre, new Vector2(0, 40), "Name on the leaderboard", new Vector2(760, 140));
        // With MIN_NAME_LENGTH at 2, a typed name that can be sent is 3 to 20 characters long.
        enter.inputField.CharacterLimit = 20;
        enter.focusOnShow = enter.inputField;
        // Kept on the popup, which disables the button when it submits a name and enables it again
        // on failure.
        enter.doneBtn = KeyButton(enter, card, "DoneBtn", "Done", Key.Enter, Centre, new Vector2(0, -150), enter.DoneBtnPressed, Green,
            new Vector2(440, 140));
        enter.inputField.OnSubmit.AddListener(_ => enter.DoneBtnPressed());
        BackButton(enter, obj, enter.BackBtnPressed);
        enter.animList.AddRange([card, enter.doneBtn.SceneObject]);
        return enter;
    }
}
