namespace Wobblenaut.Platform.Physics;

public enum ForceMode
{
    /// <summary>A force in newtons applied over the step: changes velocity by force / mass × step.</summary>
    Continuous,

    /// <summary>A push in newton-seconds applied at once: changes velocity by force / mass.</summary>
    Impulse,
}
