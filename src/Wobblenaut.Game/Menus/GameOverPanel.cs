using Wobblenaut.Game.Access;
using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Menus;

/// <summary>
/// On the game-over panel: shows the high score when it opens (for an assisted run its assisted best, with
/// a line that marks the run), and "New high score!" over it when the run has just set one.
/// </summary>
public sealed class GameOverPanel : Component
{
    public const string NewHighScoreLine = "<b>New high score!</b>";

    public Text? highScoreText;
    public Text? newHighScoreText;
    public DestroyedByAsteroid? shipContacts;

    /// <summary>The line that marks an assisted run; shown only for one.</summary>
    public Text? assistText;

    /// <summary>The run's assist tracker on the ship.</summary>
    public AssistedRun? assistedRun;

    // The lines read the same number at most game overs (the best is seldom beaten), so each keeps the last
    // one it made: a panel opened again with the same number makes no string and its text is not read again.
    private readonly NumberLine highScoreLine = new("<b>High Score:</b> ", "");
    private readonly NumberLine assistedBestLine = new("<b>Assisted Best:</b> ", "");
    private readonly NumberLine assistLine = new("<i>Assist mode, ", " % speed: not on the leaderboards</i>");

    protected override void OnEnabled()
    {
        bool isAssisted = assistedRun is { IsAssisted: true };
        if (highScoreText is not null)
        {
            highScoreText.Content = isAssisted
                ? assistedBestLine.For(Store.GetInt(StoreKeys.AssistedBest))
                : highScoreLine.For(Store.GetInt(StoreKeys.HighScore));
        }

        if (assistText is not null)
        {
            assistText.Enabled = isAssisted;
            if (isAssisted)
            {
                assistText.Content = assistLine.For(assistedRun!.SlowestSpeed);
            }
        }

        if (newHighScoreText is not null)
        {
            newHighScoreText.Content = shipContacts is { NewHighScore: true } ? NewHighScoreLine : "";
        }
    }

    private sealed class NumberLine(string before, string after)
    {
        private int shown;
        private string? line;

        public string For(int number)
        {
            if (line is null || number != shown)
            {
                shown = number;
                line = before + number + after;
            }

            return line;
        }
    }
}
