/*
 * Covers how SaveDatabase opens, replaces and protects the save file. Open is tried on sound,
 * missing, damaged, locked and impossible paths; the outcome is read from MovedAsidePath,
 * IsInMemory, the files on disk and the log. An unreadable file is moved aside and a fresh one
 * takes its place, while a path that cannot be opened leads to an in-memory save. MakeUnreadable
 * builds the damaged files, most of them from a sound one made by MakeGoodFile. Later tests cover
 * table layouts, transactions and in-memory databases.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Storage;

namespace Wobblenaut.Platform.Tests.Storage;

/// <summary>
/// xUnit makes a new instance for each test case, so the folder, the log and the collected lines
/// are never shared between cases, and counting log lines is reliable.
/// </summary>
public sealed class SaveDatabaseTests : IDisposable
{
    /// <summary>
    /// Must match how the time of FixedTime.March14 is written into the names of files moved aside.
    /// Renamed tables carry the same digits with underscores.
    /// </summary>
    private const string Stamp = "20250314-092653";

    private readonly TempDirectory directory = new();
    private readonly Log log = new();
    private readonly MemoryLogSink lines = new();

    public SaveDatabaseTests()
    {
        log.AddSink(lines);
    }

    private string SavePath => directory.File("save.db");

    /// <summary>
    /// Runs after the test method has returned, when its using declarations have already closed the
    /// databases that live in this folder.
    /// </summary>
    public void Dispose() => directory.Dispose();

    /// <summary>Files that are not a readable database, by how they came to be.</summary>
    public static TheoryData<string> UnreadableFiles => new()
    {
        "garbage bytes", "a text file", "truncated to half", "truncated inside the header", "damaged pages", "damaged first page",
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_moved_aside_logged_and_replaced_by_a_fresh_one(string damage)
    {
        // Kept in memory so that the file moved aside can be compared byte for byte with what was
        // there.
        byte[] broken = MakeUnreadable(damage);
        File.WriteAllBytes(SavePath, broken);
        string expectedAside = SavePath + ".broken-" + Stamp;

        // The block closes the database before the files are looked at and the path is opened
        // again.
        using (SaveDatabase database = SaveDatabase.Open(SavePath, log, FixedTime.March14))
        {
            Assert.Equal(expectedAside, database.MovedAsidePath);
            Assert.False(database.IsInMemory);
            var store = new SqlitePersistentStore(database);
            Assert.False(store.HasKey("HighScore"));
            store.SetInt("HighScore", 77);
            store.Flush();
        }

        Assert.Equal(broken, File.ReadAllBytes(expectedAside));
        var error = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith($"Save file {SavePath} could not be read (", error.Message);
        Assert.EndsWith($"). It was moved to {expectedAside} and the game starts with a fresh save.", error.Message);
        // SQLite's messages can span several lines, and the report has to stay on one.
        Assert.DoesNotContain('\n', error.Message);

        using SaveDatabase reopened = SaveDatabase.Open(SavePath, log, FixedTime.March14);
        // The second open must find a sound file: nothing is moved, the value is there, and the
        // log still holds only the first error.
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(77, new SqlitePersistentStore(reopened).GetInt("HighScore"));
        Assert.Single(lines.Lines);
    }

    [Theory]
    [InlineData("a text file", "the file does not start with an SQLite header")]
    [InlineData("truncated inside the header", "the file does not start with an SQLite header")]
    [InlineData("a header and no page", "the file is 100 bytes, shorter than one page of 4096")]
    [InlineData("garbage after the header", "SQLite Error 26: 'file is not a database'")]
    [InlineData("truncated to half", "SQLite Error 11: 'database disk image is malformed'")]
    [InlineData("damaged pages", "integrity check failed: *** in database main ***; Tree 2 page 2: btreeInitPage() returns error code 11")]
    public void The_log_line_says_what_is_wrong_with_the_file(string damage, string reason)
    {
        // The reasons show how far each file gets. Fifty bytes include SQLite's 16-byte signature
        // but not the whole 100-byte header, so they count as no header. Exactly 100 bytes pass
        // that check and fail on the size of a page. The other files are long enough to be handed
        // to SQLite, whose own errors are then quoted.
        File.WriteAllBytes(SavePath, MakeUnreadable(damage));

        using SaveDatabase database = SaveDatabase.Open(SavePath, log, FixedTime.March14);

        string line = Assert.Single(lines.Lines).Message;
        // The closing bracket is left out of the expected start because SQLite may add further
        // findings after the reason.
        Assert.StartsWith($"Save file {SavePath} could not be read ({reason}", line);
        Assert.EndsWith($"). It was moved to {SavePath}.broken-{Stamp} and the game starts with a fresh save.", line);
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void The_companion_files_move_with_the_broken_file_untouched(string damage)
    {
        byte[] broken = MakeUnreadable(damage);
        File.WriteAllBytes(SavePath, broken);
        // SQLite finds a log by the database's name plus -wal, so the companions have to take the
        // new name with their endings last. A log left behind would sit beside the fresh save that
        // takes over the old name.
        File.WriteAllText(SavePath + "-wal", "old log");
        File.WriteAllText(SavePath + "-shm", "old index");

        using SaveDatabase database = SaveDatabase.Open(SavePath, log, FixedTime.March14);

        string aside = SavePath + ".broken-" + Stamp;
        Assert.Equal(aside, database.MovedAsidePath);
        Assert.Equal(broken, File.ReadAllBytes(aside));
        Assert.Equal("old log", File.ReadAllText(aside + "-wal"));

        // The shared-memory index is SQLite's scratch space, rebuilt from the log whenever it is opened:
        // it moves along, but its content is SQLite's to rewrite.
        Assert.True(File.Exists(aside + "-shm"));
        Assert.False(database.IsInMemory);
    }

    [Fact]
    public void A_warmed_up_database_lives_in_memory_and_takes_the_stores_tables()
    {
        using (SaveDatabase warm = SaveDatabase.WarmedUp(log))
        {
            Assert.True(warm.IsInMemory);
            Assert.Null(warm.FilePath);
            var store = new SqlitePersistentStore(warm);
            store.SetInt("HighScore", 5);
            Assert.True(store.FlushAtExit());
            // A second store on the same database has to read the value from the tables, which
            // proves that the flush wrote it and that it is not just remembered by the first
            // store.
            Assert.Equal(5, new SqlitePersistentStore(warm).GetInt("HighScore"));
        }

        // Asserted after the block so that closing the database is covered too.
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void The_write_ahead_log_is_reused_so_a_long_session_of_saves_needs_no_more_disk()
    {
        using SaveDatabase database = SaveDatabase.Open(SavePath, log, FixedTime.March14);
        var store = new SqlitePersistentStore(database);

        // A save every game over and every settings change, for a long evening: each one a commit.
        for (int i = 0; i < 3000; i++)
        {
            // Both values differ from those of the round before, so each flush has something to
            // commit; an unchanged value would not count as a write.
            store.SetInt("HighScore", i);
            store.SetString("playerName", $"player {i % 7}");
            store.Flush();
        }

        long pageSize = SaveFile.Count(database.Connection, "PRAGMA page_size;");
        // A log has a 32-byte header, and each page in it takes a 24-byte header of its own, so
        // the limit is 40 pages. With pages of 4096 that is 164,832 bytes, while 3000 commits of
        // at least one page each would need over 12 million if the log only grew. The lower limit
        // of 1 shows that the log is in use.
        Assert.InRange(new FileInfo(SavePath + "-wal").Length, 1, 40 * (pageSize + 24) + 32);
        // The row reads as kind, number and text; kind 1 is an int, and 3 is a string.
        Assert.Equal("1:2999:null", SaveFile.ReadRow(SavePath, "HighScore"));
    }

    [Fact]
    public void An_empty_file_with_a_write_ahead_log_is_moved_aside_with_its_log()
    {
        File.WriteAllBytes(SavePath, []);
        // An empty file alone counts as a new save, but a log beside it may hold data, so the pair
        // has to be kept rather than overwritten.
        File.WriteAllText(SavePath + "-wal", "the only copy of the last writes");

        using SaveDatabase database = SaveDatabase.Open(SavePath, log, FixedTime.March14);

        string aside = SavePath + ".broken-" + Stamp;
        Assert.Equal(aside, database.MovedAsidePath);
        Assert.Equal("the only copy of the last writes", File.ReadAllText(aside + "-wal"));
        Assert.Contains("(the file is empty but has a write-ahead log)", Assert.Single(lines.Lines).Message);
    }

    [Fact]
    public void A_second_broken_file_in_the_same_second_gets_a_name_of_its_own()
    {
        // Takes the name that the next broken file would get. The move must pick another name and
        // leave this earlier file as it was.
        File.WriteAllText(SavePath + ".broken-" + Stamp, "the first broken file");
        File.WriteAllText(SavePath, "the second broken file");

        using SaveDatabase database = SaveDatabase.Open(SavePath, log, FixedTime.March14);

        Assert.Equal(SavePath + ".broken-" + Stamp + "-2", database.MovedAsidePath);
        Assert.Equal("the first broken file", File.ReadAllText(SavePath + ".broken-" + Stamp));
        Assert.Equal("the second broken file", File.ReadAllText(SavePath + ".broken-" + Stamp + "-2"));
    }

    [Theory]
    [InlineData("no file yet")]
    [InlineData("a zero-length file")]
    [InlineData("a folder that does not exist yet")]
    public void An_empty_start_opens_without_a_word(string start)
    {
        // Neither data nor data/saves exists yet, so opening has to create both levels.
        string path = start == "a folder that does not exist yet" ? directory.File("data/saves/save.db") : SavePath;
        if (start == "a zero-length file")
        {
            File.WriteAllBytes(path, []);
        }

        using (SaveDatabase database = SaveDatabase.Open(path, log, FixedTime.March14))
        {
            Assert.Null(database.MovedAsidePath);
            Assert.Equal(path, database.FilePath);
            var store = new SqlitePersistentStore(database);
            store.SetString("ChosenWeapon", "Laser");
            store.Flush();
        }

        Assert.Empty(lines.Lines);
        Assert.Equal("3:null:Laser", SaveFile.ReadRow(path, "ChosenWeapon"));
        // Once the database is closed, the save stands alone, with no log or index beside it.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void A_save_left_with_its_write_ahead_log_by_a_crash_keeps_every_flushed_write()
    {
        string crashed = directory.File("crashed/save.db");
        Directory.CreateDirectory(Path.GetDirectoryName(crashed)!);
        using (SaveDatabase running = SaveDatabase.Open(SavePath, log, FixedTime.March14))
        {
            var store = new SqlitePersistentStore(running);
            store.SetInt("HighScore", 250);
            store.SetString("ChosenSpaceship", "Alkaline");
            store.Flush();

            // The files as a crash would leave them: the last commits only in the log, never checkpointed.
            File.Copy(SavePath, crashed);
            File.Copy(SavePath + "-wal", crashed + "-wal");
            Assert.True(new FileInfo(crashed + "-wal").Length > 0);
        }

        using SaveDatabase reopened = SaveDatabase.Open(crashed, log, FixedTime.March14);
        var again = new SqlitePersistentStore(reopened);

        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(250, again.GetInt("HighScore"));
        Assert.Equal("Alkaline", again.GetString("ChosenSpaceship"));
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void The_file_runs_in_WAL_mode()
    {
        using SaveDatabase database = SaveDatabase.Open(SavePath, log, FixedTime.March14);
        using SqliteCommand command = database.Connection.CreateCommand();
        // SQLite answers with the journal mode in force, so this reads the setting without
        // changing it.
        command.CommandText = "PRAGMA journal_mode;";

        Assert.Equal("wal", command.ExecuteScalar());
    }

    [Theory]
    [InlineData("the path is a folder")]
    [InlineData("the folder is a file")]
    public void A_path_that_cannot_hold_a_file_runs_in_memory_and_says_so(string problem)
    {
        string path = SavePath;
        // Either a folder sits where the file should be, or a file sits where the folder should
        // be; neither can be mended by moving a broken save aside.
        if (problem == "the path is a folder")
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            File.WriteAllText(directory.File("data"), "a file where the data folder should be");
            path = directory.File("data/save.db");
        }

        using SaveDatabase database = SaveDatabase.Open(path, log, FixedTime.March14);
        var store = new SqlitePersistentStore(database);
        store.SetInt("HighScore", 5);
        store.Flush();

        Assert.True(database.IsInMemory);
        Assert.Equal(5, store.GetInt("HighScore"));
        // Flushing to the in-memory save succeeds like any other, so the rest of the game need not
        // know that the file is missing.
        Assert.Equal(0, store.PendingCount);
        var error = Assert.Single(lines.Lines);
        Assert.StartsWith($"Save file {path} could not be opened (", error.Message);
        Assert.EndsWith("). The game runs on an in-memory save; progress will not be kept after it quits.", error.Message);
    }

    [Fact]
    public void A_file_locked_by_another_program_is_not_moved_aside()
    {
        using (SaveDatabase first = SaveDatabase.Open(SavePath, log, FixedTime.March14))
        {
            var store = new SqlitePersistentStore(first);
            store.SetInt("HighScore", 250);
            store.Flush();
        }

        using SqliteConnection other = SaveFile.OpenSecondConnection(SavePath);
        // Stands for another program holding the file. The save is sound but cannot be read now,
        // so moving it aside would take good progress away.
        SaveFile.Execute(other, "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE;");

        using (SaveDatabase locked = SaveDatabase.Open(SavePath, log, FixedTime.March14))
        {
            Assert.True(locked.IsInMemory);
            Assert.Null(locked.MovedAsidePath);
        }

        // In exclusive locking mode the lock outlives the commit, so the connection must also be
        // closed before the row can be read.
        SaveFile.Execute(other, "COMMIT;");
        other.Close();
        Assert.False(File.Exists(SavePath + ".broken-" + Stamp));
        Assert.Equal("1:250:null", SaveFile.ReadRow(SavePath, "HighScore"));
        Assert.Contains("database is locked", Assert.Single(lines.Lines).Message);
    }

    [Fact]
    public void EnsureTable_creates_a_missing_table_and_keeps_an_existing_one()
    {
        using SaveDatabase database = SaveDatabase.Open(SavePath, log, FixedTime.March14);
        const string columns = "item TEXT PRIMARY KEY NOT NULL, count INTEGER NOT NULL";
        database.EnsureTable("inventory", columns);
        SaveFile.Execute(database.Connection, "INSERT INTO inventory VALUES ('coin', 12);");

        // The same columns in lower case and with a line break must count as the same layout;
        // otherwise the table would be renamed and its row would vanish from view.
        database.EnsureTable("inventory", "item text primary key not null,\n  count integer not null");

        Assert.Equal(12, SaveFile.Count(database.Connection, "SELECT count FROM inventory WHERE item = 'coin';"));
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void EnsureTable_moves_a_table_of_another_layout_aside_and_keeps_its_rows()
    {
        using SaveDatabase database = SaveDatabase.Open(SavePath, log, FixedTime.March14);
        SaveFile.Execute(database.Connection, "CREATE TABLE inventory (name TEXT, amount REAL); INSERT INTO inventory VALUES ('coin', 3);");

        database.EnsureTable("inventory", "item TEXT PRIMARY KEY NOT NULL, count INTEGER NOT NULL");
        SaveFile.Execute(database.Connection, "INSERT INTO inventory VALUES ('coin', 12);");

        // The old row stays readable under the new name. Underscores replace the hyphen of the
        // file stamp, so the name works in SQL without quotes.
        Assert.Equal(3, SaveFile.Count(database.Connection, "SELECT amount FROM inventory_broken_20250314_092653;"));
        Assert.Equal(
            (LogLevel.Error,
             $"Table inventory in {SavePath} did not have the expected columns (found name, amount). " +
             "It was renamed to inventory_broken_20250314_092653 and a fresh inventory was created."),
            Assert.Single(lines.Lines));
    }

    [Theory]
    [InlineData("inventory; DROP TABLE persistent_keys")]
    [InlineData("in\"ventory")]
    [InlineData("1inventory")]
    [InlineData("")]
    public void EnsureTable_refuses_a_name_that_is_not_a_plain_identifier(string name)
    {
        using SaveDatabase database = SaveDatabase.InMemory(log);

        // A table name cannot be bound as a parameter and has to go into the SQL text itself, so
        // anything but a plain identifier is turned away before it gets there.
        Assert.Throws<ArgumentException>(() => database.EnsureTable(name, "x INTEGER"));
    }

    [Fact]
    public void WriteInTransaction_writes_all_or_nothing()
    {
        using SaveDatabase database = SaveDatabase.Open(SavePath, log, FixedTime.March14);
        database.EnsureTable("inventory", "item TEXT PRIMARY KEY NOT NULL, count INTEGER NOT NULL");

        database.WriteInTransaction(_ => SaveFile.Execute(database.Connection, "INSERT INTO inventory VALUES ('coin', 1);"));
        // The gem goes in first, and the second coin then breaks the primary key. The exception
        // must reach the caller and the gem must be rolled back with it.
        Assert.Throws<SqliteException>(() => database.WriteInTransaction(_ =>
        {
            SaveFile.Execute(database.Connection, "INSERT INTO inventory VALUES ('gem', 1);");
            SaveFile.Execute(database.Connection, "INSERT INTO inventory VALUES ('coin', 2);");
        }));

        using SqliteConnection other = SaveFile.OpenSecondConnection(SavePath);
        // A separate connection sees only committed rows: the count is 1 for the first coin and
        // would be 2 if the gem had stayed.
        Assert.Equal(1, SaveFile.Count(other, "SELECT count(*) FROM inventory;"));
    }

    [Fact]
    public void An_in_memory_database_is_private_and_seen_by_a_second_connection_of_its_own()
    {
        using SaveDatabase first = SaveDatabase.InMemory(log);
        using SaveDatabase second = SaveDatabase.InMemory(log);
        first.EnsureTable("inventory", "item TEXT PRIMARY KEY NOT NULL");

        // The connection string must lead to the same memory as the first database, which has to
        // stay open meanwhile, because an in-memory database ends with its last connection.
        using var again = new SqliteConnection(first.ConnectionString);
        again.Open();

        Assert.True(first.IsInMemory);
        Assert.Equal(1, SaveFile.Count(again, "SELECT count(*) FROM sqlite_schema WHERE name = 'inventory';"));
        Assert.Equal(0, SaveFile.Count(second.Connection, "SELECT count(*) FROM sqlite_schema WHERE name = 'inventory';"));
    }

    /// <summary>
    /// Returns the bytes for a named kind of damage. Names that match no branch, such as the
    /// damaged first page, reach the default at the end, so a misspelt name is treated as that
    /// kind.
    /// </summary>
    private byte[] MakeUnreadable(string damage)
    {
        if (damage == "garbage bytes")
        {
            // The fixed seed gives the same bytes on every run, so a failure can be repeated.
            var random = new Random(20250314);
            byte[] bytes = new byte[8192];
            random.NextBytes(bytes);
            return bytes;
        }

        if (damage == "a text file")
        {
            return Encoding.UTF8.GetBytes("HighScore=250\nmusicVolume=0.5\n");
        }

        byte[] good = MakeGoodFile();
        switch (damage)
        {
            case "truncated to half":
                // The header still records the full number of pages, more than the file now holds.
                return good[..(good.Length / 2)];
            case "truncated inside the header":
                return good[..50];
            case "a header and no page":
                return good[..100];
            case "garbage after the header":
                for (int i = 16; i < good.Length; i++)
                {
                    good[i] = (byte)(i * 7);
                }

                // Bytes 16 and 17 hold the page size, high byte first, so 0x10 and 0x00 restore
                // 4096. The loop had left 0x70 and 0x77, or 28,791, which is not a power of two
                // and so no valid page size.
                good[16] = 0x10;
                good[17] = 0x00;
                return good;
            case "damaged pages":
                // Leaves the first page whole, so the header and the schema still read well and
                // the damage shows only when the later pages are visited. Page 2 now starts with
                // 4096 * 7 cut to a byte, which is 0 and no valid page type.
                for (int i = 4096; i < good.Length; i++)
                {
                    good[i] = (byte)(i * 7);
                }

                return good;
            default:
                // Keeps the 100-byte header and spoils the rest of the first page, where the
                // schema is stored.
                for (int i = 100; i < 4096; i++)
                {
                    good[i] = (byte)(i * 13);
                }

                return good;
        }
    }

    /// <summary>A sound save file of several pages, as a long-played game would leave.</summary>
    private byte[] MakeGoodFile()
    {
        string path = directory.File("good.db");
        // Uses a log of its own so that nothing written here counts among the lines a test checks.
        using (SaveDatabase database = SaveDatabase.Open(path, new Log(), FixedTime.March14))
        {
            var store = new SqlitePersistentStore(database);
            // 500 values of 100 characters come to 50,000 bytes before keys and overhead, more
            // than the eight pages of 4096, or 32,768 bytes, asserted below. Fewer rows could
            // leave too little to cut in half or damage.
            for (int i = 0; i < 500; i++)
            {
                store.SetString($"key{i}", new string('v', 100));
            }

            store.Flush();
        }

        // Read only after the database is closed, when the log has been folded in; before that the
        // main file could lack most of its pages.
        byte[] bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length >= 8 * 4096);
        File.Delete(path);
        return bytes;
    }
}
