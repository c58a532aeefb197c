using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Store;

namespace Wobblenaut.ReliabilityCheck;

/// <summary>
/// Plays the real game with the autopilot and kills it with SIGKILL at random moments, then opens the save
/// as the next launch would: a save that must be moved aside is corrupt; coins below what the save held
/// before the run, less the coin prices of the items it bought in the run (the autopilot shops), are lost;
/// a high score below the one before is a drop. Several data folders are probed side by side.
/// </summary>
internal static class KillProbe
{
    private const int Lanes = 4;

    private static readonly Catalogue Catalogue = ShopCatalogue.Create();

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
        // A first launch that ends by itself makes the save with the starting amounts, so that every kill is
        // measured against a save the game wrote.
        using (var first = GameProcess.Start("--headless", "--frames", "1", "--data-dir", dataDir))
        {
            first.WaitForExit();
        }

        SaveContent before = GameProcess.Open(dataDir) ?? new SaveContent(new Dictionary<string, long>(), 0);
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
                before = new SaveContent(new Dictionary<string, long>(), 0);
                continue;
            }

            long spent = CoinsSpent(before, now);
            lost += Math.Max(0, before.Coins - spent - now.Coins);
            credited += Math.Max(0, now.Coins - (before.Coins - spent));
            drops += now.HighScore < before.HighScore ? 1 : 0;
            before = now;
        }

        return new Result(done, corrupt, lost, drops, credited, refused);
    }

    /// <summary>The coins the items gained between two looks at a save cost at the shop's prices.</summary>
    private static long CoinsSpent(SaveContent before, SaveContent after)
    {
        long spent = 0;
        foreach (CatalogueItem item in Catalogue.Items)
        {
            for (long held = before.Amount(item.Id); held < after.Amount(item.Id); held++)
            {
                if (item.PriceAt((int)held) is { Currency: Inventory.CoinId } price)
                {
                    spent += price.Amount;
                }
            }
        }

        return spent;
    }
}
