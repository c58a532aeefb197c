using Wobblenaut.Desktop.Window;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Hosting;

namespace Wobblenaut.Desktop.CommandLine;

/// <summary>Opens the game's window for the runner; tests run without one.</summary>
public interface IWindowLauncher
{
    /// <summary>
    /// The open window, or null with a message fit for the user (no display, for one). <paramref name="opening"/>,
    /// if given, is called once a display has been found, just before the window opens, so that work needing
    /// no window can start beside it; it is handed the window's hook to call with the runtime once the first
    /// scene is loaded (on that thread, before the runtime is used elsewhere). <paramref name="cannotDraw"/> is told a message fit for the user when the
    /// display's OpenGL cannot draw the window, which ends the process with exit code 2 (the window library
    /// does not survive it).
    /// </summary>
    IGameWindow? TryOpen(Options options, Action<Action<GameRuntime>>? opening, Action<string>? cannotDraw, out string? error);
}

/// <summary>An open window that plays a runtime frame by frame until it is closed or its frames are done.</summary>
public interface IGameWindow : IDisposable
{
    /// <summary>Runs the loop; answers the exit code of the windowed run.</summary>
    int Run(GameRuntime runtime, RunLoopOptions run);

    /// <summary>
    /// Makes what the window draws with (fonts, pictures, shaders), logging to the log (the first run does it
    /// otherwise), and with <paramref name="launchFrame"/> shows the launch frame: the game's title picture.
    /// </summary>
    void Prepare(Log log, bool launchFrame);
}
