using System.Numerics;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Input;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Resources;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Timing;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Platform.Hosting;

/// <summary>
/// The running game: scenes and their objects, time, input, physics, the store, the log, resources and
/// the random source. A host fills the input and calls <see cref="Step"/> once per frame; one frame is:
/// starts → UI events → fixed physics steps for the frame's game time (with contacts) → frame steps →
/// routines and delayed calls → end-of-frame routines → destruction → due scene load → store flush.
/// Drawing happens after the step and only reads this state.
/// </summary>
public sealed class GameRuntime
{
    private readonly float maxFrameGameTime;
    private double accumulator;

    public GameRuntime(SceneCatalog catalog, RuntimeOptions? options = null, Log? log = null)
    {
        options ??= new RuntimeOptions();
        Log = log ?? new Log();
        Clock = new FrameClock(options.FixedStep);
        maxFrameGameTime = Math.Max(options.FixedStep, options.MaxFrameGameTime);
        Random = new RandomSource(options.Seed);
        Store = options.Store ?? new MemoryPersistentStore();
        Resources = new ResourceLibrary(Log);
        Input.SetScreenSize(options.ScreenWidth, options.ScreenHeight);
        Scheduler = new Scheduler(Clock, ReportException);
        Lifecycle = new Lifecycle(this);
        Physics = new PhysicsWorld(this);
        Scenes = new SceneDirector(this, catalog);
        Spares = new SpareObjects(this);
        Ui = new UiEventRouter(this);
    }

    public Log Log { get; }

    public FrameClock Clock { get; }

    public InputState Input { get; } = new();

    public RandomSource Random { get; }

    public IPersistentStore Store { get; }

    public ResourceLibrary Resources { get; }

    public PhysicsWorld Physics { get; }

    public SceneDirector Scenes { get; }

    /// <summary>Destroyed objects of reusable templates, kept to be handed out again.</summary>
    public SpareObjects Spares { get; }

    public ServiceRegistry Services { get; } = new();

    public UiEventRouter Ui { get; }

