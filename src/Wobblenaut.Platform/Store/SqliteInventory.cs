using System.Data.Common;
using Microsoft.Data.Sqlite;
using Wobblenaut.Platform.Storage;

namespace Wobblenaut.Platform.Store;

/// <summary>
/// The inventory kept in the save database, in table <c>inventory_items</c> (one row per identifier with its
/// amount or level): all rows are read when it is made, and every stored change is written in one
/// transaction before the operation returns, so a game killed right after it loses nothing.
/// </summary>
public sealed class SqliteInventory : Inventory
{
    public const string TableName = "inventory_items";

    private const string Columns = "id TEXT PRIMARY KEY NOT NULL, amount INTEGER NOT NULL";

    private readonly SaveDatabase database;
    private SqliteCommand? upsert;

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

    private protected override bool TryWrite(IReadOnlyCollection<string> changedIds, out string? failure)
    {
        try
        {
            database.WriteInTransaction(transaction =>
            {
                SqliteCommand command = upsert ??= CreateUpsert();
                command.Transaction = transaction;
                foreach (string id in changedIds)
                {
                    command.Parameters[0].Value = id;
                    command.Parameters[1].Value = AmountOf(id);
                    command.ExecuteNonQuery();
                }
            });
        }
        catch (Exception ex) when (ex is DbException or InvalidOperationException)
        {
            failure = SaveDatabase.OneLine(ex.Message);
            return false;
        }

        failure = null;
        return true;
    }

    private SqliteCommand CreateUpsert()
    {
        SqliteCommand command = database.Connection.CreateCommand();
        command.CommandText =
            $"INSERT INTO {TableName} (id, amount) VALUES ($id, $amount) " +
            "ON CONFLICT (id) DO UPDATE SET amount = excluded.amount;";
        command.Parameters.Add("$id", SqliteType.Text);
        command.Parameters.Add("$amount", SqliteType.Integer);
        return command;
    }

    private int LoadAll()
    {
        int rows = 0;
        using SqliteCommand select = database.Connection.CreateCommand();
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
                Log.Warning($"Inventory item \"{id}\" in {database.Location} has no valid amount ({value}); it counts as 0.");
            }
        }

        return rows;
    }
}
