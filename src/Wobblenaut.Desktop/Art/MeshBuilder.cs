/*
 * Builds triangle lists on the CPU as three parallel lists of positions, normals and colours, with
 * no index buffer: three entries in a row make one triangle. The solid shapes break down into
 * Triangle or SmoothTriangle calls and the thin ones into TwoSided, and these alone call Add,
 * three or six times each. Shapes can be added in any order and simply pile up. ModelPicture.Paint
 * reads the lists back in steps of three, and skips triangles whose normals face away, so outward
 * normals matter as much as the corners.
 */
using System.Numerics;

namespace Wobblenaut.Desktop.Art;

/// <summary>
/// Collects triangles with per-vertex normals and colours for one generated model. Shapes are added with
/// a point inside them, so every face is wound to look outwards whatever order the corners come in.
/// Pure geometry: it knows nothing of the graphics device.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The three lists grow together in Add, so index i describes the same vertex in each. The
    /// public properties expose these live lists, which means a later shape also lengthens a list
    /// that a caller already holds.
    /// </summary>
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector4> colours = new();

    public int VertexCount => positions.Count;

    public IReadOnlyList<Vector3> Positions => positions;

    public IReadOnlyList<Vector3> Normals => normals;

    /// <summary>Vertex colours, channels 0 to 1.</summary>
    public IReadOnlyList<Vector4> Colours => colours;

    /// <summary>A flat triangle turned to face away from <paramref name="inside"/>.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Vector4 colour)
    {
        var n = Vector3.Cross(b - a, c - a);
        // The cross product is twice the triangle's area in length. A sliver near zero has no
        // usable direction, and normalising it would put NaN into the normals, so it adds nothing
        // and VertexCount stays as it was.
        if (n.LengthSquared() < 1e-12f)
        {
            return;
        }

        // Compares the normal with the way from the inside point to the triangle's middle. With
        // inside at the origin, the corners (0,0,1), (0,1,1), (1,0,1) give the normal (0,0,-1) and
        // a dot product of -1, so b and c swap and the normal becomes (0,0,1).
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }

        n = Vector3.Normalize(n);
        Add(a, n, colour);
        Add(b, n, colour);
        Add(c, n, colour);
    }

    /// <summary>A triangle with its own vertex normals (smooth shading), wound to agree with the normals.</summary>
    public void SmoothTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Vector4 ca, Vector4 cb, Vector4 cc)
    {
        // Only the sign of this cross product is used; the normals passed in are stored unchanged.
        // When two corners swap, their normals and colours must swap with them, or the shading
        // would land on the wrong corners.
        var face = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(face, na + nb + nc) < 0f)
        {
            (b, c) = (c, b);
            (nb, nc) = (nc, nb);
            (cb, cc) = (cc, cb);
        }

        Add(a, na, ca);
        Add(b, nb, cb);
        Add(c, nc, cc);
    }

    /// <summary>A flat triangle seen from both sides, for thin parts such as rings and fins.</summary>
    public void TwoSided(Vector3 a, Vector3 b, Vector3 c, Vector4 colour)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f)
        {
            return;
        }

        n = Vector3.Normalize(n);
        Add(a, n, colour);
        Add(b, n, colour);
        Add(c, n, colour);
        // The back face repeats the corners in the order a, c, b, so its winding matches the
        // reversed normal.
        Add(a, -n, colour);
        Add(c, -n, colour);
        Add(b, -n, colour);
    }

    /// <summary>
    /// The corners must run round the edge, since the quad is cut along the diagonal from a to c.
    /// Each half is wound on its own, so either direction round will do.
    /// </summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Vector4 colour)
    {
        Triangle(a, b, c, inside, colour);
        Triangle(a, c, d, inside, colour);
    }

    /// <summary>A box with the given centre and half sizes along the given axes.</summary>
    public void Box(Vector3 centre, Vector3 half, Vector4 colour)
    {
        Span<Vector3> p = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // The bits of i choose the side on each axis: bit 0 for x, bit 1 for y, bit 2 for z.
            // Corner 5 (binary 101) is therefore +x, -y, +z.
            p[i] = centre + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
        }

        // The indices go round each face, not in counting order: 0, 1, 3, 2 keeps neighbours
        // together, where 0, 1, 2, 3 would cross over itself.
        Quad(p[0], p[1], p[3], p[2], centre, colour);
        Quad(p[4], p[5], p[7], p[6], centre, colour);
        Quad(p[0], p[1], p[5], p[4], centre, colour);
        Quad(p[2], p[3], p[7], p[6], centre, colour);
        Quad(p[0], p[2], p[6], p[4], centre, colour);
        Quad(p[1], p[3], p[7], p[5], centre, colour);
    }

    /// <summary>A closed tube from <paramref name="from"/> to <paramref name="to"/>; a radius of 0 at either end makes a cone.</summary>
    public void Tube(Vector3 from, Vector3 to, float radiusFrom, float radiusTo, int slices, Vector4 colour, bool smooth = true)
    {
        // The two ends must differ, because a zero length has no direction to normalise.
        var axis = Vector3.Normalize(to - from);
        // Any vector not parallel to the axis will do to find a perpendicular. Y serves until the
        // axis comes close to it, where the cross product would shrink towards zero, so X takes
        // over.
        var side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var up = Vector3.Cross(side, axis);
        var inside = (from + to) * 0.5f;
        // Leans the side normals towards the narrower end so they stand square to the slope. A
        // cone going from radius 0.07 to 0 over a length of 0.26 gets about 0.27; an even tube
        // gets 0.
        float slope = (radiusFrom - radiusTo) / Vector3.Distance(from, to);
        for (int i = 0; i < slices; i++)
        {
            float a0 = i * MathF.Tau / slices;
            float a1 = (i + 1) * MathF.Tau / slices;
            var d0 = side * MathF.Cos(a0) + up * MathF.Sin(a0);
            var d1 = side * MathF.Cos(a1) + up * MathF.Sin(a1);
            var p0 = from + d0 * radiusFrom;
            var p1 = from + d1 * radiusFrom;
            var q0 = to + d0 * radiusTo;
            var q1 = to + d1 * radiusTo;
            if (smooth)
            {
                var n0 = Vector3.Normalize(d0 + axis * slope);
                var n1 = Vector3.Normalize(d1 + axis * slope);
                // At radius 0 the points p0 and p1 coincide and this half of the side has no area.
                // SmoothTriangle does not filter such triangles, so the test has to come first;
                // the same goes for q0 and q1 below.
                if (radiusFrom > 0f)
                {
                    SmoothTriangle(p0, p1, q1, n0, n1, n1, colour, colour, colour);
                }

                if (radiusTo > 0f)
                {
                    SmoothTriangle(p0, q1, q0, n0, n1, n0, colour, colour, colour);
                }
            }
            else
            {
                if (radiusFrom > 0f)
                {
                    Triangle(p0, p1, q1, inside, colour);
                }

                if (radiusTo > 0f)
                {
                    Triangle(p0, q1, q0, inside, colour);
                }
            }

            // The end caps are fans round the axis points, flat shaded even on a smooth tube,
            // which keeps the rim crisp. A pointed end needs none.
            if (radiusFrom > 0f)
            {
                Triangle(from, p0, p1, inside, colour);
            }

            if (radiusTo > 0f)
            {
                Triangle(to, q0, q1, inside, colour);
            }
        }
    }

    /// <summary>
    /// A sphere from a subdivided icosahedron. <paramref name="shape"/> gives the radius for each unit
    /// direction and <paramref name="paint"/> its colour; flat faces give the chiselled look of rock.
    /// </summary>
    public void Blob(Vector3 centre, int subdivisions, Func<Vector3, float> shape, Func<Vector3, Vector4> paint, bool flat)
    {
        var (verts, faces) = Icosphere(subdivisions);
        var placed = new Vector3[verts.Count];
        var tint = new Vector4[verts.Count];
        for (int i = 0; i < verts.Count; i++)
        {
            // Radius and colour are worked out once per shared vertex, so neighbouring faces meet
            // without cracks. The radius should stay positive, as the centre serves as the inside
            // point for flat faces.
            placed[i] = centre + verts[i] * shape(verts[i]);
            tint[i] = paint(verts[i]);
        }

        foreach (var (a, b, c) in faces)
        {
            if (flat)
            {
                Triangle(placed[a], placed[b], placed[c], centre, (tint[a] + tint[b] + tint[c]) / 3f);
            }
            else
            {
                // The normals are the sphere's own directions, not those of the reshaped surface,
                // so strong bumps are shaded as if on a ball.
                SmoothTriangle(placed[a], placed[b], placed[c], verts[a], verts[b], verts[c], tint[a], tint[b], tint[c]);
            }
        }
    }

    /// <summary>A flat ring in the plane through the centre with the given normal, visible from both sides.</summary>
    public void Ring(Vector3 centre, Vector3 normal, float inner, float outer, int segments, Func<float, Vector4> paint)
    {
        normal = Vector3.Normalize(normal);
        var side = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var up = Vector3.Cross(normal, side);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments;
            float a1 = (i + 1) * MathF.Tau / segments;
            var d0 = side * MathF.Cos(a0) + up * MathF.Sin(a0);
            var d1 = side * MathF.Cos(a1) + up * MathF.Sin(a1);
            // One colour per segment, taken at its starting edge: the argument runs from 0 up to
            // just under 1.
            var colour = paint(i / (float)segments);
            TwoSided(centre + d0 * inner, centre + d0 * outer, centre + d1 * outer, colour);
            TwoSided(centre + d0 * inner, centre + d1 * outer, centre + d1 * inner, colour);
        }
    }

    private void Add(Vector3 p, Vector3 n, Vector4 c)
    {
        positions.Add(p);
        normals.Add(n);
        colours.Add(c);
    }

    private static (List<Vector3> Vertices, List<(int, int, int)> Faces) Icosphere(int subdivisions)
    {
        // The golden ratio: with it the twelve corners below form a regular icosahedron, which is
        // then scaled to radius 1.
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var v = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < v.Count; i++)
        {
            v[i] = Vector3.Normalize(v[i]);
        }

        var f = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        for (int s = 0; s < subdivisions; s++)
        {
            // Each pass splits every face into four, giving 20 x 4^s faces: 320 after two passes
            // and 1280 after three. The cache lasts for one pass only, as the next has new edges.
            var midpoints = new Dictionary<(int, int), int>();
            var next = new List<(int, int, int)>(f.Count * 4);
            foreach (var (a, b, c) in f)
            {
                int ab = Mid(a, b);
                int bc = Mid(b, c);
                int ca = Mid(c, a);
                next.Add((a, ab, ca));
                next.Add((b, bc, ab));
                next.Add((c, ca, bc));
                next.Add((ab, bc, ca));
            }

            f = next;

            int Mid(int i, int j)
            {
                // Two faces meet at an edge and name its ends in opposite orders. Sorting the pair
                // lets both find the same midpoint, so the vertex is shared and not doubled.
                var key = i < j ? (i, j) : (j, i);
                if (!midpoints.TryGetValue(key, out int m))
                {
                    m = v.Count;
                    v.Add(Vector3.Normalize(v[i] + v[j]));
                    midpoints[key] = m;
                }

                return m;
            }
        }

        return (v, f);
    }
}
