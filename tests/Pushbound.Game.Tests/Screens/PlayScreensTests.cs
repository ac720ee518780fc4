/*
 * Plays small text levels through the in-game, pause and solution screens, by calling button
 * handlers, pressing keys or clicking screen points. Playing builds a game on the given level, and
 * its callback sets stars, prices or control style before the test acts. Level rows are separated
 * by "|" with the top row first, while logic positions count y upwards from the bottom row; moves
 * after "=" are the solution that a bought hint plays. Tests then compare the visible screens,
 * game state, star balance and toasts.
 */
using System.Numerics;
using Pushbound.Engine.Input;
using Pushbound.Engine.UI;
using Pushbound.Game.Core;
using Pushbound.Game.Progress;
using Pushbound.Game.Screens;
using Pushbound.Game.Tests.Support;
using static Pushbound.Game.Tests.Support.PlayFixture;

namespace Pushbound.Game.Tests.Screens;

/// <summary>
/// Stars, sound and control style are static on GameBase, so they are shared by every game in the
/// process. xunit runs the classes of one collection one after another, which keeps two tests from
/// changing them at the same time.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class PlayScreensTests
{
    /// <summary>
    /// Four boxes at five stars each make a hint cost 20. The pusher starts at column 1 of the
    /// second row from the top, which is (1, 2) with y counted upwards.
    /// </summary>
    private const string FourBoxes = "########|#@$$$$ #|# .... #|########=";

    /// <summary>
    /// Gives the toast on the label first and then those still queued, so the list is in order only
    /// while no earlier toast has finished. Tests that use it let no time pass between the orders.
    /// </summary>
    private static List<string> Toasts(GameFixture game) =>
        [game.Ui.messageBox.messageTxt!.Text, .. game.Ui.messageBox.aMessages.Select(m => m.Message)];

    private static GameFixture FourBoxesWithStars(int stars) => Playing(FourBoxes, g =>
    {
        g.Game.gameConfig.numberStarForEachBoxToHint = 5;
        GameBase.Star = stars;
    });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hint_costs_five_stars_a_box_and_plays_the_solution_when_paid(bool fromPause)
    {
        using GameFixture game = FourBoxesWithStars(20);
        PopupBase screen = fromPause ? game.Ui.popupPause : game.Ui.popupInGame;
        // Both routes must charge the same price and start the same playback; only the screen that
        // has to close differs.
        if (fromPause)
        {
            game.Ui.popupInGame.PauseBtnPressed();
            Assert.Equal("20", game.Ui.popupPause.nStarGetSolution!.Text);
            game.Ui.popupPause.GetSolutionBtnPressed();
        }
        else
        {
            game.Ui.popupInGame.RefreshSkipPanel();
            Assert.Equal("20", game.Ui.popupInGame.nStarBtnGetSolutionOnTxt!.Text);
            game.Ui.popupInGame.GetSolutionBtnPressed();
        }
        Assert.Equal(0, GameBase.Star);
        Assert.Equal(["- 20 stars"], Toasts(game));
        Assert.Equal(GameState.PlayingSolution, game.Game.gameState);
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.Contains("PopupSolution", game.VisibleScreens);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stray_Escape_or_B_keeps_a_bought_playback_and_once_it_has_played_Escape_goes_back(bool gamepad)
    {
        using GameFixture game = Playing("######|#  . #|#  $ #|#@   #|######=rrU", g =>
        {
            g.Game.gameConfig.numberStarForEachBoxToHint = 5;
            GameBase.Star = 30;
        });
        void Back()
        {
            if (gamepad)
            {
                game.Host.PressButton(GamepadButton.B);
            }
            else
            {
                game.Host.PressKey(Key.Escape);
            }
        }
        game.Host.PressKey(Key.Escape);
        game.Host.Step(30);
        game.ClickButton("GetSolutionBtn");
        // The level has one box, so the hint costs 5 of the 30 stars.
        Assert.Equal(25, GameBase.Star);
        game.Host.StepSeconds(1);

        // Two presses half a second apart land during the playback, and neither may end it or
        // bring up another screen.
        Back();
        game.Host.StepSeconds(0.5);
        Back();

        Assert.Equal(["PopupSolution"], game.VisibleScreens);
        Assert.Equal(GameState.PlayingSolution, game.Game.gameState);
        game.Host.StepUntil(() => game.Ui.popupSolution.replayBtn!.SceneObject.ActiveSelf, 10);
        // The solution "rrU" walks from (1, 1) to (3, 1), then pushes the box at (3, 2) up onto
        // the goal, leaving the pusher at (3, 2).
        Assert.Equal(new IntCoor(3, 2), game.Pusher().LogicPosition);
        Assert.Equal(25, GameBase.Star);

        game.Host.PressKey(Key.Escape);
        Assert.Equal(["PopupInGame"], game.VisibleScreens);
        Assert.Equal(GameState.Playing, game.Game.gameState);
    }

    [Theory]
    [InlineData(false, "Open IAP")]
    [InlineData(true, "OPenn IAPP")]
    public void Too_few_stars_for_a_hint_open_the_star_shop_and_spend_nothing(bool fromPause, string logLine)
    {
        using GameFixture game = FourBoxesWithStars(19);
        // The balance of 19 is one star short of the price. The two routes write different log
        // lines, which shows which screen's handler ran; the odd spelling is matched as it stands.
        if (fromPause)
        {
            game.Ui.popupInGame.PauseBtnPressed();
            game.Ui.popupPause.GetSolutionBtnPressed();
        }
        else
        {
            game.Ui.popupInGame.RefreshSkipPanel();
            game.Ui.popupInGame.GetSolutionBtnPressed();
        }
        Assert.Contains(logLine, game.InfoLines());
        Assert.Equal(19, GameBase.Star);
        Assert.Equal(["PopupIAP"], game.VisibleScreens);
        // This flag decides where the shop's exit leads; false sends the player back to the level
        // instead of the home screen.
        Assert.False(game.Ui.popupIAP.isOpenFromHome);
        Assert.Equal(GameState.Playing, game.Game.gameState);
    }

    [Fact]
    public void The_pause_toggles_show_their_new_setting_and_icon()
    {
        using GameFixture game = Playing(FourBoxes);
        PopupPause pause = game.Ui.popupPause;
        game.Ui.popupInGame.PauseBtnPressed();
        Assert.True(pause.soundOnIcon!.ActiveSelf);

        pause.SoundBtnPressed();
        Assert.False(GameBase.IsSoundOn);
        Assert.True(pause.soundOffIcon!.ActiveSelf);
        Assert.False(pause.soundOnIcon.ActiveSelf);
        pause.SoundBtnPressed();
        pause.VibrateBtnPressed();
        Assert.True(pause.vibrateOffIcon!.ActiveSelf);
        // Starting from swipe, each press moves to the next style: PCLayout, then RodaravaLayout,
        // then swipe again.
        pause.ControlStyleBtnPressed();
        Assert.True(pause.controlStylePCLayout!.ActiveSelf);
        pause.ControlStyleBtnPressed();
        Assert.True(pause.controlStyleRodaravaLayout!.ActiveSelf);
        pause.ControlStyleBtnPressed();
        Assert.True(pause.controlStyleSwipe!.ActiveSelf);

        Assert.True(GameBase.IsSoundOn);
        Assert.Equal(ControlType.Swipe, GameBase.ControlType);
        // No frame runs between the presses, so the first toast is still on the label and the
        // other five wait behind it. Both arrow layouts announce themselves as "Button", hence the
        // repeated line.
        Assert.Equal(
            ["Sound Off", "Sound On", "Vibrate Off", "Control changed to Button", "Control changed to Button", "Control changed to Swipe"],
            Toasts(game));
    }

    [Fact]
    public void With_the_arrow_cross_shown_undo_and_pause_stand_beside_it_and_each_answers_its_own_click()
    {
        using GameFixture game = Playing(FourBoxes, g =>
        {
            GameBase.ControlType = ControlType.PCLayout;
            g.Host.SetScreenSize(1080, 1920);
        });
        IntCoor start = game.Pusher().LogicPosition;

        // Screen points (y up) on a 1080 × 1920 window, where a canvas unit is a pixel: the cross's down
        // arrow in the lower right corner, then undo and pause stacked on the left.
        game.Host.Click(new Vector2(865, 120));
        Assert.Equal(new IntCoor(start.x, start.y - 1), game.Pusher().LogicPosition);
        game.Host.StepSeconds(0.5f);
        // Undo has to take back the single step down, which shows that this click reached undo and
        // not an arrow or pause.
        game.Host.Click(new Vector2(240, 300));
        Assert.Equal(start, game.Pusher().LogicPosition);
        game.Host.Click(new Vector2(240, 140));
        Assert.Contains("PopupPause", game.VisibleScreens);

        // Back to swiping: the two buttons return to the middle of the band.
        game.Ui.popupPause.ControlStyleBtnPressed();
        // The second press is needed because RodaravaLayout lies between PCLayout and swipe in the
        // cycle.
        game.Ui.popupPause.ControlStyleBtnPressed();
        game.Ui.popupPause.ExitBtnPressed();
        Assert.False(game.Ui.popupInGame._PCLayout!.SceneObject.ActiveSelf);
        // 540 is the middle of the 1080-pixel width, so the pause button is now looked for 220
        // pixels right of centre, no longer at x = 240.
        game.Host.Click(new Vector2(540 + 220, 140));
        Assert.Contains("PopupPause", game.VisibleScreens);
    }

    [Fact]
    public void Leaving_the_pause_rebuilds_the_in_game_layout_for_a_changed_control_style()
    {
        using GameFixture game = Playing(FourBoxes);
        Assert.False(game.Ui.popupInGame._PCLayout!.SceneObject.ActiveSelf);
        game.Ui.popupInGame.PauseBtnPressed();
        // One press changes swipe to PCLayout while the in-game screen is hidden, so the layout
        // can be right only if it is brought up to date on return.
        game.Ui.popupPause.ControlStyleBtnPressed();
        game.Ui.popupPause.ExitBtnPressed();
        Assert.True(game.Ui.popupInGame._PCLayout.SceneObject.ActiveSelf);
        Assert.False(game.Ui.popupInGame._rodaravaLayout!.SceneObject.ActiveSelf);
        Assert.Equal(["PopupInGame"], game.VisibleScreens);
    }

    [Fact]
    public void Keys_press_the_visible_buttons_escape_in_and_out_of_the_pause()
    {
        using GameFixture game = Playing(FourBoxes);
        game.Host.PressKey(Key.Escape);
        Assert.Equal(["PopupPause"], game.VisibleScreens);
        game.Host.PressKey(Key.Escape);
        Assert.Equal(["PopupInGame"], game.VisibleScreens);

        game.Host.PressKey(Key.Down);
        Assert.Equal(new IntCoor(1, 1), game.Pusher().LogicPosition);
        game.Host.PressKey(Key.Z);
        Assert.Equal(new IntCoor(1, 2), game.Pusher().LogicPosition);
        // Z has already taken back the only move, so a further undo with an empty history must
        // leave the pusher where it is.
        game.Host.PressKey(Key.Backspace);
        Assert.Equal(new IntCoor(1, 2), game.Pusher().LogicPosition);

        // R and H press nothing while the restart offer and the paid solution are hidden.
        game.Host.PressKey(Key.R);
        game.Host.PressKey(Key.H);
        Assert.Equal(GameState.Playing, game.Game.gameState);
        Assert.Equal(["PopupInGame"], game.VisibleScreens);
    }

    [Fact]
    public void Game_keys_are_ignored_while_a_text_input_has_the_keyboard()
    {
        using GameFixture game = Playing(FourBoxes);
        // The field sits on a canvas of its own, added as a root of the world, so the test depends
        // on no game screen having a text field.
        var canvas = new Engine.Scene.SceneObject("Field canvas", isUi: true);
        canvas.AddComponent<Engine.UI.Canvas>();
        Engine.UI.TextInput field = canvas.AddChild("Field").AddComponent<Engine.UI.TextInput>();
        game.World.AddRoots(canvas);
        game.World.UseUi().SetFocus(field);
        Assert.Same(field, game.World.UseUi().Focused);

        // Without the focus, Down would step the pusher to (1, 1) and Escape would open the pause.
        game.Host.PressKey(Key.Down);
        game.Host.PressKey(Key.Escape);

        // The Escape that lets go of the field does not open the pause as well; the next one does.
        Assert.Null(game.World.UseUi().Focused);
        Assert.Equal(new IntCoor(1, 2), game.Pusher().LogicPosition);
        Assert.Equal(["PopupInGame"], game.VisibleScreens);
        game.Host.PressKey(Key.Escape);
        Assert.Equal(["PopupPause"], game.VisibleScreens);
    }

    [Fact]
    public void The_restart_key_works_once_the_offer_is_shown()
    {
        using GameFixture game = Playing("######|#.@$ #|######");
        // The push moves the box from column 3 to column 4, against the right wall and away from
        // the goal in column 1, so the level can no longer be won.
        game.Go(Right);
        // The state changes at once but the offer appears later, so this first press must do
        // nothing. After 0.6 seconds the same key restarts the level.
        game.Host.PressKey(Key.R);
        Assert.Equal(GameState.AskingForStop, game.Game.gameState);
        game.Host.StepSeconds(0.6);
        game.Host.PressKey(Key.R);
        Assert.Equal(GameState.Playing, game.Game.gameState);
    }

    [Fact]
    public void The_back_button_returns_home_in_the_normal_mode_at_the_reached_level()
    {
        using GameFixture game = Playing(FourBoxes, g =>
        {
            // Both values are set away from their defaults so that the resets checked below can be
            // seen to happen.
            g.Game.playingInHardMode = true;
            g.Game.failCount = 3;
        });
        game.Ui.popupInGame.BackBtnPressed();
        Assert.False(game.Game.playingInHardMode);
        Assert.Equal(GameBase.ReachedLevel, game.Game.currentLevel);
        Assert.Equal(0, game.Game.failCount);
        Assert.Equal(["PopupHome"], game.VisibleScreens);
    }
}
