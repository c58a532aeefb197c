/*
 * Checks how painted pictures and font faces become textures in a real window. A picture's pixels
 * and mipmap levels are made before the window opens, then uploaded, read back and compared with
 * the canvas. A FontSet uploads a face when it is first asked for and the rest on UploadAll, or
 * uses the built-in font when its files are missing. Textures belong to the window's OpenGL
 * context, so they are made after the window opens and released before it closes.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Wobblenaut.Desktop.Art;
using Wobblenaut.Desktop.Rendering;
using Wobblenaut.Desktop.Window;
using Wobblenaut.Platform.Diagnostics;

namespace Wobblenaut.Desktop.Tests.Window;

/// <summary>Pictures and font faces prepared off the drawing thread and made textures on it.</summary>
[Collection(VirtualScreenCollection.Name)]
public sealed class TextureUploadTests
{
    /// <summary>
    /// Each level halves both sides, not below 1 pixel, down to 1 × 1: 64² has 7 levels of 4 bytes a pixel
    /// (5461 pixels), 512 × 256 has 10 (174 763), 100 × 60 has 7 (100×60, 50×30, 25×15, 12×7, 6×3, 3×1, 1×1: 7981).
    /// </summary>
    [Theory]
    [InlineData(64, 64, 7, 21844)]
    [InlineData(512, 256, 10, 699052)]
    [InlineData(100, 60, 7, 31924)]
    public unsafe void A_picture_painted_off_the_drawing_thread_carries_every_mipmap_level_and_uploads_its_pixels(int width, int height, int levels, int bytes)
    {
        var canvas = new PixelCanvas(width, height);
        canvas.Circle(new Vector2(0.3f, 0.4f), 0.35f, new Vector4(1f, 0.2f, 0.1f, 1f), new Vector4(0.1f, 0.3f, 1f, 0.6f));
        // No window is open yet, so this step has to work without an OpenGL context.
        var pixels = TexturePixels.From(canvas);
        Assert.Equal(levels, pixels.Mipmaps);
        Assert.Equal(bytes, pixels.ByteCount);

        Assert.True(DesktopWindow.TryOpen(new WindowOptions { Audio = false }, out var window, out string error), error);
        using (window)
        {
            var texture = pixels.Upload();
            try
            {
                Assert.Equal((width, height, levels), (texture.Width, texture.Height, texture.Mipmaps));
                var back = Raylib.LoadImageFromTexture(texture);
                try
                {
                    // Room for the full-size level alone: 64 × 64 × 4 is 16 384 of the 21 844
                    // bytes prepared. The smaller levels are checked by their number and total
                    // size, not by their pixels.
                    var read = new byte[width * height * 4];
                    Marshal.Copy((nint)back.Data, read, 0, read.Length);
                    Assert.Equal(canvas.ToRgba(), read);
                }
                finally
                {
                    Raylib.UnloadImage(back);
                }
            }
            finally
            {
                Raylib.UnloadTexture(texture);
            }
        }
    }

    [Fact]
    public void A_font_face_becomes_a_texture_when_first_drawn_with_and_the_rest_when_all_are_asked_for()
    {
        var lines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(lines);
        Assert.True(DesktopWindow.TryOpen(new WindowOptions { Audio = false }, out var window, out string error), error);
        using (window)
        {
            // Declared inside the window's block, so the fonts are disposed while the window is
            // still open.
            using var fonts = new FontSet(Path.Combine(AppContext.BaseDirectory, "Fonts"), log);
            Assert.Equal(new[] { false, false, false, false }, Styles(fonts));
            Assert.True(fonts.UsesOwnFont);

            ref readonly var bold = ref fonts.Get(bold: true, italic: false);
            Assert.Equal(FontSet.Codepoints().Length, bold.Font.GlyphCount);
            Assert.NotEqual(0u, bold.Font.Texture.Id);
            Assert.True(bold.Advance('W', 1f) > bold.Advance('i', 1f));
            // Asking for bold uploaded that face alone, which is index 1 of the four.
            Assert.Equal(new[] { false, true, false, false }, Styles(fonts));

            // A face asked for again is the same texture, not a second upload.
            Assert.Equal(bold.Font.Texture.Id, fonts.Get(bold: true, italic: false).Font.Texture.Id);
            fonts.UploadAll();
            Assert.Equal(new[] { true, true, true, true }, Styles(fonts));
        }

        // The sink must stay empty: a warning about a font file would fail the test even if the
        // faces looked right.
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void Without_the_font_files_every_face_is_the_built_in_font_with_one_warning()
    {
        var lines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(lines);
        Assert.True(DesktopWindow.TryOpen(new WindowOptions { Audio = false }, out var window, out string error), error);
        using (window)
        {
            using var fonts = new FontSet(Path.Combine(Path.GetTempPath(), $"no-fonts-{Guid.NewGuid():N}"), log);
            Assert.False(fonts.UsesOwnFont);
            // Nothing is left to upload: raylib makes its default font's texture when the window
            // opens, and all four faces share it.
            Assert.Equal(new[] { true, true, true, true }, Styles(fonts));
            Assert.Equal(Raylib.GetFontDefault().Texture.Id, fonts.Get(bold: false, italic: true).Font.Texture.Id);
        }

        // One warning stands for all four faces, and asking for a face afterwards adds no second
        // one.
        var warning = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("built-in bitmap font", warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// One flag for each face, in the order of its index, so a test can see which face an action
    /// uploaded and that the others were left alone.
    /// </summary>
    private static bool[] Styles(FontSet fonts) => Enumerable.Range(0, 4).Select(fonts.IsUploaded).ToArray();
}
