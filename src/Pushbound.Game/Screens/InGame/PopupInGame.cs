using System.Globalization;
using System.Numerics;
using Pushbound.Engine.Input;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.Tweening;
using Pushbound.Engine.UI;
using Pushbound.Game.Core;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Progress;

namespace Pushbound.Game.Screens;

/// <summary>
/// The overlay while a level is played: the level label, undo, pause and the chosen style's arrows;
/// once the board cannot be won any more, the restart offer and, after repeated failures, the paid solution.
/// </summary>
public sealed class PopupInGame : PopupBase
{
    public const float RESTART_REVEAL_DELAY = 0.5f;
    public const float SOLUTION_REVEAL_DELAY = 1.5f;
    public const float REVEAL_START_SCALE = 0.3f;
    public const float REVEAL_TIME = 0.5f;

    /// <summary>The level label's letters before a long title (a player's level) shrinks them.</summary>
    public const float LEVEL_FONT = 64;

    public Label? levelTxt;

    /// <summary>The "Hard mode" tag under the level label, shown in the hard mode so its red label is not taken for a reset.</summary>
    public SceneObject? hardModeTag;
    public CustomButton? undoBtn;
    public CustomButton? pauseBtn;

    /// <summary>Back to the home screen in the normal mode; B or Home.</summary>
    public CustomButton? backBtn;

    /// <summary>Opens the level selector; L.</summary>
    public CustomButton? levelSelectBtn;
    public Transform? _PCLayout;
    public Transform? _rodaravaLayout;
    public CustomButton? restartBtn;
    public CustomButton? getSolutionBtn;
    public Label? nStarBtnGetSolutionOnTxt;
    public Transform? nStarCount;
    public int nStarToHint;
    public Tween? getSolutionTween;

    /// <summary>The pending reveal of the restart offer, killed with the solution offer's when a new attempt shows the screen.</summary>
    private Tween? restartTween;

    private long shownFrame = -1;

    private SceneObject? LevelPanel => levelTxt?.Transform.Parent?.SceneObject;

    public override void OnShowing()
    {
        shownFrame = Clock.FrameCount;
        GameManager game = GameManager.Instance;
        if (levelTxt != null)
        {
            ScreenText.SetFitted(levelTxt, ScreenText.LevelName(game), LEVEL_FONT);
            levelTxt.Color = game.playingInHardMode ? Color.Red : Color.White;
        }
        hardModeTag?.SetActive(game.playingInHardMode);
        // An offer still on its way from the last attempt's deadlock never shows over this one.
        KillPendingOffers();
        restartBtn?.SceneObject.SetActive(false);
        getSolutionBtn?.SceneObject.SetActive(false);
        nStarCount?.SceneObject.SetActive(false);
        LevelPanel?.SetActive(true);
        undoBtn?.SceneObject.SetActive(true);
        pauseBtn?.SceneObject.SetActive(true);
        backBtn?.SceneObject.SetActive(true);
        levelSelectBtn?.SceneObject.SetActive(game.trial == null);
        ControlType style = GameBase.ControlType;
        _PCLayout?.SceneObject.SetActive(style == ControlType.PCLayout);
        _rodaravaLayout?.SceneObject.SetActive(style == ControlType.RodaravaLayout);
    }

    public override void OnResuming()
    {
        shownFrame = Clock.FrameCount;
        RefreshSkipPanel();
    }

    /// <summary>Writes the hint price of the current level on the solution offer.</summary>
    public void RefreshSkipPanel()
    {
        nStarToHint = HintPurchase.PriceOfCurrentLevel();
        if (nStarBtnGetSolutionOnTxt != null)
        {
            nStarBtnGetSolutionOnTxt.Text = nStarToHint.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Switches to the restart offer: restart after half a second, the paid solution a second later once failures add up.</summary>
    public void ShowRestartWhenCanNotWin()
    {
        undoBtn?.SetEnable(false);
        restartTween = World.Tweens.DelayedCall(RESTART_REVEAL_DELAY, () => Reveal(restartBtn));
        LevelPanel?.SetActive(false);
        undoBtn?.SceneObject.SetActive(false);
        pauseBtn?.SceneObject.SetActive(false);
        // The offer stands where the arrows are: the row and the cross give way to it (the arrow keys still step).
        _rodaravaLayout?.SceneObject.SetActive(false);
        _PCLayout?.SceneObject.SetActive(false);
        nStarCount?.SceneObject.SetActive(true);
        GameManager game = GameManager.Instance;
        if (game.failCount >= game.gameConfig.failCountToShowSkipSuggest && HintPurchase.IsOffered())
        {
            getSolutionTween = World.Tweens.DelayedCall(SOLUTION_REVEAL_DELAY, () =>
            {
                Reveal(getSolutionBtn);
                RefreshSkipPanel();
            });
        }
    }

    private static void Reveal(CustomButton? button)
    {
        if (button == null)
        {
            return;
        }
        button.SceneObject.SetActive(true);
        button.Transform.LocalScale = new Vector3(REVEAL_START_SCALE);
        button.Transform.DoScale(Vector3.One, REVEAL_TIME).SetEase(Ease.OutBack);
    }

    protected override void Update()
    {
        if (Clock.FrameCount == shownFrame)
        {
            return;
        }
        if (World.Input.ControlHeld && ScreenKeys.WentDown(World, Key.C))
        {
            LevelClipboard.CopyLevelPlayed(World);
        }
        else if (World.Input.ControlHeld && ScreenKeys.WentDown(World, Key.V))
        {
            LevelClipboard.PlayPasted(World);
        }
        else if (ScreenKeys.WentDown(World, Key.Z, Key.Backspace))
        {
            ScreenKeys.Press(undoBtn);
        }
        else if (ScreenKeys.WentDown(World, Key.R))
        {
            ScreenKeys.Press(restartBtn);
        }
        else if (ScreenKeys.WentDown(World, Key.Escape))
        {
            ScreenKeys.Press(pauseBtn);
        }
        else if (ScreenKeys.WentDown(World, Key.H))
        {
            ScreenKeys.Press(getSolutionBtn);
        }
        else if (ScreenKeys.WentDown(World, Key.B, Key.Home))
        {
            ScreenKeys.Press(backBtn);
        }
        else if (ScreenKeys.WentDown(World, Key.L))
        {
            ScreenKeys.Press(levelSelectBtn);
        }
    }

    public void UndoBtnPressed() => LevelManager.Instance.CurrentLevel?.UndoBtnPressed();

    public void PauseBtnPressed()
    {
        Hide();
        UIManager.Instance.popupPause.Show();
    }

    public void LevelSelectBtnPressed()
    {
        Hide();
        UIManager.Instance.popupLevelSelector.Show();
    }

    /// <summary>Back to the home screen in the normal mode (or the run's collection) at its reached level; from a room tried in the editor, back to the editor.</summary>
    public void BackBtnPressed() => UIManager.Instance.BackFromLevel();

    /// <summary>Restarts the level; a pending solution offer never appears.</summary>
    public void RestartBtnPressed()
    {
        KillPendingOffers();
        GameManager.Instance.RestartGame();
    }

    private void KillPendingOffers()
    {
        restartTween?.Kill();
        restartTween = null;
        getSolutionTween?.Kill();
        getSolutionTween = null;
    }

    public void GetSolutionBtnPressed() => HintPurchase.Buy(this, nStarToHint, "Open IAP", Log);
}
