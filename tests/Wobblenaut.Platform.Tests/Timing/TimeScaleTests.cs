/*
 * Pins down how the clock's TimeScale acts on waits, on game time and on the number of fixed steps
 * per frame, and that it leaves real time and the length of a fixed step alone. Waiter starts
 * three one-second waits, two in game time and one in real time, and raises a flag as each ends.
 * The other tests read the clock or count fixed steps with Probe. A frame lasts 1/60 s unless a
 * test passes its own length.
 */
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Tests.Support;
using Wobblenaut.Platform.Timing;

namespace Wobblenaut.Platform.Tests.Timing;

public class TimeScaleTests
{
    private sealed class Waiter : Component
    {
        public float Scale { get; set; } = 1f;

        public bool CallDone { get; private set; }

        public bool GameWaitDone { get; private set; }

        public bool RealWaitDone { get; private set; }

        protected internal override void OnStart()
        {
            // Set before the waits are started, so all three run under the case's scale from the
            // beginning.
            Time.TimeScale = Scale;
            CallLater("Ring", 1f, () => CallDone = true);
            StartRoutine(WaitGame());
            StartRoutine(WaitReal());
        }

        private IEnumerator<Wait> WaitGame()
        {
            yield return Wait.Seconds(1f);
            GameWaitDone = true;
        }

        private IEnumerator<Wait> WaitReal()
        {
            yield return Wait.RealSeconds(1f);
            RealWaitDone = true;
        }
    }

    /// <summary>
    /// One game second needs 1 / scale real seconds: at scale 8, 0.2 s gives 1.6 game seconds and
    /// 0.1 s only 0.8. At scale 0 it never comes.
    /// </summary>
    [Theory]
    // scale, real seconds stepped, game waits done, real wait done
    [InlineData(0f, 5f, false, true)]
    [InlineData(1f, 0.9f, false, false)]
    [InlineData(1f, 1.1f, true, true)]
    [InlineData(8f, 0.2f, true, false)]
    [InlineData(8f, 0.1f, false, false)]
    public void GameTimeWaitsFollowTheScaleWhileRealTimeWaitsDoNot(float scale, float seconds, bool gameDone, bool realDone)
    {
        Waiter waiter = null!;
        var host = TestScenes.Host(b => waiter = b.Object("W").AddComponent(new Waiter { Scale = scale }));
        host.Step(1);
        host.StepSeconds(seconds);

        Assert.Equal(gameDone, waiter.CallDone);
        Assert.Equal(gameDone, waiter.GameWaitDone);
        Assert.Equal(realDone, waiter.RealWaitDone);
    }

    [Theory]
    [InlineData(0f, 0.0)]
    [InlineData(1f, 1.0)]
    [InlineData(8f, 8.0)]
    public void ScaledTimeAdvancesByScaleTimesRealTime(float scale, double expectedGameSeconds)
    {
        var host = TestScenes.Host(_ => { });
        host.Runtime.Clock.TimeScale = scale;
        host.Step(60);

        Assert.Equal(expectedGameSeconds, host.Runtime.Clock.Time, 3);
        Assert.Equal(1.0, host.Runtime.Clock.RealTimeSinceStart, 3);
    }

    /// <summary>
    /// Steps per frame are scale × dt ÷ (1/60): 8 at scale 8, 2 for a frame of 1/30 s. Summing 600
    /// frames brings out a drift that a single frame would hide.
    /// </summary>
    [Theory]
    // scale, frame time, fixed steps expected per frame
    [InlineData(1f, 1f / 60f, 1)]
    [InlineData(8f, 1f / 60f, 8)]
    [InlineData(1f, 1f / 30f, 2)]
    [InlineData(0f, 1f / 60f, 0)]
    public void FixedStepsFollowTheFrameGameTime(float scale, float dt, int perFrame)
    {
        Probe probe = null!;
        var host = TestScenes.Host(b => probe = b.Object("P").AddComponent<Probe>());
        host.Step(1, dt);
        int before = probe.FixedSteps;
        host.Runtime.Clock.TimeScale = scale;
        host.Step(600, dt);

        Assert.Equal(600 * perFrame, probe.FixedSteps - before);
    }

    [Fact]
    public void AStalledFrameSimulatesNoMoreThanTheCap()
    {
        Probe probe = null!;
        var host = TestScenes.Host(b => probe = b.Object("P").AddComponent<Probe>());
        // At 1/60 s a step, 5 seconds would make 300 steps; the frame stops at 20.
        host.Step(1, 5f);

        Assert.Equal(20, probe.FixedSteps);
    }

    [Fact]
    public void AFixedStepTimerAdvancesOncePerRenderedFrameWhateverTheScale()
    {
        // The level timer of the game adds the fixed step once per rendered frame; the step itself must
        // not be stretched by the time scale.
        var host = TestScenes.Host(_ => { });
        host.Runtime.Clock.TimeScale = 8f;
        // 1800 × 1/60 s is 30 s; a step stretched by the scale would give 240.
        float timer = 0f;
        for (int i = 0; i < 1800; i++)
        {
            host.Step(1);
            timer += host.Runtime.Clock.FixedStep;
        }

        Assert.Equal(30f, timer, 2);
        Assert.Equal(1f / 60f, host.Runtime.Clock.FixedStep);
    }
}
