/*
 * Covers the home screen: buying and starting the hard mode, the play button, the texts filled in
 * on showing, rating, ranking and the small buttons. Fixtures write the saved preferences before
 * the game is built, so the home screen opens with that progress. Tests then call a button's
 * handler directly and check stars, flags, toasts and the visible screen. Fake analytics and
 * leaderboard clients are put in before the first frame where a service is involved.
 */
using Pushbound.Engine.Rendering;
using Pushbound.Game.Core;
using Pushbound.Game.Progress;
using Pushbound.Game.Services;
using Pushbound.Game.Tests.Support;

namespace Pushbound.Game.Tests.Screens;

[Collection(WorldCollection.Name)]
public sealed class PopupHomeTests
{
    /// <summary>
    /// Must match the price the game charges, which the home screen also shows as "500".
    /// </summary>
    private const int PRICE = 500;

    [Fact]
    public void Exactly_the_price_unlocks_the_hard_mode_leaves_0_and_starts_it_at_its_reached_level()
    {
        using var game = GameFixture.Shipped(world =>
        {
            world.Preferences.SetInt(GameBase.STAR, PRICE);
            world.Preferences.SetInt(GameBase.REACHED_LEVEL_HARDMODE, 3);
        });
        // With exactly 500 stars the price check must accept equality, leaving 500 - 500 = 0. The
        // same press also starts the level, with no second one needed.
        game.Ui.popupHome.HardModeBtnPressed();

        Assert.Equal(0, GameBase.Star);
        Assert.True(GameBase.IsHardModeUnlocked);
        Assert.True(game.Game.playingInHardMode);
        Assert.Equal(3, game.Game.currentLevel);
        Assert.Equal(GameState.Playing, game.Game.gameState);
        Assert.Equal(["PopupInGame"], game.VisibleScreens);
    }

    [Fact]
    public void One_star_less_shows_the_red_toast_and_changes_nothing()
    {
        // With 499 stars the purchase is refused, which together with the test above pins the
        // limit from both sides.
        using var game = GameFixture.Shipped(world => world.Preferences.SetInt(GameBase.STAR, PRICE - 1));
        game.Ui.popupHome.HardModeBtnPressed();

        Assert.Equal("Not enough stars to unlock!", game.Toast);
        Assert.Equal(Color.Red, game.Ui.messageBox.messageTxt!.Color);
        Assert.Equal(PRICE - 1, GameBase.Star);
        Assert.False(GameBase.IsHardModeUnlocked);
        Assert.False(game.Game.playingInHardMode);
        Assert.Equal(["PopupHome"], game.VisibleScreens);
    }

    /// <summary>
    /// With the mode already unlocked the same press only starts it, so no event is expected even
    /// though the 500 stars would cover the price.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void Only_buying_the_hard_mode_sends_its_event(int unlocked, int events)
    {
        FakeAnalyticsClient? client = null;
        using var game = GameFixture.Shipped(
            world =>
            {
                world.Preferences.SetInt(GameBase.STAR, PRICE);
                world.Preferences.SetInt(GameBase.HARD_MODE_UNLOCKED, unlocked);
            },
            fixture =>
            {
                // Platform and client are set before the first frame; the client is built here
                // because it needs the fixture's dispatcher.
                fixture.World.Platform.Platform = Engine.Platform.RuntimePlatform.Android;
                client = new FakeAnalyticsClient(fixture.World.Dispatcher);
                AnalyticsManager.Client = client;
            });
        game.Ui.popupHome.HardModeBtnPressed();
        Assert.Equal(events, client!.Events.Count(e => e == ("HardModeUnlocked", "HardModeUnlocked", "hard-mode-unlocked")));
    }

    [Fact]
    public void Once_unlocked_the_hard_mode_never_costs_stars_again()
    {
        using var game = GameFixture.Shipped(world =>
        {
            // Far below the price, so the hard mode can only start if no payment is asked for.
            world.Preferences.SetInt(GameBase.STAR, 12);
            world.Preferences.SetInt(GameBase.HARD_MODE_UNLOCKED, 1);
        });
        game.Ui.popupHome.HardModeBtnPressed();
        // Returns to the home screen by hand, so that the second press is made from there too.
        game.Ui.popupInGame.Hide();
        game.Ui.popupHome.Show();
        game.Ui.popupHome.HardModeBtnPressed();

        Assert.Equal(12, GameBase.Star);
        Assert.True(game.Game.playingInHardMode);
    }

