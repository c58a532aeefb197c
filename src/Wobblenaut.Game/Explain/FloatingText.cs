using System.Numerics;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Explain;

/// <summary>
/// A short-lived text that rises and disappears: each frame it counts down, writes its text and moves up by
/// <see cref="Speed"/> world units per second; in the first frame in which more than
/// <see cref="DestroyAfter"/> seconds have passed its object is destroyed (the rest of that frame still runs).
/// </summary>
public abstract class FloatingText : Component
{
    public string? DisplayText;
    public float Speed;
    public float DestroyAfter;

    private float timer;

    protected abstract Text? Widget { get; }

    protected override void OnCreated() => timer = DestroyAfter;

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        timer -= dt;
        if (timer < 0f)
        {
            Runtime.Destroy(Owner);
        }

        if (!string.IsNullOrEmpty(DisplayText) && Widget is { } widget)
        {
            widget.Content = DisplayText;
        }

        if (Speed > 0f)
        {
            Owner.Position += new Vector3(0f, Speed * dt, 0f);
        }
    }
}
