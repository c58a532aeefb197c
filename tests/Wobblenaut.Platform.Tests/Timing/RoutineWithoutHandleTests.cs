/*
 * Checks that a routine started through RunRoutine behaves like one started through StartRoutine,
 * and that routine records and handles are reused without allocating. Runner starts its Body in
 * OnStart, or whatever Launch is given, and notes each step with the frame number, so two runs can
 * be compared as lists of text. The main theory crosses the named Bodies with the named Stops and
 * plays each pair once per way of starting. The other tests call Launch or StartRoutine themselves
 * and watch KeptRoutineCount, handle identity and allocated bytes.
 */
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Tests.Support;
using Wobblenaut.Platform.Timing;

namespace Wobblenaut.Platform.Tests.Timing;

public class RoutineWithoutHandleTests
{
    private sealed class Runner : Component
    {
        public List<string> Journal { get; } = new();

        public Func<Runner, IEnumerator<Wait>>? Body { get; set; }

        public bool WithHandle { get; set; }

        protected internal override void OnStart()
        {
            if (Body is not null)
            {
                Launch(Body(this));
            }
        }

        public void Launch(IEnumerator<Wait> steps)
        {
            if (WithHandle)
            {
                StartRoutine(steps);
            }
            else
            {
                RunRoutine(steps);
            }
        }

        /// <summary>
        /// Stamps the entry with the current frame, as in "step@7", so a resume one frame early or
        /// late makes two journals differ.
        /// </summary>
        public void Note(string what) => Journal.Add($"{what}@{Time.FrameCount}");

        public new FrameClock Time => base.Time;
    }

    /// <summary>
    /// Has no end of its own, so when the journal falls silent it is because of the stop under
    /// test.
    /// </summary>
    private static IEnumerator<Wait> Looping(Runner r, Func<Runner, Wait> wait)
    {
        while (true)
        {
            r.Note("step");
            yield return wait(r);
        }
    }

    private static IEnumerator<Wait> Inner(Runner r)
    {
        r.Note("inner");
        yield return Wait.Frames(2);
        r.Note("inner-end");
    }

    /// <summary>
    /// "outer" is noted only once Inner has passed its two-frame wait and ended, so a stop in
    /// between has to end both levels.
    /// </summary>
    private static IEnumerator<Wait> Nested(Runner r)
    {
        while (true)
        {
            yield return Wait.For(Inner(r));
            r.Note("outer");
        }
    }

    /// <summary>
    /// The two timed entries set the clock's scale while the enumerator is being built, before its
    /// first step. At scale 0.5 a wait of 0.1 game seconds takes 0.2 real seconds, about 12 frames
    /// of 1/60 s; 0.1 real seconds at scale 0 takes about 6.
    /// </summary>
    private static readonly Dictionary<string, Func<Runner, IEnumerator<Wait>>> Bodies = new()
    {
        ["next frame"] = r => Looping(r, _ => Wait.NextFrame),
        ["game seconds, slowed"] = r =>
        {
            r.Time.TimeScale = 0.5f;
            return Looping(r, _ => Wait.Seconds(0.1f));
        },
        ["real seconds, frozen"] = r =>
        {
            r.Time.TimeScale = 0f;
            return Looping(r, _ => Wait.RealSeconds(0.1f));
        },
        ["frames"] = r => Looping(r, _ => Wait.Frames(3)),
        ["end of frame"] = r => Looping(r, _ => Wait.EndOfFrame),
        ["until"] = r => Looping(r, x => Wait.Until(() => x.Time.FrameCount % 4 == 0)),
        ["nested"] = Nested,
    };

    // What happens to the component at frame 20 of 40.
    private static readonly Dictionary<string, Action<Runner>> Stops = new()
    {
        ["nothing"] = _ => { },
        ["switched off and on"] = r =>
        {
            // Both calls fall between two frames, so no frame sees the object off; the routine
            // must still be over afterwards, not resumed.
            r.Owner.SetActive(false);
            r.Owner.SetActive(true);
        },
        ["component destroyed"] = r => r.Runtime.Destroy(r),
        ["all its routines stopped"] = r => r.StopAllRoutines(),
    };

    /// <summary>
    /// Seven bodies times four stops give 28 cases. Names are passed instead of delegates, so a
    /// failing case can be read from its arguments.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var body in Bodies.Keys)
        {
            foreach (var stop in Stops.Keys)
            {
                data.Add(body, stop);
            }
        }

