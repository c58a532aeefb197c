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
public sealed class SqliteInventory : Inventory
{
    public const string TableName = "inventory_items";

    private const string Columns = "id TEXT PRIMARY KEY NOT NULL, amount INTEGER NOT NULL";

    private readonly SaveDatabase database;
    private readonly List<(string Id, long Amount)> written = new();
    private SqliteCommand? upsert;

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
        }

        failure = null;
        return true;
    }

    private SqliteCommand CreateUpsert()
    {
        SqliteCommand command = database.Connection.CreateCommand();
        command.CommandText =
            $"INSERT INTO {TableName} (id, amount) VALUES ($id, $amount) " +
            "ON CONFLICT (id) DO UPDATE SET amount = amount + excluded.amount RETURNING amount;";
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
