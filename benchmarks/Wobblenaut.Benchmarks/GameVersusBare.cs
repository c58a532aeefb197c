using System.Diagnostics;
using Raylib_cs;
using Wobblenaut.Desktop.Rendering;
using Wobblenaut.Desktop.Window;
using Wobblenaut.Platform.Hosting;

namespace Wobblenaut.Benchmarks;

/// <summary>
/// The real game scene in the window without a frame cap, the autopilot playing (HUD, explanation, controls),
/// against a bare raylib loop drawing the very same frames from a recording of them. The game steps a fixed
/// 1/60 s a frame, so a fresh game with the same seed plays exactly the recorded frames. After a warm-up the
/// two alternate in short rounds over the same stretch of play, so both see the same load on the machine.
/// </summary>
internal static class GameVersusBare
{
    private const int Warmup = 30;
    private const float FrameTime = 1f / 60f;

    /// <param name="reuse">False builds every object of a template afresh, to compare against reusing them.</param>
    public static int Run(int framesPerRound, int rounds, bool reuse = true)
    {
        if (!DesktopWindow.TryOpen(new WindowOptions { FrameRate = 0, Audio = false }, out var opened, out string error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }

        using var window = opened!;
        int total = framesPerRound * rounds;
        var recording = new FrameRecording();
        var recordingHost = GameSession.NewHost(540, 960, GameSession.Seed, reuse, out _);
        Play(window, recordingHost, Warmup, null, null);
        Play(window, recordingHost, total, null, recording);
        using var bare = new BareLoop(recording);
        int n = recording.FrameCount;
        Console.WriteLine($"real game scene, {rounds} rounds of {framesPerRound} frames after {Warmup} warm-up frames; a frame draws on average "
            + $"{recording.CountOf(DrawKind.Model) / (double)n:0.0} models, {recording.CountOf(DrawKind.Billboard) / (double)n:0.0} particles, "
            + $"{recording.CountOf(DrawKind.Text) / (double)n:0.0} text runs, {recording.CountOf(DrawKind.Texture) / (double)n:0.0} pictures, "
            + $"{recording.Commands.Length / (double)n:0.0} primitives in all");

        var host = GameSession.NewHost(540, 960, GameSession.Seed, reuse, out _);
        Play(window, host, Warmup, null, null);
        var game = new FrameStats(total);
        var bareStats = new FrameStats(total);
        var medianRatios = new List<double>();
        var tally = new AllocationTally();
        for (int r = 0; r < rounds; r++)
        {
            var gameRound = new FrameStats(framesPerRound);
            var bareRound = new FrameStats(framesPerRound);
            Play(window, host, framesPerRound, gameRound, null, tally);
            DrawBare(bare, r * framesPerRound, framesPerRound, window.Target, bareRound);
            game.AddAll(gameRound);
            bareStats.AddAll(bareRound);
            medianRatios.Add(gameRound.Median / bareRound.Median);
        }

        medianRatios.Sort();
        Console.WriteLine($"  game : median {game.Median:0.000} ms, p99 {game.P99:0.000} ms, {game.MeanBytes:0.0} B/frame (max {game.MaxBytes}, {game.FramesAllocating} of {game.Frames} frames allocating)");
        tally.Print("         ");
        Console.WriteLine($"  bare : median {bareStats.Median:0.000} ms, p99 {bareStats.P99:0.000} ms, {bareStats.MeanBytes:0.0} B/frame");
        Console.WriteLine($"  ratio game/bare: median {game.Median / bareStats.Median:0.000}, p99 {game.P99 / bareStats.P99:0.000} "
            + $"(median of the rounds' median ratios {medianRatios[medianRatios.Count / 2]:0.000})");
        return 0;
    }

    /// <summary>
    /// Plays the next frames of the game; with stats, times every frame but the first (which spans the
    /// switch from the other loop), with a recording, records every frame.
    /// </summary>
    private static void Play(DesktopWindow window, GameHost host, int frames, FrameStats? stats, FrameRecording? recording, AllocationTally? tally = null)
    {
        long last = 0;
        long lastBytes = 0;
        bool first = true;
        window.Recording = recording;
        window.Run(host.Runtime, new RunLoopOptions
        {
            Frames = frames,
            PauseOnFocusLoss = false,
            Script = host.Script,
            FrameTime = _ => FrameTime,
            AfterFrame = _ =>
            {
                long now = Stopwatch.GetTimestamp();
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                if (!first)
                {
                    stats?.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds, bytes - lastBytes);
                    tally?.End(host.Runtime, bytes - lastBytes);
                }
                else
                {
                    tally?.Begin(host.Runtime);
                }

                // The frame stepped now is drawn right after this.
                recording?.BeginFrame();

                first = false;
                last = now;
                // The next frame counts from here, so what this hook did is in neither.
                lastBytes = GC.GetAllocatedBytesForCurrentThread();
            },
        });
        window.Recording = null;
    }

    private static void DrawBare(BareLoop bare, int from, int frames, RenderTexture2D target, FrameStats stats)
    {
        long last = 0;
        long lastBytes = 0;
        for (int f = from; f < from + frames; f++)
        {
            bare.DrawFrame(f, target);
            long now = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            if (f > from)
            {
                stats.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds, bytes - lastBytes);
            }

            last = now;
            lastBytes = bytes;
        }
    }
}
