/*
 * Paints a casino picture chosen by name onto a canvas the caller supplies. TryDraw matches the
 * name and hands the canvas to one drawing method; Chips in turn builds its piles with Stack.
 * Positions are fractions of the picture, and shapes are painted from back to front, so reordering
 * the calls changes what is hidden.
 */
using System.Numerics;

namespace Wobblenaut.Desktop.Art;

/// <summary>
/// The three pictures of the casino screen that a click on the casino notification opens: a slot machine
/// showing three stars, a roulette wheel, and a table of chips and coins.
/// </summary>
internal static class CasinoPictures
{
    /// <summary>
    /// Must stay a constant, since the case labels in TryDraw are built from it.
    /// </summary>
    public const string Prefix = "CasinoScreen";

    private static readonly Vector4 Red = new(0.85f, 0.15f, 0.2f, 1f);
    private static readonly Vector4 RedDark = new(0.55f, 0.06f, 0.1f, 1f);
    private static readonly Vector4 Black = new(0.1f, 0.1f, 0.14f, 1f);
    private static readonly Vector4 Felt = new(0.1f, 0.45f, 0.25f, 1f);
    private static readonly Vector4 FeltDark = new(0.05f, 0.28f, 0.15f, 1f);
    private static readonly Vector4 Wood = new(0.45f, 0.25f, 0.1f, 1f);
    private static readonly Vector4 Cream = new(0.98f, 0.95f, 0.85f, 1f);

    public static bool TryDraw(string name, PixelCanvas c)
    {
        switch (name)
        {
            case Prefix + "0":
                SlotMachine(c);
                return true;
            case Prefix + "1":
                Roulette(c);
                return true;
            case Prefix + "2":
                Chips(c);
                return true;
            default:
                // An unknown name leaves the canvas untouched, so the caller can try another
                // painter.
                return false;
        }
    }

    private static void SlotMachine(PixelCanvas c)
    {
        c.Shadow(new(0.5f, 0.92f), new(0.36f, 0.05f), 0.5f, 0.45f);
        c.RoundedBox(new(0.18f, 0.1f), new(0.82f, 0.9f), 0.08f, Red, RedDark);
        c.RoundedBox(new(0.22f, 0.14f), new(0.78f, 0.26f), 0.04f, PictureFactory.Gold, PictureFactory.GoldDark);
        for (int i = 0; i < 3; i++)
        {
            // The windows start at 0.25, 0.425 and 0.6 and are 0.15 wide, which leaves gaps of
            // 0.025. Adding 0.075 puts each star in the middle of its window.
            float x0 = 0.25f + i * 0.175f;
            c.RoundedBox(new(x0, 0.34f), new(x0 + 0.15f, 0.6f), 0.03f, Cream, new Vector4(0.85f, 0.82f, 0.72f, 1f));
            PictureFactory.Star(c, PictureFactory.Gold, 0.06f, new Vector2(x0 + 0.075f, 0.47f));
        }

        c.RoundedBox(new(0.3f, 0.68f), new(0.7f, 0.78f), 0.03f, Black);
        c.Line(new(0.86f, 0.5f), new(0.9f, 0.22f), 0.025f, new Vector4(0.75f, 0.75f, 0.8f, 1f));
        c.Circle(new(0.9f, 0.2f), 0.05f, Red, RedDark);
    }

    private static void Roulette(PixelCanvas c)
    {
        var centre = new Vector2(0.5f, 0.5f);
        c.Shadow(new(0.52f, 0.55f), new(0.44f, 0.44f), 0.2f, 0.4f);
        c.Circle(centre, 0.45f, Wood, new Vector4(0.3f, 0.15f, 0.05f, 1f));
        const int pockets = 16;
        // Allocated once and overwritten for each wedge, because a stackalloc inside the loop
        // would take more stack on every pass.
        Span<Vector2> wedge = stackalloc Vector2[3];
        for (int i = 0; i < pockets; i++)
        {
            float a0 = MathF.Tau * i / pockets;
            float a1 = MathF.Tau * (i + 1) / pockets;
            wedge[0] = centre;
            wedge[1] = centre + 0.38f * new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            wedge[2] = centre + 0.38f * new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            // Pocket 0 is green, then odd ones are black and even ones red. Pocket 15 is black, so
            // with an even pocket count no two neighbours match, even where the circle closes.
            c.Polygon(wedge, i == 0 ? Felt : i % 2 == 0 ? Red : Black);
        }

        // Lies at the wedges' own radius, over their straight outer edges.
        c.Ring(centre, 0.38f, 0.02f, PictureFactory.Gold);
        c.Circle(centre, 0.16f, PictureFactory.Gold, PictureFactory.GoldDark);
        c.Circle(centre, 0.05f, Cream);
        c.Circle(new(0.62f, 0.2f), 0.035f, PictureFactory.White);
    }

    private static void Chips(PixelCanvas c)
    {
        c.RoundedBox(new(0.04f, 0.3f), new(0.96f, 0.9f), 0.08f, Felt, FeltDark);
        Stack(c, 0.28f, 5, Red);
        Stack(c, 0.5f, 7, Black);
        Stack(c, 0.72f, 4, new Vector4(0.2f, 0.4f, 0.85f, 1f));
        foreach (var (x, y) in new[] { (0.2f, 0.78f), (0.62f, 0.8f), (0.84f, 0.74f) })
        {
            c.Circle(new(x, y), 0.07f, new Vector4(1f, 0.9f, 0.4f, 1f), PictureFactory.GoldDark);
            c.Ring(new(x, y), 0.05f, 0.012f, PictureFactory.GoldDark);
        }
    }

    private static void Stack(PixelCanvas c, float x, int chips, Vector4 colour)
    {
        for (int i = 0; i < chips; i++)
        {
            // Chips rise by 0.055 but are 0.06 high, so each overlaps the one below by 0.005.
            // Seven chips put the top centre at 0.33.
            float y = 0.66f - i * 0.055f;
            c.RoundedBox(new(x - 0.1f, y - 0.03f), new(x + 0.1f, y + 0.03f), 0.03f, colour, new Vector4(colour.X * 0.7f, colour.Y * 0.7f, colour.Z * 0.7f, 1f));
            c.RoundedBox(new(x - 0.03f, y - 0.03f), new(x + 0.03f, y + 0.03f), 0f, Cream);
        }
    }
}
