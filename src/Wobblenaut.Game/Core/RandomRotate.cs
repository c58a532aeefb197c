using System.Numerics;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Core;

/// <summary>Gives an object's body a random tumble when it starts.</summary>
public sealed class RandomRotate : Component
{
    public float tumble;

    protected override void OnStart()
    {
        if (GetComponent<Body>() is { } body)
        {
            body.AngularVelocity = InsideUnitSphere(Random) * tumble;
        }
    }

    /// <summary>A uniform random point inside the unit sphere.</summary>
    internal static Vector3 InsideUnitSphere(RandomSource random)
    {
        while (true)
        {
            var p = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }
}
