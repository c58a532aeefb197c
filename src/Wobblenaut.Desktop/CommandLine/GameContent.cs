using Wobblenaut.Desktop.Showcase;
using Wobblenaut.Game.Bot;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Desktop.CommandLine;

/// <summary>The game the runner plays: its scene catalogue (with the desktop's showcase), its first scene and its autopilot.</summary>
public static class GameContent
{
    /// <summary>The build position of the main menu, where a run starts unless told otherwise.</summary>
    public const int MainMenuIndex = 0;

    /// <summary>The game's scenes, and the desktop's showcase of its pictures at position 99.</summary>
    public static SceneCatalog CreateCatalog()
    {
        SceneCatalog catalog = GameCatalog.Create();
        ShowcaseScene.Register(catalog);
        return catalog;
    }

    public static IInputScript? CreateAutopilot() => new Autopilot();
}
