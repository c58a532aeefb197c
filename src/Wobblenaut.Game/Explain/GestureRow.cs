using System.Numerics;

namespace Wobblenaut.Game.Explain;

/// <summary>Where a half of a gesture animation puts the animation panel.</summary>
public enum PanelPlacement
{
    /// <summary>The panel stays where it is.</summary>
    Keep,

    /// <summary>The panel goes to <see cref="GestureRow.Panel"/>.</summary>
    At,

    /// <summary>Over the slider, 30 units to the right, at y = 0; the x is remembered for the other half.</summary>
    BesideSlider,

    /// <summary>At the x the right half remembered beside the slider, 30 units to the right, y = 0.</summary>
    RememberedSlider,

    /// <summary>Over a control's x, at y = −100.</summary>
    OverControlX,

    /// <summary>Over the child of a colour circle that has the lamp's colour, 155 units lower.</summary>
    BelowLampColor,
}

/// <summary>What a half of a gesture animation does with the second image.</summary>
public enum SecondImage
{
    None,

    /// <summary>Creates a new second image with a clip of its own.</summary>
    New,

    /// <summary>Changes the picture and clip of the second image that the right half made.</summary>
    Existing,

    /// <summary>Creates or reuses the still pointer that marks the lamp's colour on a colour circle.</summary>
    Pointer,
}

/// <summary>
/// One entry of the gesture tables: where the panel goes, the picture (−1: unchanged), the animator state
/// (null: the animator is not touched), the second step of a tilt, and the second image with its clip.
/// </summary>
public sealed record GestureRow(
    PanelPlacement Placement,
    Vector2 Panel = default,
    int Control = -1,
    int Picture = -1,
    string? State = null,
    string? Step2 = null,
    bool Enlarged = false,
    SecondImage Second = SecondImage.None,
    int SecondPicture = -1,
    float SecondSize = 1f,
    Vector2 SecondAt = default,
    int SecondClip = -1,
    string? SecondClipName = null);
