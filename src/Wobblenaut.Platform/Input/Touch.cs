using System.Numerics;

namespace Wobblenaut.Platform.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen in this frame, in screen pixels with the origin at the bottom left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>Where a finger is held this frame, as a host or script reports it before phases are worked out.</summary>
public readonly record struct FingerContact(int FingerId, Vector2 Position);
