/*
 * Draws gesture and key hints from simple shapes on a canvas the caller supplies. TryDraw maps a
 * name to one scene method, and the scenes share helpers for hands, fingertips, arrows, ripples,
 * mouse and keys. Nothing is kept between calls except the constant colours. Shapes are painted
 * from back to front: motion marks mostly come before the hand that partly covers them, and a tip
 * card comes before what lies on it. Hands are painted twice, first enlarged in the outline colour
 * and then in skin colours, which leaves a border around the joined shape.
 */
using System.Numerics;
namespace Wobblenaut.Desktop.Art.Gestures;

/// <summary>
/// Paints the explanation pictures by name: pointing hands and fingertips with motion marks (ripples for a
/// touch or tap, trails with arrow heads for a slide, opposed arrows for a pinch or spread), a phone with a
/// turning arrow for a tilt, and the tip cards that show a desktop's mouse and keys. Coordinates run from 0
/// to 1 across the picture, y down.
/// </summary>
public static class GesturePictures
{
    private static readonly Vector4 Skin = new(1f, 0.85f, 0.72f, 1f);
    private static readonly Vector4 SkinShade = new(0.93f, 0.7f, 0.56f, 1f);
    private static readonly Vector4 Outline = new(0.3f, 0.2f, 0.17f, 1f);
    /// <summary>
    /// Motion marks are slightly see-through; the softer one below serves for secondary marks such
    /// as outer ripples.
    /// </summary>
    private static readonly Vector4 Mark = new(1f, 1f, 1f, 0.95f);
    private static readonly Vector4 MarkSoft = new(1f, 1f, 1f, 0.5f);
    /// <summary>
    /// The highlight colour: lit mouse parts, turning arrows and the missile's flame use it.
    /// </summary>
    private static readonly Vector4 Warm = new(1f, 0.85f, 0.3f, 1f);
    private static readonly Vector4 Key = new(0.92f, 0.93f, 0.97f, 1f);
    private static readonly Vector4 KeyShade = new(0.7f, 0.73f, 0.82f, 1f);
    private static readonly Vector4 Ink = new(0.15f, 0.17f, 0.25f, 1f);
    private static readonly Vector4 Card = new(0.16f, 0.18f, 0.3f, 0.92f);

    /// <summary>Paints the picture of this name; false for a name that is not one of the explanation pictures.</summary>
    public static bool TryDraw(string name, PixelCanvas canvas)
    {
        // Names are compared exactly, including case, and an unknown one paints nothing. A new
        // picture needs a case here.
        switch (name)
        {
            case "gesture-touch": Touch(canvas); return true;
            case "gesture-slide-up": SlideHand(canvas, new(0f, -1f)); return true;
            case "gesture-slide-down": SlideHand(canvas, new(0f, 1f)); return true;
            case "gesture-slide-left": SlideHand(canvas, new(-1f, 0f)); return true;
            case "gesture-slide-right": SlideHand(canvas, new(1f, 0f)); return true;
            case "gesture-two-fingers": TwoFingers(canvas, slideUp: false); return true;
            case "gesture-two-fingers-slide-up": TwoFingers(canvas, slideUp: true); return true;
            case "gesture-tap-repeatedly": TapRepeatedly(canvas); return true;
            case "gesture-pinch": PinchOrSpread(canvas, spread: false); return true;
            case "gesture-spread": PinchOrSpread(canvas, spread: true); return true;
            case "gesture-slant-right": Slant(canvas, right: true); return true;
            case "gesture-slant-left": Slant(canvas, right: false); return true;
            case "gesture-tilt-right": Tilt(canvas, right: true); return true;
            case "gesture-tilt-left": Tilt(canvas, right: false); return true;
            case "gesture-slide-horizontal": SlideBothWays(canvas, horizontal: true); return true;
            case "gesture-slide-vertical": SlideBothWays(canvas, horizontal: false); return true;
            case "tip-mouse-finger": TipCard(canvas); Mouse(canvas, new(0.5f, 0.52f), leftLit: true, rightLit: false, wheelLit: false); return true;
            case "tip-pin-finger": TipPin(canvas); return true;
            case "tip-arrow-keys": TipCard(canvas); ArrowKeys(canvas); return true;
            case "tip-tap-key": TipTap(canvas); return true;
            case "tip-tilt-keys": TipTilt(canvas); return true;
            case "tip-fire-key": TipFire(canvas); return true;
            case "tip-mouse-wheel": TipWheel(canvas); return true;
            // The two glyphs share one cap, so their centres sit to the left and right of its
            // middle. At size 0.12 the F spans x 0.398 to 0.482 and the 1 starts near 0.545, so
            // they do not touch.
            case "tip-legend-key": TipCard(canvas); KeyCap(canvas, new(0.5f, 0.5f), 0.22f); Letter(canvas, 'F', new(0.44f, 0.5f), 0.12f); Letter(canvas, '1', new(0.57f, 0.5f), 0.12f); return true;
            default:
                return false;
        }
    }

