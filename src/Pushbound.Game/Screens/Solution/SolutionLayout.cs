/*
 * Lays the solution overlay out in two bands, leaving the middle of the screen to the board where
 * the moves play. The caption and toast slot go in the top band, the two buttons in the bottom
 * one. The popup is handed the back shortcut and the replay button, which it switches off when
 * shown and on again when the playback ends.
 */
using System.Numerics;
using Pushbound.Engine.Input;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Art;
using static Pushbound.Game.Screens.ScreenParts;
using static Pushbound.Game.Screens.UiBuilder;

namespace Pushbound.Game.Screens;

/// <summary>The layout of the overlay shown while a bought solution plays back: a caption on top, back and replay below.</summary>
public static class SolutionLayout
{
    public static PopupSolution Build(SceneObject canvas)
    {
        PopupSolution solution = Screen<PopupSolution>(canvas, "PopupSolution", out SceneObject screen);
        SceneObject obj = BoardBands.Band(screen, "TopBand", 400, atTop: true);
        SceneObject bottom = BoardBands.Band(screen, "BottomBand", 220, atTop: false);
        solution.toastSlot = (RectTransform)Placed(obj, "ToastSlot", Top, new Vector2(0, -330), new Vector2(1000, 130)).Transform;
        SceneObject title = Placed(obj, "Title", Top, new Vector2(0, -120), new Vector2(900, 100));
        TitleText(title, "Solution", 64);
        Line(obj, "Hint", "Watch how this level is solved", Top, new Vector2(0, -210), 44, SoftText);
        CustomButton back = KeyButton(solution, bottom, "BackBtn", "Back", Key.Escape, Bottom, new Vector2(-230, 140), solution.BackBtnPressed, Grey,
            new Vector2(400, 140));
        ButtonLooks.WithIcon(back, IconArt.Back);
        // Only the shortcut is kept, not the button, so Back can still be clicked while Escape is
        // disabled.
        solution.backKey = back.SceneObject.GetComponent<KeyShortcut>();
        CustomButton replay = KeyButton(solution, bottom, "ReplayBtn", "Replay", Key.Enter, Bottom, new Vector2(230, 140),
            solution.ReplayBtnPressed, Blue, new Vector2(400, 140));
        ButtonLooks.WithIcon(replay, IconArt.Restart);
        // `PlaySolutionDone` activates this transform's object and scales it from 0.3 to 1.
        solution.replayBtn = replay.Transform;
        solution.animList.Add(title);
        return solution;
    }
}
