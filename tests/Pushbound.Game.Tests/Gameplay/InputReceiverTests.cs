/*
 * Drives player input through a headless game and checks what the pusher does with keys, touches,
 * mouse drags, taps and slips off buttons. Each test opens a small board with Playing, feeds
 * events in, lets frames pass, and then reads the pusher's cell or the level's step list. Events
 * are seen frame by frame, so the order of press, step and release is part of each case. Touch and
 * pointer y grow upward, as the board's rows do. Settings such as GameBase.ControlType are static,
 * so the class sits in WorldCollection, whose classes xUnit does not run in parallel with each
 * other.
 */
using System.Globalization;
using System.Numerics;
using Pushbound.Engine.Automation;
using Pushbound.Engine.Input;
using Pushbound.Engine.UI;
using Pushbound.Game.Core;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Progress;
using Pushbound.Game.Tests.Support;
using static Pushbound.Game.Tests.Support.PlayFixture;

namespace Pushbound.Game.Tests.Gameplay;

[Collection(WorldCollection.Name)]
public sealed class InputReceiverTests
{
    // A corridor: the pusher on (1, 1) with free floor up to (1, 6) and a box with its goal out of the way.
    private const string Corridor = "#####|#   #|#   #|#   #|#   #|#   #|#@$.#|#####";

    // A room with free floor on every side of the pusher, so that any swipe would step.
    private const string Room = "#######|#     #|#     #|#  @  #|#     #|# $.  #|#######";

    /// <summary>
    /// Counts rows climbed from row 1, where the Corridor map starts the pusher; on a map with
    /// another start row the result would be off.
    /// </summary>
    private static int Rise(GameFixture game) => game.Pusher().LogicPosition.y - 1;

    /// <summary>
    /// Sends one touch event and runs one frame, so Began and Ended land in different frames. The
    /// finger id is 0 in each call, which joins successive calls into one gesture.
    /// </summary>
    private static void Touch(GameFixture game, TouchPhase phase, float x, float y)
    {
        game.Host.AddTouch(new Touch(0, new Vector2(x, y), phase));
        game.Host.Step();
    }

    [Fact]
    public void One_key_a_frame_in_the_order_up_down_left_right()
    {
        using GameFixture game = Playing(Corridor);
        // Both keys go down before a single frame runs. Up is checked before Right, so the pusher
        // goes to (1, 2); had Right won, it would have pushed the box along row 1.
        game.World.Input.PressKey(Key.Right);
        game.World.Input.PressKey(Key.Up);
        game.Host.Step();
        Assert.Equal(new IntCoor(1, 2), game.Pusher().LogicPosition);
        // Host.PressKey runs the frame itself, unlike World.Input.PressKey above, so no Step
        // follows.
        game.Host.PressKey(Key.D);
        Assert.Equal(new IntCoor(2, 2), game.Pusher().LogicPosition);
    }

    /// <summary>
    /// The threshold is 20 pixels and must be exceeded: 20 gives nothing, 21 gives one step. A
    /// diagonal of 30 by 30 is long enough but has no leading axis, so it gives none.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 0)]
    [InlineData(0, 21, 1)]
    [InlineData(0, -21, -1)]
    [InlineData(30, 30, 0)]
    [InlineData(-30, 30, 0)]
    public void A_swipe_must_be_longer_than_the_threshold_and_clearly_one_way(float dx, float dy, int rise)
    {
        using GameFixture game = Playing("#####|#   #|#   #|# @ #|#   #|#$. #|#####");
        IntCoor start = game.Pusher().LogicPosition;
        Touch(game, TouchPhase.Began, 500, 500);
        Touch(game, TouchPhase.Ended, 500 + dx, 500 + dy);
        Assert.Equal(start.y + rise, game.Pusher().LogicPosition.y);
        Assert.Equal(start.x, game.Pusher().LogicPosition.x);
    }

    [Fact]
    public void A_long_drag_steps_once_for_every_threshold_length_past_the_origin()
    {
        using GameFixture game = Playing(Corridor);
        Touch(game, TouchPhase.Began, 500, 500);
        // One pixel a frame: the distance first exceeds 20 at 21, and measuring anew from there
        // gives further steps at 42 and 63, so 65 pixels make 3.
        for (int y = 1; y <= 65; y++)
        {
            Touch(game, TouchPhase.Moved, 500, 500 + y);
        }
        Assert.Equal(3, Rise(game));
    }