    [Theory]
    [InlineData(1, "PopupChoseControl", GameState.Prepare)]
    [InlineData(4, "PopupInGame", GameState.Playing)]
    public void Play_opens_the_control_chooser_at_level_1_on_every_press_and_starts_at_once_elsewhere(int level, string screen, GameState state)
    {
        using var game = GameFixture.Shipped(world => world.Preferences.SetInt(GameBase.REACHED_LEVEL, level));
        for (int press = 0; press < 2; press++)
        {
            // Prepares the level again before each press, so the second round starts from the same
            // state and shows that the chooser is not a one-time screen.
            game.Game.PrepareGame();
            game.Ui.popupHome.PlayBtnPressed();
            Assert.Equal([screen], game.VisibleScreens);
            Assert.Equal(state, game.Game.gameState);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Showing_fills_the_texts_and_the_debug_button_follows_the_debug_mode(bool debug)
    {
        using var game = GameFixture.Shipped(world =>
        {
            // The reached hard-mode level is shown even while the mode is locked. No normal level
            // is stored, so that label falls back to level 1.
            world.Preferences.SetInt(GameBase.REACHED_LEVEL_HARDMODE, 6);
            world.Preferences.SetInt(GameBase.DEBUG_MODE, debug ? 1 : 0);
            world.Platform.ApplicationVersion = "1.4.2";
        });
        var home = game.Ui.popupHome;
        Assert.Equal(debug, home.debugBtn!.ActiveSelf);
        Assert.Equal("Level 1", home.levelTxt!.Text);
        Assert.Equal("v 1.4.2", home.versionTxt!.Text);
        Assert.Equal("500", home.nStarHardModeTxt!.Text);
        Assert.Equal("Level 6", home.levelHardModeTxt!.Text);
        Assert.False(home.hardModeBtnOn!.ActiveSelf);
        Assert.True(home.hardModeBtnOff!.ActiveSelf);
    }

    [Fact]
    public void Rate_with_no_store_page_opens_nothing_and_still_thanks()
    {
        using var game = GameFixture.Shipped();
        Assert.Equal("", game.Ui.popupHome.ANDROID_LINK);
        game.Ui.popupHome.RateBtnPressed();
        // No address is opened, yet the thanks must still appear and the home screen stay.
        Assert.Empty(game.World.Platform.OpenedUrls);
        Assert.Equal("Thank you for your feedback!", game.Toast);
        Assert.Equal(["PopupHome"], game.VisibleScreens);
    }

    [Fact]
    public void Rank_before_the_login_shows_the_waiting_toast_and_keeps_home()
    {
        // No leaderboard client is swapped in and no login is awaited, so the button finds the
        // player not signed in.
        using var game = GameFixture.Shipped();
        game.Ui.popupHome.RankBtnPressed();
        Assert.Equal("Waiting for your connection...", game.Toast);
        Assert.Equal(Color.Red, game.Ui.messageBox.messageTxt!.Color);
        Assert.Equal(["PopupHome"], game.VisibleScreens);
    }

    [Theory]
    [InlineData(null, "PopupEnterName")]
    [InlineData("", "PopupEnterName")]
    [InlineData("Mira", "PopupRank")]
    public void Rank_once_signed_in_opens_the_name_entry_while_the_player_has_no_name(string? name, string screen)
    {
        // The fake client has to be in place before the first frame, and the two frames after it
        // let the login finish.
        using var game = GameFixture.Shipped(beforeFirstFrame: f => LeaderboardManager.Instance!.client = new FakeLeaderboardClient(f.World.Dispatcher));
        game.Host.Step(2);
        // Set after the login so that the login cannot overwrite it. Null and an empty name both
        // count as having no name.
        LeaderboardManager.Instance!.playerName = name;
        game.Ui.popupHome.RankBtnPressed();
        Assert.Equal([screen], game.VisibleScreens);
    }

    [Theory]
    [InlineData("About", "PopupAbout")]
    [InlineData("Gift", "PopupGiftCode")]
    [InlineData("Debug", "PopupDebug")]
    [InlineData("Shop", "PopupIAP")]
    public void The_small_buttons_open_their_screens_and_back_returns_home(string button, string screen)
    {
        using var game = GameFixture.Shipped();
        var home = game.Ui.popupHome;
        // The last arm stands for "Shop", so a new row needs its own arm in both switches or it
        // would silently test the shop.
        Action press = button switch
        {
            "About" => home.AboutBtnPressed,
            "Gift" => home.GiftCodeBtnPressed,
            "Debug" => home.DebugBtnPressed,
            _ => home.ShopIAPBtnPressed,
        };
        press();
        Assert.Equal([screen], game.VisibleScreens);
        Action back = button switch
        {
            "About" => game.Ui.popupAbout.ExitBtnPressed,
            "Gift" => game.Ui.popupGiftCode.BackBtnPressed,
            "Debug" => game.Ui.popupDebug.BackBtnPressed,
            _ => game.Ui.popupIAP.ExitBtnPressed,
        };
        back();
        Assert.Equal(["PopupHome"], game.VisibleScreens);
    }
}