    internal Scheduler Scheduler { get; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>Set once the game asked to end (the menu's Quit); the host ends its loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit()
    {
        if (!QuitRequested)
        {
            QuitRequested = true;
            Log.Info("Quit requested.");
        }
    }

    /// <summary>
    /// Starts the fixed steps afresh, as in a new runtime: the game time a frame left over for the next
    /// step is dropped and the time scale is 1. Called when a recorded run begins, so that its replay on a
    /// new runtime steps the same physics from its first frame on.
    /// </summary>
    public void RestartFixedSteps()
    {
        accumulator = 0;
        Clock.TimeScale = 1f;
    }

    /// <summary>Exceptions thrown by components and caught by the runtime so far.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>Steps one frame of the given real duration.</summary>
    public void Step(float realDelta)
    {
        Clock.BeginFrame(realDelta);
        Lifecycle.RunStarts();
        Ui.Route();
        Lifecycle.RunStarts();

        float step = Clock.FixedStep;
        accumulator = Math.Min(accumulator + Clock.DeltaTime, maxFrameGameTime);
        // The small tolerance keeps a frame time equal to the step from missing a step by rounding.
        while (accumulator >= step * 0.9999)
        {
            accumulator -= step;
            Lifecycle.RunFixedSteps();
            Physics.Step(step);
            Lifecycle.RunStarts();
        }

        Lifecycle.RunFrameSteps();
        Scheduler.StepFrame();
        Lifecycle.StepTimedDestroy(Clock.DeltaTime);
        Scheduler.StepEndOfFrame();
        Lifecycle.ProcessDestruction();
        Scenes.ApplyPending();
        Store.Flush();
    }

    /// <summary>
    /// Takes room now for a busy moment of the active scene: live components, top-level objects, bodies,
    /// volumes and records of routines started without a handle; called while a scene loads, so that play
    /// does not grow the runtime's lists.
    /// </summary>
    public void Reserve(int components, int roots, int bodies, int volumes, int routines = 0)
    {
        Lifecycle.Reserve(components);
        Scenes.Active.Roots.EnsureCapacity(roots);
        Physics.Reserve(bodies, volumes);
        Scheduler.Reserve(routines);
    }

    /// <summary>
    /// Looks up now, while a scene loads, which steps a component type has, for a type that play adds only later
    /// (the first one added would otherwise do it in the middle of play).
    /// </summary>
    public void KnowComponentType(Type type)
    {
        if (!type.IsSubclassOf(typeof(Component)))
        {
            throw new ArgumentException($"{type.Name} is not a component type.", nameof(type));
        }

        Lifecycle.KnowType(type);
    }

    /// <summary>A new empty object at the top level of the active scene, or under a parent.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name, parent?.Scene ?? Scenes.Active);
        if (parent is null)
        {
            Scenes.Active.Roots.Add(obj);
        }
        else
        {
            obj.SetParentOnCreate(parent);
        }

        return obj;
    }

    /// <summary>
    /// Builds an object tree from a template at a place in the world, optionally under a parent; for a
    /// reusable template an object set aside is handed out again when there is one.
    /// </summary>
    public SceneObject Create(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        Lifecycle.BeginBuild();
        try
        {
            if (template.Reusable && Spares.TryTake(template, out var spare))
            {
                var scene = parent?.Scene ?? Scenes.Active;
                Lifecycle.Revive(spare, scene);
                if (parent is null)
                {
                    scene.Roots.Add(spare);
                }
                else
                {
                    spare.SetParentOnCreate(parent);
                }

                spare.Position = position;
                spare.Rotation = rotation;
                return spare;
            }

            var root = CreateObject(template.CloneName, parent);
            root.Position = position;
            root.Rotation = rotation;
            Build(template, root, aside: false);
            return root;
        }
        finally
        {
            Lifecycle.EndBuild();
        }
    }

    /// <summary>Builds an object of a reusable template outside the scene, with no component called, to be set aside.</summary>
    internal SceneObject? BuildAside(Template template)
    {
        Lifecycle.BeginBuild();
        int deferred = Lifecycle.DeferredCount;
        try
        {
            var root = new SceneObject(this, template.CloneName, Scenes.Active);
            Build(template, root, aside: true);
            if (root.Shape is not { } shape)
            {
                return null;
            }

            shape.MarkDestroyed(true, null);
            root.Life = 0;
            foreach (var component in shape.Components)
            {
                component.IsDestroyed = true;
            }

            return root;
        }
        finally
        {
            Lifecycle.DropDeferredFrom(deferred);
            Lifecycle.EndBuild();
        }
    }

    private void Build(Template template, SceneObject root, bool aside)
    {
        // A reusable template's build notes what it adds, so that the object can be set aside and reused.
        var added = template.Reusable ? new List<Component>() : null;
        bool wasAside = false;
        var previous = added is null ? null : Lifecycle.BeginRecording(added, aside, out wasAside);
        try
        {
            template.Build(root);
        }
        catch (Exception ex)
        {
            Log.Error($"Template '{template.Name}' failed to build: {ex.Message}");
            CountException();
            added = null;
        }
        finally
        {
            if (template.Reusable)
            {
                Lifecycle.EndRecording(previous, wasAside);
            }
        }

        if (added is not null)
        {
            root.Shape = BuiltShape.Of(template, root, added);
            if (root.Shape is not null)
            {
                Spares.Built(template);
            }
        }
    }

    public SceneObject Create(Template template, Vector3 position) => Create(template, position, Quaternion.Identity);

    /// <summary>Destroys the object and everything below it at the end of this frame, or after a delay in game time.</summary>
    public void Destroy(SceneObject obj, float delay = 0f) => Lifecycle.RequestDestroy(obj, delay);

    /// <summary>Removes one component from its object at the end of this frame.</summary>
    public void Destroy(Component component) => Lifecycle.RequestDestroy(component);

    /// <summary>The first active object with this name, or, for a path like "Canvas-PM/RUp", the object at that path.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash < 0)
        {
            return FindActive(nameOrPath.AsSpan(), null);
        }

        var root = FindActive(nameOrPath.AsSpan(0, slash), null);
        var found = root?.FindChild(nameOrPath.AsSpan(slash + 1));
        return found is not null && found.ActiveInHierarchy ? found : null;
    }

