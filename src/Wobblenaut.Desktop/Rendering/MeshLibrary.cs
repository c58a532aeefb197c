/*
 * Get turns a model name and variant into a mesh on the graphics card: it looks in the dictionary
 * first, and on a miss has ModelShapes build the shape, uploads it and keeps it. Upload is static
 * and keeps nothing, so a mesh made by calling it directly is not unloaded by Dispose.
 */
using Raylib_cs;
using Wobblenaut.Desktop.Art;
using Wobblenaut.Platform.Diagnostics;

namespace Wobblenaut.Desktop.Rendering;

/// <summary>
/// The uploaded meshes of the world by model name and variant, generated the first time each is drawn
/// and kept until the window closes. An unknown model name is logged once and drawn as a sphere.
/// </summary>
internal sealed class MeshLibrary : IDisposable
{
    private readonly Dictionary<(string Model, int Variant), Mesh> meshes = new();
    private readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);
    private readonly Log log;

    public MeshLibrary(Log log)
    {
        this.log = log;
    }

    public int Count => meshes.Count;

    public Mesh Get(string model, int variant)
    {
        int count = ModelShapes.VariantCount(model);
        // Wraps any variant into 0 to count - 1, negative ones too: with 3 variants, -1 gives -1 %
        // 3 = -1, then 2. The count must not be zero.
        variant = ((variant % count) + count) % count;
        if (meshes.TryGetValue((model, variant), out var mesh))
        {
            return mesh;
        }

        // Add returns false for a name already in the set, so further variants of an unknown model
        // are built without another warning.
        if (!ModelShapes.IsKnown(model) && reportedUnknown.Add(model))
        {
            log.Warning($"Model '{model}' has no generated mesh; it is drawn as a sphere.");
        }

        mesh = Upload(ModelShapes.Build(model, variant));
        meshes[(model, variant)] = mesh;
        return mesh;
    }

    /// <summary>
    /// Vertices are not indexed: each three in a row make a triangle. The arrays come from raylib's
    /// allocator because UnloadMesh frees them with it.
    /// </summary>
    public static unsafe Mesh Upload(MeshBuilder built)
    {
        int n = built.VertexCount;
        var mesh = new Mesh
        {
            VertexCount = n,
            TriangleCount = n / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(n * 4)),
        };
        var p = built.Positions;
        var normals = built.Normals;
        var colours = built.Colours;
        for (int i = 0; i < n; i++)
        {
            mesh.Vertices[i * 3] = p[i].X;
            mesh.Vertices[i * 3 + 1] = p[i].Y;
            mesh.Vertices[i * 3 + 2] = p[i].Z;
            mesh.Normals[i * 3] = normals[i].X;
            mesh.Normals[i * 3 + 1] = normals[i].Y;
            mesh.Normals[i * 3 + 2] = normals[i].Z;
            mesh.Colors[i * 4] = ToByte(colours[i].X);
            mesh.Colors[i * 4 + 1] = ToByte(colours[i].Y);
            mesh.Colors[i * 4 + 2] = ToByte(colours[i].Z);
            mesh.Colors[i * 4 + 3] = ToByte(colours[i].W);
        }

        // Passed by ref because raylib writes the buffer ids into the struct; the copy returned
        // must be taken after this. False asks for buffers that are not meant to be updated.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Must run while the window is still open. Clearing the table keeps a second call from
    /// unloading the same meshes again.
    /// </summary>
    public void Dispose()
    {
        foreach (var mesh in meshes.Values)
        {
            Raylib.UnloadMesh(mesh);
        }

        meshes.Clear();
    }

    /// <summary>
    /// Rounds before clamping: 0.5 gives 128, and 1.2 gives 306, held to 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
