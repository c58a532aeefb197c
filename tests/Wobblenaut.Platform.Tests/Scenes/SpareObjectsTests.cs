/*
 * Covers the reuse of objects built from a template marked Reusable: a destroyed one is kept in
 * runtime.Spares, and a later Create hands the same instance out again, put back as built. Worn
 * components journal their calls and count frames, so a test can tell one life from the next.
 * Destruction takes effect during a step, so reuse shows only after Destroy, then Step, then
 * Create. Other tests cover what stops an object being kept, spares prepared in advance, and a
 * single component taken off one object and added to another.
 */
using System.Numerics;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Tests.Support;

namespace Wobblenaut.Platform.Tests.Scenes;

public class SpareObjectsTests
{
    /// <summary>Counts its frames and a value its life changes, and puts the value back when reused.</summary>
    private sealed class Worn : Component
    {
        public List<string> Journal { get; } = new();

        public int Frames;

        public int Wear;


        protected internal override void OnCreated() => Journal.Add("created");

        protected internal override void OnEnabled() => Journal.Add("enabled");

        protected internal override void OnStart() => Journal.Add("start");

        protected internal override void OnFrame()
        {
            Frames++;
            Wear++;
        }

        protected internal override void OnDestroyed() => Journal.Add("destroyed");

        /// <summary>
        /// The counters go back to zero but the journal is left alone, so one list shows the calls
        /// of both lives in order.
        /// </summary>
        protected internal override void OnReused()
        {
            Journal.Add("reused");
            Frames = 0;
            Wear = 0;
        }
    }

    /// <summary>
    /// Each call makes a new Template, and spares are asked for by template, so a test must use one
    /// instance for Prepare, Create and KeptOf alike.
    /// </summary>
    private static Template Rock() => new("Rock", root =>
    {
        root.Tag = "Rock";
        root.LocalScale = new Vector3(2f);
        root.AddComponent<Worn>();
        var part = root.Runtime.CreateObject("Part", root);
        part.LocalPosition = new Vector3(0f, 1f, 0f);
        part.AddComponent<Worn>();
    }) { Reusable = true };

    private static (GameHost Host, Template Rock) Scene()
    {
        var rock = Rock();
        return (TestScenes.Host(_ => { }), rock);
    }

    [Fact]
    public void AnObjectHandedOutAgainIsTheSameObjectPutBackAsBuiltAndLivesTheWholeLifecycleAgain()
    {
        var (host, rock) = Scene();
        var runtime = host.Runtime;
        var first = runtime.Create(rock, new Vector3(1f, 2f, 0f));
        host.Step(3);
        var worn = first.GetComponent<Worn>()!;
        var part = first.GetChild(0)!;
        // These changes touch the root and its child, covering name, tag, scale, position, active
        // state and Enabled, so that each has to be restored on reuse. None alters the number of
        // children or components, which would stop the object being kept.
        first.Name = "Renamed";
        first.Tag = "Other";
        first.LocalScale = Vector3.One;
        part.LocalPosition = new Vector3(5f, 5f, 5f);
        part.SetActive(false);
        part.GetComponent<Worn>()!.Enabled = false;
        runtime.Destroy(first);
        host.Step(1);

        // Set aside, it stays as it was when destroyed.
        Assert.True(first.IsDestroyed);
        Assert.Equal("Renamed", first.Name);
        Assert.Equal(1, runtime.Spares.KeptOf(rock));

        var again = runtime.Create(rock, new Vector3(-3f, 4f, 0f));
        Assert.Same(first, again);
        // Life is 1 for an object handed out the first time and goes up when it is reused, so the
        // same reference can be told apart between lives.
        Assert.Equal(2, again.Life);
        Assert.False(again.IsDestroyed);
        Assert.Equal("Rock(Clone)", again.Name);
        Assert.Equal("Rock", again.Tag);
        Assert.Equal(new Vector3(2f), again.LocalScale);
        Assert.Equal(new Vector3(-3f, 4f, 0f), again.Position);
        Assert.Equal(new Vector3(0f, 1f, 0f), part.LocalPosition);
        Assert.True(part.ActiveSelf);
        Assert.True(part.GetComponent<Worn>()!.Enabled);
        // A reused object joins the end of the root list, as a newly built one would, not its
        // former place.
        Assert.Same(again, runtime.Scenes.Active.RootObjects[^1]);

        host.Step(2);
        // "reused" comes between the old life's "destroyed" and the new life's "created", so
        // OnReused can clear old state before the usual calls run again.
        Assert.Equal(
            new[] { "created", "enabled", "start", "destroyed", "reused", "created", "enabled", "start" },
            worn.Journal);
        // Stepped once a frame, not once per life it has had.
        Assert.Equal(2, worn.Frames);
        Assert.Equal(2, part.GetComponent<Worn>()!.Frames);
        Assert.Equal(new SpareObjects.Counts(1, 1), runtime.Spares.CountsOf(rock));
    }

