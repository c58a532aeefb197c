using System.Numerics;

namespace Wobblenaut.Desktop.Art;

/// <summary>
/// Paints a generated model as a picture, the way the world shows it: turned to a three-quarter view, lit
/// from the upper left, sized to fill the picture, with a depth test and four samples a pixel for smooth
/// edges. Shop cards show their ships and missiles this way, so a card looks like what it sells.
/// </summary>
public static class ModelPicture
{
    public const string Prefix = "Model ";

    private const int Samples = 2;
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.5f, 0.7f, 0.8f));
    private static readonly Quaternion View =
        Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.75f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.45f);

    /// <summary>
    /// Whether a picture name asks for a model: "Model " followed by the model's name and variant, "Model Ship 2",
    /// and for a row of copies side by side a count after an "x", "Model Missile 2 x3".
    /// </summary>
    public static bool TryParse(string name, out string model, out int variant, out int copies)
    {
        model = "";
        variant = 0;
        copies = 1;
        if (!name.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return false;
        }

        string rest = name[Prefix.Length..];
        int times = rest.LastIndexOf(" x", StringComparison.Ordinal);
        if (times > 0 && int.TryParse(rest[(times + 2)..], out int count) && count is >= 1 and <= 5)
        {
            copies = count;
            rest = rest[..times];
        }

        int space = rest.LastIndexOf(' ');
        if (space <= 0 || !int.TryParse(rest[(space + 1)..], out variant) || !ModelShapes.IsKnown(rest[..space]))
        {
            return false;
        }

        model = rest[..space];
        return true;
    }

    public static void Paint(PixelCanvas canvas, string model, int variant, int copies = 1)
    {
        var mesh = ModelShapes.Build(model, variant);
        int one = mesh.VertexCount;
        int n = one * copies;
        var points = new Vector3[n];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            // The copies stand in a row across the picture, a model's width apart.
            var offset = new Vector3((i / one - (copies - 1) * 0.5f) * 0.32f, 0f, 0f);
            points[i] = Vector3.Transform(mesh.Positions[i % one] + offset, View);
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }

        int w = canvas.Width * Samples;
        int h = canvas.Height * Samples;
        float scale = 0.9f * MathF.Min(w / MathF.Max(max.X - min.X, 1e-3f), h / MathF.Max(max.Y - min.Y, 1e-3f));
        var centre = (min + max) * 0.5f;
        var colour = new Vector4[w * h];
        var depth = new float[w * h];
        Array.Fill(depth, float.MinValue);
        Vector2 Screen(Vector3 p) => new(w * 0.5f + (p.X - centre.X) * scale, h * 0.5f - (p.Y - centre.Y) * scale);

        for (int i = 0; i + 2 < n; i += 3)
        {
            int k = i % one;
            var normal = Vector3.Normalize(Vector3.Transform(mesh.Normals[k] + mesh.Normals[k + 1] + mesh.Normals[k + 2], View));
            if (normal.Z <= 0f)
            {
                continue;
            }

            var tint = (mesh.Colours[k] + mesh.Colours[k + 1] + mesh.Colours[k + 2]) / 3f;
            float lit = 0.45f + 0.65f * MathF.Max(0f, Vector3.Dot(normal, Light));
            var shade = new Vector4(MathF.Min(1f, tint.X * lit), MathF.Min(1f, tint.Y * lit), MathF.Min(1f, tint.Z * lit), 1f);
            Fill(Screen(points[i]), Screen(points[i + 1]), Screen(points[i + 2]), points[i].Z, points[i + 1].Z, points[i + 2].Z, shade, w, h, colour, depth);
        }

        for (int y = 0; y < canvas.Height; y++)
        {
            for (int x = 0; x < canvas.Width; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        sum += colour[(y * Samples + sy) * w + x * Samples + sx];
                    }
                }

                var average = sum / (Samples * Samples);
                if (average.W > 0f)
                {
                    canvas.Put(x, y, new Vector4(average.X / average.W, average.Y / average.W, average.Z / average.W, average.W));
                }
            }
        }
    }

    private static void Fill(Vector2 a, Vector2 b, Vector2 c, float za, float zb, float zc, Vector4 shade, int w, int h, Vector4[] colour, float[] depth)
    {
        float area = Edge(a, b, c);
        if (MathF.Abs(area) < 1e-6f)
        {
            return;
        }

        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float u = Edge(b, c, p) / area;
                float v = Edge(c, a, p) / area;
                float t = 1f - u - v;
                if (u < 0f || v < 0f || t < 0f)
                {
                    continue;
                }

                float z = u * za + v * zb + t * zc;
                int at = y * w + x;
                if (z > depth[at])
                {
                    depth[at] = z;
                    // Premultiplied, so the samples average into a clean edge.
                    colour[at] = new Vector4(shade.X, shade.Y, shade.Z, 1f);
                }
            }
        }
    }

    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
