/*
 * Makes a working save for each entry of a case table, spoils it in one way, plays the game on it
 * and records what is left. Run drives the table, and each case brings its own damage and search
 * functions, built from the small SQL and file helpers below. Damage done through SQL is looked
 * for inside save.db, in the tables that hold what was set aside; damage to the file's bytes is
 * looked for as a save.db.broken-* file. The order within a case matters: damage needs an existing
 * save, and the search needs a finished run.
 */
using Microsoft.Data.Sqlite;

namespace Wobblenaut.ReliabilityCheck;

/// <summary>
/// A save damaged in each way a disk, a crash or a hand edit can damage it, opened by the game with the
/// autopilot playing: the damaged value or file must still be found aside afterwards, and the run must go on.
/// </summary>
internal static class DamagedSaves
{
    public sealed record Row(string Case, bool KeptAside, int ExitCode, int Exceptions, long CoinsAfter);

    public sealed record Result(IReadOnlyList<Row> Rows)
    {
        public int KeptAside => Rows.Count(r => r.KeptAside);

        /// <summary>
        /// Goes by exit code alone, so a run that met exceptions but still exited with 0 is not
        /// counted here.
        /// </summary>
        public int Failed => Rows.Count(r => r.ExitCode != 0);
    }

    /// <summary>Each case: how the save is damaged, and how to find what it held after the game has opened it.</summary>
    private static readonly (string Case, Action<string> Damage, Func<string, bool> FoundAside)[] Cases =
    [
        ("coins as text", d => Sql(d, Coins("'lots'")), d => Count(d, "SELECT count(*) FROM inventory_items_broken_rows WHERE id = 'coin' AND amount = 'lots';")),
        ("coins a fraction", d => Sql(d, Coins("2.5")), d => Count(d, "SELECT count(*) FROM inventory_items_broken_rows WHERE id = 'coin' AND amount = 2.5;")),
        ("coins -50", d => Sql(d, Coins("-50")), d => Count(d, "SELECT count(*) FROM inventory_items_broken_rows WHERE id = 'coin' AND amount = -50;")),
        ("coins 5e9", d => Sql(d, Coins("5000000000")), d => Count(d, "SELECT count(*) FROM inventory_items_broken_rows WHERE id = 'coin' AND amount = 5000000000;")),
        ("HighScore 9e9", d => Sql(d, HighScore("9000000000, NULL")), d => Count(d, "SELECT count(*) FROM persistent_keys_broken_rows WHERE key = 'HighScore' AND int_value = 9000000000;")),
        ("HighScore as text", d => Sql(d, HighScore("NULL, '47841'")), d => Count(d, "SELECT count(*) FROM persistent_keys_broken_rows WHERE key = 'HighScore' AND text_value = '47841';")),
        ("inventory of another layout", d => Sql(d, "DROP TABLE inventory_items; CREATE TABLE inventory_items (name TEXT, balance REAL); INSERT INTO inventory_items VALUES ('coin', 99.5);"),
            d => Count(d, "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name LIKE 'inventory_items_broken_2%';")),
        ("file cut short", d => Cut(d, 1000), d => MovedAsideWith(d, 1000)),
        ("file of noise", d => Noise(d, 8192), d => MovedAsideWith(d, 8192)),
        ("a page zeroed", d => ZeroPage(d, 2), d => MovedAsideWith(d, null)),
    ];

    public static Result Run(string folder)
    {
        var rows = new List<Row>();
        foreach (var (name, damage, foundAside) in Cases)
        {
            // The folder comes from the case name, so names must stay distinct or two cases would
            // share a save; "coins -50" becomes coins--50.
            string dataDir = Path.Combine(folder, name.Replace(' ', '-'));
            InProcessGame.Run("--headless", "--bot", "--scene", "Game", "--frames", "600", "--data-dir", dataDir);
            // The run above must already have created the inventory table. This puts a known whole
            // amount in the coin row, which the coin cases then overwrite.
            Sql(dataDir, Coins("1234"));
            damage(dataDir);
            var outcome = InProcessGame.Run("--headless", "--bot", "--scene", "Game", "--seed", "3", "--frames", "9000", "--data-dir", dataDir);
            rows.Add(new Row(name, foundAside(dataDir), outcome.ExitCode, outcome.Exceptions, CoinsNow(dataDir)));
        }

        return new Result(rows);
    }

    private static string Save(string dataDir) => Path.Combine(dataDir, "save.db");

    /// <summary>
    /// The amount is pasted in as an SQL literal, quotes included, so 'lots' arrives as text and
    /// 2.5 as a fraction. The upsert works whether or not a coin row exists.
    /// </summary>
    private static string Coins(string amount) =>
        $"INSERT INTO inventory_items (id, amount) VALUES ('coin', {amount}) ON CONFLICT (id) DO UPDATE SET amount = excluded.amount;";

    /// <summary>
    /// The argument fills int_value and text_value, in that order: "NULL, '47841'" leaves the
    /// integer empty and puts the score in the text column, while kind stays 1.
    /// </summary>
    private static string HighScore(string values) =>
        $"INSERT OR REPLACE INTO persistent_keys (key, kind, int_value, text_value) VALUES ('HighScore', 1, {values});";

    private static SqliteConnection Open(string dataDir)
    {
        // Without pooling, disposing the connection really closes the file, so no idle handle is
        // left when the helpers rewrite it or the game opens it.
        var connection = new SqliteConnection($"Data Source={Save(dataDir)};Pooling=False");
        connection.Open();
        return connection;
    }

    private static void Sql(string dataDir, string sql)
    {
        using SqliteConnection connection = Open(dataDir);
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static bool Count(string dataDir, string sql)
    {
        using SqliteConnection connection = Open(dataDir);
        // Scalar turns an SQL error into 0, so a table that was never made reads as "not found
        // aside" instead of stopping the whole check.
        return GameProcess.Scalar(connection, sql) > 0;
    }

    private static long CoinsNow(string dataDir)
    {
        using SqliteConnection connection = Open(dataDir);
        // Gives 0 for a missing row or table and for an amount that is not an integer, as well as
        // for a true zero.
        return GameProcess.Scalar(connection, "SELECT amount FROM inventory_items WHERE id = 'coin';");
    }

    private static void Cut(string dataDir, int length)
    {
        using var file = new FileStream(Save(dataDir), FileMode.Open);
        // Keeps only the first bytes; the length must be below the save's own, because SetLength
        // would otherwise lengthen the file.
        file.SetLength(length);
    }

    private static void Noise(string dataDir, int length)
    {
        var bytes = new byte[length];
        // The fixed seed writes the same noise every time, so a result can be repeated.
        new Random(5).NextBytes(bytes);
        File.WriteAllBytes(Save(dataDir), bytes);
    }

    private static void ZeroPage(string dataDir, int page)
    {
        using var file = new FileStream(Save(dataDir), FileMode.Open);
        var header = new byte[100];
        file.ReadExactly(header);
        // The page size is stored high byte first: bytes 0x10 and 0x00 give 4096. Pages count from
        // 1, so page 2 then starts at offset 4096.
        int pageSize = (header[16] << 8) | header[17];
        file.Position = (long)(page - 1) * pageSize;
        file.Write(new byte[pageSize]);
    }

    /// <summary>Whether a file the game moved aside holds the damaged save (of that length, when one is given).</summary>
    private static bool MovedAsideWith(string dataDir, long? length) =>
        Directory.GetFiles(dataDir, "save.db.broken-*")
            .Any(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal) && (length is null || new FileInfo(f).Length == length));
}
