using System.Numerics;

namespace Wobblenaut.Platform.Effects;

/// <summary>One live particle as the host draws it: where it is in the world, how big, in what colour.</summary>
public struct Particle
{
    public Vector3 Position { get; internal set; }

    public Vector3 Velocity { get; internal set; }

    /// <summary>Current size, after the change over its lifetime.</summary>
    public float Size { get; internal set; }

    /// <summary>Current colour, with the fade over its lifetime applied.</summary>
    public Rgba Color { get; internal set; }

    /// <summary>Seconds since it was emitted, in the emitter's simulated time.</summary>
    public float Age { get; internal set; }

    public float Lifetime { get; internal set; }

    public float StartSize { get; internal set; }

    public Rgba StartColor { get; internal set; }

    /// <summary>Age as a share of the lifetime, from 0 to 1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Min(Age / Lifetime, 1f) : 1f;
}
