using System.Globalization;
using Wobblenaut.Game.Bot;
using Wobblenaut.Game.Replays;

namespace Wobblenaut.Server.Benchmarks;

/// <summary>
/// A run found by <see cref="ContinuedRunSearch"/>, kept as what plays it rather than as its recording: the
/// start (a seed and whether everything is bought) and the autopilot's variation steps. Playing it again
/// gives the same run as long as the game plays as it did when it was found. Its file is a line
/// "SEED full|plain AMPLITUDE [EDGESFROM [EDGEAMPLITUDE]]" and then one line "FRAME STEPSEED" per step.
/// </summary>
internal sealed record GrownRun(ulong Seed, bool FullLoadout, float Amplitude, IReadOnlyList<AutopilotVariation.Step> Steps, long EdgesFrom = long.MaxValue,
    float? EdgeAmplitude = null)
{
    private const int FramesAfterGameOver = 30;

    public RunStart Start => LongRunSearch.StartOf(Seed, FullLoadout);

    public string Name => string.Create(CultureInfo.InvariantCulture,
        $"seed {Seed}{(FullLoadout ? ", everything bought" : "")}, {Steps.Count} variation steps{(EdgesFrom < long.MaxValue ? $", at the edges from frame {EdgesFrom}" : "")}");

    public Autopilot Pilot() => new() { Variation = new AutopilotVariation(Steps, Amplitude) { EdgesFrom = EdgesFrom, EdgeAmplitude = EdgeAmplitude } };

    /// <summary>
    /// Plays the run while recording it, until its game over has been saved and a few frames after, or
    /// <paramref name="maxFrames"/>: the recording and the result as played.
    /// </summary>
    public (byte[] Recording, ReplayOutcome Played) Record(long maxFrames)
    {
        var run = new RunHost(Start, Pilot());
        using var capture = new RunCapture(Start, run.Runtime.Clock.FrameCount + 1);
        long endAt = maxFrames;
        while (run.Runtime.Clock.FrameCount < endAt && run.InGame)
        {
            run.Host.Loop.RunFrame();
            capture.Capture(run.Runtime);
            if (run.Statistics.GameOvers > 0 && endAt == maxFrames)
            {
                endAt = Math.Min(maxFrames, run.Runtime.Clock.FrameCount + FramesAfterGameOver);
            }
        }

        return (capture.Pack(), run.Outcome);
    }

    public void Write(string path) =>
        File.WriteAllLines(path, Steps.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.FromFrame} {s.Seed}"))
            .Prepend(string.Create(CultureInfo.InvariantCulture, $"{Seed} {(FullLoadout ? "full" : "plain")} {Amplitude:R}{(EdgesFrom < long.MaxValue ? $" {EdgesFrom}" : "")}{(EdgeAmplitude is { } edge ? $" {edge:R}" : "")}")));

    public static GrownRun Read(string path)
    {
        var lines = File.ReadAllLines(path).Where(line => line.Length > 0).ToArray();
        var head = lines[0].Split(' ');
        if (head.Length is not (3 or 4 or 5) || head[1] is not ("full" or "plain"))
        {
            throw new FormatException($"{path}: the first line must be \"SEED full|plain AMPLITUDE [EDGESFROM [EDGEAMPLITUDE]]\"");
        }

        var steps = lines.Skip(1).Select(line => line.Split(' '))
            .Select(p => new AutopilotVariation.Step(long.Parse(p[0], CultureInfo.InvariantCulture), ulong.Parse(p[1], CultureInfo.InvariantCulture)))
            .ToList();
        return new GrownRun(ulong.Parse(head[0], CultureInfo.InvariantCulture), head[1] == "full",
            float.Parse(head[2], CultureInfo.InvariantCulture), steps,
            head.Length >= 4 ? long.Parse(head[3], CultureInfo.InvariantCulture) : long.MaxValue,
            head.Length == 5 ? float.Parse(head[4], CultureInfo.InvariantCulture) : null);
    }

    /// <summary>The grown runs that come with the benchmark, in the order of their file names.</summary>
    public static IEnumerable<(string Path, GrownRun Run)> Shipped()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "LongRuns");
        return Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*.steps").Order(StringComparer.Ordinal).Select(path => (path, Read(path)))
            : [];
    }
}