    [Fact]
    public void ADelayedDestructionOfAnEarlierLifeDoesNotReachTheNextOne()
    {
        var (host, rock) = Scene();
        var runtime = host.Runtime;
        var first = runtime.Create(rock, Vector3.Zero);
        // Two requests are made for the same life. The immediate one ends it in the next step,
        // while the delayed one still has most of its 0.5 seconds to run. The full second stepped
        // after reuse passes that moment, so a request not tied to its life would destroy the
        // second one.
        runtime.Destroy(first, 0.5f);
        runtime.Destroy(first);
        host.Step(1);

        var again = runtime.Create(rock, Vector3.Zero);
        Assert.Same(first, again);
        host.StepSeconds(1f);

        Assert.True(again.IsAlive);
    }

    [Theory]
    [InlineData("component added")]
    [InlineData("component removed")]
    [InlineData("child removed")]
    [InlineData("child added")]
    public void AnObjectWhoseShapeChangedInPlayIsNotKept(string change)
    {
        var (host, rock) = Scene();
        var runtime = host.Runtime;
        var first = runtime.Create(rock, Vector3.Zero);
        switch (change)
        {
            case "component added": first.AddComponent<Worn>(); break;
            case "component removed": runtime.Destroy(first.GetComponent<Worn>()!); break;
            case "child removed": runtime.Destroy(first.GetChild(0)!); break;
            case "child added": runtime.CreateObject("Extra", first); break;
        }

        // Removing a component or child is also only a request, so this step lets the change take
        // effect before the whole object is destroyed.
        host.Step(1);
        runtime.Destroy(first);
        host.Step(1);

        Assert.Equal(0, runtime.Spares.KeptOf(rock));
        Assert.NotSame(first, runtime.Create(rock, Vector3.Zero));
    }

    [Fact]
    public void ObjectsMadeReadyCallNoComponentDrawNoRandomNumberAndStayOutOfTheScene()
    {
        var (host, rock) = Scene();
        var runtime = host.Runtime;
        // The random state and root count are read before Prepare, so any draw or any object added
        // to the scene by preparing spares would show as a difference.
        ulong randomState = runtime.Random.State;
        int roots = runtime.Scenes.Active.RootObjects.Count;
        runtime.Spares.Prepare(rock, 3);

        var kept = new List<SceneObject>();
        runtime.Spares.GetKept(rock, kept);
        Assert.Equal(3, kept.Count);
        Assert.All(kept, o => Assert.Empty(((Worn)o.Components[0]).Journal));
        Assert.Equal(randomState, runtime.Random.State);
        Assert.Equal(roots, runtime.Scenes.Active.RootObjects.Count);
        Assert.Null(runtime.FindWithTag("Rock"));

        var taken = runtime.Create(rock, Vector3.Zero);
        // The test accepts any of the three spares and does not fix which one is handed out first.
        Assert.Contains(taken, kept);
        // Create itself runs "created" and "enabled". "start" is absent because no step has been
        // run yet.
        Assert.Equal(new[] { "created", "enabled" }, taken.GetComponent<Worn>()!.Journal);
        // Being prepared does not count as a life, so the first handing out gives 1, not 2.
        Assert.Equal(1, taken.Life);
        Assert.Same(taken, runtime.FindWithTag("Rock"));
    }

