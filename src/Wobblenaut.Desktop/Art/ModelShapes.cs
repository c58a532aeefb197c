/*
 * Turns a model name and variant number into a finished mesh. Build wraps the variant into range,
 * starts an empty MeshBuilder and hands it to one method per model, which adds its parts and keeps
 * no state. Shapes and colours come from fixed numbers or from a generator seeded by the variant,
 * so the same request gives the same triangles again. Radius and colour functions passed to Blob
 * receive unit directions, not positions, so a test on d.Y there is relative to the blob's own
 * centre.
 */
using System.Numerics;

namespace Wobblenaut.Desktop.Art;

/// <summary>
/// The generated models of the world by name. Each fits roughly in a unit box centred on its origin,
/// points up the screen (+y) and shows its face to the camera (+z), so an object's scale is its size.
/// </summary>
public static partial class ModelShapes
{
    /// <summary>How many distinct shapes a model has; larger variants wrap round.</summary>
    public static int VariantCount(string model) => model switch
    {
        "Ship" => ShipBuilders.Length,
        "Missile" => MissileBuilders.Length,
        "Asteroid" or "GoldenAsteroid" => 8,
        "Planet" => PlanetPalettes.Length,
        _ => 1,
    };

    /// <summary>
    /// Keep this in step with the switch in Build: ModelPicture.TryParse refuses names missing
    /// here, while Build would still draw them, if only as a placeholder.
    /// </summary>
    public static bool IsKnown(string model) => model is "Ship" or "Asteroid" or "GoldenAsteroid" or "Planet" or "Missile"
        or "Shield" or "Boost" or "Alchemist" or "MoneyBag" or "TreasureChest" or "Explosion";

    /// <summary>Whether the model glows rather than being lit.</summary>
    public static bool IsEmissive(string model) => model is "Explosion";

    /// <summary>The triangles of a model; an unknown name gets a plain sphere in a colour of its own.</summary>
    public static MeshBuilder Build(string model, int variant)
    {
        int count = VariantCount(model);
        // The remainder of a negative number is negative in C#, hence the second step. With a
        // count of 5, variant 7 becomes 2 and -1 becomes 4.
        variant = ((variant % count) + count) % count;
        var m = new MeshBuilder();
        switch (model)
        {
            case "Ship": ShipBuilders[variant](m); break;
            case "Asteroid": Asteroid(m, variant, false); break;
            case "GoldenAsteroid": Asteroid(m, variant, true); break;
            case "Planet": Planet(m, variant); break;
            case "Missile": MissileBuilders[variant](m); break;
            case "Shield": Shield(m); break;
            case "Boost": Boost(m); break;
            case "Alchemist": Alchemist(m); break;
            case "MoneyBag": MoneyBag(m); break;
            case "TreasureChest": Chest(m); break;
            case "Explosion": Explosion(m); break;
            default: Placeholder(m, model); break;
        }

        return m;
    }

    /// <summary>
    /// Two colours to blend between and whether the planet has rings. Adding a row adds a variant,
    /// and changes which planet the larger, wrapped numbers show.
    /// </summary>
    private static readonly (Vector4 A, Vector4 B, bool Rings)[] PlanetPalettes =
    {
        (C(0.85f, 0.55f, 0.3f), C(0.95f, 0.85f, 0.6f), true),
        (C(0.2f, 0.45f, 0.85f), C(0.3f, 0.75f, 0.45f), false),
        (C(0.7f, 0.3f, 0.55f), C(0.95f, 0.6f, 0.7f), true),
        (C(0.35f, 0.7f, 0.75f), C(0.85f, 0.95f, 0.95f), false),
        (C(0.75f, 0.25f, 0.2f), C(0.95f, 0.55f, 0.3f), false),
        (C(0.45f, 0.4f, 0.8f), C(0.75f, 0.7f, 0.95f), true),
    };

    private static Vector4 C(float r, float g, float b, float a = 1f) => new(r, g, b, a);

