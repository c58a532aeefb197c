using System.Numerics;
using Wobblenaut.Platform.Hosting;

namespace Wobblenaut.Platform.Scenes;

/// <summary>
/// Destroyed objects of reusable templates, kept to be handed out again, so that making and destroying
/// them in play builds nothing new once enough are kept. <see cref="GameRuntime.Create(Template, Vector3, Quaternion, SceneObject?)"/>
/// takes a kept one when there is one; destroying an object of a reusable template sets it aside at the end
/// of the frame, after every component's destroyed-step; when it is handed out again it is put back as the
/// template built it (see the reset rule on <see cref="Component"/>). An object whose shape changed in play
/// (a component or a child added or removed) is not kept.
/// Templates belong to the scene that made them, so a scene load drops every kept object.
/// </summary>
public sealed class SpareObjects
{
    private readonly GameRuntime runtime;
    private readonly Dictionary<Template, Stack<SceneObject>> kept = new();
    private readonly Dictionary<Template, Counts> counts = new();

    internal SpareObjects(GameRuntime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>Per template: objects built (in play or set aside beforehand) and objects handed out again.</summary>
    public readonly record struct Counts(int Built, int Reused);

    /// <summary>When false, objects of reusable templates are built afresh and destroyed like any other (for comparison).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Builds objects of the template and sets them aside until <paramref name="count"/> are kept; no component is called.</summary>
    public void Prepare(Template template, int count)
    {
        if (!Enabled || !template.Reusable)
        {
            return;
        }

        var stack = StackOf(template);
        while (stack.Count < count)
        {
            var root = runtime.BuildAside(template);
            if (root is null)
            {
                return;
            }

            stack.Push(root);
        }
    }

    /// <summary>Objects of the template set aside now.</summary>
    public int KeptOf(Template template) => kept.TryGetValue(template, out var stack) ? stack.Count : 0;

    /// <summary>Adds the objects of the template set aside now to the list.</summary>
    public void GetKept(Template template, List<SceneObject> into)
    {
        if (kept.TryGetValue(template, out var stack))
        {
            into.AddRange(stack);
        }
    }

    /// <summary>Adds every object set aside now, of every template, to the list.</summary>
    public void GetAllKept(List<SceneObject> into)
    {
        foreach (var stack in kept.Values)
        {
            into.AddRange(stack);
        }
    }

    public Counts CountsOf(Template template) => counts.TryGetValue(template, out var c) ? c : default;

    /// <summary>Objects built afresh since the last scene load, over every template (kept ones made beforehand included).</summary>
    public int TotalBuilt { get; private set; }

    public int TotalReused { get; private set; }

    internal bool TryTake(Template template, out SceneObject root)
    {
        if (Enabled && kept.TryGetValue(template, out var stack) && stack.Count > 0)
        {
            root = stack.Pop();
            Count(template, built: 0, reused: 1);
            return true;
        }

        root = null!;
        return false;
    }

    internal void Built(Template template) => Count(template, built: 1, reused: 0);

    internal void Keep(SceneObject root) => StackOf(root.Shape!.Template).Push(root);

    /// <summary>Drops every kept object; called when a scene is unloaded.</summary>
    internal void Clear()
    {
        kept.Clear();
        counts.Clear();
        TotalBuilt = 0;
        TotalReused = 0;
    }

    private Stack<SceneObject> StackOf(Template template)
    {
        if (!kept.TryGetValue(template, out var stack))
        {
            stack = new Stack<SceneObject>();
            kept[template] = stack;
        }

        return stack;
    }

    private void Count(Template template, int built, int reused)
    {
        var c = CountsOf(template);
        counts[template] = new Counts(c.Built + built, c.Reused + reused);
        TotalBuilt += built;
        TotalReused += reused;
    }
}
