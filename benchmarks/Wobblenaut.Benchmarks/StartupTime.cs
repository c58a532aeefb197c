using System.Diagnostics;
using Raylib_cs;
using Wobblenaut.Desktop.Window;

namespace Wobblenaut.Benchmarks;

/// <summary>
/// Time from starting a process to its first frame on screen, for the game (the program as a player starts
/// it, on a data folder it has used before) and for a bare raylib window program, alternating launches.
/// Both say when their first frame has been handed to the screen: the game with its start-up trace's marks on
/// stderr (the summary line comes only after the run's closing work), the first frame (the launch frame with
/// the title picture) and the main menu's first frame timed apart; the bare program with a line on stdout. Another build of the game (a published one, say) can be named instead of the one built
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
            TimeToFrames(game, gameArgs, GameShowsFrame);
            TimeToFrames(self, new[] { BareWindowMode }, BareShowsFrame);
            var games = new List<double>();
            var scenes = new List<double>();
            var bares = new List<double>();
            for (int i = 0; i < launches; i++)
            {
                var (first, scene) = TimeToFrames(game, gameArgs, GameShowsFrame);
                games.Add(first);
                scenes.Add(scene);
                bares.Add(TimeToFrames(self, new[] { BareWindowMode }, BareShowsFrame).First);
            }

            Console.WriteLine($"start-up to the first frame, {launches} launches each, of {game}:");
            Console.WriteLine($"  game, first frame          : median {Median(games):0} ms ({List(games)})");
            Console.WriteLine($"  game, first menu frame     : median {Median(scenes):0} ms ({List(scenes)})");
            Console.WriteLine($"  bare window                : median {Median(bares):0} ms ({List(bares)})");
            Console.WriteLine($"  ratio first frame / bare   : {Median(games) / Median(bares):0.00}");
            Console.WriteLine($"  ratio menu frame / bare    : {Median(scenes) / Median(bares):0.00}");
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

    /// <summary>
    /// Where a program says it has shown its first frame, and the first frame of its scene: which stream, and
    /// the lines (the bare program's first frame is its scene's).
    /// </summary>
    private sealed record FrameSignal(bool OnStderr, Func<string, bool> First, Func<string, bool> Scene);

    private static readonly FrameSignal GameShowsFrame = new(true, line => IsMark(line, StartupTrace.FirstFrame), line => IsMark(line, StartupTrace.FirstSceneFrame));
    private static readonly FrameSignal BareShowsFrame = new(false, line => line == "first frame", line => line == "first frame");

    private static bool IsMark(string line, string stage) =>
        line.StartsWith("startup: ", StringComparison.Ordinal) && line.EndsWith(" ms " + stage, StringComparison.Ordinal);

    private static string List(List<double> values) => string.Join(", ", values.Select(v => v.ToString("0")));

    /// <summary>Milliseconds from starting the program to its saying it showed its first frame and its scene's first frame.</summary>
    private static (double First, double Scene) TimeToFrames(string program, string[] args, FrameSignal signal)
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
        double first = double.NaN;
        double scene = double.NaN;
        for (string? line = watched.ReadLine(); line is not null; line = watched.ReadLine())
        {
            if (double.IsNaN(first) && signal.First(line))
            {
                first = clock.Elapsed.TotalMilliseconds;
            }

            if (double.IsNaN(scene) && signal.Scene(line))
            {
                scene = clock.Elapsed.TotalMilliseconds;
            }
        }

        drained.Wait();
        process.WaitForExit();
        if (double.IsNaN(first) || double.IsNaN(scene) || process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(program)} exited with {process.ExitCode} before showing a frame");
        }

        return (first, scene);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[sorted.Length / 2];
    }
}
