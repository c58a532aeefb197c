using System.Numerics;
using Wobblenaut.Game.Combat;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Menus;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Scenes;

/// <summary>
/// The game scene's pause window, opened by the pause button on the screen or the pause key: Resume, the
/// music and sound sliders, the settings window and the way back to the menu. It cannot open once the run
/// is over or while a chest is opened.
/// </summary>
internal static class PauseWindowParts
{
    public const string WindowName = "PauseMenu";
    public const string ButtonName = "PauseButton";

    public static UIMenuesFunctions Build(SceneBuilder builder, SceneObject hud, DestroyedByAsteroid contacts)
    {
        var c = UiParts.Center;
        var canvas = UiParts.Canvas(builder, "PauseCanvas", 6);
        var (window, panel, resume) = MenuWindows.Window(builder, canvas, WindowName, "Paused", 1240f, "Resume");
        resume.Owner.GetComponent<Image>()!.Color = UiParts.GoColor;
        UiParts.Label(builder, "MusicLabel", panel, c, new Vector2(0f, 330f), new Vector2(800f, 70f), 44f, TextAlignment.MiddleLeft, "Music");
        VolumeSliders.Add(builder, panel, isMusic: true, inGame: true, new Vector2(0f, 250f), new Vector2(800f, 84f));
        UiParts.Label(builder, "SoundLabel", panel, c, new Vector2(0f, 150f), new Vector2(800f, 70f), 44f, TextAlignment.MiddleLeft, "Sound");
        VolumeSliders.Add(builder, panel, isMusic: false, inGame: true, new Vector2(0f, 70f), new Vector2(800f, 84f));
        var settingsButton = UiParts.Button(builder, "Settings", panel, c, new Vector2(0f, -110f), new Vector2(560f, 140f), "Settings", UiParts.PlainColor);
        var menuButton = UiParts.Button(builder, "Menu", panel, c, new Vector2(0f, -290f), new Vector2(560f, 140f), "Menu", UiParts.StopColor);

        // The settings window comes after the pause window, so it lies over it, and its Esc is heard first.
        var settings = SettingsWindowParts.Build(builder, canvas, inGame: true);
        settingsButton.Clicked += settings.ShowSettingsMenu;

        var pause = canvas.AddComponent<UIMenuesFunctions>();
        pause.MenuUIWindow = window;
        pause.escapePauses = true;
        var runtime = builder.Runtime;
        pause.pauseBlocked = () => contacts.IsGameOver || runtime.Find(PickupSceneParts.ChestScreenName) is not null;
        resume.Clicked += pause.Resume;
        menuButton.Clicked += pause.MoveToMenu;

        var button = UiParts.Button(builder, ButtonName, hud, new Vector2(0.5f, 1f), new Vector2(0f, -75f), new Vector2(120f, 110f), "<b>II</b>", new Rgba(0.2f, 0.22f, 0.4f, 0.85f));
        button.Clicked += pause.Pause;
        return pause;
    }
}
