using Wobblenaut.Platform.Hosting;

namespace Wobblenaut.Platform.Scenes;

/// <summary>
/// Keeps every live component and calls their lifecycle steps at the safe points of the frame.
/// Additions during a scene or template build wait until the build is complete; destruction waits
/// until the end of the frame step.
/// </summary>
internal sealed class Lifecycle
{
    private enum Step
    {
        Created,
        Enabled,
        Start,
        FixedStep,
        Frame,
        Disabled,
        Destroyed,
        Reused,
    }

    private readonly GameRuntime runtime;
    private readonly List<Component> all = new();

    // The components that have a fixed step or a frame step of their own, in the order they were added: most
    // components (rectangles, texts, volumes) have neither, and are not visited each step.
    private readonly List<Component> fixedStepped = new();
    private readonly List<Component> frameStepped = new();
    private readonly Dictionary<Type, (bool FixedStep, bool Frame)> stepsOfType = new();
    private readonly List<Component> deferred = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<SceneObject> pendingDestroy = new();
    private readonly List<(SceneObject Target, int Life, float Remaining)> timedDestroy = new();
    private readonly List<SceneObject> settingAside = new();
    private readonly List<Component> pendingComponentDestroy = new();
    private static readonly Predicate<Component> IsGone = c => c.IsDestroyed;
    private int buildDepth;

    // While a reusable template builds, the components it adds, in order; while it builds an object to set
    // aside, they are only noted here and not yet live.
    private List<Component>? recording;
    private bool buildingAside;

    public Lifecycle(GameRuntime runtime)
    {
        this.runtime = runtime;
    }

    public int LiveComponentCount => all.Count;

    /// <summary>Takes room for this many live components now, so that play does not grow the lists.</summary>
    public void Reserve(int components)
    {
        all.EnsureCapacity(components);
        fixedStepped.EnsureCapacity(components);
        frameStepped.EnsureCapacity(components);
        deferred.EnsureCapacity(components);
        pendingStart.EnsureCapacity(components);
        pendingDestroy.EnsureCapacity(components / 4);
        timedDestroy.EnsureCapacity(components / 4);
        settingAside.EnsureCapacity(components / 4);
        pendingComponentDestroy.EnsureCapacity(components / 4);
    }

    public void BeginBuild() => buildDepth++;

    public void EndBuild()
    {
        if (--buildDepth > 0)
        {
            return;
        }

        // Components added by a created-step of this batch land in the same list and are handled in turn.
        for (int i = 0; i < deferred.Count; i++)
        {
            var component = deferred[i];
            if (!component.IsDestroyed && component.Owner.ActiveInHierarchy)
            {
                Activate(component);
            }
        }

        deferred.Clear();
    }

    /// <summary>Notes the components added from now on (a reusable template's build); answers the previous list, to give back to <see cref="EndRecording"/>.</summary>
    public List<Component>? BeginRecording(List<Component> into, bool aside, out bool wasAside)
    {
        var previous = recording;
        wasAside = buildingAside;
        recording = into;
        buildingAside = aside;
        return previous;
    }

    public void EndRecording(List<Component>? previous, bool wasAside)
    {
        recording = previous;
        buildingAside = wasAside;
    }

    /// <summary>How many components wait for the end of the build; a build set aside drops what it deferred.</summary>
    public int DeferredCount => deferred.Count;

    public void DropDeferredFrom(int count) => deferred.RemoveRange(count, deferred.Count - count);

    public void Added(Component component)
    {
        recording?.Add(component);
        if (buildingAside)
        {
            // Not live yet, but its type's steps are looked up now, while the scene loads, and not when the
            // object is first handed out in the middle of play.
            StepsOf(component.GetType());
            return;
        }

        all.Add(component);
        var (fixedStep, frame) = StepsOf(component.GetType());
        if (fixedStep)
        {
            fixedStepped.Add(component);
        }

        if (frame)
        {
            frameStepped.Add(component);
        }

        if (buildDepth > 0)
        {
            deferred.Add(component);
        }
        else if (component.Owner.ActiveInHierarchy)
        {
            Activate(component);
        }
    }

    public void ActiveChanged(SceneObject root, bool isActive)
    {
        if (buildDepth > 0 && isActive)
        {
            // Switched on during a build: its components are enabled with the build's own when it completes.
            Defer(root);
            return;
        }

        Walk(root, isActive);
    }

