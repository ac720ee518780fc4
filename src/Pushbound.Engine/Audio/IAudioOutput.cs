namespace Pushbound.Engine.Audio;

/// <summary>
/// The sound device: plays one-shot clips that overlap, and stops what a source started. A source is whatever
/// plays the clip (the scene's audio sources); the device only tells one source from another.
/// </summary>
public interface IAudioOutput
{
    void PlayOneShot(object source, AudioClip clip, float volume);

    void Stop(object source);
}
