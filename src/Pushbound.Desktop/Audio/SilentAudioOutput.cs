using Pushbound.Engine.Audio;

namespace Pushbound.Desktop.Audio;

/// <summary>The sound device of a machine without one: every sound is dropped.</summary>
internal sealed class SilentAudioOutput : IAudioOutput
{
    public void PlayOneShot(object source, AudioClip clip, float volume)
    {
    }

    public void Stop(object source)
    {
    }
}