    private static void Touch(PixelCanvas c)
    {
        var tip = new Vector2(0.5f, 0.3f);
        // Painted before the hand, so that the rings seem to spread out from behind the finger.
        Ripples(c, tip, 2);
        Hand(c, tip, 1f);
    }

    private static void TapRepeatedly(PixelCanvas c)
    {
        var tip = new Vector2(0.5f, 0.3f);
        Ripples(c, tip, 3);
        // Short strokes above the fingertip, as a hand lifts and comes down again.
        c.Line(new(0.36f, 0.1f), new(0.4f, 0.16f), 0.03f, Mark);
        c.Line(new(0.5f, 0.06f), new(0.5f, 0.13f), 0.03f, Mark);
        c.Line(new(0.64f, 0.1f), new(0.6f, 0.16f), 0.03f, Mark);
        Hand(c, tip, 1f);
    }

    /// <summary>
    /// Expects dir to be a unit vector along one axis, y down, as TryDraw passes it. The fingertip
    /// is moved 0.08 along it, so the hand itself already leans towards where the slide goes.
    /// </summary>
    private static void SlideHand(PixelCanvas c, Vector2 dir)
    {
        var tip = new Vector2(0.5f, 0.34f) + dir * 0.08f;
        if (dir.X == 0f)
        {
            // Beside the finger, so the hand does not cover the path of an up or down slide.
            var beside = tip + new Vector2(-0.17f, 0.1f);
            // For an upward slide the tip is (0.5, 0.26) and the point beside it (0.33, 0.36), so
            // the trail runs from y 0.62 to y 0.10.
            Trail(c, beside - dir * 0.26f, beside + dir * 0.26f, Mark);
        }
        else
        {
            // For a slide to the right the tip is at x 0.58 and the trail runs from 0.24 to 0.68.
            // Its last 0.1 lies beyond the fingertip, so the arrow head still shows once the hand
            // is painted over it.
            Trail(c, tip - dir * 0.34f, tip + dir * 0.1f, Mark);
        }

        Hand(c, tip, 1f);
    }

    private static void SlideBothWays(PixelCanvas c, bool horizontal)
    {
        var tip = new Vector2(0.5f, 0.34f);
        var dir = horizontal ? new Vector2(1f, 0f) : new Vector2(0f, 1f);
        var from = horizontal ? tip : tip + new Vector2(-0.17f, 0.1f);
        // Two trails leave the same point in opposite directions. A horizontal slide covers x 0.2
        // to 0.8 behind the fingertip; a vertical one is moved aside to x 0.33 and covers y 0.14
        // to 0.74.
        Trail(c, from, from + dir * 0.3f, Mark);
        Trail(c, from, from - dir * 0.3f, Mark);
        Hand(c, tip, 1f);
    }

    private static void TwoFingers(PixelCanvas c, bool slideUp)
    {
        var a = new Vector2(0.42f, 0.32f);
        var b = new Vector2(0.6f, 0.3f);
        if (slideUp)
        {
            // Each trail starts 0.3 below its fingertip and ends 0.12 above it. The fingers then
            // hide the lower part, leaving the arrow heads in view.
            Trail(c, a + new Vector2(0f, 0.3f), a - new Vector2(0f, 0.12f), Mark);
            Trail(c, b + new Vector2(0f, 0.3f), b - new Vector2(0f, 0.12f), Mark);
        }
        else
        {
            Ripples(c, a, 1);
            Ripples(c, b, 1);
        }

        TwoFingerHand(c, a, b);
    }

