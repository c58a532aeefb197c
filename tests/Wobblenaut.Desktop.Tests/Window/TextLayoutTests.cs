using Wobblenaut.Desktop.Rendering;
using Wobblenaut.Desktop.Showcase;
using Wobblenaut.Desktop.Window;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Desktop.Tests.Window;

[Collection(VirtualScreenCollection.Name)]
public sealed class TextLayoutTests
{
    [Fact]
    public void ALabelIsLaidOutOnceAndAgainOnlyWhenItsTextOrBoxChanges()
    {
        var catalog = new SceneCatalog();
        ShowcaseScene.Register(catalog);
        var host = new GameHost(catalog);
        Assert.True(host.LoadScene(ShowcaseScene.Name));
        var score = host.Runtime.Find("HUD/Top bar/Score")!.GetComponent<Text>()!;
        Assert.True(DesktopWindow.TryOpen(new WindowOptions { Audio = false }, out var window, out string error), error);
        using (window)
        {
            Assert.Contains("12 480", Runs(window!, host));
            int made = window!.TextLayoutsMade;
            Assert.Contains("12 480", Runs(window, host, frames: 5));
            Assert.Equal(made, window.TextLayoutsMade);

            score.SetContent("Score <b>99 001</b>");
            var changed = Runs(window, host);
            Assert.Equal(made + 1, window.TextLayoutsMade);
            Assert.Contains("99 001", changed);
            Assert.DoesNotContain("12 480", changed);

            score.Rect!.SizeDelta += new System.Numerics.Vector2(-200f, 0f);
            Assert.Contains("99 001", Runs(window, host));
            Assert.Equal(made + 2, window.TextLayoutsMade);
        }
    }

    /// <summary>The text runs drawn in the last of some frames, as the painter drew them.</summary>
    private static List<string> Runs(DesktopWindow window, GameHost host, int frames = 1)
    {
        if (frames > 1)
        {
            window.Run(host.Runtime, new RunLoopOptions { Frames = frames - 1 });
        }

        var recording = new FrameRecording();
        window.Recording = recording;
        window.Run(host.Runtime, new RunLoopOptions { Frames = 1, AfterFrame = _ => recording.BeginFrame() });
        window.Recording = null;
        var runs = new List<string>();
        var (start, end) = recording.Frame(0);
        var commands = recording.Commands;
        for (int i = start; i < end; i++)
        {
            if (commands[i].Kind == DrawKind.Text)
            {
                runs.Add(recording.TextOf(commands[i]));
            }
        }

        return runs;
    }
}
