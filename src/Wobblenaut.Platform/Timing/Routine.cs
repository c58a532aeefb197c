using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Platform.Timing;

/// <summary>
/// A resumable routine started by a component: a C# iterator of <see cref="Wait"/>s. It belongs to its
/// component and stops when the component is destroyed or its object is switched off.
/// </summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> steps, bool handedOut)
    {
        Owner = owner;
        Steps = steps;
        HandedOut = handedOut;
    }

    public Component Owner { get; private set; }

    internal IEnumerator<Wait> Steps { get; private set; }

    /// <summary>
    /// False for a routine started without a handle: nobody outside the scheduler holds it, so once finished
    /// the scheduler keeps it for a later start of the same kind.
    /// </summary>
    internal bool HandedOut { get; }

    /// <summary>A handed-out routine the scheduler has let go of, finished: its holder may give it back for a new start.</summary>
    internal bool Dropped { get; set; }

    /// <summary>Makes a kept routine a new one, never run, for these steps.</summary>
    internal void Restart(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
        IsFinished = false;
        Dropped = false;
        Current = default;
        Remaining = 0f;
        WaitSetFrame = 0;
        Child = null;
    }

    /// <summary>Lets go of what a finished, kept routine held, so it does not keep its component or steps alive.</summary>
    internal void Release()
    {
        Owner = null!;
        Steps = null!;
        Current = default;
        Child = null;
    }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsFinished { get; internal set; }

    internal Wait Current;
    internal float Remaining;
    internal long WaitSetFrame;
    internal Routine? Child;
}
