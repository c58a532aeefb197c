using Wobblenaut.Game.Replays;

namespace Wobblenaut.Game.Bot;

/// <summary>
/// The autopilot playing one run from a <see cref="RunStart"/> while it is recorded: the runs the tests post
/// and the benchmarks verify. It plays until the run's game over has been saved (or the frame limit), then
/// a few frames more, as a player would still be looking at the explosion.
/// </summary>
public static class AutopilotRun
{
    private const int FramesAfterGameOver = 30;

    public static (byte[] Recording, ReplayOutcome Outcome) Record(RunStart start, long maxFrames, bool untilGameOver = true)
    {
        var run = new RunHost(start, new Autopilot());
        using var capture = new RunCapture(start, run.Runtime.Clock.FrameCount + 1);
        long endAt = maxFrames;
        while (run.Runtime.Clock.FrameCount < endAt && run.InGame)
        {
            run.Host.Loop.RunFrame();
            capture.Capture(run.Runtime);
            if (untilGameOver && run.Statistics.GameOvers > 0 && endAt == maxFrames)
            {
                endAt = run.Runtime.Clock.FrameCount + FramesAfterGameOver;
            }
        }

        return (capture.Pack(), run.Outcome);
    }
}
