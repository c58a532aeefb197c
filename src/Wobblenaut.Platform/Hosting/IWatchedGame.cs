namespace Wobblenaut.Platform.Hosting;

/// <summary>
/// A second game that plays inside this one and is shown in its place (a run's replay watched from the
/// leaderboard): while <see cref="Runtime"/> is set, a window draws that game's world and UI, marks the
/// input it is given, and draws this runtime's UI over it. Registered in this runtime's services.
/// </summary>
public interface IWatchedGame
{
    /// <summary>The game being shown, or null while nothing is watched.</summary>
    GameRuntime? Runtime { get; }
}
