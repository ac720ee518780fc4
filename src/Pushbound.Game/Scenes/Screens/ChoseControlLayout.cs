/*
 * Builds the control chooser popup and its three stacked buttons from one table, where each row
 * joins the texts, the digit key and the popup method that stores the choice. The loop turns a row
 * into a button, and the popup keeps the buttons in its animation list.
 */
using System.Numerics;
using Pushbound.Engine.Input;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Screens;
using static Pushbound.Game.Scenes.Screens.ScreenParts;

namespace Pushbound.Game.Scenes.Screens;

/// <summary>The layout of the control chooser: three styles, picked with a click or with 1, 2 and 3 (Enter picks swiping).</summary>
public static class ChoseControlLayout
{
    public static PopupChoseControl Build(SceneObject canvas)
    {
        PopupChoseControl chooser = Titled<PopupChoseControl>(canvas, "PopupChoseControl", "Choose your controls", out SceneObject obj);
        Line(obj, "Prompt", "You can change this later in the pause menu", Top, new Vector2(0, -380), 40, SoftText);
        (string Caption, string Detail, Key Key, Action Pick)[] styles =
        [
            ("1   Swipe", "Swipe on the board or use the arrow keys", Key.D1, chooser.SwipeBtnPressed),
            ("2   Arrow buttons", "Four arrow buttons in a row", Key.D2, chooser.PCLayoutBtnPressed),
            ("3   Arrow pad", "Four arrow buttons in a cross", Key.D3, chooser.RodaravaLayoutBtnPressed),
        ];
        for (int i = 0; i < styles.Length; i++)
        {
            var style = styles[i];
            // The button's own caption is empty because the two lines added below carry its text.
            // Rows step down 260 units, so the centres fall at 260, 0 and -260; with a height of
            // 220 that leaves 40 units between buttons.
            CustomButton button = KeyButton(chooser, obj, $"Style{i + 1}Btn", "", style.Key, Centre, new Vector2(0, 260 - (i * 260)),
                style.Pick, i == 0 ? Green : Blue, new Vector2(860, 220));
            Line(button.SceneObject, "Name", style.Caption, Centre, new Vector2(0, 32), 58, bold: true, width: 820);
            Line(button.SceneObject, "Detail", style.Detail, Centre, new Vector2(0, -48), 36, SoftText, width: 820);
            // Enter is bound to the first row alone, in addition to its digit key, so one press of
            // Enter cannot pick several styles.
            if (i == 0)
            {
                KeyShortcut.Add(chooser, button, Key.Enter);
            }
            chooser.animList.Add(button.SceneObject);
        }
        return chooser;
    }
}
