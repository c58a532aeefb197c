namespace Wobblenaut.Game.Bot;

/// <summary>Which way the autopilot wants the ship to go this frame.</summary>
public enum Steer
{
    None,
    Right,
    Left,
}
