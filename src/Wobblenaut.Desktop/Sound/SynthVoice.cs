namespace Wobblenaut.Desktop.Sound;

/// <summary>
/// Small building blocks of the generated sounds: oscillators, envelopes, a noise source and a one-pole
/// filter. Everything works on float samples between −1 and 1.
/// </summary>
internal static class SynthVoice
{
    public const int SampleRate = 44100;

    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>A soft plucked note: a sine with a little second and third harmonic, fast attack, exponential decay.</summary>
    public static void Pluck(float[] buffer, int start, float frequency, float seconds, float gain, float decay = 6f)
    {
        int n = (int)(seconds * SampleRate);
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            if (start + i < 0)
            {
                continue;
            }

            float t = i / (float)SampleRate;
            float env = MathF.Min(1f, t * 300f) * MathF.Exp(-t * decay) * Release(i, n);
            float p = 2f * MathF.PI * frequency * t;
            float s = MathF.Sin(p) + 0.3f * MathF.Sin(2f * p) * MathF.Exp(-t * decay) + 0.12f * MathF.Sin(3f * p) * MathF.Exp(-t * decay * 2f);
            buffer[start + i] += s * env * gain;
        }
    }

    /// <summary>A bell: inharmonic partials that ring on, for chimes.</summary>
    public static void Bell(float[] buffer, int start, float frequency, float seconds, float gain)
    {
        int n = (int)(seconds * SampleRate);
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            float t = i / (float)SampleRate;
            float p = 2f * MathF.PI * frequency * t;
            float s = MathF.Sin(p) * MathF.Exp(-t * 4f)
                + 0.5f * MathF.Sin(p * 2.76f) * MathF.Exp(-t * 7f)
                + 0.25f * MathF.Sin(p * 5.4f) * MathF.Exp(-t * 12f);
            buffer[start + i] += s * MathF.Min(1f, t * 800f) * Release(i, n) * gain;
        }
    }

    /// <summary>A warm brass-like tone: odd and even harmonics falling off, a swell and a gentle vibrato.</summary>
    public static void Brass(float[] buffer, int start, float frequency, float seconds, float gain)
    {
        int n = (int)(seconds * SampleRate);
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            float t = i / (float)SampleRate;
            float vib = 1f + 0.004f * MathF.Sin(2f * MathF.PI * 5.5f * t) * MathF.Min(1f, t * 3f);
            float p = 2f * MathF.PI * frequency * vib * t;
            float bright = MathF.Min(1f, t * 12f);
            float s = 0f;
            for (int h = 1; h <= 6; h++)
            {
                s += MathF.Sin(p * h) / (h * (1.6f - 0.6f * bright));
            }

            float env = MathF.Min(1f, t * 25f) * (0.75f + 0.25f * MathF.Exp(-t * 3f)) * Release(i, n);
            buffer[start + i] += s * 0.4f * env * gain;
        }
    }

    /// <summary>A slow pad chord tone: two slightly detuned sines.</summary>
    public static void Pad(float[] buffer, int start, float frequency, float seconds, float gain)
    {
        int n = (int)(seconds * SampleRate);
        int attack = (int)(0.25f * SampleRate);
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Min(1f, i / (float)attack) * MathF.Min(1f, (n - i) / (float)attack);
            float s = MathF.Sin(2f * MathF.PI * frequency * 1.003f * t) + MathF.Sin(2f * MathF.PI * frequency * 0.997f * t)
                + 0.2f * MathF.Sin(4f * MathF.PI * frequency * t);
            buffer[start + i] += s * 0.5f * env * gain;
        }
    }

    /// <summary>A round bass note: a triangle wave with a short decay to a sustain.</summary>
    public static void Bass(float[] buffer, int start, float frequency, float seconds, float gain)
    {
        int n = (int)(seconds * SampleRate);
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            float t = i / (float)SampleRate;
            float phase = frequency * t % 1f;
            float tri = 4f * MathF.Abs(phase - 0.5f) - 1f;
            float env = MathF.Min(1f, t * 200f) * (0.6f + 0.4f * MathF.Exp(-t * 8f)) * Release(i, n);
            buffer[start + i] += (0.7f * tri + 0.3f * MathF.Sin(2f * MathF.PI * frequency * t)) * env * gain;
        }
    }

    public static void Kick(float[] buffer, int start, float gain)
    {
        int n = (int)(0.35f * SampleRate);
        float phase = 0f;
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = 45f + 110f * MathF.Exp(-t * 30f);
            phase += 2f * MathF.PI * f / SampleRate;
            buffer[start + i] += MathF.Sin(phase) * MathF.Exp(-t * 9f) * gain;
        }
    }

    public static void Hat(float[] buffer, int start, float gain, ref uint seed)
    {
        int n = (int)(0.05f * SampleRate);
        float last = 0f;
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            float t = i / (float)SampleRate;
            float white = Noise(ref seed);
            float high = white - last;
            last = white;
            buffer[start + i] += high * 0.5f * MathF.Exp(-t * 70f) * gain;
        }
    }

    public static void Snare(float[] buffer, int start, float gain, ref uint seed)
    {
        int n = (int)(0.2f * SampleRate);
        float low = 0f;
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            float t = i / (float)SampleRate;
            low += (Noise(ref seed) - low) * 0.5f;
            float tone = MathF.Sin(2f * MathF.PI * 185f * t) * MathF.Exp(-t * 25f);
            buffer[start + i] += (low * 0.8f * MathF.Exp(-t * 18f) + tone * 0.5f) * gain;
        }
    }

    /// <summary>White noise from a xorshift generator, so every start-up makes the same sounds.</summary>
    public static float Noise(ref uint seed)
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed & 0xFFFFFF) / (float)0x800000 - 1f;
    }

    /// <summary>Fades the edges (so a sound never starts or stops with a click), then scales the buffer so its loudest sample has the given level.</summary>
    public static void Normalise(float[] buffer, float peak)
    {
        int fade = Math.Min(buffer.Length / 2, SampleRate / 200);
        for (int i = 0; i < fade; i++)
        {
            float g = i / (float)fade;
            buffer[i] *= g;
            buffer[buffer.Length - 1 - i] *= g;
        }

        float max = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(buffer[i]));
        }

        if (max > 1e-6f)
        {
            float k = peak / max;
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= k;
            }
        }
    }

    private static float Release(int i, int n)
    {
        const int tail = SampleRate / 100;
        int left = n - i;
        return left >= tail ? 1f : left / (float)tail;
    }
}
