using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Platform.Timing;

/// <summary>An operation a component asked to run after a delay in game time, known by its name.</summary>
internal sealed class DelayedCall
{
    public DelayedCall(Component owner, string name, Action action, float delay, float repeatEvery)
    {
        Owner = owner;
        Name = name;
        Action = action;
        Remaining = delay;
        RepeatEvery = repeatEvery;
    }

    public Component Owner { get; }

    public string Name { get; }

    public Action Action { get; }

    public float Remaining;

    public float RepeatEvery { get; }

    public bool Cancelled;

    public long SetFrame;
}
