using Pushbound.Engine.Input;
using Pushbound.Engine.Rendering;
using Pushbound.Game.Core;
using Pushbound.Game.Progress;
using Pushbound.Game.Tests.Support;

namespace Pushbound.Game.Tests.Screens;

public sealed class SecondaryScreenTests
{
    [Theory]
    [InlineData("12", 12)]
    [InlineData(" 5 ", 5)]
    [InlineData("+3", 3)]
    public void The_level_selector_loads_a_reached_level(string typed, int level)
    {
        using var game = GameFixture.Shipped(world => world.Preferences.SetInt(GameBase.REACHED_LEVEL, 12));
        game.Game.StartGame();
        game.Ui.popupLevelSelector.inputField!.Text = typed;
        game.Game.failCount = 2;

        game.Ui.popupLevelSelector.GoBtnPressed();

        Assert.Equal(level, game.Game.currentLevel);
        Assert.Equal($"Level {level} loaded!", game.Toast);
        Assert.Equal(["PopupInGame"], game.VisibleScreens);
        Assert.Equal(GameState.Playing, game.Game.gameState);
        Assert.Equal(2, game.Game.failCount);
    }

    [Theory]
    [InlineData("13", "That level hasn't reached yet!")]
    [InlineData("0", "That level hasn't reached yet!")]
    [InlineData("-4", "That level hasn't reached yet!")]
    [InlineData("abc", null)]
    [InlineData("", null)]
    [InlineData("99999999999", null)]
    [InlineData("1 2", null)]
    public void The_level_selector_refuses_unreached_levels_with_a_red_toast_and_ignores_what_is_not_a_number(string typed, string? toast)
    {
        using var game = GameFixture.Shipped(world => world.Preferences.SetInt(GameBase.REACHED_LEVEL, 12));
        game.Ui.popupHome.Hide();
        game.Ui.popupLevelSelector.Show();
        game.Ui.popupLevelSelector.inputField!.Text = typed;

        game.Ui.popupLevelSelector.GoBtnPressed();

        Assert.Equal(toast, game.Toast);
        Assert.Equal(["PopupLevelSelector"], game.VisibleScreens);
        Assert.Equal(12, game.Game.currentLevel);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void In_the_hard_mode_the_selector_is_bounded_by_the_hard_mode_reached_level(int level, bool loads)
    {
        using var game = GameFixture.Shipped(world =>
        {
            world.Preferences.SetInt(GameBase.REACHED_LEVEL, 12);
            world.Preferences.SetInt(GameBase.REACHED_LEVEL_HARDMODE, 3);
        });
        game.Game.playingInHardMode = true;
        game.Ui.popupLevelSelector.inputField!.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        game.Ui.popupLevelSelector.GoBtnPressed();
        Assert.Equal(loads ? level : 12, game.Game.currentLevel);
        Assert.True(game.Game.playingInHardMode);
    }

    [Fact]
    public void The_level_selector_back_returns_to_the_game()
    {
        using var game = GameFixture.Shipped();
        game.Game.StartGame();
        game.Ui.popupInGame.Hide();
        game.Ui.popupLevelSelector.Show();
        game.Ui.popupLevelSelector.BackBtnPressed();
        Assert.Equal(["PopupInGame"], game.VisibleScreens);
    }

    [Fact]
    public void The_debug_code_typed_in_lower_case_switches_debug_on_sends_its_event_first_and_works_once()
    {
        using var game = GameFixture.Shipped(beforeFirstFrame: f =>
        {
            f.World.Platform.Platform = Engine.Platform.RuntimePlatform.Android;
            Game.Services.AnalyticsManager.Client = new FakeAnalyticsClient(f.World.Dispatcher);
        });
        var events = (FakeAnalyticsClient)Game.Services.AnalyticsManager.Client!;
        var gift = game.Ui.popupGiftCode;
        game.Ui.popupHome.GiftCodeBtnPressed();
        Assert.Equal("Enter your gift code:", gift.messageTxt!.Text);
        Assert.Equal("_ _ _", gift.inputField!.Text);

        gift.inputField.Text = "kolvant7";
        gift.ClaimBtnPressed();

        Assert.True(GameBase.IsDebugMode);
        Assert.True(GameBase.IsThisGiftUsed("KOLVANT7"));
        Assert.Equal(1, game.World.Preferences.GetInt("GIFT_CODE_KOLVANT7"));
        Assert.Contains(("GiftCodeEarned", "GiftCodeEarned", "gift-code-earned-KOLVANT7"), events.Events);
        Assert.Equal("Debug mode is on!", game.Toast);

        game.Host.StepSeconds(2.1);
        gift.ClaimBtnPressed();
        Assert.Equal("This code has been used!", game.Toast);
        Assert.Equal(Color.Red, game.Ui.messageBox.messageTxt!.Color);
        Assert.Equal(["PopupGiftCode"], game.VisibleScreens);

        gift.BackBtnPressed();
        Assert.True(game.Ui.popupHome.debugBtn!.ActiveSelf);
    }

    [Theory]
    [InlineData("KOLVANT8")]
    [InlineData("")]
    [InlineData("_ _ _")]
    public void Any_other_gift_code_is_invalid(string typed)
    {
        using var game = GameFixture.Shipped();
        game.Ui.popupGiftCode.inputField!.Text = typed;
        game.Ui.popupGiftCode.ClaimBtnPressed();
        Assert.Equal("Invalid code!", game.Toast);
        Assert.False(GameBase.IsDebugMode);
    }

    [Fact]
    public void The_code_hint_clears_when_the_field_is_focused_so_a_typed_code_stands_alone()
    {
        using var game = GameFixture.Shipped();
        game.Ui.popupHome.GiftCodeBtnPressed();
        game.Ui.popupGiftCode.inputField!.Focus();
        game.Host.Step();
        game.World.Input.Type("kolvant7");
        game.Host.Step();
        Assert.Equal("kolvant7", game.Ui.popupGiftCode.inputField.Text);
    }

    [Fact]
    public void The_debug_access_code_comes_from_the_configuration()
    {
        using var game = GameFixture.Shipped();
        Assert.Equal("KOLVANT7", game.Game.gameConfig.debugAccessCode);
        Assert.Equal("KOLVANT7", game.Ui.popupGiftCode.debugAccessCode);
    }

    [Theory]
    [InlineData("-50", 30)]
    [InlineData("-30", 0)]
    [InlineData("25", 55)]
    [InlineData("2147483647", 30)]
    [InlineData("x", 30)]
    public void The_debug_star_setter_never_leaves_a_negative_or_wrapped_balance(string typed, int balance)
    {
        using var game = GameFixture.Shipped();
        game.Ui.popupDebug.starInputField!.Text = typed;
        game.Ui.popupDebug.StarGoBtnPressed();
        Assert.Equal(balance, GameBase.Star);
    }

    [Fact]
    public void The_debug_level_setters_only_raise_the_reached_levels()
    {
        using var game = GameFixture.Shipped(world => world.Preferences.SetInt(GameBase.REACHED_LEVEL, 5));
        var debug = game.Ui.popupDebug;
        debug.levelInputField!.Text = "4";
        debug.LevelGoBtnPressed();
        Assert.Equal(5, GameBase.ReachedLevel);

        debug.levelInputField.Text = "9";
        debug.LevelGoBtnPressed();
        Assert.Equal((9, 9), (GameBase.ReachedLevel, game.Game.currentLevel));
        Assert.Equal(["PopupHome"], game.VisibleScreens);

        debug.levelHardModeInputField!.Text = "6";
        debug.LevelGoHardModeBtnPressed();
        Assert.Equal((6, 9), (GameBase.ReachedLevelHardMode, game.Game.currentLevel));
    }

    [Theory]
    [InlineData(Key.D1, ControlType.Swipe)]
    [InlineData(Key.D2, ControlType.PCLayout)]
    [InlineData(Key.D3, ControlType.RodaravaLayout)]
    [InlineData(Key.Enter, ControlType.Swipe)]
    public void On_the_control_chooser_a_key_picks_a_style_and_starts_the_game(Key key, ControlType style)
    {
        using var game = GameFixture.Shipped(world => world.Preferences.SetInt(GameBase.CONTROL_STYLE, 7));
        game.World.Input.PressKey(Key.Enter);
        game.Host.Step();
        Assert.Equal(["PopupChoseControl"], game.VisibleScreens);

        game.Host.Step(10);
        game.World.Input.PressKey(key);
        game.Host.Step();

        Assert.Equal(style, GameBase.ControlType);
        Assert.Equal(["PopupInGame"], game.VisibleScreens);
        Assert.Equal(GameState.Playing, game.Game.gameState);
    }

    [Fact]
    public void Enter_in_the_code_field_claims_the_code_once()
    {
        using var game = GameFixture.Shipped();
        game.Ui.popupHome.GiftCodeBtnPressed();
        TextInputFocus(game, game.Ui.popupGiftCode.inputField!, "kolvant7");
        game.World.Input.PressKey(Key.Enter);
        game.Host.Step();
        Assert.True(GameBase.IsDebugMode);
        Assert.Equal("Debug mode is on!", game.Toast);
        Assert.Empty(game.Ui.messageBox.aMessages);
    }

    private static void TextInputFocus(GameFixture game, Engine.UI.TextInput input, string text)
    {
        input.Focus();
        game.Host.Step();
        game.World.Input.Type(text);
        game.Host.Step();
    }

    [Fact]
    public void Space_on_the_home_screen_presses_play_too()
    {
        using var game = GameFixture.Shipped();
        game.World.Input.PressKey(Key.Space);
        game.Host.Step();
        Assert.Equal(["PopupChoseControl"], game.VisibleScreens);
    }

    [Fact]
    public void Escape_presses_the_back_button_of_the_screen_on_view_only()
    {
        using var game = GameFixture.Shipped();
        game.Ui.popupHome.AboutBtnPressed();
        game.World.Input.PressKey(Key.Escape);
        game.Host.Step();
        Assert.Equal(["PopupHome"], game.VisibleScreens);

        game.World.Input.PressKey(Key.Escape);
        game.Host.Step();
        Assert.Equal(["PopupHome"], game.VisibleScreens);
    }
}
