/*
 * Paints a picture for a name onto a fresh PixelCanvas. Paint offers the name to the special
 * drawers first, then to the model parser, then searches it for keywords, and ends with a badge
 * and the placeholder flag set. The drawing helpers stack shapes from back to front in coordinates
 * from 0 to 1, so the order of their calls decides what covers what, and one helper serves
 * different picture sizes. The class holds only fixed colours and no changing state, which matters
 * because PictureLibrary runs Paint on several worker threads at once.
 */
using System.Numerics;
using Wobblenaut.Game.Access;

namespace Wobblenaut.Desktop.Art;

/// <summary>
/// Paints the game's pictures by name at start-up or on first use: coins, gems, chests, hands for the
/// gesture explanations (with motion marks chosen by the words in the name: tap, slide, left, right, up,
/// down, hold, pinch), the glyphs that mark colour choices, a tilting phone, buttons, panels and a few icons. A name it does not recognise gets
/// a placeholder badge; the caller stamps the name's initial on it.
/// </summary>
public static class PictureFactory
{
    /// <summary>
    /// Colours are red, green, blue and alpha from 0 to 1, with alpha in W; PixelCanvas turns them
    /// into bytes only at the end.
    /// </summary>
    public static readonly Vector4 Gold = new(1f, 0.8f, 0.2f, 1f);
    public static readonly Vector4 GoldDark = new(0.85f, 0.55f, 0.08f, 1f);
    public static readonly Vector4 White = new(1f, 1f, 1f, 1f);

    /// <summary>The painted picture, or null (and <paramref name="placeholder"/> set) for a name it does not know.</summary>
    public static PixelCanvas Paint(string name, int width, int height, out bool placeholder)
    {
        var c = new PixelCanvas(width, height);
        placeholder = false;
        // The three drawers share one canvas and the first to return true ends the search, so a
        // drawer must leave the canvas untouched when it returns false. They get the name with its
        // case kept, unlike the keywords below.
        if (Gestures.GesturePictures.TryDraw(name, c) || TryGlyph(name, c) || CasinoPictures.TryDraw(name, c))
        {
            return c;
        }

        // Tried before the keywords, so a name that parses as a model is painted as one even if it
        // also contains a word such as "coin".
        if (ModelPicture.TryParse(name, out string model, out int variant, out int copies))
        {
            ModelPicture.Paint(c, model, variant, copies);
            return c;
        }

        // Lower-cased without regard to the system language, because Has compares characters
        // exactly and the words below are in lower case.
        string n = name.ToLowerInvariant();
        // The first matching word wins, so the order of the tests is part of the result. For
        // example "coin_bag" becomes a money bag because "bag" is tested before "coin", and
        // "start_button" becomes a panel because "button" is tested before "star". Check a new
        // word against the longer words and names that contain it before choosing its place.
        if (Has(n, "noads")) { NoAds(c); }
        else if (Has(n, "potion")) { Potion(c); }
        else if (Has(n, "clock")) { Clock(c); }
        else if (Has(n, "moneybag") || Has(n, "bag")) { MoneyBag(c); }
        else if (Has(n, "missile") || Has(n, "winder")) { Missile(c); }
        else if (Has(n, "coin")) { Coin(c); }
        else if (Has(n, "gem") || Has(n, "diamond")) { Gem(c); }
        else if (Has(n, "chest") || Has(n, "treasure")) { Chest(c); }
        else if (Has(n, "tilt") || Has(n, "phone")) { Phone(c, n); }
        else if (Has(n, "hand") || Has(n, "tap") || Has(n, "slide") || Has(n, "touch") || Has(n, "pinch") || Has(n, "gesture") || Has(n, "swipe") || Has(n, "finger")) { Hand(c, n); }
        else if (Has(n, "button") || Has(n, "panel") || Has(n, "background") || Has(n, "frame")) { Panel(c); }
        else if (Has(n, "shield")) { Shield(c); }
        else if (Has(n, "boost") || Has(n, "speed")) { Bolt(c); }
        else if (Has(n, "star") || Has(n, "score")) { Star(c, Gold); }
        else if (Has(n, "heart") || Has(n, "life")) { Heart(c); }
        else if (Has(n, "circle") || Has(n, "dot") || Has(n, "knob") || Has(n, "handle")) { c.Circle(new(0.5f, 0.5f), 0.45f, White, new Vector4(0.85f, 0.88f, 0.95f, 1f)); }
        else if (Has(n, "white") || Has(n, "square") || Has(n, "fill") || Has(n, "bar")) { c.RoundedBox(new(0f, 0f), new(1f, 1f), 0.0f, White); }
        else if (Has(n, "user")) { Silhouette(c); }
        else { placeholder = true; Placeholder(c, name); }
        return c;
    }

