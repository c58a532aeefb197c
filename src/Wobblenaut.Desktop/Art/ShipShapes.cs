using System.Numerics;

namespace Wobblenaut.Desktop.Art;

/// <summary>
/// The five ships of the shop, one shape each, in the order of the ship table: a light arrow, a broad
/// flying wing, a twin-boom racer, a heavy three-engined cruiser and a long needle with a ring. Each points
/// up (+y) with its cockpit towards the camera (+z) and fits the ship's hit box (about 0.9 by 0.8 units).
/// </summary>
public static partial class ModelShapes
{
    private static readonly Action<MeshBuilder>[] ShipBuilders = [Alkaline, Horizon, Angelica, Saratoga, Sandra];

    private static readonly Vector4 Glass = C(0.35f, 0.8f, 1f);
    private static readonly Vector4 Flame = C(1f, 0.6f, 0.2f);

    private static void Alkaline(MeshBuilder m)
    {
        var hull = C(0.85f, 0.88f, 0.95f);
        var trim = C(0.95f, 0.35f, 0.25f);
        m.Tube(new Vector3(0, -0.42f, 0), new Vector3(0, 0.5f, 0), 0.13f, 0f, 10, hull);
        Cockpit(m, new Vector3(0, 0.05f, 0.07f), 0.1f);
        for (int s = -1; s <= 1; s += 2)
        {
            Wing(m, new Vector3(0.1f * s, 0f, 0f), new Vector3(0.5f * s, -0.32f, 0f), new Vector3(0.1f * s, -0.36f, 0f), 0.035f, hull, trim);
            Engine(m, new Vector3(0.2f * s, -0.45f, -0.01f), 0.33f, 0.05f, trim);
            m.Box(new Vector3(0.47f * s, -0.3f, 0.02f), new Vector3(0.02f, 0.07f, 0.04f), trim);
        }
    }

    /// <summary>A broad flying wing with a short pod and twin fins: steady rather than quick.</summary>
    private static void Horizon(MeshBuilder m)
    {
        var hull = C(0.25f, 0.45f, 0.9f);
        var trim = C(1f, 0.8f, 0.2f);
        m.Blob(new Vector3(0, -0.02f, 0), 2, d => 0.5f * Ellipse(d, 1f, 0.62f, 0.14f), d => d.Z > 0.3f ? hull : C(0.18f, 0.3f, 0.65f), false);
        m.Tube(new Vector3(0, -0.3f, 0.02f), new Vector3(0, 0.45f, 0.02f), 0.1f, 0.03f, 10, C(0.85f, 0.88f, 0.95f));
        Cockpit(m, new Vector3(0, 0.12f, 0.09f), 0.09f);
        for (int s = -1; s <= 1; s += 2)
        {
            m.Box(new Vector3(0.3f * s, -0.2f, 0.08f), new Vector3(0.012f, 0.09f, 0.06f), trim);
            Engine(m, new Vector3(0.14f * s, -0.42f, 0f), 0.22f, 0.055f, trim);
            m.Box(new Vector3(0.47f * s, -0.03f, 0.01f), new Vector3(0.02f, 0.07f, 0.02f), trim);
        }
    }

    /// <summary>A slim nose between two long engine booms joined by a forward-swept wing.</summary>
    private static void Angelica(MeshBuilder m)
    {
        var hull = C(0.95f, 0.6f, 0.15f);
        var trim = C(0.25f, 0.25f, 0.3f);
        m.Tube(new Vector3(0, -0.25f, 0), new Vector3(0, 0.5f, 0), 0.09f, 0.01f, 10, hull);
        Cockpit(m, new Vector3(0, 0.16f, 0.06f), 0.07f);
        for (int s = -1; s <= 1; s += 2)
        {
            Wing(m, new Vector3(0.05f * s, -0.1f, 0f), new Vector3(0.34f * s, 0.08f, 0f), new Vector3(0.34f * s, -0.16f, 0f), 0.03f, hull, trim);
            m.Tube(new Vector3(0.34f * s, -0.38f, 0f), new Vector3(0.34f * s, 0.28f, 0f), 0.07f, 0.02f, 10, trim);
            Engine(m, new Vector3(0.34f * s, -0.48f, 0f), 0.12f, 0.06f, hull);
            Wing(m, new Vector3(0.38f * s, -0.28f, 0f), new Vector3(0.47f * s, -0.42f, 0f), new Vector3(0.38f * s, -0.4f, 0f), 0.02f, hull, hull);
        }
    }

