/*
 * Creates the level selector's popup and wires its controls to that popup's own handlers. The
 * field must be stored on the popup, because the handlers meet in its text: previous and next
 * rewrite it, and go reads it to choose the level.
 */
using System.Numerics;
using Pushbound.Engine.Input;
using Pushbound.Engine.Scene;
using static Pushbound.Game.Screens.ScreenParts;

namespace Pushbound.Game.Screens;

/// <summary>The layout of the level selector: a number field with previous and next beside it, go and back.</summary>
public static class LevelSelectorLayout
{
    public static PopupLevelSelector Build(SceneObject canvas)
    {
        PopupLevelSelector selector = Titled<PopupLevelSelector>(canvas, "PopupLevelSelector", "Select Level", out SceneObject obj);
        SceneObject card = CardPanel(obj, "Card", Centre, new Vector2(0, 120), new Vector2(940, 560));
        Line(card, "Prompt", "Type the number of a level you have reached", Centre, new Vector2(0, 190), 44, SoftText, width: 900);
        selector.inputField = Input(card, "InputField", Centre, new Vector2(0, 40), "1", new Vector2(440, 140));
        selector.inputField.CharacterLimit = 11;
        selector.focusOnShow = selector.inputField;
        // The popup keeps its last text between showings, so selecting it on focus lets a new
        // number replace the old one.
        selector.inputField.SelectAllOnFocus = true;
        selector.prevBtn = Button(card, "PrevBtn", "<", Centre, new Vector2(-330, 40), selector.PrevBtnPressed, Grey, new Vector2(140, 140), 64);
        selector.nextBtn = Button(card, "NextBtn", ">", Centre, new Vector2(330, 40), selector.NextBtnPressed, Grey, new Vector2(140, 140), 64);
        CustomButton go = KeyButton(selector, card, "GoBtn", "Go", Key.Enter, Centre, new Vector2(0, -150), selector.GoBtnPressed, Green,
            new Vector2(440, 140));
        // The submitted text is ignored because GoBtnPressed reads the field itself, so submitting
        // gets the same range check as the button.
        selector.inputField.OnSubmit.AddListener(_ => selector.GoBtnPressed());
        BackButton(selector, obj, selector.BackBtnPressed);
        selector.animList.AddRange([card, go.SceneObject]);
        return selector;
    }
}