    private static void Asteroid(MeshBuilder m, int variant, bool golden)
    {
        // A few random bumps and dents on a sphere, all drawn from the variant, so each variant keeps its shape.
        uint seed = 0x2545F491u * (uint)(variant + 1);
        // The draws from the seed happen in a fixed order, so adding or moving a Rand call
        // reshapes every asteroid. The golden flag only affects colours: both kinds share their
        // shapes.
        Span<Vector3> dirs = stackalloc Vector3[9];
        Span<float> heights = stackalloc float[9];
        for (int i = 0; i < dirs.Length; i++)
        {
            dirs[i] = Vector3.Normalize(new Vector3(Rand(ref seed), Rand(ref seed), Rand(ref seed)) + new Vector3(1e-3f));
            heights[i] = Rand(ref seed) * 0.16f;
        }

        // Shape is passed on as a delegate and cannot capture a stack span, so the values move to
        // arrays.
        var bumps = dirs.ToArray();
        var sizes = heights.ToArray();
        var stretch = new Vector3(1f + Rand(ref seed) * 0.15f, 1f + Rand(ref seed) * 0.15f, 1f + Rand(ref seed) * 0.1f);
        var dark = golden ? C(0.75f, 0.5f, 0.1f) : C(0.36f, 0.32f, 0.3f);
        var light = golden ? C(1f, 0.85f, 0.3f) : C(0.6f, 0.55f, 0.5f);
        float Shape(Vector3 d)
        {
            float r = 0.45f;
            for (int i = 0; i < bumps.Length; i++)
            {
                // The cosine of the angle to the bump, cubed so it fades quickly, and cut to 0 on
                // the far side. A height of 0.16 lifts the surface from 0.45 to 0.61 straight
                // above the bump but adds only 0.02 at 60 degrees; a negative height makes a dent.
                float k = Vector3.Dot(d, bumps[i]);
                r += sizes[i] * MathF.Max(0f, k) * MathF.Max(0f, k) * MathF.Max(0f, k);
            }

            // Small ripples give the faces their chipped look.
            r += 0.025f * MathF.Sin(d.X * 11f + variant) * MathF.Sin(d.Y * 9f) * MathF.Sin(d.Z * 13f + 1f);
            // Scales the radius by how far the stretch moves this direction: along x alone, that
            // is exactly stretch.X.
            return r * (d * stretch).Length() / d.Length();
        }

        Vector4 Paint(Vector3 d)
        {
            float k = 0.5f + 0.5f * MathF.Sin(d.X * 5f + d.Y * 7f + variant * 1.7f) * MathF.Cos(d.Z * 6f);
            return Vector4.Lerp(dark, light, k);
        }

        m.Blob(Vector3.Zero, 2, Shape, Paint, true);
    }

    private static void Planet(MeshBuilder m, int variant)
    {
        var (a, b, rings) = PlanetPalettes[variant];
        Vector4 Bands(Vector3 d)
        {
            // The inner sine bends the bands so they are not straight stripes. Squaring the result
            // favours the first colour: halfway, 0.5, becomes 0.25.
            float band = 0.5f + 0.5f * MathF.Sin(d.Y * (7f + variant) + MathF.Sin(d.X * 3f + d.Z * 2f) * 0.8f);
            return Vector4.Lerp(a, b, band * band);
        }

        // A ringed planet is smaller, 0.32, so its rings fit between 0.36 and the same outer limit
        // of 0.5.
        m.Blob(Vector3.Zero, 3, _ => rings ? 0.32f : 0.48f, Bands, false);
        if (rings)
        {
            // Tipped towards the camera, so the rings show as ellipses and not as a line seen
            // edge-on.
            var ringNormal = new Vector3(0.15f, 1f, 0.45f);
            m.Ring(Vector3.Zero, ringNormal, 0.4f, 0.5f, 48, t => Vector4.Lerp(b, a, 0.3f) with { W = 0.85f });
            m.Ring(Vector3.Zero, ringNormal, 0.36f, 0.39f, 48, _ => b with { W = 0.6f });
        }
    }

