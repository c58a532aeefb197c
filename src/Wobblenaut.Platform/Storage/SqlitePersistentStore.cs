using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Wobblenaut.Platform.Storage;

/// <summary>
/// The persistent store kept in the save database, in table <c>persistent_keys</c>: all rows are read into
/// memory when the store is made, and <see cref="IPersistentStore.Flush"/> upserts the changed keys in one
/// transaction.
/// </summary>
/// <remarks>
/// A failed flush (disk full, file gone, locked by another process) logs one error line for the whole run of
/// failures and keeps the changes. The next flush retries; while failures go on, retries spread out up to
/// <see cref="LongestRetryGap"/> flushes apart, because an attempt on a locked file waits a second and
/// retrying every frame would stall the game to one frame a second. A success after failures logs one line.
/// </remarks>
public sealed class SqlitePersistentStore : CachedPersistentStore
{
    public const string TableName = "persistent_keys";

    /// <summary>An int is stored in int_value, a float as its 32-bit pattern in int_value, a string in text_value.</summary>
    private const string Columns =
        "key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, int_value INTEGER, text_value TEXT";

    private const int LongestRetryGap = 63;

    /// <summary>How many times the exit flush tries before it reports what is lost.</summary>
    private const int ExitAttempts = 3;

    private readonly SaveDatabase database;
    private SqliteCommand? upsert;
    private int failedAttempts;
    private int flushesToSkip;
    private string? lastFailure;

    /// <summary>Keys whose damaged stored row could not be kept aside: never written, so the row stays.</summary>
    private HashSet<string>? protectedKeys;

    /// <summary>Creates the table if it is missing and loads every key. Never throws for the file's content.</summary>
    public SqlitePersistentStore(SaveDatabase database)
        : base(database.Log)
    {
        this.database = database;
        try
        {
            database.EnsureTable(TableName, Columns);
            LoadAll();
        }
        catch (SqliteException ex)
        {
            Log.Error($"Persistent keys could not be read from {database.Location} ({SaveDatabase.OneLine(ex.Message)}); the game starts without them.");
        }
    }

    /// <summary>How many flushes in a row have failed; 0 once one succeeds.</summary>
    internal int FailedAttempts => failedAttempts;

    /// <summary>
    /// The last flush, when the game quits: tried at once whatever the retry gap, a few times over. Answers
    /// false when changes are still not saved, after one error line that names every key lost.
    /// </summary>
    public bool FlushAtExit()
    {
        for (int attempt = 0; attempt < ExitAttempts && PendingCount > 0; attempt++)
        {
            flushesToSkip = 0;
            Flush();
        }

        if (PendingCount == 0)
        {
            return true;
        }

        Log.Error(
            $"At exit, {PendingCount} changed persistent key(s) could not be saved to {database.Location} ({lastFailure}); " +
            $"these changes are lost: {string.Join(", ", PendingKeys.Order(StringComparer.Ordinal))}.");
        return false;
    }

    private protected override bool TryWrite(HashSet<string> changedKeys)
    {
        if (flushesToSkip > 0)
        {
            flushesToSkip--;
            return false;
        }

        try
        {
            database.WriteInTransaction(transaction => WriteRows(transaction, changedKeys));
        }
        catch (Exception ex) when (ex is DbException or InvalidOperationException)
        {
            lastFailure = SaveDatabase.OneLine(ex.Message);
            failedAttempts++;
            flushesToSkip = Math.Min((1 << Math.Min(failedAttempts - 1, 16)) - 1, LongestRetryGap);
            if (failedAttempts == 1)
            {
                Log.Error(
                    $"Could not save {changedKeys.Count} changed persistent key(s) to {database.Location}: {SaveDatabase.OneLine(ex.Message)}. " +
                    "The changes are kept in memory and saving is retried.");
            }

            return false;
        }

        if (failedAttempts > 0)
        {
            Log.Info($"Saved the persistent keys to {database.Location} after {failedAttempts} failed attempt(s).");
            failedAttempts = 0;
        }

        return true;
    }

