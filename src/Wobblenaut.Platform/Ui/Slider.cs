using System.Numerics;

namespace Wobblenaut.Platform.Ui;

/// <summary>
/// A control holding a value between <see cref="MinValue"/> and <see cref="MaxValue"/>. A finger that presses it
/// sets the value from where it is along the slider's direction, and keeps setting it while it drags. The
/// value is shown by stretching <see cref="FillRect"/> from the start to the value and moving
/// <see cref="HandleRect"/> to it; both are positioned by their anchors, within their parent rectangles.
/// </summary>
public sealed class Slider : Control
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private SlideDirection direction = SlideDirection.LeftToRight;
    private UiRect? fillRect;
    private UiRect? handleRect;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>The value, clamped to the range and rounded when <see cref="WholeNumbers"/> is set.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + (maxValue - minValue) * value;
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

    /// <summary>Stretched by its anchors from the start of its parent rectangle to the value.</summary>
    public UiRect? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Moved by its anchors to the value along its parent rectangle, which is also where a finger sets the value.</summary>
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

    protected internal override void OnPress(in PointerEvent pointer) => SetFromPointer(pointer);

    protected internal override void OnDrag(in PointerEvent pointer) => SetFromPointer(pointer);

    private void SetFromPointer(in PointerEvent pointer)
    {
        // The handle moves inside its parent's rectangle, so that rectangle maps the finger to the value.
        var area = HandleRect?.ParentRect ?? FillRect?.ParentRect ?? Rect;
        if (area is null)
        {
            return;
        }

        var local = area.CanvasToLocal(pointer.CanvasPosition);
        var t = area.LocalBounds.NormalizedOf(local);
        NormalizedValue = Math.Clamp(Along(Direction, t), 0f, 1f);
    }

    internal static float Along(SlideDirection direction, Vector2 t) => direction switch
    {
        SlideDirection.LeftToRight => t.X,
        SlideDirection.RightToLeft => 1f - t.X,
        SlideDirection.BottomToTop => t.Y,
        _ => 1f - t.Y,
    };

    private void Set(float newValue, bool notify)
    {
        float low = Math.Min(minValue, maxValue);
        float high = Math.Max(minValue, maxValue);
        float clamped = float.IsNaN(newValue) ? low : Math.Clamp(newValue, low, high);
        if (wholeNumbers)
        {
            // Rounded to the nearest whole number inside the range; a range with none inside keeps its clamp.
            float rounded = MathF.Round(clamped, MidpointRounding.AwayFromZero);
            float first = MathF.Ceiling(low);
            float last = MathF.Floor(high);
            clamped = first <= last ? Math.Clamp(rounded, first, last) : clamped;
        }

        bool changed = clamped != value;
        value = clamped;
        UpdateVisuals();
        if (changed && notify && Owner is not null)
        {
            Raise(ValueChanged, value, nameof(ValueChanged));
        }
    }

    /// <summary>Moves the fill and handle rectangles to the value.</summary>
    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool vertical = Direction is SlideDirection.BottomToTop or SlideDirection.TopToBottom;
        bool reversed = Direction is SlideDirection.RightToLeft or SlideDirection.TopToBottom;
        if (FillRect is { } fill)
        {
            float from = reversed ? 1f - n : 0f;
            float to = reversed ? 1f : n;
            fill.AnchorMin = vertical ? new Vector2(0f, from) : new Vector2(from, 0f);
            fill.AnchorMax = vertical ? new Vector2(1f, to) : new Vector2(to, 1f);
        }

        if (HandleRect is { } handle)
        {
            float at = reversed ? 1f - n : n;
            handle.AnchorMin = vertical ? new Vector2(0f, at) : new Vector2(at, 0f);
            handle.AnchorMax = vertical ? new Vector2(1f, at) : new Vector2(at, 1f);
        }
    }
}
