using Raylib_cs;
using Wobblenaut.Desktop.Rendering;

namespace Wobblenaut.Desktop.Tests.Rendering;

public class TextFitTests
{
    /// <summary>A text of so many characters, each half the font size wide, wrapped by characters.</summary>
    private readonly record struct Monospace(int Characters) : ITextMeasure
    {
        public float Width(float size) => Characters * size * 0.5f;

        public float InkHeight(float width, float size)
        {
            int lines = (int)MathF.Ceiling(Width(size) / width);
            return (lines - 1) * size * TextPainter.LineSpacing + size;
        }
    }

    [Theory]
    // A line with room to spare grows to the full 150 %.
    [InlineData(false, 10, 1000f, 100f, 40f, 60f)]
    // A line that would run out of its box grows only until it fills the box's width ...
    [InlineData(false, 10, 250f, 100f, 40f, 50f)]
    // ... or its height.
    [InlineData(false, 10, 1000f, 52f, 40f, 52f)]
    // A line that already fills its box at 100 % stays as it is, never smaller.
    [InlineData(false, 10, 150f, 30f, 40f, 40f)]
    // Wrapped text grows while its lines fit the box: 20 characters at 60 are 600 wide, two lines of 500.
    [InlineData(true, 20, 500f, 200f, 40f, 60f)]
    [InlineData(true, 20, 400f, 60f, 40f, 40f)]
    public void LargerTextGrowsAsFarAsItsBoxHoldsIt(bool wrap, int characters, float width, float height, float size, float expected)
    {
        var box = new Rectangle(0f, 0f, width, height);

        float drawn = TextFit.Enlarged(new Monospace(characters), wrap, box, size, 1.5f);

        Assert.Equal(expected, drawn, 0.5f);
        Assert.InRange(drawn, size, size * 1.5f);
    }

    [Fact]
    public void WrappedTextThatOnlyFitsAtASizeBetweenShrinksToIt()
    {
        // 20 characters at 50 are 500 wide: one line in a 520-wide box, 50 tall; at 60 they need two lines.
        var box = new Rectangle(0f, 0f, 520f, 70f);

        float drawn = TextFit.Enlarged(new Monospace(20), true, box, 40f, 1.5f);

        Assert.InRange(drawn, 48f, 52f);
        Assert.True(new Monospace(20).InkHeight(520f, drawn) <= 70f);
    }
}
