namespace Wobblenaut.Game.Core;

/// <summary>
/// What happened during a session, across runs, for the host's summary and trace. Game components
/// report into it; it is registered in the runtime's services.
/// </summary>
public sealed class RunStatistics
{
    private readonly List<string> schemesSeen = new();

    /// <summary>Explanation phases that finished.</summary>
    public int ExplanationsPassed { get; set; }

    /// <summary>Levels whose time ran out with the ship alive.</summary>
    public int LevelsCompleted { get; set; }

    public int GameOvers { get; set; }

    /// <summary>Final score of the last finished run, or the running score while a run goes on.</summary>
    public int LastScore { get; set; }

    /// <summary>Display names of the control schemes switched on, in first-seen order, each once.</summary>
    public IReadOnlyList<string> SchemesSeen => schemesSeen;

    public void SawScheme(string displayName)
    {
        if (!schemesSeen.Contains(displayName))
        {
            schemesSeen.Add(displayName);
        }
    }
}
