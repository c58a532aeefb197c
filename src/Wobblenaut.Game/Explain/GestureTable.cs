/*
 * Decides how the explanation of each scheme half is animated. Two parallel arrays, one for the
 * right half and one for the left, hold a dictionary of rows per level, and TryGet picks the
 * array, the level and then the row by name. Rows are only data: their numbers and state names
 * must match GesturePictureNames.Gestures and the clips in GestureClips, and the compiler checks
 * none of this. Some left rows continue from what the right row set up, so the right half has to
 * be shown first. States gathers the state names from both arrays.
 */
using System.Numerics;

namespace Wobblenaut.Game.Explain;

/// <summary>
/// The gesture animation of each scheme's right and left half, by difficulty level and display name
/// (compared exactly). Picture numbers index the gesture pictures, clip numbers the second-image clips.
/// </summary>
public static class GestureTable
{
    /// <summary>
    /// These numbers go into GestureRow.Control for placements that follow something on screen: the
    /// slider, a button or a colour circle. Rows that leave Control out get -1, so 0 is a real
    /// control here and not "none".
    /// </summary>
    public const int SliderControl = 0;
    public const int RightButtonControl = 1;
    public const int LeftButtonControl = 2;
    public const int RightCircleControl = 3;
    public const int LeftCircleControl = 4;

    /// <summary>
    /// The x is 0 because the clip played here brings its own sideways offset. Clip 2 slides from
    /// (-270, 150) to (-270, -150), so around this spot the image travels from y = 209 down to y =
    /// -91 at x = -270. Static fields are initialised in textual order, so this one and SlantsPanel
    /// must stay above the tables; declared below them, the rows would be built with (0, 0).
    /// </summary>
    private static readonly Vector2 SecondSpot = new(0f, 59f);

    /// <summary>Lower than the (0, −40) once given, so the phone picture stays clear of the texts above it.</summary>
    public static readonly Vector2 SlantsPanel = new(0f, -100f);

    /// <summary>
    /// Rows with a State mostly put the panel at (0, 0), because the clip holds the offset:
    /// TapRightRepeatedly plays at x = 270 by itself, and moving the panel would shift the whole
    /// motion. Rows without a State must place the panel where the gesture belongs. The tap and
    /// tilt clips also raise picture events at time 0, which is how a row such as "Tapping And
    /// Slide Vertically" can do without a Picture.
    /// </summary>
    private static readonly Dictionary<string, GestureRow>[] Right =
    [
        new(StringComparer.Ordinal)
        {
            ["Reverse Touch"] = new(PanelPlacement.At, new(-500f, 0f), Picture: 0),
            ["Fingers Count"] = new(PanelPlacement.At, new(550f, -125f), Picture: 0),
            ["Reverse Slide"] = new(PanelPlacement.At, Vector2.Zero, Picture: 3, State: "SlideLeftLSlowly"),
            ["Slants"] = new(PanelPlacement.At, SlantsPanel, Picture: 10, Enlarged: true),
            ["Touch Or Tap"] = new(PanelPlacement.At, Vector2.Zero, Picture: 7, State: "TapRightRepeatedly"),
            ["Slider"] = new(PanelPlacement.BesideSlider, Control: SliderControl, Picture: 1, State: "SlideUp"),
            ["Two Toggles And Touch"] = new(PanelPlacement.At, Vector2.Zero, Picture: 0, State: "TwoToggles"),
        },
        new(StringComparer.Ordinal)
        {
            ["Tilt And Slide"] = new(PanelPlacement.At, Vector2.Zero, Picture: 11, State: "TiltAndSlide", Step2: "Step 2:\n Slide on right half\n of screen"),
            ["Pinch Or Spread"] = new(PanelPlacement.At, new(-350f, 100f), Picture: 9),
            ["Tilt And Reverse Touch"] = new(PanelPlacement.At, Vector2.Zero, Picture: 11, State: "TiltAndReverseTouch", Step2: "Step 2:\n Touch left half\n of screen"),
            ["Touch Or Tap+Touch"] = new(PanelPlacement.At, Vector2.Zero, Picture: 7, State: "TapRightRepeatedly"),
            ["Tilt And Touch Or Tap"] = new(PanelPlacement.At, Vector2.Zero, Picture: 11, State: "TiltAndTouchOrTap", Step2: "Step 2:\n Tap repeatedly right half\n of screen"),
            ["Right And Left Switch"] = new(PanelPlacement.OverControlX, Control: RightButtonControl, Picture: 0),
            ["Four Toggles And Touch"] = new(PanelPlacement.At, Vector2.Zero, Picture: 0, State: "FourToggles"),
            ["Slide And Count"] = new(PanelPlacement.At, new(-450f, 0f), Picture: 6),
        },
        new(StringComparer.Ordinal)
        {
            ["Coordination"] = new(PanelPlacement.At, Vector2.Zero, Picture: 4, State: "SlideRightR",
                Second: SecondImage.New, SecondPicture: 2, SecondSize: 0.9f, SecondAt: SecondSpot, SecondClip: 2, SecondClipName: "SlideDownL"),
            ["Tilt And Color Circle"] = new(PanelPlacement.At, Vector2.Zero, State: "TiltAndColorCircle-Right",
                Step2: "Step 2:\n Touch the match color in the circle", Second: SecondImage.Pointer),
            ["Tapping And Slide Horizontally"] = new(PanelPlacement.At, Vector2.Zero, State: "TapRightRepeatedly",
                Second: SecondImage.New, SecondPicture: 3, SecondAt: new(0f, 150f), SecondClip: 0, SecondClipName: "slideLeftL"),
            ["Tapping And Slide Vertically"] = new(PanelPlacement.At, Vector2.Zero, State: "TapRightRepeatedly",
                Second: SecondImage.New, SecondPicture: 2, SecondAt: SecondSpot, SecondClip: 2, SecondClipName: "slideDownL"),
            ["Six Toggles And Touch"] = new(PanelPlacement.At, Vector2.Zero, Picture: 0, State: "SixToggles"),
            ["TwoColorCircles"] = new(PanelPlacement.BelowLampColor, Control: RightCircleControl, Picture: 0),
        },
    ];

