/*
 * Checks the ways out of a level in play: back to the home screen, and to the level selector and
 * back again. HardModeAtLevel3 puts the game in a state that differs from the normal one in mode,
 * level and fail count. AssertBackHomeInTheNormalMode can then show that leaving resets all three.
 * The tests step the host before clicking or pressing keys, so that the screen has had frames to
 * come into view.
 */
using Pushbound.Engine.Input;
using Pushbound.Game.Core;
using Pushbound.Game.Progress;
using Pushbound.Game.Tests.Support;

namespace Pushbound.Game.Tests.Screens;

/// <summary>The in-game screen's back and level-select buttons: on view in every control style, by mouse and by key.</summary>
[Collection(WorldCollection.Name)]
public sealed class InGameWayOutTests
{
    /// <summary>
    /// No test here moves the pusher, so the room only has to give the screen a level to show.
    /// </summary>
    private const string Room = "######|#@ $.#|######=R";

    private static GameFixture HardModeAtLevel3(ControlType style) => PlayFixture.Playing(Room, g =>
    {
        GameBase.ControlType = style;
        GameBase.ReachedLevel = 2;
        g.Game.playingInHardMode = true;
        // Set apart from the reached level 2, so that the return to level 2 on leaving the hard
        // mode can be seen. PrepareGame comes last, once the fields it should start from are set.
        g.Game.currentLevel = 3;
        g.Game.failCount = 1;
        g.Game.PrepareGame();
    });

    private static void AssertBackHomeInTheNormalMode(GameFixture game)
    {
        Assert.Equal(["PopupHome"], game.VisibleScreens);
        Assert.False(game.Game.playingInHardMode);
        Assert.Equal((2, 0), (game.Game.currentLevel, game.Game.failCount));
    }

    [Theory]
    [InlineData(ControlType.Swipe)]
    [InlineData(ControlType.PCLayout)]
    [InlineData(ControlType.RodaravaLayout)]
    public void A_click_on_back_leaves_the_hard_mode_for_the_home_screen_in_every_style(ControlType style)
    {
        using GameFixture game = HardModeAtLevel3(style);
        game.Host.Step(40);

        game.ClickButton("BackBtn");

        AssertBackHomeInTheNormalMode(game);
    }

    [Theory]
    [InlineData(ControlType.Swipe)]
    [InlineData(ControlType.PCLayout)]
    [InlineData(ControlType.RodaravaLayout)]
    public void A_click_on_levels_opens_the_level_selector_and_its_back_returns_to_the_game(ControlType style)
    {
        using GameFixture game = HardModeAtLevel3(style);
        game.Host.Step(40);

        game.ClickButton("LevelSelectBtn");
        Assert.Equal(["PopupLevelSelector"], game.VisibleScreens);
        game.Host.Step(40);
        // Only the level selector is on view now, so this is its back button and not the one of
        // the game screen. It must keep the hard mode, unlike the other.
        game.ClickButton("BackBtn");

        Assert.Equal(["PopupInGame"], game.VisibleScreens);
        Assert.True(game.Game.playingInHardMode);
    }

    [Theory]
    [InlineData(Key.B)]
    [InlineData(Key.Home)]
    public void B_or_Home_goes_back_and_L_opens_the_level_selector(Key back)
    {
        using GameFixture game = HardModeAtLevel3(ControlType.Swipe);
        game.Host.Step();
        game.Host.PressKey(Key.L);
        Assert.Equal(["PopupLevelSelector"], game.VisibleScreens);
        // Escape closes the selector but stays in the level, so the hard mode is still on for the
        // back key to end.
        game.Host.PressKey(Key.Escape);
        Assert.Equal(["PopupInGame"], game.VisibleScreens);

        game.Host.Step();
        game.Host.PressKey(back);

        AssertBackHomeInTheNormalMode(game);
    }

    [Fact]
    public void The_keys_do_nothing_while_their_buttons_are_not_on_view()
    {
        using GameFixture game = HardModeAtLevel3(ControlType.Swipe);
        // With the pause screen on top, neither key may act on the game screen below it.
        game.Ui.popupInGame.PauseBtnPressed();
        game.Host.Step();
        game.Host.PressKey(Key.B);
        game.Host.PressKey(Key.L);
        Assert.Equal(["PopupPause"], game.VisibleScreens);

        game.Ui.popupPause.ExitBtnPressed();
        game.Host.Step();
        // Now the game screen is on view again but its back button is switched off, and the key
        // must follow the button's state, not just the screen's.
        game.Ui.popupInGame.backBtn!.Interactable = false;
        game.Host.PressKey(Key.B);
        Assert.Equal(["PopupInGame"], game.VisibleScreens);
    }

    [Fact]
    public void In_the_hard_mode_a_tag_says_so_beside_the_red_level_label()
    {
        using GameFixture game = HardModeAtLevel3(ControlType.Swipe);
        game.Host.Step(40);
        Assert.Contains(Engine.UI.UiOnView.Texts(game.World), t => t.Text == "Hard mode");
        Assert.Equal(Engine.Rendering.Color.Red, game.Ui.popupInGame.levelTxt!.Color);

        // Leaving ends the hard mode, so the level started next is a normal one and must show no
        // tag left over from before.
        game.ClickButton("BackBtn");
        game.Game.StartGame();
        game.Host.Step(40);
        Assert.DoesNotContain(Engine.UI.UiOnView.Texts(game.World), t => t.Text == "Hard mode");
    }
}
