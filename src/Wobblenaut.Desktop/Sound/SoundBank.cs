namespace Wobblenaut.Desktop.Sound;

/// <summary>
/// Every sound of the game: the effects the game plays by name, a UI click and the songs. Each is
/// synthesised once, when first asked for or by <see cref="SynthesiseInBackground"/>, which a player with
/// an audio device starts so that no frame waits for a song. Samples are mono floats at
/// <see cref="SynthVoice.SampleRate"/>, normalised. Safe to use from several threads.
/// </summary>
public sealed class SoundBank
{
    public const string Click = "Click";

    private readonly Dictionary<string, Lazy<float[]>> clips = new(StringComparer.Ordinal);
    private int synthesised;
    private Task? background;

    public SoundBank()
    {
        // Short effects first, so they are ready when the songs are still being made; the menu's music before the game's.
        Add("Explosion", Explosion);
        Add("Missile Launch-Swing", Whoosh);
        Add("CoinBag", Chimes);
        Add("Powerup", Arpeggio);
        Add("Tada", Fanfare);
        Add(Click, ClickSound);
        for (int i = Songs.Count - 1; i >= 0; i--)
        {
            var song = Songs[i];
            Add(song.Name, () => SongSequencer.Render(song));
        }
    }

    public static IReadOnlyList<SongSheet> Songs { get; } = new[]
    {
        new SongSheet("Song0", 112f, 60, false, new[] { 0, 4, 5, 3 }, 2, 0x1234567u, true, false),
        new SongSheet("Song1", 100f, 57, true, new[] { 0, 5, 2, 6 }, 2, 0x7654321u, true, false),
        new SongSheet("Song2", 120f, 62, false, new[] { 0, 5, 1, 4 }, 2, 0x2468ACEu, true, false),
        new SongSheet("Song3", 108f, 65, false, new[] { 3, 4, 2, 5 }, 2, 0x13579BDu, true, false),
        new SongSheet("MenuMusic", 84f, 55, false, new[] { 0, 3, 5, 4 }, 2, 0x0C0FFEEu, false, true),
    };

    public int SampleRate => SynthVoice.SampleRate;

    public IEnumerable<string> Names => clips.Keys;

    /// <summary>How many clips have been synthesised so far.</summary>
    public int SynthesisedCount => Volatile.Read(ref synthesised);

    public bool Knows(string name) => clips.ContainsKey(name);

    /// <summary>The clip's samples, synthesised now if nobody has yet; false for a name the bank does not know.</summary>
    public bool TryGet(string name, out float[] samples)
    {
        if (clips.TryGetValue(name, out var clip))
        {
            samples = clip.Value;
            return true;
        }

        samples = Array.Empty<float>();
        return false;
    }

    /// <summary>The clip's samples if they are made already; never waits for them.</summary>
    public bool TryGetReady(string name, out float[] samples)
    {
        if (clips.TryGetValue(name, out var clip) && clip.IsValueCreated)
        {
            samples = clip.Value;
            return true;
        }

        samples = Array.Empty<float>();
        return false;
    }

    /// <summary>Starts synthesising every clip on a worker thread, in the order they were added; once.</summary>
    public void SynthesiseInBackground()
    {
        background ??= Task.Run(() =>
        {
            foreach (var clip in clips.Values)
            {
                _ = clip.Value;
            }
        });
    }

    private void Add(string name, Func<float[]> make) =>
        clips[name] = new Lazy<float[]>(() =>
        {
            var samples = make();
            Interlocked.Increment(ref synthesised);
            return samples;
        });

