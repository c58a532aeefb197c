using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Menus;

/// <summary>Plain scene changes bound to buttons: the next scene, the main menu, the game and the shop.</summary>
public sealed class JumpBetweenScenes : Component
{
    public void MoveToNextScene() => Scenes.Load(Scenes.Active.BuildIndex + 1);

    public void MoveToMenu()
    {
        SceneFlow.RunTimeAgain(Runtime);
        Scenes.Load(SceneNames.MainMenuIndex);
    }

    public void MoveToGame()
    {
        SceneFlow.RunTimeAgain(Runtime);
        Scenes.Load(SceneNames.GameIndex);
    }

    public void MoveToShop() => Scenes.Load(SceneNames.ShopIndex);
}
