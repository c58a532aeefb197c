namespace Wobblenaut.Platform.Ui;

/// <summary>
/// A dragged control holding a value between <see cref="MinValue"/> and <see cref="MaxValue"/>. A finger that
/// presses it sets the value from where it is along the slider's direction, and keeps setting it while it
/// drags. The value is shown by stretching <see cref="FillRect"/> from the start to the value and moving the
/// handle to it; both are positioned by their anchors, within their parent rectangles.
/// </summary>
public sealed class Slider : DraggedControl
{
    private float minValue;
    private float maxValue = 1f;
    private bool wholeNumbers;
    private UiRect? fillRect;

    public Slider()
        : base(SlideDirection.LeftToRight)
    {
    }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(Value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(Value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(Value, notify: true);
        }
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : (Value - minValue) / (maxValue - minValue);
        set => Value = minValue + (maxValue - minValue) * value;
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

    protected internal override void OnPress(in PointerEvent pointer) => SetFromPointer(pointer);

    protected internal override void OnDrag(in PointerEvent pointer) => SetFromPointer(pointer);

    /// <summary>The value clamped to the range, and rounded when <see cref="WholeNumbers"/> is set.</summary>
    protected override float Clamp(float asked)
    {
        float low = Math.Min(minValue, maxValue);
        float high = Math.Max(minValue, maxValue);
        float clamped = float.IsNaN(asked) ? low : Math.Clamp(asked, low, high);
        if (wholeNumbers)
        {
            // Rounded to the nearest whole number inside the range; a range with none inside keeps its clamp.
            float rounded = MathF.Round(clamped, MidpointRounding.AwayFromZero);
            float first = MathF.Ceiling(low);
            float last = MathF.Floor(high);
            clamped = first <= last ? Math.Clamp(rounded, first, last) : clamped;
        }

        return clamped;
    }

    /// <summary>Stretches the fill from the start to the value and moves the handle to it.</summary>
    protected override void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (FillRect is { } fill)
        {
            PlaceAlong(fill, 0f, n);
        }

        if (HandleRect is { } handle)
        {
            PlaceAlong(handle, n, n);
        }
    }

    private void SetFromPointer(in PointerEvent pointer)
    {
        // The handle moves inside its parent's rectangle, so that rectangle maps the finger to the value.
        if ((HandleRect?.ParentRect ?? FillRect?.ParentRect ?? Rect) is { } area)
        {
            NormalizedValue = Math.Clamp(PointerAlong(pointer, area), 0f, 1f);
        }
    }
}
