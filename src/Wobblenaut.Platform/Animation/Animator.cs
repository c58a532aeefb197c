using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Platform.Animation;

/// <summary>
/// Plays one of a set of named states, each a clip, on its object. States are registered in code; playing
/// a state starts its clip from the beginning. Time runs with game time (so a time scale of 0 holds it)
/// unless <see cref="UseRealTime"/> is set, times <see cref="Speed"/>, from the frame after the state
/// started. Events go to the object's <see cref="IAnimationEventReceiver"/> components and to the handlers
/// added here.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> states = new(StringComparer.Ordinal);
    private ClipPlayback? playback;

    // Made with the component, so that a spare made ready at load has its playback before its first life.
    public Animator()
    {
        playback = new ClipPlayback(this);
    }
    private float speed = 1f;

    /// <summary>The state played when the animator starts, unless another was played before.</summary>
    public string? DefaultState { get; set; }

    public string? CurrentState { get; private set; }

    public AnimationClip? CurrentClip => playback?.Clip;

    public bool IsPlaying => playback?.IsPlaying ?? false;

    /// <summary>Passes completed plus the fraction of the current pass; 1 once a one-pass state has finished.</summary>
    public float NormalizedTime => playback?.NormalizedTime ?? 0f;

    /// <summary>Seconds into the current pass of the current state.</summary>
    public float StateTime => playback?.Time ?? 0f;

    /// <summary>Multiplies the time; zero or more.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsNaN(value) ? 0f : Math.Max(value, 0f);
    }

    public bool UseRealTime { get; set; }

    public int StateCount => states.Count;

    public void AddState(string name, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(clip);
        states[name] = clip;
    }

    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>Starts the state from its beginning, also when it is the one playing; an unknown name changes nothing.</summary>
    public void Play(string stateName)
    {
        if (!states.TryGetValue(stateName, out var clip))
        {
            Log.Warning($"Animator on '{Owner.Name}' has no state '{stateName}'.");
            return;
        }

        CurrentState = stateName;
        playback ??= new ClipPlayback(this);
        playback.Start(clip);
    }

    /// <summary>Holds the current state where it is.</summary>
    public void Stop() => playback?.Stop();

    /// <summary>Calls the handler each time an event of this name is passed.</summary>
    public void AddEventHandler(string eventName, Action handler)
    {
        playback ??= new ClipPlayback(this);
        playback.AddHandler(eventName, handler);
    }

    public void RemoveEventHandler(string eventName, Action handler) => playback?.RemoveHandler(eventName, handler);

    // The playback is made with the animator, while its scene loads, rather than at the first play in the middle of play.
    protected internal override void OnCreated() => playback ??= new ClipPlayback(this);

    protected internal override void OnStart()
    {
        if (CurrentState is null && DefaultState is not null)
        {
            Play(DefaultState);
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
