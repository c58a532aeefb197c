using System.Numerics;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Feel;

/// <summary>On a pickup: a quick swell in size every moment or so, as if light caught it.</summary>
public sealed class Glint : Component
{
    public float period = 1.1f;
    public float swell = 0.18f;

    private Vector3 rest;
    private float phase;

    protected override void OnReused()
    {
        rest = default;
        phase = 0f;
    }

    protected override void OnStart()
    {
        rest = Owner.LocalScale;
        // The phase comes from where it fell, not from the run's random source, which it must not disturb.
        phase = MathF.Abs(Owner.Position.X * 0.37f) % period;
    }

    protected override void OnFrame()
    {
        phase = (phase + Time.DeltaTime) % period;
        // A short bump at the start of each period, flat the rest of the time.
        float t = phase / 0.18f;
        float bump = t < 1f ? MathF.Sin(t * MathF.PI) : 0f;
        Owner.LocalScale = rest * (1f + swell * bump);
    }
}
