using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Platform.Animation;

/// <summary>
/// Plays clips kept by name on its object, one at a time; clips can be added and removed while the game
/// runs. Time, sampling and events work as for <see cref="Animator"/>.
/// </summary>
public sealed class ClipPlayer : Component
{
    private readonly Dictionary<string, AnimationClip> clips = new(4, StringComparer.Ordinal);
    private ClipPlayback? playback;

    // Made with the component, so that a spare made ready at load has all it plays with before its first life.
    public ClipPlayer()
    {
        playback = new ClipPlayback(this);
    }
    private float speed = 1f;

    /// <summary>The clip <see cref="Play()"/> plays; the first one added unless set.</summary>
    public string? DefaultClip { get; set; }

    /// <summary>Plays the default clip when the player starts.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>Name of the clip playing or last played.</summary>
    public string? CurrentClipName { get; private set; }

    public AnimationClip? CurrentClip => playback?.Clip;

    /// <summary>Passes completed plus the fraction of the current pass; 1 once a one-pass clip has finished.</summary>
    public float NormalizedTime => playback?.NormalizedTime ?? 0f;

    /// <summary>Multiplies the time; zero or more.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsNaN(value) ? 0f : Math.Max(value, 0f);
    }

    public bool UseRealTime { get; set; }

    /// <summary>Adds a clip under a name, replacing a clip of that name (which stops if it was playing).</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(name);
        if (clips.TryGetValue(name, out var old) && old != clip && IsPlaying(name))
        {
            playback!.Stop();
        }

        clips[name] = clip;
        DefaultClip ??= name;

    }

    /// <summary>Removes a clip by name; it stops if it was playing.</summary>
    public void RemoveClip(string name)
    {
        if (IsPlaying(name))
        {
            playback!.Stop();
        }

        clips.Remove(name);
        if (DefaultClip == name)
        {
            DefaultClip = null;
        }
    }

    /// <summary>Removes every clip (the one playing stops), as a player handed out again for another use needs.</summary>
    public void RemoveAllClips()
    {
        playback?.Stop();
        clips.Clear();
        DefaultClip = null;
    }

    public int GetClipCount() => clips.Count;

    public AnimationClip? GetClip(string name) => clips.TryGetValue(name, out var clip) ? clip : null;

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => DefaultClip is not null && Play(DefaultClip);

    /// <summary>Starts the named clip from its beginning; false (with a warning) when there is no such clip.</summary>
    public bool Play(string name)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            Log.Warning($"ClipPlayer on '{Owner.Name}' has no clip '{name}'.");
            return false;
        }

        CurrentClipName = name;
        playback ??= new ClipPlayback(this);
        playback.Start(clip);
        return true;
    }

    /// <summary>Whether any clip is playing.</summary>
    public bool IsPlaying() => playback?.IsPlaying ?? false;

    /// <summary>Whether the clip of this name is the one playing.</summary>
    public bool IsPlaying(string name) => IsPlaying() && CurrentClipName == name;

    /// <summary>Holds the object where the playing clip has brought it.</summary>
    public void Stop() => playback?.Stop();

    /// <summary>Calls the handler each time an event of this name is passed.</summary>
    public void AddEventHandler(string eventName, Action handler)
    {
        playback ??= new ClipPlayback(this);
        playback.AddHandler(eventName, handler);
    }

    public void RemoveEventHandler(string eventName, Action handler) => playback?.RemoveHandler(eventName, handler);

    private (string? DefaultClip, bool PlayOnStart, float Speed, bool UseRealTime) built;

    // The playback is made with the player, so that one handed out again (which keeps it) matches a new one.
    protected internal override void OnCreated()
    {
        playback ??= new ClipPlayback(this);
        built = (DefaultClip, PlayOnStart, speed, UseRealTime);
    }

    /// <summary>Handed out again: nothing playing or played, its settings as built; the clips stay.</summary>
    protected internal override void OnReused()
    {
        playback?.Reset();
        CurrentClipName = null;
        (DefaultClip, PlayOnStart, speed, UseRealTime) = built;
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart && !IsPlaying())
        {
            Play();
        }
    }

    protected internal override void OnFrame()
    {
        if (playback is { IsPlaying: true })
        {
            playback.Advance((UseRealTime ? Time.RealDeltaTime : Time.DeltaTime) * speed);
        }
    }
}
