namespace Wobblenaut.Platform.Animation;

/// <summary>
/// A component whose colour an animation may drive (a widget's colour, say). Colour and alpha tracks
/// look for one of these on the animated object first, then for a UI widget, and finally fall back to the
/// tint of the object's model view.
/// </summary>
public interface IColorTarget
{
    Rgba Color { get; set; }
}
