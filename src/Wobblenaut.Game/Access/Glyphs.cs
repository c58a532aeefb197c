using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Access;

/// <summary>
/// The shapes drawn on every choice that is also told by colour, always on: a circle, a triangle and a
/// square for the colour numbers 0, 1 and 2 (on the colour circles' buttons and on the lamp), and arrows
/// for Left and Right (on the toggles and the hold buttons). They are pictures by name; the desktop paints them.
/// </summary>
public static class Glyphs
{
    /// <summary>The name of the child object that carries a glyph's image.</summary>
    public const string ObjectName = "Glyph";

    public const string Circle = "GlyphCircle";
    public const string Triangle = "GlyphTriangle";
    public const string Square = "GlyphSquare";
    public const string ArrowLeft = "GlyphArrowLeft";
    public const string ArrowRight = "GlyphArrowRight";

    /// <summary>The glyph of a colour number; any number other than 0 and 1 has the third colour's square.</summary>
    public static string ForColor(int colorNumber) => colorNumber switch
    {
        0 => Circle,
        1 => Triangle,
        _ => Square,
    };

    public static string ForSide(bool left) => left ? ArrowLeft : ArrowRight;

    /// <summary>Puts a glyph in the middle of a widget, a share of its size, letting touches through to it.</summary>
    public static Image Attach(SceneObject parent, string picture, float size, float offsetY = 0f)
    {
        var obj = parent.Runtime.CreateObject(ObjectName, parent);
        obj.AddComponent<UiRect>().SetAnchored(0f, offsetY, size, size);
        var image = obj.AddComponent<Image>();
        image.PictureName = picture;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The glyph image under a widget, or null.</summary>
    public static Image? On(SceneObject? widget) => widget?.FindChild(ObjectName)?.GetComponent<Image>();
}
