namespace Wobblenaut.Platform.Device;

/// <summary>
/// What the game tells a desktop about its current control scheme: a line that says how it is played
/// there, where a mirrored second finger helps it most, and a count of scheme changes, at each of which
/// the desktop lifts the fingers it has pinned. Registered by the game in the runtime's services.
/// </summary>
public interface IControlHint
{
    /// <summary>The line to show, or an empty string when there is nothing to add.</summary>
    string CurrentHint { get; }

    FingerMirror Mirror { get; }

    /// <summary>Grows by one each time a new scheme is switched on (at the start of each explanation).</summary>
    int SchemeChanges { get; }
}
