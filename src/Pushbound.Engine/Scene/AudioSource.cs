using Pushbound.Engine.Audio;

namespace Pushbound.Engine.Scene;

/// <summary>A component that plays clips on the world's sound device.</summary>
public sealed class AudioSource : Component
{
    /// <summary>Volume of this source, multiplied into every one-shot.</summary>
    public float Volume { get; set; } = 1f;

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        World.Audio.PlayOneShot(this, clip, Math.Clamp(Volume * volumeScale, 0f, 1f));
    }

    public void Stop() => World.Audio.Stop(this);
}
