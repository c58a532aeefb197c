/*
 * Runs the command-line runner on a small scene that earns coins at fixed frames, so the amount
 * saved can be worked out from the frame count. The tests check that coins held back for a later
 * save are written when the run ends, and that a runner refuses a data folder that is already
 * locked. The other copy is played by the test itself, which holds the DataFolderLock while the
 * runner starts. Balances are read straight from the save's SQLite file between runs.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Wobblenaut.Desktop.CommandLine;
using Wobblenaut.Desktop.Files;
using Wobblenaut.Desktop.Tests.CommandLine;
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Store;
using Wobblenaut.Platform.Web;

namespace Wobblenaut.Desktop.Tests.Reliability;

/// <summary>A second copy of the game on the same data folder, and what the first one writes when it quits.</summary>
public class SecondCopyTests : IDisposable
{
    private readonly TestFolder folder = new();

    /// <summary>Earns 7 coins every 100 frames and leaves them for a later save, as the end of a run does.</summary>
    private sealed class Earner : Component
    {
        protected override void OnFrame()
        {
            // In 350 frames this hits 100, 200 and 300, which makes 3 × 7 = 21 coins. A frame
            // numbered 0 would match too and give 28, so the expected 21 also relies on counting
            // from above 0.
            if (Time.FrameCount % 100 == 0)
            {
                Runtime.Services.Get<IInventory>()!.Refill(Inventory.CoinId, 7, saveLater: true);
            }
        }
    }

    private string Data => folder.File("data");

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var dependencies = new RunnerDependencies
        {
            Catalog = () => new SceneCatalog().Add(1, "Game", (_, b) => b.Object("Earner").AddComponent<Earner>()),
            DefaultDataFolder = () => folder.File("unused"),
            AddressOpener = log => new MemoryAddressOpener(log),
        };
        // The data folder is added to every call, so all runs of a test work on the same save and
        // log.
        int code = new Runner(stdout, stderr, dependencies).Run([.. args, "--data-dir", Data]);
        return (code, stdout.ToString(), stderr.ToString());
    }

    private long StoredCoins()
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(Data, "save.db")};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT amount FROM inventory_items WHERE id = 'coin';";
        // A missing coin row counts as 0 here, because the pattern matches only a real long.
        return command.ExecuteScalar() is long coins ? coins : 0;
    }

    [Fact]
    public void Coins_left_for_a_later_save_are_saved_when_the_run_ends()
    {
        var (code, output, errors) = Run("--headless", "--frames", "350", "--scene", "Game");

        Assert.Equal((0, ""), (code, errors));
        // The summary reports only what the run earned, while the save also holds the coins a new
        // game starts with; hence 21 here and the starting amount plus 21 below.
        Assert.Equal(21, JsonDocument.Parse(output).RootElement.GetProperty("coins").GetInt32());
        Assert.Equal(ShopCatalogue.StartingAmounts.GetValueOrDefault(Inventory.CoinId) + 21, StoredCoins());
    }

    [Fact]
    public void A_second_copy_on_a_data_folder_in_use_refuses_with_one_line_and_leaves_the_save_and_the_log_alone()
    {
        // This run creates the save and the log that must stay untouched, and has let go of the
        // folder by the time it returns.
        Assert.Equal(0, Run("--headless", "--frames", "100", "--scene", "Game").Code);
        long before = StoredCoins();
        string logBefore = File.ReadAllText(Path.Combine(Data, "wobblenaut.log"));

        (int Code, string Out, string Err) second;
        // The lock lasts until the end of the block. If it could not be taken, using would accept
        // the null and the run inside would go ahead, which the exit code check then catches.
        using (DataFolderLock.TryTake(DataFolder.TryPrepare(Data, out _)!, out _))
        {
            // 300 frames would earn 21 coins, so a run that got through would show in the balance.
            second = Run("--headless", "--frames", "300", "--scene", "Game");
        }

        Assert.Equal((2, ""), (second.Code, second.Out));
        Assert.Equal(
            $"wobblenaut: the data folder {Data} is in use by another copy of the game; close it first, or give this one its own folder with --data-dir.",
            second.Err.TrimEnd('\n'));
        Assert.Equal(before, StoredCoins());
        Assert.Equal(logBefore, File.ReadAllText(Path.Combine(Data, "wobblenaut.log")));
        // With the lock released the same folder must work again, so the refusal may leave nothing
        // behind that blocks it.
        Assert.Equal(0, Run("--headless", "--frames", "100", "--scene", "Game").Code);
    }

    public void Dispose() => folder.Dispose();
}
