using Wobblenaut.Platform.Input;

namespace Wobblenaut.Platform.Hosting;

/// <summary>
/// The side of a host that meets the player: it reads the devices into the input model and shows the frame.
/// A window reads mouse, keys and pad and draws; the headless host reads its finger board and draws nothing.
/// </summary>
public interface IHostFrontEnd
{
    /// <summary>Whether the player has closed the host (the window's close button); the loop then ends.</summary>
    bool Closed { get; }

    /// <summary>
    /// Called first in every frame: reads what the player did. Fills <paramref name="input"/> from the devices
    /// only when <paramref name="fillInput"/> is true (no input script is set). Answers the frame's real time,
    /// and whether the game is held this frame (paused), in which case it is not stepped.
    /// </summary>
    HostFrame ReadInput(GameRuntime runtime, InputState input, bool fillInput);

    /// <summary>Called last in every frame, after the step (or none, when held), with the frame time the step used.</summary>
    void Present(GameRuntime runtime, float frameTime, bool stepped);
}

/// <summary>What the front end read for one frame: its real duration, and whether the game is held.</summary>
public readonly record struct HostFrame(float FrameTime, bool Held = false);
