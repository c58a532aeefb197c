using Wobblenaut.Game.Replays;
using Wobblenaut.Game.Shop;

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

    /// <summary>The shop's abilities and packages at their highest: the loadout of a player who bought everything.</summary>
    public static readonly IReadOnlyDictionary<string, int> EverythingBought = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        [InventoryIds.Shield] = 5,
        [InventoryIds.Alchemist] = 5,
        [InventoryIds.Boost] = 5,
        [InventoryIds.BagsValue] = 5,
        [InventoryIds.DecreaseLoadTime] = 5,
        [InventoryIds.PowerupsMagic] = 6,
        [InventoryIds.UnlimitedMissiles] = 1,
    };

    /// <summary>
    /// <see cref="Record"/> from a start made of a seed, the first level's scheme (the first scheme of the
    /// others) and whether everything is bought, on a portrait screen, in the base library's types only: for
    /// a verifier that loads the game into a load context of its own and plays runs there before it replays
    /// any. Gives the packed recording, and the game overs, score and frames it played.
    /// </summary>
    public static (byte[] Recording, int GameOvers, int Score, long Frames) RecordFrom(ulong seed, int firstScheme, bool everythingBought, long maxFrames)
    {
        var start = new RunStart(seed, [firstScheme, 0, 0], 1080, 1920, new Dictionary<string, string>(), new Dictionary<string, int>(),
            everythingBought ? EverythingBought : new Dictionary<string, int>());
        var (recording, outcome) = Record(start, maxFrames);
        return (recording, outcome.GameOvers, outcome.Score, outcome.FramesPlayed);
    }
}
