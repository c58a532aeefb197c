namespace Wobblenaut.Platform.Hosting.Recording;

/// <summary>
/// One line of a trace: the runtime's figures of a frame, and the game's (level timer, round, control
/// scheme, ship position, score, explanation phase, coins) when a <see cref="ITraceSource"/> filled them in.
/// </summary>
public struct TraceFrame
{
    /// <summary>The frame's number; the first stepped frame is 1.</summary>
    public long Frame;

    /// <summary>Game time since start, in seconds.</summary>
    public double Time;

    /// <summary>Game time of this frame (real duration × time scale).</summary>
    public float DeltaTime;

    public float TimeScale;

    /// <summary>Whether the fields below were filled by the game; when false they are left out of the line.</summary>
    public bool HasGameValues;

    /// <summary>The level's running counter (written as "count").</summary>
    public float Count;

    /// <summary>The level being played (written as "round").</summary>
    public int Round;

    /// <summary>The control scheme in use (written as "pm").</summary>
    public int Pm;

    /// <summary>The ship's sideways position (written as "x").</summary>
    public float X;

    public int Score;

    public bool InExplanation;

    public int Coins;
}
