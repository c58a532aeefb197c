namespace Wobblenaut.Platform.Hosting;

/// <summary>
/// The one frame loop of every host. Each frame: the front end reads input → the input script (if any) fills
/// the frame's input → the runtime steps → <see cref="Stepped"/> is told → the front end presents. A held
/// (paused) frame reads and presents but does not step. The window and the headless host differ only in their
/// front end: headless means a fixed frame time and nothing drawn.
/// </summary>
public sealed class HostLoop
{
    private readonly GameRuntime runtime;
    private readonly IHostFrontEnd frontEnd;

    public HostLoop(GameRuntime runtime, IHostFrontEnd frontEnd)
    {
        this.runtime = runtime;
        this.frontEnd = frontEnd;
    }

    /// <summary>When set, supplies every frame's input instead of the front end's devices (a recording, the autopilot).</summary>
    public IInputScript? Script { get; set; }

    /// <summary>When set, the real duration of each frame by its number, in place of the front end's (a replay's times).</summary>
    public Func<long, float>? FrameTime { get; set; }

    /// <summary>Told after every stepped frame, with the frame's number.</summary>
    public event Action<long>? Stepped;

    /// <summary>Runs frames until <paramref name="frames"/> have been stepped (0: until the front end is closed); it ends early when the game asks to quit; answers the frames stepped.</summary>
    public long Run(long frames)
    {
        long stepped = 0;
        while ((frames <= 0 || stepped < frames) && !frontEnd.Closed && !runtime.QuitRequested)
        {
            if (RunFrame())
            {
                stepped++;
            }
        }

        return stepped;
    }

    /// <summary>Runs one frame; answers whether the game was stepped (false when the front end held it).</summary>
    public bool RunFrame()
    {
        var input = runtime.Input;
        HostFrame frame = frontEnd.ReadInput(runtime, input, Script is null);
        if (frame.Held)
        {
            frontEnd.Present(runtime, frame.FrameTime, stepped: false);
            return false;
        }

        long next = runtime.Clock.FrameCount + 1;
        Script?.Fill(next, runtime, input);
        float dt = FrameTime?.Invoke(next) ?? frame.FrameTime;
        runtime.Step(dt);
        Stepped?.Invoke(runtime.Clock.FrameCount);
        frontEnd.Present(runtime, dt, stepped: true);
        return true;
    }
}
