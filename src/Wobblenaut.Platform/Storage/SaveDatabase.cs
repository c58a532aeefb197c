using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Wobblenaut.Platform.Diagnostics;

namespace Wobblenaut.Platform.Storage;

/// <summary>
/// The one SQLite file of saved state, shared by its table owners (the persistent keys, the inventory).
/// Opening it never fails the game: a file that cannot be read is moved aside and a fresh one is made,
/// and where no file can be made at all the game runs on an in-memory database. Main thread only.
/// </summary>
/// <remarks>
/// The file runs in WAL mode with synchronous=FULL: a commit is on disk when it returns (one sync of the
/// log), so a write flushed at the end of a frame survives a crash or a power cut right after it, and the
/// file itself is never left half-written. The write-ahead log is checkpointed every few pages and then
/// reused, so the save's room on the disk stops growing once a session has saved a few times. A table owner creates its table with <see cref="EnsureTable"/>
/// and writes with <see cref="WriteInTransaction"/> or commands on <see cref="Connection"/>, always with
/// SQL parameters for keys and values.
/// </remarks>
public sealed class SaveDatabase : IDisposable
{
    /// <summary>
    /// How long, in seconds, a statement waits for a lock another process holds before it fails.
    /// The library's smallest wait that is not endless; a failed save is retried by its owner.
    /// </summary>
    private const int LockWaitSeconds = 1;

    /// <summary>
    /// Pages the write-ahead log may hold before it is copied into the file and begun again from its start.
    /// Small, so the log stops growing after the first few saves and reuses its own space: a save still
    /// goes in when the log file or another program has filled the disk since.
    /// </summary>
    private const int CheckpointPages = 32;

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    private readonly TimeProvider time;

    private SaveDatabase(SqliteConnection connection, string? filePath, string? movedAsidePath, Log log, TimeProvider time)
    {
        Connection = connection;
        FilePath = filePath;
        MovedAsidePath = movedAsidePath;
        Log = log;
        this.time = time;
    }

    /// <summary>The open connection, for table owners. Do not close it; dispose the database instead.</summary>
    public SqliteConnection Connection { get; }

    public string ConnectionString => Connection.ConnectionString;

    /// <summary>The full path of the save file, or null when the database lives in memory.</summary>
    public string? FilePath { get; }

    public bool IsInMemory => FilePath is null;

    /// <summary>Where an unreadable save file was moved at open, or null when none was.</summary>
    public string? MovedAsidePath { get; }

    /// <summary>The save file's path, or a description of the in-memory database, for log lines.</summary>
    public string Location => FilePath ?? "the in-memory save database";

    public Log Log { get; }

    /// <summary>
    /// Opens (or creates) the save file at <paramref name="path"/>. A file that is not a database, is
    /// corrupt or fails its integrity check is renamed to "&lt;path&gt;.broken-yyyyMMdd-HHmmss" (with its -wal,
    /// -shm and -journal companions), one error line names both paths, and a fresh file takes its place.
    /// </summary>
    public static SaveDatabase Open(string path, Log log, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        time ??= TimeProvider.System;
        string fullPath = Path.GetFullPath(path);

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return FallBackToMemory(fullPath, OneLine(ex.Message), log, time);
        }

        SqliteConnection? connection = TryOpenFile(fullPath, out string? unreadable, out string? failure);
        string? movedAside = null;
        if (connection is null && unreadable is not null)
        {
            if (!TryMoveAside(fullPath, time, out movedAside, out string? moveError))
            {
                return FallBackToMemory(fullPath, $"{unreadable}; moving it aside failed: {moveError}", log, time);
            }

            log.Error(
                $"Save file {fullPath} could not be read ({unreadable}). It was moved to {movedAside} " +
                "and the game starts with a fresh save.");
            connection = TryOpenFile(fullPath, out unreadable, out failure);
        }

        if (connection is null)
        {
            return FallBackToMemory(fullPath, failure ?? unreadable ?? "unknown error", log, time);
        }

