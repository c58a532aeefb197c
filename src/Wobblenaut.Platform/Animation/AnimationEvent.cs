namespace Wobblenaut.Platform.Animation;

/// <summary>A named moment of a clip; playback tells the owning object when it passes it.</summary>
public readonly record struct AnimationEvent(float Time, string Name);
