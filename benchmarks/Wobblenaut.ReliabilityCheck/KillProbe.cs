using Wobblenaut.Platform.Diagnostics;

namespace Wobblenaut.ReliabilityCheck;

/// <summary>
/// Plays the real game with the autopilot and kills it with SIGKILL at random moments, then opens the save
/// as the next launch would: a save that must be moved aside is corrupt, coins or a high score below what
/// the save held before the run are lost. Several data folders are probed side by side.
/// </summary>
internal static class KillProbe
{
    private const int Lanes = 4;

    public sealed record Result(int Kills, int CorruptSaves, long CoinsLost, int HighScoreDrops, long CoinsCredited, int RefusedStarts);

    public static Result Run(string folder, int kills)
    {
        var lanes = Enumerable.Range(0, Lanes)
            .Select(lane => Task.Run(() => Lane(Path.Combine(folder, $"lane{lane}"), (ulong)lane + 1, kills / Lanes + (lane < kills % Lanes ? 1 : 0))))
            .ToArray();
        Task.WaitAll(lanes);
        return lanes.Select(t => t.Result).Aggregate((a, b) => new Result(
            a.Kills + b.Kills, a.CorruptSaves + b.CorruptSaves, a.CoinsLost + b.CoinsLost,
            a.HighScoreDrops + b.HighScoreDrops, a.CoinsCredited + b.CoinsCredited, a.RefusedStarts + b.RefusedStarts));
    }

    private static Result Lane(string dataDir, ulong seed, int kills)
    {
        var random = new RandomSource(seed * 7919);
        int done = 0, corrupt = 0, drops = 0, refused = 0;
        long lost = 0, credited = 0;
        (long Coins, long HighScore) before = (0, 0);
        for (int kill = 0; kill < kills; kill++)
        {
            using var game = GameProcess.Start(
                "--headless", "--bot", "--scene", "Game", "--seed", (seed * 1000 + (ulong)kill).ToString(),
                "--frames", "100000000", "--data-dir", dataDir);
            bool ended = game.WaitForExit(TimeSpan.FromSeconds(random.Range(0.3f, 3f)));
            if (ended)
            {
                // A game that ends by itself before its frames are played was refused or failed.
                refused++;
                continue;
            }

            game.Kill();
            game.WaitForExit();
            done++;
            var after = GameProcess.Open(dataDir);
            if (after is not { } now)
            {
                corrupt++;
                before = (0, 0);
                continue;
            }

            lost += Math.Max(0, before.Coins - now.Coins);
            credited += Math.Max(0, now.Coins - before.Coins);
            drops += now.HighScore < before.HighScore ? 1 : 0;
            before = now;
        }

        return new Result(done, corrupt, lost, drops, credited, refused);
    }
}