        return new SaveDatabase(connection, fullPath, movedAside, log, time);
    }

    /// <summary>
    /// A private in-memory database on which the statements of an <see cref="Open"/> have been run (the
    /// integrity check and the journal settings), so the SQLite engine and its provider are started and their
    /// code is ready; no file is touched. A program makes one on a worker, while it does other things, before
    /// it opens its save.
    /// </summary>
    public static SaveDatabase WarmedUp(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _ = FileConnectionString(Path.GetFullPath("warm-up"));
        var database = InMemory(log);
        SetCheckpointOnClose(database.Connection, false);
        _ = CheckIntegrity(database.Connection);
        SetCheckpointOnClose(database.Connection, true);
        ExecuteScalar(database.Connection, "PRAGMA journal_mode=WAL;");
        ExecuteScalar(database.Connection, "PRAGMA synchronous=FULL;");
        ExecuteScalar(database.Connection, $"PRAGMA wal_autocheckpoint={CheckpointPages};");
        return database;
    }

    /// <summary>
    /// A private in-memory database (shared cache under a unique name, so a test may open a second
    /// connection with <see cref="ConnectionString"/>). It lives until this object is disposed.
    /// </summary>
    public static SaveDatabase InMemory(Log log, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        var connection = new SqliteConnection(MemoryConnectionString());
        connection.Open();
        return new SaveDatabase(connection, null, null, log, time ?? TimeProvider.System);
    }

    /// <summary>
    /// A further connection to the save file, for a writer on another thread: it commits as durably as
    /// <see cref="Connection"/> and waits as long for a lock. Null for an in-memory database. The caller owns it.
    /// </summary>
    public SqliteConnection? OpenFurtherConnection()
    {
        if (FilePath is null)
        {
            return null;
        }

        var connection = new SqliteConnection(FileConnectionString(FilePath));
        connection.Open();
        ExecuteScalar(connection, "PRAGMA synchronous=FULL;");
        ExecuteScalar(connection, $"PRAGMA wal_autocheckpoint={CheckpointPages};");
        return connection;
    }

    /// <summary>
    /// Creates the table if it is missing. A table of that name whose columns differ from
    /// <paramref name="columnDefinitions"/> (an older or foreign layout) is renamed to
    /// "&lt;name&gt;_broken_yyyyMMdd_HHmmss", logged, and replaced by a fresh one; other tables are untouched.
    /// </summary>
    /// <param name="tableName">A plain identifier: letters, digits and underscores.</param>
    /// <param name="columnDefinitions">
    /// The column list as in CREATE TABLE, written in code (it cannot be a parameter, so never build it from data).
    /// </param>
    public void EnsureTable(string tableName, string columnDefinitions)
    {
        RequireIdentifier(tableName);
        ArgumentException.ThrowIfNullOrWhiteSpace(columnDefinitions);
        Execute($"CREATE TABLE IF NOT EXISTS main.\"{tableName}\" ({columnDefinitions});");

        // SQLite parses the definitions into a scratch table, so the comparison does not depend on how
        // the column list is spelled.
        const string expectedShape = "wobblenaut_expected_shape";
        Execute($"DROP TABLE IF EXISTS temp.\"{expectedShape}\"; CREATE TEMP TABLE \"{expectedShape}\" ({columnDefinitions});");
        List<string> expected = ReadColumns("temp", expectedShape);
        Execute($"DROP TABLE temp.\"{expectedShape}\";");
        List<string> actual = ReadColumns("main", tableName);
        if (expected.SequenceEqual(actual, StringComparer.OrdinalIgnoreCase))
        {
            return;
        }

        string stamp = time.GetLocalNow().ToString("yyyyMMdd_HHmmss", CultureInfo.InvariantCulture);
        string asideName = $"{tableName}_broken_{stamp}";
        for (int n = 2; TableExists(asideName); n++)
        {
            asideName = $"{tableName}_broken_{stamp}_{n}";
        }

        WriteInTransaction(_ =>
        {
            Execute($"ALTER TABLE main.\"{tableName}\" RENAME TO \"{asideName}\";");
            Execute($"CREATE TABLE main.\"{tableName}\" ({columnDefinitions});");
        });
        Log.Error(
            $"Table {tableName} in {Location} did not have the expected columns (found {string.Join(", ", actual.Select(c => c.Split(' ')[0]))}). " +
            $"It was renamed to {asideName} and a fresh {tableName} was created.");
    }

    /// <summary>
    /// Runs <paramref name="write"/> in one write transaction (taken at once, so it cannot fail half-way
    /// for a lock) and commits it; if <paramref name="write"/> or the commit throws, nothing is written and
    /// the exception goes to the caller. Commands made from <see cref="Connection"/> inside it join it.
    /// </summary>
    public void WriteInTransaction(Action<SqliteTransaction> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        using SqliteTransaction transaction = Connection.BeginTransaction(deferred: false);
        write(transaction);
        transaction.Commit();
    }

    /// <summary>
    /// Copies the row of <paramref name="key"/> in <paramref name="tableName"/> into "&lt;name&gt;_broken_rows"
    /// (made with the same columns and a "kept_at" time when missing), inside <paramref name="transaction"/>,
    /// so that a stored value the game cannot use is kept before the game writes its own. Answers the name
    /// of the table it went into; throws as the statements do.
    /// </summary>
    public string CopyRowAside(SqliteTransaction transaction, string tableName, string keyColumn, string key)
    {
        RequireIdentifier(tableName);
        RequireIdentifier(keyColumn);
        string aside = tableName + "_broken_rows";
        using SqliteCommand command = Connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText =
            $"CREATE TABLE IF NOT EXISTS main.\"{aside}\" AS SELECT *, '' AS kept_at FROM main.\"{tableName}\" WHERE 0;";
        command.ExecuteNonQuery();
        command.CommandText = $"INSERT INTO main.\"{aside}\" SELECT *, $at FROM main.\"{tableName}\" WHERE \"{keyColumn}\" = $key;";
        command.Parameters.AddWithValue("$at", time.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        command.Parameters.AddWithValue("$key", key);
        command.ExecuteNonQuery();
        return aside;
    }

    public void Dispose() => Connection.Dispose();

    internal static string FileConnectionString(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        // Without pooling, disposing really closes the file, so it can be moved aside or deleted.
        Pooling = false,
        DefaultTimeout = LockWaitSeconds,
    }.ToString();

    private static string MemoryConnectionString() => new SqliteConnectionStringBuilder
    {
        DataSource = "wobblenaut-save-" + Guid.NewGuid().ToString("N"),
        Mode = SqliteOpenMode.Memory,
        Cache = SqliteCacheMode.Shared,
        Pooling = false,
        DefaultTimeout = LockWaitSeconds,
    }.ToString();

    /// <summary>
    /// Opens and checks the file. Answers null with <paramref name="unreadable"/> set when the file's content
    /// is bad (move it aside), or with <paramref name="failure"/> set when the file could not be opened for
    /// another reason (locked by another process, no permission), which moving aside would not mend.
    /// </summary>
    private static SqliteConnection? TryOpenFile(string path, out string? unreadable, out string? failure)
    {
        failure = null;
        unreadable = CheckHeader(path);
        if (unreadable is not null)
        {
            return null;
        }

        var connection = new SqliteConnection(FileConnectionString(path));
        try
        {
            connection.Open();

            // Check before changing anything, so a broken file is moved aside as it was found: closing
            // the last connection would otherwise checkpoint its write-ahead log into it and delete the log.
            SetCheckpointOnClose(connection, false);
            unreadable = CheckIntegrity(connection);
            if (unreadable is null)
            {
                SetCheckpointOnClose(connection, true);
                ExecuteScalar(connection, "PRAGMA journal_mode=WAL;");
                ExecuteScalar(connection, "PRAGMA synchronous=FULL;");
                ExecuteScalar(connection, $"PRAGMA wal_autocheckpoint={CheckpointPages};");
                return connection;
            }
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            unreadable = OneLine(ex.Message);
        }
        catch (SqliteException ex)
        {
            failure = OneLine(ex.Message);
        }

        connection.Dispose();
        return null;
    }

    /// <summary>
    /// Looks at the file's first bytes before SQLite does. SQLite takes a file shorter than one page for an
    /// empty database and deletes its write-ahead log, which would lose the log of a truncated save; such a
    /// file is reported unreadable here so that it is moved aside with its companions untouched.
    /// </summary>
    private static string? CheckHeader(string path)
    {
        var file = new FileInfo(path);
        if (!file.Exists)
        {
            return null;
        }

        var wal = new FileInfo(path + "-wal");
        if (file.Length == 0)
        {
            return wal.Exists && wal.Length > 0 ? "the file is empty but has a write-ahead log" : null;
        }

        Span<byte> header = stackalloc byte[100];
        try
        {
            using FileStream stream = file.OpenRead();
            stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Not a verdict on the content: SQLite's open reports it as a failure of its own.
            return null;
        }

        if (file.Length < header.Length || !header[..16].SequenceEqual("SQLite format 3\0"u8))
        {
            return "the file does not start with an SQLite header";
        }

        int pageSize = (header[16] << 8) | header[17];
        pageSize = pageSize == 1 ? 65536 : pageSize;
        if (pageSize < 512 || (pageSize & (pageSize - 1)) != 0)
        {
            return "the header names an impossible page size";
        }

        return file.Length < pageSize ? $"the file is {file.Length} bytes, shorter than one page of {pageSize}" : null;
    }

    private static void SetCheckpointOnClose(SqliteConnection connection, bool checkpoint)
    {
        int rc = raw.sqlite3_db_config(connection.Handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, checkpoint ? 0 : 1, out _);
        SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    /// <summary>Reads the schema and runs a quick check; answers what is wrong, or null for a sound file.</summary>
    private static string? CheckIntegrity(SqliteConnection connection)
    {
        ExecuteScalar(connection, "SELECT count(*) FROM sqlite_schema;");
        using SqliteCommand check = connection.CreateCommand();
        check.CommandText = "PRAGMA quick_check(5);";
        using SqliteDataReader reader = check.ExecuteReader();
        var problems = new List<string>();
        while (reader.Read())
        {
            problems.Add(reader.GetString(0));
        }

        return problems is ["ok"] ? null : OneLine("integrity check failed: " + string.Join("; ", problems));
    }

    /// <summary>A reason fit for the middle of one log line: no line breaks, no closing full stop.</summary>
    internal static string OneLine(string reason) =>
        string.Join("; ", reason.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)).TrimEnd('.');

    private static bool TryMoveAside(string path, TimeProvider time, out string brokenPath, out string? error)
    {
        string stamp = time.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        brokenPath = $"{path}.broken-{stamp}";
        for (int n = 2; File.Exists(brokenPath); n++)
        {
            brokenPath = $"{path}.broken-{stamp}-{n}";
        }

        try
        {
            File.Move(path, brokenPath);

            // The companions keep their suffix after the new name, so SQLite opens the moved file with them.
            foreach (string suffix in CompanionSuffixes)
            {
                if (File.Exists(path + suffix))
                {
                    File.Move(path + suffix, brokenPath + suffix, overwrite: true);
                }
            }

            error = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = OneLine(ex.Message);
            return false;
        }
    }

    private static SaveDatabase FallBackToMemory(string path, string reason, Log log, TimeProvider time)
    {
        log.Error(
            $"Save file {path} could not be opened ({reason}). The game runs on an in-memory save; " +
            "progress will not be kept after it quits.");
        SaveDatabase memory = InMemory(log, time);
        return memory;
    }

    private static void RequireIdentifier(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        bool valid = (char.IsAsciiLetter(name[0]) || name[0] == '_')
            && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');
        if (!valid)
        {
            throw new ArgumentException($"'{name}' is not a plain table name (letters, digits, underscores).", nameof(name));
        }
    }

    private static object? ExecuteScalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private void Execute(string sql)
    {
        using SqliteCommand command = Connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private bool TableExists(string name)
    {
        using SqliteCommand command = Connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = $name;";
        command.Parameters.AddWithValue("$name", name);
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
    }

    /// <summary>Each column as "name type notnull pk", in table order.</summary>
    private List<string> ReadColumns(string schema, string table)
    {
        using SqliteCommand command = Connection.CreateCommand();
        command.CommandText = "SELECT name, type, \"notnull\", pk FROM pragma_table_info($table, $schema) ORDER BY cid;";
        command.Parameters.AddWithValue("$table", table);
        command.Parameters.AddWithValue("$schema", schema);
        using SqliteDataReader reader = command.ExecuteReader();
        var columns = new List<string>();
        while (reader.Read())
        {
            columns.Add(string.Create(
                CultureInfo.InvariantCulture,
                $"{reader.GetString(0)} {reader.GetString(1)} {reader.GetInt64(2)} {reader.GetInt64(3)}"));
        }

        return columns;
    }
}
