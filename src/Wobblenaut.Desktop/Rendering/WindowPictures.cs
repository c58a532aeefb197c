using Raylib_cs;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Sharing;

namespace Wobblenaut.Desktop.Rendering;

/// <summary>
/// The window's pictures for the game's shares: the title picture drawn into a texture of its own, and the
/// next frame read back once it has been drawn.
/// </summary>
internal sealed class WindowPictures : IScreenPictures
{
    public const int TitleSize = 1080;

    private readonly Painter painter;
    private readonly UiRenderer ui;
    private readonly Log log;
    private FrameCapture? pending;

    public WindowPictures(Painter painter, UiRenderer ui, Log log)
    {
        this.painter = painter;
        this.ui = ui;
        this.log = log;
    }

    public byte[]? EncodePicture(string resourcePath)
    {
        var target = Raylib.LoadRenderTexture(TitleSize, TitleSize);
        try
        {
            Raylib.BeginTextureMode(target);
            var box = new Rectangle(0, 0, TitleSize, TitleSize);
            painter.GradientV(box, new Color(8, 10, 34, 255), new Color(40, 18, 64, 255));
            bool drawn = ui.DrawScreenArt(resourcePath, new Rectangle(0, TitleSize * 0.27f, TitleSize, TitleSize * 0.46f), 0.6f);
            Raylib.EndTextureMode();
            if (!drawn)
            {
                log.Warning($"There is no picture '{resourcePath}' to share.");
                return null;
            }

            var png = ScreenCapture.Encode(target, out string why);
            if (png is null)
            {
                log.Warning($"The picture '{resourcePath}' could not be made: {why}");
            }

            return png;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    public FrameCapture CaptureNextFrame() => pending ??= new FrameCapture();

    /// <summary>Called by the window once a frame is drawn: completes the capture asked for, if any.</summary>
    public void AfterDraw(RenderTexture2D frame)
    {
        if (pending is not { } capture)
        {
            return;
        }

        pending = null;
        var png = ScreenCapture.Encode(frame, out string why);
        if (png is null)
        {
            log.Warning($"The screenshot could not be taken: {why}");
        }

        capture.Complete(png, frame.Texture.Width, frame.Texture.Height);
    }
}
