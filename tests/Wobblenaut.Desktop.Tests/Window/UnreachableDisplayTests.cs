using System.Diagnostics;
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
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = folder.Path,
        };
        foreach (string arg in new[] { Path.Combine(AppContext.BaseDirectory, "wobblenaut.dll"), "--data-dir", folder.Path, "--screenshot", "frame.png", "--frames", "20" })
        {
            start.ArgumentList.Add(arg);
        }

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

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(limit.Token);

        Assert.Equal(2, process.ExitCode);
        string errors = await stderr;
        Assert.StartsWith("wobblenaut: ", errors);
        Assert.Contains(message, errors);
        Assert.Equal("", await stdout);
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
