/*
 * Covers the level selector, gift code, debug, control chooser and about screens, with most tests
 * starting from a game built on chosen saved preferences. Preferences go in through the fixture's
 * callback, since the game takes its reached level and control style from them. Some tests call
 * the button handlers directly; others press keys or type and then step frames, because queued
 * input is handled only when a frame runs. Results are read from the visible screens, the current
 * toast and the static values on GameBase, whose sharing is why the class belongs to the world
 * collection.
 */
using Pushbound.Engine.Input;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.UI;
using Pushbound.Game.Core;
using Pushbound.Game.Progress;
using Pushbound.Game.Screens;
using Pushbound.Game.Tests.Support;

namespace Pushbound.Game.Tests.Screens;

[Collection(WorldCollection.Name)]
public sealed class SecondaryScreenTests
{
    /// <summary>
    /// Spaces around the number and a leading plus are accepted, so " 5 " loads level 5. With 12 as
    /// the reached level, 12 itself is still allowed.
    /// </summary>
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
        // Choosing a level by hand must not clear the fail count that was set above.
        Assert.Equal(2, game.Game.failCount);
    }

    /// <summary>
    /// Numbers outside 1 to 12 get the toast. Text that does not parse as an integer gets none, and
    /// that includes 99999999999, which is too large for an int.
    /// </summary>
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
        // Level 4 is reached in the normal mode but not in the hard one, so it must be refused and
        // the current level stay at 12.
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

    /// <summary>
    /// With level 2 reached, the steps keep the field within 1 and 2: "40" is pulled down to 2 by
    /// Next, and Prev from "1" stays at 1. An empty field still gives a level, 2 for Next and 1 for
    /// Prev.
    /// </summary>
    [Theory]
    [InlineData("", "Next", "2")]
    [InlineData("", "Prev", "1")]
    [InlineData("2", "Next", "2")]
    [InlineData("40", "Next", "2")]
    [InlineData("1", "Prev", "1")]
    [InlineData("2", "Prev", "1")]
    public void The_level_selector_steps_keep_to_the_levels_reached(string typed, string button, string shown)
    {
        using var game = GameFixture.Shipped(world => world.Preferences.SetInt(GameBase.REACHED_LEVEL, 2));
        game.Game.StartGame();
        PopupLevelSelector selector = game.Ui.popupLevelSelector;
        selector.inputField!.Text = typed;

        (button == "Next" ? (Action)selector.NextBtnPressed : selector.PrevBtnPressed)();

        Assert.Equal(shown, selector.inputField.Text);
        // Loading the level proves that the number put in the field is one the selector accepts,
        // not just a plausible text.
        selector.GoBtnPressed();
        Assert.Equal($"Level {shown} loaded!", game.Toast);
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
        // The platform and the analytics client are set before the first frame, so the game starts
        // up with them in place. Client is static, hence the read back through the manager to get
        // the fake and its recorded events.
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
        // The code was typed in lower case but is recorded in upper case, both in the used check
        // and in the preference key, so a different casing counts as the same gift.
        Assert.True(GameBase.IsThisGiftUsed("KOLVANT7"));
        Assert.Equal(1, game.World.Preferences.GetInt("GIFT_CODE_KOLVANT7"));
        Assert.Contains(("GiftCodeEarned", "GiftCodeEarned", "gift-code-earned-KOLVANT7"), events.Events);
        Assert.Equal("Debug mode is on!", game.Toast);

        // A default toast lasts two seconds. Waiting slightly longer empties the box, so the
        // refusal is shown at once and does not queue behind the first toast.
        game.Host.StepSeconds(2.1);
        gift.ClaimBtnPressed();
        Assert.Equal("This code has been used!", game.Toast);
        Assert.Equal(Color.Red, game.Ui.messageBox.messageTxt!.Color);
        Assert.Equal(["PopupGiftCode"], game.VisibleScreens);

        gift.BackBtnPressed();
        Assert.True(game.Ui.popupHome.debugBtn!.ActiveSelf);
    }

    /// <summary>
    /// The last case is the hint text the field holds when the screen opens, so claiming without
    /// typing anything is refused like any wrong code.
    /// </summary>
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
        // The frame between focusing and typing lets the field react to the focus and drop its
        // hint; otherwise the typed code could end up joined to it.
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
        // The screen holds its own copy of the code, so it is compared separately from the
        // configuration's value.
        Assert.Equal("KOLVANT7", game.Ui.popupGiftCode.debugAccessCode);
    }

    /// <summary>
    /// The typed number is added to the starting balance of 30: 25 gives 55 and -30 gives exactly
    /// 0. A sum of -20, or one past the int range, is refused and the balance stays at 30, as it
    /// does for text that is no number.
    /// </summary>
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
        // Level 4 is below the stored 5, so the setter must leave the save alone.
        debug.levelInputField!.Text = "4";
        debug.LevelGoBtnPressed();
        Assert.Equal(5, GameBase.ReachedLevel);

        debug.levelInputField.Text = "9";
        debug.LevelGoBtnPressed();
        // Raising the normal level also moves the current level and returns to the home screen.
        Assert.Equal((9, 9), (GameBase.ReachedLevel, game.Game.currentLevel));
        Assert.Equal(["PopupHome"], game.VisibleScreens);

        debug.levelHardModeInputField!.Text = "6";
        debug.LevelGoHardModeBtnPressed();
        // The hard-mode setter raises only its own record; the current level keeps the 9 set
        // before.
        Assert.Equal((6, 9), (GameBase.ReachedLevelHardMode, game.Game.currentLevel));
    }

    /// <summary>
    /// The two inputs are the largest int and the one below it. Winning stores the level plus one,
    /// and for the largest int that sum would wrap to a negative number.
    /// </summary>
    [Theory]
    [InlineData(2147483647)]
    [InlineData(2147483646)]
    public void The_debug_level_setters_refuse_a_level_whose_win_would_wrap_the_save(int typed)
    {
        using var game = GameFixture.Shipped(world => world.Preferences.SetInt(GameBase.REACHED_LEVEL, 5));
        PopupDebug debug = game.Ui.popupDebug;
        debug.levelInputField!.Text = typed.ToString(System.Globalization.CultureInfo.InvariantCulture);
        debug.levelHardModeInputField!.Text = debug.levelInputField.Text;
        debug.LevelGoBtnPressed();
        debug.LevelGoHardModeBtnPressed();

        // The expected outcome follows the setter's own limit, so the test stays valid if the
        // constant changes. A refused value leaves the saved 5, and 1 for the hard mode, where
        // nothing was saved.
        bool taken = typed <= PopupDebug.MAX_LEVEL;
        Assert.Equal(taken ? typed : 5, GameBase.ReachedLevel);
        Assert.Equal(taken ? typed : 1, GameBase.ReachedLevelHardMode);
        if (taken)
        {
            // The highest level the setter takes can still be won: the next level is stored, not a negative one.
            Assert.True(GameBase.ReachedLevel + 1 > 0);
        }
    }

    /// <summary>
    /// The numbers are positions in the chooser's list of marks, which has the same order as the 1,
    /// 2 and 3 keys.
    /// </summary>
    [Theory]
    [InlineData(ControlType.Swipe, 0)]
    [InlineData(ControlType.PCLayout, 1)]
    [InlineData(ControlType.RodaravaLayout, 2)]
    public void The_control_chooser_marks_the_stored_style_and_enter_picks_it(ControlType stored, int marked)
    {
        using var game = GameFixture.Shipped(world => world.Preferences.SetInt(GameBase.CONTROL_STYLE, (int)stored));
        game.Ui.popupHome.PlayBtnPressed();
        game.Host.Step(40);
        PopupChoseControl chooser = game.Ui.popupChoseControl;

        Assert.Equal([marked], Enumerable.Range(0, 3).Where(i => chooser.currentMarks[i].ActiveInHierarchy));
        // The active flags alone do not prove what the player sees, so the texts on view are
        // searched as well: exactly one may read "Current".
        Assert.Single(Engine.UI.UiOnView.Texts(game.World), t => t.Text == "Current");
        game.World.Input.PressKey(Key.Enter);
        game.Host.Step();
        Assert.Equal(stored, GameBase.ControlType);
        Assert.Equal(["PopupInGame"], game.VisibleScreens);
    }

    [Theory]
    [InlineData(Key.D2, ControlType.PCLayout)]
    [InlineData(Key.D3, ControlType.RodaravaLayout)]
    public void Each_arrow_style_on_the_chooser_describes_the_arrows_it_gives(Key key, ControlType style)
    {
        using var game = GameFixture.Shipped();
        game.Ui.popupHome.PlayBtnPressed();
        game.Host.Step(40);
        // Digit keys have consecutive values, so subtracting D1 turns the key into an index: D2
        // gives 1 and D3 gives 2.
        int index = key - Key.D1;
        string detail = game.Ui.popupChoseControl.styleBtns[index].SceneObject.GetComponentsInChildren<Engine.UI.Label>()
            .Single(l => l.SceneObject.Name == "Detail").Text;

        game.World.Input.PressKey(key);
        game.Host.Step(40);

        Assert.Equal(style, GameBase.ControlType);
        var arrows = new[] { "UpBtn", "DownBtn", "LeftBtn", "RightBtn" }.Select(n => game.ButtonOnView(n)!.Value.Rect).ToArray();
        // Arrows in a row share one height, to within a unit; in a cross, up and down differ. The
        // description is thus checked against the layout that really appears, not against a fixed
        // text.
        bool inARow = arrows.All(r => Math.Abs(r.Position.Y - arrows[0].Position.Y) < 1);
        Assert.EndsWith(inARow ? "in a row" : "in a cross", detail, StringComparison.Ordinal);
    }

    [Fact]
    public void A_key_that_presses_a_button_plays_its_click_as_the_mouse_does()
    {
        using var game = GameFixture.Shipped();
        game.Ui.popupHome.AboutBtnPressed();
        game.Host.Step();
        // The count is taken after the about screen has opened, so only a click caused by the
        // Escape key can raise it, and by exactly one.
        int before = game.Host.Audio.Played.Count(p => p.ClipName == nameof(SoundType.ButtonClick));

        game.World.Input.PressKey(Key.Escape);
        game.Host.Step();

        Assert.Equal(["PopupHome"], game.VisibleScreens);
        Assert.Equal(before + 1, game.Host.Audio.Played.Count(p => p.ClipName == nameof(SoundType.ButtonClick)));
    }

    [Fact]
    public void A_screen_with_a_text_field_gives_it_the_keyboard_when_it_opens()
    {
        using var game = GameFixture.Shipped(world => world.Preferences.SetInt(GameBase.REACHED_LEVEL, 12));
        game.Ui.popupHome.GiftCodeBtnPressed();
        game.Host.Step();
        // Nothing focuses the field here, so the code can arrive only if opening the screen gave
        // it the keyboard.
        game.Host.Type("kolvant7");
        game.Host.PressKey(Key.Enter);
        Assert.True(GameBase.IsDebugMode);

        game.Ui.popupGiftCode.BackBtnPressed();
        game.Ui.popupHome.DebugBtnPressed();
        game.Host.Step();
        Assert.True(game.Ui.popupDebug.levelInputField!.IsFocused);

        // The reached level is 12, so both 3 and 7 are levels the selector can load.
        game.Game.currentLevel = 12;
        game.Game.StartGame();
        game.Ui.popupInGame.LevelSelectBtnPressed();
        game.Ui.popupLevelSelector.inputField!.Text = "3";
        game.Ui.popupLevelSelector.BackBtnPressed();
        game.Ui.popupInGame.LevelSelectBtnPressed();
        game.Host.Step();
        // The last number stays, selected: what is typed now takes its place.
        game.Host.Type("7");
        game.Host.PressKey(Key.Enter);
        // If the typed digit were added to the old text, the field would hold 37, which is beyond
        // level 12 and would be refused.
        Assert.Equal(7, game.Game.currentLevel);
    }

    [Theory]
    [InlineData("gift", "PopupHome")]
    [InlineData("debug", "PopupHome")]
    [InlineData("name", "PopupHome")]
    [InlineData("selector", "PopupInGame")]
    public void One_escape_leaves_a_screen_whose_field_has_the_keyboard(string screen, string backTo)
    {
        using var game = GameFixture.Shipped(world => world.Preferences.SetInt(GameBase.REACHED_LEVEL, 12));
        PopupBase shown = screen switch
        {
            "gift" => game.Ui.popupGiftCode,
            "debug" => game.Ui.popupDebug,
            "name" => game.Ui.popupEnterName,
            _ => game.Ui.popupLevelSelector,
        };
        // The selector belongs to a running level and returns to it, while the other three return
        // home. The screen below is hidden first so that only the one under test is on view.
        if (screen == "selector")
        {
            game.Game.currentLevel = 12;
            game.Game.StartGame();
            game.Ui.popupInGame.Hide();
        }
        else
        {
            game.Ui.popupHome.Hide();
        }
        shown.Show();
        game.Host.Step(40);
        game.Host.Type("Ab4");
        Assert.True(shown.focusOnShow!.IsFocused);

        // A lone text field uses up the Escape that releases it, but on these screens one press
        // must both release the field and go back.
        game.Host.PressKey(Key.Escape);

        Assert.Equal([backTo], game.VisibleScreens);
        Assert.Null(game.World.UseUi().Focused);
        // The Escape that left is not taken again by the screen it returned to (the in-game screen's pause).
        game.Host.Step(5);
        Assert.Equal([backTo], game.VisibleScreens);
    }

    [Theory]
    [InlineData(Key.D1, ControlType.Swipe)]
    [InlineData(Key.D2, ControlType.PCLayout)]
    [InlineData(Key.D3, ControlType.RodaravaLayout)]
    [InlineData(Key.Enter, ControlType.Swipe)]
    public void On_the_control_chooser_a_key_picks_a_style_and_starts_the_game(Key key, ControlType style)
    {
        // The stored 7 matches none of the three styles, so the Enter case shows that an unknown
        // value falls back to swipe.
        using var game = GameFixture.Shipped(world => world.Preferences.SetInt(GameBase.CONTROL_STYLE, 7));
        // The first Enter presses play on the home screen and only opens the chooser; the key
        // under test is sent ten frames later.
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
        // A second claim from the same key press would have queued the "has been used" toast, so
        // an empty queue shows that the code was claimed once.
        Assert.Empty(game.Ui.messageBox.aMessages);
    }

    /// <summary>
    /// Runs a frame after focusing and another after typing, so the field has the keyboard before
    /// the text comes and holds the text on return.
    /// </summary>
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

        // The about screen is hidden by now, so its back button must not react, and the home
        // screen stays where it is.
        game.World.Input.PressKey(Key.Escape);
        game.Host.Step();
        Assert.Equal(["PopupHome"], game.VisibleScreens);
    }
}
