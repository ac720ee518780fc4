/*
 * Converts each clip to a raylib sound on its first play and keeps it, keyed by clip, until
 * disposal. A play takes a voice from that clip's set, gives it the volume, starts it and notes it
 * under the source, which is how Stop knows what to silence. The sound device must be open before
 * the first play and stay open until Dispose has run, because loading, playing and unloading all
 * go through it.
 */
using System.Runtime.InteropServices;
using Pushbound.Engine.Audio;
using Raylib_cs;

namespace Pushbound.Desktop.Audio;

/// <summary>
/// Plays clips on raylib's sound device. Each clip becomes a 16-bit sound once; overlapping one-shots play on
/// aliases of it (sharing its samples), each with its own volume. A source can stop what it started.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>At most this many copies of one clip sound at once; a further one-shot restarts the oldest.</summary>
    private const int MaxVoicesPerClip = 8;

    private readonly Dictionary<AudioClip, ClipVoices> clips = [];
    /// <summary>
    /// The voices noted for each source; an entry lasts until Stop or Dispose.
    /// </summary>
    private readonly Dictionary<object, List<Sound>> started = [];

    public void PlayOneShot(object source, AudioClip clip, float volume)
    {
        if (!clips.TryGetValue(clip, out ClipVoices? voices))
        {
            voices = new ClipVoices(LoadSound(clip));
            clips[clip] = voices;
        }
        Sound voice = voices.Next();
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0, 1));
        Raylib.PlaySound(voice);
        if (!started.TryGetValue(source, out List<Sound>? list))
        {
            list = [];
            started[source] = list;
        }
        // Dropping voices that have finished keeps the list of a source that plays often from
        // growing. A restarted voice may be listed twice, and Stop then merely stops it twice.
        list.RemoveAll(s => !Raylib.IsSoundPlaying(s));
        list.Add(voice);
    }

    public void Stop(object source)
    {
        if (started.Remove(source, out List<Sound>? list))
        {
            foreach (Sound s in list)
            {
                Raylib.StopSound(s);
            }
        }
    }

    public void Dispose()
    {
        foreach (ClipVoices voices in clips.Values)
        {
            voices.Unload();
        }
        clips.Clear();
        started.Clear();
    }

    private static unsafe Sound LoadSound(AudioClip clip)
    {
        int count = clip.Samples.Count;
        // An empty clip still asks for one sample, so the allocation is never of zero bytes.
        short* data = (short*)NativeMemory.Alloc((nuint)Math.Max(1, count), sizeof(short));
        try
        {
            for (int i = 0; i < count; i++)
            {
                // Clamping happens on the int, before the cast, because the cast alone would wrap.
                // A sample of 1 gives 32767, and 1.5 gives about 49150, which is held at 32767.
                data[i] = (short)Math.Clamp((int)MathF.Round(clip.Samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
            }
            var wave = new Wave
            {
                SampleCount = (uint)count,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // raylib copies the samples into its own buffer here, so the native block can be freed
            // straight after.
            return Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    /// <summary>One clip's sound and the aliases that let it overlap itself.</summary>
    private sealed class ClipVoices(Sound sound)
    {
        private readonly List<Sound> voices = [sound];
        /// <summary>
        /// The index to take over when every voice is busy; it moves only then, going from 7 back
        /// to 0.
        /// </summary>
        private int oldest;

        public Sound Next()
        {
            foreach (Sound v in voices)
            {
                if (!Raylib.IsSoundPlaying(v))
                {
                    return v;
                }
            }
            if (voices.Count < MaxVoicesPerClip)
            {
                // Aliases are made from the first voice, the one that owns the samples.
                Sound alias = Raylib.LoadSoundAlias(voices[0]);
                voices.Add(alias);
                return alias;
            }
            Sound reused = voices[oldest];
            oldest = (oldest + 1) % voices.Count;
            Raylib.StopSound(reused);
            return reused;
        }

        public void Unload()
        {
            // Aliases go first, since they share the samples that unloading voice 0 frees.
            for (int i = voices.Count - 1; i >= 1; i--)
            {
                Raylib.UnloadSoundAlias(voices[i]);
            }
            Raylib.UnloadSound(voices[0]);
        }
    }
}
