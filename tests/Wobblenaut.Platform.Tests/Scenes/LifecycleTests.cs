/*
 * Pins down when the runtime calls a component's steps and when switching on or off, destruction,
 * cloning and lookup take effect. Scenes are built through TestScenes.Host, stepped a known number
 * of frames and judged by a Probe's journal, by counters or by lookups. Destroy only puts in a
 * request, so the tests step the host before they assert that an object is gone. Where one probe
 * acts on another object within a frame, the order in which the builder makes them matters.
 */
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Tests.Support;

namespace Wobblenaut.Platform.Tests.Scenes;

public class LifecycleTests
{
    [Fact]
    public void StepsComeInTheDocumentedOrder()
    {
        var journal = new List<string>();
        var host = TestScenes.Host(b => b.Object("A").AddComponent(new Probe { Journal = journal, Label = "a" }));
        host.Step(2);
        var a = host.Runtime.Find("A")!;
        a.SetActive(false);
        host.Runtime.Destroy(a);
        host.Step(1);

        // Two frames ran, yet each "first" entry stands once. Switching the object off and then
        // destroying it also gives a single "disabled", logged ahead of "destroyed".
        Assert.Equal(new[] { "a:created", "a:enabled", "a:start", "a:first-fixed", "a:first-frame", "a:disabled", "a:destroyed" }, journal);
    }

    private sealed class FrameOnly : Component
    {
        public int Frames;

        protected internal override void OnFrame() => Frames++;
    }

    private sealed class FixedOnly : Component
    {
        public int FixedSteps;

        protected internal override void OnFixedStep() => FixedSteps++;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AComponentTypeKnownBeforehandGetsItsOwnStepsWhenPlayAddsOneLater(bool knownBeforehand)
    {
        var host = TestScenes.Host(b =>
        {
            b.Object("Ship");
            // With true, both types are named to the runtime while the scene is built; with false,
            // the runtime first meets them in AddComponent below. The expected counts are the same
            // either way.
            if (knownBeforehand)
            {
                b.Runtime.KnowComponentType(typeof(FrameOnly));
                b.Runtime.KnowComponentType(typeof(FixedOnly));
            }
        });
        host.Step(3);
        var ship = host.Runtime.Find("Ship")!;
        var frames = ship.AddComponent<FrameOnly>();
        var fixedSteps = ship.AddComponent<FixedOnly>();
        host.Step(4);

        // Only the four steps after the components were added count, not the three before. The
        // fixed count matches because each of these host steps brings one fixed step.
        Assert.Equal(4, frames.Frames);
        Assert.Equal(4, fixedSteps.FixedSteps);
    }

    [Fact]
    public void OnlyComponentTypesCanBeKnownBeforehand()
    {
        var host = TestScenes.Host(b => b.Object("A"));
        Assert.Throws<ArgumentException>(() => host.Runtime.KnowComponentType(typeof(string)));
        // The base class is refused as well, not only types unrelated to it.
        Assert.Throws<ArgumentException>(() => host.Runtime.KnowComponentType(typeof(Component)));
    }

    [Fact]
    public void StartRunsBeforeTheFirstStepsEvenForAnObjectSwitchedOnLater()
    {
        var journal = new List<string>();
        var host = TestScenes.Host(b =>
        {
            var late = b.Object("Late");
            late.AddComponent(new Probe { Journal = journal, Label = "late" });
            late.SetActive(false);
            b.Object("Switcher").AddComponent(new Probe
            {
                Journal = journal,
                Label = "switcher",
                EachFrame = p =>
                {
                    if (p.Frames == 5)
                    {
                        // The search goes through RootObjects because Find skips inactive objects
                        // and would not return Late here.
                        p.Runtime.Scenes.Active.RootObjects.First(o => o.Name == "Late").SetActive(true);
                    }
                },
            });
        });
        host.Step(10);

        var late = journal.Where(l => l.StartsWith("late", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "late:created", "late:enabled", "late:start", "late:first-fixed", "late:first-frame" }, late);
    }

    [Fact]
    public void ReferencesSetByTheBuilderAreInPlaceWhenCreatedRuns()
    {
        string? seen = null;
        var host = TestScenes.Host(b =>
        {
            var probe = b.Object("A").AddComponent<Probe>();
            // Label and journal are set after AddComponent has returned. The "created" entry can
            // carry this label, and land in this new list, only if OnCreated waits until the
            // builder has made these assignments.
            probe.Label = "set-after-add";
            probe.Journal = new List<string>();
            seen = null;
        });
        var p = host.Runtime.Find("A")!.GetComponent<Probe>()!;
        seen = p.Journal.FirstOrDefault();

        Assert.Equal("set-after-add:created", seen);
    }

