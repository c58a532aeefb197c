/*
 * Routes a picture name to one of two drawing paths: the title name goes to DrawTitle, a name
 * found in LoadingPictures to DrawLoading, which lays out sky, title, panel and body text and
 * hands the panel to DrawArt. Both paths derive a unit u from the box's height and scale their
 * offsets by it, so the layout keeps its proportions. Movement is worked out from the time passed
 * in, with no animation state kept between frames. Words applies TextScale, which should be set
 * before drawing. Later shapes cover earlier ones, so the order of the draw calls matters.
 */
using System.Numerics;
using Raylib_cs;
using Wobblenaut.Desktop.Art;
using Wobblenaut.Game.Menus;

namespace Wobblenaut.Desktop.Rendering;

/// <summary>
/// The full-screen pictures drawn live rather than painted once: the eighteen loading pictures (a night sky,
/// a drawing of what the step teaches, its title and text) and the game's title picture "Wobblenaut".
/// They are drawn with the window's own shapes and fonts, so they stay sharp at any window size.
/// </summary>
internal sealed class ScreenArt
{
    /// <summary>
    /// Compared exactly, case included, by DrawsLive and TryDraw. The heading in DrawTitle is a
    /// separate literal, so changing this name does not change the words on screen.
    /// </summary>
    public const string TitlePicture = "Wobblenaut";

    private static readonly Color Ship = new(120, 210, 255, 255);
    private static readonly Color ShipDark = new(40, 90, 170, 255);
    private static readonly Color Flame = new(255, 170, 60, 255);
    private static readonly Color Rock = new(150, 132, 120, 255);
    private static readonly Color RockDark = new(95, 82, 76, 255);
    private static readonly Color Gold = new(255, 214, 90, 255);
    private static readonly Color Soft = new(205, 215, 255, 255);
    private static readonly Color Red = new(235, 80, 80, 255);
    private static readonly Color Blue = new(80, 140, 245, 255);

    /// <summary>
    /// Indexed like LoadingPictures.All, and built once so that drawing a frame joins no strings.
    /// </summary>
    private static readonly string[] BoldTitles = MakeBoldTitles();
    /// <summary>
    /// Paired by index with LevelTints; the Levels drawing reads entries 0 to 2 of both.
    /// </summary>
    private static readonly string[] LevelNames = ["Level 1", "Level 2", "Level 3"];
    private static readonly Color[] LevelTints = [new(80, 190, 120, 255), new(230, 170, 60, 255), new(220, 80, 90, 255)];
    private readonly Painter painter;
    private readonly TextPainter text;
    private readonly PictureLibrary pictures;

    public ScreenArt(Painter painter, TextPainter text, PictureLibrary pictures)
    {
        this.painter = painter;
        this.text = text;
        this.pictures = pictures;
    }

    /// <summary>The player's text size; the pictures' words grow by it as far as their places hold them.</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>Whether a picture of this name is drawn here, live, rather than painted into a texture.</summary>
    public static bool DrawsLive(string name) => name == TitlePicture || LoadingPictures.IndexOf(name) >= 0;

    /// <summary>Draws the picture of this name in the box; false for a name that is not one of these.</summary>
    public bool TryDraw(string name, Rectangle box, float time)
    {
        if (name == TitlePicture)
        {
            DrawTitle(box, time);
            return true;
        }

        // The same lookup as in DrawsLive, so the two methods agree on which names belong here. A
        // negative index means the name is unknown, and nothing is drawn before false is returned.
        int index = LoadingPictures.IndexOf(name);
        if (index < 0)
        {
            return false;
        }

        DrawLoading(index, box, time);
        return true;
    }