    private void Defer(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (!components[i].IsDestroyed)
            {
                deferred.Add(components[i]);
            }
        }

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                Defer(children[i]);
            }
        }
    }

    private void Walk(SceneObject obj, bool isActive)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            if (isActive)
            {
                Activate(component);
            }
            else
            {
                Deactivate(component, stopRoutines: true);
            }
        }

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                Walk(children[i], isActive);
            }
        }
    }

    public void EnabledChanged(Component component)
    {
        if (!component.Owner.ActiveInHierarchy)
        {
            return;
        }

        if (component.Enabled)
        {
            if (buildDepth > 0)
            {
                deferred.Add(component);
            }
            else
            {
                Activate(component);
            }
        }
        else
        {
            Deactivate(component, stopRoutines: false);
        }
    }

    private void Activate(Component component)
    {
        if (!component.Created)
        {
            component.Created = true;
            Call(component, Step.Created);
        }

        if (component.Enabled && !component.EnabledNotified && !component.IsDestroyed && component.Owner.ActiveInHierarchy)
        {
            component.EnabledNotified = true;
            Call(component, Step.Enabled);
            if (!component.Started && !component.QueuedForStart)
            {
                component.QueuedForStart = true;
                pendingStart.Add(component);
            }
        }
    }

    private void Deactivate(Component component, bool stopRoutines)
    {
        if (stopRoutines)
        {
            runtime.Scheduler.StopAll(component);
        }

        if (component.EnabledNotified)
        {
            component.EnabledNotified = false;
            Call(component, Step.Disabled);
            if (stopRoutines)
            {
                // Routines the disabled-step itself started stop with the others.
                runtime.Scheduler.StopAll(component);
            }
        }
    }

    /// <summary>Starts every component that became enabled since the last call.</summary>
    public void RunStarts()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var component = pendingStart[i];
            component.QueuedForStart = false;
            if (!component.Started && component.IsActiveAndEnabled)
            {
                component.Started = true;
                Call(component, Step.Start);
            }
        }

        pendingStart.Clear();
    }

    public void RunFixedSteps() => RunAll(fixedStepped, Step.FixedStep);

    public void RunFrameSteps() => RunAll(frameStepped, Step.Frame);

    public void KnowType(Type type) => StepsOf(type);

    /// <summary>Whether a component type's steps have been looked up already.</summary>
    internal bool KnowsType(Type type) => stepsOfType.ContainsKey(type);

    /// <summary>Whether the type has a fixed step and a frame step of its own (looked up once per type).</summary>
    private (bool FixedStep, bool Frame) StepsOf(Type type)
    {
        if (!stepsOfType.TryGetValue(type, out var steps))
        {
            const System.Reflection.BindingFlags Flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
            bool Own(string name) => type.GetMethod(name, Flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
            steps = (Own(nameof(Component.OnFixedStep)), Own(nameof(Component.OnFrame)));
            stepsOfType[type] = steps;
        }

        return steps;
    }

    private void RunAll(List<Component> components, Step step)
    {
        // Components added during the step wait for their start in the next frame.
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            var component = components[i];
            if (component.Started && component.IsActiveAndEnabled)
            {
                Call(component, step);
            }
        }
    }

    public void RequestDestroy(SceneObject target, float delay)
    {
        if (target.IsDestroyed || target.IsDestroyPending)
        {
            return;
        }

        if (delay > 0f)
        {
            timedDestroy.Add((target, target.Life, delay));
            return;
        }

        target.IsDestroyPending = true;
        pendingDestroy.Add(target);
    }

    public void RequestDestroy(Component component)
    {
        if (!component.IsDestroyed)
        {
            pendingComponentDestroy.Add(component);
        }
    }

    /// <summary>Counts down destruction asked for with a delay; called once per frame in game time.</summary>
    public void StepTimedDestroy(float delta)
    {
        for (int i = timedDestroy.Count - 1; i >= 0; i--)
        {
            var (target, life, remaining) = timedDestroy[i];
            remaining -= delta;
            // An object set aside and handed out again since is not the one the delay was meant for.
            if (target.IsDestroyed || target.Life != life)
            {
                timedDestroy.RemoveAt(i);
            }
            else if (remaining <= 0f)
            {
                timedDestroy.RemoveAt(i);
                RequestDestroy(target, 0f);
            }
            else
            {
                timedDestroy[i] = (target, life, remaining);
            }
        }
    }

    /// <summary>The end-of-frame destruction: disables, then destroys, then detaches.</summary>
    public void ProcessDestruction()
    {
        if (pendingDestroy.Count == 0 && pendingComponentDestroy.Count == 0)
        {
            return;
        }

        for (int i = 0; i < pendingComponentDestroy.Count; i++)
        {
            var component = pendingComponentDestroy[i];
            if (!component.IsDestroyed)
            {
                DestroyComponent(component);
                component.Owner.RemoveComponentEntry(component);
                component.IsRemoved = true;
                DropPendingStart(component);
            }
        }

        pendingComponentDestroy.Clear();

        // A destroyed-step may ask for more destruction; those go in the same pass.
        for (int i = 0; i < pendingDestroy.Count; i++)
        {
            var target = pendingDestroy[i];
            if (target.IsDestroyed)
            {
                continue;
            }

            if (target.ActiveInHierarchy)
            {
                Walk(target, isActive: false);
            }

            DestroyTree(target);
            if (target.Parent is { } parent)
            {
                parent.DetachChild(target);
            }
            else
            {
                runtime.RemoveRoot(target);
            }

            if (target.Shape is not null && runtime.Spares.Enabled && target.Scene != runtime.Scenes.Kept)
            {
                settingAside.Add(target);
            }
        }

        pendingDestroy.Clear();
        all.RemoveAll(IsGone);
        fixedStepped.RemoveAll(IsGone);
        frameStepped.RemoveAll(IsGone);

        // After the lists have let go of the destroyed components, so that one handed out again later in
        // this frame is not dropped with them.
        for (int i = 0; i < settingAside.Count; i++)
        {
            SetAside(settingAside[i]);
        }

        settingAside.Clear();
    }

    private void SetAside(SceneObject root)
    {
        var shape = root.Shape!;
        root.ClearParent();
        if (!shape.IsIntact())
        {
            root.Shape = null;
            return;
        }

        // Until it is handed out again it stays as it was when destroyed, like any destroyed object.
        var components = shape.Components;
        for (int i = 0; i < components.Length; i++)
        {
            var component = components[i];
            ForgetLife(component);
            DropPendingStart(component);
        }

        runtime.Spares.Keep(root);
    }

    private void DropPendingStart(Component component)
    {
        if (component.QueuedForStart)
        {
            component.QueuedForStart = false;
            pendingStart.Remove(component);
        }
    }

    /// <summary>A removed component added again: put back as a new one would be, enabled, before it is attached.</summary>
    public void PrepareToAddAgain(Component component)
    {
        component.IsRemoved = false;
        component.IsDestroyed = false;
        ForgetLife(component);
        component.SetEnabledSilently(true);
        Call(component, Step.Reused);
        component.Owner = null!;
    }

    private static void ForgetLife(Component component)
    {
        component.Created = false;
        component.Started = false;
        component.EnabledNotified = false;
    }

    /// <summary>Hands a set-aside object out again: it becomes live as if its template had just built it.</summary>
    public void Revive(SceneObject root, Scene scene)
    {
        var shape = root.Shape!;
        var components = shape.Components;
        // One made ready beforehand has had no life yet: it is still as its template built it.
        if (root.Life++ > 0)
        {
            shape.Restore();
            for (int i = 0; i < components.Length; i++)
            {
                Call(components[i], Step.Reused);
            }
        }

        shape.MarkDestroyed(false, scene);
        for (int i = 0; i < components.Length; i++)
        {
            var component = components[i];
            component.IsDestroyed = false;
            ForgetLife(component);
            Added(component);
        }
    }

    private void DestroyTree(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (!components[i].IsDestroyed)
            {
                DestroyComponent(components[i]);
            }
        }

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            DestroyTree(children[i]);
        }

        obj.IsDestroyed = true;
        obj.IsDestroyPending = false;
    }

    private void DestroyComponent(Component component)
    {
        Deactivate(component, stopRoutines: true);
        runtime.Scheduler.Cancel(component, null);
        if (component.Created)
        {
            Call(component, Step.Destroyed);
        }

        component.IsDestroyed = true;
    }

    private void Call(Component component, Step step)
    {
        try
        {
            switch (step)
            {
                case Step.Created: component.OnCreated(); break;
                case Step.Enabled: component.OnEnabled(); break;
                case Step.Start: component.OnStart(); break;
                case Step.FixedStep: component.OnFixedStep(); break;
                case Step.Frame: component.OnFrame(); break;
                case Step.Disabled: component.OnDisabled(); break;
                case Step.Destroyed: component.OnDestroyed(); break;
                case Step.Reused: component.OnReused(); break;
            }
        }
        catch (Exception ex)
        {
            runtime.ReportException(component, step.ToString(), ex);
        }
    }

    /// <summary>Delivers a trigger contact to every enabled component of the object.</summary>
    public void Contact(SceneObject obj, Physics.Volume other, bool enter)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.Created || !component.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                if (enter)
                {
                    component.OnTriggerEnter(other);
                }
                else
                {
                    component.OnTriggerExit(other);
                }
            }
            catch (Exception ex)
            {
                runtime.ReportException(component, enter ? "TriggerEnter" : "TriggerExit", ex);
            }
        }
    }
}
