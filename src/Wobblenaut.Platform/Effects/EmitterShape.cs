namespace Wobblenaut.Platform.Effects;

/// <summary>Where new particles appear and which way they fly, in the emitter's own frame.</summary>
public enum EmitterShape
{
    /// <summary>Anywhere inside a ball of the shape radius, flying straight outwards.</summary>
    Sphere,

    /// <summary>On a disc of the shape radius across the local y axis, flying along +y within the cone angle.</summary>
    Cone,
}
