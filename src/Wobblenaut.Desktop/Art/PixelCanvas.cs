/*
 * Keeps a picture as floating-point colours and paints shapes into it one over another. A shape
 * method hands Fill a distance function, negative inside and positive outside, with its vertical
 * extent; Fill turns the distance into edge coverage and a vertical gradient, and Blend merges the
 * result into the pixel. Shadow and Put call Blend directly. Later calls cover earlier ones, and
 * ToRgba converts the finished picture to bytes. Nothing here locks, so a canvas should be painted
 * by one thread at a time.
 */
using System.Numerics;

namespace Wobblenaut.Desktop.Art;

/// <summary>
/// A small software painter for the generated pictures: anti-aliased circles, rings, rounded boxes,
/// polygons and thick lines composited over each other, in coordinates from 0 to 1 across the picture
/// (y down). Each shape is a signed distance, so edges are smooth at any size.
/// </summary>
public sealed class PixelCanvas
{
    /// <summary>
    /// Row by row from the top, with colour not multiplied by alpha. A new array is zeroed, so the
    /// canvas starts fully transparent.
    /// </summary>
    private readonly Vector4[] pixels;

    public PixelCanvas(int width, int height)
    {
        // Sizes below 1 are raised to 1, which keeps the divisions by Width and Height valid.
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        pixels = new Vector4[Width * Height];
    }

    public int Width { get; }

    public int Height { get; }

    public Vector4 this[int x, int y] => pixels[y * Width + x];

    /// <summary>The picture as 8-bit RGBA rows, top row first.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            bytes[i * 4] = B(p.X);
            bytes[i * 4 + 1] = B(p.Y);
            bytes[i * 4 + 2] = B(p.Z);
            bytes[i * 4 + 3] = B(p.W);
        }

        return bytes;
    }

    public void Circle(Vector2 centre, float radius, Vector4 top, Vector4? bottom = null) =>
        Fill(centre.Y - radius, centre.Y + radius, p => Vector2.Distance(p, centre) - radius, top, bottom ?? top);

    /// <summary>
    /// The radius is the middle of the band: radius 0.32 with thickness 0.035 covers distances from
    /// 0.3025 to 0.3375.
    /// </summary>
    public void Ring(Vector2 centre, float radius, float thickness, Vector4 colour) =>
        Fill(centre.Y - radius - thickness, centre.Y + radius + thickness, p => MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness * 0.5f, colour, colour);

    public void RoundedBox(Vector2 min, Vector2 max, float corner, Vector4 top, Vector4? bottom = null)
    {
        var c = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        Fill(min.Y, max.Y, p =>
        {
            // Folds the four corners into one and measures from the centre of its rounding circle.
            // For a box with half sizes 0.48 and 0.46 and corner 0.2, the centre gives q = (-0.28,
            // -0.26) and a distance of -0.46, which is the way to the nearest edge.
            var q = Vector2.Abs(p - c) - half + new Vector2(corner);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
        }, top, bottom ?? top);
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Vector4 colour)
    {
        Fill(MathF.Min(a.Y, b.Y) - thickness, MathF.Max(a.Y, b.Y) + thickness, p =>
        {
            var ab = b - a;
            // Clamping to the segment gives the line round ends. The tiny floor avoids dividing by
            // zero when both ends are equal, which then paints a dot.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
            return Vector2.Distance(p, a + ab * t) - thickness * 0.5f;
        }, colour, colour);
    }

    /// <summary>A filled polygon (any winding), e.g. a star, a gem facet or an arrow head.</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, Vector4 top, Vector4? bottom = null)
    {
        // Copied because a lambda cannot capture a span; it also lets callers pass points from the
        // stack.
        var pts = points.ToArray();
        float minY = float.MaxValue;
        float maxY = float.MinValue;
        foreach (var p in pts)
        {
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }

        Fill(minY, maxY, p =>
        {
            float d = float.MaxValue;
            bool inside = false;
            // Here j trails i and starts at the last point, so the closing edge is included.
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                var a = pts[j];
                var b = pts[i];
                var e = b - a;
                float t = Math.Clamp(Vector2.Dot(p - a, e) / MathF.Max(e.LengthSquared(), 1e-9f), 0f, 1f);
                d = MathF.Min(d, Vector2.Distance(p, a + e * t));
                // Counts edges crossed by a ray going right from p; an odd count means inside. The
                // first test lets through only edges whose ends differ in y, so the division
                // cannot be by zero.
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * e.X)
                {
                    inside = !inside;
                }
            }

            return inside ? -d : d;
        }, top, bottom ?? top);
    }

    /// <summary>A soft dark blur under a shape's area, for a drop shadow.</summary>
    public void Shadow(Vector2 centre, Vector2 radius, float softness, float strength)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2((x + 0.5f) / Width, (y + 0.5f) / Height);
                var q = (p - centre) / radius;
                float d = q.Length() - 1f;
                // Both clamps work out the same falloff, so the shadow fades with its square. With
                // softness 0.25 and strength 0.35, alpha is 0.35 inside the ellipse, 0.0875 at d =
                // 0.125 and zero from d = 0.25, where d counts in radii.
                float a = strength * Math.Clamp(1f - d / softness, 0f, 1f) * Math.Clamp(-d / softness + 1f, 0f, 1f);
                if (a > 0f)
                {
                    Blend(x, y, new Vector4(0f, 0f, 0.05f, a));
                }
            }
        }
    }

    /// <summary>Lays one pixel's colour over what is there, by its alpha.</summary>
    public void Put(int x, int y, Vector4 colour)
    {
        // A negative coordinate becomes a huge number as uint, so one comparison per axis rejects
        // both sides; pixels outside are ignored.
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            Blend(x, y, colour);
        }
    }

    private void Fill(float minY, float maxY, Func<Vector2, float> distance, Vector4 top, Vector4 bottom)
    {
        float px = 1f / MathF.Min(Width, Height);
        // Visits only the rows the shape can touch, with a margin of two pixels for the soft edge,
        // cut to the picture.
        int y0 = Math.Max(0, (int)((minY - 2 * px) * Height));
        int y1 = Math.Min(Height - 1, (int)((maxY + 2 * px) * Height) + 1);
        float span = MathF.Max(maxY - minY, 1e-6f);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2((x + 0.5f) / Width, (y + 0.5f) / Height);
                // Coverage is one half on the edge, full from half a pixel inside and zero from
                // half a pixel outside.
                float cover = Math.Clamp(0.5f - distance(p) / px, 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }

                var c = Vector4.Lerp(top, bottom, Math.Clamp((p.Y - minY) / span, 0f, 1f));
                Blend(x, y, c with { W = c.W * cover });
            }
        }
    }

    private void Blend(int x, int y, Vector4 src)
    {
        ref var dst = ref pixels[y * Width + x];
        // Alpha of source over destination: 0.5 over 0.5 gives 0.75. Dividing by it below restores
        // unmultiplied colour, so the early return also prevents a division by zero.
        float a = src.W + dst.W * (1f - src.W);
        if (a <= 0f)
        {
            return;
        }

        var rgb = (new Vector3(src.X, src.Y, src.Z) * src.W + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - src.W)) / a;
        dst = new Vector4(rgb, a);
    }

    /// <summary>
    /// Rounds to the nearest byte, so 0.5 becomes 128, and limits values outside 0 to 1.
    /// </summary>
    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
