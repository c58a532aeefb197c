namespace Wobblenaut.Game.Explain;

/// <summary>
/// One line per control scheme, by display name, that says how the scheme is played at a desktop: the left
/// mouse button is the first finger, a right-click pins another finger (arrow keys slide pinned fingers,
/// T taps them), A and D tilt the device, Space or the middle button fires, the wheel pinches and spreads.
/// </summary>
public static class DesktopHints
{
    private const string Toggles =
        "Click the toggles: all red, then hold the left mouse on the screen to go right; all blue, then hold it to go left.";

    private static readonly Dictionary<string, string> Hints = new(StringComparer.Ordinal)
    {
        ["Reverse Touch"] = "Hold the left mouse on the left half to go right, on the right half to go left.",
        ["Fingers Count"] = "Hold the left mouse for one finger (right); right-click to pin a second finger and hold the mouse too for two (left).",
        ["Touch Or Tap"] = "Click the right half again and again to go right; hold the left mouse on the left half to go left.",
        ["Reverse Slide"] = "Drag slowly with the left mouse: drag left to go right, drag right to go left.",
        ["Slants"] = "Right-click top right to pin a finger, then hold the mouse bottom left (right); pin top left, hold bottom right (left).",
        ["Slider"] = "Drag the slider's handle up with the left mouse to go right, down to go left.",
        ["Two Toggles And Touch"] = Toggles,
        ["Tilt And Slide"] = "Hold D and drag sideways on the right half (right); hold A and drag up or down on the left half (left).",
        ["Tilt And Reverse Touch"] = "Hold D and the left mouse on the left half (right); hold A and the mouse on the right half (left).",
        ["Touch Or Tap+Touch"] = "Click the right half again and again (right); right-click to pin a finger on the right half and click the left half again and again (left).",
        ["Tilt And Touch Or Tap"] = "Hold D and click the right half again and again (right); hold A and hold the mouse on the left half (left).",
        ["Right And Left Switch"] = "Hold the red R button with the left mouse to go right, the blue L button to go left; they swap after a pulse.",
        ["Four Toggles And Touch"] = Toggles,
        ["Pinch Or Spread"] = "Roll the mouse wheel up to spread (right), down to pinch (left); or pin two fingers and move them with the arrow keys.",
        ["Slide And Count"] = "Right-click to pin a finger, then drag up with the left mouse while Up slides the pinned one (right); drag down with the mouse alone (left).",
        ["Coordination"] = "Pin a finger on one half (right-click) and slide it with the arrow keys while you drag on the other half with the left mouse.",
        ["Tapping And Slide Horizontally"] = "Pin a finger on the half to tap (right-click) and tap it with T, while you drag sideways on the other half with the left mouse.",
        ["Tapping And Slide Vertically"] = "Pin a finger on the half to tap (right-click) and tap it with T, while you drag up or down on the other half with the left mouse.",
        ["Six Toggles And Touch"] = Toggles,
        ["TwoColorCircles"] = "Hold the left mouse on the lamp's colour in the right circle to go right, in the left circle to go left.",
        ["Tilt And Color Circle"] = "Hold D (right) or A (left) and hold the left mouse on the circle's colour that matches the lamp.",
    };

    /// <summary>The hint for a scheme, or an empty string for a name without one.</summary>
    public static string For(string? schemeName) =>
        schemeName is not null && Hints.TryGetValue(schemeName, out var hint) ? hint : "";

    public static IReadOnlyCollection<string> SchemeNames => Hints.Keys;
}