    private static void PinchOrSpread(PixelCanvas c, bool spread)
    {
        var thumb = new Vector2(0.36f, 0.62f);
        var index = new Vector2(0.64f, 0.3f);
        var mid = (thumb + index) * 0.5f;
        // Unit vector from thumb to index, so the offsets below are plain distances along the line
        // between them. The fingertips are about 0.425 apart, which puts each about 0.21 from the
        // middle.
        var along = Vector2.Normalize(index - thumb);
        if (spread)
        {
            // Spreading arrows start 0.08 from the middle and end 0.14 beyond each fingertip.
            Arrow(c, mid + along * 0.08f, index + along * 0.14f, Mark);
            Arrow(c, mid - along * 0.08f, thumb - along * 0.14f, Mark);
        }
        else
        {
            // Pinching arrows start 0.16 beyond each fingertip and stop 0.05 short of the middle,
            // so their heads do not meet.
            Arrow(c, index + along * 0.16f, mid + along * 0.05f, Mark);
            Arrow(c, thumb - along * 0.16f, mid - along * 0.05f, Mark);
        }

        // Thumb and index of one hand, meeting at the wrist below.
        var wrist = new Vector2(0.72f, 0.9f);
        // The whole outline must be down before any skin: done shape by shape, the border of a
        // later shape would cut across the skin of an earlier one where they join.
        for (int pass = 0; pass < 2; pass++)
        {
            float grow = pass == 0 ? 0.025f : 0f;
            var col = pass == 0 ? Outline : Skin;
            // The border is added twice to a line's width, once for each side, but only once to
            // the circle's radius.
            c.Line(wrist, index, 0.1f + grow * 2f, col);
            c.Line(wrist, thumb, 0.1f + grow * 2f, col);
            c.Circle(wrist + new Vector2(0f, 0.02f), 0.14f + grow, col, pass == 0 ? Outline : SkinShade);
        }

        Fingertip(c, index);
        Fingertip(c, thumb);
    }

    private static void Slant(PixelCanvas c, bool right)
    {
        // Two fingertips on a diagonal of the screen: top right with bottom left, or top left with bottom right.
        var screenMin = new Vector2(0.2f, 0.08f);
        var screenMax = new Vector2(0.8f, 0.92f);
        c.RoundedBox(screenMin, screenMax, 0.06f, new Vector4(0.2f, 0.22f, 0.32f, 0.8f));
        c.RoundedBox(screenMin + new Vector2(0.03f), screenMax - new Vector2(0.03f), 0.04f, new Vector4(0.35f, 0.55f, 0.85f, 0.6f));
        var top = right ? new Vector2(0.66f, 0.22f) : new Vector2(0.34f, 0.22f);
        var bottom = right ? new Vector2(0.34f, 0.78f) : new Vector2(0.66f, 0.78f);
        // Painted before the ripples and fingertip marks, so its ends disappear under them.
        c.Line(top, bottom, 0.025f, MarkSoft);
        Ripples(c, top, 1);
        Ripples(c, bottom, 1);
        FingertipMark(c, top);
        FingertipMark(c, bottom);
    }

