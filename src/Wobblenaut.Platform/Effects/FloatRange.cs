using Wobblenaut.Platform.Diagnostics;

namespace Wobblenaut.Platform.Effects;

/// <summary>A value picked evenly between two bounds for each new particle; a plain number converts to a fixed range.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    /// <summary>A value in the range; a fixed range draws nothing from the source.</summary>
    public float Pick(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}
