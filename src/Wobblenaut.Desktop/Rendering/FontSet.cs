using Raylib_cs;
using Wobblenaut.Platform.Diagnostics;

namespace Wobblenaut.Desktop.Rendering;

/// <summary>The four faces of the UI font, loaded once at a large size with the characters the game's texts use.</summary>
internal sealed class FontSet : IDisposable
{
    public const int BaseSize = 72;

    /// <summary>Drawn as the coin picture inside texts.</summary>
    public const char CoinSymbol = '¤';

    /// <summary>Drawn as the gem picture inside texts.</summary>
    public const char GemSymbol = '♦';

    private const int TableSize = 0x2670;

    private readonly Face[] faces = new Face[4];

    /// <summary>Rasterised faces not yet made textures, by style; null once uploaded (or for a missing face).</summary>
    private readonly RasterisedFace?[] pending;

    private const int GlyphPadding = 4;

    private static readonly string[] Files = { "OpenSans-Regular.ttf", "OpenSans-Bold.ttf", "OpenSans-Italic.ttf", "OpenSans-BoldItalic.ttf" };

    public FontSet(string fontFolder, Log log)
        : this(Rasterise(fontFolder), log)
    {
    }

    /// <summary>
    /// Takes the faces rasterised by <see cref="Rasterise"/>, on the thread that draws. A face becomes a texture
    /// when it is first asked for, or with <see cref="UploadAll"/>: the first frame pays only for the faces it
    /// draws with, and a program uploads the rest while it has time.
    /// </summary>
    public FontSet(RasterisedFaces rasterised, Log log)
    {
        pending = new RasterisedFace?[faces.Length];
        bool fellBack = false;
        for (int i = 0; i < faces.Length; i++)
        {
            var face = rasterised.Faces[i].Result;
            if (face.IsEmpty)
            {
                faces[i] = new Face(Raylib.GetFontDefault(), false, BuildTable(Raylib.GetFontDefault()));
                fellBack = true;
            }
            else
            {
                pending[i] = face;
            }
        }

        if (fellBack)
        {
            log.Warning($"The UI font was not found in '{rasterised.Folder}'; texts use the built-in bitmap font.");
        }
    }

    /// <summary>Makes textures of the faces not asked for yet.</summary>
    public void UploadAll()
    {
        for (int i = 0; i < faces.Length; i++)
        {
            Uploaded(i);
        }
    }

    /// <summary>Whether the face of a style (as numbered in <see cref="Get"/>) is a texture yet.</summary>
    internal bool IsUploaded(int style) => pending[style] is null;

    /// <summary>
    /// Starts rasterising the four faces' glyphs into atlases, each on a worker thread. It needs no window,
    /// so a program starts it before opening one and the work overlaps the window's start.
    /// </summary>
    public static RasterisedFaces Rasterise(string fontFolder)
    {
        var codepoints = Codepoints();
        var tasks = new Task<RasterisedFace>[Files.Length];
        for (int i = 0; i < Files.Length; i++)
        {
            string path = Path.Combine(fontFolder, Files[i]);
            tasks[i] = Task.Run(() => RasterisedFace.From(path, codepoints));
        }

        return new RasterisedFaces(fontFolder, tasks);
    }
    public bool UsesOwnFont => pending[0] is not null || faces[0].Own;

    /// <summary>The face for a style: 0 regular, 1 bold, 2 italic, 3 bold italic.</summary>
    public ref readonly Face Get(bool bold, bool italic) => ref Uploaded((bold ? 1 : 0) + (italic ? 2 : 0));

    private ref readonly Face Uploaded(int style)
    {
        if (pending[style] is { } face)
        {
            pending[style] = null;
            var font = face.ToFont();
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            faces[style] = new Face(font, true, BuildTable(font));
        }

        return ref faces[style];
    }

    public void Dispose()
    {
        for (int i = 0; i < faces.Length; i++)
        {
            if (pending[i] is { } unused)
            {
                pending[i] = null;
                unused.Free();
            }
            else if (faces[i].Own)
            {
                Raylib.UnloadFont(faces[i].Font);
            }
        }
    }

