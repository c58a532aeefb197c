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
    private string plain = "";
    private bool parsed = true;
    private bool richText = true;

    public Text()
    {
        RaycastTarget = false;
    }

    public string Content
    {
        get => content;
        set
        {
            value ??= "";
            if (!string.Equals(value, content, StringComparison.Ordinal))
            {
                content = value;
                parsed = false;
            }
        }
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

    private void EnsureParsed()
    {
        if (parsed)
        {
            return;
        }

        runs.Clear();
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
