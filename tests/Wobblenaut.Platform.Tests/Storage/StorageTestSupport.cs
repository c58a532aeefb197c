using System.Globalization;
using Microsoft.Data.Sqlite;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Storage;

namespace Wobblenaut.Platform.Tests.Storage;

/// <summary>A fresh folder under the system's temp folder, deleted with everything in it on dispose.</summary>
internal sealed class TempDirectory : IDisposable
{
    public TempDirectory()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "wobblenaut-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
    }
}

/// <summary>A clock that always answers the same moment, so moved-aside names are known in advance.</summary>
internal sealed class FixedTime(DateTimeOffset now) : TimeProvider
{
    public static readonly FixedTime March14 = new(new DateTimeOffset(2025, 3, 14, 9, 26, 53, TimeSpan.Zero));

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => now;
}

/// <summary>Looks into a save file through a connection of its own, as another program would.</summary>
internal static class SaveFile
{
    public static SqliteConnection OpenSecondConnection(string path)
    {
        var connection = new SqliteConnection(SaveDatabase.FileConnectionString(path));
        connection.Open();
        return connection;
    }

    /// <summary>The row of a key as "kind:int_value:text_value", or null when the file has no such key.</summary>
    public static string? ReadRow(string path, string key)
    {
        using SqliteConnection connection = OpenSecondConnection(path);
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT kind, int_value, text_value FROM persistent_keys WHERE key = $key;";
        command.Parameters.AddWithValue("$key", key);
        using SqliteDataReader reader = command.ExecuteReader();
        if (!reader.Read())
        {
            return null;
        }

        return string.Create(
            CultureInfo.InvariantCulture,
            $"{reader.GetInt64(0)}:{(reader.IsDBNull(1) ? "null" : reader.GetInt64(1))}:{(reader.IsDBNull(2) ? "null" : reader.GetString(2))}");
    }

    public static long Count(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    public static string? Text(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

/// <summary>
/// One store under test with its log, and a way to end the session and start the next one: the memory
/// store through <see cref="MemoryPersistentStore.Reopen"/>, the SQLite one by closing and opening its file.
/// </summary>
internal sealed class StoreSession : IDisposable
{
    public const string Memory = "memory";
    public const string Sqlite = "sqlite";

    private readonly string kind;
    private readonly TempDirectory? directory;
    private SaveDatabase? database;

    public StoreSession(string kind)
    {
        this.kind = kind;
        Log.AddSink(Lines);
        if (kind == Sqlite)
        {
            directory = new TempDirectory();
        }

        Store = Start();
    }

    public static TheoryData<string> Kinds => new() { Memory, Sqlite };

    public Log Log { get; } = new();

    public MemoryLogSink Lines { get; } = new();

    public CachedPersistentStore Store { get; private set; }

    public SaveDatabase? Database => database;

    public string SavePath => directory?.File("save.db") ?? throw new InvalidOperationException("no file");

    /// <summary>Ends the session without a further flush, as a quit or a crash would, and starts the next one.</summary>
    public void Reopen()
    {
        if (Store is MemoryPersistentStore memory)
        {
            Store = memory.Reopen();
            return;
        }

        database!.Dispose();
        Store = Start();
    }

    public void Dispose()
    {
        database?.Dispose();
        directory?.Dispose();
    }

    private CachedPersistentStore Start()
    {
        if (kind == Memory)
        {
            return new MemoryPersistentStore(Log);
        }

        database = SaveDatabase.Open(SavePath, Log, FixedTime.March14);
        return new SqlitePersistentStore(database);
    }
}
