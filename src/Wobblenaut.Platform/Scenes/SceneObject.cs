using System.Numerics;
using Wobblenaut.Platform.Hosting;

namespace Wobblenaut.Platform.Scenes;

/// <summary>
/// An object of a scene: a name, a tag, an active flag, a parent and children, a placement in the world
/// (position, rotation and scale relative to its parent) and the components that give it behaviour.
/// Objects are made through <see cref="GameRuntime.CreateObject"/> or from a <see cref="Template"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private readonly List<SceneObject> children = new();
    private bool activeSelf = true;

    internal SceneObject(GameRuntime runtime, string name, Scene? scene)
    {
        Runtime = runtime;
        Name = name;
        Scene = scene;
    }

    public GameRuntime Runtime { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>The scene the object belongs to; null for objects kept across scene loads.</summary>
    public Scene? Scene { get; internal set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    /// <summary>The children as the list itself, for walks over the whole tree that should not go through an interface.</summary>
    internal List<SceneObject> ChildList => children;

    public IReadOnlyList<Component> Components => components;

    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // The matrix of the local placement, made again only after the placement changed: physics, the
    // autopilot and many components read world positions several times a frame.
    private Matrix4x4 localMatrix = Matrix4x4.Identity;
    private bool localMatrixStale = true;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            localMatrixStale = true;
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
            localMatrixStale = true;
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            localMatrixStale = true;
        }
    }

    /// <summary>True once the end-of-frame destruction has removed the object.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment destruction was asked for until it happens.</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool IsAlive => !IsDestroyed && !IsDestroyPending;

    /// <summary>
    /// Counts the times the object has been handed out: 1 once built in play, one more each time an object
    /// of a reusable template is taken again (one made ready beforehand has 0 until it is first handed out).
    /// A reference kept across frames compares it to tell the same object in a later life from the one it meant.
    /// </summary>
    public int Life { get; internal set; } = 1;

    /// <summary>What a reusable template built, on the top-level object of its tree; null otherwise.</summary>
    internal BuiltShape? Shape { get; set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o.Parent)
            {
                if (!o.activeSelf || o.IsDestroyed)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Sets the active flag without telling any component (for an object set aside).</summary>
    internal void SetActiveSilently(bool active) => activeSelf = active;

    /// <summary>Forgets the parent the object was detached from (for an object set aside).</summary>
    internal void ClearParent() => Parent = null;

    /// <summary>Switches the object on or off; components below it are told when this changes their state.</summary>
    public void SetActive(bool active)
    {
        if (active == activeSelf || IsDestroyed)
        {
            return;
        }

        bool wasActive = ActiveInHierarchy;
        activeSelf = active;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Runtime.Lifecycle.ActiveChanged(this, isActive);
        }
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component component)
    {
        if (component.IsRemoved)
        {
            Runtime.Lifecycle.PrepareToAddAgain(component);
        }
        else if (component.Owner is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to {component.Owner.Name}.");
        }

        component.Owner = this;
        components.Add(component);
        Runtime.Lifecycle.Added(component);
    }

    // By reference: the list's own search would go through the general equality comparer, made on first use.
    internal void RemoveComponentEntry(Component component)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(components);
        for (int i = 0; i < span.Length; i++)
        {
            if (ReferenceEquals(span[i], component))
            {
                components.RemoveAt(i);
                return;
            }
        }
    }

    // Compiled into each caller, where the type is known: the type test is then a plain comparison for a
    // sealed component type instead of a general cast through the shared code of every reference type.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public T? GetComponent<T>() where T : class
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(components);
        for (int i = 0; i < span.Length; i++)
        {
            if (span[i] is T match && !span[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>The first component of the type on this object or below it, inactive children included.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        if (GetComponent<T>() is { } own)
        {
            return own;
        }

        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds every component of the type on this object and below it to the list.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                into.Add(match);
            }
        }

        for (int i = 0; i < children.Count; i++)
        {
            children[i].GetComponentsInChildren(into, includeInactive);
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (o.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Moves the object under a new parent (null: to the scene's top level), keeping its local placement.</summary>
    public void SetParent(SceneObject? parent)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"{Name} cannot become a child of its own descendant {parent!.Name}.");
            }
        }

        bool wasActive = ActiveInHierarchy;
        if (Parent is not null)
        {
            Parent.children.Remove(this);
        }
        else
        {
            Runtime.RemoveRoot(this);
        }

        Parent = parent;
        if (parent is not null)
        {
            parent.children.Add(this);
            SetSceneRecursive(parent.Scene);
        }
        else
        {
            Runtime.AddRoot(this);
        }

        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Runtime.Lifecycle.ActiveChanged(this, isActive);
        }
    }

    /// <summary>Moves the object to the last place among its siblings, so that it is drawn above them.</summary>
    public void SetAsLastSibling()
    {
        var siblings = Parent is not null ? Parent.children : Scene?.Roots;
        if (siblings is null || siblings.Count == 0 || siblings[^1] == this || !siblings.Remove(this))
        {
            return;
        }

        siblings.Add(this);
    }

    internal void SetParentOnCreate(SceneObject parent)
    {
        Parent = parent;
        parent.children.Add(this);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SetSceneRecursive(scene);
        }
    }

    internal void DetachChild(SceneObject child) => children.Remove(child);

    /// <summary>A child by name, or a descendant by a path such as "Panel/Button"; inactive ones included.</summary>
    public SceneObject? FindChild(string path) => FindChild(path.AsSpan());

    /// <summary>The descendant at the path of names below this object, from characters (a part of a longer path, say).</summary>
    public SceneObject? FindChild(ReadOnlySpan<char> path)
    {
        int start = 0;
        var current = this;
        while (current is not null && start <= path.Length)
        {
            int found = path[start..].IndexOf('/');
            int slash = found < 0 ? -1 : start + found;
            int end = slash < 0 ? path.Length : slash;
            var segment = path.Slice(start, end - start);
            SceneObject? next = null;
            for (int i = 0; i < current.children.Count; i++)
            {
                var child = current.children[i];
                if (!child.IsDestroyed && segment.SequenceEqual(child.Name))
                {
                    next = child;
                    break;
                }
            }

            current = next;
            if (slash < 0)
            {
                return current;
            }

            start = slash + 1;
        }

        return null;
    }

    public SceneObject? GetChild(int index) => index >= 0 && index < children.Count ? children[index] : null;

    public int ChildCount => children.Count;

    /// <summary>The slash-separated names from the top-level object down to this one.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public Matrix4x4 LocalMatrix
    {
        get
        {
            if (localMatrixStale)
            {
                localMatrix = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                localMatrixStale = false;
            }

            return localMatrix;
        }
    }

    public Matrix4x4 WorldMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    /// <summary>Position in the world.</summary>
    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Vector3.Transform(LocalPosition, Parent.WorldMatrix);
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
            }
            else if (Matrix4x4.Invert(Parent.WorldMatrix, out var inverse))
            {
                LocalPosition = Vector3.Transform(value, inverse);
            }
        }
    }

    /// <summary>Rotation in the world.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? LocalRotation : Quaternion.Concatenate(LocalRotation, Parent.Rotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
    }

    /// <summary>Scale in the world, ignoring the skew that rotated parents can add.</summary>
    public Vector3 WorldScale => Parent is null ? LocalScale : LocalScale * Parent.WorldScale;

    public override string ToString() => Name;
}
