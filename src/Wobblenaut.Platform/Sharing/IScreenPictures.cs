namespace Wobblenaut.Platform.Sharing;

/// <summary>
/// What a host that draws can hand the game as PNG: a picture it draws by resource path, and the next frame
/// it draws. A host without a screen (headless) registers none.
/// </summary>
public interface IScreenPictures
{
    /// <summary>The picture at the resource path as PNG bytes, or null when the host cannot draw it.</summary>
    byte[]? EncodePicture(string resourcePath);

    /// <summary>Asks for the frame that is drawn next; the capture is done once that frame has been drawn.</summary>
    FrameCapture CaptureNextFrame();
}

/// <summary>A screen capture under way: done once the host has drawn and read the frame.</summary>
public sealed class FrameCapture
{
    public bool IsDone { get; private set; }

    /// <summary>The frame as PNG, or null when it could not be read.</summary>
    public byte[]? Png { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Called by the host with what it read.</summary>
    public void Complete(byte[]? png, int width, int height)
    {
        Png = png;
        Width = width;
        Height = height;
        IsDone = true;
    }
}
