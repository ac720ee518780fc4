/*
 * Builds the debug screen: Build creates the titled popup, and Row makes a card per setter and
 * returns its text field. The popup keeps those fields. Its handlers read them when pressed, so
 * they can be wired up before the fields are assigned.
 */
using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using static Pushbound.Game.Screens.ScreenParts;

namespace Pushbound.Game.Screens;

/// <summary>The layout of the debug screen: a field and a go button for each setter, and back.</summary>
public static class DebugLayout
{
    public static PopupDebug Build(SceneObject canvas)
    {
        PopupDebug debug = Titled<PopupDebug>(canvas, "PopupDebug", "Debug", out SceneObject obj);
        debug.levelInputField = Row(debug, obj, 0, "Reached level", debug.LevelGoBtnPressed);
        debug.levelHardModeInputField = Row(debug, obj, 1, "Reached hard-mode level", debug.LevelGoHardModeBtnPressed);
        debug.starInputField = Row(debug, obj, 2, "Add stars (negative takes)", debug.StarGoBtnPressed);
        debug.focusOnShow = debug.levelInputField;
        BackButton(debug, obj, debug.BackBtnPressed);
        return debug;
    }

    private static TextInput Row(PopupDebug debug, SceneObject screen, int index, string caption, Action go)
    {
        // Rows step down by 330 from y 330, so indexes 0, 1 and 2 land at 330, 0 and -330; with
        // cards 290 high that leaves 40 between neighbours.
        SceneObject card = CardPanel(screen, $"Row{index + 1}", Centre, new Vector2(0, 330 - (index * 330)), new Vector2(940, 290));
        Label label = Line(card, "Caption", caption, Centre, new Vector2(0, 80), 44, SoftText, width: 880);
        label.Align = TextAlign.Center;
        TextInput input = Input(card, "InputField", Centre, new Vector2(-150, -40), "", new Vector2(520, 120));
        // Eleven characters are just enough for the longest int, -2147483648, minus sign included.
        input.CharacterLimit = 11;
        input.SelectAllOnFocus = true;
        input.OnSubmit.AddListener(_ => go());
        Button(card, "GoBtn", "Go", Centre, new Vector2(290, -40), go, Orange, new Vector2(240, 120));
        debug.animList.Add(card);
        return input;
    }
}
