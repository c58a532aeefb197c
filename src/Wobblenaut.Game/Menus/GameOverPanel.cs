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

    protected override void OnEnabled()
    {
        bool isAssisted = assistedRun is { IsAssisted: true };
        if (highScoreText is not null)
        {
            if (isAssisted)
            {
                highScoreText.SetContent("<b>Assisted Best:</b> ", Store.GetInt(StoreKeys.AssistedBest), "");
            }
            else
            {
                highScoreText.SetContent("<b>High Score:</b> ", Store.GetInt(StoreKeys.HighScore), "");
            }
        }

        if (assistText is not null)
        {
            assistText.Enabled = isAssisted;
            if (isAssisted)
            {
                assistText.SetContent("<i>Assist mode, ", assistedRun!.SlowestSpeed, " % speed: not on the leaderboards</i>");
            }
        }

        if (newHighScoreText is not null)
        {
            newHighScoreText.Content = shipContacts is { NewHighScore: true } ? NewHighScoreLine : "";
        }
    }
}
