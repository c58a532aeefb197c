using System.Numerics;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Platform.Ui;

/// <summary>
/// The root of a screen layer of widgets. Its objects are laid out in canvas units of a reference
/// resolution (1080 × 1920 by default) with the origin at the bottom left, and the whole canvas is scaled to
/// the screen by one factor: a blend, in log space, of the width ratio and the height ratio, so a screen
/// of another shape keeps the layout's proportions between both edges. Canvases with a higher sort order
/// are drawn, and hit, above lower ones.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    private int sortOrder;

    public Vector2 ReferenceResolution { get; set; } = new(ReferenceWidth, ReferenceHeight);

    /// <summary>0 scales by the width ratio alone, 1 by the height ratio alone; 0.5 blends them evenly in log space.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder != value)
            {
                sortOrder = value;
                if (Owner is not null)
                {
                    Runtime.Ui.CanvasOrderChanged();
                }
            }
        }
    }

    /// <summary>Screen pixels per canvas unit for the current screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            var input = Runtime.Input;
            return ScaleFor(input.ScreenWidth, input.ScreenHeight, ReferenceResolution, MatchWidthOrHeight);
        }
    }

    /// <summary>The canvas's extent in canvas units: the screen divided by the scale factor.</summary>
    public Vector2 Size
    {
        get
        {
            var input = Runtime.Input;
            float scale = ScaleFactor;
            return new Vector2(input.ScreenWidth / scale, input.ScreenHeight / scale);
        }
    }

    /// <summary>The whole canvas in canvas units, the root rectangle its UI rects lay out in.</summary>
    public UiBounds Bounds
    {
        get
        {
            var size = Size;
            return new UiBounds(0f, 0f, size.X, size.Y);
        }
    }

    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * ScaleFactor;

    public UiBounds CanvasToScreen(UiBounds canvasRect) => canvasRect.Scaled(ScaleFactor);

    public UiBounds ScreenToCanvas(UiBounds screenRect) => screenRect.Scaled(1f / ScaleFactor);

    /// <summary>The scale factor a canvas of this reference resolution and match has on a screen of this size.</summary>
    public static float ScaleFor(int screenWidth, int screenHeight, Vector2 reference, float match)
    {
        float logWidth = MathF.Log2(Math.Max(1, screenWidth) / Math.Max(1f, reference.X));
        float logHeight = MathF.Log2(Math.Max(1, screenHeight) / Math.Max(1f, reference.Y));
        float t = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * t);
    }

    protected internal override void OnEnabled() => Runtime.Ui.AddCanvas(this);

    protected internal override void OnDisabled() => Runtime.Ui.RemoveCanvas(this);
}