    /// <summary>The plain white shapes that mark choices told by colour; the image's colour inks them.</summary>
    private static bool TryGlyph(string name, PixelCanvas c)
    {
        // Matches the whole name, case included, and draws nothing before returning false, so
        // Paint can go on with the same canvas.
        switch (name)
        {
            case Glyphs.Circle:
                c.Circle(new(0.5f, 0.5f), 0.4f, White);
                return true;
            case Glyphs.Triangle:
                c.Polygon(new Vector2[] { new(0.5f, 0.08f), new(0.94f, 0.86f), new(0.06f, 0.86f) }, White);
                return true;
            case Glyphs.Square:
                c.RoundedBox(new(0.13f, 0.13f), new(0.87f, 0.87f), 0.06f, White);
                return true;
            case Glyphs.ArrowLeft:
            case Glyphs.ArrowRight:
                bool left = name == Glyphs.ArrowLeft;
                // The outline runs from the tip at the left, over the upper half of the head,
                // around the shaft and back along the lower half. Polygon joins the last point to
                // the first.
                Span<Vector2> arrow = stackalloc Vector2[] { new(0.04f, 0.5f), new(0.5f, 0.1f), new(0.5f, 0.32f), new(0.96f, 0.32f), new(0.96f, 0.68f), new(0.5f, 0.68f), new(0.5f, 0.9f) };
                if (!left)
                {
                    for (int i = 0; i < arrow.Length; i++)
                    {
                        // Mirrors the left arrow across the middle, so the tip moves from 0.04 to
                        // 0.96. This also reverses the winding, which Polygon does not mind.
                        arrow[i].X = 1f - arrow[i].X;
                    }
                }

                c.Polygon(arrow, White);
                return true;
            default:
                return false;
        }
    }

    /// <summary>A head and shoulders on a round plate: the picture of a player who has none of their own.</summary>
    private static void Silhouette(PixelCanvas c)
    {
        // The shoulders are a circle reaching down to 1.16, cut off by the picture's lower edge.
        // Their top at 0.56 stays just below the head, which ends at 0.55.
        var plate = new Vector4(0.3f, 0.34f, 0.55f, 1f);
        var figure = new Vector4(0.75f, 0.8f, 0.95f, 1f);
        c.Circle(new(0.5f, 0.5f), 0.48f, plate, new Vector4(0.22f, 0.25f, 0.42f, 1f));
        c.Circle(new(0.5f, 0.38f), 0.17f, figure);
        c.Circle(new(0.5f, 0.86f), 0.3f, figure);
    }

    /// <summary>
    /// Finds the word anywhere, even inside a longer word; the caller passes a name already in
    /// lower case.
    /// </summary>
    private static bool Has(string n, string word) => n.Contains(word, StringComparison.Ordinal);

    private static void Coin(PixelCanvas c)
    {
        c.Shadow(new(0.52f, 0.55f), new(0.44f, 0.44f), 0.25f, 0.35f);
        c.Circle(new(0.5f, 0.5f), 0.45f, GoldDark);
        // The bright face sits 0.02 higher than the dark disc and is 0.03 smaller, so the rim
        // shows 0.01 at the top and 0.05 at the bottom, which makes the coin look thick.
        c.Circle(new(0.5f, 0.48f), 0.42f, new Vector4(1f, 0.9f, 0.4f, 1f), Gold);
        c.Ring(new(0.5f, 0.48f), 0.32f, 0.035f, GoldDark);
        Star(c, GoldDark, 0.2f, new Vector2(0.5f, 0.49f));
        c.Circle(new(0.36f, 0.3f), 0.06f, new Vector4(1f, 1f, 1f, 0.6f));
    }

