using System.Numerics;
using Pushbound.Engine.Scene;
using Pushbound.Engine.Tweening;
using Pushbound.Game.Core;
using Pushbound.Game.Presentation;

namespace Pushbound.Game.Screens;

/// <summary>The overlay while a bought solution plays back. Its buttons are not built yet.</summary>
public sealed class PopupSolution : PopupBase
{
    public Transform? replayBtn;

    /// <summary>The playback has made its last move: the win chime, and the replay button grows in.</summary>
    public void PlaySolutionDone()
    {
        SoundManager.Instance?.PlayFxSound(SoundType.Win, 1);
        if (replayBtn != null)
        {
            replayBtn.SceneObject.SetActive(true);
            replayBtn.LocalScale = new Vector3(0.3f);
            replayBtn.DoScale(Vector3.One, 0.5f).SetEase(Ease.OutBack);
        }
    }
}
