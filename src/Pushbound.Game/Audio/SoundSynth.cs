using Pushbound.Engine.Audio;

namespace Pushbound.Game.Audio;

/// <summary>
/// The game's six sound effects, made in code at start-up (no audio files ship with the game):
/// a soft click, a wooden push thud, a rising win chime, a light step, a low reject buzz and a
/// whoosh for walking to a tapped cell. Deterministic: the same samples on every run.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>The clips in the order of the sound table: click, push, win, walk, reject, walk-to-cell.</summary>
    public static AudioClip[] CreateAll() =>
    [
        Click(),
        Push(),
        Win(),
        Walk(),
        Reject(),
        Whoosh(),
    ];

    public static AudioClip Click()
    {
        float[] s = Buffer(0.05);
        for (int i = 0; i < s.Length; i++)
        {
            double t = Time(i);
            s[i] = (float)(Math.Sin(2 * Math.PI * 1800 * t) * Decay(t, 0.006) * 0.5);
        }
        return new AudioClip("ButtonClick", Soften(s), SampleRate);
    }

    public static AudioClip Push()
    {
        float[] s = Buffer(0.16);
        var noise = new Noise(17);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = Time(i);
            double freq = 150 - (70 * Math.Min(1, t / 0.12));
            phase += 2 * Math.PI * freq / SampleRate;
            double body = Math.Sin(phase) * Decay(t, 0.045);
            double knock = noise.Next() * Decay(t, 0.01) * 0.35;
            s[i] = (float)((body * 0.8) + knock);
        }
        return new AudioClip("Push", Soften(LowPass(s, 0.25f)), SampleRate);
    }

    public static AudioClip Win()
    {
        double[] notes = [523.25, 659.25, 783.99, 1046.5];
        const double step = 0.11;
        float[] s = Buffer((step * notes.Length) + 0.5);
        for (int n = 0; n < notes.Length; n++)
        {
            int start = (int)(n * step * SampleRate);
            for (int i = start; i < s.Length; i++)
            {
                double t = Time(i - start);
                double bell = Math.Sin(2 * Math.PI * notes[n] * t) + (0.3 * Math.Sin(2 * Math.PI * notes[n] * 2 * t));
                s[i] += (float)(bell * Decay(t, 0.22) * Attack(t, 0.004) * 0.22);
            }
        }
        return new AudioClip("Win", Soften(s), SampleRate);
    }

    public static AudioClip Walk()
    {
        float[] s = Buffer(0.06);
        var noise = new Noise(5);
        for (int i = 0; i < s.Length; i++)
        {
            double t = Time(i);
            s[i] = (float)((noise.Next() * 0.4) + (Math.Sin(2 * Math.PI * 320 * t) * 0.5)) * (float)(Decay(t, 0.012) * 0.45);
        }
        return new AudioClip("Walk", Soften(LowPass(s, 0.35f)), SampleRate);
    }

    public static AudioClip Reject()
    {
        float[] s = Buffer(0.22);
        for (int i = 0; i < s.Length; i++)
        {
            double t = Time(i);
            double square = Math.Sign(Math.Sin(2 * Math.PI * 98 * t)) + (0.5 * Math.Sign(Math.Sin(2 * Math.PI * 103 * t)));
            s[i] = (float)(square * Attack(t, 0.01) * Release(t, 0.22, 0.08) * 0.18);
        }
        return new AudioClip("Reject", Soften(LowPass(s, 0.15f)), SampleRate);
    }

    public static AudioClip Whoosh()
    {
        const double length = 0.35;
        float[] s = Buffer(length);
        var noise = new Noise(99);
        float low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = Time(i);
            double sweep = 0.03 + (0.25 * Math.Sin(Math.PI * t / length));
            low += (float)(sweep * (noise.Next() - low));
            s[i] = low * (float)(Math.Sin(Math.PI * t / length) * 0.7);
        }
        return new AudioClip("Teleport", Soften(s), SampleRate);
    }

    private static float[] Buffer(double seconds) => new float[(int)(seconds * SampleRate)];

    private static double Time(int sample) => (double)sample / SampleRate;

    private static double Decay(double t, double tau) => Math.Exp(-t / tau);

    private static double Attack(double t, double length) => Math.Min(1, t / length);

    private static double Release(double t, double total, double length) => Math.Clamp((total - t) / length, 0, 1);

    /// <summary>A one-pole low-pass filter; <paramref name="amount"/> near 0 is darker.</summary>
    private static float[] LowPass(float[] s, float amount)
    {
        float y = 0;
        for (int i = 0; i < s.Length; i++)
        {
            y += amount * (s[i] - y);
            s[i] = y;
        }
        return s;
    }

    /// <summary>Short fades at both ends so no clip starts or stops with a click, and a hard limit to [-1, 1].</summary>
    private static float[] Soften(float[] s)
    {
        int fade = Math.Min(s.Length / 4, SampleRate / 500);
        for (int i = 0; i < s.Length; i++)
        {
            float gain = 1;
            if (i < fade)
            {
                gain = (float)i / fade;
            }
            else if (i >= s.Length - fade)
            {
                gain = (float)(s.Length - 1 - i) / fade;
            }
            s[i] = Math.Clamp(s[i] * gain, -1f, 1f);
        }
        return s;
    }

    /// <summary>Repeatable white noise in [-1, 1].</summary>
    private sealed class Noise(uint seed)
    {
        private uint state = seed * 2654435761u | 1;

        public double Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state / (double)uint.MaxValue * 2) - 1;
        }
    }
}
