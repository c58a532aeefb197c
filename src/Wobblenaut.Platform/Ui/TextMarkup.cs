namespace Wobblenaut.Platform.Ui;

/// <summary>
/// Splits a text with &lt;b&gt; and &lt;i&gt; markup into styled runs; &lt;k&gt; marks a key cap, which a
/// renderer draws as a small key and which the plain text keeps only as its name. Tags nest and count: bold lasts until each
/// opened &lt;b&gt; is closed. A tag left open styles the text to the end; a closing tag with nothing open
/// is dropped. Any other text in angle brackets is kept as it is.
/// </summary>
public static class TextMarkup
{
    /// <summary>Adds the runs of the markup to the list (empty runs are left out) and answers the text without tags.</summary>
    public static string Parse(string markup, List<TextRun> into)
    {
        int bold = 0;
        int italic = 0;
        int runStart = 0;
        var plain = new System.Text.StringBuilder(markup.Length);
        var run = new System.Text.StringBuilder();
        int i = 0;
        while (i < markup.Length)
        {
            if (markup[i] == '<' && TryTag(markup, i, out int length, out char kind, out bool closing))
            {
                if (kind == 'k')
                {
                    i += length;
                    continue;
                }

                Flush(run, bold > 0, italic > 0, into);
                ref int depth = ref kind == 'b' ? ref bold : ref italic;
                if (closing)
                {
                    depth = Math.Max(0, depth - 1);
                }
                else
                {
                    depth++;
                }

                i += length;
                runStart = i;
                continue;
            }

            run.Append(markup[i]);
            plain.Append(markup[i]);
            i++;
        }

        _ = runStart;
        Flush(run, bold > 0, italic > 0, into);
        return plain.ToString();
    }

    /// <summary>
    /// Whether the markup without its tags reads <paramref name="plain"/>: the answer <see cref="Parse"/> would
    /// give, worked out by walking the characters, so asking makes no strings.
    /// </summary>
    public static bool PlainEquals(ReadOnlySpan<char> markup, ReadOnlySpan<char> plain)
    {
        int j = 0;
        int i = 0;
        while (i < markup.Length)
        {
            if (markup[i] == '<' && TryTag(markup, i, out int length, out _, out _))
            {
                i += length;
                continue;
            }

            if (j == plain.Length || plain[j] != markup[i])
            {
                return false;
            }

            i++;
            j++;
        }

        return j == plain.Length;
    }

    private static void Flush(System.Text.StringBuilder run, bool bold, bool italic, List<TextRun> into)
    {
        if (run.Length == 0)
        {
            return;
        }

        var text = run.ToString();
        run.Clear();
        // A tag that changes nothing (such as a nested <b> inside bold) does not split the run.
        if (into.Count > 0 && into[^1].Bold == bold && into[^1].Italic == italic)
        {
            into[^1] = into[^1] with { Text = into[^1].Text + text };
            return;
        }

        into.Add(new TextRun(text, bold, italic));
    }

    private static bool TryTag(ReadOnlySpan<char> s, int at, out int length, out char kind, out bool closing)
    {
        length = 0;
        kind = '\0';
        closing = false;
        int i = at + 1;
        if (i < s.Length && s[i] == '/')
        {
            closing = true;
            i++;
        }

        if (i + 1 >= s.Length || s[i + 1] != '>')
        {
            return false;
        }

        char c = char.ToLowerInvariant(s[i]);
        if (c is not ('b' or 'i' or 'k'))
        {
            return false;
        }

        kind = c;
        length = i + 2 - at;
        return true;
    }
}
