using System.Data.Common;
using Microsoft.Data.Sqlite;
using Wobblenaut.Platform.Storage;

namespace Wobblenaut.Platform.Store;

/// <summary>
/// The inventory kept in the save database, in table <c>inventory_items</c> (one row per identifier with its
/// amount or level): all rows are read when it is made, and every stored change is written in one
/// transaction before the operation returns, so a game killed right after it loses nothing. A write adds
/// each item's change to the stored amount rather than writing the amount, so two writers on one file
/// add up. A row whose amount is no amount (text, a fraction, below 0, past the largest) is copied into
/// "inventory_items_broken_rows" and set to 0 before anything is written over it.
/// </summary>
/// <remarks>
/// With <see cref="WriteConsumesInBackground"/>, a consume is handed to a writer on a thread of its own
/// instead (a shot in play must not wait for the disk); everything else, and every save, is still written
/// before it returns, after the writer has stored what it was handed. Dispose it before the database.
/// </remarks>
public sealed class SqliteInventory : Inventory, IDisposable
{
    public const string TableName = "inventory_items";

    private const string Columns = "id TEXT PRIMARY KEY NOT NULL, amount INTEGER NOT NULL";

    private readonly SaveDatabase database;
    private readonly List<(string Id, long Amount)> written = new();
    private SqliteCommand? upsert;

    /// <summary>What storage holds of each item as last seen, to tell what another writer added.</summary>
    private readonly Dictionary<string, long> onDisk = new(StringComparer.Ordinal);
    private readonly List<InventoryWriter.Outcome> outcomes = new(256);
    private InventoryWriter? writer;

    /// <summary>Items whose damaged row could not be kept aside: never written, so the row stays as it was.</summary>
    private HashSet<string>? protectedIds;

    /// <summary>
    /// Creates the table if it is missing and loads every row. A save that holds no inventory yet (a new
    /// player) receives the starting amounts, stored at once. Never throws for the file's content.
    /// </summary>
    public SqliteInventory(SaveDatabase database, Catalogue catalogue, IReadOnlyDictionary<string, int>? startingAmounts = null)
        : base(catalogue, database.Log)
    {
        this.database = database;
        try
        {
            database.EnsureTable(TableName, Columns);
            if (LoadAll() == 0 && startingAmounts is not null)
            {
                foreach (var (id, amount) in startingAmounts)
                {
                    Refill(id, amount, saveLater: true);
                }

                Save();
            }
        }
        catch (SqliteException ex)
        {
            Log.Error($"The inventory could not be read from {database.Location} ({SaveDatabase.OneLine(ex.Message)}); the game starts with an empty one.");
        }
    }

    private protected override string Location => database.Location;

    /// <summary>
    /// From now on, consumes are stored by a writer on its own thread and connection, within moments and
    /// off the caller's frame. Nothing changes for an in-memory save, which has no disk to wait for.
    /// </summary>
    public void WriteConsumesInBackground()
    {
        if (writer is not null)
        {
            return;
        }

        SqliteConnection? further;
        try
        {
            further = database.OpenFurtherConnection();
        }
        catch (SqliteException ex)
        {
            Log.Warning($"The inventory's writer could not open {database.Location} ({SaveDatabase.OneLine(ex.Message)}); consumes are written at once.");
            return;
        }

        if (further is not null)
        {
            writer = new InventoryWriter(further, UpsertSql);
        }
    }

