using Wobblenaut.Platform.Device;
using Wobblenaut.Platform.Input.Bindings;

namespace Wobblenaut.Game.Explain;

/// <summary>
/// One line per control scheme, by display name, that says how the scheme is played at a desktop, the
/// easiest way first. The lines are built from the binding table: a name in braces, such as {TiltRight},
/// becomes the key caps of that <see cref="DesktopAction"/>'s current keys and buttons. Lines are built
/// again only when a binding changes, so reading them each frame allocates nothing.
/// </summary>
public sealed class DesktopHints
{
    private const string Toggles =
        "Click the toggles: all red, then hold {Touch} on the screen to go right; all blue, then hold it to go left.";

    private static readonly Dictionary<string, (string Line, FingerMirror Mirror)> Rows = new(StringComparer.Ordinal)
    {
        ["Reverse Touch"] = ("Hold {Touch} on the left half to go right, on the right half to go left.", FingerMirror.ThroughCentre),
        ["Fingers Count"] = ("Hold {Touch} to go right; hold {Mirror} with it, for a second finger, to go left.", FingerMirror.ThroughCentre),
        ["Touch Or Tap"] = ("Click {Touch} on the right half again and again to go right; hold it on the left half to go left.", FingerMirror.ThroughCentre),
        ["Reverse Slide"] = ("Drag slowly with {Touch}: drag left to go right, drag right to go left.", FingerMirror.ThroughCentre),
        ["Slants"] = ("Hold {Mirror} and hold {Touch} at the bottom left to go right, at the bottom right to go left: the second finger sits mirrored at the top.", FingerMirror.ThroughCentre),
        ["Slider"] = ("Drag the slider's handle up with {Touch} to go right, down to go left.", FingerMirror.ThroughCentre),
        ["Two Toggles And Touch"] = (Toggles, FingerMirror.ThroughCentre),
        ["Tilt And Slide"] = ("Hold {TiltRight} and drag sideways on the right half (right); hold {TiltLeft} and drag up or down on the left half (left).", FingerMirror.ThroughCentre),
        ["Tilt And Reverse Touch"] = ("Hold {TiltRight} and {Touch} on the left half (right); hold {TiltLeft} and {Touch} on the right half (left).", FingerMirror.ThroughCentre),
        ["Touch Or Tap+Touch"] = ("Click {Touch} on the right half again and again (right); hold {Mirror} and click the left half again and again (left).", FingerMirror.ThroughCentre),
        ["Tilt And Touch Or Tap"] = ("Hold {TiltRight} and click {Touch} on the right half again and again (right); hold {TiltLeft} and hold {Touch} on the left half (left).", FingerMirror.ThroughCentre),
        ["Right And Left Switch"] = ("Hold the red R button with {Touch} to go right, the blue L button to go left; they swap after a pulse.", FingerMirror.ThroughCentre),
        ["Four Toggles And Touch"] = (Toggles, FingerMirror.ThroughCentre),
        ["Pinch Or Spread"] = ("Roll the mouse wheel up to spread (right), down to pinch (left); or hold {Mirror} and drag {Touch} away from the centre (right) or towards it (left).", FingerMirror.ThroughCentre),
        ["Slide And Count"] = ("Hold {Mirror} and drag up with {Touch}, two fingers going up, to go right; drag down without it to go left.", FingerMirror.AcrossMiddle),
        ["Coordination"] = ("Hold {Mirror} and drag with {Touch} on the right half: sideways to go right, up or down to go left (a second finger on the left half moves crosswise).", FingerMirror.Crosswise),
        ["Tapping And Slide Horizontally"] = ("Drag sideways with {Touch} on the left half and tap {Mirror} again and again to go right; do it on the right half to go left.", FingerMirror.AcrossMiddle),
        ["Tapping And Slide Vertically"] = ("Drag up or down with {Touch} on the left half and tap {Mirror} again and again to go right; do it on the right half to go left.", FingerMirror.AcrossMiddle),
        ["Six Toggles And Touch"] = (Toggles, FingerMirror.ThroughCentre),
        ["TwoColorCircles"] = ("Hold {Touch} on the button with the lamp's colour and shape in the right circle to go right, in the left circle to go left.", FingerMirror.ThroughCentre),
        ["Tilt And Color Circle"] = ("Hold {TiltRight} (right) or {TiltLeft} (left) and hold {Touch} on the button with the lamp's colour and shape in the left circle.", FingerMirror.ThroughCentre),
    };

    private readonly DesktopBindings bindings;
    private readonly Dictionary<string, string> built = new(StringComparer.Ordinal);
    private int builtVersion = -1;

    public DesktopHints(DesktopBindings bindings)
    {
        this.bindings = bindings;
    }

    public static IReadOnlyCollection<string> SchemeNames => Rows.Keys;

    /// <summary>How the desktop's second finger should sit for the scheme: mirrored through the centre, or across the middle line.</summary>
    public static FingerMirror MirrorFor(string? schemeName) =>
        schemeName is not null && Rows.TryGetValue(schemeName, out var row) ? row.Mirror : FingerMirror.ThroughCentre;

    /// <summary>The hint for a scheme with the current key caps, or an empty string for a name without one.</summary>
    public string For(string? schemeName)
    {
        if (builtVersion != bindings.Version)
        {
            Build();
        }

        return schemeName is not null && built.TryGetValue(schemeName, out var hint) ? hint : "";
    }

    private void Build()
    {
        built.Clear();
        foreach (var (name, row) in Rows)
        {
            built[name] = bindings.Fill(row.Line);
        }

        builtVersion = bindings.Version;
    }
}