    /// <summary>
    /// Keep the keys equal to those in Right, or a scheme would have only one half. Several rows
    /// rely on their right counterpart: "Slider" reuses the x remembered by BesideSlider,
    /// "Coordination" keeps the panel where it was, and Existing rows alter the second image that a
    /// New row created. "Touch Or Tap+Touch" uses New here because its right row makes no second
    /// image. SecondClip is the index of the clip; the SecondClipName beside it is not that clip's
    /// own Name.
    /// </summary>
    private static readonly Dictionary<string, GestureRow>[] Left =
    [
        new(StringComparer.Ordinal)
        {
            // With no State there is no motion to show the side, so the panel position alone does
            // it: x = 550 lies on the right, matching the left text "Touch Right half of screen".
            ["Reverse Touch"] = new(PanelPlacement.At, new(550f, 0f), Picture: 0),
            ["Fingers Count"] = new(PanelPlacement.At, new(550f, 0f), Picture: 5),
            ["Reverse Slide"] = new(PanelPlacement.At, Vector2.Zero, Picture: 4, State: "SlideRightRSlowly"),
            ["Slants"] = new(PanelPlacement.At, SlantsPanel, Picture: 11, Enlarged: true),
            ["Touch Or Tap"] = new(PanelPlacement.At, new(-550f, 0f), Picture: 0),
            ["Slider"] = new(PanelPlacement.RememberedSlider, Picture: 2, State: "SlideDown"),
            ["Two Toggles And Touch"] = new(PanelPlacement.At, Vector2.Zero, Picture: 0, State: "TwoToggles"),
        },
        new(StringComparer.Ordinal)
        {
            ["Tilt And Slide"] = new(PanelPlacement.At, Vector2.Zero, State: "TiltAndSlideLeft", Step2: "Step 2:\n Slide on left half\n of screen"),
            ["Pinch Or Spread"] = new(PanelPlacement.At, new(-350f, 100f), Picture: 8),
            ["Tilt And Reverse Touch"] = new(PanelPlacement.At, Vector2.Zero, State: "TiltAndReverseTouchLeft", Step2: "Step 2:\n Touch right half\n of screen"),
            ["Touch Or Tap+Touch"] = new(PanelPlacement.At, Vector2.Zero, State: "TapLeftRepeatedly",
                Second: SecondImage.New, SecondPicture: 0, SecondAt: new(550f, 59f), SecondClip: 4, SecondClipName: "LongTouch"),
            ["Tilt And Touch Or Tap"] = new(PanelPlacement.At, Vector2.Zero, State: "TiltAndTouchOrTapLeft", Step2: "Step 2:\n Touch right half\n of screen"),
            ["Right And Left Switch"] = new(PanelPlacement.OverControlX, Control: LeftButtonControl, Picture: 0),
            ["Four Toggles And Touch"] = new(PanelPlacement.At, Vector2.Zero, Picture: 0, State: "FourToggles"),
            ["Slide And Count"] = new(PanelPlacement.At, new(-450f, 0f), Picture: 2),
        },
        new(StringComparer.Ordinal)
        {
            ["Coordination"] = new(PanelPlacement.Keep, Picture: 2, State: "SlideDownR",
                Second: SecondImage.Existing, SecondPicture: 3, SecondClip: 0, SecondClipName: "SlideLeftL"),
            ["Tilt And Color Circle"] = new(PanelPlacement.At, Vector2.Zero, State: "TiltAndColorCircle-Left",
                Step2: "Step 2:\n Touch the match color in the circle", Second: SecondImage.Pointer),
            ["Tapping And Slide Horizontally"] = new(PanelPlacement.At, Vector2.Zero, State: "TapLeftRepeatedly",
                Second: SecondImage.Existing, SecondPicture: 4, SecondClip: 1, SecondClipName: "SlideRightR"),
            ["Tapping And Slide Vertically"] = new(PanelPlacement.At, Vector2.Zero, State: "TapLeftRepeatedly",
                Second: SecondImage.Existing, SecondPicture: 2, SecondClip: 3, SecondClipName: "slideDownR"),
            ["Six Toggles And Touch"] = new(PanelPlacement.At, Vector2.Zero, Picture: 0, State: "SixToggles"),
            ["TwoColorCircles"] = new(PanelPlacement.BelowLampColor, Control: LeftCircleControl, Picture: 0),
        },
    ];