    private static void Tilt(PixelCanvas c, bool right)
    {
        // Radians, about 12.6 degrees. With y down, a positive angle turns clockwise on the
        // screen, which leans the phone to the right.
        float lean = right ? 0.22f : -0.22f;
        var centre = new Vector2(0.5f, 0.55f);
        // Turns a point about the phone's centre by lean. Leaning right, the middle of the top
        // edge (0.5, 0.22) moves to about (0.572, 0.228).
        Vector2 R(Vector2 p)
        {
            var d = p - centre;
            return centre + new Vector2(d.X * MathF.Cos(lean) - d.Y * MathF.Sin(lean), d.X * MathF.Sin(lean) + d.Y * MathF.Cos(lean));
        }

        // The upright outline the phone turns away from.
        c.RoundedBox(new(0.33f, 0.22f), new(0.67f, 0.88f), 0.05f, new Vector4(1f, 1f, 1f, 0.18f));
        // A rounded box is given by its two corners and stays upright, so the leaning phone is
        // built from polygons whose corners are turned one by one.
        c.Polygon([R(new(0.33f, 0.22f)), R(new(0.67f, 0.22f)), R(new(0.67f, 0.88f)), R(new(0.33f, 0.88f))], new Vector4(0.2f, 0.22f, 0.3f, 1f));
        c.Polygon([R(new(0.36f, 0.27f)), R(new(0.64f, 0.27f)), R(new(0.64f, 0.8f)), R(new(0.36f, 0.8f))], new Vector4(0.55f, 0.8f, 1f, 1f), new Vector4(0.3f, 0.6f, 0.95f, 1f));
        c.Circle(R(new(0.5f, 0.84f)), 0.022f, new Vector4(0.55f, 0.55f, 0.65f, 1f));

        // A turning arrow over the top, pointing the way the phone leans.
        const int segments = 10;
        // Negative angles lie above the arc's centre because y points down. The two values mirror
        // each other about straight up (-1.57), so the arc runs from about (0.19, 0.26) to (0.81,
        // 0.26), or back again for a left tilt.
        float from = right ? -2.3f : -0.84f;
        float to = right ? -0.84f : -2.3f;
        var arc = new Vector2(0.5f, 0.6f);
        Vector2 At(float a) => arc + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.46f;
        for (int i = 0; i < segments; i++)
        {
            // Ten short straight lines stand in for the curve; neighbours share an end point, so
            // no gaps appear.
            c.Line(At(from + (to - from) * i / segments), At(from + (to - from) * (i + 1) / segments), 0.045f, Warm);
        }

        var end = At(to);
        // Direction of the last tenth of the arc. Since to - from carries a sign, the head points
        // the right way for both tilts.
        var tangent = Vector2.Normalize(At(to) - At(to - (to - from) * 0.1f));
        var side = new Vector2(-tangent.Y, tangent.X);
        c.Polygon([end + tangent * 0.07f, end + side * 0.07f, end - side * 0.07f], Warm);
    }

    /// <summary>A pointing hand whose index fingertip is at <paramref name="tip"/>, the palm below it.</summary>
    private static void Hand(PixelCanvas c, Vector2 tip, float size)
    {
        // Outline pass first, each shape grown by g on every side, then the skin pass at true
        // size. The parts overlap, so the second pass hides the inner borders and the hand reads
        // as one shape.
        for (int pass = 0; pass < 2; pass++)
        {
            float g = pass == 0 ? 0.022f : 0f;
            var col = pass == 0 ? Outline : Skin;
            var col2 = pass == 0 ? Outline : SkinShade;
            // Index finger.
            c.RoundedBox(tip + new Vector2(-0.055f - g, -0.035f - g) * size, tip + new Vector2(0.055f + g, 0.3f + g) * size, 0.055f * size + g, col, col2);
            // Curled fingers and palm.
            c.RoundedBox(tip + new Vector2(-0.06f - g, 0.2f - g) * size, tip + new Vector2(0.27f + g, 0.56f + g) * size, 0.12f * size + g, col, col2);
            for (int f = 0; f < 3; f++)
            {
                // The three curled fingers start at 0.06, 0.135 and 0.21 and are 0.07 wide. They
                // begin 0.02 above the palm, so their tops show as knuckles.
                float x = 0.06f + f * 0.075f;
                c.RoundedBox(tip + new Vector2(x - g, 0.18f - g) * size, tip + new Vector2(x + 0.07f + g, 0.34f + g) * size, 0.035f * size + g, col, col2);
            }

            // Thumb.
            c.RoundedBox(tip + new Vector2(-0.2f - g, 0.28f - g) * size, tip + new Vector2(-0.02f + g, 0.4f + g) * size, 0.06f * size + g, col, col2);
        }

        // The fingernail is painted once after both passes, or the skin would cover it.
        c.RoundedBox(tip + new Vector2(-0.035f, -0.02f) * size, tip + new Vector2(0.035f, 0.06f) * size, 0.03f * size, new Vector4(1f, 0.94f, 0.9f, 1f));
    }

