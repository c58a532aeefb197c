using Wobblenaut.Platform;

namespace Wobblenaut.Game.Access;

/// <summary>
/// The colours the player tells choices apart by: the three game colours of the colour circles and the lamp
/// (by colour number 0, 1, 2), and the Left and Right colours of the toggles, hold buttons and side texts.
/// Each choice also carries a glyph, so colour is never the only cue.
/// </summary>
public sealed record ColorPalette(Rgba Circle0, Rgba Circle1, Rgba Circle2, Rgba Left, Rgba Right)
{
    public static readonly ColorPalette Standard = new(
        new Rgba(0.133f, 0.585f, 0.101f, 1f),
        new Rgba(0.1607f, 0.585f, 0.811f, 1f),
        new Rgba(0.8863f, 0.173f, 0.173f, 1f),
        new Rgba(0.22f, 0.565f, 0.811f, 1f),
        new Rgba(0.811f, 0.22f, 0.22f, 1f));

    public static readonly ColorPalette RedGreen = new(
        new Rgba(0.95f, 0.9f, 0.25f, 1f),
        new Rgba(0.1f, 0.45f, 0.85f, 1f),
        new Rgba(0.7f, 0.2f, 0.12f, 1f),
        new Rgba(0f, 0.45f, 0.7f, 1f),
        new Rgba(0.835f, 0.369f, 0f, 1f));

    public static readonly ColorPalette BlueYellow = new(
        new Rgba(0f, 0.5f, 0.45f, 1f),
        new Rgba(0.95f, 0.75f, 0.85f, 1f),
        new Rgba(0.8f, 0.1f, 0.1f, 1f),
        new Rgba(0.2f, 0.45f, 0.85f, 1f),
        new Rgba(0.85f, 0.15f, 0.2f, 1f));

    public static ColorPalette Of(ColorPaletteKind kind) => kind switch
    {
        ColorPaletteKind.RedGreen => RedGreen,
        ColorPaletteKind.BlueYellow => BlueYellow,
        _ => Standard,
    };

    /// <summary>The colour of a colour number; any number other than 0 and 1 is the third colour, as the circles treat it.</summary>
    public Rgba Circle(int colorNumber) => colorNumber switch
    {
        0 => Circle0,
        1 => Circle1,
        _ => Circle2,
    };

    public Rgba Side(bool left) => left ? Left : Right;

    /// <summary>The same palette in greys of equal luminance: what it shows a player who sees no hue at all.</summary>
    public ColorPalette AsLuminance() => new(Grey(Circle0), Grey(Circle1), Grey(Circle2), Grey(Left), Grey(Right));

    /// <summary>Relative luminance of a colour (sRGB, 0 black to 1 white).</summary>
    public static float Luminance(Rgba c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    /// <summary>Ink for a glyph drawn on a colour: black or white, whichever stands out more from it.</summary>
    public static Rgba InkOn(Rgba background)
    {
        float l = Luminance(background);
        return (l + 0.05f) / 0.05f > 1.05f / (l + 0.05f) ? DarkInk : LightInk;
    }

    public static readonly Rgba DarkInk = new(0f, 0f, 0f, 1f);
    public static readonly Rgba LightInk = new(1f, 1f, 1f, 1f);

    private static Rgba Grey(Rgba c)
    {
        float l = Luminance(c);
        float v = l <= 0.0031308f ? l * 12.92f : 1.055f * MathF.Pow(l, 1f / 2.4f) - 0.055f;
        return new Rgba(v, v, v, c.A);
    }

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
}
