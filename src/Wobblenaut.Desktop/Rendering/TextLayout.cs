namespace Wobblenaut.Desktop.Rendering;

/// <summary>A text's lines at one size, as <see cref="TextPainter"/> laid them out, kept to be drawn again.</summary>
internal sealed class TextLayout
{
    // Room for the lines of a long wrapped text, so that a label whose text changes rarely has to grow it.
    private TextPainter.Line[] lines = new TextPainter.Line[12];
    private int count;

    public float Size { get; private set; }

    public ReadOnlySpan<TextPainter.Line> Lines => lines.AsSpan(0, count);

    internal void Set(ReadOnlySpan<TextPainter.Line> laidOut, float size)
    {
        if (lines.Length < laidOut.Length)
        {
            lines = new TextPainter.Line[laidOut.Length];
        }

        laidOut.CopyTo(lines);
        count = laidOut.Length;
        Size = size;
    }
}
