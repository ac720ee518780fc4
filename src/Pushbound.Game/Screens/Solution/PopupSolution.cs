using System.Numerics;
using Pushbound.Engine.Scene;
using Pushbound.Engine.Tweening;
using Pushbound.Game.Core;
using Pushbound.Game.Effects;
using Pushbound.Game.Gameplay;

namespace Pushbound.Game.Screens;

/// <summary>The overlay while a bought solution plays back: replay it for free, or go back and solve the level.</summary>
public sealed class PopupSolution : PopupBase
{
    /// <summary>The replay button, hidden until the playback ends.</summary>
    public Transform? replayBtn;

    /// <summary>
    /// Escape on the back button: off while the bought playback runs, so a stray key cannot throw it away; the
    /// back button itself still leaves. It comes on with the replay button, when there is nothing left to watch.
    /// </summary>
    public KeyShortcut? backKey;

    public override void OnShowing()
    {
        replayBtn?.SceneObject.SetActive(false);
        if (backKey != null)
        {
            backKey.Enabled = false;
        }
    }

    /// <summary>Called by the playback after its last move: the win sound, and the replay button grows in.</summary>
    public void PlaySolutionDone()
    {
        SoundManager.Instance?.PlayFxSound(SoundType.Win, 1);
        if (backKey != null)
        {
            backKey.Enabled = true;
        }
        if (replayBtn == null)
        {
            return;
        }
        replayBtn.SceneObject.SetActive(true);
        replayBtn.LocalScale = new Vector3(0.3f);
        replayBtn.DoScale(Vector3.One, 0.5f).SetEase(Ease.OutBack);
    }

    public void ReplayBtnPressed() => GameManager.Instance.PlaySolution();

    public void BackBtnPressed()
    {
        Hide();
        GameManager.Instance.RestartGame();
    }
}
