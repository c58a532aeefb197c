using Wobblenaut.Game.Menus;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Scenes;

/// <summary>The settings window, in the main menu and over the game's pause window.</summary>
internal static class SettingsWindowParts
{
    public const string Name = "SettingsWindow";

    public static UIMenuesFunctions Build(SceneBuilder builder, SceneObject parent, bool inGame)
    {
        var (window, _, close) = MenuWindows.Window(builder, parent, Name, "Settings", 1500f, "Done");
        var functions = parent.AddComponent<UIMenuesFunctions>();
        functions.MenuUIWindow = window;
        close.Clicked += functions.HideSettingsMenu;
        _ = inGame;
        return functions;
    }
}
