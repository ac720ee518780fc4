/*
 * Checks the generated sound clips as plain sample data, without playing them: their order, level,
 * length and repeatability.
 */
using Pushbound.Engine.Audio;
using Pushbound.Game.Audio;

namespace Pushbound.Game.Tests.Audio;

public sealed class SoundSynthTests
{
    [Fact]
    public void The_six_clips_come_in_table_order_audible_within_range_and_silent_at_their_ends()
    {
        AudioClip[] clips = SoundSynth.CreateAll();

        Assert.Equal(["ButtonClick", "Push", "Win", "Walk", "Reject", "Teleport"], clips.Select(c => c.Name));
        foreach (AudioClip clip in clips)
        {
            Assert.Equal(44100, clip.SampleRate);
            Assert.InRange(clip.Length, 0.03, 1.0);
            Assert.All(clip.Samples, v => Assert.InRange(v, -1f, 1f));
            Assert.True(clip.Samples.Max(Math.Abs) > 0.05f, $"{clip.Name} is too quiet");
            // The first sample must be exactly zero, while the last may be off by a rounding error
            // in the third decimal.
            Assert.Equal(0f, clip.Samples[0]);
            Assert.Equal(0f, clip.Samples[^1], 3);
        }
    }

    [Fact]
    public void The_clips_are_the_same_on_every_run_and_differ_from_one_another()
    {
        AudioClip[] a = SoundSynth.CreateAll();
        AudioClip[] b = SoundSynth.CreateAll();
        for (int i = 0; i < a.Length; i++)
        {
            Assert.Equal(a[i].Samples, b[i].Samples);
        }
        // Clips are told apart by sample count alone, so two different sounds of equal length
        // would fail here.
        Assert.Equal(a.Length, a.Select(c => c.Samples.Count).Distinct().Count());
    }
}
