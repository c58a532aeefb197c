using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wobblenaut.Desktop.Rendering;

/// <summary>Reads a render texture back as PNG: for the screenshot option and for the game's shares.</summary>
internal static class ScreenCapture
{
    /// <summary>
    /// Reads the texture back, flips it (render textures are stored bottom row first) and encodes it as PNG;
    /// null with a reason when it cannot.
    /// </summary>
    public static unsafe byte[]? Encode(RenderTexture2D target, out string error)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            if (image.Data is null)
            {
                error = "the frame could not be read back from the graphics device";
                return null;
            }

            Raylib.ImageFlipVertical(ref image);
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8)
            {
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            }

            if (png is null || size <= 0)
            {
                error = "the frame could not be encoded as PNG";
                return null;
            }

            try
            {
                var bytes = new byte[size];
                Marshal.Copy((nint)png, bytes, 0, size);
                error = "";
                return bytes;
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Encodes the texture and writes the file; false with a reason when it cannot.</summary>
    public static bool Save(RenderTexture2D target, string path, out string error)
    {
        if (Encode(target, out error) is not { } bytes)
        {
            return false;
        }

        try
        {
            string full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllBytes(full, bytes);
            error = "";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = ex.Message;
            return false;
        }
    }
}