    private void WriteRows(SqliteTransaction transaction, IReadOnlyCollection<string> changedKeys)
    {
        SqliteCommand command = upsert ??= CreateUpsert();
        command.Transaction = transaction;
        SqliteParameterCollection parameters = command.Parameters;
        foreach (string key in changedKeys)
        {
            if (IsProtected(key))
            {
                continue;
            }

            PersistentValue value = ValueOf(key);
            parameters[0].Value = key;
            parameters[1].Value = (int)value.Kind;
            parameters[2].Value = value.Kind == PersistentValueKind.String ? DBNull.Value : value.Number;
            parameters[3].Value = value.Text is null ? DBNull.Value : value.Text;
            command.ExecuteNonQuery();
        }
    }

    private bool IsProtected(string key) => protectedKeys is not null && protectedKeys.Contains(key);

    private void Protect(string key) => (protectedKeys ??= new HashSet<string>(StringComparer.Ordinal)).Add(key);

    private SqliteCommand CreateUpsert()
    {
        SqliteCommand command = database.Connection.CreateCommand();
        command.CommandText =
            $"INSERT INTO {TableName} (key, kind, int_value, text_value) VALUES ($key, $kind, $int, $text) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, int_value = excluded.int_value, text_value = excluded.text_value;";
        command.Parameters.Add("$key", SqliteType.Text);
        command.Parameters.Add("$kind", SqliteType.Integer);
        command.Parameters.Add("$int", SqliteType.Integer);
        command.Parameters.Add("$text", SqliteType.Text);
        return command;
    }

    private void LoadAll()
    {
        var damaged = new List<(string Key, object Kind)>();
        using (SqliteCommand select = database.Connection.CreateCommand())
        {
            select.CommandText = $"SELECT key, kind, int_value, text_value FROM {TableName};";
            using SqliteDataReader reader = select.ExecuteReader();
            while (reader.Read())
            {
                string key = reader.GetString(0);
                if (TryReadValue(reader, out PersistentValue value))
                {
                    Load(key, value);
                }
                else
                {
                    damaged.Add((key, reader.GetValue(1)));
                }
            }
        }

        foreach (var (key, kind) in damaged)
        {
            KeepAside(key, kind);
        }
    }

    /// <summary>
    /// Moves a row the game cannot read into the table of broken rows, so that the key can be written
    /// afresh without losing what was stored; when that fails the key is not written this session.
    /// </summary>
    private void KeepAside(string key, object kind)
    {
        try
        {
            string aside = "";
            database.WriteInTransaction(transaction =>
            {
                aside = database.CopyRowAside(transaction, TableName, "key", key);
                using SqliteCommand delete = database.Connection.CreateCommand();
                delete.Transaction = transaction;
                delete.CommandText = $"DELETE FROM {TableName} WHERE key = $key;";
                delete.Parameters.AddWithValue("$key", key);
                delete.ExecuteNonQuery();
            });
            Log.Warning($"Persistent key '{key}' in {database.Location} has no valid value (kind {kind}); it is left out, and the stored row is kept in table {aside}.");
        }
        catch (Exception ex) when (ex is DbException or InvalidOperationException)
        {
            Protect(key);
            Log.Error(
                $"Persistent key '{key}' in {database.Location} has no valid value (kind {kind}), and it could not be kept aside " +
                $"({SaveDatabase.OneLine(ex.Message)}); it is left out and not written this session, so the stored value stays.");
        }
    }

    private static bool TryReadValue(SqliteDataReader reader, out PersistentValue value)
    {
        value = default;
        if (reader.IsDBNull(1))
        {
            return false;
        }

        long kind = reader.GetInt64(1);
        switch (kind)
        {
            // Only a whole number in range is a value: SQLite would read a fraction or a number in text as one.
            case (long)PersistentValueKind.Int or (long)PersistentValueKind.Float when reader.GetValue(2) is long number:
                if (number is < int.MinValue or > int.MaxValue)
                {
                    return false;
                }

                value = new PersistentValue((PersistentValueKind)kind, (int)number, null);
                return true;
            case (long)PersistentValueKind.String when !reader.IsDBNull(3):
                value = PersistentValue.OfString(reader.GetString(3));
                return true;
            default:
                return false;
        }
    }
}
