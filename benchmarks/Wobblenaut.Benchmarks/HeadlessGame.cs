using System.Diagnostics;

namespace Wobblenaut.Benchmarks;

/// <summary>
/// The game scene without a window, played by the autopilot: how many times faster than real time it
/// runs, and what a frame allocates once the run is under way. With more than one pass the same game is
/// played again from the start in the same process: the first pass includes compiling code on first use,
/// the later ones show the game's own work.
/// </summary>
internal static class HeadlessGame
{
    public static int Run(int frames, int passes)
    {
        for (int pass = 1; pass <= passes; pass++)
        {
            Play(frames, passes > 1 ? $" (pass {pass} of {passes})" : "");
        }

        return 0;
    }

    private static void Play(int frames, string pass)
    {
        const float FrameTime = 1f / 60f;
        var host = GameSession.NewHost(1080, 1920);
        host.Step(600, FrameTime);

        var stats = new FrameStats(frames);
        var tally = new AllocationTally();
        var whole = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            tally.Begin(host.Runtime);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Step(1, FrameTime);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            stats.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds, allocated);
            tally.End(host.Runtime, allocated);
        }

        whole.Stop();
        double gameSeconds = frames * FrameTime;
        Console.WriteLine($"headless game, {frames} frames played by the autopilot{pass}:");
        Console.WriteLine($"  speed: {gameSeconds / whole.Elapsed.TotalSeconds:F0}x real time ({frames / whole.Elapsed.TotalSeconds:F0} frames/s)");
        Console.WriteLine($"  frame time: mean {whole.Elapsed.TotalMilliseconds * 1000 / Math.Max(frames, 1):F1} us, median {stats.Median * 1000:F1} us, p99 {stats.P99 * 1000:F1} us");
        Console.WriteLine($"  allocated per frame: mean {stats.MeanBytes:F1} B, max {stats.MaxBytes} B");
        Console.WriteLine($"  frames that allocated: {stats.FramesAllocating}");
        tally.Print("    ");

        // What making the falling objects ready adds to a load of the game scene (a second load of each, so
        // that first-use costs of the code are left out).
        GameSession.NewHost(1080, 1920, GameSession.Seed, reuse: true, out _);
        GameSession.NewHost(1080, 1920, GameSession.Seed, reuse: false, out _);
        GameSession.NewHost(1080, 1920, GameSession.Seed, reuse: true, out long withSpares);
        GameSession.NewHost(1080, 1920, GameSession.Seed, reuse: false, out long without);
        Console.WriteLine($"  loading the game scene: {withSpares} B with its falling objects made ready, {without} B without");
    }
}
