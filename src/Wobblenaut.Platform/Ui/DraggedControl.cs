using System.Numerics;

namespace Wobblenaut.Platform.Ui;

/// <summary>
/// A control that a finger presses and drags along a <see cref="Direction"/> to set a value: the slider and
/// the scroll bar. It keeps the value (each kind says how a value is clamped), tells <see cref="ValueChanged"/>
/// when a change is not made silently, tints the handle, and places its rectangles by their anchors along the
/// direction, within their parent rectangles.
/// </summary>
public abstract class DraggedControl : Control
{
    private float value;
    private SlideDirection direction;
    private UiRect? handleRect;

    protected DraggedControl(SlideDirection direction)
    {
        this.direction = direction;
    }

    /// <summary>The value, kept within what the control allows.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public SlideDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>The handle, placed by its anchors within its parent rectangle, which is also where a finger sets the value.</summary>
    public UiRect? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    public event Action<float>? ValueChanged;

    protected internal override bool Drags => true;

    protected override Image? TintedImage => TargetImage ?? HandleRect?.GetComponent<Image>();

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }

    /// <summary>The value the control keeps for an asked one (clamped, rounded).</summary>
    protected abstract float Clamp(float asked);

    /// <summary>Moves the control's rectangles to the value; called whenever the value or the layout changes.</summary>
    protected abstract void UpdateVisuals();

    /// <summary>Keeps the clamped value, places the rectangles, and tells of a change when asked to.</summary>
    protected void Set(float newValue, bool notify)
    {
        float clamped = Clamp(newValue);
        bool changed = clamped != value;
        value = clamped;
        UpdateVisuals();
        if (changed && notify && Owner is not null)
        {
            Raise(ValueChanged, value, nameof(ValueChanged));
        }
    }

    /// <summary>Where the finger is along the direction within the area, 0 at the start and 1 at the end (beyond them outside it).</summary>
    protected float PointerAlong(in PointerEvent pointer, UiRect area)
    {
        var t = area.LocalBounds.NormalizedOf(area.CanvasToLocal(pointer.CanvasPosition));
        return direction switch
        {
            SlideDirection.LeftToRight => t.X,
            SlideDirection.RightToLeft => 1f - t.X,
            SlideDirection.BottomToTop => t.Y,
            _ => 1f - t.Y,
        };
    }

    /// <summary>Anchors a rectangle from <paramref name="from"/> to <paramref name="to"/> along the direction (0 at its start), across the whole width.</summary>
    protected void PlaceAlong(UiRect rect, float from, float to)
    {
        bool vertical = direction is SlideDirection.BottomToTop or SlideDirection.TopToBottom;
        if (direction is SlideDirection.RightToLeft or SlideDirection.TopToBottom)
        {
            (from, to) = (1f - to, 1f - from);
        }

        rect.AnchorMin = vertical ? new Vector2(0f, from) : new Vector2(from, 0f);
        rect.AnchorMax = vertical ? new Vector2(1f, to) : new Vector2(to, 1f);
    }
}
