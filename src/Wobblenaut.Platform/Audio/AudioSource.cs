using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Platform.Audio;

/// <summary>
/// Plays a clip, and one-shots over it, on its object. Playback keeps time in real time (so sounds go on
/// at a time scale of 0, with or without an audio device) from the frame after it started: a clip that
/// does not loop plays for exactly its length, and so does each one-shot. Disabling the source stops it.
/// The host reads, after each frame step: <see cref="PlaySerial"/> (it grows each time the clip starts
/// from the beginning), <see cref="IsClipPlaying"/>, <see cref="IsPaused"/>, <see cref="Time"/>,
/// <see cref="OneShots"/> and the effective volumes.
/// </summary>
public sealed class AudioSource : Component
{
    private const int MaxOneShots = 8;

    private readonly OneShot[] oneShots = new OneShot[MaxOneShots];
    private readonly long[] oneShotStartFrames = new long[MaxOneShots];
    private int oneShotCount;
    private int lastOneShotSerial;
    private AudioClip? clip;
    private float volume = 1f;
    private float time;
    private bool clipPlaying;
    private long startFrame = -1;
    private AudioMixer? mixer;

    /// <summary>The source's own clip; a new clip stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (value != clip)
            {
                clipPlaying = false;
                time = 0f;
                clip = value;
            }
        }
    }

    /// <summary>Volume from 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Loop { get; set; }

    /// <summary>The mixer group whose volume applies: <see cref="AudioMixer.MusicGroup"/>, <see cref="AudioMixer.SoundGroup"/> or any other name.</summary>
    public string OutputGroup { get; set; } = AudioMixer.SoundGroup;

    /// <summary>Plays the clip whenever the source is enabled on an active object.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>True while the clip or any one-shot plays and the source is not paused.</summary>
    public bool IsPlaying => !IsPaused && (clipPlaying || oneShotCount > 0);

    /// <summary>True while the source's own clip plays (paused or not).</summary>
    public bool IsClipPlaying => clipPlaying;

    public bool IsPaused { get; private set; }

    /// <summary>Playback position of the clip in seconds. It hides the component's frame clock, which this class reads through the runtime.</summary>
    public new float Time
    {
        get => time;
        set => time = clip is null || float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, clip.Length);
    }

    /// <summary>Grows by one each time the clip starts from its beginning.</summary>
    public int PlaySerial { get; private set; }

    /// <summary>The one-shots still playing, oldest first.</summary>
    public ReadOnlySpan<OneShot> OneShots => oneShots.AsSpan(0, oneShotCount);

    /// <summary>The source's volume times its group's volume.</summary>
    public float EffectiveVolume => volume * Mixer.GetVolume(OutputGroup);

    public float EffectiveVolumeOf(in OneShot shot) => EffectiveVolume * shot.VolumeScale;

    private AudioMixer Mixer => mixer ??= Runtime.Audio();

    /// <summary>Starts the clip from its beginning; also ends a pause.</summary>
    public void Play()
    {
        if (!CanPlay("play"))
        {
            return;
        }

        if (clip is null)
        {
            Log.Warning($"AudioSource on '{Owner.Name}' has no clip to play.");
            return;
        }

        clipPlaying = true;
        IsPaused = false;
        time = 0f;
        PlaySerial++;
        startFrame = Runtime.Clock.FrameCount;
        Mixer.Add(this);
    }

    /// <summary>Plays a clip once over whatever plays; when eight are playing, the oldest gives way.</summary>
    public void PlayOneShot(AudioClip shot, float volumeScale = 1f)
    {
        if (!CanPlay("play a one-shot"))
        {
            return;
        }

        if (shot is null)
        {
            Log.Warning($"AudioSource on '{Owner.Name}' was given no clip to play once.");
            return;
        }

        if (oneShotCount == MaxOneShots)
        {
            RemoveOneShot(0);
        }

        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(volumeScale, 0f);
        oneShots[oneShotCount] = new OneShot(shot, scale, 0f, ++lastOneShotSerial);
        oneShotStartFrames[oneShotCount] = Runtime.Clock.FrameCount;
        oneShotCount++;
        IsPaused = false;
        Mixer.Add(this);
    }

    /// <summary>Stops the clip and every one-shot and rewinds.</summary>
    public void Stop()
    {
        clipPlaying = false;
        IsPaused = false;
        time = 0f;
        oneShotCount = 0;
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (clipPlaying || oneShotCount > 0)
        {
            IsPaused = true;
        }
    }

    public void Resume() => IsPaused = false;

    protected internal override void OnEnabled()
    {
        Mixer.Add(this);
        if (PlayOnEnable && clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisabled()
    {
        Stop();
        Mixer.Remove(this);
    }

    protected internal override void OnDestroyed() => Mixer.Remove(this);

    protected internal override void OnFrame()
    {
        if (IsPaused)
        {
            return;
        }

        var clock = Runtime.Clock;
        float delta = clock.RealDeltaTime;
        long frame = clock.FrameCount;
        if (clipPlaying && startFrame != frame && clip is not null)
        {
            time += delta;
            float length = clip.Length;
            if (time >= length)
            {
                if (Loop && length > 0f)
                {
                    time -= length * MathF.Floor(time / length);
                }
                else if (!Loop)
                {
                    clipPlaying = false;
                    time = 0f;
                }
                else
                {
                    time = 0f;
                }
            }
        }

        int i = 0;
        while (i < oneShotCount)
        {
            if (oneShotStartFrames[i] == frame)
            {
                i++;
                continue;
            }

            var shot = oneShots[i];
            float played = shot.Time + delta;
            if (played >= shot.Clip.Length)
            {
                RemoveOneShot(i);
                continue;
            }

            oneShots[i] = shot with { Time = played };
            i++;
        }
    }

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }

        Log.Warning($"AudioSource on '{Owner.Name}' can't {what}: it is disabled or its object is inactive.");
        return false;
    }

    private void RemoveOneShot(int index)
    {
        oneShotCount--;
        for (int j = index; j < oneShotCount; j++)
        {
            oneShots[j] = oneShots[j + 1];
            oneShotStartFrames[j] = oneShotStartFrames[j + 1];
        }

        oneShots[oneShotCount] = default;
    }
}
