using System.Diagnostics;
using Raylib_cs;

namespace Wobblenaut.Benchmarks;

/// <summary>
/// Time from starting a process to its first frame on screen, for the game (the program as a player starts
/// it, on a data folder it has used before) and for a bare raylib window program, alternating launches.
/// The game shows its first frame and then prints its summary line; the bare program prints a line after
/// its first frame. Another build of the game (a published one, say) can be named instead of the one built
/// beside the benchmark.
/// </summary>
internal static class StartupTime
{
    public const string BareWindowMode = "bare-window";

    public static int Run(int launches, string? program)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"wobblenaut-startup-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        string game = program ?? Path.Combine(AppContext.BaseDirectory, "wobblenaut");
        string self = Path.Combine(AppContext.BaseDirectory, "Wobblenaut.Benchmarks");
        string[] gameArgs = { "--data-dir", folder, "--frames", "1" };
        try
        {
            // A first launch of each makes the save and warms the disk cache; it is not counted.
            TimeToFirstLine(game, gameArgs);
            TimeToFirstLine(self, new[] { BareWindowMode });
            var games = new List<double>();
            var bares = new List<double>();
            for (int i = 0; i < launches; i++)
            {
                games.Add(TimeToFirstLine(game, gameArgs));
                bares.Add(TimeToFirstLine(self, new[] { BareWindowMode }));
            }

            Console.WriteLine($"start-up to the first frame, {launches} launches each, of {game}:");
            Console.WriteLine($"  game        : median {Median(games):0} ms ({string.Join(", ", games.Select(g => g.ToString("0")))})");
            Console.WriteLine($"  bare window : median {Median(bares):0} ms ({string.Join(", ", bares.Select(g => g.ToString("0")))})");
            Console.WriteLine($"  ratio       : {Median(games) / Median(bares):0.00}");
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The bare program: a window, one frame cleared and shown, a line on stdout, done.</summary>
    public static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitWindow(540, 960, "bare window");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(12, 14, 38, 255));
        Raylib.EndDrawing();
        Console.WriteLine("first frame");
        Console.Out.Flush();
        Raylib.CloseWindow();
        return 0;
    }

    private static double TimeToFirstLine(string program, string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        string? line = process.StandardOutput.ReadLine();
        double ms = clock.Elapsed.TotalMilliseconds;
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (line is null || process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(program)} exited with {process.ExitCode} before showing a frame");
        }

        return ms;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[sorted.Length / 2];
    }
}
