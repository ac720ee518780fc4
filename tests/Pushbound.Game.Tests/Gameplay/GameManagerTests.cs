/*
 * Drives the game manager through its life cycle on the shipped levels: start-up, restart,
 * solution playback, star changes, win and loss. Each test builds a GameFixture, calls the manager
 * directly and then compares the game state, the list of visible screens and the level's scene
 * object. A changed scene object is the sign that the board was rebuilt rather than reset. Values
 * passed in through the fixture's callback are stored preferences that the starting game reads.
 */
using Pushbound.Engine.Platform;
using Pushbound.Engine.Scene;
using Pushbound.Game.Core;
using Pushbound.Game.Progress;
using Pushbound.Game.Tests.Support;

namespace Pushbound.Game.Tests.Gameplay;

[Collection(WorldCollection.Name)]
public sealed class GameManagerTests
{
    [Fact]
    public void A_fresh_install_starts_on_level_1_in_normal_mode_with_its_board_behind_the_home_screen()
    {
        // With no stored preferences this game has the defaults of a first run.
        using var game = GameFixture.Shipped();
        Assert.Equal(1, game.Game.currentLevel);
        Assert.False(game.Game.playingInHardMode);
        Assert.Equal(GameState.Prepare, game.Game.gameState);
        Assert.Equal(["PopupHome"], game.VisibleScreens);
        Assert.True(game.Level.IsBuilt);
        // The expected values are read from the level file itself, so the test keeps holding when
        // the first level is edited.
        Game.Levels.LevelText first = Game.Levels.LevelReader.Read(game.World.Resources.LoadText("Levels/normal-01")!.Text, 1);
        Assert.Equal(first.MapSize, game.Level.mapSize);
        Assert.Equal(first.Solution, game.Level.solution);
        Assert.NotEmpty(game.Level.solution);
        Assert.Equal(PlatformServices.NeverSleep, game.World.Platform.SleepTimeout);
        Assert.Equal(1000, game.World.Platform.TargetFrameRate);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Start_up_builds_the_stored_reached_level()
    {
        // Level 51 is the first level of the second file, so this also covers the step from one
        // level file to the next.
        using var game = GameFixture.Shipped(world => world.Preferences.SetInt(GameBase.REACHED_LEVEL, 51));
        Assert.Equal(51, game.Game.currentLevel);
        Assert.Equal(LevelFileOfShipped(game, "Levels/normal-02", 1), game.Level.mapGenerator!.mapStrings);
    }

    /// <summary>
    /// The index is the level's place within that file, counted from 1, not its number in the game.
    /// </summary>
    private static List<string> LevelFileOfShipped(GameFixture game, string file, int index) =>
        Game.Levels.LevelReader.Read(game.World.Resources.LoadText(file)!.Text, index).MapStrings;

    [Fact]
    public void Restart_keeps_the_level_mode_and_fail_count_and_builds_a_fresh_board()
    {
        using var game = GameFixture.Shipped();
        game.Game.StartGame();
        game.Game.currentLevel = 3;
        game.Game.playingInHardMode = true;
        game.Game.failCount = 2;
        // Undo is enabled by hand, so that finding it disabled at the end shows that the restart
        // did it.
        game.Ui.popupInGame.undoBtn!.SetEnable(true);
        SceneObject old = game.Level.SceneObject;

        game.Game.RestartGame();

        Assert.Equal(3, game.Game.currentLevel);
        Assert.True(game.Game.playingInHardMode);
        Assert.Equal(2, game.Game.failCount);
        // Compared by reference: the level's object must be a new one, even though level number
        // and mode are the same.
        Assert.NotSame(old, game.Level.SceneObject);
        Assert.True(game.Level.IsBuilt);
        Assert.Equal(GameState.Playing, game.Game.gameState);
        Assert.Equal(["PopupInGame"], game.VisibleScreens);
        Assert.False(game.Ui.popupInGame.undoBtn.Interactable);
    }

    [Fact]
    public void Playing_the_solution_rebuilds_the_board_under_the_solution_overlay_without_starting_a_game()
    {
        using var game = GameFixture.Shipped();
        game.Game.StartGame();
        // The in-game screen is hidden first, since the solution overlay is expected to be the one
        // visible screen afterwards.
        game.Ui.popupInGame.Hide();
        SceneObject old = game.Level.SceneObject;

        game.Game.PlaySolution();

        Assert.NotSame(old, game.Level.SceneObject);
        Assert.True(game.Level.IsBuilt);
        Assert.Equal(GameState.PlayingSolution, game.Game.gameState);
        Assert.Equal(["PopupSolution"], game.VisibleScreens);
    }

    [Fact]
    public void Adding_stars_stores_the_unclamped_sum_and_tells_the_listeners()
    {
        // 3 - 5 gives -2. The negative balance must be stored as it is, not raised to zero, and
        // the listener called exactly once.
        using var game = GameFixture.Shipped(world => world.Preferences.SetInt(GameBase.STAR, 3));
        int raised = 0;
        game.Game.StarChanged += () => raised++;

        game.Game.AddStar(-5);

        Assert.Equal(-2, GameBase.Star);
        Assert.Equal(-2, game.World.Preferences.GetInt(GameBase.STAR));
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Adding_stars_without_listeners_only_stores()
    {
        using var game = GameFixture.Shipped();
        // The home screen and the parked star shop carry balance labels of their own.
        game.Ui.popupHome.Hide();
        game.Ui.popupIAP.SceneObject.SetActive(false);
        // Confirms the precondition: without it the test could pass while a label was still
        // listening.
        Assert.False(game.Game.HasStarListeners);
        game.Game.AddStar(4);
        // A first run starts with 30 stars, and the 4 are added to those.
        Assert.Equal(34, GameBase.Star);
    }

    [Fact]
    public void A_win_stops_the_game_logs_it_and_shows_only_the_win_screen()
    {
        using var game = GameFixture.Shipped();
        game.Game.StartGame();
        // The pause screen is opened over the game, so the win has two screens to close before its
        // own is the only one left.
        game.Ui.popupPause.Show();

        game.Game.StopGame(StopGameType.Win);

        Assert.Equal(GameState.Stop, game.Game.gameState);
        Assert.Contains("Win Game!!!", game.World.Log.Recent.Select(e => e.Message));
        Assert.Equal(["PopupWin"], game.VisibleScreens);
    }

    [Fact]
    public void A_loss_prepares_and_starts_the_level_again()
    {
        using var game = GameFixture.Shipped();
        game.Game.StartGame();
        SceneObject old = game.Level.SceneObject;

        // Unlike a win, a loss shows no screen of its own: by the time the call returns a new
        // board is built and play is running again.
        game.Game.StopGame(StopGameType.Lose);

        Assert.Equal(GameState.Playing, game.Game.gameState);
        Assert.NotSame(old, game.Level.SceneObject);
        Assert.Equal(["PopupInGame"], game.VisibleScreens);
    }
}