    private static void Gem(PixelCanvas c)
    {
        var light = new Vector4(0.55f, 0.95f, 1f, 1f);
        var mid = new Vector4(0.2f, 0.65f, 0.95f, 1f);
        var dark = new Vector4(0.1f, 0.35f, 0.75f, 1f);
        c.Shadow(new(0.5f, 0.6f), new(0.4f, 0.35f), 0.3f, 0.3f);
        // The whole outline comes first; the crown, the middle facet and the glint are then laid
        // over it. The gradient of a polygon spans its own height, so the crown runs from light to
        // mid between 0.22 and 0.4 only.
        c.Polygon(new Vector2[] { new(0.2f, 0.22f), new(0.8f, 0.22f), new(0.95f, 0.4f), new(0.5f, 0.92f), new(0.05f, 0.4f) }, mid, dark);
        c.Polygon(new Vector2[] { new(0.2f, 0.22f), new(0.8f, 0.22f), new(0.95f, 0.4f), new(0.05f, 0.4f) }, light, mid);
        c.Polygon(new Vector2[] { new(0.35f, 0.4f), new(0.65f, 0.4f), new(0.5f, 0.9f) }, new Vector4(0.4f, 0.85f, 1f, 1f), mid);
        c.Polygon(new Vector2[] { new(0.3f, 0.25f), new(0.45f, 0.25f), new(0.35f, 0.37f) }, new Vector4(1f, 1f, 1f, 0.8f));
    }

    private static void MoneyBag(PixelCanvas c)
    {
        var cloth = new Vector4(0.62f, 0.45f, 0.25f, 1f);
        var clothDark = new Vector4(0.4f, 0.27f, 0.13f, 1f);
        c.Shadow(new(0.5f, 0.9f), new(0.36f, 0.06f), 0.5f, 0.4f);
        c.Circle(new(0.5f, 0.6f), 0.32f, cloth, clothDark);
        c.Polygon(new Vector2[] { new(0.36f, 0.3f), new(0.64f, 0.3f), new(0.58f, 0.18f), new(0.42f, 0.18f) }, cloth, clothDark);
        // The gold tie is drawn after the sack and the neck to hide the place where they meet,
        // around 0.3.
        c.RoundedBox(new(0.34f, 0.27f), new(0.66f, 0.32f), 0.02f, Gold, GoldDark);
        c.Circle(new(0.5f, 0.62f), 0.13f, new Vector4(1f, 0.9f, 0.4f, 1f), Gold);
        Star(c, GoldDark, 0.08f, new Vector2(0.5f, 0.62f));
        c.Circle(new(0.38f, 0.48f), 0.05f, new Vector4(1f, 1f, 1f, 0.35f));
    }

    private static void Missile(PixelCanvas c)
    {
        var body = new Vector4(0.88f, 0.9f, 0.95f, 1f);
        var edge = new Vector4(0.35f, 0.4f, 0.5f, 1f);
        var fin = new Vector4(0.85f, 0.25f, 0.2f, 1f);
        c.Shadow(new(0.52f, 0.55f), new(0.16f, 0.4f), 0.4f, 0.3f);
        // The fins and the flame reuse corner points of this body, such as (0.38, 0.75), so moving
        // the body means moving them too.
        c.Polygon(new Vector2[] { new(0.5f, 0.05f), new(0.62f, 0.25f), new(0.62f, 0.75f), new(0.38f, 0.75f), new(0.38f, 0.25f) }, body, edge);
        c.Polygon(new Vector2[] { new(0.38f, 0.55f), new(0.22f, 0.8f), new(0.38f, 0.75f) }, fin, edge);
        c.Polygon(new Vector2[] { new(0.62f, 0.55f), new(0.78f, 0.8f), new(0.62f, 0.75f) }, fin, edge);
        c.Polygon(new Vector2[] { new(0.42f, 0.75f), new(0.58f, 0.75f), new(0.5f, 0.95f) }, new Vector4(1f, 0.7f, 0.2f, 0.9f));
        c.Circle(new(0.5f, 0.35f), 0.05f, new Vector4(0.3f, 0.7f, 1f, 1f));
    }

