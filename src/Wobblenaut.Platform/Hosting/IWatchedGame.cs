namespace Wobblenaut.Platform.Hosting;

/// <summary>
/// A second game that plays inside this one and is shown in its place (a run's replay watched from the
/// leaderboard): while <see cref="Runtime"/> is set, a window draws that game's world and UI, with the
/// touches it is given marked, into <see cref="Viewport"/>, and this runtime's UI around and over it.
/// Registered in this runtime's services.
/// </summary>
public interface IWatchedGame
{
    /// <summary>The game being shown, or null while nothing is watched.</summary>
    GameRuntime? Runtime { get; }

    /// <summary>The area of this runtime's screen the game is shown in (fitted to it, keeping its shape).</summary>
    Ui.UiRect? Viewport { get; }
}
