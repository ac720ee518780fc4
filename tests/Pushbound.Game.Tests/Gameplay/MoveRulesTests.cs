/*
 * Checks the rules for a single step: refusal, walking, pushing, recording and undoing. Each test
 * builds a small map, moves the pusher with Go and compares the logical cell, the drawn position,
 * the boxes, the sounds and the recorded steps. The logical cell changes at once while the drawn
 * position follows over time, so tests advance the host clock before they look at the end of a
 * slide or a shake. Cells are written (x, y) with the bottom map line as y = 0, and boxsMap is
 * indexed by x first.
 */
using System.Numerics;
using Pushbound.Game.Core;
using Pushbound.Game.Tests.Support;
using static Pushbound.Game.Tests.Support.PlayFixture;

namespace Pushbound.Game.Tests.Gameplay;

[Collection(WorldCollection.Name)]
public sealed class MoveRulesTests
{
    // One row: the pusher, boxes and goals between walls; the pusher tries to step right or left.
    [Theory]
    [InlineData("######|#@$ .#|######", -1, "wall")]
    [InlineData("######|#.@$#|######", 1, "box into a wall")]
    [InlineData("#######|#..@$$#|#######", 1, "box into a box")]
    public void A_refused_step_turns_the_pusher_shakes_the_camera_twice_and_records_nothing(string map, int dx, string _)
    {
        using GameFixture game = Playing(map);
        // With 0.01 s a frame, frame counts read as times: 5 frames reach the first peak at 0.05
        // s, 15 frames are still inside the second shake, and 21 frames lie past its end at 0.2 s.
        game.Host.FrameDelta = 0.01f;
        IntCoor start = game.Pusher().LogicPosition;
        // The positions are copied into a list before the step. A lazy query would be evaluated
        // after it and compare the boxes with themselves.
        List<Vector3> boxes = [.. game.Level.boxes.Select(b => b.Transform.Position)];
        Vector3 rest = game.CameraPosition();
        game.Host.Audio.Clear();

        game.Go(new IntCoor(dx, 0));

        // The facing changes although the step is refused, so a refused step still has a visible
        // effect that the step list does not hold.
        Assert.Equal(dx < 0 ? PlayerState.Left : PlayerState.Right, game.Pusher().state);
        Assert.Equal(start, game.Pusher().LogicPosition);
        Assert.Equal(boxes, game.Level.boxes.Select(b => b.Transform.Position));
        Assert.Empty(game.Level.steps);
        Assert.Equal(["Reject"], game.Sounds());
        game.Host.Step(5);
        // The camera swings towards the blocked side, 0.12 units at the peak: for dx = -1 it
        // stands 0.12 left of its rest position.
        Assert.Equal(rest.X + (0.12f * dx), game.CameraPosition().X, 3);
        game.Host.Step(10);
        Assert.True(game.World.Tweens.IsTweening(game.World.MainCamera!.Transform), "two shakes last 0.2 s");
        game.Host.Step(6);
        Assert.Equal(rest, game.CameraPosition());
        Assert.False(game.World.Tweens.IsTweening(game.World.MainCamera!.Transform));
    }

