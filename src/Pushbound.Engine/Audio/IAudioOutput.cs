namespace Pushbound.Engine.Audio;

/// <summary>The sound device: plays one-shot clips that overlap, and stops what a source started.</summary>
public interface IAudioOutput
{
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);

    void Stop(AudioSource source);
}
