using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Core;

/// <summary>The "Difficulty:" label: shows the difficulty level counted from 1.</summary>
public sealed class Difficulty : Component
{
    public Text? difficulty;

    private int shownCount = -1;

    protected override void OnFrame()
    {
        int level = GameController.count + 1;
        if (level != shownCount && difficulty is not null)
        {
            shownCount = level;
            difficulty.Content = "Difficulty:" + level.ToString("0");
        }
    }
}
