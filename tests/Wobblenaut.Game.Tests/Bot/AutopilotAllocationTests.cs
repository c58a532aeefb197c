using Wobblenaut.Game.Bot;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Input;

namespace Wobblenaut.Game.Tests.Bot;

[Collection(GameStateCollection.Name)]
public class AutopilotAllocationTests
{
    /// <summary>Counts what the autopilot's look at the screen and its decision allocate, frame by frame.</summary>
    private sealed class Measured(IInputScript inner) : IInputScript
    {
        public long Bytes { get; private set; }

        public int Frames { get; private set; }

        public void Fill(long frame, GameRuntime runtime, InputState input)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            inner.Fill(frame, runtime, input);
            Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Frames++;
        }
    }

    [Fact]
    public void A_fresh_autopilot_plays_the_game_scene_without_allocating()
    {
        // Each run is a new game and a new autopilot, measured from its first frame: room the autopilot has to
        // grow, or anything it makes each frame, shows in every run. The runtime may allocate once on this
        // thread while it swaps in optimised code, so the quietest of three runs must be 0.
        var allocated = new long[3];
        for (int run = 0; run < allocated.Length; run++)
        {
            GameWideState.Reset();
            var host = new GameHost(GameCatalog.Create(), new RuntimeOptions { Seed = (ulong)(11 + run) });
            host.Runtime.Services.Set(new RunSettings { ForcedSchemes = [2, 0, 0] });
            host.Runtime.Services.Set(new RunStatistics());
            Assert.True(host.LoadScene("Game"));
            var pilot = new Measured(new Autopilot());
            host.Script = pilot;

            host.Step(1800);

            Assert.Equal(1800, pilot.Frames);
            Assert.True(host.Lines.Contains("explanation finished"), "the autopilot did not get past the first explanation");
            Assert.Equal(0, host.Runtime.ExceptionCount);
            allocated[run] = pilot.Bytes;
        }

        Assert.Equal(0, allocated.Min());
    }
}