    /// <summary>The row of a half; false for a level or name the tables do not have.</summary>
    public static bool TryGet(int level, string? name, bool right, out GestureRow row)
    {
        // On a false return the row is null although its type says otherwise, so callers must test
        // the result before using it.
        row = null!;
        // Chosen first, so that the range check below measures the same array that is then
        // indexed.
        var tables = right ? Right : Left;
        // A negative level wraps to a large unsigned value and fails the same test as one past the
        // end; with three levels, both -1 and 3 return false. The null test has to come before the
        // dictionary lookup, which would throw.
        if ((uint)level >= (uint)tables.Length || name is null || !tables[level].TryGetValue(name, out var found))
        {
            return false;
        }

        // This is the table's own instance, handed out on each call. Its properties are init-only,
        // so a caller wanting a variation should make a copy with a "with" expression.
        row = found;
        return true;
    }

    /// <summary>Every animator state the tables name, for the gesture animator to register.</summary>
    public static IEnumerable<string> States()
    {
        // Being part of an iterator, the set is created when enumeration starts, so each new
        // enumeration begins empty and yields the full list again.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var tables in new[] { Right, Left })
        {
            foreach (var level in tables)
            {
                foreach (var row in level.Values)
                {
                    // Rows that leave the animator alone have a null State and are skipped. Add
                    // returns false for a name already seen, so "TapRightRepeatedly", named by
                    // four right rows, comes out once, as does "TwoToggles", which both halves
                    // use.
                    if (row.State is { } state && seen.Add(state))
                    {
                        // GestureClips.RestState is not among the results, since no row names it;
                        // a caller that needs it must add it separately.
                        yield return state;
                    }
                }
            }
        }
    }
}
