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

    public FontSet(string fontFolder, Log log)
    {
        var codepoints = Codepoints();
        string[] files = { "OpenSans-Regular.ttf", "OpenSans-Bold.ttf", "OpenSans-Italic.ttf", "OpenSans-BoldItalic.ttf" };
        bool fellBack = false;
        for (int i = 0; i < faces.Length; i++)
        {
            string path = Path.Combine(fontFolder, files[i]);
            Font font = default;
            if (File.Exists(path))
            {
                font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            }

            bool own = font.Texture.Id != 0 && font.GlyphCount > 0;
            if (!own)
            {
                font = Raylib.GetFontDefault();
                fellBack = true;
            }
            else
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            }

            faces[i] = new Face(font, own, BuildTable(font));
        }

        if (fellBack)
        {
            log.Warning($"The UI font was not found in '{fontFolder}'; texts use the built-in bitmap font.");
        }
    }

    public bool UsesOwnFont => faces[0].Own;

    /// <summary>The face for a style: 0 regular, 1 bold, 2 italic, 3 bold italic.</summary>
    public ref readonly Face Get(bool bold, bool italic) => ref faces[(bold ? 1 : 0) + (italic ? 2 : 0)];

    public void Dispose()
    {
        foreach (var face in faces)
        {
            if (face.Own)
            {
                Raylib.UnloadFont(face.Font);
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
}