    /// <summary>ASCII, Latin-1 and the typographic marks, arrows and symbols the game's texts use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange(new[] { 0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x2026, 0x2022, 0x00D7, 0x2190, 0x2191, 0x2192, 0x2193, 0x20AC, 0x2122 });
        return list.ToArray();
    }

    private static unsafe int[] BuildTable(Font font)
    {
        var table = new int[TableSize];
        Array.Fill(table, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if ((uint)cp < TableSize)
            {
                table[cp] = i;
            }
        }

        return table;
    }

    internal readonly struct Face
    {
        private readonly int[] table;

        public Face(Font font, bool own, int[] table)
        {
            Font = font;
            Own = own;
            this.table = table;
        }

        public Font Font { get; }

        public bool Own { get; }

        /// <summary>The glyph's index in the font, or that of '?' when the font lacks it.</summary>
        public int IndexOf(int codepoint)
        {
            int i = (uint)codepoint < (uint)table.Length ? table[codepoint] : -1;
            return i >= 0 ? i : Math.Max(0, table['?']);
        }

        public unsafe float Advance(int codepoint, float scale)
        {
            // A no-break space (inside key names) is as wide as a space, whatever the font says.
            int i = IndexOf(codepoint == 0xA0 ? ' ' : codepoint);
            var glyph = Font.Glyphs[i];
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[i].Width;
            return advance * scale;
        }
    }

    /// <summary>The faces of a font folder being rasterised, as <see cref="Rasterise"/> started them.</summary>
    internal sealed record RasterisedFaces(string Folder, Task<RasterisedFace>[] Faces);

    /// <summary>One face's glyphs and their atlas in memory, not yet a texture; empty when the file could not be read.</summary>
    internal readonly unsafe struct RasterisedFace
    {
        private readonly GlyphInfo* glyphs;
        private readonly Rectangle* recs;
        private readonly Image atlas;
        private readonly int count;

        private RasterisedFace(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count)
        {
            this.glyphs = glyphs;
            this.recs = recs;
            this.atlas = atlas;
            this.count = count;
        }

        public static RasterisedFace From(string path, int[] codepoints)
        {
            byte[] data;
            try
            {
                data = File.ReadAllBytes(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return default;
            }

            fixed (byte* file = data)
            fixed (int* points = codepoints)
            {
                var glyphs = Raylib.LoadFontData(file, data.Length, BaseSize, points, codepoints.Length, FontType.Default);
                if (glyphs == null)
                {
                    return default;
                }

                Rectangle* recs = null;
                var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
                // Glyph pictures take the atlas's format, as pictures drawn with the font expect.
                for (int i = 0; i < codepoints.Length; i++)
                {
                    Raylib.UnloadImage(glyphs[i].Image);
                    glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
                }

                // The atlas's mipmaps, for small text, are made here too rather than by the graphics driver.
                Raylib.ImageMipmaps(ref atlas);

                return new RasterisedFace(glyphs, recs, atlas, codepoints.Length);
            }
        }

        /// <summary>Whether the face's file could not be read: it has no glyphs.</summary>
        public bool IsEmpty => count == 0;

        /// <summary>The font with its atlas made a texture (the atlas itself is freed); only for a face that is not empty.</summary>
        public Font ToFont()
        {
            var texture = Raylib.LoadTextureFromImage(atlas);
            Raylib.UnloadImage(atlas);
            return new Font { BaseSize = BaseSize, GlyphCount = count, GlyphPadding = GlyphPadding, Texture = texture, Recs = recs, Glyphs = glyphs };
        }

        /// <summary>Frees a face that never became a texture: its glyphs, their boxes and its atlas.</summary>
        public void Free()
        {
            Raylib.UnloadFontData(glyphs, count);
            Raylib.MemFree(recs);
            Raylib.UnloadImage(atlas);
        }
    }
}
