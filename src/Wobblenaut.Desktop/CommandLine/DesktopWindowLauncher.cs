/*
 * Bridges the runner's window interface to DesktopWindow. TryOpen copies the options into
 * WindowOptions, opens the window and wraps it in Opened, which passes Run, Prepare and Dispose on
 * to it. When opening fails, no wrapper is made and the caller gets null with the reason.
 */
using Wobblenaut.Desktop.Window;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Hosting;

namespace Wobblenaut.Desktop.CommandLine;

/// <summary>Opens the desktop window with the command line's choices.</summary>
internal sealed class DesktopWindowLauncher : IWindowLauncher
{
    public IGameWindow? TryOpen(Options options, Action<Action<GameRuntime>>? opening, Action<string>? cannotDraw, out string? error)
    {
        var windowOptions = new WindowOptions
        {
            // --screen fixes the game picture's size; otherwise it follows the window.
            RenderWidth = options.ScreenGiven ? options.ScreenWidth : 0,
            RenderHeight = options.ScreenGiven ? options.ScreenHeight : 0,
            FrameRate = options.FrameRate,
            Opening = opening,
            CannotDraw = cannotDraw,
        };
        if (!DesktopWindow.TryOpen(windowOptions, out DesktopWindow? window, out string message))
        {
            // Cuts full stops from the end only, so "No display." becomes "No display".
            error = message.TrimEnd('.');
            return null;
        }

        error = null;
        return new Opened(window!);
    }

    /// <summary>
    /// Owns the window it is given: disposing the wrapper disposes the window, so the caller has
    /// just this one object to release.
    /// </summary>
    private sealed class Opened(DesktopWindow window) : IGameWindow
    {
        public int Run(GameRuntime runtime, RunLoopOptions run) => window.Run(runtime, run);

        public void Prepare(Log log, bool launchFrame)
        {
            if (launchFrame)
            {
                window.ShowLaunchFrame(log);
            }
            else
            {
                window.EnsureResources(log);
            }
        }

        public void Dispose() => window.Dispose();
    }
}
