using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Platform.Timing;

/// <summary>
/// A resumable routine started by a component: a C# iterator of <see cref="Wait"/>s. It belongs to its
/// component and stops when the component is destroyed or its object is switched off.
/// </summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public Component Owner { get; }

    internal IEnumerator<Wait> Steps { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsFinished { get; internal set; }

    internal Wait Current;
    internal float Remaining;
    internal long WaitSetFrame;
    internal Routine? Child;
}
