namespace Wobblenaut.Game.Core;

/// <summary>
/// What happened during a session, across runs, for the host's summary and trace. Game components
/// report into it; it is registered in the runtime's services.
/// </summary>
public sealed class RunStatistics
{
    // Room for every scheme a level may show, so that noting one in the middle of play never grows the list.
    private readonly List<string> schemesSeen = new(PMManager.SchemeCount(0) + PMManager.SchemeCount(1) + PMManager.SchemeCount(2));
    private readonly List<string> scenesVisited = new();

    /// <summary>Explanation phases that finished.</summary>
    public int ExplanationsPassed { get; set; }

    /// <summary>Levels whose time ran out with the ship alive.</summary>
    public int LevelsCompleted { get; set; }

    public int GameOvers { get; set; }

    /// <summary>Final score of the last finished run, or the running score while a run goes on.</summary>
    public int LastScore { get; set; }

    /// <summary>Display names of the control schemes switched on, in first-seen order, each once.</summary>
    public IReadOnlyList<string> SchemesSeen => schemesSeen;

    /// <summary>Names of the scenes loaded, in first-visit order, each once.</summary>
    public IReadOnlyList<string> ScenesVisited => scenesVisited;

    /// <summary>Counts every scene the director loads from now on.</summary>
    public void FollowScenes(Wobblenaut.Platform.Scenes.SceneDirector scenes) => scenes.Loaded += scene =>
    {
        if (!scenesVisited.Contains(scene.Name))
        {
            scenesVisited.Add(scene.Name);
        }
    };

    public void SawScheme(string displayName)
    {
        if (!schemesSeen.Contains(displayName))
        {
            schemesSeen.Add(displayName);
        }
    }
}
