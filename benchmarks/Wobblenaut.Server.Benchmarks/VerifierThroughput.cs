using System.Diagnostics;
using System.Globalization;
using Wobblenaut.Game.Bot;
using Wobblenaut.Game.Replays;

namespace Wobblenaut.Server.Benchmarks;

/// <summary>
/// What the run verifier costs: the autopilot records runs of 1, 5 and 20 minutes at 60 frames a second
/// (the first start tried that lives that long, or else the longest: the line says which and how long it
/// played), then each is verified (unpacked, read, replayed to its end) several times on one thread, as one
/// verifier worker does. It prints every verification's wall-clock and processor time, the median, the runs verified
/// per second of one core, and what a 20-minute run of 72 000 frames would take at the costliest added
/// cost a frame measured.
/// </summary>
internal static class VerifierThroughput
{
    /// <summary>
    /// Starts the autopilot (without a variation) lives longest from with everything bought, found by <c>long-runs 1 2000 --full</c>
    /// (the longest of 2000 seeds lived 27 746 frames, 7.7 minutes, with the game as it is now: a change of
    /// the game's play changes every run, so the search is made again then); tried after the plain seeds when
    /// those all die before the length asked for.
    /// </summary>
    private static readonly ulong[] LongLivedFullLoadoutSeeds = [1608, 752, 1560, 368];