    private static void Shield(MeshBuilder m)
    {
        m.Blob(Vector3.Zero, 2, _ => 0.42f, d => C(0.3f, 0.75f, 1f, 0.55f + 0.3f * MathF.Abs(d.Y)), false);
        m.Ring(Vector3.Zero, new Vector3(0, 0.3f, 1f), 0.44f, 0.5f, 40, _ => C(0.7f, 0.95f, 1f));
        m.Box(new Vector3(0, 0.02f, 0.3f), new Vector3(0.14f, 0.16f, 0.05f), C(0.95f, 0.95f, 1f));
    }

    private static void Boost(MeshBuilder m)
    {
        var yellow = C(1f, 0.8f, 0.15f);
        var orange = C(1f, 0.45f, 0.1f);
        for (int i = 0; i < 2; i++)
        {
            float y = -0.25f + i * 0.3f;
            var colour = i == 0 ? orange : yellow;
            Chevron(m, y, 0.4f, 0.14f, 0.08f, colour);
        }

        m.Ring(Vector3.Zero, Vector3.UnitZ, 0.44f, 0.5f, 40, _ => yellow);
    }

    private static void Chevron(MeshBuilder m, float y, float width, float thickness, float depth, Vector4 colour)
    {
        // Both arms share these tip points. For a width of 0.4 the tip stands 0.22 above the arm's
        // end.
        var tipOut = new Vector3(0, y + width * 0.55f, 0);
        var tipIn = new Vector3(0, y + width * 0.55f - thickness * 1.4f, 0);
        for (int s = -1; s <= 1; s += 2)
        {
            var outer = new Vector3(s * width * 0.5f, y, 0);
            var inner = new Vector3(s * width * 0.5f, y - thickness * 1.4f, 0);
            var dz = new Vector3(0, 0, depth);
            // Each arm needs its own inside point: a chevron is not convex, so one point for both
            // could turn some faces the wrong way.
            var inside = (tipOut + tipIn + outer + inner) / 4f;
            // Depth counts to either side of z = 0, so 0.08 gives a thickness of 0.16. Five faces
            // are enough, as the arms meet at the tip and that end stays hidden.
            m.Quad(tipOut + dz, outer + dz, inner + dz, tipIn + dz, inside, colour);
            m.Quad(tipOut - dz, outer - dz, inner - dz, tipIn - dz, inside, colour);
            m.Quad(tipOut + dz, outer + dz, outer - dz, tipOut - dz, inside, colour);
            m.Quad(tipIn + dz, inner + dz, inner - dz, tipIn - dz, inside, colour);
            m.Quad(outer + dz, inner + dz, inner - dz, outer - dz, inside, colour);
        }
    }

    private static void Alchemist(MeshBuilder m)
    {
        // The liquid's surface is at 0.1 of the radius above the flask's centre, about y = -0.09;
        // the glass above it has an alpha of 0.7.
        m.Blob(new Vector3(0, -0.12f, 0), 2, _ => 0.3f, d => d.Y < 0.1f ? C(0.75f, 0.3f, 0.95f) : C(0.85f, 0.8f, 0.95f, 0.7f), false);
        m.Tube(new Vector3(0, 0.12f, 0), new Vector3(0, 0.36f, 0), 0.09f, 0.08f, 10, C(0.85f, 0.8f, 0.95f));
        m.Tube(new Vector3(0, 0.34f, 0), new Vector3(0, 0.46f, 0), 0.1f, 0.1f, 10, C(0.6f, 0.4f, 0.25f));
        // A small white glint, sunk into the flask so that only about 0.02 of it stands out.
        m.Blob(new Vector3(0.1f, -0.05f, 0.24f), 1, _ => 0.05f, _ => C(1f, 1f, 1f), false);
    }

    private static void MoneyBag(MeshBuilder m)
    {
        var cloth = C(0.55f, 0.7f, 0.3f);
        // Narrower at the top (0.289) than at the bottom (0.391), so the bag seems to sag.
        m.Blob(new Vector3(0, -0.1f, 0), 2, d => 0.34f * (1f - 0.15f * d.Y), _ => cloth, false);
        m.Tube(new Vector3(0, 0.16f, 0), new Vector3(0, 0.3f, 0), 0.1f, 0.16f, 10, cloth);
        // The neck has widened to about 0.117 at the top of this band, so a radius of 0.12 just
        // keeps the tie outside it.
        m.Tube(new Vector3(0, 0.16f, 0), new Vector3(0, 0.2f, 0), 0.12f, 0.12f, 10, C(0.6f, 0.35f, 0.15f));
        // A coin lying across z; its face at 0.36 stands 0.02 in front of the bag's 0.34.
        m.Tube(new Vector3(0, -0.1f, 0.3f), new Vector3(0, -0.1f, 0.36f), 0.15f, 0.15f, 16, C(1f, 0.8f, 0.2f));
    }

