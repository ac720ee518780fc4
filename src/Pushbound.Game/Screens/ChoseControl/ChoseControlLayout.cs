/*
 * Builds the control chooser popup and fills its three parallel lists: buttons, "Current" tags and
 * Enter shortcuts. The popup's OnShowing walks those lists by index and marks the entry whose
 * index equals the stored style, so the table's row order must follow the ControlType values.
 */
using System.Numerics;
using Pushbound.Engine.Input;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using static Pushbound.Game.Screens.ScreenParts;
using static Pushbound.Game.Screens.UiBuilder;

namespace Pushbound.Game.Screens;

/// <summary>
/// The layout of the control chooser: three styles, picked with a click or with 1, 2 and 3; the stored style is
/// marked (its colour and a "Current" tag) and Enter picks it.
/// </summary>
public static class ChoseControlLayout
{
    public static PopupChoseControl Build(SceneObject canvas)
    {
        PopupChoseControl chooser = Titled<PopupChoseControl>(canvas, "PopupChoseControl", "Choose your controls", out SceneObject obj);
        Line(obj, "Prompt", "You can change this later in the pause menu", Top, new Vector2(0, -380), 44, SoftText);
        (string Caption, string Detail, Key Key, Action Pick)[] styles =
        [
            ("1   Swipe", "Swipe on the board or use the arrow keys", Key.D1, chooser.SwipeBtnPressed),
            ("2   Arrow pad", "Four arrow buttons in a cross", Key.D2, chooser.PCLayoutBtnPressed),
            ("3   Arrow row", "Four arrow buttons in a row", Key.D3, chooser.RodaravaLayoutBtnPressed),
        ];
        for (int i = 0; i < styles.Length; i++)
        {
            var style = styles[i];
            // Blue is only a starting colour, since OnShowing recolours each button that has an
            // image.
            CustomButton button = KeyButton(chooser, obj, $"Style{i + 1}Btn", "", style.Key, Centre, new Vector2(0, 260 - (i * 260)),
                style.Pick, Blue, new Vector2(860, 220));
            Line(button.SceneObject, "Name", style.Caption, Centre, new Vector2(0, 32), 58, bold: true, width: 820);
            Line(button.SceneObject, "Detail", style.Detail, Centre, new Vector2(0, -48), 44, SoftText, width: 820);
            SceneObject mark = Placed(button.SceneObject, "CurrentMark", new Vector2(1f, 1f), new Vector2(-110, -36), new Vector2(190, 62));
            // The tag lies over the button's corner, so its panel must not catch the pointer or
            // clicks there would miss the button.
            AddPanel(mark, Card, 31).RaycastTarget = false;
            AddLabel(mark, "Current", 44, Text, bold: true);
            chooser.styleBtns.Add(button);
            chooser.currentMarks.Add(mark);
            // Each button gets its own Enter shortcut, and OnShowing enables just the stored
            // style's; a row added without one would shift the indexes of the lists.
            chooser.enterKeys.Add(KeyShortcut.Add(chooser, button, Key.Enter));
            chooser.animList.Add(button.SceneObject);
        }
        return chooser;
    }
}
