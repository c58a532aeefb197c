namespace Wobblenaut.Platform.Ui;

/// <summary>How an <see cref="Image"/> shows a part of itself by <see cref="Image.FillAmount"/>.</summary>
public enum FillMethod
{
    /// <summary>The whole picture, whatever the fill amount.</summary>
    None,

    /// <summary>From the left edge to the right.</summary>
    Horizontal,

    /// <summary>From the bottom edge to the top.</summary>
    Vertical,

    /// <summary>A pie clockwise from the top.</summary>
    Radial,
}
