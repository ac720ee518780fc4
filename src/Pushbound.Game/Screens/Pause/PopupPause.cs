/*
 * Runs the pause screen: it displays the current settings, changes them on a press and answers the
 * keyboard. UpdateContent reads the settings from GameBase on each show and again after each
 * toggle, so no copy of them is kept here. PauseScreenLayout fills the fields and hooks the
 * handlers to the buttons, and the keys press those same buttons.
 */
using System.Globalization;
using Pushbound.Engine.Input;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Core;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Progress;

namespace Pushbound.Game.Screens;

/// <summary>The pause screen: sound, vibration and control style, restart, the paid solution and back to the game.</summary>
public sealed class PopupPause : PopupBase
{
    /// <summary>The number of control styles the style button cycles through.</summary>
    public const int CONTROL_STYLE_COUNT = 3;

    public SceneObject? soundOnIcon;
    public SceneObject? soundOffIcon;
    public SceneObject? vibrateOnIcon;
    public SceneObject? vibrateOffIcon;
    public SceneObject? controlStyleSwipe;
    public SceneObject? controlStylePCLayout;
    public SceneObject? controlStyleRodaravaLayout;
    public CustomButton? getSolutionBtn;
    public Label? nStarGetSolution;
    public int nStarToHint;

    /// <summary>The buttons the restart and leave keys press.</summary>
    public CustomButton? restartBtn;
    public CustomButton? exitBtn;

    /// <summary>
    /// The frame of the last show or resume. Update ignores the keys during it, so the key press
    /// that brought the screen up cannot also act on it.
    /// </summary>
    private long shownFrame = -1;

    public override void OnShowing()
    {
        shownFrame = Clock.FrameCount;
        UpdateContent();
    }

    public override void OnResuming() => shownFrame = Clock.FrameCount;

    private void UpdateContent()
    {
        bool soundOn = GameBase.IsSoundOn;
        soundOnIcon?.SetActive(soundOn);
        soundOffIcon?.SetActive(!soundOn);
        bool vibrateOn = GameBase.IsVibrateOn;
        vibrateOnIcon?.SetActive(vibrateOn);
        vibrateOffIcon?.SetActive(!vibrateOn);
        ControlType style = GameBase.ControlType;
        controlStyleSwipe?.SetActive(style == ControlType.Swipe);
        controlStylePCLayout?.SetActive(style == ControlType.PCLayout);
        controlStyleRodaravaLayout?.SetActive(style == ControlType.RodaravaLayout);
        getSolutionBtn?.SceneObject.SetActive(HintPurchase.IsOffered());
        // Kept in the field so that GetSolutionBtnPressed passes on the same price the label
        // shows.
        nStarToHint = HintPurchase.PriceOfCurrentLevel();
        if (nStarGetSolution != null)
        {
            nStarGetSolution.Text = nStarToHint.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Update()
    {
        if (Clock.FrameCount == shownFrame)
        {
            return;
        }
        // At most one key acts per frame: Escape goes before R, and R before H.
        if (ScreenKeys.WentDown(World, Key.Escape))
        {
            ScreenKeys.Press(exitBtn);
        }
        else if (ScreenKeys.WentDown(World, Key.R))
        {
            ScreenKeys.Press(restartBtn);
        }
        else if (ScreenKeys.WentDown(World, Key.H))
        {
            ScreenKeys.Press(getSolutionBtn);
        }
    }

    public void SoundBtnPressed()
    {
        GameBase.IsSoundOn = !GameBase.IsSoundOn;
        UpdateContent();
        UIManager.Instance.OrderAMessage("Sound " + (GameBase.IsSoundOn ? "On" : "Off"));
    }

    public void VibrateBtnPressed()
    {
        GameBase.IsVibrateOn = !GameBase.IsVibrateOn;
        UpdateContent();
        UIManager.Instance.OrderAMessage("Vibrate " + (GameBase.IsVibrateOn ? "On" : "Off"));
    }

    public void ControlStyleBtnPressed()
    {
        // Steps to the next style and wraps round: from value 2, (2 + 1) % 3 gives 0. This relies
        // on the styles being numbered from 0 without gaps, and on the constant matching their
        // number.
        GameBase.ControlType = (ControlType)(((int)GameBase.ControlType + 1) % CONTROL_STYLE_COUNT);
        UpdateContent();
        // Both arrow layouts are announced as "Button"; only the icon and caption tell them apart.
        UIManager.Instance.OrderAMessage("Control changed to " + (GameBase.ControlType == ControlType.Swipe ? "Swipe" : "Button"));
    }

    public void RestartBtnPressed() => GameManager.Instance.RestartGame();

    public void ExitBtnPressed()
    {
        // Show, unlike Resume, makes the in-game screen run its placement and OnShowing again.
        Hide();
        UIManager.Instance.popupInGame.Show();
    }

    public void GetSolutionBtnPressed() => HintPurchase.Buy(this, nStarToHint, "OPenn IAPP", Log);
}
