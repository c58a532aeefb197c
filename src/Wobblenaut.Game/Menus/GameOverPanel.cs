using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Menus;

/// <summary>
/// Stand-in of the after-run screen, on the game-over panel: shows the high score when it opens and lets
/// the player start a new run or go back to the main menu.
/// </summary>
public sealed class GameOverPanel : Component
{
    public Text? highScoreText;

    protected override void OnEnabled()
    {
        if (highScoreText is not null)
        {
            highScoreText.Content = "<b>High Score:</b> " + Store.GetInt(StoreKeys.HighScore);
        }
    }

    public void PlayAgain()
    {
        GameController.timescale = 1f;
        Scenes.Load(SceneNames.Game);
    }

    public void Menu()
    {
        GameController.timescale = 1f;
        Scenes.Load(SceneNames.MainMenuIndex);
    }
}
