/*
 * Pushes boxes into stuck positions on small text maps and checks what the game does about it:
 * marking and logging the dead boxes, counting the failure, the feedback, and the timed offers of
 * a restart and a paid solution. Playing builds a game from rows parted by bars, top row first,
 * while cell coordinates count y from the bottom row. Go makes the moves, and stepping the host
 * lets the delayed effects run. The first deadlock moves play to AskingForStop, a state in which
 * the pusher can still walk.
 */
using Pushbound.Engine.Rendering;
using Pushbound.Game.Core;
using Pushbound.Game.Tests.Support;
using static Pushbound.Game.Tests.Support.PlayFixture;

namespace Pushbound.Game.Tests.Gameplay;

[Collection(WorldCollection.Name)]
public sealed class DeadlockTests
{
    [Fact]
    public void A_box_pushed_into_a_corner_off_a_goal_is_dead_and_stops_play_with_all_its_feedback()
    {
        using GameFixture game = Playing("######|#.@$ #|######");
        // A fixed frame of 0.01 s turns the step counts below into times: 5 frames are 0.05 s.
        game.Host.FrameDelta = 0.01f;
        float restX = game.CameraPosition().X;
        game.Host.Audio.Clear();

        game.Go(Right);

        Assert.Contains("Dead Box: (4.00, 1.00, 0.00)", game.InfoLines());
        Assert.Equal(BoxState.Dead, game.BoxOn(4, 1).state);
        Assert.Equal("dead", game.BoxOn(4, 1).animator!.LastTrigger);
        Assert.Equal(GameState.AskingForStop, game.Game.gameState);
        Assert.Equal(1, game.Game.failCount);
        Assert.Equal(["Walk", "Push", "Reject"], game.Sounds());
        // The pulse isn't sent with the push itself but within the next 5 frames.
        Assert.Empty(game.Vibration().Pulses);
        game.Host.Step(5);
        Assert.Equal(["pop"], game.Vibration().Pulses);
        Assert.Equal(restX + 0.2f, game.CameraPosition().X, 3);
        // 5 + 20 frames are 0.25 s, still inside the shake. The 6 after that bring it to 0.31 s,
        // when the camera must be back exactly where it rested.
        game.Host.Step(20);
        Assert.True(game.World.Tweens.IsTweening(game.World.MainCamera!.Transform), "three shakes last 0.3 s");
        game.Host.Step(6);
        Assert.Equal(restX, game.CameraPosition().X);
        Assert.False(game.Ui.popupInGame.undoBtn!.Interactable);
    }

    [Fact]
    public void With_vibration_switched_off_a_deadlock_asks_for_no_pulse()
    {
        using GameFixture game = Playing("######|#.@$ #|######");
        Game.Progress.GameBase.IsVibrateOn = false;
        game.Go(Right);
        // Runs past the moment when the pulse would have come, so that an empty list means
        // something.
        game.Host.StepSeconds(0.1);
        Assert.Equal(GameState.AskingForStop, game.Game.gameState);
        Assert.Empty(game.Vibration().Pulses);
    }