    private static void Chest(MeshBuilder m)
    {
        var wood = C(0.6f, 0.35f, 0.15f);
        var gold = C(1f, 0.78f, 0.2f);
        m.Box(new Vector3(0, -0.12f, 0), new Vector3(0.42f, 0.2f, 0.28f), wood);
        // The lid is a whole tube along x, centred on the box's top edge at y = 0.08, with the
        // box's half depth as its radius. The lower half disappears in the box and the upper half
        // makes the curved lid.
        m.Tube(new Vector3(-0.42f, 0.08f, 0), new Vector3(0.42f, 0.08f, 0), 0.28f, 0.28f, 12, C(0.7f, 0.42f, 0.18f), false);
        m.Box(new Vector3(-0.25f, -0.05f, 0.01f), new Vector3(0.04f, 0.28f, 0.3f), gold);
        m.Box(new Vector3(0.25f, -0.05f, 0.01f), new Vector3(0.04f, 0.28f, 0.3f), gold);
        m.Box(new Vector3(0, 0.02f, 0.3f), new Vector3(0.07f, 0.08f, 0.03f), gold);
    }

    private static void Explosion(MeshBuilder m)
    {
        // The product of sines lies between 0 and 1 once made positive, so the spikes reach from
        // 0.3 to at most 0.5.
        m.Blob(Vector3.Zero, 2, d => 0.3f + 0.2f * MathF.Abs(MathF.Sin(d.X * 9f) * MathF.Sin(d.Y * 7f) * MathF.Sin(d.Z * 8f + 0.5f)),
            d => Vector4.Lerp(C(1f, 0.95f, 0.5f), C(1f, 0.35f, 0.05f), 0.5f + 0.5f * MathF.Sin(d.X * 6f + d.Y * 4f)), true);
    }

    private static void Placeholder(MeshBuilder m, string name)
    {
        // Hashes the characters by hand because string.GetHashCode differs between runs on .NET,
        // and a name should keep its colour.
        uint h = 2166136261u;
        foreach (char ch in name)
        {
            h = (h ^ ch) * 16777619u;
        }

        // The remainder is taken first, in whole numbers, so 90 gives a hue of 0.25 and the result
        // stays below 1.
        float hue = h % 360 / 360f;
        var colour = Hsv(hue, 0.55f, 0.95f);
        m.Blob(Vector3.Zero, 3, _ => 0.5f, d => Vector4.Lerp(colour, C(1f, 1f, 1f), MathF.Max(0f, d.Y) * 0.25f), false);
    }

    /// <summary>
    /// Hue runs from 0 to 1 and is not wrapped. Each channel is a clamped ramp round its own hue: 0
    /// gives pure red, and 0.25 gives (0.5, 1, 0). Saturation then lifts the low channels, so with
    /// s = 0.55 and v = 0.95 that becomes about (0.69, 0.95, 0.43).
    /// </summary>
    internal static Vector4 Hsv(float h, float s, float v)
    {
        float r = Math.Clamp(MathF.Abs(h * 6f - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs(h * 6f - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs(h * 6f - 4f), 0f, 1f);
        return new Vector4(v * (1f - s + s * r), v * (1f - s + s * g), v * (1f - s + s * b), 1f);
    }

    /// <summary>
    /// A xorshift step that updates the caller's seed, then maps the low 16 bits to -1 to 1, both
    /// ends included. A seed of 0 would stay 0 for good, which is why Asteroid multiplies by
    /// variant + 1.
    /// </summary>
    private static float Rand(ref uint seed)
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed & 0xFFFF) / 32767.5f - 1f;
    }
}
