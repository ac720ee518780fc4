using Pushbound.Engine.Audio;

namespace Pushbound.Demo;

/// <summary>The demo's one sound, made in code: a soft two-note chime, long enough that quick clicks overlap.</summary>
internal static class DemoSounds
{
    private const int SampleRate = 22050;

    public static readonly AudioClip Chime = MakeChime();

    private static AudioClip MakeChime()
    {
        const double Seconds = 0.6;
        var samples = new float[(int)(SampleRate * Seconds)];
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / SampleRate;
            double frequency = t < 0.08 ? 660 : 880;
            double attack = Math.Min(1, t / 0.005);
            double decay = Math.Exp(-t * 7);
            samples[i] = (float)(0.35 * attack * decay * Math.Sin(2 * Math.PI * frequency * t));
        }
        return new AudioClip("demo chime", samples, SampleRate);
    }
}
