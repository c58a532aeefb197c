using Wobblenaut.Game.Core;
using Wobblenaut.Game.Menus;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Menus;

/// <summary>A session that starts in the main menu, as a launch does, with a store that may be shared between launches.</summary>
internal sealed class MenuRun
{
    public const float Dt = 1f / 60f;

    public MenuRun(IPersistentStore? store = null, ulong seed = 1)
    {
        GameWideState.Reset();
        Store = store ?? new MemoryPersistentStore();
        Host = new GameHost(GameCatalog.Create(), new RuntimeOptions { Seed = seed, Store = Store });
        Runtime.Services.Set(new RunStatistics());
        Assert.True(Host.LoadScene("0"));
        Host.Step();
    }

    public GameHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    public IPersistentStore Store { get; }

    public string Scene => Runtime.Scenes.Active.Name;

    public LoadingScreen? Loading => Runtime.Find(MainMenuScene.LoadingScreenName)?.GetComponent<LoadingScreen>();

    public string? PictureShown => Loading?.image?.PictureName;

    public bool LoadingBarShown => Runtime.Find(MainMenuScene.LoadingScreenName + "/LoadingBar") is not null;

    public void Step(int frames = 1) => Host.Step(frames, Dt);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds, Dt);

    /// <summary>Clicks the shown button at a path ("Canvas/Play") with a finger: down on its middle, then up.</summary>
    public void Tap(string path)
    {
        var button = Runtime.Find(path);
        Assert.True(button is not null, $"no button {path} is shown");
        var center = button!.GetComponent<UiRect>()!.GetScreenRect().Center;
        TouchAt(center.X, center.Y);
    }

    /// <summary>A short touch at a screen point: down for a frame, then lifted.</summary>
    public void TouchAt(float x, float y)
    {
        Host.Fingers.Press(1, x, y);
        Step();
        Host.Fingers.Release(1);
        Step();
    }

    /// <summary>A touch in the middle of the screen, clear of every button.</summary>
    public void TouchPicture() => TouchAt(Runtime.Input.ScreenWidth * 0.5f, Runtime.Input.ScreenHeight * 0.55f);
}
