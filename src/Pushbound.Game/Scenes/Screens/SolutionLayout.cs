/*
 * Builds the solution overlay with a small title at the top and a replay button at the bottom,
 * leaving the middle of the screen without controls of its own.
 */
using System.Numerics;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Screens;
using static Pushbound.Game.Scenes.Screens.ScreenParts;
using static Pushbound.Game.Scenes.UiBuilder;

namespace Pushbound.Game.Scenes.Screens;

/// <summary>The layout of the overlay shown while a bought solution plays back.</summary>
public static class SolutionLayout
{
    public static PopupSolution Build(SceneObject canvas)
    {
        PopupSolution solution = Screen<PopupSolution>(canvas, "PopupSolution", out SceneObject obj);
        SceneObject title = Placed(obj, "Title", Top, new Vector2(0, -120), new Vector2(900, 100));
        AddLabel(title, "Solution", 64, Text, bold: true);
        CustomButton replay = Button(obj, "ReplayBtn", "Replay", Bottom, new Vector2(0, 140), () => { }, size: new Vector2(360, 140));
        // The popup is given the button's transform, not the button, so it can reach the object's
        // placement.
        solution.replayBtn = replay.Transform;
        return solution;
    }
}
