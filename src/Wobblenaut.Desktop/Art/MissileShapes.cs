/*
 * Builds the missiles from MeshBuilder's tubes, blobs and two-sided triangles, with the nose
 * towards +y and the exhaust cone ending at y = -0.5. ModelShapes.Build wraps the variant number
 * and calls the matching entry of the builder table with a fresh mesh. The parts are separate
 * closed shapes or thin sheets that touch or overlap and are never welded, so moving one end
 * usually means moving its neighbour too.
 */
using System.Numerics;

namespace Wobblenaut.Desktop.Art;

/// <summary>
/// The missile of each weapon template, one shape each, in the order of the templates: a stubby capsule,
/// the slim sidewinder, the hook with its two claws, the winged cruise missile and the horned viking.
/// </summary>
public static partial class ModelShapes
{
    /// <summary>
    /// The position in this list is the variant number and its length is what VariantCount reports,
    /// so reordering changes which missile a number shows.
    /// </summary>
    private static readonly Action<MeshBuilder>[] MissileBuilders = [Capsule, Sidewinder, Hook, Cruise, Viking];

    private static readonly Vector4 Exhaust = C(1f, 0.65f, 0.2f);

    private static void Capsule(MeshBuilder m)
    {
        var shell = C(0.75f, 0.92f, 1f);
        // The colour is picked per vertex and blended over the smooth faces, so the blue belt
        // round the middle has soft edges.
        m.Blob(new Vector3(0, 0.02f, 0), 2, d => 0.42f * Ellipse(d, 0.32f, 1f, 0.32f), d => MathF.Abs(d.Y) < 0.2f ? C(0.2f, 0.5f, 0.95f) : shell, false);
        m.Tube(new Vector3(0, -0.5f, 0), new Vector3(0, -0.36f, 0), 0f, 0.08f, 8, Exhaust);
    }

    private static void Sidewinder(MeshBuilder m)
    {
        var body = C(0.9f, 0.9f, 0.92f);
        var red = C(0.9f, 0.2f, 0.2f);
        m.Tube(new Vector3(0, -0.35f, 0), new Vector3(0, 0.22f, 0), 0.07f, 0.07f, 10, body);
        m.Tube(new Vector3(0, 0.22f, 0), new Vector3(0, 0.48f, 0), 0.07f, 0f, 10, red);
        // Radius 0 comes first, so the cone points down and its wide end meets the body at -0.35.
        m.Tube(new Vector3(0, -0.5f, 0), new Vector3(0, -0.35f, 0), 0f, 0.05f, 8, Exhaust);
        // The fins start at radius 0.06, inside the body's 0.07, so no gap shows at their roots.
        Fins(m, -0.12f, -0.35f, 0.06f, 0.2f, red);
    }

    private static void Hook(MeshBuilder m)
    {
        var gold = C(1f, 0.82f, 0.3f);
        var dark = C(0.55f, 0.38f, 0.1f);
        m.Tube(new Vector3(0, -0.36f, 0), new Vector3(0, 0.2f, 0), 0.08f, 0.06f, 10, gold);
        m.Tube(new Vector3(0, 0.2f, 0), new Vector3(0, 0.32f, 0), 0.06f, 0.03f, 10, dark);
        // s takes the values -1 and 1 and mirrors x, so one description makes both sides.
        for (int s = -1; s <= 1; s += 2)
        {
            // Each claw curves out and back in towards the tip.
            m.Tube(new Vector3(0.05f * s, 0.12f, 0), new Vector3(0.16f * s, 0.32f, 0), 0.025f, 0.025f, 6, dark);
            // Starts at the point and radius where the lower part ended, which hides the joint.
            m.Tube(new Vector3(0.16f * s, 0.32f, 0), new Vector3(0.06f * s, 0.48f, 0), 0.025f, 0f, 6, dark);
        }

        m.Tube(new Vector3(0, -0.5f, 0), new Vector3(0, -0.36f, 0), 0f, 0.06f, 8, Exhaust);
        Fins(m, -0.18f, -0.36f, 0.07f, 0.17f, dark);
    }

    private static void Cruise(MeshBuilder m)
    {
        var body = C(0.55f, 0.85f, 0.55f);
        var dark = C(0.2f, 0.45f, 0.25f);
        m.Tube(new Vector3(0, -0.4f, 0), new Vector3(0, 0.32f, 0), 0.065f, 0.065f, 10, body);
        // The ball has the tube's radius and sits on its end, so the upper half forms a round nose
        // reaching y = 0.385.
        m.Blob(new Vector3(0, 0.32f, 0), 1, _ => 0.065f, _ => dark, false);
        for (int s = -1; s <= 1; s += 2)
        {
            m.TwoSided(new Vector3(0.05f * s, 0.1f, 0), new Vector3(0.05f * s, -0.08f, 0), new Vector3(0.3f * s, -0.06f, 0), dark);
        }

        m.TwoSided(new Vector3(0, -0.22f, 0.05f), new Vector3(0, -0.4f, 0.05f), new Vector3(0, -0.42f, 0.2f), dark);
        m.Tube(new Vector3(0, -0.5f, 0), new Vector3(0, -0.4f, 0), 0f, 0.05f, 8, Exhaust);
    }

    private static void Viking(MeshBuilder m)
    {
        var iron = C(0.6f, 0.6f, 0.66f);
        var red = C(0.95f, 0.35f, 0.3f);
        var horn = C(1f, 0.95f, 0.85f);
        m.Tube(new Vector3(0, -0.36f, 0), new Vector3(0, 0.08f, 0), 0.09f, 0.11f, 10, red);
        m.Blob(new Vector3(0, 0.18f, 0), 2, d => 0.14f * Ellipse(d, 1f, 1.3f, 1f), _ => iron, false);
        for (int s = -1; s <= 1; s += 2)
        {
            m.Tube(new Vector3(0.1f * s, 0.2f, 0), new Vector3(0.24f * s, 0.36f, 0), 0.04f, 0.025f, 6, horn);
            // The horn bends back inwards from x = 0.24 to 0.2 as it narrows to a point at the
            // model's top, y = 0.5.
            m.Tube(new Vector3(0.24f * s, 0.36f, 0), new Vector3(0.2f * s, 0.5f, 0), 0.025f, 0f, 6, horn);
        }

        m.Tube(new Vector3(0, -0.5f, 0), new Vector3(0, -0.36f, 0), 0f, 0.07f, 8, Exhaust);
        Fins(m, -0.14f, -0.36f, 0.09f, 0.22f, iron);
    }

    /// <summary>Four fins round the tail, between two heights, from the body's radius out to <paramref name="span"/>.</summary>
    private static void Fins(MeshBuilder m, float top, float bottom, float radius, float span, Vector4 colour)
    {
        for (int i = 0; i < 4; i++)
        {
            // Quarter turns offset by 45 degrees put the fins at 45, 135, 225 and 315 degrees,
            // between the x and z axes.
            float a = i * MathF.PI / 2f + MathF.PI / 4f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // The outer corner lies 0.03 below the root, which sweeps the fin back. For the
            // sidewinder it ends at y = -0.38, 0.2 from the axis.
            m.TwoSided(new Vector3(0, top, 0) + dir * radius, new Vector3(0, bottom, 0) + dir * radius, new Vector3(0, bottom - 0.03f, 0) + dir * span, colour);
        }
    }
}
