using Microsoft.Data.Sqlite;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Store;
using Wobblenaut.Platform.Tests.Store;

namespace Wobblenaut.Platform.Tests.Storage;

public sealed class SqlitePersistentStoreTests
{
    /// <summary>
    /// Expected rows read kind:int_value:text_value, with kind 1 for an int, 2 for a float and 3
    /// for a string. Reading through another connection is what separates a flushed value from one
    /// the store merely remembers.
    /// </summary>
    [Fact]
    public void Flushed_writes_are_in_the_file_and_unflushed_ones_are_not()
    {
        using var session = new StoreSession(StoreSession.Sqlite);
        session.Store.SetInt("HighScore", 250);
        session.Store.SetFloat("musicVolume", 0.1f);
        session.Store.SetString("_timer", "Standby");
        session.Store.Flush();
        // These two changes stay in memory until the second Flush: the file must still show 250
        // and no CurrentScore row, although HighScore is already 300 in the store.
        session.Store.SetInt("CurrentScore", 90);
        session.Store.SetInt("HighScore", 300);

        Assert.Equal("1:250:null", SaveFile.ReadRow(session.SavePath, "HighScore"));
        // A float is stored as its raw 32 bits in the integer column, so it comes back without
        // rounding: 0.1f is expected as 2:1036831949:null.
        Assert.Equal($"2:{BitConverter.SingleToInt32Bits(0.1f)}:null", SaveFile.ReadRow(session.SavePath, "musicVolume"));
        Assert.Equal("3:null:Standby", SaveFile.ReadRow(session.SavePath, "_timer"));
        Assert.Null(SaveFile.ReadRow(session.SavePath, "CurrentScore"));

        session.Store.Flush();

        Assert.Equal("1:300:null", SaveFile.ReadRow(session.SavePath, "HighScore"));
        Assert.Equal("1:90:null", SaveFile.ReadRow(session.SavePath, "CurrentScore"));
    }

    /// <summary>Each way of making writes fail, and of mending it again.</summary>
    public static TheoryData<string> FailureCauses => new() { "read-only", "disk full", "locked by another program" };

