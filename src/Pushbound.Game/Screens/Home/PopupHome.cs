using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Progress;
using Pushbound.Game.Services;

namespace Pushbound.Game.Screens;

/// <summary>
/// The screen the game opens on and returns to: play, the hard mode (bought with stars once), and the
/// about, gift-code, star-shop, leaderboard, rate and (in debug mode) debug buttons.
/// </summary>
public sealed class PopupHome : PopupBase
{
    public Label? levelTxt;
    public Label? levelHardModeTxt;
    public Label? nStarHardModeTxt;
    public SceneObject? hardModeBtnOn;
    public SceneObject? hardModeBtnOff;
    public Label? versionTxt;

    /// <summary>Address of the game's store page, taken from the configuration; empty opens nothing.</summary>
    public string ANDROID_LINK = "";

    public SceneObject? debugBtn;

    private static GameManager Game => GameManager.Instance;

    private static UIManager Ui => UIManager.Instance;

    protected override void Awake()
    {
        base.Awake();
        ANDROID_LINK = GameManager.Instance.gameConfig.androidLink ?? "";
    }

    public override void OnShowing()
    {
        debugBtn?.SetActive(GameBase.IsDebugMode);
        ScreenText.Set(levelTxt, ScreenText.Level(Game.currentLevel));
        ScreenText.Set(versionTxt, "v " + World.Platform.ApplicationVersion);
        hardModeBtnOn?.SetActive(GameBase.IsHardModeUnlocked);
        hardModeBtnOff?.SetActive(!GameBase.IsHardModeUnlocked);
        ScreenText.Set(nStarHardModeTxt, ScreenText.Number(Game.gameConfig.nStar2UnlockHardMode));
        ScreenText.Set(levelHardModeTxt, ScreenText.Level(GameBase.ReachedLevelHardMode));
    }

    public void PlayBtnPressed()
    {
        if (Game.currentLevel != 1)
        {
            Game.StartGame();
            return;
        }
        Hide();
        Ui.popupChoseControl.Show();
    }

    /// <summary>Enters the hard mode, buying it first with stars when it is still locked.</summary>
    public void HardModeBtnPressed()
    {
        int price = Game.gameConfig.nStar2UnlockHardMode;
        if (!GameBase.IsHardModeUnlocked)
        {
            if (GameBase.Star < price)
            {
                Ui.OrderAMessage("Not enough stars to unlock!", Color.Red);
                return;
            }
            Game.AddStar(-price);
            GameBase.IsHardModeUnlocked = true;
            AnalyticsManager.LogEventOnUnlockHardMode();
        }
        Game.EnterHardMode();
        Game.PrepareGame();
        Game.StartGame();
    }

    /// <summary>Opens the level editor on the list of the player's own levels; E.</summary>
    public void EditorBtnPressed() => Ui.popupEditor.Open();

    /// <summary>Ctrl+V plays the levels on the clipboard.</summary>
    protected override void Update()
    {
        if (World.Input.ControlHeld && ScreenKeys.WentDown(World, Engine.Input.Key.V))
        {
            LevelClipboard.PlayPasted(World);
        }
    }

    public void AboutBtnPressed() => Open(Ui.popupAbout);

    public void GiftCodeBtnPressed() => Open(Ui.popupGiftCode);

    public void DebugBtnPressed() => Open(Ui.popupDebug);

    public void ShopIAPBtnPressed()
    {
        Hide();
        Ui.popupIAP.isOpenFromHome = true;
        Ui.popupIAP.Show();
    }

    /// <summary>Opens the store page (nothing while the address is empty) and thanks the player whatever happens.</summary>
    public void RateBtnPressed()
    {
        World.Platform.OpenUrl(ANDROID_LINK);
        Ui.OrderAMessage("Thank you for your feedback!");
    }

    /// <summary>The leaderboard once signed in: the name entry first while the player has no name.</summary>
    public void RankBtnPressed()
    {
        LeaderboardManager? board = LeaderboardManager.Instance;
        if (board == null || !board.isLoginSuccess)
        {
            Ui.OrderAMessage("Waiting for your connection...", Color.Red);
            return;
        }
        Hide();
        Log.Info("Player name: " + board.playerName);
        if (string.IsNullOrEmpty(board.playerName))
        {
            Ui.popupEnterName.Show();
        }
        else
        {
            Ui.popupRank.Show();
        }
    }

    private void Open(PopupBase next)
    {
        Hide();
        next.Show();
    }
}
