namespace Wobblenaut.Game.Bot;

/// <summary>
/// How the autopilot plays each control scheme, keyed by the scheme's display name as the "PMName" label
/// shows it. To teach it a new scheme, add one row.
/// </summary>
public static class SteeringTable
{
    public static Dictionary<string, ISchemeDriver> Create() => new(StringComparer.Ordinal)
    {
        // Difficulty level 0.
        ["Reverse Touch"] = new TouchHalfDriver(reversed: true),
        ["Fingers Count"] = new FingerCountDriver(),
        ["Touch Or Tap"] = new TapOrHoldDriver(),
        ["Reverse Slide"] = new SlideDriver(reversed: true),
        ["Slants"] = new SlantDriver(),
        ["Slider"] = new SliderDriver(),
        ["Two Toggles And Touch"] = new ToggleTouchDriver(2),

        // Schemes of later levels that steer with the same controls.
        ["Right And Left Switch"] = new HoldButtonDriver(),
        ["Four Toggles And Touch"] = new ToggleTouchDriver(4),
        ["Six Toggles And Touch"] = new ToggleTouchDriver(6),
    };
}
