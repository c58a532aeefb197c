namespace Wobblenaut.Game.Explain;

/// <summary>
/// Names of the pictures the explanations show. The game refers to them by name; the desktop paints them.
/// Indices 0 to 11 are the gesture pictures of the tables; 12 and up are shown by the tilt states.
/// </summary>
public static class GesturePictureNames
{
    public const int TiltRight = 12;
    public const int TiltLeft = 13;
    public const int SlideHorizontal = 14;
    public const int SlideVertical = 15;

    /// <summary>Square pictures; the widgets keep their aspect.</summary>
    public const int PictureSize = 384;

    public static IReadOnlyList<string> Gestures { get; } =
    [
        "gesture-touch",
        "gesture-slide-up",
        "gesture-slide-down",
        "gesture-slide-left",
        "gesture-slide-right",
        "gesture-two-fingers",
        "gesture-two-fingers-slide-up",
        "gesture-tap-repeatedly",
        "gesture-pinch",
        "gesture-spread",
        "gesture-slant-right",
        "gesture-slant-left",
        "gesture-tilt-right",
        "gesture-tilt-left",
        "gesture-slide-horizontal",
        "gesture-slide-vertical",
    ];

    /// <summary>The eight cards of the tip screen: how a phone gesture is made at a desktop.</summary>
    public static IReadOnlyList<string> Tips { get; } =
    [
        "tip-mouse-finger",
        "tip-pin-finger",
        "tip-arrow-keys",
        "tip-tap-key",
        "tip-tilt-keys",
        "tip-fire-key",
        "tip-mouse-wheel",
        "tip-legend-key",
    ];

    /// <summary>Event names of the tilt states that switch the gesture picture, by picture index.</summary>
    public static IReadOnlyList<string> PictureEvents { get; } = BuildPictureEvents();

    public const string PictureEventPrefix = "Picture";

    private static string[] BuildPictureEvents()
    {
        var names = new string[Gestures.Count];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = PictureEventPrefix + i;
        }

        return names;
    }
}
