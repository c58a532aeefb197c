using Wobblenaut.Platform.Hosting;

namespace Wobblenaut.Desktop.Window;

/// <summary>How the desktop window opens.</summary>
public sealed class WindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Wobblenaut";

    /// <summary>Frame rate cap (0 for none, as the benchmark runs); the level timer advances once per frame, so this keeps a level's length.</summary>
    public int FrameRate { get; init; } = DefaultFrameRate;

    public const int DefaultFrameRate = 60;

    /// <summary>Fixed size of the game picture in pixels; 0 follows the letterboxed window size.</summary>
    public int RenderWidth { get; init; }

    public int RenderHeight { get; init; }

    /// <summary>Whether to open the audio device; without one (or when false) the game runs silent.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Folder holding the UI font files; by default the Fonts folder next to the program.</summary>
    public string? FontFolder { get; init; }

    /// <summary>Called once a display has been found, just before the window opens (work that needs no window starts beside it).</summary>
    /// <remarks>
    /// It is handed the window's hook for the first scene: called with the runtime once that scene is loaded
    /// (on any thread, before the runtime is used anywhere else), it starts painting the scene's pictures.
    /// </remarks>
    public Action<Action<GameRuntime>>? Opening { get; init; }

    /// <summary>
    /// Told, with a message fit for the user, when the display's OpenGL turns out unable to draw the window as
    /// it opens; the process then ends with exit code 2, since the window library cannot go on.
    /// </summary>
    public Action<string>? CannotDraw { get; init; }

    /// <summary>Where raylib's own messages go; none by default.</summary>
    public bool NativeLog { get; init; }
}
