namespace Wobblenaut.Platform.Ui;

/// <summary>
/// A text on the canvas. <see cref="Content"/> may hold &lt;b&gt; and &lt;i&gt; markup (see <see cref="TextMarkup"/>);
/// its runs are worked out once per change of content, so a host can draw every frame without allocating.
/// Layout within the rectangle (wrapping, best fit) is the host's, since only it knows the font.
/// </summary>
public sealed class Text : Widget
{
    private readonly List<TextRun> runs = new();
    private string content = "";
    private char[] buffer = new char[32];
    private int bufferLength;
    private bool contentStale;
    private string plain = "";
    private bool parsed = true;
    private bool richText = true;
    private (string Content, string Plain, bool Parsed, bool RunsEmpty) builtText;
    private bool hasBuiltText;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        // Only a text that can be handed out again needs its content as built (which may make a string of it);
        // it is held in the text itself, so that the first life of a spare allocates nothing more.
        if (IsOfReusableObject)
        {
            builtText = (Content, plain, parsed, runs.Count == 0);
            hasBuiltText = true;
        }
    }

    /// <summary>Handed out again: the content as built; the character buffer stays.</summary>
    protected internal override void OnReused()
    {
        base.OnReused();
        if (!hasBuiltText)
        {
            return;
        }

        var built = builtText;
        content = built.Content;
        contentStale = false;
        bufferLength = 0;
        plain = built.Plain;
        runs.Clear();
        // Runs are parsed again on demand unless the built text had none to keep.
        parsed = built.Parsed && built.RunsEmpty;
    }

    public Text()
    {
        RaycastTarget = false;
    }

    public string Content
    {
        get
        {
            if (contentStale)
            {
                content = new string(buffer, 0, bufferLength);
                contentStale = false;
            }

            return content;
        }
        set
        {
            value ??= "";
            if (contentStale || !string.Equals(value, content, StringComparison.Ordinal))
            {
                content = value;
                contentStale = false;
                bufferLength = 0;
                parsed = false;
            }
        }
    }

    /// <summary>
    /// The content as characters, for a host that draws it: no string is made for content set through
    /// <see cref="SetContent"/>.
    /// </summary>
    public ReadOnlySpan<char> ContentSpan => contentStale ? buffer.AsSpan(0, bufferLength) : content.AsSpan();

    /// <summary>
    /// Sets the content from characters, such as a number formatted into a stack buffer each frame; the
    /// characters are copied into a buffer the text keeps, so a label that changes every frame allocates
    /// nothing until someone asks for <see cref="Content"/> as a string.
    /// </summary>
    public void SetContent(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(ContentSpan))
        {
            return;
        }

        if (buffer.Length < value.Length)
        {
            buffer = new char[Math.Max(value.Length, buffer.Length * 2)];
        }

        value.CopyTo(buffer);
        bufferLength = value.Length;
        contentStale = true;
        parsed = false;
    }

    /// <summary>
    /// Sets the content to a number between two pieces of text (which may hold markup), written as characters:
    /// a label such as a score line changes without making a string. The number is formatted as
    /// <see cref="int.ToString(string?, IFormatProvider?)"/> would with the same format and provider.
    /// </summary>
    public void SetContent(ReadOnlySpan<char> before, int number, ReadOnlySpan<char> after, string? format = null, IFormatProvider? provider = null)
    {
        const int NumberRoom = 32;
        int length = before.Length + NumberRoom + after.Length;
        Span<char> line = length <= 256 ? stackalloc char[length] : new char[length];
        before.CopyTo(line);
        if (!number.TryFormat(line[before.Length..], out int digits, format, provider))
        {
            SetContent(string.Concat(before, number.ToString(format, provider), after));
            return;
        }

        after.CopyTo(line[(before.Length + digits)..]);
        SetContent(line[..(before.Length + digits + after.Length)]);
    }

    /// <summary>The styled runs of the content, in order.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            EnsureParsed();
            return runs;
        }
    }

    public int RunCount
    {
        get
        {
            EnsureParsed();
            return runs.Count;
        }
    }

    public TextRun GetRun(int index)
    {
        EnsureParsed();
        return runs[index];
    }

    /// <summary>The content without its markup.</summary>
    public string PlainText
    {
        get
        {
            EnsureParsed();
            return plain;
        }
    }

    /// <summary>
    /// Whether the content without its markup reads <paramref name="other"/>. Until something asks for the
    /// parsed text the content is compared as it stands, skipping its tags, so asking of a label whose content
    /// changes (with markup or without) makes no string.
    /// </summary>
    public bool PlainTextEquals(ReadOnlySpan<char> other)
    {
        if (parsed)
        {
            return other.SequenceEqual(plain);
        }

        var content = ContentSpan;
        return richText && content.IndexOf('<') >= 0 ? TextMarkup.PlainEquals(content, other) : content.SequenceEqual(other);
    }

    /// <summary>Whether the content's tags are markup; when false the content is one plain run, as typed text is shown.</summary>
    public bool RichText
    {
        get => richText;
        set
        {
            if (richText != value)
            {
                richText = value;
                parsed = false;
            }
        }
    }

    /// <summary>Size in canvas units (the height of a line of the font).</summary>
    public float FontSize { get; set; } = 40f;

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>Whether long lines wrap at the rectangle's width; otherwise they run past it.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Whether the host may shrink the font (down to <see cref="BestFitMinSize"/>) so the text fits its rectangle.</summary>
    public bool BestFit { get; set; }

    public float BestFitMinSize { get; set; } = 10f;

    public float BestFitMaxSize { get; set; } = 40f;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>A halo drawn round the letters, for coloured text on a dark, moving background; none while transparent.</summary>
    public Rgba Outline { get; set; }

    private void EnsureParsed()
    {
        if (parsed)
        {
            return;
        }

        runs.Clear();
        var content = Content;
        if (richText)
        {
            plain = TextMarkup.Parse(content, runs);
        }
        else
        {
            plain = content;
            if (content.Length > 0)
            {
                runs.Add(new TextRun(content, false, false));
            }
        }

        parsed = true;
    }
}
