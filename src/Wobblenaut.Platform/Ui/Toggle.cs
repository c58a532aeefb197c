namespace Wobblenaut.Platform.Ui;

/// <summary>
/// A control that flips between on and off when clicked, showing its <see cref="Graphic"/> only while on.
/// In a <see cref="ToggleGroup"/> at most one member is on; a click on the one that is on leaves it on
/// unless the group allows switching off.
/// </summary>
public sealed class Toggle : Control
{
    private bool isOn;
    private ToggleGroup? group;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Shown (enabled) while the toggle is on, hidden while off.</summary>
    public Image? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value)
            {
                return;
            }

            group?.Unregister(this);
            group = value;
            if (group is not null)
            {
                group.Register(this);
                if (isOn)
                {
                    group.SwitchedOn(this);
                }
            }
        }
    }

    /// <summary>Raised with the new state each time it changes, by a click or by code.</summary>
    public event Action<bool>? ValueChanged;

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected override Image? TintedImage => TargetImage ?? (Owner is null ? null : GetComponent<Image>());

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        ShowGraphic();
    }

    protected override void OnClick()
    {
        if (isOn && group is { AllowSwitchOff: false })
        {
            return;
        }

        IsOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (value == isOn)
        {
            ShowGraphic();
            return;
        }

        isOn = value;
        ShowGraphic();
        if (value)
        {
            group?.SwitchedOn(this);
        }

        if (notify && Owner is not null)
        {
            Raise(ValueChanged, value, nameof(ValueChanged));
        }
    }

    private void ShowGraphic()
    {
        if (Graphic is { } graphic)
        {
            graphic.Enabled = isOn;
        }
    }
}
