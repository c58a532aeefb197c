/*
 * Runs SqliteInventory against real save files in a temporary directory and checks two views of
 * each change: what the inventory reports from memory and what the file holds. A test opens a
 * SaveDatabase, builds an inventory on it, changes amounts, and then either reopens the save or
 * reads it through ReadAmount, which uses a connection of its own. Log lines go to an in-memory
 * sink, so a test can also check what was reported, or that nothing was. xUnit makes a new
 * instance for each test case, so directory, log and sink are not shared between cases.
 */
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
        // Attached before a test opens its first database, so lines written while opening or
        // loading are caught too.
        log.AddSink(lines);
    }

    private string SavePath => directory.File("save.db");

    /// <summary>
    /// Runs after the test method has returned, when the databases it declared with `using` are
    /// already closed.
    /// </summary>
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
        // The store has its own write step, apart from the inventory's; without it the score would
        // not be sure to be in the copied files.
        store.Flush();
        inventory.Refill("coin", 3000);
        inventory.Consume("coin", 500);
        inventory.Refill("Single Missile", 10);
        // The last change before the copy: no stored change follows that could write the waiting
        // gems along with its own row.
        inventory.Refill("gem", 5, saveLater: true);
        File.Copy(SavePath, killed);
        // The "-shm" file can stay behind, because SQLite rebuilds that index from the log when
        // the copy is opened.
        File.Copy(SavePath + "-wal", killed + "-wal");
        // Closing comes after the copy because SQLite, on closing the last connection, normally
        // moves the log into the main file and deletes it.
        running.Dispose();

        using SaveDatabase reopened = SaveDatabase.Open(killed, log, FixedTime.March14);
        var again = new SqliteInventory(reopened, InventorySession.Catalogue);

        Assert.Null(reopened.MovedAsidePath);
        // 3000 refilled less 500 consumed, both stored at once; the gems below read 0 because they
        // were still waiting for a save.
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
            // Spending down to zero is the hard case: the next opening must tell an amount of 0
            // from a save that never had its starting amounts.
            Assert.True(inventory.Consume("Single Missile", 10));
        }

        using SaveDatabase second = SaveDatabase.Open(SavePath, log, FixedTime.March14);
        // Gets the same starting amounts again, so a result of 10 instead of 0 would show they
        // were granted twice.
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
            // These refills create the rows that the UPDATE statements below change; an UPDATE for
            // an id without a row would do nothing, and the test would damage nothing.
            inventory.Refill("coin", 40);
            inventory.Refill("gem", 2);
            inventory.Refill("Shield", 1);
            SaveFile.Execute(first.Connection, "INSERT INTO inventory_items (id, amount) VALUES ('Retired Ship', 1);");
            SaveFile.Execute(first.Connection, "UPDATE inventory_items SET amount = -7 WHERE id = 'gem';");
            // The cast to long comes before the addition, giving 2147483648, one past the largest
            // int; adding in int would not compile.
            SaveFile.Execute(first.Connection, $"UPDATE inventory_items SET amount = {(long)int.MaxValue + 1} WHERE id = 'Shield';");
        }

        using SaveDatabase second = SaveDatabase.Open(SavePath, log, FixedTime.March14);
        var reopened = new SqliteInventory(second, InventorySession.Catalogue);
        // Saving before the checks matters: it shows that a save does not remove the row the
        // catalogue lacks.
        Assert.True(reopened.Save());

        Assert.Equal(40, reopened.GetCurrency("coin"));
        Assert.Equal(0, reopened.GetCurrency("gem"));
        Assert.Equal(0, reopened.GetAbilityLevel("Shield"));
        // The query selects the amount, so the 1 is the value inserted above and not a number of
        // rows.
        Assert.Equal(1, SaveFile.Count(second.Connection, "SELECT amount FROM inventory_items WHERE id = 'Retired Ship';"));
        // The warnings are sorted here so the test does not depend on the order they were logged
        // in. False sorts before true: gem matches neither word, Shield matches the second key,
        // and the catalogue message goes last.
        Assert.Equal(
            [
                (LogLevel.Warning, $"Inventory item \"gem\" in {second.FilePath} has no valid amount (-7); it counts as 0, and the stored row is kept in table inventory_items_broken_rows."),
                (LogLevel.Warning, $"Inventory item \"Shield\" in {second.FilePath} has no valid amount ({(long)int.MaxValue + 1}); it counts as 0, and the stored row is kept in table inventory_items_broken_rows."),
                (LogLevel.Warning, $"Inventory item \"Retired Ship\" in {second.FilePath} is not in the catalogue; it is kept as it is."),
            ],
            lines.Lines.OrderBy(l => l.Message.Contains("catalogue")).ThenBy(l => l.Message.Contains("Shield")));
    }

    /// <summary>Amounts no inventory can hold: text, a fraction, below zero, past the largest amount.</summary>
    [Theory]
    [InlineData("'lots'", "text", "lots")]
    [InlineData("2.5", "real", "2.5")]
    [InlineData("-50", "integer", "-50")]
    [InlineData("5000000000", "integer", "5000000000")]
    public void A_damaged_amount_is_kept_aside_before_anything_is_written_over_it(string stored, string type, string value)
    {
        using (SaveDatabase first = SaveDatabase.Open(SavePath, log, FixedTime.March14))
        {
            new SqliteInventory(first, InventorySession.Catalogue).Refill("coin", 40);
            // The value goes into the SQL as a literal, quotes included, so SQLite receives 'lots'
            // as text and 2.5 as a real number. 5000000000 fits a SQLite integer but not an int.
            SaveFile.Execute(first.Connection, $"UPDATE inventory_items SET amount = {stored} WHERE id = 'coin';");
        }

        using SaveDatabase second = SaveDatabase.Open(SavePath, log, FixedTime.March14);
        var reopened = new SqliteInventory(second, InventorySession.Catalogue);
        Assert.Equal(0, reopened.Coins);
        Assert.True(reopened.Refill("coin", 3500));

        // Exactly the refill: had the damaged -50 still counted, the sum would be 3450.
        Assert.Equal(3500, ReadAmount("coin"));
        // Checks the storage type as well as the value, so a row kept aside as converted text
        // would fail. The coalesce keeps a NULL amount from turning the whole joined string into
        // NULL.
        Assert.Equal($"{type}:{value}", SaveFile.Text(second.Connection, "SELECT typeof(amount) || ':' || coalesce(amount, '') FROM inventory_items_broken_rows WHERE id = 'coin';"));
        // An exact time can be expected because the database takes its clock from the FixedTime
        // value given to Open.
        Assert.Equal("2025-03-14 09:26:53", SaveFile.Text(second.Connection, "SELECT kept_at FROM inventory_items_broken_rows;"));
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("kept in table inventory_items_broken_rows"));
    }

    [Fact]
    public void Two_copies_of_the_game_on_one_save_add_up_their_coins_instead_of_writing_over_each_other()
    {
        using SaveDatabase firstCopy = SaveDatabase.Open(SavePath, log, FixedTime.March14);
        var first = new SqliteInventory(firstCopy, InventorySession.Catalogue);
        // Stored before the second copy loads, so both start out from 1000 coins.
        first.Refill("coin", 1000);
        using SaveDatabase secondCopy = SaveDatabase.Open(SavePath, log, FixedTime.March14);
        var second = new SqliteInventory(secondCopy, InventorySession.Catalogue);

        // The regression's numbers: two runs credited 6050 and 13820; the save kept only the last one.
        Assert.True(first.Refill("coin", 6050));
        // This copy loaded 1000 and has not seen the 6050. Writing its own total would store 14820
        // and lose the other credit, so the change has to be added to what the file holds.
        Assert.True(second.Refill("coin", 13820));
        Assert.True(first.Consume("coin", 50));

        Assert.Equal(1000 + 6050 + 13820 - 50, ReadAmount("coin"));
        // The first copy's last write also brought the other's coins into its memory: both show
        // 20820. The second copy is not compared, since it has not written since that consume.
        Assert.Equal(ReadAmount("coin"), first.Coins);
    }

    [Fact]
    public void A_write_refused_by_the_file_keeps_the_change_and_stores_it_once_the_file_takes_writes_again()
    {
        using SaveDatabase database = SaveDatabase.Open(SavePath, log, FixedTime.March14);
        var inventory = new SqliteInventory(database, InventorySession.Catalogue);
        inventory.Refill("coin", 100);

        // Makes SQLite refuse writes on this connection while reads still work; ReadAmount has its
        // own connection and is not affected.
        SaveFile.Execute(database.Connection, "PRAGMA query_only = ON;");
        // True says the coins were there and were taken in memory, not that the file has the
        // change: memory shows 40 while the file stays at 100.
        Assert.True(inventory.Consume("coin", 60));
        Assert.Equal(40, inventory.GetCurrency("coin"));
        Assert.Equal(100, ReadAmount("coin"));
        Assert.StartsWith($"Could not save 1 changed inventory item(s) to {database.FilePath}: ", Assert.Single(lines.Lines).Message);

        SaveFile.Execute(database.Connection, "PRAGMA query_only = OFF;");
        // Changes another item on purpose: the coins reach 40 in the file only if this write also
        // carries the change that failed before.
        Assert.True(inventory.Refill("Single Missile", 5));

        Assert.Equal(40, ReadAmount("coin"));
        Assert.Equal(5, ReadAmount("Single Missile"));
        Assert.Equal($"Saved the inventory to {database.FilePath} after 1 failed attempt(s).", lines.Lines[^1].Message);
    }

    [Fact]
    public void A_purchase_is_stored_in_one_write_so_an_item_row_the_file_refuses_leaves_the_price_unpaid_there()
    {
        using SaveDatabase database = SaveDatabase.Open(SavePath, log, FixedTime.March14);
        var inventory = new SqliteInventory(database, InventorySession.Catalogue);
        inventory.Refill("coin", 500);
        // A TEMP trigger belongs to this connection and leaves nothing in the save file.
        // RAISE(ABORT) undoes just the failing statement, so a coin row written earlier returns to
        // 500 only if the whole write is rolled back.
        SaveFile.Execute(database.Connection,
            "CREATE TEMP TRIGGER refuse_shield BEFORE INSERT ON main.inventory_items WHEN NEW.id = 'Shield' " +
            "BEGIN SELECT RAISE(ABORT, 'the disk is full'); END;");

        Assert.True(inventory.Buy("Shield"));

        // In the file: neither the price taken nor the level granted, whatever order the rows are written in.
        Assert.Equal(500, ReadAmount("coin"));
        // -1 is ReadAmount's answer when there is no row, so the shield was not even stored with
        // amount 0.
        Assert.Equal(-1, ReadAmount("Shield"));
        SaveFile.Execute(database.Connection, "DROP TRIGGER temp.refuse_shield;");
        // The purchase was kept in memory, so one save now writes both halves: 500 less the price
        // of 100, and level 1.
        Assert.True(inventory.Save());
        Assert.Equal(400, ReadAmount("coin"));
        Assert.Equal(1, ReadAmount("Shield"));
    }

    [Fact]
    public void A_table_of_another_layout_is_set_aside_and_the_inventory_starts_empty()
    {
        using (SaveDatabase first = SaveDatabase.Open(SavePath, log, FixedTime.March14))
        {
            // No inventory is built in this block. The plain CREATE TABLE would fail if opening
            // the database had already made a table of that name.
            SaveFile.Execute(first.Connection, "CREATE TABLE inventory_items (name TEXT, balance REAL);");
        }

        using SaveDatabase database = SaveDatabase.Open(SavePath, log, FixedTime.March14);
        var inventory = new SqliteInventory(database, InventorySession.Catalogue);

        Assert.True(inventory.Refill("coin", 5));
        Assert.Equal(5, ReadAmount("coin"));
        // Setting a whole table aside is logged as an error, while single bad rows are logged as
        // warnings.
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Table inventory_items in ", StringComparison.Ordinal));
    }

    [Fact]
    public void Missiles_shot_in_play_are_stored_off_the_frame_and_stay_used_after_a_restart_whether_the_game_quit_or_was_killed()
    {
        string killed = directory.File("killed/save.db");
        Directory.CreateDirectory(Path.GetDirectoryName(killed)!);
        SaveDatabase running = SaveDatabase.Open(SavePath, log, FixedTime.March14);
        var inventory = new SqliteInventory(running, InventorySession.Catalogue);
        // From here on a consume may return before its row is in the file, so the test has to wait
        // before it reads the stored amount.
        inventory.WriteConsumesInBackground();
        inventory.Refill("Single Missile", 10);
        for (int shot = 0; shot < 7; shot++)
        {
            Assert.True(inventory.Consume("Single Missile", 1));
        }

        // Memory counts the seven shots at once, 10 - 7 = 3, whether or not the writer has caught
        // up.
        Assert.Equal(3, inventory.GetPackageAmount("Single Missile"));

        // No save comes: the writer stores the shots within moments, so a kill now leaves them in the file.
        Assert.True(WaitFor(() => ReadAmount("Single Missile") == 3));
        File.Copy(SavePath, killed);
        File.Copy(SavePath + "-wal", killed + "-wal");

        // Shots right before quitting: the exit save waits for the writer and adds nothing twice.
        Assert.True(inventory.Consume("Single Missile", 1));
        Assert.True(inventory.Consume("Single Missile", 1));
        // The inventory saves and is disposed before the database it writes through is closed.
        Assert.True(inventory.SaveAtExit());
        inventory.Dispose();
        running.Dispose();

        // The save that quit holds 3 - 2 = 1 missile; the copy was taken before the last two shots
        // and still holds 3.
        foreach (var (path, left) in new[] { (SavePath, 1), (killed, 3) })
        {
            using SaveDatabase reopened = SaveDatabase.Open(path, log, FixedTime.March14);
            Assert.Equal(left, new SqliteInventory(reopened, InventorySession.Catalogue).GetPackageAmount("Single Missile"));
        }

        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void A_shot_the_writer_cannot_store_is_kept_in_memory_and_stored_with_the_next_change()
    {
        using SaveDatabase database = SaveDatabase.Open(SavePath, log, FixedTime.March14);
        // Declared after the database, so `using` disposes the inventory first, while its database
        // is still open.
        using var inventory = new SqliteInventory(database, InventorySession.Catalogue);
        inventory.WriteConsumesInBackground();
        inventory.Refill("Single Missile", 10);

        using (SqliteConnection other = SaveFile.OpenSecondConnection(SavePath))
        {
            // Another program holds the write lock past the writer's wait.
            SaveFile.Execute(other, "BEGIN IMMEDIATE;");
            Assert.True(inventory.Consume("Single Missile", 1));
            // The amount alone would pass at once, since memory drops to 9 with the shot. The log
            // line appears when the writer gives up, and the lock must be held until then.
            Assert.True(WaitFor(() => inventory.GetPackageAmount("Single Missile") == 9 && lines.Lines.Count > 0));
            Assert.StartsWith($"Could not save 1 changed inventory item(s) to {database.FilePath}: ", Assert.Single(lines.Lines).Message);
            // Read on the connection that holds the lock: the file still has the 10 from before
            // the shot.
            Assert.Equal(10, SaveFile.Count(other, "SELECT amount FROM inventory_items WHERE id = 'Single Missile';"));
            // Frees the write lock, without which the refill below would be refused as well.
            SaveFile.Execute(other, "ROLLBACK;");
        }

        // The next stored change of any item takes the shot along.
        Assert.True(inventory.Refill("coin", 5));

        Assert.Equal(9, ReadAmount("Single Missile"));
        Assert.Equal(5, ReadAmount("coin"));
        Assert.Equal(9, inventory.GetPackageAmount("Single Missile"));
        Assert.Equal($"Saved the inventory to {database.FilePath} after 1 failed attempt(s).", lines.Lines[^1].Message);
    }

    [Fact]
    public void Missiles_another_copy_of_the_game_adds_while_shots_are_stored_in_the_background_are_kept()
    {
        using SaveDatabase firstCopy = SaveDatabase.Open(SavePath, log, FixedTime.March14);
        using var first = new SqliteInventory(firstCopy, InventorySession.Catalogue);
        first.WriteConsumesInBackground();
        first.Refill("Single Missile", 10);
        using SaveDatabase secondCopy = SaveDatabase.Open(SavePath, log, FixedTime.March14);
        var second = new SqliteInventory(secondCopy, InventorySession.Catalogue);

        // The first copy still counts 10 in memory while the file now holds 15.
        Assert.True(second.Refill("Single Missile", 5));
        Assert.True(first.Consume("Single Missile", 1));

        // Waits for 14 and not 9: the writer takes one shot from the 15 in the file and then
        // brings the result back into the first copy's memory.
        Assert.True(WaitFor(() => first.GetPackageAmount("Single Missile") == 14));
        Assert.Equal(14, ReadAmount("Single Missile"));
        Assert.True(first.Consume("Single Missile", 4));
        // Saves explicitly, so the file can be read straight away, without WaitFor: 14 - 4 = 10.
        Assert.True(first.Save());
        Assert.Equal(10, ReadAmount("Single Missile"));
    }

    /// <summary>Whether the condition holds within a few seconds, asked every few milliseconds.</summary>
    private static bool WaitFor(Func<bool> condition)
    {
        // Has to be longer than the time the background writer waits for a locked file, or the
        // test that holds the lock fails before the error is logged.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (!condition())
        {
            // The deadline is looked at only after the condition failed, so a condition that
            // already holds returns true without a sleep.
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }

            Thread.Sleep(5);
        }

        return true;
    }

    /// <summary>
    /// Reads through a new connection, so it sees committed rows and not what an inventory still
    /// holds in memory.
    /// </summary>
    private long ReadAmount(string id)
    {
        using SqliteConnection other = SaveFile.OpenSecondConnection(SavePath);
        using SqliteCommand command = other.CreateCommand();
        command.CommandText = "SELECT amount FROM inventory_items WHERE id = $id;";
        command.Parameters.AddWithValue("$id", id);
        // SQLite integers arrive as long. A missing row, a NULL, a text or a fraction gives -1, so
        // -1 alone does not prove that the row is absent.
        return command.ExecuteScalar() is long amount ? amount : -1;
    }
}
