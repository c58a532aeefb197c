using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Store;

namespace Wobblenaut.Desktop.Tests.CommandLine;

/// <summary>
/// The real program shops (the autopilot buys ship after weapon in the shop) and is killed in the middle of
/// its spree, at a purchase drawn at random: the save it leaves must always hold the coins of exactly the
/// items it owns, never a price taken without its item or an item without its price.
/// </summary>
/// <remarks>
/// The spree takes a few frames, a fraction of a second, and right after it the autopilot goes to play and
/// earns coins. A kill timed by the test's clock lands after the spree whenever the test is slow to wake
/// (a loaded machine), so the program is run in slices of a few milliseconds and held stopped in between
/// while the test reads the save: it is killed, still stopped, at the first look that finds the drawn
/// number of items bought. Where in its last slice it was stopped (in a write, between two) is the
/// program's own timing.
/// </remarks>
public sealed class PurchaseKillTests
{
    private const int StartCoins = 100000;

    private static readonly List<(string Id, int Price)> Items = CoinItems();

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

            int target = random.Next(1, Items.Count);
            using var process = Start(folder.Path);
            try
            {
                Assert.True(RunUntilBought(save, process, target, random), $"the program did not buy {target} items");
            }
            finally
            {
                process.Kill(entireProcessTree: true);
                await process.WaitForExitAsync();
            }

            bought.Add(CheckPaidFor(save));
        }

        // Some kills must have come in the middle of the spree, or the test saw nothing but its ends.
        Assert.Contains(bought, n => n > 0 && n < Items.Count);
    }

    private static void Seed(string save)
    {
        using var database = SaveDatabase.Open(save, new Log());
        var inventory = new SqliteInventory(database, ShopCatalogue.Create(), ShopCatalogue.StartingAmounts);
        inventory.Refill(InventoryIds.Coin, StartCoins);
    }

    private static Process Start(string dataFolder)
    {
        return Process.Start(RealProgram.StartInfo(dataFolder, "--headless", "--bot", "--scene", "Shop", "--frames", "200000"))!;
    }

    /// <summary>
    /// Lets the program run in slices of 0 to 3 ms until the save holds at least <paramref name="target"/>
    /// of the items; answers true with the program stopped there, false when it never got so far.
    /// </summary>
    private static bool RunUntilBought(string save, Process process, int target, Random random)
    {
        var limit = Stopwatch.StartNew();
        while (limit.Elapsed < TimeSpan.FromSeconds(60) && !process.HasExited)
        {
            Signal(process, StopSignal);
            var amounts = ReadAmounts(save);
            if (Items.Count(item => amounts.GetValueOrDefault(item.Id) > 0) >= target)
            {
                return true;
            }

            Signal(process, ContinueSignal);
            Thread.Sleep(random.Next(0, 4));
        }

        return false;
    }

    private static void Signal(Process process, int signal)
    {
        if (kill(process.Id, signal) != 0 && !process.HasExited)
        {
            throw new InvalidOperationException($"signal {signal} could not be sent to the program (errno {Marshal.GetLastPInvokeError()})");
        }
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
        foreach (var (id, price) in Items)
        {
            long held = amounts.GetValueOrDefault(id);
            Assert.InRange(held, 0, 1);
            paid += held * price;
            owned += (int)held;
        }

        Assert.Equal(StartCoins - paid, amounts[InventoryIds.Coin]);
        return owned;
    }

    private const int StopSignal = 19;
    private const int ContinueSignal = 18;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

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
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = save, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = 1 }.ToString());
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
            // Busy (the program may be stopped in the middle of a write) or not yet there: the caller reads again.
        }

        return amounts;
    }
}