    [Fact]
    public void A_drag_reported_in_coarse_steps_steps_less_often()
    {
        using GameFixture game = Playing(Corridor);
        Touch(game, TouchPhase.Began, 500, 500);
        // The same 65 pixels, but the origin moves to where the finger was seen, not on by exactly
        // 20. The first step comes at 30, the next at 60, and the last 5 pixels are too few, hence
        // 2.
        foreach (int y in new[] { 10, 20, 30, 40, 50, 60, 65 })
        {
            Touch(game, TouchPhase.Moved, 500, 500 + y);
        }
        Assert.Equal(2, Rise(game));
    }

    [Fact]
    public void With_a_button_style_touches_are_not_tracked_but_a_drag_on_the_surface_steps_once_on_release()
    {
        using GameFixture game = Playing(Corridor, g => GameBase.ControlType = ControlType.PCLayout);
        Touch(game, TouchPhase.Began, 100, 300);
        Touch(game, TouchPhase.Ended, 100, 600);
        Assert.Equal(0, Rise(game));

        // The same 300 pixel path by pointer. It is judged once, on release, so its length does
        // not multiply the steps as a tracked touch would.
        game.Host.SetPointer(new Vector2(100, 300), true);
        game.Host.Step();
        game.Host.SetPointer(new Vector2(100, 600), true);
        game.Host.Step();
        game.Host.SetPointer(new Vector2(100, 600), false);
        game.Host.Step();
        Assert.Equal(1, Rise(game));
    }

    [Fact]
    public void A_short_tap_on_a_free_cell_walks_there_and_nothing_else_moves_the_pusher_meanwhile()
    {
        using GameFixture game = Playing(Corridor);
        // The middle of cell (1, 4) is (1.5, 4.5) in world units, because a cell's coordinate
        // names its lower left corner.
        Vector3 screen = game.World.MainCamera!.WorldToScreenPoint(new Vector3(1.5f, 4.5f, 0));

        game.Host.Click(new Vector2(screen.X, screen.Y));

        Assert.True(game.Pusher().isTeleporting);
        // Only x is compared after the key and the button, since the walk up column 1 may change y
        // in the meantime.
        IntCoor during = game.Pusher().LogicPosition;
        game.Host.PressKey(Key.Right);
        InputReceiver.Instance!.LeftBtnPressed();
        Assert.Equal(during.x, game.Pusher().LogicPosition.x);
        game.Host.StepUntil(() => !game.Pusher().isTeleporting);
        Assert.Equal(new IntCoor(1, 4), game.Pusher().LogicPosition);
    }

    [Fact]
    public void The_board_does_not_listen_behind_the_home_and_pause_screens()
    {
        using GameFixture game = Playing(Corridor);
        game.Ui.popupInGame.PauseBtnPressed();
        game.Host.PressKey(Key.Up);
        Assert.Equal(0, Rise(game));
        // PrepareGame brings up the home screen, the second state in which the Up key must be
        // ignored.
        game.Game.PrepareGame();
        game.Host.Step();
        game.Host.PressKey(Key.Up);
        Assert.Equal(0, Rise(game));
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("home")]
    public void A_click_that_brings_the_game_back_makes_no_step(string from)
    {
        using GameFixture game = Playing(Corridor, g => GameBase.ReachedLevel = 2);
        // An earlier touch low on the screen leaves its end behind as the origin a stale release would be measured from:
        // measured from there, the release over the button would be a swipe up the free corridor.
        Touch(game, TouchPhase.Began, 270, 40);
        Touch(game, TouchPhase.Ended, 270, 40);
        if (from == "pause")
        {
            game.Ui.popupInGame.PauseBtnPressed();
        }
        else
        {
            game.Game.currentLevel = 2;
            game.Game.PrepareGame();
        }
        game.Host.Step(60);

        game.ClickButton(from == "pause" ? "ExitBtn" : "PlayBtn");
        game.Host.Step(30);

        Assert.Equal(["PopupInGame"], game.VisibleScreens);
        // An empty step list shows that the release over the button was not turned into a move on
        // the board that came back.
        Assert.Empty(game.Level.steps);
    }

