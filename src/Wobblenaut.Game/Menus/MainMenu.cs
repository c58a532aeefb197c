using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Menus;

/// <summary>Stand-in of the main menu: its one operation starts a run.</summary>
public sealed class MainMenu : Component
{
    public void Play()
    {
        GameController.timescale = 1f;
        Scenes.Load(SceneNames.Game);
    }
}