    // Each map is pushed up once from the pusher's cell.
    [Theory]
    [InlineData("#######|#     #|#  $  #|#  @ .#|#######", "a wall with free floor both ways", false)]
    [InlineData("#######|# $   #|#  $  #|#  @..#|#######", "two boxes side by side on a wall", true)]
    public void Boxes_are_dead_only_when_no_push_can_ever_move_them(string map, string _, bool dead)
    {
        using GameFixture game = Playing(map);
        // In the first map the box ends at (3, 3) under the top wall and can still slide sideways,
        // so it isn't dead even though no goal lies along that wall. In the second it ends beside
        // the box at (2, 3), and each now blocks the other.
        game.Go(Up);
        int deadCount = game.Level.boxes.Count(b => b.state == BoxState.Dead);
        // Two are expected although one box moved: the check also marks the neighbour that has
        // become stuck.
        Assert.Equal(dead ? 2 : 0, deadCount);
        Assert.Equal(dead ? GameState.AskingForStop : GameState.Playing, game.Game.gameState);
        Assert.Equal(dead ? 2 : 0, game.InfoLines().Count(l => l.StartsWith("Dead Box: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_box_pushed_into_a_goal_corner_is_not_reported()
    {
        using GameFixture game = Playing("#######|#  @$.#|#  $ .#|#     #|#######");
        // The box goes from (4, 3) to the corner (5, 3), which is a goal. The other box is still
        // off its goal, so the level goes on.
        game.Go(Right);
        Assert.Equal(BoxState.Completed, game.BoxOn(5, 3).state);
        Assert.Equal(GameState.Playing, game.Game.gameState);
        Assert.DoesNotContain(game.InfoLines(), l => l.StartsWith("Dead Box", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_deadlock_while_asking_to_stop_only_marks_and_logs()
    {
        using GameFixture game = Playing("#######|#..@$ #|#   $ #|#######");
        game.Go(Right);
        Assert.Equal(1, game.Game.failCount);
        // Lets the feedback of the first deadlock finish, so the sounds and pulses checked later
        // can only be new ones.
        game.Host.StepSeconds(0.5);
        game.Host.Audio.Clear();

        // The pusher walks from (4, 2) round to (3, 1) and pushes the lower box from (4, 1) into
        // the corner (5, 1).
        game.Go(Left, Down, Right);

        Assert.Equal(BoxState.Dead, game.BoxOn(5, 1).state);
        Assert.Equal(1, game.Game.failCount);
        Assert.Equal(GameState.AskingForStop, game.Game.gameState);
        Assert.DoesNotContain("Reject", game.Sounds());
        game.Host.StepSeconds(0.1);
        // This is still the one pulse of the first deadlock.
        Assert.Equal(["pop"], game.Vibration().Pulses);
        Assert.Contains("Dead Box: (5.00, 1.00, 0.00)", game.InfoLines());
    }

    [Fact]
    public void The_winning_push_runs_no_deadlock_search()
    {
        // The last push wins although the other box stands in a corner: on its goal.
        using GameFixture game = Playing("######|#*@$.#|######");
        game.Go(Right);
        Assert.Equal(GameState.Stop, game.Game.gameState);
        Assert.DoesNotContain(game.InfoLines(), l => l.StartsWith("Dead Box", StringComparison.Ordinal));
    }

    [Fact]
    public void A_box_moved_by_an_undo_runs_the_deadlock_check_too()
    {
        // The level starts lost: the box at (1, 1) is stuck in a corner off its goal. The first push finds it;
        // once play goes on, undoing that push finds it again.
        using GameFixture game = Playing("#######|#$@$ .#|#    .#|#######");
        // The pushed box goes from (3, 2) to (4, 2) and stays movable, so the failure counted here
        // comes from the box that didn't move.
        game.Go(Right);
        Assert.Equal(1, game.Game.failCount);
        // While the game is asking to stop, a further deadlock doesn't raise the count, so play
        // has to be resumed before the undo.
        game.Game.gameState = GameState.Playing;

        game.Ui.popupInGame.UndoBtnPressed();

        Assert.Equal(GameState.AskingForStop, game.Game.gameState);
        Assert.Equal(2, game.Game.failCount);
    }

    [Fact]
    public void The_restart_offer_comes_after_half_a_second_and_the_paid_solution_only_from_the_second_failure()
    {
        using GameFixture game = Playing("######|#.@$ #|######");
        Game.Screens.PopupInGame inGame = game.Ui.popupInGame;
        game.Go(Right);
        Assert.False(inGame.levelTxt!.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.False(inGame.undoBtn!.SceneObject.ActiveSelf);
        Assert.False(inGame.pauseBtn!.SceneObject.ActiveSelf);
        Assert.True(inGame.nStarCount!.SceneObject.ActiveSelf);
        // The two checks, at 0.45 s and 0.55 s, enclose the half second.
        game.Host.StepSeconds(0.45);
        Assert.False(inGame.restartBtn!.SceneObject.ActiveSelf);
        game.Host.StepSeconds(0.1);
        Assert.True(inGame.restartBtn.SceneObject.ActiveSelf);
        // Well past the time at which the paid solution would show, so its absence is due to this
        // being the first failure.
        game.Host.StepSeconds(2);
        Assert.False(inGame.getSolutionBtn!.SceneObject.ActiveSelf);

        inGame.RestartBtnPressed();
        Assert.True(inGame.undoBtn.SceneObject.ActiveSelf);
        Assert.False(inGame.restartBtn.SceneObject.ActiveSelf);
        game.Host.Step();
        game.Go(Right);
        Assert.Equal(2, game.Game.failCount);
        // On the second failure the offer comes between 1.45 s and 1.55 s after the push. The
        // restart in between has kept the fail count.
        game.Host.StepSeconds(1.45);
        Assert.False(inGame.getSolutionBtn.SceneObject.ActiveSelf);
        game.Host.StepSeconds(0.1);
        Assert.True(inGame.getSolutionBtn.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_restart_within_the_reveal_delay_cancels_the_paid_solution_offer()
    {
        using GameFixture game = Playing("######|#.@$ #|######", g => g.Game.failCount = 1);
        // The fail count starts at 1, so this deadlock is already the second and sets the paid
        // offer going.
        game.Go(Right);
        game.Host.StepSeconds(1);
        game.Ui.popupInGame.RestartBtnPressed();
        // 2 s have now passed since the push, more than the delay, so the offer would be showing
        // if the restart hadn't cancelled it.
        game.Host.StepSeconds(1);
        Assert.False(game.Ui.popupInGame.getSolutionBtn!.SceneObject.ActiveSelf);
        Assert.True(game.Ui.popupInGame.undoBtn!.SceneObject.ActiveSelf);
        Assert.Equal(GameState.Playing, game.Game.gameState);
    }

    [Theory]
    [InlineData(false, 1f, 1f, 1f)]
    [InlineData(true, 1f, 0f, 0f)]
    public void The_level_label_is_white_in_the_normal_mode_and_red_in_the_hard_mode(bool hard, float r, float g, float b)
    {
        using GameFixture game = Playing("######|#.@$ #|######", f => f.Game.playingInHardMode = hard);
        Assert.Equal("Level 1", game.Ui.popupInGame.levelTxt!.Text);
        Assert.Equal(new Color(r, g, b, 1), game.Ui.popupInGame.levelTxt.Color);
    }
}
