using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Scenes;

/// <summary>The game's scenes by build position: 0 the main menu, 1 "Game", 2 "Shop", 3 the leaderboards.</summary>
public static class GameCatalog
{
    public static SceneCatalog Create()
    {
        var catalog = new SceneCatalog();
        catalog.Add(SceneNames.MainMenuIndex, SceneNames.MainMenu, MainMenuScene.Build);
        catalog.Add(SceneNames.GameIndex, SceneNames.Game, GameScene.Build);
        catalog.Add(ShopScene.Index, ShopScene.Name, ShopScene.Build);
        catalog.Add(SceneNames.LeaderboardIndex, SceneNames.Leaderboard, LeaderboardScene.Build);
        return catalog;
    }
}