    private static void Potion(PixelCanvas c)
    {
        var glass = new Vector4(0.85f, 0.8f, 0.95f, 0.9f);
        var brew = new Vector4(0.75f, 0.3f, 0.95f, 1f);
        c.Shadow(new(0.5f, 0.88f), new(0.3f, 0.06f), 0.5f, 0.4f);
        c.Circle(new(0.5f, 0.62f), 0.28f, glass);
        // The brew is smaller than the glass and sits lower, leaving 0.06 of empty glass above it
        // and 0.02 below.
        c.Circle(new(0.5f, 0.64f), 0.24f, new Vector4(0.9f, 0.5f, 1f, 1f), brew);
        c.RoundedBox(new(0.42f, 0.18f), new(0.58f, 0.4f), 0.03f, glass);
        c.RoundedBox(new(0.39f, 0.1f), new(0.61f, 0.2f), 0.03f, new Vector4(0.6f, 0.4f, 0.25f, 1f));
        c.Circle(new(0.4f, 0.55f), 0.05f, new Vector4(1f, 1f, 1f, 0.6f));
    }

    private static void Clock(PixelCanvas c)
    {
        var rim = new Vector4(0.3f, 0.75f, 1f, 1f);
        c.Shadow(new(0.52f, 0.55f), new(0.44f, 0.44f), 0.25f, 0.35f);
        c.Circle(new(0.5f, 0.5f), 0.44f, rim, new Vector4(0.15f, 0.45f, 0.85f, 1f));
        c.Circle(new(0.5f, 0.5f), 0.36f, White, new Vector4(0.88f, 0.9f, 0.96f, 1f));
        for (int i = 0; i < 12; i++)
        {
            // Twelve steps of 30 degrees. Sine for x and minus cosine for y start at the top and
            // go clockwise, since y points down: i = 0 gives (0, -1) and i = 3 gives (1, 0).
            float a = i * MathF.PI / 6f;
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            c.Line(new Vector2(0.5f, 0.5f) + d * 0.3f, new Vector2(0.5f, 0.5f) + d * 0.33f, 0.02f, new Vector4(0.2f, 0.25f, 0.4f, 1f));
        }

        c.Line(new(0.5f, 0.5f), new(0.5f, 0.26f), 0.04f, new Vector4(0.2f, 0.25f, 0.4f, 1f));
        c.Line(new(0.5f, 0.5f), new(0.66f, 0.58f), 0.04f, new Vector4(0.9f, 0.3f, 0.25f, 1f));
        c.Circle(new(0.5f, 0.5f), 0.04f, new Vector4(0.2f, 0.25f, 0.4f, 1f));
    }

    private static void NoAds(PixelCanvas c)
    {
        var red = new Vector4(0.95f, 0.25f, 0.25f, 1f);
        c.Shadow(new(0.52f, 0.55f), new(0.44f, 0.44f), 0.25f, 0.35f);
        c.Circle(new(0.5f, 0.5f), 0.44f, White);
        c.RoundedBox(new(0.26f, 0.36f), new(0.74f, 0.64f), 0.05f, new Vector4(0.3f, 0.35f, 0.5f, 1f));
        c.RoundedBox(new(0.3f, 0.4f), new(0.7f, 0.6f), 0.03f, new Vector4(0.55f, 0.8f, 1f, 1f));
        // The ring and the bar come last so they cross out the little screen. The bar's ends lie
        // about 0.396 from the centre, which meets the ring's middle line at 0.4, and both are
        // 0.08 thick.
        c.Ring(new(0.5f, 0.5f), 0.4f, 0.08f, red);
        c.Line(new(0.22f, 0.22f), new(0.78f, 0.78f), 0.08f, red);
    }