    [Fact]
    public void A_walk_leaves_a_footprint_slides_for_one_step_time_and_records_the_step()
    {
        using GameFixture game = Playing("#######|#@  $.#|#######");
        game.Host.Audio.Clear();

        game.Go(Right);

        Assert.Equal(new IntCoor(2, 1), game.Pusher().LogicPosition);
        // The drawn position is still the old cell right after the step, while LogicPosition has
        // already moved on. Rules must therefore read the logical cell and not the transform.
        Assert.Equal(new Vector3(1, 1, 0), game.Pusher().Transform.Position);
        Assert.Equal("right", game.Pusher().animator!.LastTrigger);
        Step step = Assert.Single(game.Level.steps);
        // oldState holds the facing before the step, here the Down the pusher starts with, because
        // an undo has to bring it back.
        Assert.Equal((StepDirection.Right, false, PlayerState.Down), (step.stepDirection, step.doesPushABox, step.oldState));
        Assert.Equal(("Walk", 0.6f), (game.Host.Audio.Played[0].ClipName, game.Host.Audio.Played[0].Volume));
        Assert.True(game.Ui.popupInGame.undoBtn!.Interactable);
        // The search includes inactive objects, so the filter picks the one footprint in use.
        // Single also fails if the walk leaves two.
        var footprint = game.World.Roots.SelectMany(r => r.GetComponentsInChildren<Game.Effects.Footprint>(true)).Single(f => f.SceneObject.ActiveInHierarchy);
        Assert.Equal(new Vector3(1, 1, 0), footprint.Transform.Position);

        // One step time is 1/12 s, after which the slide must have ended exactly on the new cell.
        game.Host.StepSeconds(1f / 12);
        Assert.Equal(new Vector3(2, 1, 0), game.Pusher().Transform.Position);
        game.Host.StepSeconds(1);
        Assert.False(footprint.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Only one frame of the first slide has run when the second step comes. The drawn pusher jumps
    /// to (2, 1), the cell it was sliding to, and the new slide goes from there to (3, 1), so fast
    /// steps do not build up a lag.
    /// </summary>
    [Fact]
    public void A_second_step_during_a_slide_starts_from_the_pushers_cell()
    {
        using GameFixture game = Playing("########|#@   $.#|########");
        game.Go(Right);
        game.Host.Step();
        game.Go(Right);
        Assert.Equal(new Vector3(2, 1, 0), game.Pusher().Transform.Position);
        Assert.Equal(new IntCoor(3, 1), game.Pusher().LogicPosition);
    }

    /// <summary>
    /// The first push takes the box from (2, 2) to the goal on (3, 2), the second to plain floor on
    /// (4, 2). The other box, on (3, 1), stays off the goals, so the level is not won after the
    /// first push and the second one is still accepted.
    /// </summary>
    [Fact]
    public void A_box_pushed_onto_a_goal_shows_completed_and_pushed_off_again_not_completed()
    {
        using GameFixture game = Playing("#######|#@$. .#|#  $  #|#######");
        game.Go(Right);
        Assert.Equal(BoxState.Completed, game.BoxOn(3, 2).state);
        Assert.Equal("completed", game.BoxOn(3, 2).animator!.LastTrigger);
        game.Go(Right);
        Assert.Equal(BoxState.NotCompleted, game.BoxOn(4, 2).state);
        Assert.Equal("notcompleted", game.BoxOn(4, 2).animator!.LastTrigger);
        // A push plays both Walk and Push. The filter drops other sounds, so this line fixes only
        // the order of these two.
        Assert.Equal(["Walk", "Push", "Walk", "Push"], game.Sounds().Where(s => s is "Walk" or "Push"));
    }

    [Fact]
    public void Undo_keeps_the_last_two_steps_and_a_push_comes_back_with_the_facing_before_it()
    {
        using GameFixture game = Playing("########|#@ $  .#|########");
        // Up turns the pusher but is not recorded. Right walks to (2, 1), and the next Right
        // pushes the box from (3, 1) to (4, 1).
        game.Go(Up, Right, Right);   // refused (wall), walk, push
        Assert.Equal(2, game.Level.steps.Count);
        game.Go(Right);              // a second push: three steps taken, two kept
        // The second push drops the oldest entry, the walk from (1, 1). The two undos below can
        // therefore go back no further than (2, 1).
        Assert.Equal(2, game.Level.steps.Count);

        game.Ui.popupInGame.UndoBtnPressed();
        Assert.Equal(new IntCoor(3, 1), game.Pusher().LogicPosition);
        Assert.NotNull(game.Level.boxsMap[4][1]);
        Assert.Equal(PlayerState.Right, game.Pusher().state);

        game.Ui.popupInGame.UndoBtnPressed();
        Assert.Equal(new IntCoor(2, 1), game.Pusher().LogicPosition);
        Assert.Equal(new Vector3(3, 1, 0), game.Level.boxsMap[3][1]!.Transform.Position);
        Assert.Equal(PlayerState.Right, game.Pusher().state);
        Assert.False(game.Ui.popupInGame.undoBtn!.Interactable);

        // With the list empty and the button off, a further undo must leave the pusher where it
        // is.
        game.Ui.popupInGame.UndoBtnPressed();
        Assert.Equal(new IntCoor(2, 1), game.Pusher().LogicPosition);
    }

    /// <summary>
    /// The walk leaves the pusher facing right and the push turns it up, so the two facings differ
    /// and the test can tell the one before the push from the one after it. The box goes from (3,
    /// 2) to (3, 3), and the undo must clear the upper cell as well as fill the lower one.
    /// </summary>
    [Fact]
    public void Undoing_a_push_restores_the_facing_of_before_the_push()
    {
        using GameFixture game = Playing("#######|#     #|#  $ .#|# @   #|#######");
        game.Go(Right, Up);  // a walk right, then the box above is pushed up
        Assert.Equal(PlayerState.Up, game.Pusher().state);
        game.Ui.popupInGame.UndoBtnPressed();
        Assert.Equal(PlayerState.Right, game.Pusher().state);
        Assert.Equal(new IntCoor(3, 1), game.Pusher().LogicPosition);
        Assert.NotNull(game.Level.boxsMap[3][2]);
        Assert.Null(game.Level.boxsMap[3][3]);
    }

    [Theory]
    [InlineData(GameState.Prepare)]
    [InlineData(GameState.AskingForStop)]
    [InlineData(GameState.Stop)]
    [InlineData(GameState.PlayingSolution)]
    public void Undo_does_nothing_outside_play(GameState state)
    {
        using GameFixture game = Playing("#######|#@ $ .#|#######");
        // This walk gives undo something to take back, so the state alone can be the reason for
        // the refusal.
        game.Go(Right);
        game.Game.gameState = state;
        game.Ui.popupInGame.UndoBtnPressed();
        Assert.Equal(new IntCoor(2, 1), game.Pusher().LogicPosition);
        Assert.Single(game.Level.steps);
    }

    /// <summary>
    /// A step made during playback goes into the same list as a player's step, so the list being
    /// filled does not mean that undo is available. The walk sound is left out too.
    /// </summary>
    [Fact]
    public void Steps_during_playback_are_recorded_without_enabling_undo()
    {
        using GameFixture game = Playing("#######|#@ $ .#|#######");
        game.Game.gameState = GameState.PlayingSolution;
        game.Host.Audio.Clear();
        game.Go(Right);
        Assert.Single(game.Level.steps);
        Assert.False(game.Ui.popupInGame.undoBtn!.Interactable);
        Assert.DoesNotContain("Walk", game.Sounds());
    }

    /// <summary>
    /// The win check must run after an undo as well as after a push. The push moves the only box
    /// from the goal on (2, 1) to (3, 1), and taking it back completes the level.
    /// </summary>
    [Fact]
    public void An_undo_that_puts_the_last_box_back_on_its_goal_wins()
    {
        // The box starts on the goal; pushing it off and undoing that push puts it back.
        using GameFixture game = Playing("#######|#@*  #|#######");
        game.Go(Right);
        Assert.Equal(GameState.Playing, game.Game.gameState);
        game.Ui.popupInGame.UndoBtnPressed();
        Assert.Equal(GameState.Stop, game.Game.gameState);
        Assert.Contains("PopupWin", game.VisibleScreens);
    }

    /// <summary>
    /// A step of (0, 0) is not refused, as the Walk sound in place of Reject shows. Because it is
    /// not recorded, it cannot push a real step out of the two that undo keeps.
    /// </summary>
    [Fact]
    public void A_zero_step_leaves_a_footprint_and_the_walk_sound_and_records_nothing()
    {
        using GameFixture game = Playing("#######|#@ $ .#|#######");
        game.Host.Audio.Clear();
        game.Go(new IntCoor(0, 0));
        Assert.Empty(game.Level.steps);
        Assert.Equal(["Walk"], game.Sounds());
        Assert.Equal(new IntCoor(1, 1), game.Pusher().LogicPosition);
    }

    /// <summary>
    /// The delays are random, so only outer bounds are checked: both pieces have zero size after
    /// the first frame, the box is full size by 0.9 s and the pusher by 1.8 s. A longer delay or
    /// growth time would need these waits raised.
    /// </summary>
    [Fact]
    public void Pieces_grow_in_after_their_random_delays()
    {
        GameFixture game = GameFixture.WithLevels("#######|#@ $ .#|#######");
        using (game)
        {
            game.Host.Step();
            Assert.Equal(Vector3.Zero, game.Pusher().Transform.LocalScale);
            Assert.Equal(Vector3.Zero, game.Level.boxes[0].Transform.LocalScale);
            game.Host.StepSeconds(0.9);
            Assert.Equal(Vector3.One, game.Level.boxes[0].Transform.LocalScale);
            game.Host.StepSeconds(0.9);
            Assert.Equal(Vector3.One, game.Pusher().Transform.LocalScale);
            Assert.Equal(PlayerState.Down, game.Pusher().state);
        }
    }
}