    /// <summary>A heavy, stepped hull with three engines and armoured wings.</summary>
    private static void Saratoga(MeshBuilder m)
    {
        var hull = C(0.3f, 0.7f, 0.45f);
        var deck = C(0.9f, 0.93f, 0.9f);
        var dark = C(0.15f, 0.3f, 0.22f);
        m.Box(new Vector3(0, -0.08f, 0), new Vector3(0.14f, 0.34f, 0.08f), hull);
        m.Box(new Vector3(0, 0.1f, 0.09f), new Vector3(0.09f, 0.16f, 0.04f), deck);
        m.Tube(new Vector3(0, 0.26f, 0), new Vector3(0, 0.48f, 0), 0.12f, 0.04f, 8, hull, false);
        Cockpit(m, new Vector3(0, 0.22f, 0.12f), 0.06f);
        for (int s = -1; s <= 1; s += 2)
        {
            m.Box(new Vector3(0.3f * s, -0.16f, 0f), new Vector3(0.16f, 0.14f, 0.04f), hull);
            m.Box(new Vector3(0.44f * s, -0.12f, 0.04f), new Vector3(0.03f, 0.2f, 0.06f), dark);
            Engine(m, new Vector3(0.26f * s, -0.46f, 0f), 0.2f, 0.06f, dark);
        }

        Engine(m, new Vector3(0, -0.5f, 0f), 0.12f, 0.08f, dark);
    }

    /// <summary>A long needle with a ring round its middle and small canards: the quickest of them.</summary>
    private static void Sandra(MeshBuilder m)
    {
        var hull = C(0.6f, 0.3f, 0.85f);
        var glow = C(0.3f, 0.95f, 0.95f);
        m.Tube(new Vector3(0, -0.42f, 0), new Vector3(0, 0.52f, 0), 0.08f, 0f, 12, hull);
        Cockpit(m, new Vector3(0, 0.14f, 0.05f), 0.06f);
        m.Ring(new Vector3(0, -0.12f, 0), Vector3.UnitY, 0.34f, 0.44f, 40, _ => glow);
        for (int s = -1; s <= 1; s += 2)
        {
            m.Tube(new Vector3(0.06f * s, -0.12f, 0), new Vector3(0.36f * s, -0.12f, 0), 0.025f, 0.025f, 6, hull);
            Wing(m, new Vector3(0.05f * s, 0.22f, 0f), new Vector3(0.16f * s, 0.12f, 0f), new Vector3(0.05f * s, 0.1f, 0f), 0.02f, hull, glow);
            Wing(m, new Vector3(0.06f * s, -0.3f, 0f), new Vector3(0.22f * s, -0.44f, 0f), new Vector3(0.06f * s, -0.42f, 0f), 0.02f, hull, glow);
        }

        Engine(m, new Vector3(0, -0.5f, 0f), 0.1f, 0.06f, glow);
    }

    private static void Cockpit(MeshBuilder m, Vector3 at, float size) =>
        m.Blob(at, 1, d => d.Z < 0 ? size * 0.6f : size, _ => Glass, false);

    /// <summary>An engine nacelle from <paramref name="back"/> up along y, with its glowing nozzle below.</summary>
    private static void Engine(MeshBuilder m, Vector3 back, float length, float radius, Vector4 colour)
    {
        m.Tube(back, back + new Vector3(0, length, 0), radius, radius * 0.9f, 8, colour);
        m.Tube(back - new Vector3(0, 0.05f, 0), back + new Vector3(0, 0.01f, 0), radius * 0.7f, radius * 0.9f, 8, Flame);
    }

    /// <summary>A flat triangular wing of some thickness: top and bottom in the hull colour, edges in the trim.</summary>
    private static void Wing(MeshBuilder m, Vector3 root, Vector3 tip, Vector3 back, float thickness, Vector4 hull, Vector4 trim)
    {
        var up = new Vector3(0, 0, thickness);
        var inside = (root + tip + back) / 3f;
        m.Triangle(root + up, tip + up, back + up, inside, hull);
        m.Triangle(root - up, tip - up, back - up, inside, hull);
        m.Quad(root + up, tip + up, tip - up, root - up, inside, trim);
        m.Quad(tip + up, back + up, back - up, tip - up, inside, trim);
        m.Quad(back + up, root + up, root - up, back - up, inside, trim);
    }

    /// <summary>The radius factor of an ellipsoid with these half axes along a unit direction.</summary>
    private static float Ellipse(Vector3 d, float x, float y, float z) =>
        1f / MathF.Sqrt(d.X * d.X / (x * x) + d.Y * d.Y / (y * y) + d.Z * d.Z / (z * z));
}
