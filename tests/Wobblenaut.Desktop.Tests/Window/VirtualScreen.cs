using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Wobblenaut.Desktop.Tests.Window;

/// <summary>
/// Makes sure the test process has a display: uses the one it has, or starts Xvfb on a free display number
/// and points DISPLAY at it (in the native environment too, where the window library reads it).
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private Process? xvfb;

    public VirtualScreen()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }

        // Xvfb picks a free display itself and writes its number to the given descriptor, so parallel
        // runs and lock files left by killed servers cannot make two tests fight over one display.
        // It runs under a small shell that waits on our pipe: when this process ends in any way, even
        // killed, the pipe closes and the shell stops the server, so no screen outlives its test run.
        if (!CanRun("Xvfb"))
        {
            throw new InvalidOperationException("Xvfb is not installed (apt-get install -y xvfb); the window test needs a screen.");
        }

        var process = Process.Start(new ProcessStartInfo("sh", ["-c", WatchedServer])
        {
            RedirectStandardError = true,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;

        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(15)) && int.TryParse(line.Result, out int display) && !process.HasExited)
        {
            xvfb = process;
            Environment.SetEnvironmentVariable("DISPLAY", $":{display}");
            _ = setenv("DISPLAY", $":{display}", 1);
        }
        else if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }

        if (xvfb is null)
        {
            throw new InvalidOperationException("No virtual screen could be started for the window test.");
        }

        // The server names its display as it starts; on a busy machine it may answer a moment later.
        for (int i = 0; i < 100 && !Wobblenaut.Desktop.Window.DesktopWindow.HasDisplay(out _); i++)
        {
            Thread.Sleep(50);
        }
    }

    public void Dispose()
    {
        if (xvfb is { HasExited: false })
        {
            xvfb.StandardInput.Close();
            if (!xvfb.WaitForExit(5000))
            {
                xvfb.Kill(entireProcessTree: true);
            }
        }

        xvfb?.Dispose();
    }

    /// <summary>Starts the server in the background and stops it once standard input reaches its end.</summary>
    private const string WatchedServer =
        "Xvfb -displayfd 1 -screen 0 1280x1024x24 -nolisten tcp & server=$!; cat >/dev/null; kill $server; wait $server";

    private static bool CanRun(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, program)));

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
