namespace Wobblenaut.Platform.Ui;

/// <summary>
/// A one-line text entry. A click focuses it; while focused it takes the characters typed each frame
/// (<see cref="Input.InputState.TypedCharacters"/>), backspace deletes the last one, and enter, or a touch
/// that begins anywhere else, ends the edit. It shows its text in <see cref="TextComponent"/> and, while the
/// text is empty, its <see cref="Placeholder"/>.
/// </summary>
public sealed class InputField : Control
{
    private string text = "";
    private int characterLimit;

    public string Text
    {
        get => text;
        set => Set(value, notify: true);
    }

    /// <summary>Where the text is shown; typed text is shown as it is, without markup.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Text? Placeholder { get; set; }

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            Set(text, notify: true);
        }
    }

    /// <summary>When set, only characters it accepts are taken from typing.</summary>
    public Predicate<char>? AcceptsCharacter { get; set; }

    public bool IsFocused { get; private set; }

    /// <summary>Raised with the text each time it changes.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Raised with the text when an edit ends: by enter, a touch elsewhere, or <see cref="EndEditing"/>.</summary>
    public event Action<string>? EndEdit;

    public void SetTextWithoutNotify(string value) => Set(value, notify: false);

    public void Focus()
    {
        if (!IsFocused && Interactable && Owner is not null && IsActiveAndEnabled)
        {
            IsFocused = true;
            Runtime.Ui.Focus(this);
        }
    }

    public void EndEditing()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        Runtime.Ui.Unfocus(this);
        Raise(EndEdit, text, nameof(EndEdit));
    }

    protected override Image? TintedImage => TargetImage ?? (Owner is null ? null : GetComponent<Image>());

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        ShowText();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        EndEditing();
    }

    protected override void OnClick() => Focus();

    /// <summary>Called by the router once per frame while focused, with the frame's typing ('\b' deletes the last character).</summary>
    internal void Type(ReadOnlySpan<char> typed, bool enter)
    {
        if (typed.Length > 0)
        {
            int room = text.Length + typed.Length;
            Span<char> buffer = room <= 256 ? stackalloc char[room] : new char[room];
            text.AsSpan().CopyTo(buffer);
            int length = text.Length;
            for (int i = 0; i < typed.Length; i++)
            {
                char c = typed[i];
                if (c == '\b')
                {
                    // A surrogate pair goes as one character.
                    length -= length >= 2 && char.IsLowSurrogate(buffer[length - 1]) && char.IsHighSurrogate(buffer[length - 2]) ? 2 : length > 0 ? 1 : 0;
                }
                else if (!char.IsControl(c) && (AcceptsCharacter is null || AcceptsCharacter(c)) &&
                    (characterLimit == 0 || length < characterLimit))
                {
                    buffer[length++] = c;
                }
            }

            if (!buffer[..length].SequenceEqual(text))
            {
                Set(new string(buffer[..length]), notify: true);
            }
        }

        if (enter)
        {
            EndEditing();
        }
    }

    private void Set(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit)
        {
            int cut = characterLimit;
            if (char.IsHighSurrogate(value[cut - 1]))
            {
                cut--;
            }

            value = value[..cut];
        }

        bool changed = !string.Equals(value, text, StringComparison.Ordinal);
        text = value;
        ShowText();
        if (changed && notify && Owner is not null)
        {
            Raise(ValueChanged, text, nameof(ValueChanged));
        }
    }

    private void ShowText()
    {
        if (TextComponent is { } shown)
        {
            shown.RichText = false;
            shown.Content = text;
        }

        if (Placeholder is { } placeholder)
        {
            placeholder.Enabled = text.Length == 0;
        }
    }
}