    private static void Chest(PixelCanvas c)
    {
        var wood = new Vector4(0.7f, 0.42f, 0.18f, 1f);
        var woodDark = new Vector4(0.45f, 0.25f, 0.1f, 1f);
        c.Shadow(new(0.5f, 0.86f), new(0.42f, 0.08f), 0.5f, 0.4f);
        c.RoundedBox(new(0.1f, 0.45f), new(0.9f, 0.88f), 0.04f, wood, woodDark);
        c.RoundedBox(new(0.1f, 0.18f), new(0.9f, 0.47f), 0.14f, new Vector4(0.8f, 0.5f, 0.22f, 1f), wood);
        c.RoundedBox(new(0.22f, 0.18f), new(0.3f, 0.88f), 0.02f, Gold, GoldDark);
        c.RoundedBox(new(0.7f, 0.18f), new(0.78f, 0.88f), 0.02f, Gold, GoldDark);
        // This strip covers the seam where the lid, ending at 0.47, overlaps the body, starting at
        // 0.45. The lock plate must follow it to lie on top.
        c.RoundedBox(new(0.1f, 0.44f), new(0.9f, 0.5f), 0.01f, Gold, GoldDark);
        c.RoundedBox(new(0.43f, 0.4f), new(0.57f, 0.6f), 0.03f, Gold, GoldDark);
        c.Circle(new(0.5f, 0.5f), 0.025f, woodDark);
    }

    private static void Hand(PixelCanvas c, string n)
    {
        var skin = new Vector4(1f, 0.85f, 0.72f, 1f);
        var skinDark = new Vector4(0.93f, 0.7f, 0.56f, 1f);
        var outline = new Vector4(0.35f, 0.22f, 0.18f, 1f);
        var mark = new Vector4(1f, 1f, 1f, 0.95f);
        bool left = Has(n, "left");
        bool right = Has(n, "right");
        bool up = Has(n, "up");
        bool down = Has(n, "down");
        // A direction word alone is enough to make a slide, so "hand_left" needs no "slide" in its
        // name.
        bool slide = Has(n, "slide") || Has(n, "swipe") || left || right || up || down;
        bool pinch = Has(n, "pinch") || Has(n, "zoom") || Has(n, "spread");
        bool hold = Has(n, "hold") || Has(n, "long") || Has(n, "touch");
        // Just inside the top of the pointing finger, whose box is centred on x = 0.45; the tap
        // and slide marks are placed around this point.
        var tip = new Vector2(0.45f, 0.3f);

        // Motion marks behind the hand: ripples for a tap, a trail and arrow for a slide.
        if (pinch)
        {
            // Pinch is tested before slide, so direction words in such a name have no effect. Both
            // arrows point outwards, whether the word was pinch, zoom or spread.
            Arrow(c, new(0.42f, 0.28f), new(0.12f, 0.1f), mark);
            Arrow(c, new(0.58f, 0.28f), new(0.88f, 0.1f), mark);
        }
        else if (slide)
        {
            // Right wins over left and down over up. A sideways and an upright word combine into a
            // diagonal, so "left" with "down" gives (-1, 1).
            var dir = new Vector2(right ? 1f : left ? -1f : 0f, down ? 1f : up ? -1f : 0f);
            if (dir == Vector2.Zero)
            {
                // A slide with no direction goes right; without this, normalising a zero vector
                // would give NaN and spoil the arrow's points.
                dir = new Vector2(1f, 0f);
            }

            dir = Vector2.Normalize(dir);
            // The unit direction keeps the arrow 0.55 long on diagonals too. It starts behind the
            // fingertip and ends ahead of it: a slide to the right runs from x = 0.2 to 0.75.
            Arrow(c, tip - dir * 0.25f, tip + dir * 0.3f, mark);
        }
        else
        {
            // A hold gets wider ripples than a tap, and the outer ring is fainter in both cases.
            c.Ring(tip, hold ? 0.14f : 0.11f, 0.025f, mark);
            c.Ring(tip, hold ? 0.22f : 0.18f, 0.018f, mark with { W = 0.55f });
        }

        // The hand: palm, fist fingers and the pointing finger, drawn with a dark outline first.
        for (int pass = 0; pass < 2; pass++)
        {
            // The first pass paints the parts 0.025 larger in the outline colour and the second
            // paints them in skin at true size. Finishing the outlines before any skin leaves no
            // dark lines where finger, thumb and palm overlap. The corner radius grows as well,
            // which keeps the outline even around the bends.
            float grow = pass == 0 ? 0.025f : 0f;
            var col = pass == 0 ? outline : skin;
            var col2 = pass == 0 ? outline : skinDark;
            c.RoundedBox(new(0.36f - grow, 0.26f - grow), new(0.54f + grow, 0.66f + grow), 0.09f + grow, col, col2);
            c.RoundedBox(new(0.3f - grow, 0.52f - grow), new(0.82f + grow, 0.92f + grow), 0.14f + grow, col, col2);
            for (int f = 0; f < 3; f++)
            {
                // The three fingers start at 0.56, 0.645 and 0.73; the last ends at 0.81, just
                // within the palm's right edge at 0.82.
                float x = 0.56f + f * 0.085f;
                c.RoundedBox(new(x - grow, 0.5f - grow), new(x + 0.08f + grow, 0.72f + grow), 0.04f + grow, col, col2);
            }

            c.RoundedBox(new(0.18f - grow, 0.58f - grow), new(0.36f + grow, 0.72f + grow), 0.06f + grow, col, col2);
        }

        c.RoundedBox(new(0.39f, 0.27f), new(0.51f, 0.36f), 0.04f, new Vector4(1f, 0.93f, 0.88f, 1f));
    }

