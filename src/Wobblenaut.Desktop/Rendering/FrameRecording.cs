using System.Numerics;
using Raylib_cs;

namespace Wobblenaut.Desktop.Rendering;

/// <summary>The kinds of primitive a frame is drawn from.</summary>
internal enum DrawKind : byte
{
    Clear,
    GradientV,
    GradientH,
    Rectangle,
    RoundedRectangle,
    Circle,
    CircleSector,
    Ring,
    Triangle,
    Line,
    Texture,
    Text,
    Scissor,
    EndScissor,
    Begin3D,
    End3D,
    Model,
    Billboard,
    DepthMask,
}

/// <summary>
/// One primitive as the painter drew it. Fields are shared by the kinds: <see cref="Box"/> is the destination
/// rectangle (or a circle's centre and radii), <see cref="Reference"/> indexes the recording's texture, font,
/// camera or model table.
/// </summary>
internal struct DrawCommand
{
    public DrawKind Kind;
    public byte Segments;
    public bool Flag;
    public Color Colour;
    public Color Colour2;
    public Rectangle Box;
    public Rectangle Source;
    public Vector2 Origin;
    public float A;
    public float B;
    public int Reference;
    public int TextStart;
    public int TextLength;
}

/// <summary>A model as the painter drew it: the mesh, its world transform (as raylib takes it), tint and glow.</summary>
internal readonly record struct ModelDraw(Mesh Mesh, Matrix4x4 Transform, Color Tint, bool Emissive);

/// <summary>
/// The primitives of a run of frames, in the order the painter drew them, with the text and the textures,
/// fonts, cameras and models they use. The benchmark draws a recording again with bare raylib calls, so the
/// two loops it compares draw exactly the same frames.
/// </summary>
internal sealed class FrameRecording
{
    private readonly List<DrawCommand> commands = new();
    private readonly List<int> frameStarts = new();
    private readonly List<char> text = new();

    public List<Texture2D> Textures { get; } = new();

    public List<Font> Fonts { get; } = new();

    public List<Camera3D> Cameras { get; } = new();

    public List<ModelDraw> Models { get; } = new();

    public int FrameCount => frameStarts.Count;

    public ReadOnlySpan<DrawCommand> Commands => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(commands);

    /// <summary>Starts a new frame; what the painter draws from now on belongs to it.</summary>
    public void BeginFrame() => frameStarts.Add(commands.Count);

    /// <summary>The commands of one recorded frame.</summary>
    public (int Start, int End) Frame(int index) =>
        (frameStarts[index], index + 1 < frameStarts.Count ? frameStarts[index + 1] : commands.Count);

    public string TextOf(in DrawCommand command) => new(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(text).Slice(command.TextStart, command.TextLength));

    /// <summary>How many commands of each kind were recorded, for a report.</summary>
    public int CountOf(DrawKind kind)
    {
        int n = 0;
        foreach (var c in commands)
        {
            n += c.Kind == kind ? 1 : 0;
        }

        return n;
    }

    internal void Add(in DrawCommand command) => commands.Add(command);

    internal void AddText(ref DrawCommand command, ReadOnlySpan<char> chars)
    {
        command.TextStart = text.Count;
        command.TextLength = chars.Length;
        foreach (char c in chars)
        {
            text.Add(c);
        }
    }

    internal int TextureIndex(Texture2D texture) => IndexOf(Textures, texture, static (a, b) => a.Id == b.Id);

    internal int FontIndex(Font font) => IndexOf(Fonts, font, static (a, b) => a.Texture.Id == b.Texture.Id);

    private static int IndexOf<T>(List<T> list, T item, Func<T, T, bool> same)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (same(list[i], item))
            {
                return i;
            }
        }

        list.Add(item);
        return list.Count - 1;
    }
}
