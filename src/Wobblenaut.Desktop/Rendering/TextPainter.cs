using System.Numerics;
using Raylib_cs;

namespace Wobblenaut.Desktop.Rendering;

/// <summary>Where a block of text sits in its box, horizontally and vertically: 0 start, 1 centre, 2 end.</summary>
internal readonly record struct TextPlacement(int Horizontal, int Vertical);

/// <summary>
/// Lays out and draws text with bold and italic markup (&lt;b&gt;, &lt;i&gt;), key caps (&lt;k&gt;Space&lt;/k&gt;
/// drawn as a light key with dark bold letters; other tags such as colour or size are left out of the picture), word wrap inside a box, alignment, and the coin and gem symbols drawn
/// as small pictures. Works character by character on the string, so drawing allocates nothing.
/// </summary>
internal sealed class TextPainter
{
    private readonly FontSet fonts;
    private readonly Painter painter;
    private Line[] lines = new Line[16];

    public TextPainter(Painter painter, FontSet fonts)
    {
        this.painter = painter;
        this.fonts = fonts;
    }

    public Texture2D CoinPicture { get; set; }

    public Texture2D GemPicture { get; set; }

    public const float LineSpacing = 1.22f;

    /// <summary>Draws the text in the box (raylib pixels, top-left origin) and answers the height it took.</summary>
    public float Draw(ReadOnlySpan<char> text, Rectangle box, float size, Color colour, TextPlacement place, bool wrap, bool rich)
    {
        if (text.IsEmpty || size <= 0.5f)
        {
            return 0f;
        }

        int count = Layout(text, wrap ? box.Width : float.MaxValue, size, rich);
        return Draw(text, lines.AsSpan(0, count), box, size, colour, place, rich);
    }

    /// <summary>Lays the text out into <paramref name="into"/> at a size, wrapped at a width or not, to be drawn again and again.</summary>
    public void Layout(ReadOnlySpan<char> text, float width, float size, bool wrap, bool rich, TextLayout into)
    {
        int count = text.IsEmpty || size <= 0.5f ? 0 : Layout(text, wrap ? width : float.MaxValue, size, rich);
        into.Set(lines.AsSpan(0, count), size);
    }

    /// <summary>Draws text laid out by <see cref="Layout(ReadOnlySpan{char}, float, float, bool, bool, TextLayout)"/> in the box; the text must be the one laid out.</summary>
    public float Draw(ReadOnlySpan<char> text, TextLayout layout, Rectangle box, Color colour, TextPlacement place, bool rich) =>
        Draw(text, layout.Lines, box, layout.Size, colour, place, rich);

