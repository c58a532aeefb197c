namespace Wobblenaut.Game.Explain;

/// <summary>
/// The colour number a colour-circle lamp shows (0 green, 1 blue, 2 red), read by the gesture animation to
/// point at the matching colour of a circle.
/// </summary>
public interface ILampColorSource
{
    int LampColor { get; }
}
