/*
 * Puts the main menu's overlay windows on one canvas and connects the menu's buttons to them.
 * Build also adds the share component with its toast, and an object that carries the two analytics
 * components. Window is the common frame that the settings, practice and pause builders start
 * from. It returns the close button without a handler, so each caller must connect it.
 */
using System.Numerics;
using Wobblenaut.Game.Menus;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Scenes;

/// <summary>The main menu's windows: settings and the practice list, each over a dimmed menu with its own close button.</summary>
internal static class MenuWindows
{
    public static void Build(SceneBuilder builder, Button settingsButton, Button practiceButton, Button shareButton, PlayButton play)
    {
        var windows = UiParts.Canvas(builder, "MenuWindows", 5);
        var settings = SettingsWindowParts.Build(builder, windows, false);
        settingsButton.Clicked += settings.ShowSettingsMenu;
        // Both window builders add a UIMenuesFunctions to this same canvas object. Each menu
        // button is therefore wired to the instance its builder returned, as a lookup by type
        // could not tell the two apart.
        var practice = PracticeWindowParts.Build(builder, windows, play);
        practiceButton.Clicked += practice.ShowSettingsMenu;
        var share = windows.AddComponent<Online.Share>();
        share.toast = UiParts.Toast(builder);
        shareButton.Clicked += share.share;
        var analytics = builder.Object("Analytics");
        analytics.AddComponent<Online.FirebaseOnStratScript>();
        analytics.AddComponent<Online.FirebaseInit>();
    }

    /// <summary>A window: a dimmed backdrop, a panel with a title, and a close button at its foot.</summary>
    public static (SceneObject Window, SceneObject Panel, Button Close) Window(SceneBuilder builder, SceneObject parent, string name, string title, float height, string closeCaption)
    {
        var c = UiParts.Center;
        var window = UiParts.Backdrop(builder, name, parent, 0.7f);
        var panel = UiParts.Box(builder, "Panel", window, c, Vector2.Zero, new Vector2(980f, height), UiParts.PanelColor).Owner;
        UiParts.Label(builder, "Title", panel, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(900f, 120f), 84f, TextAlignment.MiddleCenter, "<b>" + title + "</b>");
        var close = UiParts.Button(builder, "Close", panel, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(420f, 130f), closeCaption, UiParts.PlainColor);
        // The frame is handed back hidden, and callers fill the panel while it is inactive.
        window.SetActive(false);
        return (window, panel, close);
    }
}
