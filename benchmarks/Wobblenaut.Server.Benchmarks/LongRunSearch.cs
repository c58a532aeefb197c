using System.Diagnostics;
using System.Globalization;
using Wobblenaut.Game.Bot;
using Wobblenaut.Game.Replays;
using Wobblenaut.Game.Shop;

namespace Wobblenaut.Server.Benchmarks;

/// <summary>
/// Looks for autopilot runs that live as long as the verifier benchmark needs: plays the seeds of a range
/// one after another (each with schemes drawn from its seed, as the benchmark does) with a plain or a fully
/// bought loadout, prints how long each lived, and keeps every run that reached the frames asked for as a
/// packed recording in the output folder. Several processes search disjoint ranges at once, since the game's
/// static fields allow one game per process.
/// </summary>
internal static class LongRunSearch
{
    /// <summary>Every upgrade at its last level and the unlimited missiles: what a player who bought the whole shop plays with.</summary>
    public static readonly IReadOnlyDictionary<string, int> FullLoadout = AutopilotRun.EverythingBought;

    public static int Run(ulong first, ulong last, long frames, bool fullLoadout, string folder)
    {
        Directory.CreateDirectory(folder);
        for (ulong seed = first; seed <= last; seed++)
        {
            var start = StartOf(seed, fullLoadout);
            var watch = Stopwatch.StartNew();
            var (recording, played) = AutopilotRun.Record(start, frames, untilGameOver: true);
            bool alive = played.GameOvers == 0 && played.FramesPlayed >= frames;
            string death = alive ? "" : " " + HowItEnded(recording);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"seed {seed} schemes {string.Join(",", start.Schemes)} {(fullLoadout ? "full" : "plain")}: {played.FramesPlayed} frames ({played.FramesPlayed / 3600.0:F1} min), {(alive ? "alive" : $"game over at {played.Score}")}, {watch.Elapsed.TotalSeconds:F1} s{death}"));
            if (alive)
            {
                File.WriteAllBytes(Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"run-{frames}-seed{seed}-{(fullLoadout ? "full" : "plain")}.gz")), recording);
            }
        }

        return 0;
    }

    /// <summary>Where the run ended: its round, difficulty level and the scheme played then, from a replay of it.</summary>
    private static string HowItEnded(byte[] recording)
    {
        var replay = new RunReplay(RunRecording.Read(recording, RunLimits.Default));
        string scheme = "";
        int round = 0, level = 0;
        while (!replay.Finished && replay.Run.Statistics.GameOvers == 0)
        {
            replay.StepFrame();
            var controller = replay.Run.Runtime.Find("GameController")?.GetComponent<Wobblenaut.Game.Core.GameController>();
            round = controller?.round ?? 0;
            level = Wobblenaut.Game.Core.GameController.count;
            scheme = replay.Run.Statistics.SchemesSeen.Count > 0 ? replay.Run.Statistics.SchemesSeen[^1] : "";
        }

        return string.Create(CultureInfo.InvariantCulture, $"[round {round}, level {level}, {scheme}]");
    }

    /// <summary>The start the benchmark plays a seed from: schemes from the seed, a 1080 × 1920 screen, the loadout asked for.</summary>
    public static RunStart StartOf(ulong seed, bool fullLoadout) =>
        new(seed, [(int)(seed % 7), (int)(seed % 8), (int)(seed % 6)], 1080, 1920, new Dictionary<string, string>(),
            new Dictionary<string, int>(), fullLoadout ? FullLoadout : new Dictionary<string, int>());
}
