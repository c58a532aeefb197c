namespace Wobblenaut.Game.Replays;

/// <summary>
/// What playing a run again gave: how many times the ship was destroyed, the score saved at the last of
/// them, the frames played, or why the recording could not be played at all.
/// </summary>
public sealed record ReplayOutcome(int GameOvers, int Score, long FramesPlayed, string? Fault = null)
{
    public static ReplayOutcome Unreadable(string fault) => new(0, 0, 0, fault);

    /// <summary>Whether the run was played to a game over, so that it has a score to compare.</summary>
    public bool Ended => Fault is null && GameOvers > 0;
}
