using Wobblenaut.Platform.Audio;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Platform.Effects;

/// <summary>
/// Destroys its object once every particle emitter on it and below it is no longer alive and no audio
/// source there plays (a paused one counts as playing). It waits until at least one of them has been
/// alive, so an effect whose emitter is started later by game code is not removed before it begins.
/// </summary>
public sealed class DestroyWhenDone : Component
{
    private readonly List<ParticleEmitter> emitters = new();
    private readonly List<AudioSource> sources = new();
    private bool seenAlive;

    protected internal override void OnStart()
    {
        emitters.Clear();
        sources.Clear();
        Owner.GetComponentsInChildren(emitters);
        Owner.GetComponentsInChildren(sources);
    }

    protected internal override void OnFrame()
    {
        if (!Owner.IsAlive)
        {
            return;
        }

        bool busy = false;
        for (int i = 0; i < emitters.Count && !busy; i++)
        {
            busy = !emitters[i].IsDestroyed && emitters[i].IsAlive;
        }

        for (int i = 0; i < sources.Count && !busy; i++)
        {
            busy = !sources[i].IsDestroyed && (sources[i].IsClipPlaying || sources[i].OneShots.Length > 0);
        }

        if (busy)
        {
            seenAlive = true;
        }
        else if (seenAlive)
        {
            Runtime.Destroy(Owner);
        }
    }
}
