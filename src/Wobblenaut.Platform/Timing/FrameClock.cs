namespace Wobblenaut.Platform.Timing;

/// <summary>
/// Game time and real time of the running frame. The host hands each frame its real duration;
/// game time is that duration times <see cref="TimeScale"/>, so a scale of 0 freezes the game while real
/// time goes on. Nothing in the game reads the wall clock.
/// </summary>
public sealed class FrameClock
{
    public FrameClock(float fixedStep)
    {
        if (!(fixedStep > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(fixedStep), "The fixed step must be positive.");
        }

        FixedStep = fixedStep;
    }

    /// <summary>Length of one physics step in seconds of game time; a setting of the project.</summary>
    public float FixedStep { get; }

    /// <summary>Scale of game time. Changes take effect from the next frame on.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    private float timeScale = 1f;

    /// <summary>Game time of this frame in seconds (real duration × time scale).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real duration of this frame in seconds, not touched by the time scale.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Game time since start.</summary>
    public double Time { get; private set; }

    /// <summary>Real time since start.</summary>
    public double RealTimeSinceStart { get; private set; }

    /// <summary>Number of the running frame; the first stepped frame is 1.</summary>
    public long FrameCount { get; private set; }

    internal void BeginFrame(float realDelta)
    {
        if (!(realDelta >= 0f) || float.IsInfinity(realDelta))
        {
            realDelta = 0f;
        }

        FrameCount++;
        RealDeltaTime = realDelta;
        DeltaTime = realDelta * timeScale;
        Time += DeltaTime;
        RealTimeSinceStart += realDelta;
    }
}