    private static void Phone(PixelCanvas c, string n)
    {
        bool left = Has(n, "left");
        // Left wins over right, and a name with neither word gives an upright phone without an
        // arrow.
        float lean = left ? -0.12f : Has(n, "right") ? 0.12f : 0f;
        var body = new Vector4(0.2f, 0.22f, 0.3f, 1f);
        var screen = new Vector4(0.3f, 0.6f, 0.95f, 1f);
        // Turns a point about the centre by the small-angle form of a rotation, about 7 degrees
        // for a lean of 0.12, with under one percent of growth. Leaning right, the corner (0.3,
        // 0.12) goes to about (0.346, 0.096), so the top moves right. The body, the screen and the
        // button must pass through it to stay together.
        Vector2 R(Vector2 p) => new(0.5f + (p.X - 0.5f) + (p.Y - 0.5f) * -lean, 0.5f + (p.Y - 0.5f) + (p.X - 0.5f) * lean);
        c.Polygon(new[] { R(new(0.3f, 0.12f)), R(new(0.7f, 0.12f)), R(new(0.7f, 0.88f)), R(new(0.3f, 0.88f)) }, body);
        c.Polygon(new[] { R(new(0.33f, 0.18f)), R(new(0.67f, 0.18f)), R(new(0.67f, 0.8f)), R(new(0.33f, 0.8f)) }, new Vector4(0.55f, 0.8f, 1f, 1f), screen);
        c.Circle(R(new(0.5f, 0.84f)), 0.025f, new Vector4(0.5f, 0.5f, 0.6f, 1f));
        if (lean != 0f)
        {
            // The sign mirrors the arrow: it runs from x = 0.35 to 0.85 for a right tilt and from
            // 0.65 to 0.15 for a left one.
            float s = MathF.Sign(lean);
            Arrow(c, new(0.5f - s * 0.15f, 0.06f), new(0.5f + s * 0.35f, 0.12f), new Vector4(1f, 0.85f, 0.3f, 1f));
        }
    }

    private static void Panel(PixelCanvas c)
    {
        // A translucent dark box that reaches 0.04 below the face drawn next, so it shows as a
        // shadow along the lower edge.
        c.RoundedBox(new(0.02f, 0.04f), new(0.98f, 0.98f), 0.2f, new Vector4(0f, 0f, 0f, 0.3f));
        c.RoundedBox(new(0.02f, 0.02f), new(0.98f, 0.94f), 0.2f, new Vector4(1f, 1f, 1f, 1f), new Vector4(0.86f, 0.88f, 0.94f, 1f));
    }

