using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Platform.Timing;

/// <summary>
/// An operation a component asked to run after a delay in game time, known by its name. The scheduler
/// keeps finished ones to carry later calls, so asking for a call allocates nothing.
/// </summary>
internal sealed class DelayedCall
{
    public DelayedCall(Component owner, string name, Action action, float delay, float repeatEvery)
    {
        Set(owner, name, action, delay, repeatEvery);
    }

    public void Set(Component owner, string name, Action action, float delay, float repeatEvery)
    {
        Owner = owner;
        Name = name;
        Action = action;
        Remaining = delay;
        RepeatEvery = repeatEvery;
        Cancelled = false;
        SetFrame = 0;
    }

    public Component Owner { get; private set; } = null!;

    public string Name { get; private set; } = "";

    public Action Action { get; private set; } = null!;

    public float Remaining;

    public float RepeatEvery { get; private set; }

    public bool Cancelled;

    public long SetFrame;
}
