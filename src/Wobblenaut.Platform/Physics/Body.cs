using System.Numerics;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Platform.Physics;

/// <summary>
/// A moving body: mass, drag, velocity and angular velocity, advanced on each fixed physics step.
/// Forces asked for between steps are added up and applied on the next step.
/// </summary>
public sealed class Body : Component
{
    private Vector3 pendingForce;
    private Vector3 pendingImpulse;

    public float Mass { get; set; } = 1f;

    /// <summary>Linear drag: the velocity loses this fraction per second.</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public Vector3 Velocity { get; set; }

    /// <summary>Rotation speed in radians per second around each world axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Axes along which the body may not move (1 = locked), e.g. (0, 1, 1) for sideways only.</summary>
    public Vector3 LockedAxes { get; set; }

    /// <summary>A body that physics does not move; its object is placed by code.</summary>
    public bool IsKinematic { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Continuous)
    {
        if (mode == ForceMode.Impulse)
        {
            pendingImpulse += force;
        }
        else
        {
            pendingForce += force;
        }
    }

    private (Vector3 Velocity, Vector3 AngularVelocity) built;

    protected internal override void OnCreated()
    {
        built = (Velocity, AngularVelocity);
        Physics.Register(this);
    }

    protected internal override void OnDestroyed() => Physics.Unregister(this);

    protected internal override void OnReused()
    {
        (Velocity, AngularVelocity) = built;
        pendingForce = pendingImpulse = Vector3.Zero;
    }

    internal void Step(float step)
    {
        if (IsKinematic)
        {
            pendingForce = pendingImpulse = Vector3.Zero;
            return;
        }

        float mass = Mass > 0f ? Mass : 1f;
        var velocity = Velocity + (pendingForce * step + pendingImpulse) / mass;
        pendingForce = pendingImpulse = Vector3.Zero;
        velocity *= Math.Clamp(1f - Drag * step, 0f, 1f);
        velocity *= Vector3.One - LockedAxes;
        Velocity = velocity;

        var angular = AngularVelocity * Math.Clamp(1f - AngularDrag * step, 0f, 1f);
        AngularVelocity = angular;

        Owner.Position += velocity * step;
        float angle = angular.Length() * step;
        if (angle > 0f)
        {
            var spin = Quaternion.CreateFromAxisAngle(Vector3.Normalize(angular), angle);
            Owner.Rotation = Quaternion.Normalize(Quaternion.Concatenate(Owner.Rotation, spin));
        }
    }
}
