/*
 * Checks the colour palettes by measurement, using the difference and contrast functions of
 * ColorVision. Each palette must keep its colours apart for the viewers it is meant for, stand out
 * from the dark background and carry a readable glyph. Further tests pin the exact standard
 * colours and check that the grey version changes hue but not luminance.
 */
using Wobblenaut.Game.Access;
using Wobblenaut.Platform;
using static Wobblenaut.Game.Tests.Access.ColorVision;

namespace Wobblenaut.Game.Tests.Access;

public class ColorPaletteTests
{
    // Two colours this far apart are told apart at a glance; the standard pair under deuteranopia is about 3.
    private const double Distinct = 30;

    /// <summary>The space the controls stand on.</summary>
    private static readonly Rgba Background = new(0.01f, 0.01f, 0.05f);

    /// <summary>
    /// Each palette is paired with normal vision and, apart from the standard one, with the
    /// deficiencies it is made for. A new palette is only tested for distinctness once it has rows
    /// here.
    /// </summary>
    public static TheoryData<ColorPaletteKind, Vision> PalettesForTheirViewers => new()
    {
        { ColorPaletteKind.Standard, Vision.Normal },
        { ColorPaletteKind.RedGreen, Vision.Normal },
        { ColorPaletteKind.RedGreen, Vision.Protan },
        { ColorPaletteKind.RedGreen, Vision.Deutan },
        { ColorPaletteKind.BlueYellow, Vision.Normal },
        { ColorPaletteKind.BlueYellow, Vision.Tritan },
    };

    [Theory]
    [MemberData(nameof(PalettesForTheirViewers))]
    public void TheThreeGameColoursAndTheTwoSidesStayDistinctForThePlayersAPaletteIsFor(ColorPaletteKind kind, Vision vision)
    {
        var p = ColorPalette.Of(kind);
        // The three circle colours are compared with one another and the two sides with each
        // other; a side is not compared with a circle colour.
        Assert.All(new[] { (p.Circle0, p.Circle1), (p.Circle0, p.Circle2), (p.Circle1, p.Circle2), (p.Left, p.Right) },
            pair => Assert.True(Difference(pair.Item1, pair.Item2, vision) > Distinct,
                $"{kind} for {vision}: {pair.Item1} and {pair.Item2} differ by {Difference(pair.Item1, pair.Item2, vision):0.0}"));
    }

    [Theory]
    [InlineData(Vision.Protan)]
    [InlineData(Vision.Deutan)]
    public void TheStandardGreenAndRedAreWhatARedGreenColourBlindPlayerCannotTellApart(Vision vision)
    {
        var p = ColorPalette.Standard;
        // The same pair must fall below the limit in the simulation and exceed it in normal
        // vision. This also guards the simulation: if it changed nothing, the first check would
        // fail.
        Assert.True(Difference(p.Circle0, p.Circle2, vision) < Distinct);
        Assert.True(Difference(p.Circle0, p.Circle2) > Distinct);
    }

    [Theory]
    [InlineData(ColorPaletteKind.Standard)]
    [InlineData(ColorPaletteKind.RedGreen)]
    [InlineData(ColorPaletteKind.BlueYellow)]
    public void EveryColourStandsOutFromSpaceAndItsGlyphFromTheColour(ColorPaletteKind kind)
    {
        var p = ColorPalette.Of(kind);
        foreach (var colour in new[] { p.Circle0, p.Circle1, p.Circle2, p.Left, p.Right })
        {
            // A colour needs a ratio of at least 3 against the background, and the ink chosen for
            // its glyph a stricter 4.5 against the colour itself.
            Assert.True(Contrast(colour, Background) >= 3, $"{kind}: {colour} on space {Contrast(colour, Background):0.00}");
            Assert.True(Contrast(ColorPalette.InkOn(colour), colour) >= 4.5, $"{kind}: glyph on {colour} {Contrast(ColorPalette.InkOn(colour), colour):0.00}");
        }
    }

    [Fact]
    public void TheStandardPaletteHoldsTheGamesOwnColours()
    {
        var p = ColorPalette.Standard;
        Assert.Equal(new Rgba(0.133f, 0.585f, 0.101f, 1f), p.Circle(0));
        Assert.Equal(new Rgba(0.1607f, 0.585f, 0.811f, 1f), p.Circle(1));
        Assert.Equal(new Rgba(0.8863f, 0.173f, 0.173f, 1f), p.Circle(2));
        // An index past the end gives the last colour and does not wrap around: 4 modulo 3 would
        // be 1, the second colour.
        Assert.Equal(p.Circle2, p.Circle(4));
        Assert.Equal(new Rgba(0.22f, 0.565f, 0.811f, 1f), p.Side(left: true));
        Assert.Equal(new Rgba(0.811f, 0.22f, 0.22f, 1f), p.Side(left: false));
    }

    [Fact]
    public void InGreysOnlyTheHuesAreGoneButTheLuminanceIsKept()
    {
        var p = ColorPalette.Standard;
        var greys = p.AsLuminance();
        foreach (var (colour, grey) in new[] { (p.Circle0, greys.Circle0), (p.Circle1, greys.Circle1), (p.Circle2, greys.Circle2), (p.Left, greys.Left) })
        {
            Assert.Equal(grey.R, grey.G);
            Assert.Equal(grey.G, grey.B);
            // Equality to three decimals leaves room for the rounding of float channels.
            Assert.Equal(ColorPalette.Luminance(colour), ColorPalette.Luminance(grey), 3);
        }

        // The game colours then differ by little more than a shade: only the glyphs tell them apart.
        Assert.True(Difference(greys.Circle0, greys.Circle2) < 10);
    }
}
