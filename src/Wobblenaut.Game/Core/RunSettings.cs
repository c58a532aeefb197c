namespace Wobblenaut.Game.Core;

/// <summary>
/// Choices a host makes for every run of a session, registered in the runtime's services:
/// the command line's forced control schemes, for instance.
/// </summary>
public sealed class RunSettings
{
    /// <summary>How many control schemes each difficulty level's table holds; a level's index is below its count.</summary>
    public static IReadOnlyList<int> SchemesPerLevel { get; } = [PMManager.SchemeCount(0), PMManager.SchemeCount(1), PMManager.SchemeCount(2)];

    /// <summary>When set, the three scheme indices used for difficulty levels 0, 1 and 2 of every run.</summary>
    public int[]? ForcedSchemes { get; init; }

    /// <summary>The difficulty level a run starts at: 0, or a later one for trying its scheme at once.</summary>
    public int StartLevel { get; init; }
}
