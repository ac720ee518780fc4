/*
 * Checks samples and rate once on construction, so Length can divide without a guard.
 */
namespace Pushbound.Engine.Audio;

/// <summary>A sound in memory: mono samples in [-1, 1] at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        Name = name;
        // Not copied: later writes to the caller's array change the clip.
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public IReadOnlyList<float> Samples { get; }

    public int SampleRate { get; }

    /// <summary>
    /// In seconds: 22050 samples at 44100 give 0.5.
    /// </summary>
    public double Length => (double)Samples.Count / SampleRate;

    public override string ToString() => Name;
}
