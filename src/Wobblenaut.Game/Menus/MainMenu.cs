using Wobblenaut.Game.Core;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Menus;

/// <summary>Stand-in of the main menu: on the first launch it stores the default volumes; it starts a run or opens the shop.</summary>
public sealed class MainMenu : Component
{
    public const float DefaultVolume = 0.5f;

    protected override void OnStart()
    {
        if (!Store.HasKey(StoreKeys.MusicVolume))
        {
            Store.SetFloat(StoreKeys.MusicVolume, DefaultVolume);
            Store.SetFloat(StoreKeys.SoundVolume, DefaultVolume);
        }
    }

    /// <summary>Opens the shop scene, where the treasure chests won in runs are opened.</summary>
    public void Shop() => Scenes.Load(ShopScene.Name);

    public void Play()
    {
        GameController.timescale = 1f;
        Scenes.Load(SceneNames.Game);
    }
}
