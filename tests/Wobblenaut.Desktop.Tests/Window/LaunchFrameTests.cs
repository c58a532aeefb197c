/*
 * Opens a real window, shows the launch frame, then builds the game and runs one frame of its menu
 * in the same window, while a single FrameRecording collects the draw commands of both. Frame 0 of
 * the recording is the launch frame and frame 1 is the menu. The test compares their texts: the
 * launch frame has the title and tagline but no Play button, and its title stands where the menu's
 * does.
 */
using Wobblenaut.Desktop.Rendering;
using Wobblenaut.Desktop.Window;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Hosting;

namespace Wobblenaut.Desktop.Tests.Window;

/// <summary>The frame a window run shows while its game is still being built.</summary>
[Collection(VirtualScreenCollection.Name)]
public sealed class LaunchFrameTests
{
    [Fact]
    public void The_launch_frame_shows_the_title_picture_where_the_main_menu_then_shows_it()
    {
        GameWideState.Reset();
        var lines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(lines);
        Assert.True(DesktopWindow.TryOpen(new WindowOptions { Audio = false }, out var window, out string error), error);
        var recording = new FrameRecording();
        using (window)
        {
            window!.Recording = recording;
            // The launch frame is drawn outside Run, where no AfterFrame callback can mark it, so
            // frame 0 is opened by hand.
            recording.BeginFrame();
            window.ShowLaunchFrame(log);

            // Once the launch frame is on screen every font face is made, so no later frame stops to make one.
            Assert.Equal(4, window.FontFacesUploaded);

            var host = new GameHost(GameCatalog.Create(), new RuntimeOptions { Seed = 3 });
            Assert.True(host.LoadScene("0"));
            // AfterFrame comes after the frame's step and before its drawing, so this BeginFrame
            // opens frame 1 just ahead of the menu's commands.
            window.Run(host.Runtime, new RunLoopOptions { Frames = 1, AfterFrame = _ => recording.BeginFrame() });
            window.Recording = null;
            Assert.Equal(0, host.Runtime.ExceptionCount);
        }

        var launch = Texts(recording, 0);
        var menu = Texts(recording, 1);
        Assert.Contains(launch, t => t.Text.Contains("a new way to steer", StringComparison.Ordinal));
        Assert.DoesNotContain(launch, t => t.Text == "Play");
        Assert.Contains(menu, t => t.Text == "Play");
        var (start, end) = recording.Frame(0);
        int shapes = 0;
        for (int i = start; i < end; i++)
        {
            shapes += recording.Commands[i].Kind is DrawKind.Texture or DrawKind.Circle or DrawKind.Triangle ? 1 : 0;
        }

        Assert.True(shapes > 100, $"the starfield and the title's drawing are drawn ({shapes} shapes)");

        // The title's letters stand where the menu's first frame draws them, so only the buttons appear.
        var title = Assert.Single(launch, t => t.Text.Contains("Wobblenaut", StringComparison.Ordinal));
        var menuTitle = Assert.Single(menu, t => t.Text.Contains("Wobblenaut", StringComparison.Ordinal));
        // The last argument is a tolerance: the two positions may differ by up to 1 on each axis.
        Assert.Equal(menuTitle.Box.X, title.Box.X, 1f);
        Assert.Equal(menuTitle.Box.Y, title.Box.Y, 1f);
        Assert.DoesNotContain(lines.Lines, l => l.Level is LogLevel.Warning or LogLevel.Error);
    }

    /// <summary>
    /// The commands of all recorded frames share one list; Frame gives the range of one of them,
    /// with its end excluded, and the texts keep their drawing order.
    /// </summary>
    private static List<(string Text, Raylib_cs.Rectangle Box)> Texts(FrameRecording recording, int frame)
    {
        var (start, end) = recording.Frame(frame);
        var texts = new List<(string, Raylib_cs.Rectangle)>();
        for (int i = start; i < end; i++)
        {
            if (recording.Commands[i].Kind == DrawKind.Text)
            {
                texts.Add((recording.TextOf(recording.Commands[i]), recording.Commands[i].Box));
            }
        }

        return texts;
    }
}
