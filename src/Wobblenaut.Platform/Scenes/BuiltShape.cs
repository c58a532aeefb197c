using System.Numerics;

namespace Wobblenaut.Platform.Scenes;

/// <summary>
/// What a reusable template built: every object of the tree with its name, tag, active flag and placement,
/// and every component in the order it was added, with its enabled flag. An object set aside is put back to
/// this, and handed out again only while its tree still has this shape.
/// </summary>
internal sealed class BuiltShape
{
    private readonly ObjectState[] objects;
    private readonly Component[] components;
    private readonly bool[] enabled;

    private readonly record struct ObjectState(SceneObject Object, string Name, string Tag, bool Active, Vector3 Position, Quaternion Rotation, Vector3 Scale, int Children, int Components);

    private BuiltShape(Template template, ObjectState[] objects, Component[] components)
    {
        Template = template;
        this.objects = objects;
        this.components = components;
        enabled = new bool[components.Length];
        for (int i = 0; i < components.Length; i++)
        {
            enabled[i] = components[i].Enabled;
        }
    }

    public Template Template { get; }

    /// <summary>The components in the order the template added them.</summary>
    public ReadOnlySpan<Component> Components => components;

    /// <summary>The shape of a freshly built tree; null when the build added components outside its own tree.</summary>
    public static BuiltShape? Of(Template template, SceneObject root, List<Component> added)
    {
        var tree = new List<SceneObject>();
        Collect(root, tree);
        var states = new ObjectState[tree.Count];
        for (int i = 0; i < tree.Count; i++)
        {
            var o = tree[i];
            states[i] = new ObjectState(o, o.Name, o.Tag, o.ActiveSelf, o.LocalPosition, o.LocalRotation, o.LocalScale, o.ChildCount, o.Components.Count);
        }

        int total = 0;
        foreach (var state in states)
        {
            total += state.Components;
        }

        if (added.Count != total)
        {
            return null;
        }

        foreach (var component in added)
        {
            if (!tree.Contains(component.Owner))
            {
                return null;
            }
        }

        return new BuiltShape(template, states, added.ToArray());
    }

    private static void Collect(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        for (int i = 0; i < obj.ChildCount; i++)
        {
            Collect(obj.GetChild(i)!, into);
        }
    }

    /// <summary>Whether the tree still holds exactly the objects and components it was built with.</summary>
    public bool IsIntact()
    {
        for (int i = 0; i < objects.Length; i++)
        {
            var state = objects[i];
            var obj = state.Object;
            if (obj.ChildCount != state.Children || obj.Components.Count != state.Components)
            {
                return false;
            }

            for (int c = 0; c < obj.ChildCount; c++)
            {
                if (!IsPart(obj.GetChild(c)!))
                {
                    return false;
                }
            }
        }

        for (int i = 0; i < components.Length; i++)
        {
            var owner = components[i].Owner.Components;
            bool present = false;
            for (int c = 0; c < owner.Count && !present; c++)
            {
                present = owner[c] == components[i];
            }

            if (!present)
            {
                return false;
            }
        }

        return true;
    }

    private bool IsPart(SceneObject obj)
    {
        for (int i = 1; i < objects.Length; i++)
        {
            if (objects[i].Object == obj)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Puts names, tags, active flags, placements and enabled flags back as built; calls no component.</summary>
    public void Restore()
    {
        foreach (var state in objects)
        {
            var o = state.Object;
            o.Name = state.Name;
            o.Tag = state.Tag;
            o.SetActiveSilently(state.Active);
            o.LocalPosition = state.Position;
            o.LocalRotation = state.Rotation;
            o.LocalScale = state.Scale;
        }

        for (int i = 0; i < components.Length; i++)
        {
            components[i].SetEnabledSilently(enabled[i]);
        }
    }

    /// <summary>Marks every object of the tree as destroyed (set aside) or alive again (handed out).</summary>
    public void MarkDestroyed(bool destroyed, Scene? scene)
    {
        foreach (var state in objects)
        {
            state.Object.IsDestroyed = destroyed;
            state.Object.IsDestroyPending = false;
            if (!destroyed)
            {
                state.Object.Scene = scene;
            }
        }
    }
}
