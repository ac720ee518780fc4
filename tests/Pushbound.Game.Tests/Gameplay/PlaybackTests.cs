/*
 * Checks the two ways a level completes without the player: playing back its stored solution and
 * skipping it. The map text may end in = and a move string, which PlaySolution carries out on the
 * host clock; without one it has no moves to make. MakeThisLevelWin instead slides the boxes onto
 * the goals and ends in an ordinary win. The tests look just before and just after each expected
 * moment, so they depend on the exact waits.
 */
using System.Numerics;
using Pushbound.Game.Core;
using Pushbound.Game.Tests.Support;
using static Pushbound.Game.Tests.Support.PlayFixture;

namespace Pushbound.Game.Tests.Gameplay;

[Collection(WorldCollection.Name)]
public sealed class PlaybackTests
{
    /// <summary>
    /// The step time in seconds, the unit for the waits between playback moves.
    /// </summary>
    private const double T = 1 / 12.0;

    [Fact]
    public void The_playback_waits_three_seconds_then_a_step_time_per_walk_and_twelve_before_a_push_and_never_wins()
    {
        using GameFixture game = Playing("######|#  . #|#  $ #|#@   #|######=rrU");
        // A frame is shorter than the margins of 0.01 to 0.03 s used below, so rounding to whole
        // frames cannot carry a move across a check.
        game.Host.FrameDelta = 0.005f;
        double start = game.World.Clock.Time;
        // Advances to t seconds after the start, not by t, so overshoot from earlier calls does
        // not add up. Calls must come in rising order of t.
        void At(double t) => game.Host.StepSeconds(start + t - game.World.Clock.Time);

        game.Game.PlaySolution();

        Assert.Equal(GameState.PlayingSolution, game.Game.gameState);
        Assert.Contains("PopupSolution", game.VisibleScreens);
        At(3 + T - 0.01);
        Assert.Equal(new IntCoor(1, 1), game.Pusher().LogicPosition);
        At(3 + T + 0.01);
        Assert.Equal(new IntCoor(2, 1), game.Pusher().LogicPosition);
        At(3 + (2 * T) + 0.02);
        Assert.Equal(new IntCoor(3, 1), game.Pusher().LogicPosition);
        // The walks come at 3 + T and 3 + 2T. The push waits twelve step times more, which puts it
        // at 3 + 14T, so just before that the box is still on (3, 2).
        At(3 + (14 * T) - 0.02);
        Assert.NotNull(game.Level.boxsMap[3][2]);
        game.Host.Audio.Clear();
        At(3 + (14 * T) + 0.03);
        Assert.NotNull(game.Level.boxsMap[3][3]);
        Assert.Equal(BoxState.Completed, game.Level.boxes[0].state);
        // The only box is on its goal, but the state stays PlayingSolution: playback ends with the
        // Win sound and a replay button instead of a win.
        Assert.Equal(GameState.PlayingSolution, game.Game.gameState);
        Assert.Equal(["Push", "Win"], game.Sounds());
        Assert.True(game.Ui.popupSolution.replayBtn!.SceneObject.ActiveSelf);
        Assert.DoesNotContain("PopupWin", game.VisibleScreens);
    }

    /// <summary>
    /// The map has no move string. The end is pinned between 2.9 and 3.1 s, so the opening pause of
    /// three seconds applies even with nothing to play.
    /// </summary>
    [Fact]
    public void An_empty_solution_ends_after_the_opening_pause_without_a_move()
    {
        using GameFixture game = Playing("######|#  . #|#  $ #|#@   #|######");
        game.Game.PlaySolution();
        game.Host.StepSeconds(2.9);
        Assert.DoesNotContain("Win", game.Sounds());
        game.Host.StepSeconds(0.2);
        Assert.Contains("Win", game.Sounds());
        Assert.Equal(new IntCoor(1, 1), game.Pusher().LogicPosition);
    }

    [Fact]
    public void A_level_skip_slides_the_boxes_onto_the_goals_moves_the_pusher_off_a_goal_and_wins_a_second_later()
    {
        // Goals in scan order: (1, 2), (3, 1) where the pusher stands; boxes in the same order: (2, 2), (4, 2).
        using GameFixture game = Playing("######|#.$ $#|#  + #|######");
        game.Level.MakeThisLevelWin();

        // Boxes and goals are paired by their order, not by distance. The box map is already
        // updated here, before the slides have run.
        Assert.Same(game.Level.boxes[0], game.Level.boxsMap[1][2]);
        Assert.Same(game.Level.boxes[1], game.Level.boxsMap[3][1]);
        game.Host.StepSeconds(0.55);
        Assert.Equal(new Vector3(1, 2, 0), game.Level.boxes[0].Transform.Position);
        Assert.All(game.Level.boxes, b => Assert.Equal(BoxState.Completed, b.state));
        // The free neighbours of the last goal, (3, 1), taken in the order right, left, up, down: the last, (3, 2), wins.
        Assert.Equal(new IntCoor(3, 2), game.Pusher().LogicPosition);
        // The boxes have arrived but play still goes on, so the win falls between 0.55 and 1.05 s
        // after the skip.
        Assert.Equal(GameState.Playing, game.Game.gameState);
        game.Host.StepSeconds(0.5);
        Assert.Equal(GameState.Stop, game.Game.gameState);
        Assert.Contains("PopupWin", game.VisibleScreens);
    }
}
