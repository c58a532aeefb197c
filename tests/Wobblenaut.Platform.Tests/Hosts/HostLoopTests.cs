/*
 * Drives HostLoop with a fake front end and an empty scene, and checks what it asks of that front
 * end and in what order. ScriptedFrontEnd counts its reads, and that count decides which frames
 * are held and when it reports itself closed. Reads and presents go into one list, so a test
 * compares how they interleave as well as how many there are. TiltScript stands in for the devices
 * and writes an opposite tilt, so the final acceleration shows which source filled the input.
 */
using System.Numerics;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Input;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Platform.Tests.Hosts;

public class HostLoopTests
{
    /// <summary>A front end that holds the frames it is told to, tilts when it fills the input, and notes every call.</summary>
    private sealed class ScriptedFrontEnd : IHostFrontEnd
    {
        public readonly HashSet<int> HeldReads = new();
        public readonly List<string> Calls = new();
        public int CloseAfterReads = int.MaxValue;
        /// <summary>
        /// Raised at the start of ReadInput, so reads count from 1 and HeldReads { 2, 3 } holds the
        /// second and third.
        /// </summary>
        private int reads;

        /// <summary>
        /// Turns true during the last allowed read, yet that frame is still stepped and presented:
        /// CloseAfterReads = 2 gives two steps.
        /// </summary>
        public bool Closed => reads >= CloseAfterReads;

        public HostFrame ReadInput(GameRuntime runtime, InputState input, bool fillInput)
        {
            reads++;
            Calls.Add(fillInput ? "read+fill" : "read");
            if (fillInput)
            {
                input.Acceleration = new Vector3(0.5f, 0f, 0f);
            }

            return new HostFrame(0.02f, Held: HeldReads.Contains(reads));
        }

        public void Present(GameRuntime runtime, float frameTime, bool stepped) =>
            Calls.Add(FormattableString.Invariant($"present {frameTime:0.000} {(stepped ? "stepped" : "held")} f{runtime.Clock.FrameCount}"));
    }

    private sealed class TiltScript : IInputScript
    {
        public readonly List<long> Frames = new();

        public void Fill(long frame, GameRuntime runtime, InputState input)
        {
            Frames.Add(frame);
            input.Acceleration = new Vector3(-1f, 0f, 0f);
        }
    }

    private static GameRuntime Runtime()
    {
        var runtime = new GameRuntime(new SceneCatalog().Add(0, "Empty", (_, _) => { }));
        runtime.Scenes.Load(0);
        // Applies the requested load now, so the scene is in place before the loop runs its first
        // frame.
        runtime.Scenes.ApplyPending();
        return runtime;
    }

    [Fact]
    public void HeldFramesReadAndPresentButDoNotStepOrCountTowardsTheFrames()
    {
        var runtime = Runtime();
        var front = new ScriptedFrontEnd { HeldReads = { 2, 3 } };
        var loop = new HostLoop(runtime, front);
        var told = new List<long>();
        loop.Stepped += told.Add;

        // The argument counts stepped frames, not reads: with reads 2 and 3 held, three steps take
        // five reads.
        long stepped = loop.Run(3);

        Assert.Equal(3, stepped);
        Assert.Equal(3, runtime.Clock.FrameCount);
        Assert.Equal(new long[] { 1, 2, 3 }, told);
        Assert.Equal(
            new[]
            {
                "read+fill", "present 0.020 stepped f1",
                "read+fill", "present 0.020 held f1",
                "read+fill", "present 0.020 held f1",
                "read+fill", "present 0.020 stepped f2",
                "read+fill", "present 0.020 stepped f3",
            },
            front.Calls);
        Assert.Equal(0.5f, runtime.Input.Acceleration.X);
    }

    [Fact]
    public void AScriptReplacesTheDevicesAndFrameTimesReplaceTheMeasuredOnes()
    {
        var runtime = Runtime();
        var front = new ScriptedFrontEnd { CloseAfterReads = 2 };
        var script = new TiltScript();
        var loop = new HostLoop(runtime, front) { Script = script, FrameTime = frame => frame * 0.01f };

        // Zero sets no frame limit here, so it is the front end closing that ends the run.
        long stepped = loop.Run(0);

        Assert.Equal(2, stepped);
        Assert.Equal(new long[] { 1, 2 }, script.Frames);
        Assert.Equal(new[] { "read", "present 0.010 stepped f1", "read", "present 0.020 stepped f2" }, front.Calls);
        // 0.01 + 0.02 from FrameTime; the front end's own 0.02 per read would give 0.04.
        Assert.Equal(0.03, runtime.Clock.RealTimeSinceStart, 5);
        Assert.Equal(-1f, runtime.Input.Acceleration.X);
    }
}
