namespace Wobblenaut.Platform.Ui;

/// <summary>
/// A bar with a handle whose length is <see cref="Size"/> of the bar and whose place is its value, 0..1
/// (0 at the start of the direction). A finger that presses it grabs the handle (centring it on the finger
/// when pressed beside it) and drags it. A scroll view linked to it follows its value and sets its size.
/// </summary>
public sealed class ScrollBar : DraggedControl
{
    private float size = 0.2f;
    private float grabOffset;

    public ScrollBar()
        : base(SlideDirection.BottomToTop)
    {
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

    protected internal override void OnPress(in PointerEvent pointer)
    {
        float at = PointerAlong(pointer);
        float start = Value * (1f - size);
        // Pressed on the handle: keep the grab point; beside it: centre the handle on the finger.
        grabOffset = at >= start && at <= start + size ? at - start : size * 0.5f;
        Follow(at);
    }

    protected internal override void OnDrag(in PointerEvent pointer) => Follow(PointerAlong(pointer));

    protected override float Clamp(float asked) => float.IsNaN(asked) ? 0f : Math.Clamp(asked, 0f, 1f);

    protected override void UpdateVisuals()
    {
        if (HandleRect is { } handle)
        {
            float from = Value * (1f - size);
            PlaceAlong(handle, from, from + size);
        }
    }

    private void Follow(float at)
    {
        float travel = 1f - size;
        if (travel > 0f)
        {
            Value = (at - grabOffset) / travel;
        }
    }

    private float PointerAlong(in PointerEvent pointer) =>
        (HandleRect?.ParentRect ?? Rect) is { } area ? PointerAlong(pointer, area) : 0f;
}
