using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Store;

namespace Wobblenaut.Desktop.Tests.CommandLine;

/// <summary>
/// The real program shops (the autopilot buys ship after weapon in the shop) and is killed at a moment
/// drawn at random once its first purchase is on disk: the save it leaves must always hold the coins of
/// exactly the items it owns, never a price taken without its item or an item without its price.
/// </summary>
public sealed class PurchaseKillTests
{
    private const int StartCoins = 100000;

    [Fact]
    public async Task A_kill_during_purchases_never_leaves_coins_taken_without_the_item_or_the_item_unpaid()
    {
        var random = new Random(13);
        var bought = new List<int>();
        for (int run = 0; run < 10; run++)
        {
            using var folder = new TestFolder();
            string save = folder.File("save.db");
            Seed(save);

            using var process = Start(folder.Path);
            try
            {
                Assert.True(await WaitForFirstPurchase(save, process), "the program bought nothing");
                await Task.Delay(random.Next(0, 25));
            }
            finally
            {
                process.Kill(entireProcessTree: true);
                await process.WaitForExitAsync();
            }

            bought.Add(CheckPaidFor(save));
        }

        // Some kills must have come in the middle of the spree, or the test saw nothing but its ends.
        Assert.Contains(bought, n => n > 0 && n < CoinItems().Count);
    }

    private static void Seed(string save)
    {
        using var database = SaveDatabase.Open(save, new Log());
        var inventory = new SqliteInventory(database, ShopCatalogue.Create(), ShopCatalogue.StartingAmounts);
        inventory.Refill(InventoryIds.Coin, StartCoins);
    }

    private static Process Start(string dataFolder)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { Path.Combine(AppContext.BaseDirectory, "wobblenaut.dll"), "--data-dir", dataFolder, "--headless", "--bot", "--scene", "Shop", "--frames", "200000" })
        {
            start.ArgumentList.Add(arg);
        }

        return Process.Start(start)!;
    }

    private static async Task<bool> WaitForFirstPurchase(string save, Process process)
    {
        var limit = Stopwatch.StartNew();
        while (limit.Elapsed < TimeSpan.FromSeconds(30) && !process.HasExited)
        {
            if (ReadAmounts(save).TryGetValue(InventoryIds.Coin, out long coins) && coins < StartCoins)
            {
                return true;
            }

            await Task.Delay(1);
        }

        return false;
    }

    /// <summary>Checks that the coins taken are the prices of the items held; answers how many were bought.</summary>
    private static int CheckPaidFor(string save)
    {
        using (var database = SaveDatabase.Open(save, new Log()))
        {
            // Opening it as the next launch would: the file must be a sound database.
            Assert.Null(database.MovedAsidePath);
        }

        var amounts = ReadAmounts(save);
        long paid = 0;
        int owned = 0;
        foreach (var (id, price) in CoinItems())
        {
            long held = amounts.GetValueOrDefault(id);
            Assert.InRange(held, 0, 1);
            paid += held * price;
            owned += (int)held;
        }

        Assert.Equal(StartCoins - paid, amounts[InventoryIds.Coin]);
        return owned;
    }

    private static List<(string Id, int Price)> CoinItems()
    {
        var items = new List<(string, int)>();
        foreach (CatalogueItem item in ShopCatalogue.Create().Items)
        {
            if ((item.Group == ShopCatalogue.Spaceships || item.Group == ShopCatalogue.Weapons) && item.PriceAt(0) is { Currency: InventoryIds.Coin } price)
            {
                items.Add((item.Id, price.Amount));
            }
        }

        return items;
    }

    private static Dictionary<string, long> ReadAmounts(string save)
    {
        var amounts = new Dictionary<string, long>(StringComparer.Ordinal);
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = save, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = $"SELECT id, amount FROM {SqliteInventory.TableName};";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                amounts[reader.GetString(0)] = reader.GetInt64(1);
            }
        }
        catch (SqliteException)
        {
            // Busy or not yet there: the caller reads again.
        }

        return amounts;
    }
}
