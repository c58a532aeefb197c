namespace Wobblenaut.Platform.Ui;

/// <summary>Which way a slider or scroll bar grows from its smallest value to its largest.</summary>
public enum SlideDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