    /// <summary>
    /// Finger a must be the left one: the palm runs from a little left of a to a little right of b,
    /// and the thumb hangs off a. Fingertip heights may differ.
    /// </summary>
    private static void TwoFingerHand(PixelCanvas c, Vector2 a, Vector2 b)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            float g = pass == 0 ? 0.022f : 0f;
            var col = pass == 0 ? Outline : Skin;
            var col2 = pass == 0 ? Outline : SkinShade;
            // The finger lengths 0.32 and 0.34 suit the heights TwoFingers passes, 0.32 and 0.3:
            // both fingers end at y 0.64, well inside the palm that starts at 0.54.
            c.RoundedBox(a + new Vector2(-0.05f - g, -0.035f - g), a + new Vector2(0.05f + g, 0.32f + g), 0.05f + g, col, col2);
            c.RoundedBox(b + new Vector2(-0.05f - g, -0.035f - g), b + new Vector2(0.05f + g, 0.34f + g), 0.05f + g, col, col2);
            c.RoundedBox(new Vector2(a.X - 0.08f - g, a.Y + 0.22f - g), new Vector2(b.X + 0.16f + g, a.Y + 0.58f + g), 0.12f + g, col, col2);
            c.RoundedBox(new Vector2(a.X - 0.22f - g, a.Y + 0.3f - g), new Vector2(a.X - 0.04f + g, a.Y + 0.42f + g), 0.06f + g, col, col2);
        }
    }

    private static void Fingertip(PixelCanvas c, Vector2 at)
    {
        c.Circle(at, 0.05f, Outline);
        c.Circle(at, 0.035f, new Vector4(1f, 0.94f, 0.9f, 1f));
    }

    /// <summary>A round fingertip mark, as the desktop draws an emulated finger.</summary>
    private static void FingertipMark(PixelCanvas c, Vector2 at)
    {
        c.Circle(at, 0.065f, Outline);
        c.Circle(at, 0.05f, Skin, SkinShade);
    }

    private static void Ripples(PixelCanvas c, Vector2 at, int rings)
    {
        for (int i = 0; i < rings; i++)
        {
            // Radii grow as 0.1, 0.16 and 0.22, and only the innermost ring has full strength, so
            // the ripple fades outwards. Zero rings draws nothing.
            c.Ring(at, 0.1f + i * 0.06f, 0.022f, i == 0 ? Mark : MarkSoft);
        }
    }

    /// <summary>A fading trail of dots ending in an arrow head: the path a finger slides along.</summary>
    private static void Trail(PixelCanvas c, Vector2 from, Vector2 to, Vector4 colour)
    {
        const int dots = 5;
        for (int i = 0; i < dots; i++)
        {
            // The cast avoids integer division, which would make every t zero. Here t takes 0,
            // 0.2, 0.4, 0.6 and 0.8.
            float t = i / (float)dots;
            // Dots cover the first 64 percent of the path. They grow from 0.018 to 0.0276 and
            // their opacity rises from 30 to 86 percent of the colour's own, so the trail gets
            // stronger towards the finger's goal.
            c.Circle(Vector2.Lerp(from, to, t * 0.8f), 0.018f + 0.012f * t, colour with { W = colour.W * (0.3f + 0.7f * t) });
        }

        // Starts at 60 percent of the path, just before the last dot, so dots and shaft run into
        // each other.
        Arrow(c, Vector2.Lerp(from, to, 0.6f), to, colour);
    }

    private static void Arrow(PixelCanvas c, Vector2 from, Vector2 to, Vector4 colour)
    {
        // The two points must differ, since normalizing a zero vector gives NaN. They should also
        // be more than 0.09 apart, the length of the head, or the shaft would run backwards; the
        // shortest arrow drawn here is 0.12, from SlideBothWays.
        var dir = Vector2.Normalize(to - from);
        var side = new Vector2(-dir.Y, dir.X);
        var neck = to - dir * 0.09f;
        c.Line(from, neck, 0.045f, colour);
        // The point lies exactly at to, and the base is 0.14 wide against a shaft of 0.045.
        c.Polygon([to, neck + side * 0.07f, neck - side * 0.07f], colour);
    }

    private static void TipCard(PixelCanvas c)
    {
        // Callers paint this first, since it fills nearly the whole picture.
        c.RoundedBox(new(0.03f, 0.03f), new(0.97f, 0.97f), 0.14f, Card);
        c.Ring(new(0.5f, 0.5f), 0.44f, 0.01f, new Vector4(1f, 1f, 1f, 0.12f));
    }

    private static void Mouse(PixelCanvas c, Vector2 centre, bool leftLit, bool rightLit, bool wheelLit)
    {
        var min = centre - new Vector2(0.16f, 0.26f);
        var max = centre + new Vector2(0.16f, 0.26f);
        c.RoundedBox(min, max, 0.15f, Key, KeyShade);
        // Height of the seam below the buttons. For the mouse centred at (0.5, 0.52) the body
        // spans y 0.26 to 0.78 and the seam is at 0.47.
        var split = centre.Y - 0.05f;
        if (leftLit)
        {
            c.RoundedBox(min + new Vector2(0.02f, 0.02f), new Vector2(centre.X - 0.01f, split), 0.1f, Warm);
        }

        if (rightLit)
        {
            c.RoundedBox(new Vector2(centre.X + 0.01f, min.Y + 0.02f), new Vector2(max.X - 0.02f, split), 0.1f, Warm);
        }

        // The seams come after the lit buttons so that they stay visible, and the wheel comes last
        // because it sits on the seam between the buttons.
        c.Line(new Vector2(min.X, split), new Vector2(max.X, split), 0.012f, Ink);
        c.Line(new Vector2(centre.X, min.Y), new Vector2(centre.X, split), 0.012f, Ink);
        c.RoundedBox(new Vector2(centre.X - 0.025f, min.Y + 0.06f), new Vector2(centre.X + 0.025f, min.Y + 0.16f), 0.02f, wheelLit ? Warm : Ink);
    }

    private static void TipPin(PixelCanvas c)
    {
        TipCard(c);
        Mouse(c, new(0.36f, 0.55f), leftLit: false, rightLit: true, wheelLit: false);
        FingertipMark(c, new(0.74f, 0.4f));
        // A single close ring marks a finger held in place, where TipTap uses ripples.
        c.Ring(new(0.74f, 0.4f), 0.1f, 0.018f, Mark);
    }

    private static void TipTap(PixelCanvas c)
    {
        TipCard(c);
        KeyCap(c, new(0.36f, 0.55f), 0.19f);
        Letter(c, 'T', new(0.36f, 0.55f), 0.12f);
        FingertipMark(c, new(0.74f, 0.45f));
        // The outer ring has radius 0.16, so it reaches left to about x 0.58 and clears the key,
        // which ends at 0.55. A third ring would run over it.
        Ripples(c, new(0.74f, 0.45f), 2);
    }

    private static void TipTilt(PixelCanvas c)
    {
        TipCard(c);
        KeyCap(c, new(0.28f, 0.62f), 0.16f);
        Letter(c, 'A', new(0.28f, 0.62f), 0.1f);
        KeyCap(c, new(0.72f, 0.62f), 0.16f);
        Letter(c, 'D', new(0.72f, 0.62f), 0.1f);
        // The arrows start near the middle and point outwards and slightly down, each on the side
        // of its key.
        Arrow(c, new(0.42f, 0.26f), new(0.14f, 0.3f), Warm);
        Arrow(c, new(0.58f, 0.26f), new(0.86f, 0.3f), Warm);
    }

    private static void TipFire(PixelCanvas c)
    {
        TipCard(c);
        c.RoundedBox(new(0.12f, 0.56f), new(0.88f, 0.78f), 0.05f, Key, KeyShade);
        c.Line(new(0.3f, 0.7f), new(0.7f, 0.7f), 0.025f, Ink);
        // A missile going up.
        c.Polygon([new(0.5f, 0.12f), new(0.56f, 0.24f), new(0.56f, 0.42f), new(0.44f, 0.42f), new(0.44f, 0.24f)], Key, KeyShade);
        c.Polygon([new(0.45f, 0.42f), new(0.55f, 0.42f), new(0.5f, 0.52f)], Warm);
    }

    private static void TipWheel(PixelCanvas c)
    {
        TipCard(c);
        Mouse(c, new(0.36f, 0.55f), leftLit: false, rightLit: false, wheelLit: true);
        // The upward arrow is the stronger of the two; the downward one is drawn faintly as the
        // other way to turn the wheel.
        Arrow(c, new(0.7f, 0.5f), new(0.7f, 0.2f), Mark);
        Arrow(c, new(0.7f, 0.6f), new(0.7f, 0.88f), MarkSoft);
    }

    private static void ArrowKeys(PixelCanvas c)
    {
        var keys = new[] { new Vector2(0.5f, 0.36f), new Vector2(0.27f, 0.62f), new Vector2(0.5f, 0.62f), new Vector2(0.73f, 0.62f) };
        // Runs parallel to keys: up, left, down, right. Reorder or extend both arrays together, or
        // a key shows the wrong arrow.
        var dirs = new[] { new Vector2(0f, -1f), new Vector2(-1f, 0f), new Vector2(0f, 1f), new Vector2(1f, 0f) };
        for (int i = 0; i < keys.Length; i++)
        {
            KeyCap(c, keys[i], 0.1f);
            var d = dirs[i];
            var side = new Vector2(-d.Y, d.X);
            // A triangle with its point 0.05 ahead of the key's centre and its base 0.03 behind,
            // so one formula serves all four directions.
            c.Polygon([keys[i] + d * 0.05f, keys[i] - d * 0.03f + side * 0.045f, keys[i] - d * 0.03f - side * 0.045f], Ink);
        }
    }

    private static void KeyCap(PixelCanvas c, Vector2 centre, float half)
    {
        // The darker base reaches lower than the face painted over it. With half at 0.1 it shows
        // 0.03 below but only 0.004 above, which makes the key look raised.
        c.RoundedBox(centre - new Vector2(half, half * 0.9f), centre + new Vector2(half, half * 1.1f), half * 0.3f, KeyShade);
        c.RoundedBox(centre - new Vector2(half * 0.86f, half * 0.86f), centre + new Vector2(half * 0.86f, half * 0.8f), half * 0.25f, Key);
    }

    /// <summary>A key's letter drawn in strokes, <paramref name="size"/> high.</summary>
    private static void Letter(PixelCanvas c, char letter, Vector2 centre, float size)
    {
        // Half height, half width and stroke width all scale with size: 0.12 gives 0.06, 0.042 and
        // about 0.017. With y down, the top corners use -h.
        float h = size * 0.5f;
        float w = size * 0.35f;
        float t = size * 0.14f;
        var tl = centre + new Vector2(-w, -h);
        var tr = centre + new Vector2(w, -h);
        var bl = centre + new Vector2(-w, h);
        var br = centre + new Vector2(w, h);
        // Characters without a case draw nothing, so a new key needs its strokes added here.
        switch (letter)
        {
            case 'A':
                c.Line(bl, centre + new Vector2(0f, -h), t, Ink);
                c.Line(centre + new Vector2(0f, -h), br, t, Ink);
                c.Line(centre + new Vector2(-w * 0.5f, h * 0.2f), centre + new Vector2(w * 0.5f, h * 0.2f), t, Ink);
                break;
            case 'D':
                c.Line(tl, bl, t, Ink);
                c.Line(tl, centre + new Vector2(w * 0.3f, -h), t, Ink);
                c.Line(bl, centre + new Vector2(w * 0.3f, h), t, Ink);
                // Slanted strokes cut the two right corners, standing in for the curve of the D.
                c.Line(centre + new Vector2(w * 0.3f, -h), centre + new Vector2(w, -h * 0.4f), t, Ink);
                c.Line(centre + new Vector2(w * 0.3f, h), centre + new Vector2(w, h * 0.4f), t, Ink);
                c.Line(centre + new Vector2(w, -h * 0.4f), centre + new Vector2(w, h * 0.4f), t, Ink);
                break;
            case 'T':
                c.Line(tl, tr, t, Ink);
                c.Line(centre + new Vector2(0f, -h), centre + new Vector2(0f, h), t, Ink);
                break;
            case 'F':
                c.Line(tl, bl, t, Ink);
                c.Line(tl, tr, t, Ink);
                c.Line(centre + new Vector2(-w, 0f), centre + new Vector2(w * 0.6f, 0f), t, Ink);
                break;
            case '1':
                c.Line(centre + new Vector2(0f, -h), centre + new Vector2(0f, h), t, Ink);
                c.Line(centre + new Vector2(0f, -h), centre + new Vector2(-w * 0.6f, -h * 0.5f), t, Ink);
                break;
        }
    }
}
