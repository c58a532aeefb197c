using Wobblenaut.Platform.Hosting;

namespace Wobblenaut.Desktop.Window;

/// <summary>What one run of the window's frame loop does.</summary>
public sealed class RunLoopOptions
{
    /// <summary>Frames to run; 0 runs until the window is closed.</summary>
    public long Frames { get; init; }

    /// <summary>Where to save a PNG of the last frame once <see cref="Frames"/> are done; then the loop ends.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Called after each stepped frame with its number (trace and recording).</summary>
    public Action<long>? AfterFrame { get; init; }

    /// <summary>Called once, when the run's first frame is on screen (work that the first frame need not wait for starts then).</summary>
    public Action? FirstFrameShown { get; init; }

    /// <summary>Supplies each frame's input in place of mouse, keys and pad (a replay, the autopilot).</summary>
    public IInputScript? Script { get; init; }

    /// <summary>The real duration to step each frame with, in place of the measured one (a replay's times).</summary>
    public Func<long, float>? FrameTime { get; init; }

    /// <summary>Whether losing the window's focus pauses the game.</summary>
    public bool PauseOnFocusLoss { get; init; } = true;

    /// <summary>Longest real frame time handed to a step; a stall longer than this is cut.</summary>
    public float MaxFrameTime { get; init; } = 0.1f;
}
