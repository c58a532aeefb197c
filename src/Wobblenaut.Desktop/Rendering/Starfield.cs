using System.Numerics;
using Raylib_cs;

namespace Wobblenaut.Desktop.Rendering;

/// <summary>
/// The background behind the world: a gentle vertical gradient from the camera's background colour and
/// three layers of stars drifting down the screen at different speeds, so the ship seems to fly on.
/// Every star is a quad of one disc picture, so the whole field goes to the graphics card in one batch.
/// </summary>
internal sealed class Starfield
{
    private const int StarCount = 220;

    private readonly Vector2[] positions = new Vector2[StarCount];
    private readonly float[] sizes = new float[StarCount];
    private readonly float[] speeds = new float[StarCount];
    private readonly Color[] colours = new Color[StarCount];
    private readonly float[] twinkle = new float[StarCount];
    private readonly Texture2D disc;

    public Starfield(Texture2D disc)
    {
        this.disc = disc;
        uint seed = 0x5EED5u;
        for (int i = 0; i < StarCount; i++)
        {
            int layer = i % 3;
            positions[i] = new Vector2(Next(ref seed), Next(ref seed));
            sizes[i] = (0.0012f + 0.0012f * layer) * (0.7f + 0.6f * Next(ref seed));
            speeds[i] = 0.006f + 0.012f * layer;
            twinkle[i] = Next(ref seed) * MathF.Tau;
            float warm = Next(ref seed);
            colours[i] = warm < 0.15f ? new Color(255, 220, 190, 255) : warm < 0.3f ? new Color(190, 210, 255, 255) : new Color(240, 240, 255, 255);
        }
    }

    public void Draw(Painter painter, int width, int height, Color background, float time)
    {
        var top = Shade(background, 0.75f);
        var bottom = Lift(background, 26);
        painter.GradientV(new Rectangle(0, 0, width, height), top, bottom);
        var source = new Rectangle(0, 0, disc.Width, disc.Height);
        for (int i = 0; i < StarCount; i++)
        {
            float y = (positions[i].Y + time * speeds[i]) % 1f;
            float x = positions[i].X * width;
            float r = MathF.Max(0.8f, sizes[i] * height);
            float glow = 0.65f + 0.35f * MathF.Sin(time * 2.1f + twinkle[i]);
            var c = colours[i];
            c.A = (byte)(255 * glow * (0.45f + 0.55f * (i % 3) / 2f));
            painter.Texture(disc, source, new Rectangle(x - r, y * height - r, 2f * r, 2f * r), Vector2.Zero, 0f, c);
        }
    }

    private static Color Shade(Color c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), (byte)255);

    private static Color Lift(Color c, int add) =>
        new((byte)Math.Min(255, c.R + add / 2), (byte)Math.Min(255, c.G + add / 3), (byte)Math.Min(255, c.B + add), (byte)255);

    private static float Next(ref uint seed)
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }
}
