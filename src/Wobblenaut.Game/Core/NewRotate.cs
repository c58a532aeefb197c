using System.Numerics;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Core;

/// <summary>Spins an object: a random tumble given once to its body, or a steady turn about its own axes.</summary>
public sealed class NewRotate : Component
{
    public bool randomRotation;
    public float X;
    public float Y;
    public float Z;
    public float rotationSpeed;

    protected override void OnStart()
    {
        if (randomRotation && GetComponent<Body>() is { } body)
        {
            body.AngularVelocity = RandomRotate.InsideUnitSphere(Random) * rotationSpeed;
        }
    }

    protected override void OnFrame()
    {
        if (randomRotation)
        {
            return;
        }

        float degrees = Time.DeltaTime * rotationSpeed * (MathF.PI / 180f);
        var turn = Quaternion.CreateFromYawPitchRoll(Y * degrees, X * degrees, Z * degrees);
        Owner.LocalRotation = Quaternion.Normalize(Owner.LocalRotation * turn);
    }
}
