using System.Diagnostics;
using Raylib_cs;
using Wobblenaut.Desktop.Window;

namespace Wobblenaut.Benchmarks;

/// <summary>
/// Time from starting a process to its first frame on screen, for the game (the program as a player starts
/// it, on a data folder it has used before) and for a bare raylib window program, alternating launches.
/// Both say when their first frame has been handed to the screen: the game with its start-up trace's
/// "first frame" mark on stderr (the summary line comes only after the run's closing work), the bare program
/// with a line on stdout. Another build of the game (a published one, say) can be named instead of the one built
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
            TimeToFirstFrame(game, gameArgs, GameShowsFrame);
            TimeToFirstFrame(self, new[] { BareWindowMode }, BareShowsFrame);
            var games = new List<double>();
            var bares = new List<double>();
            for (int i = 0; i < launches; i++)
            {
                games.Add(TimeToFirstFrame(game, gameArgs, GameShowsFrame));
                bares.Add(TimeToFirstFrame(self, new[] { BareWindowMode }, BareShowsFrame));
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

    /// <summary>Where a program says it has shown its first frame: which stream, and the line.</summary>
    private sealed record FrameSignal(bool OnStderr, Func<string, bool> Says);

    private static readonly FrameSignal GameShowsFrame = new(true, line => line.StartsWith("startup: ", StringComparison.Ordinal) && line.EndsWith(" " + StartupTrace.FirstFrame, StringComparison.Ordinal));
    private static readonly FrameSignal BareShowsFrame = new(false, line => line == "first frame");

    private static double TimeToFirstFrame(string program, string[] args, FrameSignal signal)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment[StartupTrace.Variable] = "1";
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        StreamReader watched = signal.OnStderr ? process.StandardError : process.StandardOutput;
        StreamReader other = signal.OnStderr ? process.StandardOutput : process.StandardError;
        var drained = other.ReadToEndAsync();
        double ms = double.NaN;
        for (string? line = watched.ReadLine(); line is not null; line = watched.ReadLine())
        {
            if (double.IsNaN(ms) && signal.Says(line))
            {
                ms = clock.Elapsed.TotalMilliseconds;
            }
        }

        drained.Wait();
        process.WaitForExit();
        if (double.IsNaN(ms) || process.ExitCode != 0)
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
