using System.Numerics;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Platform.Ui;

/// <summary>
/// The rectangle of a UI object, laid out in its parent's rectangle: the anchors pick a point or a stretch
/// of the parent (0..1 on each axis), the size delta adds to the stretch, and the anchored position moves the
/// pivot away from its anchor point. The chain of parents ends at the <see cref="Canvas"/>; objects in
/// between without a UiRect are skipped. The object's local scale and z rotation turn the rectangle about
/// its pivot, for hit-testing and drawing, without changing the layout of its children's anchors.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset in canvas units from the anchor point (the anchors blended by the pivot).</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>What the rectangle adds to the stretch between its anchors; its size when both anchors meet.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>When set, children are hit (and should be drawn) only inside this rectangle, as a scroll view's viewport is.</summary>
    public bool ClipsChildren { get; set; }

    // The layout as built, kept only by rectangles of reusable objects, since game code moves and sizes those.
    // Held in the rectangle itself, so that the first life of a spare made ready at load allocates nothing.
    private (Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size, bool Clips) built;
    private bool hasBuilt;

    protected internal override void OnCreated()
    {
        if (IsOfReusableObject)
        {
            built = (AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta, ClipsChildren);
            hasBuilt = true;
        }
    }

    protected internal override void OnReused()
    {
        if (hasBuilt)
        {
            (AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta, ClipsChildren) = built;
        }
    }

    /// <summary>The canvas this rectangle lays out on: the nearest one above it (or on its own object).</summary>
    public Canvas? Canvas => Owner.GetComponentInParent<Canvas>();

    /// <summary>The nearest UiRect above this one, below the canvas; null at the canvas.</summary>
    public UiRect? ParentRect
    {
        get
        {
            if (Owner.GetComponent<Canvas>() is not null)
            {
                return null;
            }

            for (var o = Owner.Parent; o is not null; o = o.Parent)
            {
                if (o.GetComponent<UiRect>() is { } rect)
                {
                    return rect;
                }

                if (o.GetComponent<Canvas>() is not null)
                {
                    return null;
                }
            }

            return null;
        }
    }

    /// <summary>The laid-out size in canvas units, before the object's scale.</summary>
    public Vector2 Size
    {
        get
        {
            Layout(out _, out var local);
            return local.Size;
        }
        set
        {
            var parent = ParentArea();
            SizeDelta = value - parent.Size * (AnchorMax - AnchorMin);
        }
    }

    /// <summary>The rectangle in canvas units (origin bottom-left of the canvas), with scale and rotation applied (their bounding box).</summary>
    public UiBounds Bounds
    {
        get
        {
            Layout(out var toCanvas, out var local);
            if (toCanvas.M12 == 0f && toCanvas.M21 == 0f)
            {
                var a = Vector2.Transform(local.Min, toCanvas);
                var b = Vector2.Transform(local.Max, toCanvas);
                var min = Vector2.Min(a, b);
                var max = Vector2.Max(a, b);
                return new UiBounds(min.X, min.Y, max.X - min.X, max.Y - min.Y);
            }

            var c0 = Vector2.Transform(local.Min, toCanvas);
            var c1 = Vector2.Transform(new Vector2(local.XMax, local.Y), toCanvas);
            var c2 = Vector2.Transform(local.Max, toCanvas);
            var c3 = Vector2.Transform(new Vector2(local.X, local.YMax), toCanvas);
            var lo = Vector2.Min(Vector2.Min(c0, c1), Vector2.Min(c2, c3));
            var hi = Vector2.Max(Vector2.Max(c0, c1), Vector2.Max(c2, c3));
            return new UiBounds(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
        }
    }

    /// <summary>The rectangle relative to its own pivot, before scale and rotation.</summary>
    public UiBounds LocalBounds
    {
        get
        {
            Layout(out _, out var local);
            return local;
        }
    }

    /// <summary>Maps points of <see cref="LocalBounds"/> to canvas units; a host draws the rectangle with it.</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            Layout(out var toCanvas, out _);
            return toCanvas;
        }
    }

    /// <summary>The position of the pivot relative to the parent rectangle's pivot, in canvas units; setting it moves the anchored position.</summary>
    public Vector2 PositionInParent
    {
        get
        {
            var parent = ParentArea();
            return AnchorPoint(parent) + AnchoredPosition;
        }
        set
        {
            var parent = ParentArea();
            AnchoredPosition = value - AnchorPoint(parent);
        }
    }

    /// <summary>The rectangle in screen pixels (origin bottom-left of the screen).</summary>
    public UiBounds GetScreenRect()
    {
        var bounds = Bounds;
        return Canvas is { } canvas ? canvas.CanvasToScreen(bounds) : bounds;
    }

    /// <summary>Places the rectangle by its pivot's anchored position and its size delta.</summary>
    public void SetAnchored(float x, float y, float width, float height)
    {
        AnchoredPosition = new Vector2(x, y);
        SizeDelta = new Vector2(width, height);
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Fills the parent rectangle, inset by the given margin on each side.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
    }

    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        Layout(out var toCanvas, out var local);
        return Matrix3x2.Invert(toCanvas, out var toLocal) && local.Contains(Vector2.Transform(canvasPoint, toLocal));
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ContainsCanvasPoint(Canvas is { } canvas ? canvas.ScreenToCanvas(screenPoint) : screenPoint);

    /// <summary>A canvas point as a point of <see cref="LocalBounds"/>.</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        Layout(out var toCanvas, out _);
        return Matrix3x2.Invert(toCanvas, out var toLocal) ? Vector2.Transform(canvasPoint, toLocal) : canvasPoint;
    }

    /// <summary>
    /// Works out the matrix from this rectangle's local space (pivot at the origin) to canvas units and the
    /// rectangle in that space. The canvas's own object spans the canvas with local space equal to canvas units.
    /// </summary>
    internal void Layout(out Matrix3x2 toCanvas, out UiBounds local)
    {
        if (Owner.GetComponent<Canvas>() is { } own)
        {
            toCanvas = Matrix3x2.Identity;
            local = own.Bounds;
            return;
        }

        Matrix3x2 parentToCanvas;
        UiBounds parent;
        if (ParentRect is { } parentRect)
        {
            parentRect.Layout(out parentToCanvas, out parent);
        }
        else
        {
            parentToCanvas = Matrix3x2.Identity;
            parent = RootArea();
        }

        var anchorMin = parent.PointAt(AnchorMin);
        var anchorMax = parent.PointAt(AnchorMax);
        var size = anchorMax - anchorMin + SizeDelta;
        var pivotAt = anchorMin + (anchorMax - anchorMin) * Pivot + AnchoredPosition;
        local = new UiBounds(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        toCanvas = OwnTransform() * Matrix3x2.CreateTranslation(pivotAt) * parentToCanvas;
    }

    private Matrix3x2 OwnTransform()
    {
        var scale = Owner.LocalScale;
        var rotation = Owner.LocalRotation;
        var m = Matrix3x2.CreateScale(scale.X, scale.Y);
        if (rotation.Z != 0f)
        {
            // The z rotation only; tilts about x or y have no meaning on a flat canvas.
            float angle = 2f * MathF.Atan2(rotation.Z, rotation.W);
            m *= Matrix3x2.CreateRotation(angle);
        }

        return m;
    }

    private UiBounds ParentArea()
    {
        if (Owner.GetComponent<Canvas>() is not null)
        {
            return RootArea();
        }

        if (ParentRect is { } parentRect)
        {
            parentRect.Layout(out _, out var local);
            return local;
        }

        return RootArea();
    }

    private UiBounds RootArea()
    {
        if (Canvas is { } canvas)
        {
            return canvas.Bounds;
        }

        return new UiBounds(0f, 0f, Canvas_ReferenceWidth, Canvas_ReferenceHeight);
    }

    private Vector2 AnchorPoint(UiBounds parent)
    {
        // Relative to the parent's pivot, which is the origin of its local rectangle.
        var anchorMin = parent.PointAt(AnchorMin);
        var anchorMax = parent.PointAt(AnchorMax);
        return anchorMin + (anchorMax - anchorMin) * Pivot;
    }

    private const float Canvas_ReferenceWidth = Ui.Canvas.ReferenceWidth;
    private const float Canvas_ReferenceHeight = Ui.Canvas.ReferenceHeight;
}
