namespace Pushbound.Engine.Audio;

/// <summary>The silent output of headless runs: it remembers what would have played.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<PlayedSound> played = [];

    public IReadOnlyList<PlayedSound> Played => played;

    public int StopCount { get; private set; }

    public void PlayOneShot(object source, AudioClip clip, float volume) => played.Add(new PlayedSound(clip.Name, volume));

    public void Stop(object source) => StopCount++;

    public void Clear() => played.Clear();
}

public readonly record struct PlayedSound(string ClipName, float Volume);
