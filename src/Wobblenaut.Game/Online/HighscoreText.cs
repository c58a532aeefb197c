/*
 * Reads the stored high score afresh at each enabling, so a score saved in between shows the next
 * time.
 */
using System.Globalization;
using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Online;

/// <summary>Shows the local high score each time it is enabled.</summary>
public sealed class HighscoreText : Component
{
    public bool WriteOnlyHighScore;

    protected override void OnEnabled()
    {
        if (GetComponent<Text>() is { } text)
        {
            string score = Store.GetInt(StoreKeys.HighScore).ToString(CultureInfo.InvariantCulture);
            // With 120 stored, the flag leaves just "120", without the bold label.
            text.Content = WriteOnlyHighScore ? score : "<b>Highscore:</b> " + score;
        }
    }
}
