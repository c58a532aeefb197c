namespace Wobblenaut.Platform.Timing;

public enum WaitKind
{
    NextFrame,
    Seconds,
    RealSeconds,
    Frames,
    Until,
    EndOfFrame,
    Routine,
}

/// <summary>
/// What a resumable routine waits for before its next step. A value type, so yielding does not allocate.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float amount, Func<bool>? condition, IEnumerator<Wait>? routine)
    {
        Kind = kind;
        Amount = amount;
        Condition = condition;
        Inner = routine;
    }

    public WaitKind Kind { get; }

    public float Amount { get; }

    public Func<bool>? Condition { get; }

    public IEnumerator<Wait>? Inner { get; }

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume after this many seconds of game time; frozen while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null, null);

    /// <summary>Resume after this many seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null, null);

    /// <summary>Resume after this many frames.</summary>
    public static Wait Frames(int frames) => new(WaitKind.Frames, frames, null, null);

    /// <summary>Resume in the first frame after this one in which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition, null);

    /// <summary>Resume at the end of this frame, after every component's frame step.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0f, null, null);

    /// <summary>Run another routine to its end, then resume.</summary>
    public static Wait For(IEnumerator<Wait> routine) => new(WaitKind.Routine, 0f, null, routine);
}