    /// <summary>Stores what the writer was handed, then stops it; a no-op without one.</summary>
    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }

    private protected override bool HandToWriter()
    {
        if (writer is null)
        {
            return false;
        }

        foreach (string id in Pending)
        {
            int change = ChangeOf(id);
            if ((change == 0 && IsStored(id)) || (protectedIds?.Contains(id) ?? false))
            {
                continue;
            }

            writer.Add(id, change);
            HandedOver(id, change);
        }

        Pending.Clear();
        return true;
    }

    private protected override void TakeWriterResults()
    {
        if (writer is null || !writer.HasOutcomes)
        {
            return;
        }

        string? failure = writer.TakeOutcomes(outcomes);
        int failed = 0;
        foreach (var outcome in outcomes)
        {
            if (outcome.Failed)
            {
                GivenBack(outcome.Id, outcome.Change);
                failed++;
                continue;
            }

            long before = onDisk.TryGetValue(outcome.Id, out long held) ? held : 0;
            AddedElsewhere(outcome.Id, outcome.Stored - (before + outcome.Change));
            onDisk[outcome.Id] = outcome.Stored;
        }

        if (failed > 0)
        {
            WriteFailed(failed, failure);
        }
        else if (outcomes.Count > 0)
        {
            WriterSucceeded();
        }

        outcomes.Clear();
    }

    private protected override void WaitForWriter()
    {
        if (writer is null)
        {
            return;
        }

        writer.WaitUntilIdle();
        TakeWriterResults();
    }

    private protected override bool TryWrite(HashSet<string> changedIds, out string? failure)
    {
        written.Clear();
        try
        {
            database.WriteInTransaction(transaction =>
            {
                SqliteCommand command = upsert ??= CreateUpsert();
                command.Transaction = transaction;
                foreach (string id in changedIds)
                {
                    int change = ChangeOf(id);
                    if ((change == 0 && IsStored(id)) || (protectedIds?.Contains(id) ?? false))
                    {
                        continue;
                    }

                    command.Parameters[0].Value = id;
                    command.Parameters[1].Value = change;
                    written.Add((id, (long)command.ExecuteScalar()!));
                }
            });
        }
        catch (Exception ex) when (ex is DbException or InvalidOperationException)
        {
            failure = SaveDatabase.OneLine(ex.Message);
            return false;
        }

        foreach (var (id, amount) in written)
        {
            Stored(id, amount);
            onDisk[id] = amount;
        }

        failure = null;
        return true;
    }

    /// <summary>Adds a change to an item's row (making it when missing) and answers the amount the row then holds.</summary>
    private const string UpsertSql =
        $"INSERT INTO {TableName} (id, amount) VALUES ($id, $amount) " +
        "ON CONFLICT (id) DO UPDATE SET amount = amount + excluded.amount RETURNING amount;";

    private SqliteCommand CreateUpsert()
    {
        SqliteCommand command = database.Connection.CreateCommand();
        command.CommandText = UpsertSql;
        command.Parameters.Add("$id", SqliteType.Text);
        command.Parameters.Add("$amount", SqliteType.Integer);
        return command;
    }

    private int LoadAll()
    {
        int rows = 0;
        var damaged = new List<(string Id, object Value)>();
        using (SqliteCommand select = database.Connection.CreateCommand())
        {
            select.CommandText = $"SELECT id, amount FROM {TableName};";
            using SqliteDataReader reader = select.ExecuteReader();
            while (reader.Read())
            {
                rows++;
                string id = reader.GetString(0);
                object value = reader.GetValue(1);
                if (value is long amount and >= 0 and <= int.MaxValue)
                {
                    Load(id, (int)amount);
                    onDisk[id] = amount;
                    if (!Catalogue.Contains(id))
                    {
                        Log.Warning($"Inventory item \"{id}\" in {database.Location} is not in the catalogue; it is kept as it is.");
                    }
                }
                else
                {
                    damaged.Add((id, value));
                }
            }
        }

        foreach (var (id, value) in damaged)
        {
            KeepAside(id, value);
        }

        return rows;
    }

    /// <summary>
    /// Copies a row whose amount is no amount into the table of broken rows and sets it to 0, so that the
    /// player's changes can be added to it while what was stored is kept; when that fails, the item is not
    /// written this session.
    /// </summary>
    private void KeepAside(string id, object value)
    {
        string shown = value is DBNull ? "none" : Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!;
        try
        {
            string aside = "";
            database.WriteInTransaction(transaction =>
            {
                aside = database.CopyRowAside(transaction, TableName, "id", id);
                using SqliteCommand reset = database.Connection.CreateCommand();
                reset.Transaction = transaction;
                reset.CommandText = $"UPDATE {TableName} SET amount = 0 WHERE id = $id;";
                reset.Parameters.AddWithValue("$id", id);
                reset.ExecuteNonQuery();
            });
            Load(id, 0);
            onDisk[id] = 0;
            Log.Warning($"Inventory item \"{id}\" in {database.Location} has no valid amount ({shown}); it counts as 0, and the stored row is kept in table {aside}.");
        }
        catch (Exception ex) when (ex is DbException or InvalidOperationException)
        {
            (protectedIds ??= new HashSet<string>(StringComparer.Ordinal)).Add(id);
            Log.Error(
                $"Inventory item \"{id}\" in {database.Location} has no valid amount ({shown}), and it could not be kept aside " +
                $"({SaveDatabase.OneLine(ex.Message)}); it counts as 0 and is not written this session, so the stored value stays.");
        }
    }
}