    [Fact]
    public void DestructionHappensAtTheEndOfTheFrame()
    {
        bool aliveForLaterComponent = false;
        var host = TestScenes.Host(b =>
        {
            b.Object("Killer").AddComponent(new Probe
            {
                EachFrame = p =>
                {
                    if (p.Frames == 2)
                    {
                        p.Runtime.Destroy(p.Runtime.Find("Victim")!);
                    }
                },
            });
            // Witness is made after Killer so that its second frame step follows the request to
            // destroy. Were it to run first, it would see Victim alive in any case and the test
            // would prove nothing about the delay.
            b.Object("Witness").AddComponent(new Probe
            {
                EachFrame = p =>
                {
                    if (p.Frames == 2)
                    {
                        aliveForLaterComponent = p.Runtime.Scenes.Active.RootObjects.Any(o => o.Name == "Victim" && !o.IsDestroyed);
                    }
                },
            });
            b.Object("Victim").AddComponent<Probe>();
        });
        var victim = host.Runtime.Find("Victim")!;
        host.Step(2);

        Assert.True(aliveForLaterComponent);
        Assert.True(victim.IsDestroyed);
        Assert.Null(host.Runtime.Find("Victim"));
    }

    [Fact]
    public void DelayedDestructionWaitsInGameTime()
    {
        var host = TestScenes.Host(b => b.Object("V").AddComponent<Probe>());
        var v = host.Runtime.Find("V")!;
        host.Runtime.Destroy(v, 1f);
        // At scale 0 the three seconds stepped next add nothing to the one-second delay. At scale
        // 1, the later 1.1 seconds carry the clock past it.
        host.Runtime.Clock.TimeScale = 0f;
        host.StepSeconds(3f);
        Assert.False(v.IsDestroyed);

        host.Runtime.Clock.TimeScale = 1f;
        host.StepSeconds(1.1f);
        Assert.True(v.IsDestroyed);
    }

    [Fact]
    public void TemplatesMakeClonesWithTheirChildrenAndComponents()
    {
        var template = new Template("Asteroid", root =>
        {
            root.Tag = "Asteroid";
            root.AddComponent<Probe>();
            root.Runtime.CreateObject("Rock", root);
        });
        var host = TestScenes.Host(_ => { });
        var made = host.Runtime.Create(template, new System.Numerics.Vector3(1, 2, 0));
        host.Step(1);

        Assert.Equal("Asteroid(Clone)", made.Name);
        Assert.Same(made, host.Runtime.FindWithTag("Asteroid"));
        // Only the root's name gains "(Clone)"; the child keeps the name the template gave it, so
        // the path joins the two forms.
        Assert.NotNull(host.Runtime.Find("Asteroid(Clone)/Rock"));
        Assert.Equal(1, made.GetComponent<Probe>()!.Frames);
    }

    [Fact]
    public void LookupSkipsInactiveObjectsButPathsReachInactiveChildrenFromTheObject()
    {
        var host = TestScenes.Host(b =>
        {
            var canvas = b.Object("Canvas-PM");
            var button = b.Object("RUp", canvas);
            button.SetActive(false);
        });
        var canvasObj = host.Runtime.Find("Canvas-PM")!;

        // The path fails because its last part is inactive, although the canvas itself is active.
        // FindChild on the canvas still reaches the button, which is how it can be switched on
        // again.
        Assert.Null(host.Runtime.Find("Canvas-PM/RUp"));
        Assert.NotNull(canvasObj.FindChild("RUp"));
        canvasObj.FindChild("RUp")!.SetActive(true);
        Assert.NotNull(host.Runtime.Find("Canvas-PM/RUp"));
    }

    [Fact]
    public void ADisabledComponentGetsNoFrameSteps()
    {
        var host = TestScenes.Host(b => b.Object("A").AddComponent<Probe>());
        var probe = host.Runtime.Find("A")!.GetComponent<Probe>()!;
        host.Step(2);
        probe.Enabled = false;
        host.Step(5);
        probe.Enabled = true;
        host.Step(1);

        // Two frames before the pause and one after it make three; the five steps while disabled
        // add none.
        Assert.Equal(3, probe.Frames);
        // The first five entries are created, enabled, start, first-fixed and first-frame.
        // Skipping them leaves the pair written by the two changes of Enabled, and shows that
        // start is not repeated between them.
        Assert.Equal(new[] { "probe:disabled", "probe:enabled" }, probe.Journal.Skip(5).Take(2));
    }
}