    public static int Run(int rounds)
    {
        Console.WriteLine($"run verifier, one thread, {rounds} verifications per length");
        var points = new List<(long Frames, double Seconds)>();
        foreach (var minutes in new[] { 1, 5, 20 })
        {
            var (recording, played, name) = LongRun(minutes * 3600L);
            RunReplay.Check(recording, RunLimits.Default); // the first replay also compiles the game's code
            var (wall, cpu, last) = TimedChecks(recording, rounds);
            ReplayOutcome outcome = last ?? played;

            var median = Median(wall);
            points.Add((outcome.FramesPlayed, median));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {minutes,2} min ({name}, {outcome.FramesPlayed} frames = {outcome.FramesPlayed / 3600.0:F1} min, {recording.Length / 1024.0:F0} KiB packed, {(outcome.Ended ? $"game over at {outcome.Score}" : "alive to the end")}): " +
                $"median {median * 1000:F0} ms wall, {Median(cpu) * 1000:F0} ms processor, {1 / median:F2} runs/s per core, {outcome.FramesPlayed / median:F0} frames/s"));
            Console.WriteLine($"      {Each(wall, cpu)}");
        }

        // Runs differ in what they hold (a fully bought loadout, more asteroids later on), so their costs a
        // frame differ too: the prediction adds to the shortest run's cost the frames beyond it at the
        // costliest added rate measured (a longer run's extra time over its extra frames).
        var shortest = points[0];
        double rate = points.Skip(1).Where(p => p.Frames > shortest.Frames)
            .Select(p => (p.Seconds - shortest.Seconds) / (p.Frames - shortest.Frames)).DefaultIfEmpty(0).Max();
        double predicted = shortest.Seconds + Math.Max(0, rate) * (72_000 - shortest.Frames);
        bool measured = points[^1].Frames >= 72_000;
        string against = measured
            ? string.Create(CultureInfo.InvariantCulture, $"(a 20-minute run was measured: {points[^1].Seconds * 1000:F0} ms)")
            : "(a prediction only: no run tried lived 20 minutes)";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  costliest added rate measured: {rate * 1e6:F1} µs a frame beyond the {shortest.Frames}-frame run; at that rate 72000 frames take {predicted * 1000:F0} ms {against}"));
        return 0;
    }

    /// <summary>
    /// The first start whose autopilot run is still alive after the frames asked for, so that every frame is
    /// one of play (a frozen game over costs far less); else the run that lived longest of those tried: the
    /// plain seeds 1 to 60, then the grown runs that come with the benchmark (see <see cref="GrownRun"/>),
    /// then the long-lived starts with everything bought.
    /// </summary>
    private static (byte[] Recording, ReplayOutcome Played, string Name) LongRun(long frames)
    {
        (byte[] Recording, ReplayOutcome? Played, string Name) longest = ([], null, "");
        var plays = Enumerable.Range(1, 60)
            .Select(seed => (Play: Plain(LongRunSearch.StartOf((ulong)seed, fullLoadout: false)), Name: $"seed {seed}"))
            .Concat(GrownRun.Shipped().Select(grown => (Play: (Func<long, (byte[], ReplayOutcome)>)grown.Run.Record, Name: $"grown run {Path.GetFileName(grown.Path)}: {grown.Run.Name}")))
            .Concat(LongLivedFullLoadoutSeeds.Select(seed => (Play: Plain(LongRunSearch.StartOf(seed, fullLoadout: true)), Name: $"seed {seed}, everything bought")));
        foreach (var (play, name) in plays)
        {
            var (recording, played) = play(frames);
            if (longest.Played is null || played.FramesPlayed > longest.Played.FramesPlayed) longest = (recording, played, name);
            if (played.GameOvers == 0 && played.FramesPlayed >= frames) break;
        }

        return (longest.Recording, longest.Played!, longest.Name);
    }

    private static Func<long, (byte[], ReplayOutcome)> Plain(RunStart start) => frames => AutopilotRun.Record(start, frames, untilGameOver: true);

    /// <summary>
    /// Verifies one packed recording from a file: the first replay in this fresh process (which also
    /// compiles the game's code), then <paramref name="rounds"/> more, each with its wall-clock and processor
    /// time. Run it pinned to one core (taskset) for the cost on one core.
    /// </summary>
    public static int File(string path, int rounds)
    {
        byte[] packed = System.IO.File.ReadAllBytes(path);
        var (wall, cpu, last) = TimedChecks(packed, rounds + 1);
        ReplayOutcome outcome = last!;

        var warmWall = wall.Skip(1).ToList();
        var warmCpu = cpu.Skip(1).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Path.GetFileName(path)}: {outcome.FramesPlayed} frames ({outcome.FramesPlayed / 3600.0:F2} min), {packed.Length / 1024.0:F0} KiB packed, " +
            $"{(outcome.Fault is { } fault ? "fault " + fault : outcome.Ended ? $"game over at {outcome.Score}" : "alive to the end")}, {Environment.ProcessorCount} cores usable"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  first (cold) {wall[0] * 1000:F0} ms wall, {cpu[0] * 1000:F0} ms processor"));
        if (rounds > 0)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  warm: median {Median(warmWall) * 1000:F0} ms wall, {Median(warmCpu) * 1000:F0} ms processor, {1 / Median(warmWall):F2} runs/s per core; {Each(warmWall, warmCpu)}"));
        }

        return outcome.Fault is null ? 0 : 1;
    }

    /// <summary>Replays the recording <paramref name="count"/> times, each timed by the wall clock and by this process's processor time.</summary>
    private static (List<double> Wall, List<double> Processor, ReplayOutcome? Last) TimedChecks(byte[] packed, int count)
    {
        var wall = new List<double>(count);
        var cpu = new List<double>(count);
        ReplayOutcome? outcome = null;
        var process = Process.GetCurrentProcess();
        for (var i = 0; i < count; i++)
        {
            process.Refresh();
            var cpuBefore = process.TotalProcessorTime;
            var watch = Stopwatch.StartNew();
            outcome = RunReplay.Check(packed, RunLimits.Default);
            wall.Add(watch.Elapsed.TotalSeconds);
            process.Refresh();
            cpu.Add((process.TotalProcessorTime - cpuBefore).TotalSeconds);
        }

        return (wall, cpu, outcome);
    }

    private static string Each(List<double> wall, List<double> cpu) =>
        $"each: wall {Milliseconds(wall)} ms; processor {Milliseconds(cpu)} ms";

    private static string Milliseconds(List<double> seconds) =>
        string.Join(" ", seconds.Select(s => (s * 1000).ToString("F0", CultureInfo.InvariantCulture)));

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
