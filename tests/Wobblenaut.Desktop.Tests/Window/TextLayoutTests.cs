/*
 * Guards the cost of drawing labels, using the showcase scene in a real window. One test counts
 * the text layouts the window makes: none for an unchanged label, one for each change of text or
 * box. The other measures the bytes allocated on the drawing thread while hidden labels are
 * switched on and given a longer text. Both use Runs to see which texts really reached the screen.
 */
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
            // The first frame has laid out every label it drew, so the count is taken after it and
            // later checks are relative to it.
            int made = window!.TextLayoutsMade;
            Assert.Contains("12 480", Runs(window, host, frames: 5));
            Assert.Equal(made, window.TextLayoutsMade);

            score.SetContent("Score <b>99 001</b>");
            var changed = Runs(window, host);
            // Exactly one more: the score is laid out again, while the scene's other labels keep
            // the layouts they have.
            Assert.Equal(made + 1, window.TextLayoutsMade);
            Assert.Contains("99 001", changed);
            Assert.DoesNotContain("12 480", changed);

            // The box gets 200 narrower while the text stays the same, so a layout remembered by
            // its text alone would wrongly be reused.
            score.Rect!.SizeDelta += new System.Numerics.Vector2(-200f, 0f);
            Assert.Contains("99 001", Runs(window, host));
            Assert.Equal(made + 2, window.TextLayoutsMade);
        }
    }

    [Fact]
    public void ALabelSwitchedOnInPlayAndGivenALongerTextIsDrawnWithoutAllocating()
    {
        var catalog = new SceneCatalog();
        ShowcaseScene.Register(catalog);
        var host = new GameHost(catalog);
        Assert.True(host.LoadScene(ShowcaseScene.Name));
        // Hidden labels the scene has from its load, as the game's panels and hints are, each shown in a block of frames.
        var hud = host.Runtime.Find("HUD")!;
        var labels = new Text[3];
        for (int i = 0; i < labels.Length; i++)
        {
            var obj = host.Runtime.CreateObject("Late label " + i, hud);
            var rect = obj.AddComponent<UiRect>();
            rect.SizeDelta = new System.Numerics.Vector2(900f, 300f);
            labels[i] = obj.AddComponent<Text>();
            labels[i].Content = "Go";
            obj.SetActive(false);
        }

        const string Longer = "Tilt the device to the right and hold the <b>button</b> that shows the lamp's sign until the ship has passed the gate";
        Assert.True(DesktopWindow.TryOpen(new WindowOptions { Audio = false }, out var window, out string error), error);
        using (window)
        {
            var allocated = new long[labels.Length];
            long last = 0;
            int frame = 0;
            // The run has 100 frames: 10 to warm up, then a block of 30 for each of the three
            // labels. A label is switched on at the start of its block and gets the longer text 15
            // frames later; for label 1 that is at frames 40 and 55.
            window!.Run(host.Runtime, new RunLoopOptions
            {
                Frames = 10 + labels.Length * 30,
                AfterFrame = _ =>
                {
                    long now = GC.GetAllocatedBytesForCurrentThread();
                    // What a frame measured here allocated: the drawing of the frame before, then this one's step.
                    if (frame > 10)
                    {
                        // The drawing measured at a frame is that of the frame before, so blocks
                        // are shifted by one: frames 11 to 40 count for label 0, which was
                        // switched on at frame 10, and frame 41 is the first to count for label 1.
                        allocated[(frame - 11) / 30] += now - last;
                    }

                    if (frame >= 10 && (frame - 10) % 30 == 0)
                    {
                        labels[(frame - 10) / 30].Owner.SetActive(true);
                    }
                    else if (frame >= 10 && (frame - 10) % 30 == 15)
                    {
                        labels[(frame - 10) / 30].SetContent(Longer);
                    }

                    frame++;
                    // Read again at the very end, so that what SetActive and SetContent allocate
                    // in this callback is left out of the next measurement.
                    last = GC.GetAllocatedBytesForCurrentThread();
                },
            });

            Assert.Equal(10 + labels.Length * 30, frame);
            // Shows that the longer text was really drawn; labels that never appeared would
            // allocate nothing and pass the check below.
            Assert.Contains(Runs(window, host), run => run.Contains("lamp"));
            // The runtime may allocate once on this thread while it swaps in optimised code: the quietest block must be 0.
            Assert.Equal(0, allocated.Min());
        }
    }

    /// <summary>The text runs drawn in the last of some frames, as the painter drew them.</summary>
    private static List<string> Runs(DesktopWindow window, GameHost host, int frames = 1)
    {
        // The earlier frames run before the recording is attached, so frame 0 of the recording is
        // the last frame asked for.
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
