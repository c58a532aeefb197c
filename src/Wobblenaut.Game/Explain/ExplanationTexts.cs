/*
 * Looks up the instruction shown for the right or left half of a control scheme. One static table
 * holds a dictionary per difficulty level, numbered 0 to 2, and each entry pairs the right text
 * with the left. TryGet picks the dictionary by level, the entry by name and the half by a flag,
 * while NamesAt hands out the keys that TryGet will find at a level. GestureTable uses the same
 * names at the same levels for its animation rows, so a scheme that is renamed, added or moved
 * here needs the same change there.
 */
namespace Wobblenaut.Game.Explain;

/// <summary>
/// The two halves of each scheme's explanation text, by difficulty level and the scheme's display name
/// (compared exactly). The texts keep their blanks around line breaks and their bold and italic markup.
/// </summary>
public static class ExplanationTexts
{
    /// <summary>
    /// Shared by the two, four and six toggle schemes, one on each level, so an edit here changes
    /// the text on all three levels.
    /// </summary>
    public const string TogglesRight = "When all toggles are in right mode (red colored)- Touch the screen";
    public const string TogglesLeft = "Touch Toggles to change them to left mode. When all toggles are in left mode- Touch the screen";

    /// <summary>
    /// The position in this array is the level number, so inserting or reordering dictionaries
    /// moves schemes to other levels. Entries are set through the indexer, so a name repeated
    /// within one level silently replaces the earlier pair instead of throwing.
    /// </summary>
    private static readonly Dictionary<string, (string Right, string Left)>[] Levels =
    [
        new(StringComparer.Ordinal)
        {
            // Right and left name the answer being explained, not the side of the screen to touch.
            // For this scheme the right answer is given on the left half, so TryGet(0, "Reverse
            // Touch", true, ...) yields "Touch Left half of screen". Both items are plain strings,
            // so the compiler won't notice a swapped pair.
            ["Reverse Touch"] = ("Touch Left half of screen", "Touch Right half of screen"),
            ["Fingers Count"] = ("Touch the screen with one finger", "Touch the screen with two fingers"),
            ["Reverse Slide"] = ("Slide left\n <b>Tip: Do it slowly</b>", "Slide right\n <b>Tip: Do it slowly</b>"),
            ["Slants"] = ("Right slant- touch top right, and down left", "Left slant- touch top left, and down right"),
            ["Touch Or Tap"] = ("Tap Right half of screen repeatedly", "Touch left half of screen constantly"),
            ["Slider"] = ("Drag the slider up", "Drag the slider down"),
            ["Two Toggles And Touch"] = (TogglesRight, TogglesLeft),
        },
        new(StringComparer.Ordinal)
        {
            ["Tilt And Slide"] = ("Rotate device right +\n Slide horizontally on right half of screen", "Rotate device left +\n Slide vertically on left half of screen"),
            ["Pinch Or Spread"] = ("Spread- like Zoom in\n <b>Tip: Do it slowly</b>", "Pinch- like Zoom out\n <b>Tip: Do it slowly</b>"),
            ["Tilt And Reverse Touch"] = ("Rotate device right +\n touch left half of screen", "Rotate device left +\n Touch right half of screen"),
            ["Touch Or Tap+Touch"] = ("Tap Right half of screen repeatedly", "Tap Left half of screen repeatedly +\n Constant Touch on right"),
            ["Tilt And Touch Or Tap"] = ("Rotate device right +\n Tap Right half of screen repeatedly", "Rotate device left +\n Constant Touch on right half of screen"),
            ["Right And Left Switch"] = ("Touch R (red) button. \n <b>Notice:</b> after vibration the buttons are switched", "Touch L (blue) button. \n <b>Notice:</b> after the vibration the buttons switch"),
            ["Four Toggles And Touch"] = (TogglesRight, TogglesLeft),
            ["Slide And Count"] = ("Slide up with <b>two</b> fingers", "Slide down with <b>one</b> finger"),
        },
        new(StringComparer.Ordinal)
        {
            ["Coordination"] = ("On right side of screen: slide horizontally \n On left side of screen: vertically ", "On right side of screen: slide vertically \n On left side of screen: slide horizontally "),
            ["Tilt And Color Circle"] = ("Rotate device right +\n Touch the color in the circle that match to the lamp", "Rotate device left +\n Touch the color in the circle that match to the lamp"),
            ["Tapping And Slide Horizontally"] = ("On right side of screen: Tap repeatedly \n On left side of screen: slide horizontally ", "On right side of screen: slide horizontally \n On left side of screen: Tap repeatedly \n <i>(switched sides)</i>"),
            ["Tapping And Slide Vertically"] = ("On right side of screen: Tap repeatedly \n On left side of screen: slide vertically ", "On right side of screen: slide vertically \n On left side of screen: Tap repeatedly \n <i>(switched sides)</i>"),
            ["Six Toggles And Touch"] = (TogglesRight, TogglesLeft),
            ["TwoColorCircles"] = ("Touch the color in the <b>right</b> circle that match to the lamp", "Touch the color in the <b>left</b> circle that match to the lamp"),
        },
    ];

    /// <summary>The right-hand (or left-hand) text of a scheme at a level; false for a level or name the table does not have.</summary>
    public static bool TryGet(int level, string? name, bool right, out string text)
    {
        // Assigned before the checks, so a failed lookup leaves the caller with an empty string
        // and not null.
        text = "";
        // The cast turns a negative level into a huge number (-1 becomes 4294967295), so one
        // comparison rejects both ends of the range. The order matters: the level is checked
        // before it indexes the array, and null is ruled out before TryGetValue, which throws on a
        // null key.
        if ((uint)level >= (uint)Levels.Length || name is null || !Levels[level].TryGetValue(name, out var pair))
        {
            return false;
        }

        text = right ? pair.Right : pair.Left;
        return true;
    }

    /// <summary>Every display name the table knows at a level.</summary>
    public static IEnumerable<string> NamesAt(int level) =>
        (uint)level < (uint)Levels.Length ? Levels[level].Keys : Array.Empty<string>();
}