    [Fact]
    public void ASceneLoadDropsTheKeptObjects()
    {
        var rock = Rock();
        // Spares are prepared inside scene A's builder and so exist as soon as LoadScene returns.
        // Scene B prepares none, so a count of zero after the switch means A's two were dropped.
        var catalog = new SceneCatalog().Add(0, "A", (_, b) => b.Runtime.Spares.Prepare(rock, 2)).Add(1, "B", (_, _) => { });
        var host = new GameHost(catalog);
        Assert.True(host.LoadScene("A"));
        Assert.Equal(2, host.Runtime.Spares.KeptOf(rock));

        host.Runtime.Scenes.Load("B");
        host.Step(1);

        Assert.Equal(0, host.Runtime.Spares.KeptOf(rock));
    }

    [Fact]
    public void AComponentTakenOffItsObjectCanBeAddedAgainAndLivesANewLife()
    {
        var (host, _) = Scene();
        var runtime = host.Runtime;
        var holder = runtime.CreateObject("Holder");
        var worn = holder.AddComponent<Worn>();
        // A component still attached to one object cannot be added to another; it must first be
        // destroyed and the removal carried out by a step.
        Assert.Throws<InvalidOperationException>(() => runtime.CreateObject("Elsewhere").AddComponent(worn));
        host.Step(3);
        runtime.Destroy(worn);
        host.Step(1);
        Assert.True(worn.IsRemoved);
        Assert.Null(holder.GetComponent<Worn>());

        var other = runtime.CreateObject("Other");
        Assert.Same(worn, other.AddComponent(worn));
        host.Step(2);

        Assert.False(worn.IsRemoved || worn.IsDestroyed);
        Assert.Same(other, worn.Owner);
        // The three frames of the first life are gone because OnReused cleared the counter, so
        // this is 2 and not 5.
        Assert.Equal(2, worn.Frames);
        Assert.Equal(
            new[] { "created", "enabled", "start", "destroyed", "reused", "created", "enabled", "start" },
            worn.Journal);
    }

    [Fact]
    public void WithReuseSwitchedOffEveryObjectIsBuiltAfresh()
    {
        var (host, rock) = Scene();
        var runtime = host.Runtime;
        // Reuse is switched off before the object is made, and the template is still marked
        // Reusable, so the switch alone must keep the object from being set aside.
        runtime.Spares.Enabled = false;
        var first = runtime.Create(rock, Vector3.Zero);
        runtime.Destroy(first);
        host.Step(1);

        Assert.Equal(0, runtime.Spares.KeptOf(rock));
        Assert.NotSame(first, runtime.Create(rock, Vector3.Zero));
    }

    // Used only by objects made ready at load, so nothing else looks their types up first.
    private sealed class KeptFrames : Component
    {
        public int Frames;

        protected internal override void OnFrame() => Frames++;
    }

    private sealed class KeptFixed : Component
    {
        public int FixedSteps;

        protected internal override void OnFixedStep() => FixedSteps++;
    }

    [Fact]
    public void ObjectsMadeReadyAtLoadHaveTheirComponentTypesLookedUpThenAndGetTheirStepsWhenHandedOut()
    {
        var kept = new Template("Kept", root =>
        {
            root.AddComponent<KeptFrames>();
            root.Runtime.CreateObject("Part", root).AddComponent<KeptFixed>();
        }) { Reusable = true };
        var host = TestScenes.Host(b => b.Runtime.Spares.Prepare(kept, 1));

        // This is checked before any step and before Create, so only Prepare during the load can
        // have made the types known.
        Assert.True(host.Runtime.Lifecycle.KnowsType(typeof(KeptFrames)));
        Assert.True(host.Runtime.Lifecycle.KnowsType(typeof(KeptFixed)));

        host.Step(2);
        var obj = host.Runtime.Create(kept, Vector3.Zero);
        Assert.Equal(1, obj.Life);
        host.Step(3);

        // The two steps before handing out do not count, which gives 3 and not 5. A spare
        // therefore gets no steps while it waits, and the child's component gets its own once the
        // root is handed out.
        Assert.Equal(3, obj.GetComponent<KeptFrames>()!.Frames);
        Assert.Equal(3, obj.GetChild(0)!.GetComponent<KeptFixed>()!.FixedSteps);
    }
}
