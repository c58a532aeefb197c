/*
 * Checks when routines resume, nest, stop and fail, using a component that starts a given routine
 * in its start step and journals each frame. A test builds a one-scene host, steps it a fixed
 * number of frames, and reads the journal, where the position of a line shows order and the number
 * after "@" shows the frame. The last test covers delayed calls, which are made directly on the
 * component.
 */
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Tests.Support;
using Wobblenaut.Platform.Timing;

namespace Wobblenaut.Platform.Tests.Timing;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public List<string> Journal { get; } = new();

        /// <summary>
        /// Null means no routine is started, as in the delayed-call test. Otherwise it must be set
        /// before the first frame, since OnStart reads it.
        /// </summary>
        public Func<Runner, IEnumerator<Wait>>? Body { get; set; }

        public Routine? Launched { get; private set; }

        public bool Flag { get; set; }

        protected internal override void OnStart()
        {
            if (Body is not null)
            {
                // The body receives this runner, so its steps write to the same journal as
                // OnFrame.
                Launched = StartRoutine(Body(this));
            }
        }

        protected internal override void OnFrame() => Journal.Add($"frame{Time.FrameCount}");

        public new FrameClock Time => base.Time;
    }

    /// <summary>
    /// Brackets a single wait with two lines. As an iterator it runs nothing when called: "before"
    /// is written once the scheduler first advances it.
    /// </summary>
    private static IEnumerator<Wait> Steps(Runner r, Wait wait)
    {
        r.Journal.Add("before");
        yield return wait;
        r.Journal.Add($"after@{r.Time.FrameCount}");
    }

    /// <summary>
    /// Pairs a kind of wait with the line expected after it. For "frames3", a start in frame 1 plus
    /// 3 frames gives "after@4".
    /// </summary>
    public static TheoryData<string, string> Waits => new()
    {
        // The routine starts in frame 1, in its component's start step.
        { "next", "after@2" },
        { "frames3", "after@4" },
        { "end", "after@1" },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void WaitsResumeInTheFrameTheyPromise(string kind, string expected)
    {
        var wait = kind switch
        {
            "next" => Wait.NextFrame,
            "frames3" => Wait.Frames(3),
            _ => Wait.EndOfFrame,
        };
        Runner runner = null!;
        var host = TestScenes.Host(b => runner = b.Object("R").AddComponent(new Runner { Body = r => Steps(r, wait) }));
        // Six frames are enough for the longest case, which resumes in frame 4.
        host.Step(6);

        Assert.Contains(expected, runner.Journal);
    }

    [Fact]
    public void EndOfFrameResumesAfterEveryFrameStep()
    {
        Runner runner = null!;
        var host = TestScenes.Host(b => runner = b.Object("R").AddComponent(new Runner { Body = r => Steps(r, Wait.EndOfFrame) }));
        host.Step(2);

        // Started in frame 1's start step: the frame step of frame 1 runs before the end-of-frame resume.
        Assert.Equal(new[] { "before", "frame1", "after@1", "frame2" }, runner.Journal);
    }

    [Fact]
    public void UntilWaitsForItsCondition()
    {
        Runner runner = null!;
        var host = TestScenes.Host(b => runner = b.Object("R").AddComponent(new Runner
        {
            Body = r => Steps(r, Wait.Until(() => r.Flag)),
        }));
        host.Step(10);
        Assert.DoesNotContain(runner.Journal, l => l.StartsWith("after", StringComparison.Ordinal));

        // Set between frames, after ten in which the condition was false, so frame 11 is the first
        // that can see it.
        runner.Flag = true;
        host.Step(1);
        Assert.Contains("after@11", runner.Journal);
    }

    [Fact]
    public void ANestedRoutineRunsToItsEndBeforeItsParentGoesOn()
    {
        static IEnumerator<Wait> Inner(Runner r)
        {
            r.Journal.Add("inner-start");
            yield return Wait.Frames(2);
            r.Journal.Add("inner-end");
        }

        static IEnumerator<Wait> Outer(Runner r)
        {
            // Hands the inner steps over as a wait, so the line after it runs only when they have
            // ended.
            yield return Wait.For(Inner(r));
            r.Journal.Add("outer-end");
        }

        Runner runner = null!;
        var host = TestScenes.Host(b => runner = b.Object("R").AddComponent(new Runner { Body = Outer }));
        host.Step(6);

        // Drops the per-frame lines, leaving just the order in which the two routines wrote.
        var order = runner.Journal.Where(l => !l.StartsWith("frame", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "inner-start", "inner-end", "outer-end" }, order);
    }

    [Fact]
    public void SwitchingTheObjectOffStopsItsRoutinesForGood()
    {
        static IEnumerator<Wait> Counter(Runner r)
        {
            while (true)
            {
                r.Journal.Add("tick");
                yield return Wait.NextFrame;
            }
        }

        Runner runner = null!;
        var host = TestScenes.Host(b => runner = b.Object("R").AddComponent(new Runner { Body = Counter }));
        host.Step(3);
        // Counted before the object goes off, as the figure that must not grow later.
        int ticks = runner.Journal.Count(l => l == "tick");

        runner.Owner.SetActive(false);
        host.Step(3);
        // Switching back on must neither resume the old routine nor start another; either would
        // add ticks.
        runner.Owner.SetActive(true);
        host.Step(3);

        Assert.Equal(ticks, runner.Journal.Count(l => l == "tick"));
        Assert.True(runner.Launched!.IsFinished);
    }

    [Fact]
    public void AnExceptionInARoutineIsLoggedAndCountedAndTheFrameGoesOn()
    {
        static IEnumerator<Wait> Faulty(Runner r)
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("boom");
        }

        Runner runner = null!;
        var host = TestScenes.Host(b => runner = b.Object("R").AddComponent(new Runner { Body = Faulty }));
        host.Step(4);

        // Thrown once, in frame 2. The count of 1 shows the routine was not advanced again, and
        // "frame4" below shows that its component kept running.
        Assert.Equal(1, host.Runtime.ExceptionCount);
        Assert.Contains(host.Lines.Lines, l => l.Message.Contains("boom", StringComparison.Ordinal));
        Assert.Contains("frame4", runner.Journal);
    }

    [Fact]
    public void DelayedCallsCanBeQueriedAndCancelledByName()
    {
        Runner runner = null!;
        var host = TestScenes.Host(b => runner = b.Object("R").AddComponent<Runner>());
        host.Step(1);
        int rang = 0;
        runner.CallLater("Ring", 0.5f, () => rang++);
        // Adds 10 where "Ring" adds 1, so the total tells which calls ran: 10 means just this one,
        // 11 would mean both.
        runner.CallLater("Other", 0.5f, () => rang += 10);
        Assert.True(runner.IsCallPending("Ring"));

        runner.CancelCalls("Ring");
        // One second takes both calls past their 0.5 second delay, so a "Ring" that was still
        // waiting would have fired.
        host.StepSeconds(1f);

        Assert.False(runner.IsCallPending("Ring"));
        Assert.Equal(10, rang);
    }
}
