/*
 * Draws four menu screens in a real window. Each case loads a scene into a fresh game, runs two
 * frames, lets Open bring up the screen through the game's own components and runs 45 frames more.
 * One last frame is then both recorded and saved as a picture: the recording shows which texts
 * were drawn, and the picture is checked for its range of colours and brightness.
 */
using Wobblenaut.Desktop.Rendering;
using Wobblenaut.Desktop.Window;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Menus;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Platform.Hosting;

namespace Wobblenaut.Desktop.Tests.Window;

/// <summary>The menus' screens drawn in the real window: each is a full picture with its texts on it.</summary>
[Collection(VirtualScreenCollection.Name)]
public sealed class MenuScreenTests
{
    /// <summary>
    /// Each row holds a screen, the scene it belongs to and the texts it must show. The screen's
    /// name also picks the case in Open; "menu" has none there, because scene 0 shows it
    /// unprompted.
    /// </summary>
    public static TheoryData<string, string, string[]> Screens => new()
    {
        { "menu", "0", ["Play", "Practice", "Settings", "Quit", "Wobblenaut"] },
        { "first-run", "0", ["Your ship", "moves only sideways", "1 / 11", "Next"] },
        { "pause", "Game", ["Paused", "Music", "Sound", "Resume", "Menu"] },
        { "settings", "0", ["Settings", "Music volume", "Fullscreen", "Keys", "Done"] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_menu_screen_is_drawn_whole_with_its_texts(string screen, string scene, string[] texts)
    {
        // Game-wide state is not tied to one host, so it is cleared before the host is built, or a
        // case could start from what an earlier test left.
        GameWideState.Reset();
        var host = new GameHost(GameCatalog.Create(), new RuntimeOptions { Seed = 3 });
        Assert.True(host.LoadScene(scene));
        string folder = Path.Combine(Path.GetTempPath(), "wobblenaut-menus-" + Guid.NewGuid().ToString("N"));
        string png = Path.Combine(folder, screen + ".png");
        Assert.True(DesktopWindow.TryOpen(new WindowOptions { Audio = false }, out var window, out string error), error);
        var runs = new List<string>();
        using (window)
        {
            window!.Run(host.Runtime, new RunLoopOptions { Frames = 2 });
            Open(screen, host.Runtime);
            window.Run(host.Runtime, new RunLoopOptions { Frames = 45 });

            var recording = new FrameRecording();
            window.Recording = recording;
            // The callback runs between the step and the drawing, so frame 0 of the recording
            // holds the same drawing that goes to the screenshot.
            window.Run(host.Runtime, new RunLoopOptions { Frames = 1, ScreenshotPath = png, AfterFrame = _ => recording.BeginFrame() });
            window.Recording = null;
            var (start, end) = recording.Frame(0);
            for (int i = start; i < end; i++)
            {
                if (recording.Commands[i].Kind == DrawKind.Text)
                {
                    runs.Add(recording.TextOf(recording.Commands[i]));
                }
            }
        }

        // A label may be drawn as several runs. Joined with spaces, "Music" followed by "volume"
        // still matches the expected "Music volume".
        string drawn = string.Join(" ", runs);
        foreach (string text in texts)
        {
            Assert.Contains(text, drawn);
        }

        var picture = PictureStats.Read(png);
        Assert.True(picture.DistinctColours > 500, $"{picture.DistinctColours} distinct colours");
        Assert.True(picture.LumaDeviation > 10f, $"brightness deviation {picture.LumaDeviation}");
        Assert.Equal(0, host.Runtime.ExceptionCount);
        Directory.Delete(folder, true);
    }

    private static void Open(string screen, GameRuntime runtime)
    {
        switch (screen)
        {
            case "first-run":
                runtime.Find("Canvas")!.GetComponent<PlayButton>()!.MoveToGameFromMainMenu();
                break;
            case "pause":
                // Several of these components may sit on the canvas; Single insists that exactly
                // one has escapePauses set and throws otherwise.
                runtime.Find("PauseCanvas")!.Components.OfType<UIMenuesFunctions>().Single(f => f.escapePauses).Pause();
                break;
            case "settings":
                runtime.Find("MenuWindows")!.GetComponent<UIMenuesFunctions>()!.ShowSettingsMenu();
                break;
        }
    }
}
