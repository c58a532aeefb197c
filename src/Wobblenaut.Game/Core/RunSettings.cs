namespace Wobblenaut.Game.Core;

/// <summary>
/// Choices a host makes for every run of a session, registered in the runtime's services:
/// the command line's forced control schemes, for instance.
/// </summary>
public sealed class RunSettings
{
    /// <summary>When set, the three scheme indices used for difficulty levels 0, 1 and 2 of every run.</summary>
    public int[]? ForcedSchemes { get; init; }
}