    /// <summary>
    /// Runs one story per cause: a good flush as baseline, two changes that cannot be written, one
    /// error, then a mended file and a successful retry. The baseline gives the file an old value,
    /// 10, so that a half-written flush would show.
    /// </summary>
    [Theory]
    [MemberData(nameof(FailureCauses))]
    public void A_failed_flush_is_logged_once_keeps_the_changes_and_is_retried_next_frame(string cause)
    {
        using var session = new StoreSession(StoreSession.Sqlite);
        SqliteConnection ours = session.Database!.Connection;
        session.Store.SetInt("HighScore", 10);
        session.Store.Flush();

        // A value larger than any free space, so that "disk full" cannot be met from free pages.
        string bigValue = new('x', 64 * 1024);
        session.Store.SetInt("HighScore", 20);
        session.Store.SetString("playerName", bigValue);

        using SqliteConnection? other = cause == "locked by another program" ? SaveFile.OpenSecondConnection(session.SavePath) : null;
        switch (cause)
        {
            case "read-only":
                SaveFile.Execute(ours, "PRAGMA query_only = ON;");
                break;
            case "disk full":
                // Capping the file at its present page count forbids growth, so the big text finds
                // no room while reads go on working.
                long pages = SaveFile.Count(ours, "PRAGMA page_count;");
                SaveFile.Execute(ours, $"PRAGMA max_page_count = {pages};");
                break;
            default:
                // BEGIN IMMEDIATE takes the write lock at once, without writing anything. Readers
                // are still let in, which the ReadRow calls below depend on while the lock is
                // held.
                SaveFile.Execute(other!, "BEGIN IMMEDIATE;");
                break;
        }

        session.Store.Flush();

        var error = Assert.Single(session.Lines.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        // The SQLite error code and text differ by cause, so the start and the end of the message
        // are compared and the middle is left open. The 2 counts keys, HighScore and playerName.
        Assert.StartsWith($"Could not save 2 changed persistent key(s) to {session.SavePath}: SQLite Error ", error.Message);
        Assert.EndsWith("The changes are kept in memory and saving is retried.", error.Message);
        Assert.Equal(2, session.Store.PendingCount);
        Assert.Equal(20, session.Store.GetInt("HighScore"));
        // A failed flush leaves neither change in the file: the old 10 stands and playerName has
        // no row, while the store itself already answers 20.
        Assert.Equal("1:10:null", SaveFile.ReadRow(session.SavePath, "HighScore"));
        Assert.Null(SaveFile.ReadRow(session.SavePath, "playerName"));

        switch (cause)
        {
            case "read-only":
                SaveFile.Execute(ours, "PRAGMA query_only = OFF;");
                break;
            case "disk full":
                SaveFile.Execute(ours, "PRAGMA max_page_count = 1000000;");
                break;
            default:
                SaveFile.Execute(other!, "ROLLBACK;");
                break;
        }

        // After a single failure the very next Flush tries again; longer waits come with repeated
        // failures, as the next test shows.
        session.Store.Flush();

        Assert.Equal(0, session.Store.PendingCount);
        Assert.Equal("1:20:null", SaveFile.ReadRow(session.SavePath, "HighScore"));
        Assert.Equal($"3:null:{bigValue}", SaveFile.ReadRow(session.SavePath, "playerName"));
        // The success after a failure adds one Info line with the number of failed attempts. The
        // error count stays at 1, so the retry reported no second error.
        Assert.Equal(
            (LogLevel.Info, $"Saved the persistent keys to {session.SavePath} after 1 failed attempt(s)."),
            session.Lines.Lines[^1]);
        Assert.Equal(1, session.Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Bounds the retry gap from both sides, using the number of attempts during a long failure and
    /// the number of frames until recovery.
    /// </summary>
    [Fact]
    public void Lasting_failures_log_one_line_and_retry_at_most_64_frames_apart()
    {
        using var session = new StoreSession(StoreSession.Sqlite);
        SqliteConnection ours = session.Database!.Connection;
        SaveFile.Execute(ours, "PRAGMA query_only = ON;");
        session.Store.SetInt("treasurechests", 3);

        for (int frame = 0; frame < 600; frame++)
        {
            session.Store.Flush();
        }

        Assert.Equal(1, session.Log.Count(LogLevel.Error));
        var store = (SqlitePersistentStore)session.Store;
        // Attempts a full 64 frames apart, on frames 1, 65, 129 up to 577, already make 10 in 600
        // frames, so fewer would mean a longer gap. The upper bound of 20 rules out a retry on
        // every frame.
        Assert.InRange(store.FailedAttempts, 10, 20);
        SaveFile.Execute(ours, "PRAGMA query_only = OFF;");
        int framesToRecover = 0;
        // The limit of 1000 ends the loop if the store never recovers; the range check below then
        // fails instead of the test hanging.
        while (session.Store.PendingCount > 0 && framesToRecover < 1000)
        {
            session.Store.Flush();
            framesToRecover++;
        }

        Assert.InRange(framesToRecover, 1, 64);
        Assert.Equal("1:3:null", SaveFile.ReadRow(session.SavePath, "treasurechests"));
        Assert.Equal(1, session.Log.Count(LogLevel.Info));
    }

    /// <summary>
    /// Closes the database underneath the store, so the flush meets a dead connection. It must turn
    /// that into a logged error and keep the change pending. The session disposes the database
    /// again at the end, so a second Dispose has to be harmless.
    /// </summary>
    [Fact]
    public void A_flush_after_the_database_was_closed_is_logged_and_does_not_throw()
    {
        using var session = new StoreSession(StoreSession.Sqlite);
        session.Store.SetInt("HighScore", 5);
        session.Database!.Dispose();

        session.Store.Flush();

        Assert.Equal(1, session.Log.Count(LogLevel.Error));
        Assert.Equal(1, session.Store.PendingCount);
    }

    /// <summary>
    /// Proves two things about a frame in which no key changes: the reads and the Flush allocate
    /// nothing on this thread, and they run no statement on the store's connection. The values must
    /// be flushed before the connection is closed, or the first Flush would have work to do and
    /// fail.
    /// </summary>
    [Fact]
    public void A_steady_frame_allocates_nothing_and_touches_no_SQLite()
    {
        using var session = new StoreSession(StoreSession.Sqlite);
        IPersistentStore store = session.Store;
        store.SetInt("HighScore", 250);
        store.SetFloat("musicVolume", 0.5f);
        store.SetString("ChosenSpaceship", "Alkaline");
        store.Flush();
        // The game's inventory, whose shots are stored by its own writer.
        var inventory = new SqliteInventory(session.Database!, InventorySession.Catalogue);
        inventory.WriteConsumesInBackground();
        inventory.Refill("Single Missile", 1000);

        // With the connection closed, any statement on it would fail and log; a steady frame must not notice,
        // also when it fires.
        session.Database!.Connection.Close();
        // Warm-up frames let first-call costs such as compilation happen before anything is
        // measured. They fire one shot, which counts in the total below.
        RunFrames(store, 10, inventory);

        // The runtime may allocate once on this thread while it swaps in optimised code; an allocation made by
        // the frames themselves shows in every block of frames, so the quietest of three blocks must be 0.
        var allocated = new long[3];
        for (int block = 0; block < allocated.Length; block++)
        {
            // This counter covers the current thread alone, so what the inventory's background
            // writer allocates is not included. The difference is taken before the assert, whose
            // own allocations would otherwise count.
            long before = GC.GetAllocatedBytesForCurrentThread();
            int seen = RunFrames(store, 1000, inventory);
            allocated[block] = GC.GetAllocatedBytesForCurrentThread() - before;
            // Per frame: 250 for HighScore, 0.5 * 16 = 8 for the volume, 1 for the non-empty ship
            // name and 1 for its key being present. The missile check and the unset
            // FirstTreasureChest add 0.
            Assert.Equal(1000 * (250 + 8 + 1 + 1), seen);
        }

        Assert.Equal(0, allocated.Min());
        Assert.Empty(session.Lines.Lines);

        // Every shot reached the file all the same: 10 frames and three blocks, one shot each tenth frame.
        inventory.Dispose();
        using SqliteConnection check = SaveFile.OpenSecondConnection(session.SavePath);
        // Frame 0 of the warm-up fires once and each block of 1000 fires 100 times, so 1 + 3 * 100
        // = 301 are gone and 699 remain. The inventory is disposed before this read so that its
        // writer has finished.
        Assert.Equal(1000 - 301, SaveFile.Count(check, "SELECT amount FROM inventory_items WHERE id = 'Single Missile';"));
        Assert.Equal(1000 - 301, inventory.GetPackageAmount("Single Missile"));
    }

    [Fact]
    public void Rows_that_hold_no_valid_value_are_left_out_with_a_warning()
    {
        using var session = new StoreSession(StoreSession.Sqlite);
        session.Store.SetInt("HighScore", 250);
        session.Store.Flush();
        using (SqliteConnection other = SaveFile.OpenSecondConnection(session.SavePath))
        {
            // The values are key, kind, int_value, text_value. Each row breaks a different rule: 9
            // is no known kind, 5000000000 passes the int maximum of 2147483647, and a string row
            // has no text.
            SaveFile.Execute(other, "INSERT INTO persistent_keys VALUES ('Strange', 9, 1, NULL), ('Huge', 1, 5000000000, NULL), ('NoText', 3, NULL, NULL);");
        }

        // The rows were added behind the running store's back; opening the file anew makes it load
        // them. The valid HighScore must survive beside the three bad ones.
        session.Reopen();

        Assert.Equal(250, session.Store.GetInt("HighScore"));
        Assert.False(session.Store.HasKey("Strange"));
        Assert.False(session.Store.HasKey("Huge"));
        Assert.False(session.Store.HasKey("NoText"));
        Assert.Equal(3, session.Log.Count(LogLevel.Warning));
        Assert.Contains(
            $"Persistent key 'Strange' in {session.SavePath} has no valid value (kind 9); it is left out, and the stored row is kept in table persistent_keys_broken_rows.",
            session.Lines.Lines.Select(l => l.Message));
    }

    /// <summary>
    /// Covers an integer too large for an int, a number stored as text, and a fraction, all under
    /// the int kind. The new SetInt replaces the row of the same key, so the old content survives
    /// only if it was copied to the broken-rows table first.
    /// </summary>
    [Theory]
    [InlineData("1, 9000000000, NULL", "1:9000000000:")]
    [InlineData("1, NULL, '47841'", "1::47841")]
    [InlineData("1, 4.5, NULL", "1:4.5:")]
    public void A_damaged_value_is_kept_aside_before_the_key_is_written_again(string stored, string kept)
    {
        using var session = new StoreSession(StoreSession.Sqlite);
        using (SqliteConnection other = SaveFile.OpenSecondConnection(session.SavePath))
        {
            SaveFile.Execute(other, $"INSERT INTO persistent_keys VALUES ('HighScore', {stored});");
        }

        session.Reopen();
        session.Store.SetInt("HighScore", 26135);
        session.Store.Flush();

        Assert.Equal("1:26135:null", SaveFile.ReadRow(session.SavePath, "HighScore"));
        using SqliteConnection check = SaveFile.OpenSecondConnection(session.SavePath);
        // In SQLite, joining text with NULL gives NULL, so coalesce turns an empty column into
        // empty text. A row with 47841 as text therefore reads 1::47841.
        Assert.Equal(kept, SaveFile.Text(check, "SELECT kind || ':' || coalesce(int_value, '') || ':' || coalesce(text_value, '') FROM persistent_keys_broken_rows WHERE key = 'HighScore';"));
    }

    [Fact]
    public void The_exit_flush_does_not_wait_out_the_retry_gap_and_names_what_it_could_not_save()
    {
        using var session = new StoreSession(StoreSession.Sqlite);
        var store = (SqlitePersistentStore)session.Store;
        SqliteConnection ours = session.Database!.Connection;
        SaveFile.Execute(ours, "PRAGMA query_only = ON;");
        store.SetInt("treasurechests", 3);
        store.SetInt("HighScore", 47841);
        // Forty failing flushes widen the retry gap, so an ordinary Flush at this point could pass
        // without an attempt. FlushAtExit must try regardless, because no later frame will.
        for (int frame = 0; frame < 40; frame++)
        {
            store.Flush();
        }

        Assert.False(store.FlushAtExit());
        string line = session.Lines.Lines[^1].Message;
        Assert.StartsWith($"At exit, 2 changed persistent key(s) could not be saved to {session.SavePath} (", line);
        // The lost keys are expected as HighScore, treasurechests, although they were set in the
        // opposite order.
        Assert.EndsWith("); these changes are lost: HighScore, treasurechests.", line);
        // The keys stay pending even after being reported lost, which is why the second
        // FlushAtExit can still write them once the file is mended.
        Assert.Equal(2, store.PendingCount);

        SaveFile.Execute(ours, "PRAGMA query_only = OFF;");
        Assert.True(store.FlushAtExit());

        Assert.Equal("1:3:null", SaveFile.ReadRow(session.SavePath, "treasurechests"));
        Assert.Equal("1:47841:null", SaveFile.ReadRow(session.SavePath, "HighScore"));
    }

    /// <summary>
    /// Plays the given number of frames and returns a sum of what was read, so the caller can check
    /// that the reads gave the right values. It must not allocate itself, as its caller measures
    /// it.
    /// </summary>
    private static int RunFrames(IPersistentStore store, int frames, IInventory? inventory = null)
    {
        int seen = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            // Frame 0 counts as a tenth frame, so 10 frames fire once and 1000 frames fire 100
            // times.
            if (inventory is not null && frame % 10 == 0)
            {
                inventory.Consume("Single Missile", 1);
            }

            if (inventory is not null)
            {
                // Adds 1 if the missiles run out, which would push the caller's expected sum off.
                seen += inventory.GetPackageAmount("Single Missile") > 0 ? 0 : 1;
            }

            seen += store.GetInt("HighScore");
            seen += (int)(store.GetFloat("musicVolume") * 16);
            seen += store.GetString("ChosenSpaceship").Length > 0 ? 1 : 0;
            seen += store.HasKey("ChosenSpaceship") ? 1 : 0;
            seen += store.GetInt("FirstTreasureChest", 0);
            store.Flush();
        }

        return seen;
    }
}
