using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Platform.Animation;

/// <summary>
/// The playing of one clip at a time on one object, shared by the animator and the clip player: the time
/// within the current pass, the events still due in it, and the sampling onto the object. Each event fires
/// once per pass, in time order, also when a long frame jumps over it. An event handler may start another
/// clip or stop playback; the rest of the frame's advance is then dropped.
/// </summary>
internal sealed class ClipPlayback
{
    // More passes than this in one frame (a tiny looping clip after a stall) are skipped without their events.
    private const int MaxPassesPerFrame = 64;

    private readonly Component player;
    private readonly PlacementSampler sampler;
    private Dictionary<string, Action>? handlers;
    private int nextEvent;
    private int generation;
    private long startFrame = -1;

    public ClipPlayback(Component player)
    {
        this.player = player;
        sampler = new PlacementSampler(player);
    }

    public AnimationClip? Clip { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the current pass.</summary>
    public float Time { get; private set; }

    /// <summary>Passes completed since the clip started (looping clips only).</summary>
    public int CompletedPasses { get; private set; }

    /// <summary>Completed passes plus the fraction of the current one; a finished clip answers 1.</summary>
    public float NormalizedTime
    {
        get
        {
            if (Clip is null)
            {
                return 0f;
            }

            if (Clip.Length <= 0f)
            {
                return IsPlaying ? 0f : 1f;
            }

            return CompletedPasses + Time / Clip.Length;
        }
    }

    /// <summary>Starts the clip from its beginning and shows its first moment at once.</summary>
    public void Start(AnimationClip clip)
    {
        generation++;
        sampler.Begin(clip);
        Clip = clip;
        Time = 0f;
        CompletedPasses = 0;
        nextEvent = 0;
        IsPlaying = true;
        // Time counts from the next frame, so the order of components within this frame does not matter.
        startFrame = player.Runtime.Clock.FrameCount;
        sampler.Apply(clip, 0f);
    }

    /// <summary>Back to never having played, keeping its storage: for a clip player handed out again.</summary>
    public void Reset()
    {
        sampler.Reset();
        handlers?.Clear();
        Clip = null;
        Time = 0f;
        CompletedPasses = 0;
        nextEvent = 0;
        generation = 0;
        startFrame = -1;
        IsPlaying = false;
    }

    /// <summary>Stops where it is; the object keeps the look of that moment.</summary>
    public void Stop()
    {
        generation++;
        IsPlaying = false;
    }

    public void Advance(float delta)
    {
        if (!IsPlaying || Clip is not { } clip || player.Runtime.Clock.FrameCount == startFrame)
        {
            return;
        }

        int run = generation;
        float length = clip.Length;
        float target = Time + Math.Max(delta, 0f);
        int passes = 0;
        while (true)
        {
            if (!FireEvents(clip, Math.Min(target, length), run))
            {
                return;
            }

            if (target < length)
            {
                Time = target;
                break;
            }

            if (!clip.Loop || length <= 0f)
            {
                Time = length;
                IsPlaying = false;
                break;
            }

            target -= length;
            CompletedPasses++;
            nextEvent = 0;
            if (++passes >= MaxPassesPerFrame)
            {
                int skipped = (int)(target / length);
                CompletedPasses += skipped;
                target -= skipped * length;
            }
        }

        sampler.Apply(clip, Time);
    }

    public void AddHandler(string name, Action handler)
    {
        handlers ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        handlers[name] = handlers.TryGetValue(name, out var existing) ? existing + handler : handler;
    }

    public void RemoveHandler(string name, Action handler)
    {
        if (handlers is null || !handlers.TryGetValue(name, out var existing))
        {
            return;
        }

        var rest = existing - handler;
        if (rest is null)
        {
            handlers.Remove(name);
        }
        else
        {
            handlers[name] = rest;
        }
    }

    /// <summary>Fires the events of this pass up to the time; false when a handler restarted or stopped playback.</summary>
    private bool FireEvents(AnimationClip clip, float upTo, int run)
    {
        var events = clip.Events;
        while (nextEvent < events.Count && events[nextEvent].Time <= upTo)
        {
            string name = events[nextEvent].Name;
            nextEvent++;
            Dispatch(name);
            if (generation != run)
            {
                return false;
            }
        }

        return true;
    }

    private void Dispatch(string name)
    {
        var runtime = player.Runtime;
        var components = player.Owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is IAnimationEventReceiver receiver && component.IsActiveAndEnabled)
            {
                try
                {
                    receiver.OnAnimationEvent(name);
                }
                catch (Exception ex)
                {
                    runtime.ReportException(component, "AnimationEvent " + name, ex);
                }
            }
        }

        if (handlers is not null && handlers.TryGetValue(name, out var handler))
        {
            try
            {
                handler();
            }
            catch (Exception ex)
            {
                runtime.ReportException(player, "AnimationEvent " + name, ex);
            }
        }
    }
}
