using System.Numerics;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Input;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Resources;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Timing;

namespace Wobblenaut.Platform.Scenes;

/// <summary>
/// A piece of behaviour attached to a scene object. The runtime calls it, in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, the first time its object is active (after the whole scene or
/// template it belongs to has been built, so references set by the builder are in place);</item>
/// <item><see cref="OnEnabled"/> each time it becomes enabled on an active object;</item>
/// <item><see cref="OnStart"/> once, before its first fixed or frame step, also when it is enabled long
/// after its scene loaded;</item>
/// <item>each frame: <see cref="OnFixedStep"/> once per physics step with trigger contacts
/// (<see cref="OnTriggerEnter"/>, <see cref="OnTriggerExit"/>), then <see cref="OnFrame"/>, then its
/// routines and delayed calls;</item>
/// <item><see cref="OnDisabled"/> when it is disabled or its object switched off (which also stops its
/// routines), and <see cref="OnDestroyed"/> once, when its object is destroyed at the end of a frame.</item>
/// </list>
/// A disabled component gets no steps and no contacts. An exception thrown by any of these is logged as
/// an error and counted; it never stops the frame.
/// <para>
/// Objects of a reusable template (<see cref="Template.Reusable"/>) are set aside when destroyed (staying as
/// they were, like any destroyed object) and handed out again by a later creation. Such an object lives each
/// life through the whole order above, from <see cref="OnCreated"/> to <see cref="OnDestroyed"/>. When it is
/// handed out again the runtime first puts its objects' names, tags, active flags and placements and its
/// components' enabled flags back as the template built them, then calls <see cref="OnReused"/> on each
/// component, then starts the new life with <see cref="OnCreated"/>. The reset rule: in
/// <see cref="OnReused"/> a component puts every other field its last life changed back to the value it had
/// when the template build finished (a value that a spawner may change after creating the object is
/// remembered in <see cref="OnCreated"/> for this), and empties what it owns (lists, particles, its own
/// random source) while keeping the storage, so that the object behaves exactly like a freshly built one and
/// nothing is built. A reference to such an object kept across frames compares <see cref="SceneObject.Life"/>.
/// </para>
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public SceneObject Owner { get; internal set; } = null!;

    public GameRuntime Runtime => Owner.Runtime;

    internal bool Created;
    internal bool Started;
    internal bool EnabledNotified;
    internal bool QueuedForStart;

    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// True once the component was destroyed on its own and taken off its object: it may then be added
    /// again, to any object, and is handed out as a reused one (see the reset rule above), enabled.
    /// </summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>Whether the component takes part; a change on an active object calls enable or disable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (value == enabled)
            {
                return;
            }

            enabled = value;
            if (!IsDestroyed && Owner is not null)
            {
                Runtime.Lifecycle.EnabledChanged(this);
            }
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && Owner.ActiveInHierarchy;

    /// <summary>Whether the component belongs to an object of a reusable template (and so may be handed out again).</summary>
    internal bool IsOfReusableObject
    {
        get
        {
            var o = Owner;
            while (o.Parent is not null && o.Shape is null)
            {
                o = o.Parent;
            }

            return o.Shape is not null;
        }
    }

    // Shortcuts to the services of the runtime, for brevity in game code.
    protected FrameClock Time => Runtime.Clock;

    protected InputState Input => Runtime.Input;

    protected IPersistentStore Store => Runtime.Store;

    protected Log Log => Runtime.Log;

    protected RandomSource Random => Runtime.Random;

    protected SceneDirector Scenes => Runtime.Scenes;

    protected ResourceLibrary Resources => Runtime.Resources;

    protected PhysicsWorld Physics => Runtime.Physics;

    public Vector3 Position
    {
        get => Owner.Position;
        set => Owner.Position = value;
    }

    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnFixedStep()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnTriggerEnter(Volume other)
    {
    }

    protected internal virtual void OnTriggerExit(Volume other)
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>Called when the object, destroyed and set aside, is handed out again, before its new life starts; see the reset rule above.</summary>
    protected internal virtual void OnReused()
    {
    }

    /// <summary>Sets the enabled flag without telling the lifecycle (for an object set aside).</summary>
    internal void SetEnabledSilently(bool value) => enabled = value;

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>Runs the operation after a delay in game time; the name lets it be cancelled or queried.</summary>
    public void CallLater(string name, float delay, Action action) => Runtime.Scheduler.Call(this, name, action, delay, 0f);

    /// <summary>Runs the operation after a delay, then again every <paramref name="interval"/> seconds.</summary>
    public void CallRepeating(string name, float delay, float interval, Action action) =>
        Runtime.Scheduler.Call(this, name, action, delay, Math.Max(interval, 1e-4f));

    /// <summary>Cancels pending delayed calls of this component by name, or all of them when null.</summary>
    public void CancelCalls(string? name = null) => Runtime.Scheduler.Cancel(this, name);

    public bool IsCallPending(string? name = null) => Runtime.Scheduler.IsPending(this, name);

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => Runtime.Scheduler.Start(this, steps);

    /// <summary>
    /// Starts a routine as <see cref="StartRoutine(IEnumerator{Wait})"/> does, on the handle of an earlier one
    /// when that one has finished and the scheduler has let go of it (from the end of the frame in which it
    /// ended): a component that starts a routine again and again and keeps only the latest handle makes no new
    /// one each time. The caller gives the old handle up; anyone else still holding it would see the new routine.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait> steps, Routine? finished) => Runtime.Scheduler.Start(this, steps, finished);

    /// <summary>
    /// Starts a routine without a handle, for one that is never stopped or checked on its own: it runs, waits and
    /// ends with this component exactly as one from <see cref="StartRoutine"/>, and costs no new record once an
    /// earlier one has finished.
    /// </summary>
    public void RunRoutine(IEnumerator<Wait> steps) => Runtime.Scheduler.Run(this, steps);

    public void StopRoutine(Routine routine) => Runtime.Scheduler.Stop(routine);

    public void StopAllRoutines() => Runtime.Scheduler.StopAll(this);

    public override string ToString() => $"{Owner?.Name}.{GetType().Name}";
}
