using System.Numerics;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Input;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Platform.Hosting;

/// <summary>
/// Runs the game without a window: loads a scene, steps frames of a given duration and feeds each frame's
/// input from the finger board (tests press and lift fingers) or from an input script (a recording or the
/// autopilot). Its frames go through the same <see cref="HostLoop"/> as the window's, with a fixed frame
/// time and nothing drawn. The log's lines are kept for reading back.
/// </summary>
public sealed class GameHost : IHostFrontEnd
{
    private float frameTime = 1f / 60f;

    public GameHost(SceneCatalog catalog, RuntimeOptions? options = null)
    {
        Lines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(Lines);
        Runtime = new GameRuntime(catalog, options, log);
        Loop = new HostLoop(Runtime, this);
    }

    /// <summary>A host for a runtime made elsewhere; <paramref name="keepLines"/> false for long sessions that read no lines back.</summary>
    public GameHost(GameRuntime runtime, bool keepLines = true)
    {
        Lines = new MemoryLogSink();
        Runtime = runtime;
        if (keepLines)
        {
            runtime.Log.AddSink(Lines);
        }

        Loop = new HostLoop(Runtime, this);
    }

    public GameRuntime Runtime { get; }

    /// <summary>The log's lines, kept unless the host was made not to keep them.</summary>
    public MemoryLogSink Lines { get; }

    /// <summary>The frame loop the host steps through; its frame times can be set for a replay.</summary>
    public HostLoop Loop { get; }

    public FingerBoard Fingers { get; } = new();

    /// <summary>When set, supplies every frame's input instead of the finger board.</summary>
    public IInputScript? Script
    {
        get => Loop.Script;
        set => Loop.Script = value;
    }

    /// <summary>The accelerometer reading fed each frame while no script is set.</summary>
    public Vector3 Tilt { get; set; }

    public (bool Left, bool Right, bool Middle) Mouse { get; set; }

    /// <summary>Told after every stepped frame, with the frame's number.</summary>
    public event Action<long>? Stepped
    {
        add => Loop.Stepped += value;
        remove => Loop.Stepped -= value;
    }

    public long Frame => Runtime.Clock.FrameCount;

    /// <summary>Loads a scene by name or build position at once; false (with a log line) if it is unknown.</summary>
    public bool LoadScene(string nameOrIndex)
    {
        var entry = Runtime.Scenes.Resolve(nameOrIndex);
        if (entry is null)
        {
            Runtime.Log.Error($"Scene '{nameOrIndex}' couldn't be loaded because it is not in the scene catalogue.");
            return false;
        }

        Runtime.Scenes.Load(entry.Value.Index);
        Runtime.Scenes.ApplyPending();
        return true;
    }

    /// <summary>Steps frames of the given real duration (unless the loop's frame times say otherwise).</summary>
    public void Step(long frames = 1, float dt = 1f / 60f)
    {
        if (frames <= 0)
        {
            return;
        }

        frameTime = dt;
        Loop.Run(frames);
    }

    /// <summary>Steps frames until the condition holds or the limit is reached; answers whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames, float dt = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(1, dt);
        }

        return condition();
    }

    /// <summary>Steps for a span of real time at the given frame duration.</summary>
    public void StepSeconds(float seconds, float dt = 1f / 60f) => Step((int)MathF.Ceiling(seconds / dt - 1e-4f), dt);

    bool IHostFrontEnd.Closed => false;

    HostFrame IHostFrontEnd.ReadInput(GameRuntime runtime, InputState input, bool fillInput)
    {
        if (fillInput)
        {
            Fingers.Apply(input);
            input.Acceleration = Tilt;
            input.SetMouseButtons(Mouse.Left, Mouse.Right, Mouse.Middle);
        }

        return new HostFrame(frameTime);
    }

    void IHostFrontEnd.Present(GameRuntime runtime, float frameTime, bool stepped)
    {
    }
}
