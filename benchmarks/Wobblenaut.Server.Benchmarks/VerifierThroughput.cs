using System.Diagnostics;
using Wobblenaut.Game.Bot;
using Wobblenaut.Game.Replays;

namespace Wobblenaut.Server.Benchmarks;

/// <summary>
/// What the run verifier costs: the autopilot records runs of 1, 5 and 20 minutes at 60 frames a second
/// (the longest it lives of the seeds tried, when it dies sooner: the line says how long it played), then
/// each is verified (unpacked, read, replayed to its end) several times on one thread, as one verifier
/// worker does. It prints the runs verified per second of one core and the time per run.
/// </summary>
internal static class VerifierThroughput
{
    public static int Run(int rounds)
    {
        Console.WriteLine($"run verifier, one thread, {rounds} verifications per length");
        foreach (var minutes in new[] { 1, 5, 20 })
        {
            var (recording, played, seed) = LongRun(minutes * 3600L);
            RunReplay.Check(recording, RunLimits.Default); // the first replay also compiles the game's code
            var times = new List<double>();
            ReplayOutcome outcome = played;
            for (var i = 0; i < rounds; i++)
            {
                var watch = Stopwatch.StartNew();
                outcome = RunReplay.Check(recording, RunLimits.Default);
                times.Add(watch.Elapsed.TotalSeconds);
            }
            times.Sort();
            var median = times[times.Count / 2];
            Console.WriteLine(
                $"  {minutes,2} min (seed {seed}, {outcome.FramesPlayed} frames, {recording.Length / 1024.0:F0} KiB packed, {(outcome.Ended ? $"game over at {outcome.Score}" : "alive to the end")}): " +
                $"median {median * 1000:F0} ms, {1 / median:F2} runs/s per core, {outcome.FramesPlayed / median:F0} frames/s");
        }
        return 0;
    }

    /// <summary>
    /// The first seed whose autopilot run is still alive after the frames asked for, so that every frame is
    /// one of play (a frozen game over costs far less); else the run that lived longest of those tried.
    /// </summary>
    private static (byte[] Recording, ReplayOutcome Played, ulong Seed) LongRun(long frames)
    {
        (byte[] Recording, ReplayOutcome? Played, ulong Seed) longest = ([], null, 0);
        for (ulong seed = 1; seed <= 60; seed++)
        {
            int[] schemes = [(int)(seed % 7), (int)(seed % 8), (int)(seed % 6)];
            var start = new RunStart(seed, schemes, 1080, 1920, new Dictionary<string, string>(),
                new Dictionary<string, int>(), new Dictionary<string, int>());
            var (recording, played) = AutopilotRun.Record(start, frames, untilGameOver: true);
            if (longest.Played is null || played.FramesPlayed > longest.Played.FramesPlayed) longest = (recording, played, seed);
            if (played.GameOvers == 0 && played.FramesPlayed >= frames) break;
        }
        return (longest.Recording, longest.Played!, longest.Seed);
    }
}
