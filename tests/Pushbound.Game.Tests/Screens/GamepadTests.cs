/*
 * Plays through gamepad buttons alone and checks that the same button acts according to the screen
 * on view: in game, pause, restart offer, home or win. Press sends a button and lets the game
 * settle, after which the tests read the pusher's position, the recorded steps, the visible
 * screens or the game state. Most tests start from PlayingOpenRoom, where a single step in any
 * direction meets neither wall nor box.
 */
using Pushbound.Engine.Input;
using Pushbound.Game.Core;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Tests.Support;
using static Pushbound.Game.Tests.Support.PlayFixture;

namespace Pushbound.Game.Tests.Screens;

[Collection(WorldCollection.Name)]
public sealed class GamepadTests
{
    /// <summary>The pusher in the middle of an open room, free to step every way; the box is far off.</summary>
    private const string OpenRoom = "#######|#     #|#  @  #|#     #|#$.   #|#######=";

    private static GameFixture PlayingOpenRoom()
    {
        // Two frames are run so that the screens are up before the first button arrives.
        GameFixture game = Playing(OpenRoom);
        game.Host.Step(2);
        return game;
    }

    /// <summary>Presses a button, then lets the step's slide and the screens settle.</summary>
    private static void Press(GameFixture game, GamepadButton button)
    {
        game.Host.PressButton(button);
        // Checks made in the middle of a slide or a screen change could see the old state, hence
        // the wait.
        game.Host.StepSeconds(0.3);
    }

    [Theory]
    [InlineData(GamepadButton.DPadUp, 0, 1)]
    [InlineData(GamepadButton.DPadDown, 0, -1)]
    [InlineData(GamepadButton.DPadLeft, -1, 0)]
    [InlineData(GamepadButton.DPadRight, 1, 0)]
    public void The_d_pad_steps_the_pusher_once_a_press(GamepadButton button, int dx, int dy)
    {
        using GameFixture game = PlayingOpenRoom();
        IntCoor start = game.Pusher().LogicPosition;

        Press(game, button);
        // The button is now held for a full second; the single recorded step shows that holding
        // does not repeat the move.
        game.World.Input.HoldButton(button, true);
        game.Host.StepSeconds(1);

        Assert.Equal(new IntCoor(start.x + dx, start.y + dy), game.Pusher().LogicPosition);
        Assert.Single(game.Level.steps);
    }

    [Fact]
    public void X_undoes_the_last_step_on_the_in_game_screen()
    {
        using GameFixture game = PlayingOpenRoom();
        IntCoor start = game.Pusher().LogicPosition;
        Press(game, GamepadButton.DPadRight);

        Press(game, GamepadButton.X);

        Assert.Equal(start, game.Pusher().LogicPosition);
        // Undo removes the step from the record as well as moving the pusher back.
        Assert.Empty(game.Level.steps);
    }

    [Fact]
    public void Start_opens_and_closes_the_pause_screen_and_does_nothing_on_the_home_screen()
    {
        using GameFixture game = PlayingOpenRoom();

        Press(game, GamepadButton.Start);
        Assert.Equal(["PopupPause"], game.VisibleScreens);
        Press(game, GamepadButton.Start);
        Assert.Equal(["PopupInGame"], game.VisibleScreens);

        // PrepareGame leads back to the home screen, where there is no game to pause.
        game.Game.PrepareGame();
        game.Host.Step(2);
        Press(game, GamepadButton.Start);
        Assert.Equal(["PopupHome"], game.VisibleScreens);
    }

    [Fact]
    public void B_on_the_in_game_screen_goes_back_to_the_home_screen()
    {
        using GameFixture game = PlayingOpenRoom();

        Press(game, GamepadButton.B);

        Assert.Equal(["PopupHome"], game.VisibleScreens);
        Assert.Equal(GameState.Prepare, game.Game.gameState);
    }

    /// <summary>
    /// On the pause screen B closes the pause and keeps the game running, whereas in game it leaves
    /// for the home screen.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.A)]
    [InlineData(GamepadButton.B)]
    public void A_and_B_on_the_pause_screen_return_to_the_game(GamepadButton button)
    {
        using GameFixture game = PlayingOpenRoom();
        Press(game, GamepadButton.Start);

        Press(game, button);

        Assert.Equal(["PopupInGame"], game.VisibleScreens);
        Assert.Equal(GameState.Playing, game.Game.gameState);
    }

    /// <summary>
    /// A is tried with the restart offer only, because on the pause screen it resumes the game
    /// instead of restarting.
    /// </summary>
    [Theory]
    [InlineData(false, GamepadButton.Y)]
    [InlineData(false, GamepadButton.A)]
    [InlineData(true, GamepadButton.Y)]
    public void Y_restarts_and_A_takes_the_restart_offer(bool fromPause, GamepadButton button)
    {
        using GameFixture game = PlayingOpenRoom();
        // One step is recorded first; otherwise the empty list after the restart would prove
        // nothing.
        Press(game, GamepadButton.DPadRight);
        Level before = game.Level;
        if (fromPause)
        {
            Press(game, GamepadButton.Start);
        }
        else
        {
            // The offer is raised directly, so the room need not be played into a dead end.
            game.Ui.popupInGame.ShowRestartWhenCanNotWin();
            game.Host.StepSeconds(1);
        }

        Press(game, button);

        // Restarting builds a new Level object, so references held from before no longer point at
        // the level in play.
        Assert.NotSame(before, game.Level);
        Assert.Empty(game.Level.steps);
        Assert.Equal(["PopupInGame"], game.VisibleScreens);
    }

    [Fact]
    public void Y_and_A_do_not_restart_while_no_restart_button_is_on_screen()
    {
        using GameFixture game = PlayingOpenRoom();
        Press(game, GamepadButton.DPadRight);
        Level before = game.Level;

        Press(game, GamepadButton.Y);
        Press(game, GamepadButton.A);

        // The same Level object and its one step show that neither button restarted or undid
        // anything.
        Assert.Same(before, game.Level);
        Assert.Single(game.Level.steps);
    }

    [Fact]
    public void A_on_the_home_screen_plays_and_A_on_the_win_screen_goes_on_to_the_next_level()
    {
        using GameFixture game = GameFixture.WithLevels("#####|#@$.#|#####=R", "######|#@ $.#|######=rR");
        // The second room needs a step and then a push to win, which are the two presses to the
        // right below.
        game.Game.currentLevel = 2;
        game.Game.PrepareGame();
        game.Host.Step(2);

        Press(game, GamepadButton.A);
        Assert.Equal(["PopupInGame"], game.VisibleScreens);
        Press(game, GamepadButton.DPadRight);
        Press(game, GamepadButton.DPadRight);
        Assert.Equal(["PopupWin"], game.VisibleScreens);
        // B has no action on the win screen, so a stray press does not leave it.
        Press(game, GamepadButton.B);
        Assert.Equal(["PopupWin"], game.VisibleScreens);

        Press(game, GamepadButton.A);

        Assert.Equal(["PopupInGame"], game.VisibleScreens);
        // The number moves on to 3 although two rooms were supplied, and the game is still in
        // play.
        Assert.Equal(3, game.Game.currentLevel);
        Assert.Equal(GameState.Playing, game.Game.gameState);
    }
}
