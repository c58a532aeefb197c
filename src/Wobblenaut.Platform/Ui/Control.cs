namespace Wobblenaut.Platform.Ui;

/// <summary>
/// A widget that answers touches. The <see cref="UiEventRouter"/> calls, for each finger in turn:
/// <see cref="OnPress"/> when a finger begins on it, <see cref="OnDrag"/> while the finger moves,
/// then <see cref="OnRelease"/> when it lifts (clicked when it lifts over this control), is cancelled, or the
/// control goes inactive or non-interactable while held. <see cref="Pressed"/> is raised when the first finger
/// presses and <see cref="Released"/> when the last one lets go, so a hold button stays held by any finger.
/// A control that is not interactable still stops touches, but does nothing with them.
/// </summary>
public abstract class Control : Widget
{
    private bool interactable = true;
    private int pressCount;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
            {
                return;
            }

            interactable = value;
            if (!value && Owner is not null)
            {
                Runtime.Ui.ReleaseControl(this);
            }

            ApplyTint();
        }
    }

    /// <summary>Held by at least one finger.</summary>
    public bool IsPressed => pressCount > 0;

    /// <summary>The image tinted by the control's state; a button takes the image on its own object when this is not set.</summary>
    public Image? TargetImage { get; set; }

    public Rgba NormalTint { get; set; } = Rgba.White;

    public Rgba PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Rgba DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public event Action? Pressed;

    public event Action? Released;

    public event Action? Clicked;

    /// <summary>Whether a finger moving on this control drags it (a slider does); otherwise a scroll view above may take the drag.</summary>
    protected internal virtual bool Drags => false;

    internal int PressCount => pressCount;

    protected internal virtual void OnPress(in PointerEvent pointer)
    {
    }

    protected internal virtual void OnDrag(in PointerEvent pointer)
    {
    }

    protected internal virtual void OnRelease(in PointerEvent pointer, bool clicked)
    {
    }

    protected internal override void OnEnabled() => ApplyTint();

    protected internal override void OnDisabled()
    {
        Runtime.Ui.ReleaseControl(this);
        pressCount = 0;
    }

    /// <summary>Called by the router when a finger presses; raises <see cref="Pressed"/> for the first.</summary>
    internal void BeginPress(in PointerEvent pointer)
    {
        pressCount++;
        if (pressCount == 1)
        {
            ApplyTint();
            Raise(Pressed, nameof(Pressed));
        }

        OnPress(pointer);
    }

    /// <summary>Called by the router when a finger that pressed this control lets go, is cancelled or is taken away.</summary>
    internal void EndPress(in PointerEvent pointer, bool clicked)
    {
        if (pressCount == 0)
        {
            return;
        }

        pressCount--;
        OnRelease(pointer, clicked);
        if (pressCount == 0)
        {
            ApplyTint();
            Raise(Released, nameof(Released));
        }

        if (clicked)
        {
            OnClick();
            Raise(Clicked, nameof(Clicked));
        }
    }

    /// <summary>What a click does to the control itself, before the <see cref="Clicked"/> listeners hear of it.</summary>
    protected virtual void OnClick()
    {
    }

    protected virtual Image? TintedImage => TargetImage;

    /// <summary>Sets the tint of the target image from the control's state.</summary>
    protected void ApplyTint()
    {
        if (TintedImage is { } image)
        {
            image.Tint = !interactable ? DisabledTint : pressCount > 0 ? PressedTint : NormalTint;
        }
    }

    /// <summary>Calls listeners so that a faulty one is logged and counted, never stopping the frame.</summary>
    protected void Raise(Action? handler, string name)
    {
        if (handler is null)
        {
            return;
        }

        try
        {
            handler();
        }
        catch (Exception ex)
        {
            Runtime.ReportException(this, name, ex);
        }
    }

    protected void Raise<T>(Action<T>? handler, T value, string name)
    {
        if (handler is null)
        {
            return;
        }

        try
        {
            handler(value);
        }
        catch (Exception ex)
        {
            Runtime.ReportException(this, name, ex);
        }
    }
}
