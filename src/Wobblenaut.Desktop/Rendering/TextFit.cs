using Raylib_cs;

namespace Wobblenaut.Desktop.Rendering;

/// <summary>How wide one line of a text is, and how tall its glyphs stand when wrapped, at a font size.</summary>
internal interface ITextMeasure
{
    float Width(float size);

    float InkHeight(float width, float size);
}

/// <summary>
/// The player's larger text size, as far as a label's box holds it: a label whose box has no room to spare
/// grows less, and none is drawn smaller than its layout was made for, so nothing is clipped or runs into
/// its neighbours that did not at 100 %.
/// </summary>
internal static class TextFit
{
    private const float Step = 0.94f;

    public static float Enlarged<T>(in T measure, bool wrap, Rectangle box, float size, float textScale)
        where T : ITextMeasure
    {
        float wanted = size * textScale;
        if (!wrap)
        {
            // One line: its glyphs stand within the font size, so the box's height bounds it as its width does.
            float width = measure.Width(size);
            float byWidth = width > 0f ? size * box.Width / width : wanted;
            return MathF.Max(size, MathF.Min(wanted, MathF.Min(byWidth, box.Height)));
        }

        for (float s = wanted; s > size; s *= Step)
        {
            if (measure.InkHeight(box.Width, s) <= box.Height)
            {
                return s;
            }
        }

        return size;
    }
}

/// <summary>A string measured by the painter that draws it.</summary>
internal readonly struct StringMeasure(TextPainter painter, string text, bool rich) : ITextMeasure
{
    public float Width(float size) => painter.Measure(text, size, rich);

    public float InkHeight(float width, float size) => painter.InkHeight(text, width, size, rich);
}
