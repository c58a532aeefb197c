using System.Numerics;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Platform.Hosting;

/// <summary>
/// Runs the game without a window: loads a scene, steps frames of a given duration and feeds each frame's
/// input from the finger board (tests press and lift fingers) or from an input script (a recording or the
/// autopilot). The log's lines are kept for reading back.
/// </summary>
public sealed class GameHost
{
    public GameHost(SceneCatalog catalog, RuntimeOptions? options = null)
    {
        Lines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(Lines);
        Runtime = new GameRuntime(catalog, options, log);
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
    }

    public GameRuntime Runtime { get; }

    /// <summary>The log's lines, kept unless the host was made not to keep them.</summary>
    public MemoryLogSink Lines { get; }

    public FingerBoard Fingers { get; } = new();

    /// <summary>When set, supplies every frame's input instead of the finger board.</summary>
    public IInputScript? Script { get; set; }

    /// <summary>The accelerometer reading fed each frame while no script is set.</summary>
    public Vector3 Tilt { get; set; }

    public (bool Left, bool Right, bool Middle) Mouse { get; set; }

    /// <summary>Told after every stepped frame, with the frame's number.</summary>
    public event Action<long>? Stepped;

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

    public void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            var input = Runtime.Input;
            if (Script is { } script)
            {
                script.Fill(Runtime.Clock.FrameCount + 1, Runtime, input);
            }
            else
            {
                Fingers.Apply(input);
                input.Acceleration = Tilt;
                input.SetMouseButtons(Mouse.Left, Mouse.Right, Mouse.Middle);
            }

            Runtime.Step(dt);
            Stepped?.Invoke(Runtime.Clock.FrameCount);
        }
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
}