    /// <summary>
    /// Paints no background of its own, so whatever was drawn behind the box stays visible around
    /// the shapes.
    /// </summary>
    private void DrawTitle(Rectangle box, float time)
    {
        // The layout is made for a box 500 units high: at 1000 pixels u is 2 and the planet's
        // radius of 64 becomes 128. Width plays no part in u, so the planet, reaching 424 units
        // left of the middle, needs a box about 1.7 times as wide as high.
        float u = box.Height / 500f;
        var mid = new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f);
        // The planet sits to the left and the rocks to the right, clear of the letters and of the menu's corner badge.
        painter.Circle(mid + new Vector2(-360f * u, -150f * u), 64f * u, new Color(150, 90, 200, 255));
        painter.Ring(mid + new Vector2(-360f * u, -150f * u), 88f * u, 97f * u, 200f, 340f, 40, new Color(210, 170, 255, 200));
        Asteroid(mid + new Vector2(380f * u, 70f * u), 40f * u, time);
        Asteroid(mid + new Vector2(290f * u, 160f * u), 22f * u, time + 2f);
        // Swings the ship up to 26 units to either side of the middle.
        float wobble = MathF.Sin(time * 2.2f) * 26f * u;
        DrawShip(mid + new Vector2(wobble, 140f * u), 82f * u);
        // Drawn directly rather than through Words, so the player's text size leaves the heading
        // alone.
        text.Draw("<b>Wobblenaut</b>", new Rectangle(box.X, box.Y + box.Height * 0.18f, box.Width, box.Height * 0.4f), 150f * u, Gold, new TextPlacement(1, 1), false, true);
        // This line does follow the text size, but its box is 0.12 * 500 = 60 units high, so
        // TextFit lets it grow from 44 to 60 units at most, and less if the width runs out first.
        Words("<i>a new way to steer every 30 seconds</i>", new Rectangle(box.X, box.Y + box.Height * 0.52f, box.Width, box.Height * 0.12f), 44f * u, Soft, new TextPlacement(1, 1), false);
    }

    /// <summary>
    /// The index must be valid for LoadingPictures.All, as TryDraw has checked; it picks both the
    /// picture and its ready-made bold title.
    /// </summary>
    private void DrawLoading(int index, Rectangle box, float time)
    {
        var picture = LoadingPictures.All[index];
        // Heights are laid out for a box 1920 units high: title from 170 to 370, panel from 420 to
        // 1180, body text from 1240 to 1640. Widths come from the box less fixed margins, so a
        // wider box widens the panel without enlarging what is in it.
        float u = box.Height / 1920f;
        // Has to come first, being opaque. The extra pixel to the right and below covers the edge
        // of a box whose size is not a whole number.
        painter.GradientV(new Rectangle(box.X, box.Y, box.Width + 1, box.Height + 1), new Color(8, 10, 34, 255), new Color(36, 16, 58, 255));
        for (int i = 0; i < 70; i++)
        {
            // A fixed scatter of stars that twinkle slowly.
            float sx = Hash(i * 3 + 1) * box.Width;
            // Star i takes hash inputs 3i+1, 3i+2 and 3i+3 for x, y and radius, so no two stars
            // share an input and each keeps its place from frame to frame without being stored.
            float sy = Hash(i * 3 + 2) * box.Height;
            // The sine is brought into 0 to 1 first, so alpha runs from 120 to 220 and stays
            // within a byte. Adding i shifts the phase, so the stars do not brighten together.
            byte a = (byte)(120 + 100 * (0.5f + 0.5f * MathF.Sin(time * 1.3f + i)));
            painter.Circle(new Vector2(box.X + sx, box.Y + sy), (1.5f + Hash(i * 3 + 3) * 2.5f) * u * 1.6f, new Color((byte)255, (byte)255, (byte)255, a));
        }

        var title = new Rectangle(box.X + 60f * u, box.Y + 170f * u, box.Width - 120f * u, 200f * u);
        Words(BoldTitles[index], title, 112f * u, Gold, new TextPlacement(1, 1), true);
        var art = new Rectangle(box.X + 90f * u, box.Y + 420f * u, box.Width - 180f * u, 760f * u);
        // This larger plate shows only as a rim 3 units wide once the panel is drawn over it, so
        // it must come before the panel.
        painter.RoundedRectangle(new Rectangle(art.X - 3f * u, art.Y - 3f * u, art.Width + 6f * u, art.Height + 6f * u), 0.08f, 12, new Color(160, 180, 255, 60));
        painter.RoundedRectangle(art, 0.08f, 12, new Color(20, 22, 56, 235));
        // Follows the panel, which is nearly opaque and would hide the drawing.
        DrawArt(picture.Art, art, u, time);
        var body = new Rectangle(box.X + 90f * u, box.Y + 1240f * u, box.Width - 180f * u, 400f * u);
        // Placed from the top of its box, so short texts start at the same height in every
        // picture. Five lines at 60 units stand 4 * 73.2 + 60 = 352.8 units tall, within the 400
        // available.
        Words(picture.Text, body, 60f * u, Color.White, new TextPlacement(1, 0), true);
    }

    /// <summary>Words of a picture, at the player's text size as far as their box holds them.</summary>
    private void Words(string words, Rectangle box, float size, Color colour, TextPlacement place, bool wrap)
    {
        // A scale of 1 or less keeps the designed size and skips the measuring.
        if (TextScale > 1f)
        {
            // The measure is told the text is rich, as the draw call below is; otherwise tags
            // would count as letters and the fit would come out too small. Wrapped text at size 60
            // and scale 1.5 is tried at 90, 84.6, 79.5 and so on until its height fits, and falls
            // back to 60.
            size = TextFit.Enlarged(new StringMeasure(text, words, true), wrap, box, size, TextScale);
        }

        text.Draw(words, box, size, colour, place, wrap, true);
    }

    /// <summary>
    /// Draws what one loading picture teaches inside the panel r, which is 760 units high. No
    /// clipping is set here, so offsets from the middle must stay within 380 units up or down. An
    /// art name without a case leaves the panel empty.
    /// </summary>
    private void DrawArt(string art, Rectangle r, float u, float time)
    {
        var mid = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        // Resting place of the ship in several drawings, 608 units down the panel, which leaves
        // 152 below for wings and flame.
        var bottom = new Vector2(mid.X, r.Y + r.Height * 0.8f);
        // Swings between -1 and 1; the cases multiply it by their own reach.
        float sway = MathF.Sin(time * 1.8f);
        switch (art)
        {
            case LoadingPictures.Art.Sideways:
                // The arrows share this offset and so travel with the ship. They start 130 units
                // from its centre, clear of wings that reach 90.
                float shipX = sway * 100f * u;
                DrawShip(bottom + new Vector2(shipX, 0f), 90f * u);
                Arrow(bottom + new Vector2(shipX - 130f * u, 10f * u), bottom + new Vector2(shipX - 300f * u, 10f * u), 16f * u, Soft);
                Arrow(bottom + new Vector2(shipX + 130f * u, 10f * u), bottom + new Vector2(shipX + 300f * u, 10f * u), 16f * u, Soft);
                painter.Line(new Vector2(r.X + 60f * u, bottom.Y + 110f * u), new Vector2(r.X + r.Width - 60f * u, bottom.Y + 110f * u), 4f * u, new Color(160, 180, 255, 90));
                for (int i = 0; i < 3; i++)
                {
                    Asteroid(new Vector2(r.X + r.Width * (0.25f + 0.25f * i), r.Y + 120f * u + 60f * u * (i % 2)), 30f * u, time + i);
                }

                break;
            case LoadingPictures.Art.Asteroids:
                for (int i = 0; i < 5; i++)
                {
                    // Each rock starts 130 units further along and wraps to the top after 0.6 *
                    // 760 = 456 units. At time 0 the five stand at 0, 130, 260, 390 and 64, the
                    // last being 520 wrapped round.
                    float fall = (time * 140f * u + i * 130f * u) % (r.Height * 0.6f);
                    var at = new Vector2(r.X + r.Width * (0.15f + 0.17f * i), r.Y + 60f * u + fall);
                    // The faint trail goes first so that the rock covers its lower end.
                    painter.Line(at - new Vector2(0f, 90f * u), at, 14f * u, new Color(255, 255, 255, 30));
                    Asteroid(at, (34f + 10f * (i % 3)) * u, time + i);
                }

                DrawShip(bottom + new Vector2(sway * 60f * u, 40f * u), 80f * u);
                break;
            case LoadingPictures.Art.Clock:
                // Share of the current 30 seconds already gone, from 0 up to but not including 1.
                float turn = time % 30f / 30f;
                painter.Ring(mid, 230f * u, 262f * u, 0f, 360f, 64, new Color(255, 255, 255, 30));
                // The gold arc shows the time left over the faint full ring. At 7.5 seconds turn
                // is 0.25, so the arc runs from -90 to 180 degrees, three quarters of the circle.
                painter.Ring(mid, 230f * u, 262f * u, -90f, -90f + 360f * (1f - turn), 64, Gold);
                text.Draw("<b>30</b>", new Rectangle(mid.X - 200f * u, mid.Y - 110f * u, 400f * u, 160f * u), 150f * u, Color.White, new TextPlacement(1, 1), false, true);
                text.Draw("seconds", new Rectangle(mid.X - 200f * u, mid.Y + 50f * u, 400f * u, 70f * u), 50f * u, Soft, new TextPlacement(1, 1), false, false);
                break;
            case LoadingPictures.Art.Gate:
                float gateX = 190f * u;
                Dashed(new Vector2(mid.X + gateX, r.Y + 60f * u), new Vector2(mid.X + gateX, r.Y + r.Height - 60f * u), u, Gold);
                Dashed(new Vector2(mid.X - gateX, r.Y + 60f * u), new Vector2(mid.X - gateX, r.Y + r.Height - 60f * u), u, Gold);
                text.Draw("<b>5</b>", new Rectangle(mid.X + gateX + 20f * u, r.Y + 70f * u, 140f * u, 80f * u), 64f * u, Gold, new TextPlacement(0, 1), false, true);
                // Aligned to the end of its box, which stops 20 units short of the left line,
                // mirroring the label beyond the right one.
                text.Draw("<b>-5</b>", new Rectangle(mid.X - gateX - 160f * u, r.Y + 70f * u, 140f * u, 80f * u), 64f * u, Gold, new TextPlacement(2, 1), false, true);
                Arrow(mid + new Vector2(-40f * u, -90f * u), mid + new Vector2(gateX + 150f * u, -90f * u), 16f * u, new Color(120, 230, 150, 255));
                Arrow(mid + new Vector2(40f * u, 60f * u), mid + new Vector2(-gateX - 150f * u, 60f * u), 16f * u, new Color(255, 150, 120, 255));
                // The sway of 260 units is more than the gates' 190, so the ship's centre passes
                // each line by 70 before turning back.
                DrawShip(bottom + new Vector2(sway * 260f * u, 0f), 120f * u);
                text.Draw("1", new Rectangle(mid.X + gateX + 60f * u, mid.Y - 150f * u, 60f * u, 60f * u), 48f * u, Soft, new TextPlacement(1, 1), false, false);
                text.Draw("2", new Rectangle(mid.X - gateX - 120f * u, mid.Y, 60f * u, 60f * u), 48f * u, Soft, new TextPlacement(1, 1), false, false);
                break;
            case LoadingPictures.Art.Levels:
                for (int i = 0; i < 3; i++)
                {
                    // Each card starts 40 units higher and is 80 taller than the one before, so
                    // all three stay centred 360 units down the panel. The tallest ends at 570,
                    // above the arrow at 620.
                    var card = new Rectangle(r.X + 70f * u + i * (r.Width - 140f * u) / 3f + 10f * u, r.Y + 230f * u - i * 40f * u, (r.Width - 140f * u) / 3f - 20f * u, 260f * u + i * 80f * u);
                    painter.RoundedRectangle(card, 0.2f, 12, LevelTints[i]);
                    text.Draw(LevelNames[i], card, 50f * u, Color.White, new TextPlacement(1, 1), true, false);
                }

                Arrow(new Vector2(r.X + r.Width - 120f * u, r.Y + 620f * u), new Vector2(r.X + 140f * u, r.Y + 620f * u), 14f * u, Soft);
                text.Draw("<i>a round, then again</i>", new Rectangle(r.X, r.Y + 650f * u, r.Width, 80f * u), 46f * u, Soft, new TextPlacement(1, 1), false, true);
                break;
            case LoadingPictures.Art.Missiles:
                DrawShip(bottom, 85f * u);
                // The flight repeats after 0.45 * 760 = 342 units. By then the missile's centre is
                // about 116 units down the panel, level with the rock at 110, so it seems to hit
                // just as it starts again.
                float fly = time * 160f * u % (r.Height * 0.45f);
                Picture("Missile", new Vector2(bottom.X, bottom.Y - 150f * u - fly), 150f * u);
                painter.Line(new Vector2(bottom.X, bottom.Y - 80f * u - fly), new Vector2(bottom.X, bottom.Y - 40f * u), 10f * u, new Color(255, 200, 120, 60));
                Asteroid(new Vector2(bottom.X, r.Y + 110f * u), 64f * u, time);
                Picture("tip-fire-key", new Vector2(r.X + 160f * u, r.Y + 170f * u), 240f * u);
                break;
            case LoadingPictures.Art.Shield:
                DrawShip(mid + new Vector2(0f, 120f * u), 100f * u);
                // Drawn over the ship with low alpha, so the ship shows through the bubble.
                painter.Circle(mid + new Vector2(0f, 120f * u), 170f * u, new Color(110, 200, 255, 60));
                painter.Ring(mid + new Vector2(0f, 120f * u), 160f * u, 174f * u, 0f, 360f, 64, new Color(140, 220, 255, 200));
                Asteroid(mid + new Vector2(120f * u, -190f * u), 55f * u, time);
                Picture("Shield", new Vector2(r.X + 140f * u, r.Y + 140f * u), 160f * u);
                break;
            case LoadingPictures.Art.Powerups:
                Picture("Shield", mid + new Vector2(-250f * u, -60f * u), 210f * u);
                Picture("Boost", mid + new Vector2(0f, -60f * u), 210f * u);
                Picture("GoldenStar", mid + new Vector2(250f * u, -60f * u), 210f * u);
                // Label boxes are 240 units wide and centred under their icons: -370 + 120 gives
                // the -250 of the first. Icons and labels must be moved together.
                text.Draw("Shield", new Rectangle(mid.X - 370f * u, mid.Y + 70f * u, 240f * u, 70f * u), 48f * u, Soft, new TextPlacement(1, 1), false, false);
                text.Draw("Boost", new Rectangle(mid.X - 120f * u, mid.Y + 70f * u, 240f * u, 70f * u), 48f * u, Soft, new TextPlacement(1, 1), false, false);
                text.Draw("Alchemist", new Rectangle(mid.X + 130f * u, mid.Y + 70f * u, 240f * u, 70f * u), 48f * u, Soft, new TextPlacement(1, 1), false, false);
                break;
            case LoadingPictures.Art.Coins:
                Picture("MoneyBag", mid + new Vector2(-120f * u, 0f), 300f * u);
                for (int i = 0; i < 3; i++)
                {
                    // The absolute value turns the sine into hops of up to 30 units that never dip
                    // below the coin's resting height; adding i keeps the three out of step.
                    Picture("Coin", mid + new Vector2(160f * u + i * 50f * u, 120f * u - i * 90f * u - MathF.Abs(MathF.Sin(time * 3f + i)) * 30f * u), 120f * u);
                }

                break;
            case LoadingPictures.Art.Chests:
                Picture("TreasureChest", mid + new Vector2(0f, 40f * u), 380f * u);
                for (int i = 0; i < 6; i++)
                {
                    // Spaces six dots 60 degrees apart on a circle of radius 250 and turns them
                    // together.
                    float a = time * 0.8f + i * MathF.Tau / 6f;
                    painter.Circle(mid + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 250f * u, 10f * u, Gold);
                }

                break;
            case LoadingPictures.Art.Shop:
                DrawShip(mid + new Vector2(-220f * u, -20f * u), 80f * u);
                DrawShip(mid + new Vector2(0f, -60f * u), 100f * u);
                DrawShip(mid + new Vector2(220f * u, -20f * u), 80f * u);
                Picture("Coin", mid + new Vector2(-90f * u, 210f * u), 110f * u);
                Picture("Gem", mid + new Vector2(90f * u, 210f * u), 110f * u);
                break;
            case LoadingPictures.Art.Keys:
                Picture("tip-mouse-finger", mid + new Vector2(-200f * u, -170f * u), 300f * u);
                Picture("tip-pin-finger", mid + new Vector2(200f * u, -170f * u), 300f * u);
                Picture("tip-tilt-keys", mid + new Vector2(-200f * u, 170f * u), 300f * u);
                Picture("tip-fire-key", mid + new Vector2(200f * u, 170f * u), 300f * u);
                break;
            case LoadingPictures.Art.Slide:
                Picture("gesture-slide-left", mid + new Vector2(-170f * u, -40f * u), 320f * u);
                Arrow(mid + new Vector2(60f * u, 230f * u), mid + new Vector2(320f * u, 230f * u), 16f * u, new Color(120, 230, 150, 255));
                DrawShip(mid + new Vector2(190f * u, 110f * u), 70f * u);
                break;
            case LoadingPictures.Art.Tilt:
                // Follows the sign of the sway, so the picture changes sides every half swing;
                // exactly zero shows the left one.
                Picture(sway > 0f ? "gesture-tilt-right" : "gesture-tilt-left", mid + new Vector2(-150f * u, 0f), 330f * u);
                Picture("gesture-slide-right", mid + new Vector2(190f * u, 0f), 300f * u);
                break;
            case LoadingPictures.Art.Toggles:
                for (int i = 0; i < 4; i++)
                {
                    var at = new Vector2(r.X + r.Width * (0.2f + 0.2f * i), mid.Y - 90f * u);
                    // Does not depend on i, so the four switches flip together, every 1 / 0.8 =
                    // 1.25 seconds, starting red with the knob to the right.
                    bool on = (int)(time * 0.8f) % 2 == 0;
                    painter.RoundedRectangle(new Rectangle(at.X - 70f * u, at.Y - 40f * u, 140f * u, 80f * u), 1f, 16, on ? Red : Blue);
                    painter.Circle(at + new Vector2(on ? 30f * u : -30f * u, 0f), 32f * u, Color.White);
                }

                Picture("gesture-touch", mid + new Vector2(0f, 190f * u), 240f * u);
                break;
        }
    }

    /// <summary>The generated pictures the loading pictures draw, painted while the window opens.</summary>
    public static readonly string[] PicturesUsed =
    [
        "Missile", "tip-fire-key", "Shield", "Boost", "GoldenStar", "MoneyBag", "Coin", "TreasureChest", "Gem", "tip-mouse-finger",
        "tip-pin-finger", "tip-tilt-keys", "gesture-slide-left", "gesture-slide-right", "gesture-tilt-left", "gesture-tilt-right", "gesture-touch",
    ];

    /// <summary>
    /// Each name DrawArt passes is also listed in PicturesUsed; a new one has to be added there as
    /// well.
    /// </summary>
    private void Picture(string name, Vector2 centre, float size)
    {
        var texture = pictures.Get(name);
        // Stretches the whole texture into a square, so a texture that is not square would be
        // distorted.
        painter.Texture(texture, new Rectangle(0, 0, texture.Width, texture.Height),
            new Rectangle(centre.X - size * 0.5f, centre.Y - size * 0.5f, size, size), Vector2.Zero, 0f, Color.White);
    }

    /// <summary>The player's ship seen from behind: a hull, two wings, a cockpit and its engine flame.</summary>
    private void DrawShip(Vector2 at, float size)
    {
        // The size is the distance from the given point to the nose; wings reach as far sideways
        // and the flame 0.95 of it below. The corners of every triangle here run counter-clockwise
        // on screen, the order raylib expects, and must keep doing so.
        painter.Triangle(at + new Vector2(0f, -size), at + new Vector2(-size * 0.35f, size * 0.5f), at + new Vector2(size * 0.35f, size * 0.5f), Ship);
        painter.Triangle(at + new Vector2(-size * 0.2f, 0f), at + new Vector2(-size, size * 0.55f), at + new Vector2(-size * 0.15f, size * 0.45f), ShipDark);
        painter.Triangle(at + new Vector2(size * 0.2f, 0f), at + new Vector2(size * 0.15f, size * 0.45f), at + new Vector2(size, size * 0.55f), ShipDark);
        painter.Circle(at + new Vector2(0f, -size * 0.2f), size * 0.14f, new Color(230, 245, 255, 255));
        painter.Triangle(at + new Vector2(-size * 0.18f, size * 0.5f), at + new Vector2(0f, size * 0.95f), at + new Vector2(size * 0.18f, size * 0.5f), Flame);
    }

    private void Asteroid(Vector2 at, float radius, float time)
    {
        _ = time;
        painter.Circle(at, radius, RockDark);
        // Shifted up and to the left, the lighter disc leaves a dark crescent about a fifth of the
        // radius thick at the lower right, which reads as shade.
        painter.Circle(at - new Vector2(radius * 0.08f, radius * 0.08f), radius * 0.9f, Rock);
        painter.Circle(at + new Vector2(radius * 0.25f, radius * 0.1f), radius * 0.2f, RockDark);
        painter.Circle(at - new Vector2(radius * 0.3f, radius * 0.25f), radius * 0.14f, RockDark);
    }

    private void Arrow(Vector2 from, Vector2 to, float thickness, Color colour)
    {
        // The two ends must differ, since normalising a zero vector gives NaN.
        var dir = Vector2.Normalize(to - from);
        var side = new Vector2(-dir.Y, dir.X);
        // The shaft stops where the head begins, so its blunt end does not show through the point.
        // At thickness 16 the head is 41.6 long and 57.6 wide.
        var neck = to - dir * thickness * 2.6f;
        painter.Line(from, neck, thickness, colour);
        painter.Triangle(to, neck - side * thickness * 1.8f, neck + side * thickness * 1.8f, colour);
    }

    private void Dashed(Vector2 from, Vector2 to, float u, Color colour)
    {
        float length = Vector2.Distance(from, to);
        var dir = (to - from) / length;
        // Dashes of 28 units with gaps of 22, the last one cut at the end point. The gate lines
        // are 640 units long and get 13 dashes. The unit u must be above zero for d to advance;
        // equal ends give length 0 and the loop is not entered.
        for (float d = 0f; d < length; d += 50f * u)
        {
            painter.Line(from + dir * d, from + dir * MathF.Min(d + 28f * u, length), 6f * u, colour);
        }
    }

    private static string[] MakeBoldTitles()
    {
        var titles = new string[LoadingPictures.All.Count];
        for (int i = 0; i < titles.Length; i++)
        {
            // The tags work because Words draws its text as rich.
            titles[i] = "<b>" + LoadingPictures.All[i].Title + "</b>";
        }

        return titles;
    }

    private static float Hash(int i)
    {
        // The multiplications rely on unsigned overflow wrapping round. The result depends only on
        // i, which is what keeps the stars still.
        uint h = (uint)i * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        // Keeps the low 16 bits and divides by their largest value, so the result runs from 0 to 1
        // with both ends possible.
        return (h & 0xFFFF) / 65535f;
    }
}