    private static void Shield(PixelCanvas c)
    {
        var pts = new Vector2[] { new(0.5f, 0.06f), new(0.88f, 0.2f), new(0.84f, 0.55f), new(0.5f, 0.94f), new(0.16f, 0.55f), new(0.12f, 0.2f) };
        c.Polygon(pts, new Vector4(0.4f, 0.8f, 1f, 1f), new Vector4(0.1f, 0.4f, 0.85f, 1f));
        c.Polygon(new Vector2[] { new(0.5f, 0.14f), new(0.8f, 0.25f), new(0.5f, 0.5f) }, new Vector4(1f, 1f, 1f, 0.35f));
    }

    private static void Bolt(PixelCanvas c)
    {
        // The outline is concave, so the order of the points matters; Polygon fills it by counting
        // edge crossings.
        c.Polygon(new Vector2[] { new(0.58f, 0.04f), new(0.2f, 0.56f), new(0.46f, 0.56f), new(0.38f, 0.96f), new(0.8f, 0.4f), new(0.54f, 0.4f) },
            new Vector4(1f, 0.92f, 0.3f, 1f), new Vector4(1f, 0.5f, 0.1f, 1f));
    }

    private static void Heart(PixelCanvas c)
    {
        var red = new Vector4(1f, 0.3f, 0.4f, 1f);
        c.Circle(new(0.33f, 0.38f), 0.2f, red);
        c.Circle(new(0.67f, 0.38f), 0.2f, red);
        // The gradient starts with the same red as the two lobes, so the join at 0.45 does not
        // show, and darkens only towards the point.
        c.Polygon(new Vector2[] { new(0.14f, 0.45f), new(0.86f, 0.45f), new(0.5f, 0.9f) }, red, new Vector4(0.8f, 0.15f, 0.25f, 1f));
    }

    internal static void Star(PixelCanvas c, Vector4 colour, float radius = 0.45f, Vector2? centre = null)
    {
        // The default centre lies a little below the middle because a star reaches less far down
        // than up: with radius 0.45 it spans y from 0.07 to about 0.88.
        var at = centre ?? new Vector2(0.5f, 0.52f);
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up and turns 36 degrees a step, alternating outer points with inner
            // ones at 0.45 of the radius. A radius of 0.2 therefore has its inner corners at 0.09.
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? radius : radius * 0.45f;
            pts[i] = at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }

        c.Polygon(pts, colour);
    }

    private static void Arrow(PixelCanvas c, Vector2 from, Vector2 to, Vector4 colour)
    {
        // The two ends must differ, since a zero-length arrow has no direction to normalise. The
        // shaft stops at the neck, 0.1 short of the end, so its round cap stays under the head
        // instead of blunting the tip.
        var dir = Vector2.Normalize(to - from);
        var side = new Vector2(-dir.Y, dir.X);
        var neck = to - dir * 0.1f;
        c.Line(from, neck, 0.05f, colour);
        c.Polygon(new[] { to, neck + side * 0.08f, neck - side * 0.08f }, colour);
    }

    private static void Placeholder(PixelCanvas c, string name)
    {
        // An FNV-1a hash over the name's characters, relying on uint multiplication wrapping
        // around. It gives a name the same colour in every run, which string.GetHashCode does not
        // promise.
        uint h = 2166136261u;
        foreach (char ch in name)
        {
            h = (h ^ ch) * 16777619u;
        }

        // The remainder is taken before the division, giving a hue from 0 up to just below 1; a
        // remainder of 90 gives 0.25.
        var colour = ModelShapes.Hsv(h % 360 / 360f, 0.45f, 0.85f);
        c.Shadow(new(0.5f, 0.54f), new(0.44f, 0.44f), 0.2f, 0.3f);
        // The lower colour is the same hue at three quarters of the brightness, with alpha kept at
        // 1. The middle stays free for the initial that PictureLibrary draws there.
        c.RoundedBox(new(0.06f, 0.06f), new(0.94f, 0.94f), 0.22f, colour, colour * new Vector4(0.75f, 0.75f, 0.75f, 1f));
        c.Ring(new(0.5f, 0.5f), 0.33f, 0.03f, new Vector4(1f, 1f, 1f, 0.5f));
    }
}
