using Microsoft.Data.Sqlite;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Store;
using Wobblenaut.Platform.Tests.Storage;

namespace Wobblenaut.Platform.Tests.Store;

public sealed class SqliteInventoryTests : IDisposable
{
    private readonly TempDirectory directory = new();
    private readonly Log log = new();
    private readonly MemoryLogSink lines = new();

    public SqliteInventoryTests()
    {
        log.AddSink(lines);
    }

    private string SavePath => directory.File("save.db");

    public void Dispose() => directory.Dispose();

    [Fact]
    public void A_game_killed_right_after_a_stored_change_keeps_it_and_loses_only_what_waited_for_a_save()
    {
        string killed = directory.File("killed/save.db");
        Directory.CreateDirectory(Path.GetDirectoryName(killed)!);

        // Never disposed before the copy: the files are taken as a kill leaves them, with the last commits
        // only in the write-ahead log.
        SaveDatabase running = SaveDatabase.Open(SavePath, log, FixedTime.March14);
        var store = new SqlitePersistentStore(running);
        var inventory = new SqliteInventory(running, InventorySession.Catalogue);
        store.SetInt("HighScore", 250);
        store.Flush();
        inventory.Refill("coin", 3000);
        inventory.Consume("coin", 500);
        inventory.Refill("Single Missile", 10);
        inventory.Refill("gem", 5, saveLater: true);
        File.Copy(SavePath, killed);
        File.Copy(SavePath + "-wal", killed + "-wal");
        running.Dispose();

        using SaveDatabase reopened = SaveDatabase.Open(killed, log, FixedTime.March14);
        var again = new SqliteInventory(reopened, InventorySession.Catalogue);

        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(2500, again.GetCurrency("coin"));
        Assert.Equal(10, again.GetPackageAmount("Single Missile"));
        Assert.Equal(0, again.GetCurrency("gem"));
        Assert.Equal(250, new SqlitePersistentStore(reopened).GetInt("HighScore"));
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void A_new_save_gets_the_starting_amounts_once_and_a_player_who_spent_them_does_not_get_them_again()
    {
        var starting = new Dictionary<string, int> { ["Single Missile"] = 10 };
        using (SaveDatabase first = SaveDatabase.Open(SavePath, log, FixedTime.March14))
        {
            var inventory = new SqliteInventory(first, InventorySession.Catalogue, starting);
            Assert.Equal(10, inventory.GetPackageAmount("Single Missile"));
            Assert.True(inventory.Consume("Single Missile", 10));
        }

        using SaveDatabase second = SaveDatabase.Open(SavePath, log, FixedTime.March14);
        var reopened = new SqliteInventory(second, InventorySession.Catalogue, starting);

        Assert.Equal(0, reopened.GetPackageAmount("Single Missile"));
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void Rows_without_a_valid_amount_count_as_zero_and_rows_outside_the_catalogue_are_kept()
    {
        using (SaveDatabase first = SaveDatabase.Open(SavePath, log, FixedTime.March14))
        {
            var inventory = new SqliteInventory(first, InventorySession.Catalogue);
            inventory.Refill("coin", 40);
            inventory.Refill("gem", 2);
            inventory.Refill("Shield", 1);
            SaveFile.Execute(first.Connection, "INSERT INTO inventory_items (id, amount) VALUES ('Retired Ship', 1);");
            SaveFile.Execute(first.Connection, "UPDATE inventory_items SET amount = -7 WHERE id = 'gem';");
            SaveFile.Execute(first.Connection, $"UPDATE inventory_items SET amount = {(long)int.MaxValue + 1} WHERE id = 'Shield';");
        }

        using SaveDatabase second = SaveDatabase.Open(SavePath, log, FixedTime.March14);
        var reopened = new SqliteInventory(second, InventorySession.Catalogue);
        Assert.True(reopened.Save());

        Assert.Equal(40, reopened.GetCurrency("coin"));
        Assert.Equal(0, reopened.GetCurrency("gem"));
        Assert.Equal(0, reopened.GetAbilityLevel("Shield"));
        Assert.Equal(1, SaveFile.Count(second.Connection, "SELECT amount FROM inventory_items WHERE id = 'Retired Ship';"));
        Assert.Equal(
            [
                (LogLevel.Warning, $"Inventory item \"gem\" in {second.FilePath} has no valid amount (-7); it counts as 0."),
                (LogLevel.Warning, $"Inventory item \"Shield\" in {second.FilePath} has no valid amount ({(long)int.MaxValue + 1}); it counts as 0."),
                (LogLevel.Warning, $"Inventory item \"Retired Ship\" in {second.FilePath} is not in the catalogue; it is kept as it is."),
            ],
            lines.Lines.OrderBy(l => l.Message.Contains("catalogue")).ThenBy(l => l.Message.Contains("Shield")));
    }

    [Fact]
    public void A_write_refused_by_the_file_keeps_the_change_and_stores_it_once_the_file_takes_writes_again()
    {
        using SaveDatabase database = SaveDatabase.Open(SavePath, log, FixedTime.March14);
        var inventory = new SqliteInventory(database, InventorySession.Catalogue);
        inventory.Refill("coin", 100);

        SaveFile.Execute(database.Connection, "PRAGMA query_only = ON;");
        Assert.True(inventory.Consume("coin", 60));
        Assert.Equal(40, inventory.GetCurrency("coin"));
        Assert.Equal(100, ReadAmount("coin"));
        Assert.StartsWith($"Could not save 1 changed inventory item(s) to {database.FilePath}: ", Assert.Single(lines.Lines).Message);

        SaveFile.Execute(database.Connection, "PRAGMA query_only = OFF;");
        Assert.True(inventory.Refill("Single Missile", 5));

        Assert.Equal(40, ReadAmount("coin"));
        Assert.Equal(5, ReadAmount("Single Missile"));
        Assert.Equal($"Saved the inventory to {database.FilePath} after 1 failed attempt(s).", lines.Lines[^1].Message);
    }

    [Fact]
    public void A_table_of_another_layout_is_set_aside_and_the_inventory_starts_empty()
    {
        using (SaveDatabase first = SaveDatabase.Open(SavePath, log, FixedTime.March14))
        {
            SaveFile.Execute(first.Connection, "CREATE TABLE inventory_items (name TEXT, balance REAL);");
        }

        using SaveDatabase database = SaveDatabase.Open(SavePath, log, FixedTime.March14);
        var inventory = new SqliteInventory(database, InventorySession.Catalogue);

        Assert.True(inventory.Refill("coin", 5));
        Assert.Equal(5, ReadAmount("coin"));
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Table inventory_items in ", StringComparison.Ordinal));
    }

    private long ReadAmount(string id)
    {
        using SqliteConnection other = SaveFile.OpenSecondConnection(SavePath);
        using SqliteCommand command = other.CreateCommand();
        command.CommandText = "SELECT amount FROM inventory_items WHERE id = $id;";
        command.Parameters.AddWithValue("$id", id);
        return command.ExecuteScalar() is long amount ? amount : -1;
    }
}
