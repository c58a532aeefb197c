using System.Diagnostics;
using System.Globalization;
using Wobblenaut.Game.Bot;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Replays;

namespace Wobblenaut.Server.Benchmarks;

/// <summary>
/// Grows one start's autopilot run until it lives the frames asked for. The simulation is deterministic, so
/// a run is continued from any of its frames by playing it again from the start with the same variation
/// steps up to that frame and a new seeded step from there on (<see cref="AutopilotVariation"/>). When an
/// attempt dies, the next one goes back a little before the death and plays on differently; the longest
/// run so far is kept, and the stretch gone back over widens while a death cannot be passed. Once a run
/// lives long enough it is played to its game over while recorded, and the recording is checked with the
/// server's replay: the same score and frames, or the search has failed.
/// </summary>
internal static class ContinuedRunSearch
{
    private const int FramesPerSecond = 60;

    /// <summary>The end of one attempt: the frame it died at (or stopped alive at), and what was on at the time.</summary>
    private readonly record struct Attempt(long Frames, bool Alive, int Round, int Level, string Scheme, int Score);

    public static int Run(ulong seed, bool fullLoadout, long edgesFrom, float? edgeAmplitude, long frames, double hours, float amplitude, int searchSeed, string folder)
    {
        Directory.CreateDirectory(folder);
        string name = string.Create(CultureInfo.InvariantCulture, $"seed{seed}-{(fullLoadout ? "full" : "plain")}{(edgesFrom < long.MaxValue ? $"-edges{edgesFrom}" : "")}{(edgeAmplitude is { } e ? $"x{e}" : "")}-s{searchSeed}");
        string stepsPath = Path.Combine(folder, name + ".steps");
        var pick = new Random(searchSeed);
        var watch = Stopwatch.StartNew();
        // A search stopped earlier goes on from the steps it wrote.
        var grown = File.Exists(stepsPath) ? GrownRun.Read(stepsPath) with { EdgesFrom = edgesFrom, EdgeAmplitude = edgeAmplitude }
            : new GrownRun(seed, fullLoadout, amplitude, [], edgesFrom, edgeAmplitude);
        var best = Play(grown, frames);
        Say(watch, 0, best, "start");
        int attempts = 0, failures = 0;
        while (!best.Alive && watch.Elapsed.TotalHours < hours)
        {
            // Go back between half a second and a stretch that grows by two seconds every 25 failed attempts, up to a minute.
            int widest = Math.Min(60 * FramesPerSecond, 4 * FramesPerSecond + failures / 25 * 2 * FramesPerSecond);
            long from = Math.Max(1, best.Frames - pick.Next(FramesPerSecond / 2, widest + 1));
            var tried = grown with
            {
                Steps = grown.Steps.Where(s => s.FromFrame < from).Append(new AutopilotVariation.Step(from, (ulong)pick.NextInt64())).ToList(),
            };
            var outcome = Play(tried, frames);
            attempts++;
            if (outcome.Frames > best.Frames)
            {
                best = outcome;
                grown = tried;
                failures = 0;
                grown.Write(stepsPath);
                Say(watch, attempts, best, string.Create(CultureInfo.InvariantCulture, $"from {from}"));
            }
            else
            {
                failures++;
                if (failures % 100 == 0)
                {
                    Say(watch, attempts, best, string.Create(CultureInfo.InvariantCulture, $"stuck, {failures} tries going back up to {widest / FramesPerSecond} s"));
                }
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: search ended after {attempts} attempts, {watch.Elapsed.TotalMinutes:F1} min; longest {best.Frames} frames ({best.Frames / 3600.0:F2} min), {(best.Alive ? "alive" : "died")} in round {best.Round}, level {best.Level}, {best.Scheme}"));
        return RecordAndCheck(grown, Path.Combine(folder, name + (best.Alive ? "" : "-longest") + ".gz"));
    }

    /// <summary>Plays the grown run until its game over or <paramref name="frames"/>, without recording it.</summary>
    private static Attempt Play(GrownRun grown, long frames)
    {
        var pilot = grown.Pilot();
        var run = new RunHost(grown.Start, pilot);
        while (run.Runtime.Clock.FrameCount < frames && run.InGame && run.Statistics.GameOvers == 0)
        {
            run.Host.Loop.RunFrame();
        }

        var controller = run.Runtime.Find("GameController")?.GetComponent<GameController>();
        return new Attempt(run.Runtime.Clock.FrameCount, run.Statistics.GameOvers == 0 && run.InGame,
            controller?.round ?? 0, GameController.count, pilot.SchemeName ?? "", run.Outcome.Score);
    }

    /// <summary>
    /// Plays the found run once more while recording it, to its game over (or the verifier's frame cap),
    /// writes the packed recording and replays it as the server's verifier does.
    /// </summary>
    public static int RecordAndCheck(GrownRun grown, string path)
    {
        var (packed, played) = grown.Record(RunLimits.Default.MaxFrames);
        File.WriteAllBytes(path, packed);
        var replayed = RunReplay.Check(packed, RunLimits.Default);
        bool agrees = replayed.Fault is null && replayed == played;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"recorded {path}: {played.FramesPlayed} frames ({played.FramesPlayed / 3600.0:F2} min), {packed.Length / 1024.0:F0} KiB packed, game overs {played.GameOvers}, score {played.Score}; " +
            $"the verifier's replay: {replayed.FramesPlayed} frames, game overs {replayed.GameOvers}, score {replayed.Score}{(replayed.Fault is { } fault ? ", fault " + fault : "")}: {(agrees ? "agrees" : "DISAGREES")}"));
        return agrees ? 0 : 1;
    }

    private static void Say(Stopwatch watch, int attempts, Attempt best, string how) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{watch.Elapsed.TotalMinutes,6:F1} min, {attempts,5} attempts: {best.Frames} frames ({best.Frames / 3600.0:F2} min), round {best.Round} level {best.Level} {best.Scheme}, score {best.Score} ({how})"));
}
