using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Wobblenaut.Desktop.Rendering;
using Wobblenaut.Platform.Diagnostics;

namespace Wobblenaut.Desktop.Art;

/// <summary>A picture to paint: its name and size in pixels.</summary>
internal readonly record struct PictureRequest(string Name, int Width = 256, int Height = 256);

/// <summary>
/// Textures of the generated pictures by name, kept until the window closes. Pictures are painted on worker
/// threads (<see cref="PaintInBackground"/>) and become textures on the drawing thread (<see cref="Add"/>),
/// so a host prepares the pictures of a scene when the scene loads; one that was not prepared is painted
/// when first drawn. A name with no painting of its own gets a badge with its initial and one log line.
/// </summary>
internal sealed class PictureLibrary : IDisposable
{
    /// <summary>Textures made per frame from pictures painted in the background, so no frame spends long on them.</summary>
    public const int UploadsPerFrame = 2;

    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly List<Task<PaintedPicture[]>> paintings = new();
    private readonly HashSet<string> beingPainted = new(StringComparer.Ordinal);
    private readonly Queue<PaintedPicture> painted = new();
    private readonly FontSet fonts;
    private readonly Log log;

    /// <summary>Makes the library with the particle's and the star's dots painted by <see cref="PaintDots"/>; on the drawing thread.</summary>
    public PictureLibrary(FontSet fonts, Log log, Task<TexturePixels[]> dotsPainting)
    {
        this.fonts = fonts;
        this.log = log;
        var dots = dotsPainting.GetAwaiter().GetResult();
        Particle = dots[0].Upload();
        Star = dots[1].Upload();
    }

    /// <summary>A soft round dot that particles are drawn with.</summary>
    public Texture2D Particle { get; }

    /// <summary>A white disc with a smooth edge that the starfield's stars are drawn with.</summary>
    public Texture2D Star { get; }

    public int Count => textures.Count;

    public bool Has(string name) => textures.ContainsKey(name);

    /// <summary>Starts painting the pictures, in parallel on worker threads; needs no window.</summary>
    public static Task<PaintedPicture[]> PaintInBackground(IReadOnlyList<PictureRequest> requests, int threads = -1) =>
        Task.Run(() =>
        {
            var painted = new PaintedPicture[requests.Count];
            Parallel.For(0, requests.Count, new ParallelOptions { MaxDegreeOfParallelism = threads }, i => painted[i] = Paint(requests[i]));
            return painted;
        });

    /// <summary>Makes textures of painted pictures (waiting for the painting if need be); names already made are skipped.</summary>
    public void Add(Task<PaintedPicture[]> painting)
    {
        foreach (var picture in painting.GetAwaiter().GetResult())
        {
            if (!textures.ContainsKey(picture.Name))
            {
                textures[picture.Name] = Upload(picture);
            }
        }
    }

    /// <summary>Paints and makes textures of the pictures not made yet, in parallel.</summary>
    public void Prepare(IReadOnlyList<PictureRequest> requests)
    {
        var missing = new List<PictureRequest>();
        foreach (var request in requests)
        {
            if (!textures.ContainsKey(request.Name) && !missing.Exists(m => m.Name == request.Name))
            {
                missing.Add(request);
            }
        }

        if (missing.Count > 0)
        {
            Add(PaintInBackground(missing));
        }
    }

    /// <summary>
    /// Starts painting the pictures not made yet on worker threads and returns at once; they become textures
    /// a few at a time in <see cref="TakePainted"/>, and until then <see cref="IsPainting"/> says so.
    /// </summary>
    public void PrepareInBackground(IReadOnlyList<PictureRequest> requests)
    {
        var missing = new List<PictureRequest>();
        foreach (var request in requests)
        {
            if (!textures.ContainsKey(request.Name) && beingPainted.Add(request.Name))
            {
                missing.Add(request);
            }
        }

        if (missing.Count > 0)
        {
            // Half the cores, so the drawing thread keeps the frame rate while the pictures are painted.
            paintings.Add(PaintInBackground(missing, Math.Max(1, Environment.ProcessorCount / 2)));
        }
    }

    /// <summary>Whether the picture is still being painted in the background (a renderer leaves it out meanwhile).</summary>
    public bool IsPainting(string name) => beingPainted.Contains(name);

    /// <summary>Called once a frame on the drawing thread: makes textures of pictures painted since, a few per frame.</summary>
    public void TakePainted()
    {
        for (int i = paintings.Count - 1; i >= 0; i--)
        {
            if (paintings[i].IsCompleted)
            {
                foreach (var picture in paintings[i].GetAwaiter().GetResult())
                {
                    painted.Enqueue(picture);
                }

                paintings.RemoveAt(i);
            }
        }

        for (int n = 0; n < UploadsPerFrame && painted.TryDequeue(out var picture); n++)
        {
            if (!textures.ContainsKey(picture.Name))
            {
                textures[picture.Name] = Upload(picture);
            }

            beingPainted.Remove(picture.Name);
        }
    }

    public Texture2D Get(string name, int width = 256, int height = 256)
    {
        if (!textures.TryGetValue(name, out var texture))
        {
            texture = Upload(Paint(new PictureRequest(name, width, height)));
            textures[name] = texture;
        }

        return texture;
    }

