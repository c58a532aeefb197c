using System.Numerics;

namespace Wobblenaut.Platform.Ui;

/// <summary>
/// A window (<see cref="Viewport"/>, its own rectangle unless set) onto a larger <see cref="Content"/> rectangle
/// that a finger drags along the enabled axes, the content's edges held within the window. A drag that
/// starts on a button inside the view is taken over by the view once the finger has travelled
/// <see cref="UiEventRouter.DragThreshold"/> pixels, and the button is released without a click.
/// The normalized position is 0 with the content's left or bottom edge at the window's, 1 with its right or top edge.
/// </summary>
public sealed class ScrollView : Control
{
    private ScrollBar? horizontalBar;
    private ScrollBar? verticalBar;
    private readonly Action<float> horizontalBarMoved;
    private readonly Action<float> verticalBarMoved;

    public ScrollView()
    {
        horizontalBarMoved = v => SetAxis(0, v, fromBar: true);
        verticalBarMoved = v => SetAxis(1, v, fromBar: true);
    }

    public UiRect? Content { get; set; }

    /// <summary>The window onto the content; its children are clipped to it.</summary>
    public UiRect? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollBar? HorizontalScrollBar
    {
        get => horizontalBar;
        set => Link(ref horizontalBar, value, horizontalBarMoved);
    }

    public ScrollBar? VerticalScrollBar
    {
        get => verticalBar;
        set => Link(ref verticalBar, value, verticalBarMoved);
    }

    public Vector2 NormalizedPosition
    {
        get => new(GetAxis(0), GetAxis(1));
        set
        {
            SetAxis(0, value.X, fromBar: false);
            SetAxis(1, value.Y, fromBar: false);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetAxis(0);
        set => SetAxis(0, value, fromBar: false);
    }

    public float VerticalNormalizedPosition
    {
        get => GetAxis(1);
        set => SetAxis(1, value, fromBar: false);
    }

    /// <summary>Raised with the normalized position whenever the content moves.</summary>
    public event Action<Vector2>? ValueChanged;

    protected internal override bool Drags => true;

    private UiRect? Window => Viewport ?? Rect;

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        if (Window is { } window)
        {
            window.ClipsChildren = true;
        }

        Sync();
    }

    /// <summary>Keeps the content within the window and the bars in step when the content's size changes.</summary>
    protected internal override void OnFrame() => Sync();

    protected internal override void OnDrag(in PointerEvent pointer)
    {
        if (Content is not { } content || Canvas is not { } canvas)
        {
            return;
        }

        var delta = pointer.ScreenDelta / canvas.ScaleFactor;
        var before = NormalizedPosition;
        content.AnchoredPosition += new Vector2(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);
        ClampContent();
        var after = NormalizedPosition;
        SyncBars();
        if (after != before)
        {
            Raise(ValueChanged, after, nameof(ValueChanged));
        }
    }

    /// <summary>How far one wheel notch moves the content, in canvas units.</summary>
    public float WheelStep { get; set; } = 160f;

    /// <summary>
    /// Moves the content by wheel notches: away from the player shows what lies above (or to the left, in a
    /// view that only scrolls sideways), towards the player what lies below.
    /// </summary>
    public void ScrollByWheel(float notches)
    {
        if (Content is not { } content || IsPressed)
        {
            return;
        }

        var before = NormalizedPosition;
        float shift = notches * WheelStep;
        content.AnchoredPosition += Vertical ? new Vector2(0f, -shift) : Horizontal ? new Vector2(shift, 0f) : Vector2.Zero;
        ClampContent();
        SyncBars();
        var after = NormalizedPosition;
        if (after != before)
        {
            Raise(ValueChanged, after, nameof(ValueChanged));
        }
    }

    private float GetAxis(int axis)
    {
        if (!Measure(axis, out float hidden, out float offset, out _))
        {
            return 0f;
        }

        return hidden <= 0f ? 0f : Math.Clamp(offset / hidden, 0f, 1f);
    }

    private void SetAxis(int axis, float normalized, bool fromBar)
    {
        if (Content is not { } content || !Measure(axis, out float hidden, out float offset, out _))
        {
            return;
        }

        float n = float.IsNaN(normalized) ? 0f : Math.Clamp(normalized, 0f, 1f);
        float before = hidden <= 0f ? 0f : offset / hidden;
        float shift = hidden <= 0f ? offset - Rest(axis, hidden, offset) : offset - n * hidden;
        var position = content.AnchoredPosition;
        if (axis == 0)
        {
            position.X += shift;
        }
        else
        {
            position.Y += shift;
        }

        content.AnchoredPosition = position;
        if (!fromBar)
        {
            SyncBars();
        }

        if (MathF.Abs(before - n) > 1e-6f && Owner is not null)
        {
            Raise(ValueChanged, NormalizedPosition, nameof(ValueChanged));
        }
    }

    /// <summary>
    /// How much of the content along an axis lies outside the window (hidden), how far the window's start
    /// is past the content's start (offset), and the fraction of the content the window shows.
    /// </summary>
    private bool Measure(int axis, out float hidden, out float offset, out float shown)
    {
        hidden = 0f;
        offset = 0f;
        shown = 1f;
        if (Content is not { } content || Window is not { } window)
        {
            return false;
        }

        var c = content.Bounds;
        var w = window.Bounds;
        float contentLength = axis == 0 ? c.Width : c.Height;
        float windowLength = axis == 0 ? w.Width : w.Height;
        hidden = contentLength - windowLength;
        offset = axis == 0 ? w.X - c.X : w.Y - c.Y;
        shown = contentLength <= 0f ? 1f : Math.Clamp(windowLength / contentLength, 0f, 1f);
        return true;
    }

    /// <summary>Where the content's start may rest: within the hidden stretch, or, when it all fits, against the left or top edge.</summary>
    private static float Rest(int axis, float hidden, float offset) =>
        hidden > 0f ? Math.Clamp(offset, 0f, hidden) : axis == 1 ? hidden : 0f;

    private void ClampContent()
    {
        for (int axis = 0; axis < 2; axis++)
        {
            if (Content is not { } content || !Measure(axis, out float hidden, out float offset, out _))
            {
                return;
            }

            float shift = offset - Rest(axis, hidden, offset);
            if (shift != 0f)
            {
                var p = content.AnchoredPosition;
                content.AnchoredPosition = axis == 0 ? p with { X = p.X + shift } : p with { Y = p.Y + shift };
            }
        }
    }

    private void Sync()
    {
        if (IsPressed)
        {
            SyncBars();
            return;
        }

        var before = NormalizedPosition;
        ClampContent();
        SyncBars();
        var after = NormalizedPosition;
        if (after != before)
        {
            Raise(ValueChanged, after, nameof(ValueChanged));
        }
    }

    private void SyncBars()
    {
        SyncBar(horizontalBar, 0);
        SyncBar(verticalBar, 1);
    }

    private void SyncBar(ScrollBar? bar, int axis)
    {
        if (bar is null || !Measure(axis, out _, out _, out float shown))
        {
            return;
        }

        bar.Size = shown;
        bar.SetValueWithoutNotify(GetAxis(axis));
    }

    private void Link(ref ScrollBar? field, ScrollBar? bar, Action<float> moved)
    {
        if (field == bar)
        {
            return;
        }

        if (field is not null)
        {
            field.ValueChanged -= moved;
        }

        field = bar;
        if (bar is not null)
        {
            bar.ValueChanged += moved;
        }
    }
}
