using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Menus;

/// <summary>Stand-in of the main menu: on the first launch it stores the default volumes; its one operation starts a run.</summary>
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

    public void Play()
    {
        GameController.timescale = 1f;
        Scenes.Load(SceneNames.Game);
    }
}