    /// <summary>
    /// A downloaded PNG picture, decoded the first time its name is drawn; one that cannot be decoded shows
    /// the placeholder badge of its name instead.
    /// </summary>
    public Texture2D Decoded(string name, byte[] png)
    {
        if (textures.TryGetValue(name, out var texture))
        {
            return texture;
        }

        Image image = Raylib.LoadImageFromMemory(".png", png);
        if (image.Width <= 0 || image.Height <= 0)
        {
            log.Warning($"Picture '{name}' is not a picture that can be shown.");
            return Get(name);
        }

        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        textures[name] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        textures.Clear();
        Raylib.UnloadTexture(Particle);
        Raylib.UnloadTexture(Star);
    }

    private static char Initial(string name)
    {
        foreach (char ch in name)
        {
            if (char.IsLetterOrDigit(ch))
            {
                return char.ToUpperInvariant(ch);
            }
        }

        return '?';
    }

    private static PaintedPicture Paint(PictureRequest request)
    {
        int w = Math.Clamp(request.Width, 16, 512);
        int h = Math.Clamp(request.Height, 16, 512);
        var canvas = PictureFactory.Paint(request.Name, w, h, out bool placeholder);
        // A placeholder gets its initial drawn with the UI font, which only the drawing thread has.
        return placeholder ? new PaintedPicture(request.Name, canvas, null) : new PaintedPicture(request.Name, null, TexturePixels.From(canvas));
    }

    private Texture2D Upload(PaintedPicture picture)
    {
        if (picture.Pixels is { } ready)
        {
            return ready.Upload();
        }

        log.Warning($"Picture '{picture.Name}' has no generated art; it shows a placeholder badge.");
        return Upload(picture.Canvas!, Initial(picture.Name));
    }

    private unsafe Texture2D Upload(PixelCanvas canvas, char initial)
    {
        var image = TexturePixels.NativeImage(canvas);
        ref readonly var face = ref fonts.Get(true, false);
        int size = (int)(canvas.Height * 0.5f);
        string text = initial.ToString();
        var measured = Raylib.MeasureTextEx(face.Font, text, size, 0);
        var at = new Vector2((canvas.Width - measured.X) * 0.5f, (canvas.Height - measured.Y) * 0.5f);
        Raylib.ImageDrawTextEx(ref image, face.Font, text, at, size, 0, Color.White);
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>Starts painting the particle's and the star's dots on a worker; needs no window.</summary>
    public static Task<TexturePixels[]> PaintDots() => Task.Run(() => new[] { TexturePixels.From(SoftDot(64)), TexturePixels.From(Disc(32)) });

    private static PixelCanvas Disc(int size)
    {
        var c = new PixelCanvas(size, size);
        c.Circle(new Vector2(0.5f, 0.5f), 0.5f - 1f / size, new Vector4(1f, 1f, 1f, 1f));
        return c;
    }

    private static PixelCanvas SoftDot(int size)
    {
        var c = new PixelCanvas(size, size);
        for (int i = 0; i < 8; i++)
        {
            float r = 0.5f - i * 0.055f;
            c.Circle(new Vector2(0.5f, 0.5f), r, new Vector4(1f, 1f, 1f, 0.16f + i * 0.04f));
        }

        return c;
    }
}

/// <summary>
/// A picture painted in memory, not yet a texture: its pixels ready to upload, or, for a name with no art of
/// its own, the canvas its placeholder badge is finished on.
/// </summary>
internal sealed record PaintedPicture(string Name, PixelCanvas? Canvas, TexturePixels? Pixels);

/// <summary>
/// A picture's RGBA pixels followed by its smaller mipmap levels, made on the thread that painted it, so the
/// drawing thread only hands them to the graphics driver (a software renderer's own mipmap generation is slow).
/// </summary>
internal sealed class TexturePixels
{
    private readonly byte[] data;

    private TexturePixels(byte[] data, int width, int height, int mipmaps)
    {
        this.data = data;
        Width = width;
        Height = height;
        Mipmaps = mipmaps;
    }

    public int Width { get; }

    public int Height { get; }

    public int Mipmaps { get; }

    /// <summary>The bytes of every level together.</summary>
    public int ByteCount => data.Length;

    /// <summary>The canvas's pixels copied into an image of the window library's own memory, one level; the caller unloads it.</summary>
    public static unsafe Image NativeImage(PixelCanvas canvas)
    {
        var bytes = canvas.ToRgba();
        var image = new Image
        {
            Width = canvas.Width,
            Height = canvas.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Data = Raylib.MemAlloc((uint)bytes.Length),
        };
        Marshal.Copy(bytes, 0, (nint)image.Data, bytes.Length);
        return image;
    }

    public static unsafe TexturePixels From(PixelCanvas canvas)
    {
        var image = TexturePixels.NativeImage(canvas);
        Raylib.ImageMipmaps(ref image);
        int size = Raylib.GetPixelDataSize(image.Width, image.Height, image.Format);
        for (int w = image.Width / 2, h = image.Height / 2, level = 1; level < image.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            size += Raylib.GetPixelDataSize(w, h, image.Format);
        }

        var data = new byte[size];
        Marshal.Copy((nint)image.Data, data, 0, size);
        var pixels = new TexturePixels(data, image.Width, image.Height, image.Mipmaps);
        Raylib.UnloadImage(image);
        return pixels;
    }

    /// <summary>Makes the texture, smoothed between its levels; on the drawing thread.</summary>
    public unsafe Texture2D Upload()
    {
        fixed (byte* bytes = data)
        {
            var image = new Image { Width = Width, Height = Height, Mipmaps = Mipmaps, Format = PixelFormat.UncompressedR8G8B8A8, Data = bytes };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
    }
}