    /// <summary>
    /// Both lengths lie just above the 20 pixel threshold. The press starts on the pusher's own
    /// cell, where a release wrongly read as a tap would show as a walk or a Reject sound.
    /// </summary>
    [Theory]
    [InlineData(25f)]
    [InlineData(33f)]
    public void A_quick_short_swipe_steps_once_and_is_never_taken_for_a_tap(float length)
    {
        using GameFixture game = Playing(Corridor);
        Vector3 start = game.World.MainCamera!.WorldToScreenPoint(new Vector3(1.5f, 1.5f, 0));
        var from = new Vector2(start.X, start.Y);

        game.Host.SetPointer(from, true);
        game.Host.Step();
        game.Host.SetPointer(from + new Vector2(0, length), true);
        game.Host.Step();
        game.Host.SetPointer(from + new Vector2(0, length), false);
        game.Host.Step();
        // Half a second more gives a late second reaction time to show before the checks.
        game.Host.StepSeconds(0.5);

        Assert.Equal(1, Rise(game));
        Assert.False(game.Pusher().isTeleporting);
        Assert.DoesNotContain("Reject", game.Sounds());
    }

    [Fact]
    public void A_still_press_that_wanders_past_a_swipes_length_and_back_is_no_tap()
    {
        using GameFixture game = Playing(Corridor, g => GameBase.ControlType = ControlType.PCLayout);
        Vector3 start = game.World.MainCamera!.WorldToScreenPoint(new Vector3(1.5f, 4.5f, 0));
        var from = new Vector2(start.X, start.Y);

        game.Host.SetPointer(from, true);
        game.Host.Step();
        // The pointer strays 30 pixels, past the threshold, then returns to its start. The net
        // movement at release is zero, so only the memory of the farthest point keeps this from
        // being a tap on the free cell (1, 4).
        game.Host.SetPointer(from + new Vector2(30, 0), true);
        game.Host.Step();
        game.Host.SetPointer(from, false);
        game.Host.Step();

        Assert.False(game.Pusher().isTeleporting);
        Assert.Equal(0, Rise(game));
    }

    /// <summary>Drags with the mouse, as a play script does, from the middle of a button by (dx, dy) window pixels.</summary>
    private static void DragFrom(GameFixture game, string button, float dx, float dy, int steps)
    {
        ButtonOnView on = game.ButtonOnView(button) ?? throw new InvalidOperationException($"no button {button} is on view");
        Vector2 from = on.Rect.Position + (on.Rect.Size * 0.5f);
        // The invariant culture keeps a decimal point in the numbers; a culture with decimal
        // commas would write a script that does not parse. The final wait lets the click or drag
        // play out.
        game.Host.Play(PlayScript.Parse(string.Create(CultureInfo.InvariantCulture,
            $"drag {from.X} {from.Y} {from.X + dx} {from.Y + dy} {steps}\nwait 0.5\n")));
    }

    /// <summary>
    /// The short slips of 21 pixels exceed the swipe threshold yet still press the button, so the
    /// pause screen opens. The long drags end far off the button, so nothing is pressed and the
    /// game screen stays. In neither case may the pusher move.
    /// </summary>
    [Theory]
    [InlineData("PauseBtn", -21, 0, 5, "PopupPause")]
    [InlineData("PauseBtn", 0, -21, 5, "PopupPause")]
    [InlineData("BackBtn", 0, 300, 40, "PopupInGame")]
    [InlineData("LevelSelectBtn", -200, 0, 40, "PopupInGame")]
    public void A_press_that_begins_on_a_button_and_slips_onto_the_board_is_no_swipe(string button, float dx, float dy, int steps, string screen)
    {
        using GameFixture game = Playing(Room);
        IntCoor start = game.Pusher().LogicPosition;

        DragFrom(game, button, dx, dy, steps);

        Assert.Equal([screen], game.VisibleScreens);
        Assert.Equal(start, game.Pusher().LogicPosition);
        Assert.Empty(game.Level.steps);
    }

    [Fact]
    public void A_slip_on_Undo_undoes_the_last_step_and_makes_none()
    {
        using GameFixture game = Playing(Room);
        IntCoor start = game.Pusher().LogicPosition;
        // Makes one step to be undone, then waits for its animation. If the slip of 24 pixels also
        // counted as a swipe, the step list would not end empty.
        game.Host.PressKey(Key.Up);
        game.Host.StepSeconds(0.5);

        DragFrom(game, "UndoBtn", -24, 0, 5);

        Assert.Equal(start, game.Pusher().LogicPosition);
        Assert.Empty(game.Level.steps);
    }
}
