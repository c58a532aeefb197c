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

        // Difficulty level 1.
        ["Tilt And Slide"] = new TiltDriver(new SideSlideDriver()),
        ["Tilt And Reverse Touch"] = new TiltDriver(new TouchHalfDriver(reversed: true)),
        ["Touch Or Tap+Touch"] = new TapBesideHoldDriver(),
        ["Tilt And Touch Or Tap"] = new TiltDriver(new TapOrHoldDriver()),
        ["Right And Left Switch"] = new HoldButtonDriver(),
        ["Four Toggles And Touch"] = new ToggleTouchDriver(4),
        ["Pinch Or Spread"] = new PinchDriver(),
        ["Slide And Count"] = new SlideCountDriver(),

        // Difficulty level 2.
        ["Coordination"] = new CoordinationDriver(),
        ["Tapping And Slide Horizontally"] = new TapAndSlideDriver(vertical: false),
        ["Tapping And Slide Vertically"] = new TapAndSlideDriver(vertical: true),
        ["Six Toggles And Touch"] = new ToggleTouchDriver(6),
        ["TwoColorCircles"] = new ColorCircleDriver(withTilt: false),
        ["Tilt And Color Circle"] = new ColorCircleDriver(withTilt: true),
    };
}
