using Wobblenaut.Desktop.Tests.CommandLine;

namespace Wobblenaut.Desktop.Tests.Window;

/// <summary>
/// The real program started for a window where there is no screen it can use: a DISPLAY that names an X
/// server nobody runs (one shut down, a stale session), or a Wayland session without X11. It must say so
/// and exit 2, as it does with no display at all, and never die in the window library.
/// </summary>
public sealed class UnreachableDisplayTests
{
    [Theory]
    [InlineData("x11", "cannot be reached")]
    [InlineData("wayland-only", "No X11 display is available")]
    public async Task A_window_run_without_a_usable_display_exits_2_with_a_message(string screen, string message)
    {
        using var folder = new TestFolder();
        var start = RealProgram.StartInfo(folder.Path, "--screenshot", "frame.png", "--frames", "20");

        start.Environment.Remove("WAYLAND_DISPLAY");
        if (screen == "x11")
        {
            start.Environment["DISPLAY"] = $":{UnusedDisplayNumber()}";
        }
        else
        {
            start.Environment.Remove("DISPLAY");
            start.Environment["WAYLAND_DISPLAY"] = "wayland-0";
        }

        var run = await RealProgram.RunAsync(start);

        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith("wobblenaut: ", run.Stderr);
        Assert.Contains(message, run.Stderr);
        Assert.Equal("", run.Stdout);
        Assert.False(File.Exists(folder.File("frame.png")));
    }

    /// <summary>A display number with no X server's socket or lock file: no server answers there.</summary>
    private static int UnusedDisplayNumber()
    {
        for (int n = 4000 + Random.Shared.Next(1000); ; n++)
        {
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"))
            {
                return n;
            }
        }
    }
}
