using System.Numerics;

namespace Wobblenaut.Platform.Ui;

/// <summary>
/// A bar with a handle whose length is <see cref="Size"/> of the bar and whose place is <see cref="Value"/>
/// (0 at the start of the direction). A finger that presses it grabs the handle (centring it on the finger
/// when pressed beside it) and drags it. A scroll view linked to it follows its value and sets its size.
/// </summary>
public sealed class ScrollBar : Control
{
    private float value;
    private float size = 0.2f;
    private float grabOffset;
    private SlideDirection direction = SlideDirection.BottomToTop;
    private UiRect? handleRect;

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The handle's length as a fraction of the bar, 0..1.</summary>
    public float Size
    {
        get => size;
        set
        {
            size = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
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

    /// <summary>The handle, placed by its anchors within its parent rectangle.</summary>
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

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    protected override Image? TintedImage => TargetImage ?? HandleRect?.GetComponent<Image>();

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }

    protected internal override void OnPress(in PointerEvent pointer)
    {
        float at = PointerAlong(pointer);
        float start = value * (1f - size);
        // Pressed on the handle: keep the grab point; beside it: centre the handle on the finger.
        grabOffset = at >= start && at <= start + size ? at - start : size * 0.5f;
        Follow(at);
    }

    protected internal override void OnDrag(in PointerEvent pointer) => Follow(PointerAlong(pointer));

    private void Follow(float at)
    {
        float travel = 1f - size;
        if (travel > 0f)
        {
            Value = (at - grabOffset) / travel;
        }
    }

    private float PointerAlong(in PointerEvent pointer)
    {
        var area = HandleRect?.ParentRect ?? Rect;
        if (area is null)
        {
            return 0f;
        }

        var t = area.LocalBounds.NormalizedOf(area.CanvasToLocal(pointer.CanvasPosition));
        return Slider.Along(Direction, t);
    }

    private void Set(float newValue, bool notify)
    {
        float clamped = float.IsNaN(newValue) ? 0f : Math.Clamp(newValue, 0f, 1f);
        bool changed = clamped != value;
        value = clamped;
        UpdateVisuals();
        if (changed && notify && Owner is not null)
        {
            Raise(ValueChanged, value, nameof(ValueChanged));
        }
    }

    private void UpdateVisuals()
    {
        if (HandleRect is not { } handle)
        {
            return;
        }

        bool vertical = Direction is SlideDirection.BottomToTop or SlideDirection.TopToBottom;
        bool reversed = Direction is SlideDirection.RightToLeft or SlideDirection.TopToBottom;
        float from = value * (1f - size);
        float to = from + size;
        if (reversed)
        {
            (from, to) = (1f - to, 1f - from);
        }

        handle.AnchorMin = vertical ? new Vector2(0f, from) : new Vector2(from, 0f);
        handle.AnchorMax = vertical ? new Vector2(1f, to) : new Vector2(to, 1f);
    }
}
