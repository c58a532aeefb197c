using Wobblenaut.Platform.Input;

namespace Wobblenaut.Platform.Hosting;

/// <summary>Supplies the input of each frame: a recorded file, a test's script or the autopilot.</summary>
public interface IInputScript
{
    /// <summary>Fills the input of the given frame (1 for the first stepped frame) before it is stepped.</summary>
    void Fill(long frame, GameRuntime runtime, InputState input);
}
