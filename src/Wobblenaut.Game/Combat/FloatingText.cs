using System.Numerics;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Combat;

/// <summary>
/// A short-lived text that rises and disappears, as the amounts of collected money do: each frame it counts
/// down, writes its text and moves up by <see cref="Speed"/> world units per second; in the first frame in
/// which more than <see cref="DestroyAfter"/> seconds have passed its object is destroyed (the rest of that
/// frame still runs). Each kind says which text widget it writes into.
/// </summary>
public abstract class FloatingText : Component
{
    public string DisplayText = "";
    public float Speed = 2f;
    public float DestroyAfter = 1f;

    private float Timer;
    private (string Text, float Speed, float DestroyAfter) built;

    protected abstract Text? Widget { get; }

    protected override void OnCreated()
    {
        built = (DisplayText, Speed, DestroyAfter);
        Timer = DestroyAfter;
    }

    protected override void OnReused()
    {
        (DisplayText, Speed, DestroyAfter) = built;
        Timer = 0f;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        Timer -= dt;
        if (Timer < 0f)
        {
            Runtime.Destroy(Owner);
        }

        if (DisplayText.Length > 0 && Widget is { } widget)
        {
            widget.Content = DisplayText;
        }

        if (Speed > 0f)
        {
            Owner.Position += new Vector3(0f, Speed * dt, 0f);
        }
    }
}
