using System.Numerics;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Platform.Physics;

/// <summary>
/// A volume that takes part in contacts. Contacts are reported when at least one of the two volumes is a
/// trigger and at least one of their objects has a <see cref="Body"/>; they go to the volume's object and to
/// the object of the body it moves with, when that is a parent of it. A switched-off volume (disabled
/// component or inactive object) takes part in no contact; contacts it had end without an exit.
/// </summary>
public abstract class Volume : Component
{
    internal int Id;

    public bool IsTrigger { get; set; } = true;

    /// <summary>Centre relative to the object, in the object's scaled space.</summary>
    public Vector3 Center { get; set; }

    public SceneObject Object => Owner;

    public string Tag => Owner.Tag;

    public bool CompareTag(string tag) => Owner.Tag == tag;

    internal Body? AttachedBody;

    protected internal override void OnCreated()
    {
        AttachedBody = Owner.GetComponentInParent<Body>();
        Physics.Register(this);
    }

    protected internal override void OnDestroyed() => Physics.Unregister(this);

    protected internal override void OnReused() => AttachedBody = null;

    internal Vector3 WorldCenter => Vector3.Transform(Center, Owner.WorldMatrix);

    /// <summary>Half extents of the world-aligned box around the volume.</summary>
    internal abstract Vector3 WorldHalfExtents { get; }

    internal abstract bool IsSphere { get; }
}

/// <summary>A box volume of the given size around its centre, scaled with its object.</summary>
public sealed class BoxVolume : Volume
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override Vector3 WorldHalfExtents => Vector3.Abs(Size * Owner.WorldScale) * 0.5f;

    internal override bool IsSphere => false;
}

/// <summary>A sphere volume, its radius scaled by the largest scale of its object.</summary>
public sealed class SphereVolume : Volume
{
    public float Radius { get; set; } = 0.5f;

    internal float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Owner.WorldScale);
            return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    internal override Vector3 WorldHalfExtents => new(WorldRadius);

    internal override bool IsSphere => true;
}