    private float Draw(ReadOnlySpan<char> text, ReadOnlySpan<Line> lines, Rectangle box, float size, Color colour, TextPlacement place, bool rich)
    {
        int count = lines.Length;
        float lineHeight = size * LineSpacing;
        float blockHeight = count * lineHeight;
        float y = place.Vertical switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - blockHeight) * 0.5f,
            _ => box.Y + box.Height - blockHeight,
        };

        for (int l = 0; l < count; l++)
        {
            ref readonly var line = ref lines[l];
            float x = place.Horizontal switch
            {
                0 => box.X,
                1 => box.X + (box.Width - line.Width) * 0.5f,
                _ => box.X + box.Width - line.Width,
            };
            DrawLine(text, line, x, y + (lineHeight - size) * 0.5f, size, colour, rich);
            y += lineHeight;
        }

        return blockHeight;
    }

    /// <summary>
    /// Height of the glyphs of the text wrapped at a width, from the top of the first line to the bottom of
    /// the last (the spacing around the block is not counted).
    /// </summary>
    public float InkHeight(ReadOnlySpan<char> text, float width, float size, bool rich) =>
        text.IsEmpty ? 0f : (Layout(text, width, size, rich) - 1) * size * LineSpacing + size;

    /// <summary>Width of one line of text without wrapping.</summary>
    public float Measure(ReadOnlySpan<char> text, float size, bool rich)
    {
        int count = Layout(text, float.MaxValue, size, rich);
        float width = 0f;
        for (int i = 0; i < count; i++)
        {
            width = MathF.Max(width, lines[i].Width);
        }

        return width;
    }

    private void DrawLine(ReadOnlySpan<char> text, in Line line, float x, float y, float size, Color colour, bool rich)
    {
        bool bold = line.Bold;
        bool italic = line.Italic;
        bool key = false;
        float scale = size / FontSet.BaseSize;
        // Characters of one style between tags and symbols go to the painter as one run.
        int runStart = line.Start;
        float runX = x;
        for (int i = line.Start; i < line.End; i++)
        {
            char ch = text[i];
            bool runBold = bold || key;
            bool runItalic = italic;
            var runColour = key ? KeyLetters(colour.A) : colour;
            if (rich && ch == '<' && TryTag(text, i, ref bold, ref italic, ref key, out int tagEnd))
            {
                DrawRun(text[runStart..i], runX, y, size, runColour, runBold, runItalic);
                if (key && text[i + 1] != '/')
                {
                    int close = text[(tagEnd + 1)..line.End].IndexOf("</k>");
                    int capEnd = close < 0 ? line.End : tagEnd + 1 + close;
                    float inner = MeasureRange(text, tagEnd + 1, capEnd, true, italic, scale, size, rich);
                    DrawKeyCap(x, y, inner + KeyPad(size) * 2f, size, colour.A);
                    x += KeyPad(size);
                }
                else if (!key && text[i + 1] == '/' && text[i + 2] == 'k')
                {
                    x += KeyPad(size);
                }

                i = tagEnd;
                runStart = i + 1;
                runX = x;
                continue;
            }

            if (ch == FontSet.CoinSymbol || ch == FontSet.GemSymbol)
            {
                DrawRun(text[runStart..i], runX, y, size, runColour, runBold, runItalic);
                var picture = ch == FontSet.CoinSymbol ? CoinPicture : GemPicture;
                float s = size * 0.95f;
                if (picture.Id != 0)
                {
                    var tint = new Color((byte)255, (byte)255, (byte)255, colour.A);
                    painter.Texture(picture, new Rectangle(0, 0, picture.Width, picture.Height), new Rectangle(x, y + size * 0.12f, s, s), Vector2.Zero, 0f, tint);
                }

                x += s * 1.05f;
                runStart = i + 1;
                runX = x;
                continue;
            }

            x += fonts.Get(bold || key, italic).Advance(ch, scale);
        }

        DrawRun(text[runStart..line.End], runX, y, size, key ? KeyLetters(colour.A) : colour, bold || key, italic);
    }

    private void DrawRun(ReadOnlySpan<char> run, float x, float y, float size, Color colour, bool bold, bool italic)
    {
        if (!run.IsEmpty)
        {
            painter.Text(fonts.Get(bold, italic), run, new Vector2(x, y), size, colour);
        }
    }

    private int Layout(ReadOnlySpan<char> text, float maxWidth, float size, bool rich)
    {
        int count = 0;
        bool bold = false;
        bool italic = false;
        bool key = false;
        float scale = size / FontSet.BaseSize;
        int lineStart = 0;
        bool lineBold = false;
        bool lineItalic = false;
        float width = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        bool boldAtSpace = false;
        bool italicAtSpace = false;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                Add(ref count, lineStart, i, width, lineBold, lineItalic);
                lineStart = i + 1;
                lineBold = bold;
                lineItalic = italic;
                width = 0f;
                lastSpace = -1;
                continue;
            }

            bool wasKey = key;
            if (rich && ch == '<' && TryTag(text, i, ref bold, ref italic, ref key, out int tagEnd))
            {
                width += key != wasKey ? KeyPad(size) : 0f;
                i = tagEnd;
                continue;
            }

            float advance = ch == FontSet.CoinSymbol || ch == FontSet.GemSymbol ? size * 0.95f * 1.05f : fonts.Get(bold || key, italic).Advance(ch, scale);
            if (ch == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
                boldAtSpace = bold;
                italicAtSpace = italic;
            }

            if (width + advance > maxWidth && width > 0f && ch != ' ')
            {
                if (lastSpace > lineStart)
                {
                    Add(ref count, lineStart, lastSpace, widthAtSpace, lineBold, lineItalic);
                    lineStart = lastSpace + 1;
                    lineBold = boldAtSpace;
                    lineItalic = italicAtSpace;
                    width = MeasureRange(text, lineStart, i, lineBold, lineItalic, scale, size, rich);
                }
                else
                {
                    Add(ref count, lineStart, i, width, lineBold, lineItalic);
                    lineStart = i;
                    lineBold = bold;
                    lineItalic = italic;
                    width = 0f;
                }

                lastSpace = -1;
            }

            width += advance;
        }

        Add(ref count, lineStart, text.Length, width, lineBold, lineItalic);
        return count;
    }

    private float MeasureRange(ReadOnlySpan<char> text, int start, int end, bool bold, bool italic, float scale, float size, bool rich)
    {
        float width = 0f;
        bool key = false;
        for (int i = start; i < end; i++)
        {
            char ch = text[i];
            bool wasKey = key;
            if (rich && ch == '<' && TryTag(text, i, ref bold, ref italic, ref key, out int tagEnd))
            {
                width += key != wasKey ? KeyPad(size) : 0f;
                i = tagEnd;
                continue;
            }

            width += ch == FontSet.CoinSymbol || ch == FontSet.GemSymbol ? size * 0.95f * 1.05f : fonts.Get(bold || key, italic).Advance(ch, scale);
        }

        return width;
    }

    private static float KeyPad(float size) => size * 0.3f;

    private static Color KeyLetters(byte alpha) => new((byte)22, (byte)26, (byte)48, alpha);

    /// <summary>A key cap behind a key's name: a light plate with a darker lower edge, as a key seen from above.</summary>
    private void DrawKeyCap(float x, float y, float width, float size, byte alpha)
    {
        var plate = new Rectangle(x + size * 0.04f, y - size * 0.02f, width - size * 0.08f, size * 1.28f);
        painter.RoundedRectangle(plate with { Y = plate.Y + size * 0.1f }, 0.35f, 6, new Color((byte)120, (byte)128, (byte)160, alpha));
        painter.RoundedRectangle(plate, 0.35f, 6, new Color((byte)236, (byte)238, (byte)246, alpha));
    }

    private void Add(ref int count, int start, int end, float width, bool bold, bool italic)
    {
        if (count == lines.Length)
        {
            Array.Resize(ref lines, lines.Length * 2);
        }

        lines[count++] = new Line(start, end, width, bold, italic);
    }

    /// <summary>Recognises a markup tag at <paramref name="at"/>; style tags change the style, others are skipped.</summary>
    internal static bool TryTag(ReadOnlySpan<char> text, int at, ref bool bold, ref bool italic, ref bool key, out int end)
    {
        end = text[at..].IndexOf('>');
        if (end >= 0)
        {
            end += at;
        }

        if (end < 0 || end - at > 24)
        {
            return false;
        }

        var tag = text.Slice(at + 1, end - at - 1);
        bool closing = tag.Length > 0 && tag[0] == '/';
        if (closing)
        {
            tag = tag[1..];
        }

        if (tag.SequenceEqual("b"))
        {
            bold = !closing;
            return true;
        }

        if (tag.SequenceEqual("i"))
        {
            italic = !closing;
            return true;
        }

        if (tag.SequenceEqual("k"))
        {
            key = !closing;
            return true;
        }

        return tag.StartsWith("color") || tag.StartsWith("size");
    }

    /// <summary>One laid-out line: the characters it takes, its width, and the style it starts in.</summary>
    internal readonly record struct Line(int Start, int End, float Width, bool Bold, bool Italic);
}
