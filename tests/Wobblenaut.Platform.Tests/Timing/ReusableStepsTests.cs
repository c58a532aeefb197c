using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Tests.Support;
using Wobblenaut.Platform.Timing;

namespace Wobblenaut.Platform.Tests.Timing;

public class ReusableStepsTests
{
    private sealed class Runner : Component
    {
        public new FrameClock Time => base.Time;
    }

    /// <summary>Notes a start, waits a game-time pause, notes a middle, waits two frames, notes its end.</summary>
    private sealed class Pause(Runner r, List<string> journal) : ReusableSteps
    {
        private int stage;

        protected override void Begin() => stage = 0;

        public override bool MoveNext()
        {
            switch (stage++)
            {
                case 0:
                    journal.Add($"start@{r.Time.FrameCount}");
                    Current = Wait.Seconds(0.1f);
                    return true;
                case 1:
                    journal.Add($"middle@{r.Time.FrameCount}");
                    Current = Wait.Frames(2);
                    return true;
                case 2:
                    journal.Add($"end@{r.Time.FrameCount}");
                    return false;
                default:
                    return false;
            }
        }
    }

    // How the second start is made: with or without a handle, after the first ran to its end or was cut short.
    [Theory]
    [InlineData(true, "ended")]
    [InlineData(false, "ended")]
    [InlineData(true, "stopped")]
    [InlineData(false, "stopped")]
    [InlineData(false, "component gone")]
    public void StepsStartedAgainBeginAfreshOnceTheSchedulerHasLetGoOfTheirLastRoutine(bool withHandle, string firstRun)
    {
        var journal = new List<string>();
        Runner first = null!;
        Runner second = null!;
        var host = TestScenes.Host(b =>
        {
            first = b.Object("A").AddComponent<Runner>();
            second = b.Object("B").AddComponent<Runner>();
        });
        host.Step(1);
        var steps = new Pause(first, journal);
        first.RunRoutine(steps);
        Assert.True(steps.IsRunning);
        if (firstRun == "ended")
        {
            host.Step(20);
        }
        else
        {
            host.Step(3);
            if (firstRun == "stopped")
            {
                first.StopAllRoutines();
            }
            else
            {
                first.Runtime.Destroy(first);
            }

            // Still held until the end of the frame that lets go of it.
            Assert.True(steps.IsRunning);
            host.Step(2);
        }

        Assert.False(steps.IsRunning);
        journal.Clear();
        var freshJournal = new List<string>();
        second.RunRoutine(new Pause(second, freshJournal));
        if (withHandle)
        {
            second.StartRoutine(steps);
        }
        else
        {
            second.RunRoutine(steps);
        }

        host.Step(20);

        // Exactly as a new steps object started at the same moment: all three steps, none of the old wait left.
        Assert.Equal(3, freshJournal.Count);
        Assert.Equal(freshJournal, journal);
        Assert.False(steps.IsRunning);
    }

    [Fact]
    public void StepsThatAreRunningCannotBeStartedAgain()
    {
        Runner runner = null!;
        var host = TestScenes.Host(b => runner = b.Object("A").AddComponent<Runner>());
        host.Step(1);
        var steps = new Pause(runner, new List<string>());
        runner.RunRoutine(steps);

        Assert.Throws<InvalidOperationException>(() => runner.RunRoutine(steps));
        Assert.Throws<InvalidOperationException>(() => runner.StartRoutine(steps));
        var kept = new List<Pause> { steps };
        var other = ReusableSteps.Idle(kept, runner, static r => new Pause(r, new List<string>()));
        Assert.NotSame(steps, other);
        Assert.Equal(2, kept.Count);
    }
}
