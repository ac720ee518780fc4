using Pushbound.Engine.Audio;
using Pushbound.Engine.Scene;
using Pushbound.Game.Core;

namespace Pushbound.Game.Presentation;

/// <summary>
/// One-shot sound effects on one source. Not built yet: <see cref="PlayFxSound"/> and
/// <see cref="StopSoundFx"/> play and stop nothing until the feedback layer is written.
/// </summary>
public sealed class SoundManager : Component
{
    public static SoundManager? Instance { get; private set; }

    /// <summary>One clip per <see cref="SoundType"/> value, indexed by it.</summary>
    public AudioClip[] audioClips = [];

    public AudioSource? fxSource;

    protected override void Awake() => Instance = this;

    /// <summary>Not built yet: plays nothing.</summary>
    public void PlayFxSound(SoundType soundType, float volumeScale)
    {
    }

    /// <summary>Not built yet: stops nothing.</summary>
    public void StopSoundFx()
    {
    }
}
