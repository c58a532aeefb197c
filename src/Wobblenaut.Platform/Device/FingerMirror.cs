namespace Wobblenaut.Platform.Device;

/// <summary>Where a desktop's second finger sits relative to the cursor's finger.</summary>
public enum FingerMirror
{
    /// <summary>Mirrored through the screen centre: opposite side and opposite height, moving the other way.</summary>
    ThroughCentre,

    /// <summary>Mirrored across the vertical middle line: opposite side, same height, moving up and down with it.</summary>
    AcrossMiddle,

    /// <summary>
    /// On the other half and turned a quarter: a sideways move makes it move up or down, an up-down move makes it
    /// move sideways, as fast, so one drag gives a sideways and an up-down slide at once.
    /// </summary>
    Crosswise,
}
