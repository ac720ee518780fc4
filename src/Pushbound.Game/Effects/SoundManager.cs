using Pushbound.Engine.Audio;
using Pushbound.Engine.Scene;
using Pushbound.Game.Core;
using Pushbound.Game.Progress;

namespace Pushbound.Game.Effects;

/// <summary>One-shot sound effects on one source; silent while sound is switched off.</summary>
public sealed class SoundManager : Component
{
    public static SoundManager? Instance { get; private set; }

    /// <summary>One clip per <see cref="SoundType"/> value, indexed by it.</summary>
    public AudioClip[] audioClips = [];

    public AudioSource? fxSource;

    protected override void Awake() => Instance = this;

    /// <summary>Plays the effect once, over whatever plays already; a failure is logged and otherwise ignored.</summary>
    public void PlayFxSound(SoundType soundType, float volumeScale)
    {
        if (!GameBase.IsSoundOn)
        {
            return;
        }
        try
        {
            ArgumentNullException.ThrowIfNull(fxSource);
            fxSource.PlayOneShot(audioClips[(int)soundType], volumeScale);
        }
#pragma warning disable CA1031 // A sound that cannot play must never stop the game.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Log.Error("ERROR while PlayFxSound with name: " + soundType);
            Log.Error("DETAIL: : " + ex.Message);
        }
    }

    /// <summary>Stops every effect on the source.</summary>
    public void StopSoundFx() => fxSource?.Stop();
}