    /// <summary>The first active object with this tag.</summary>
    public SceneObject? FindWithTag(string tag) => FindActive(default, tag);

    /// <summary>Adds every active object with this tag to the list.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        VisitRoots(Scenes.Active.Roots, tag, into);
        VisitRoots(Scenes.Kept.Roots, tag, into);
    }

    /// <summary>
    /// Adds every active, live object that <see cref="Find"/> and <see cref="FindAllWithTag"/> look at, in the
    /// order they look: the active scene's top-level objects and then the kept ones, each before its children,
    /// leaving out everything under an object that is switched off or being destroyed.
    /// </summary>
    public void GetShown(List<SceneObject> into)
    {
        AddShown(Scenes.Active.Roots, into);
        AddShown(Scenes.Kept.Roots, into);
    }

    private static void AddShown(List<SceneObject> objects, List<SceneObject> into)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.ActiveSelf && obj.IsAlive)
            {
                into.Add(obj);
                AddShown(obj.ChildList, into);
            }
        }
    }

    /// <summary>The first enabled camera marked as main.</summary>
    public Camera? MainCamera
    {
        get
        {
            return FindCamera(Scenes.Active.Roots) ?? FindCamera(Scenes.Kept.Roots);
        }
    }

    /// <summary>Top-level objects of the active scene and of the kept objects, for hosts that draw them.</summary>
    public void GetRoots(List<SceneObject> into)
    {
        into.AddRange(Scenes.Active.Roots);
        into.AddRange(Scenes.Kept.Roots);
    }

    internal void AddRoot(SceneObject obj)
    {
        var scene = obj.Scene ?? Scenes.Active;
        if (!scene.Roots.Contains(obj))
        {
            scene.Roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj)
    {
        if (!Scenes.Active.Roots.Remove(obj))
        {
            Scenes.Kept.Roots.Remove(obj);
        }
    }

    internal void CountException() => ExceptionCount++;

    internal void ReportException(Component component, string step, Exception ex)
    {
        ExceptionCount++;
        Log.Error($"{component.GetType().Name} on '{component.Owner?.Name}' failed in {step}: {ex.GetType().Name}: {ex.Message}");
    }

    private SceneObject? FindActive(ReadOnlySpan<char> name, string? tag)
    {
        return Search(Scenes.Active.Roots, name, tag) ?? Search(Scenes.Kept.Roots, name, tag);
    }

    private static SceneObject? Search(List<SceneObject> objects, ReadOnlySpan<char> name, string? tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveSelf || !obj.IsAlive)
            {
                continue;
            }

            if (tag is null ? name.SequenceEqual(obj.Name) : SameTag(obj.Tag, tag))
            {
                return obj;
            }

            if (Search(obj.ChildList, name, tag) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static void VisitRoots(List<SceneObject> objects, string tag, List<SceneObject> into)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveSelf || !obj.IsAlive)
            {
                continue;
            }

            if (SameTag(obj.Tag, tag))
            {
                into.Add(obj);
            }

            VisitRoots(obj.ChildList, tag, into);
        }
    }

    /// <summary>
    /// Ordinal equality, answered without a call for the usual cases: the same string (tags are mostly
    /// literals), or a different first letter ("Untagged" and "Asteroid" have the same length).
    /// </summary>
    private static bool SameTag(string a, string b) =>
        ReferenceEquals(a, b) || (a.Length == b.Length && a.Length > 0 && a[0] == b[0] && string.Equals(a, b));

    private static Camera? FindCamera(List<SceneObject> objects)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveSelf || !obj.IsAlive)
            {
                continue;
            }

            if (obj.GetComponent<Camera>() is { IsMain: true, Enabled: true } camera)
            {
                return camera;
            }

            if (FindCamera(obj.ChildList) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