        return data;
    }

    /// <summary>
    /// Each call gets a new host and runner, so the two runs of a case cannot influence each other.
    /// The reference outlives a destroy, which keeps the journal readable at the end.
    /// </summary>
    private static List<string> Journal(string body, string stop, bool withHandle)
    {
        Runner runner = null!;
        var host = TestScenes.Host(b => runner = b.Object("R").AddComponent(new Runner { Body = Bodies[body], WithHandle = withHandle }));
        host.Step(20);
        Stops[stop](runner);
        host.Step(20);
        return runner.Journal;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ARoutineWithoutAHandleRunsWaitsAndStopsAsOneWithAHandle(string body, string stop)
    {
        var withHandle = Journal(body, stop, withHandle: true);
        var without = Journal(body, stop, withHandle: false);

        Assert.Equal(withHandle, without);
        // Two empty journals would also be equal, so at least one entry must come from a resume
        // after frame 1.
        Assert.Contains(withHandle, l => int.Parse(l[(l.IndexOf('@') + 1)..]) > 1);
        if (stop != "nothing")
        {
            // A destroy takes effect in the next frame, after its frame step.
            Assert.DoesNotContain(withHandle, l => int.Parse(l[(l.IndexOf('@') + 1)..]) > 21);
        }
    }

    [Fact]
    public void AKeptRoutineStartsAfreshForItsNewOwner()
    {
        static IEnumerator<Wait> Once(Runner r)
        {
            r.Note("once");
            yield return Wait.NextFrame;
            r.Note("once-end");
        }

        Runner first = null!;
        Runner second = null!;
        var host = TestScenes.Host(b =>
        {
            first = b.Object("A").AddComponent(new Runner { Body = Once });
            second = b.Object("B").AddComponent(new Runner());
        });
        host.Step(3);
        Assert.Equal(1, host.Runtime.Scheduler.KeptRoutineCount);

        second.Launch(Looping(second, _ => Wait.Seconds(0.5f)));
        Assert.Equal(0, host.Runtime.Scheduler.KeptRoutineCount);
        // Ticks come at the start and after 0.5, 1.0 and 1.5 seconds, four in all. The extra 0.05
        // s, three frames, keeps rounding in the summed frame times from losing one.
        host.StepSeconds(1.05f);
        first.StopAllRoutines();
        host.StepSeconds(0.5f);
        int ticks = second.Journal.Count;
        second.Owner.SetActive(false);
        host.StepSeconds(1f);

        // It ran its first step at once, waited its full half second each time (none of the old wait left
        // over), was not stopped with the component that last used the record, and stopped with its own.
        Assert.Equal(new[] { "once@1", "once-end@2" }, first.Journal);
        Assert.Equal(4, ticks);
        Assert.Equal(ticks, second.Journal.Count);
        Assert.Equal(1, host.Runtime.Scheduler.KeptRoutineCount);
    }

    /// <summary>Steps that wait a few frames, started again and again.</summary>
    private sealed class Pause(int frames) : ReusableSteps
    {
        /// <summary>
        /// Waits still to be given, reset by Begin so that one object can be run again. With frames
        /// at 3, MoveNext gives three waits and returns false on the fourth call.
        /// </summary>
        private int left;

        protected override void Begin() => left = frames;

        public override bool MoveNext()
        {
            if (left-- <= 0)
            {
                return false;
            }

            Current = Wait.NextFrame;
            return true;
        }
    }

    [Fact]
    public void Records_reserved_while_the_scene_loads_serve_routines_started_in_play_without_allocating()
    {
        const int AtOnce = 8;

        // Each block is a new runtime, whose scheduler has kept no records yet; the quietest of three leaves
        // out what the runtime does once for the process.
        var allocated = new long[3];
        for (int block = 0; block < allocated.Length; block++)
        {
            Runner runner = null!;
            var host = TestScenes.Host(b =>
            {
                runner = b.Object("A").AddComponent(new Runner());
                b.Runtime.Reserve(components: 16, roots: 4, bodies: 0, volumes: 0, routines: AtOnce);
            });
            var steps = new Pause[AtOnce];
            for (int i = 0; i < steps.Length; i++)
            {
                steps[i] = new Pause(3);
            }

            host.Step();
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var pause in steps)
            {
                runner.Launch(pause);
            }

            host.Step(5);
            allocated[block] = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.All(steps, pause => Assert.False(pause.IsRunning));
            Assert.Equal(AtOnce, host.Runtime.Scheduler.KeptRoutineCount);
        }

        Assert.Equal(0, allocated.Min());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_handle_given_back_carries_the_next_start_once_its_routine_is_over_and_never_while_it_runs(bool over)
    {
        Runner runner = null!;
        var host = TestScenes.Host(b => runner = b.Object("A").AddComponent(new Runner()));
        host.Step();
        var first = new Pause(2);
        var second = new Pause(1);
        Routine old = runner.StartRoutine(first);
        // Pause(2) has ended after three frames, but still has a wait to go after one.
        host.Step(over ? 3 : 1);

        // Offers the old handle for the new start. It is taken only if its routine has ended;
        // otherwise another handle comes back, because the running routine still needs its own.
        Routine next = runner.StartRoutine(second, old);

        Assert.Equal(over, ReferenceEquals(old, next));
        Assert.False(next.IsFinished);
        Assert.True(second.IsRunning);
        if (!over)
        {
            // The one still running goes on as it was.
            Assert.False(old.IsFinished);
            Assert.True(first.IsRunning);
        }

        host.Step(3);
        Assert.True(next.IsFinished);
        Assert.True(old.IsFinished);
    }

    [Fact]
    public void Starting_a_routine_again_and_again_on_the_handle_before_last_allocates_nothing()
    {
        Runner runner = null!;
        var host = TestScenes.Host(b => runner = b.Object("A").AddComponent(new Runner()));
        var windows = new[] { new Pause(2), new Pause(2) };
        Routine? latest = null;
        Routine? beforeLast = null;
        int started = 0;

        // As the watch-ad button opens its windows: a new one every few frames, keeping the latest handle.
        void Open()
        {
            // Two handles take turns: the first two starts pass null and get H1 and H2, the third
            // reuses H1, the fourth H2. The handle passed in is two starts old, so the latest one
            // stays valid for its holder through the next start.
            var previous = latest;
            latest = runner.StartRoutine(windows[started++ % 2], beforeLast);
            beforeLast = previous;
        }

        // Four starts use both windows and both handles twice, so first-use allocations are spent
        // before counting. Four frames let a two-frame Pause end before its handle comes round
        // again.
        for (int i = 0; i < 4; i++)
        {
            Open();
            host.Step(4);
        }

        var allocated = new long[3];
        for (int block = 0; block < allocated.Length; block++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 50; i++)
            {
                Open();
                host.Step(4);
            }

            allocated[block] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated.Min());
        Assert.NotSame(latest, beforeLast);
    }
}
