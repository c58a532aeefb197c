namespace Wobblenaut.Platform.Device;

/// <summary>
/// A line the game may offer that says how its current control scheme is played on a desktop; the desktop
/// shows it under its own list of controls. Registered by the game in the runtime's services.
/// </summary>
public interface IControlHint
{
    /// <summary>The line to show, or an empty string when there is nothing to add.</summary>
    string CurrentHint { get; }
}
