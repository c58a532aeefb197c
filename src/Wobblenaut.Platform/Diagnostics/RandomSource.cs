namespace Wobblenaut.Platform.Diagnostics;

/// <summary>
/// The one source of randomness of a run: a PCG32 generator of our own, so that the same seed gives
/// the same run on every runtime version.
/// </summary>
public sealed class RandomSource
{
    private const ulong Multiplier = 6364136223846793005UL;
    private const ulong Increment = 1442695040888963407UL;
    private ulong state;

    public RandomSource(ulong seed)
    {
        Reseed(seed);
    }

    public ulong Seed { get; private set; }

    /// <summary>
    /// The generator's whole state, which decides every number it draws next: a run recording keeps it, so
    /// that the run's replay on a new generator draws the same numbers.
    /// </summary>
    public ulong State
    {
        get => state;
        set => state = value;
    }

    public void Reseed(ulong seed)
    {
        Seed = seed;
        state = 0;
        NextUInt();
        state += seed;
        NextUInt();
    }

    public uint NextUInt()
    {
        ulong old = state;
        state = unchecked(old * Multiplier + Increment);
        uint xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        int rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << ((-rot) & 31));
    }

    /// <summary>A uniform integer in [minInclusive, maxExclusive); answers minInclusive for an empty range.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        uint span = (uint)(maxExclusive - minInclusive);
        // Lemire's rejection keeps the draw unbiased.
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = (uint)(-span) % span;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }

        return minInclusive + (int)(m >> 32);
    }

    /// <summary>A uniform float in [0, 1].</summary>
    public float Value() => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>A uniform float between the two bounds, both included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value();
}
