using System.Numerics;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Desktop.Showcase;

/// <summary>Tumbles an object and lets it drift down the screen, coming back in at the top once it has left at the bottom.</summary>
public sealed class ShowcaseMotion : Component
{
    public Vector3 Spin { get; set; }

    public float FallSpeed { get; set; }

    public float Bottom { get; set; } = -14f;

    public float Top { get; set; } = 14f;

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        var o = Owner;
        o.LocalRotation = Quaternion.Normalize(o.LocalRotation * Quaternion.CreateFromYawPitchRoll(Spin.Y * dt, Spin.X * dt, Spin.Z * dt));
        if (FallSpeed != 0f)
        {
            var p = o.LocalPosition;
            p.Y -= FallSpeed * dt;
            if (p.Y < Bottom)
            {
                p.Y = Top;
            }

            o.LocalPosition = p;
        }
    }
}
