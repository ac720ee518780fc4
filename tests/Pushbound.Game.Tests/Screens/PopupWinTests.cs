/*
 * Drives the win screen through a running game world and checks what a win pays, saves, submits
 * and builds next. xUnit makes a new instance of the class for each test, so the constructor gives
 * each one its own fixture and fake leaderboard client. A test calls WinLevel, lets the host step
 * so that timed effects can happen, and then reads the labels, the saved progress and the client's
 * submissions. Pressing Next replaces game.Level, so a test that still needs the won level keeps a
 * reference to it first.
 */
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Game.Core;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Progress;
using Pushbound.Game.Services;
using Pushbound.Game.Services.Leaderboard;
using Pushbound.Game.Tests.Support;

namespace Pushbound.Game.Tests.Screens;

/// <summary>
/// Classes in one xUnit collection run one after another. These tests need that, because they go
/// through static state such as GameBase and LeaderboardManager.Instance.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class PopupWinTests : IDisposable
{
    /// <summary>Every level of the test file: three boxes in a row above their goals.</summary>
    private const string THREE_BOXES = "#########|#@ $ $ $#|#  . . .#|#########=";

    private readonly GameFixture game;
    private readonly FakeLeaderboardClient board;

    public PopupWinTests()
    {
        // A lambda may not assign a readonly field, even inside a constructor, so the client
        // travels through this local and reaches board afterwards.
        FakeLeaderboardClient? made = null;
        game = GameFixture.WithLevels(fixture =>
        {
            made = new FakeLeaderboardClient(fixture.World.Dispatcher);
            LeaderboardManager.Instance!.client = made;
        }, THREE_BOXES);
        board = made!;
        game.Host.Step(2);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Wins a level without playing a move. The saved reached level decides the kind of win: level
    /// equal to reached is a first clear, level below it is a replay. Only the key of the chosen
    /// mode is written, and both it and the mode are set before the game is prepared.
    /// </summary>
    private void WinLevel(int level, int reached, bool hard = false)
    {
        game.World.Preferences.SetInt(hard ? GameBase.REACHED_LEVEL_HARDMODE : GameBase.REACHED_LEVEL, reached);
        game.Game.playingInHardMode = hard;
        game.Game.currentLevel = level;
        game.Game.PrepareGame();
        game.Game.StartGame();
        game.Game.StopGame(StopGameType.Win);
    }

    /// <summary>
    /// Counts on the current level only, so the result drops to 0 once Next has built a new one.
    /// </summary>
    private int RisenStars => game.Level.Transform.Children.Count(c => c.SceneObject.Name.StartsWith("Star", StringComparison.Ordinal));

    private List<SceneObject> LevelObjects => game.World.Roots.Where(r => r.GetComponent<Level>() != null).ToList();

    [Fact]
    public void A_first_clear_pays_a_star_per_box_at_once_raises_them_in_turn_submits_the_level_and_next_builds_the_one_after()
    {
        WinLevel(7, reached: 7);
        // Taken before the first step, so the star times below are measured from the win itself.
        double start = game.World.Clock.Time;
        game.Host.Step();

        Assert.Equal("+ 3", game.Ui.popupWin.addStarAmountTxt!.Text);
        Assert.Equal("Level 7", game.Ui.popupWin.levelText!.Text);
        Assert.Equal("Level 8", game.Ui.popupWin.nextLevelText!.Text);
        Assert.Equal(Color.White, game.Ui.popupWin.levelText.Color);
        // The balance starts at 30, and three boxes add 3 on the first frame, before a star has
        // risen.
        Assert.Equal(33, GameBase.Star);
        Assert.Equal(8, GameBase.ReachedLevel);
        Assert.Equal([new StatisticUpdate("HighScore", 7)], board.Submitted);

        // Samples fall at 0.1, 0.3, 0.5 and 0.7 seconds, halfway between rises 0.2 seconds apart,
        // so a frame of drift cannot change the counts 0, 1, 2, 3.
        int[] risen = new int[4];
        for (int i = 0; i < 4; i++)
        {
            while (game.World.Clock.Time - start < (i * 0.2) + 0.1)
            {
                game.Host.Step();
            }
            risen[i] = RisenStars;
        }
        Assert.Equal([0, 1, 2, 3], risen);

        game.Ui.popupWin.NextBtnPressed();
        Assert.Equal(8, game.Game.currentLevel);
        Assert.Equal(GameState.Playing, game.Game.gameState);
        Assert.Equal(["PopupInGame"], game.VisibleScreens);
        Assert.Equal(0, RisenStars);
    }

    [Fact]
    public void A_clear_of_the_highest_level_a_save_can_hold_keeps_that_level_instead_of_wrapping_below_1()
    {
        // Adding 1 to int.MaxValue would wrap to a negative number, which would show up as a minus
        // sign in the next level's label.
        WinLevel(int.MaxValue, reached: int.MaxValue);
        game.Host.Step();
        Assert.Equal(int.MaxValue, GameBase.ReachedLevel);
        Assert.DoesNotContain("-", game.Ui.popupWin.nextLevelText!.Text, StringComparison.Ordinal);

        game.Ui.popupWin.NextBtnPressed();
        Assert.Equal(int.MaxValue, game.Game.currentLevel);
        Assert.Equal(GameState.Playing, game.Game.gameState);
    }

    [Fact]
    public void Next_before_every_star_has_risen_stops_the_rest_but_the_stars_were_paid_in_full()
    {
        WinLevel(7, reached: 7);
        // At 0.25 seconds one star of three is up; the full second after Next would be enough for
        // the other two.
        game.Host.StepSeconds(0.25);
        Level won = game.Level;
        game.Ui.popupWin.NextBtnPressed();
        game.Host.StepSeconds(1);
        Assert.Equal(1, won.Transform.Children.Count(c => c.SceneObject.Name.StartsWith("Star", StringComparison.Ordinal)));
        Assert.Equal(33, GameBase.Star);
    }

    [Fact]
    public void A_replay_of_an_old_level_pays_nothing_submits_nothing_and_next_builds_the_level_after_it()
    {
        WinLevel(3, reached: 8);
        game.Host.StepSeconds(1);

        Assert.Equal("+ 0", game.Ui.popupWin.addStarAmountTxt!.Text);
        Assert.Equal(30, GameBase.Star);
        Assert.Equal(8, GameBase.ReachedLevel);
        Assert.Empty(board.Submitted);
        Assert.Equal(0, RisenStars);

        game.Ui.popupWin.NextBtnPressed();
        Assert.Equal(4, game.Game.currentLevel);
    }

    [Fact]
    public void A_first_clear_in_the_hard_mode_raises_only_its_own_level_submits_nothing_and_shows_red()
    {
        // Only the hard mode key is written, so the normal reached level stays at its default of 1
        // and shows whether the win leaked into it.
        WinLevel(2, reached: 2, hard: true);
        game.Host.Step();

        Assert.Equal(3, GameBase.ReachedLevelHardMode);
        Assert.Equal(1, GameBase.ReachedLevel);
        Assert.Equal(33, GameBase.Star);
        Assert.Empty(board.Submitted);
        Assert.Equal(Color.Red, game.Ui.popupWin.levelText!.Color);
        Assert.Equal(Color.Red, game.Ui.popupWin.nextLevelText!.Color);
    }

    [Fact]
    public void The_win_resets_the_fail_count()
    {
        game.Game.failCount = 3;
        WinLevel(1, reached: 1);
        Assert.Equal(0, game.Game.failCount);
    }

    [Fact]
    public void With_ads_on_and_none_due_next_builds_the_level_a_tenth_of_a_second_later_and_once_for_two_presses()
    {
        game.Game.gameConfig.enableAds = true;
        WinLevel(4, reached: 4);
        // Long enough for the three stars to finish, so only the Next delay is left to time.
        game.Host.StepSeconds(1.1);
        Level won = game.Level;

        game.Ui.popupWin.NextBtnPressed();
        game.Ui.popupWin.NextBtnPressed();
        Assert.Same(won, game.Level);

        // Just past the tenth of a second. The further 0.3 seconds below would reveal a second
        // build queued by the second press.
        game.Host.StepSeconds(0.12);
        Assert.NotSame(won, game.Level);
        Level next = game.Level;
        game.Host.StepSeconds(0.3);
        Assert.Same(next, game.Level);
        // The won level and its successor; a build for each press would have left three.
        Assert.Equal(2, LevelObjects.Count);
        Assert.Equal(5, game.Game.currentLevel);
    }

    [Fact]
    public void With_an_interstitial_due_the_win_screen_stays_until_next_is_pressed_again()
    {
        game.Game.gameConfig.enableAds = true;
        WinLevel(20, reached: 20);
        // Puts the last ad far back in both time and levels (1 against 20), so that one is due.
        AdManager.Instance!.lastTimeShowAds = -1000;
        AdManager.Instance.lastLevelShowAds = 1;

        game.Ui.popupWin.NextBtnPressed();
        // Half a second is well past the 0.1 second delay, so the first press has not merely been
        // slow to build.
        game.Host.StepSeconds(0.5);
        Assert.Equal(["PopupWin"], game.VisibleScreens);

        game.Ui.popupWin.NextBtnPressed();
        game.Host.StepSeconds(0.2);
        Assert.Equal(["PopupInGame"], game.VisibleScreens);
        Assert.Equal(21, game.Game.currentLevel);
        Assert.Single(LevelObjects, l => l.ActiveSelf);
    }
}