    public static bool IsSong(string name)
    {
        foreach (var song in Songs)
        {
            if (song.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A burst of noise through a closing low-pass filter, with a low thump under it.</summary>
    private static float[] Explosion()
    {
        var b = new float[(int)(1.4f * SynthVoice.SampleRate)];
        uint seed = 0xA5A5A5A5u;
        float low = 0f;
        float lower = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SynthVoice.SampleRate;
            float cutoff = 0.35f * MathF.Exp(-t * 3.5f) + 0.02f;
            low += (SynthVoice.Noise(ref seed) - low) * cutoff;
            lower += (low - lower) * cutoff;
            float env = MathF.Min(1f, t * 400f) * MathF.Exp(-t * 3.2f);
            float thump = MathF.Sin(2f * MathF.PI * (50f + 40f * MathF.Exp(-t * 8f)) * t) * MathF.Exp(-t * 6f);
            b[i] = (lower * 2.5f + thump * 0.8f) * env;
        }

        SynthVoice.Normalise(b, 0.8f);
        return b;
    }

    /// <summary>Noise through a resonant band that sweeps up and back down, like something rushing past.</summary>
    private static float[] Whoosh()
    {
        var b = new float[(int)(0.9f * SynthVoice.SampleRate)];
        uint seed = 0x51EDu;
        float band = 0f;
        float velocity = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SynthVoice.SampleRate;
            float sweep = MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.9f));
            float f = 300f + 2200f * sweep;
            float w = 2f * MathF.PI * f / SynthVoice.SampleRate;
            // A two-pole resonator: a spring pulled by the noise.
            velocity += (SynthVoice.Noise(ref seed) * 0.2f - band) * w * w - velocity * 0.08f;
            band += velocity;
            b[i] = band * sweep * sweep;
        }

        SynthVoice.Normalise(b, 0.7f);
        return b;
    }

    /// <summary>Three bells rising quickly, then a high one: coins dropping into a bag.</summary>
    private static float[] Chimes()
    {
        var b = new float[(int)(1.1f * SynthVoice.SampleRate)];
        int[] notes = { 84, 88, 91, 96 };
        for (int i = 0; i < notes.Length; i++)
        {
            SynthVoice.Bell(b, (int)(i * 0.07f * SynthVoice.SampleRate), SynthVoice.Midi(notes[i]), 0.8f, 0.5f);
        }

        SynthVoice.Normalise(b, 0.7f);
        return b;
    }

    /// <summary>A quick major arpeggio climbing two octaves.</summary>
    private static float[] Arpeggio()
    {
        var b = new float[(int)(0.9f * SynthVoice.SampleRate)];
        int[] notes = { 72, 76, 79, 84, 88, 91 };
        for (int i = 0; i < notes.Length; i++)
        {
            SynthVoice.Pluck(b, (int)(i * 0.065f * SynthVoice.SampleRate), SynthVoice.Midi(notes[i]), 0.45f, 0.4f, 7f);
        }

        SynthVoice.Normalise(b, 0.7f);
        return b;
    }

    /// <summary>Two short brass notes and a held major chord.</summary>
    private static float[] Fanfare()
    {
        var b = new float[(int)(1.8f * SynthVoice.SampleRate)];
        int rate = SynthVoice.SampleRate;
        SynthVoice.Brass(b, 0, SynthVoice.Midi(67), 0.14f, 0.5f);
        SynthVoice.Brass(b, (int)(0.16f * rate), SynthVoice.Midi(67), 0.14f, 0.5f);
        int[] chord = { 60, 64, 67, 72 };
        for (int i = 0; i < chord.Length; i++)
        {
            SynthVoice.Brass(b, (int)(0.32f * rate), SynthVoice.Midi(chord[i]), 1.4f, 0.35f);
        }

        SynthVoice.Bell(b, (int)(0.32f * rate), SynthVoice.Midi(96), 1.2f, 0.15f);
        SynthVoice.Normalise(b, 0.75f);
        return b;
    }

    private static float[] ClickSound()
    {
        var b = new float[(int)(0.06f * SynthVoice.SampleRate)];
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SynthVoice.SampleRate;
            b[i] = MathF.Sin(2f * MathF.PI * 1400f * t) * MathF.Exp(-t * 90f) + 0.3f * MathF.Sin(2f * MathF.PI * 2800f * t) * MathF.Exp(-t * 150f);
        }

        SynthVoice.Normalise(b, 0.5f);
        return b;
    }
}
