using System.Runtime.CompilerServices;
using Raylib_cs;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Desktop.Rendering;

/// <summary>
/// The laid-out lines of every label drawn, kept until the label changes: its characters, its box's size,
/// its font size or fitting, the canvas scale or the text scale. A label that stays the same is measured and
/// fitted once, not every frame; one that moves keeps its layout, which is relative to its box. A label can be
/// given its place when its scene loads (<see cref="Prepare"/>), with room for a long text, so that showing it
/// or changing its text later in play makes no garbage.
/// </summary>
internal sealed class LabelLayouts
{
    private readonly ConditionalWeakTable<Text, Entry> entries = new();
    private readonly TextPainter text;

    public LabelLayouts(TextPainter text)
    {
        this.text = text;
    }

    /// <summary>Layouts worked out so far (a label's first draw or a change), for tests.</summary>
    public int Made { get; private set; }

    /// <summary>Characters an entry has room for from the start; longer texts (rare) grow it.</summary>
    internal const int ContentRoom = 256;

    /// <summary>Makes the label's entry now, before it is first drawn.</summary>
    public void Prepare(Text label)
    {
        if (!entries.TryGetValue(label, out _))
        {
            entries.Add(label, new Entry());
        }
    }

    /// <summary>The label's layout in a box of this size; <paramref name="fit"/> works out the size when the label changed.</summary>
    public TextLayout Get(Text label, Rectangle box, float scale, float textScale, Func<Text, Rectangle, float, float> fit)
    {
        if (!entries.TryGetValue(label, out var entry))
        {
            entry = new Entry();
            entries.Add(label, entry);
        }

        var key = new Key(box.Width, box.Height, scale, textScale, label.FontSize, label.BestFit, label.BestFitMinSize, label.BestFitMaxSize, label.Wrap, label.RichText);
        var content = label.ContentSpan;
        if (entry.Valid && entry.Key == key && content.SequenceEqual(entry.Content))
        {
            return entry.Layout;
        }

        float size = fit(label, box, scale);
        text.Layout(content, box.Width, size, label.Wrap, label.RichText, entry.Layout);
        entry.Remember(key, content);
        Made++;
        return entry.Layout;
    }

    private readonly record struct Key(float Width, float Height, float Scale, float TextScale, float FontSize, bool BestFit, float BestFitMin, float BestFitMax, bool Wrap, bool Rich);

    private sealed class Entry
    {
        private char[] content = new char[ContentRoom];
        private int length;

        public bool Valid { get; private set; }

        public Key Key { get; private set; }

        public TextLayout Layout { get; } = new();

        public ReadOnlySpan<char> Content => content.AsSpan(0, length);

        public void Remember(Key key, ReadOnlySpan<char> text)
        {
            if (content.Length < text.Length)
            {
                content = new char[Math.Max(text.Length, content.Length * 2)];
            }

            text.CopyTo(content);
            length = text.Length;
            Key = key;
            Valid = true;
        }
    }
}
