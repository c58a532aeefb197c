/*
 * Fills the accounts and stats tables with direct SQL, with one entry point for each database.
 * Both derive a row from its id alone, so the same count gives the same players in either store.
 * Sqlite prepares two inserts through Command and refills them through Run inside one transaction,
 * while Postgres streams the two tables one after the other. Both finish with ANALYZE, so that the
 * query planner knows the new row counts before anything is measured.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using NpgsqlTypes;

namespace Wobblenaut.Server.Benchmarks;

/// <summary>
/// Writes many players with a score straight into a store whose schema the server has made: account ids
/// 1..count, names "p{id}", display names "player{id}", scores spread over 0..9,999,999.
/// </summary>
internal static class Seeder
{
    public const string Statistic = "Wobblenaut Global";

    /// <summary>
    /// An int times a uint is computed as a long, so the product does not wrap. Id 1 gives
    /// 2654435761 % 10000000 = 4435761 and id 2 gives 8871522. The multiplier shares no factor with
    /// 10000000, so the first ten million ids get distinct scores.
    /// </summary>
    private static int Score(int id) => (int)((id * 2654435761u) % 10_000_000);

    public static void Sqlite(string path, int count)
    {
        using var connection = new SqliteConnection($"Data Source={path}");
        connection.Open();
        // One transaction spares a commit for each row, and an exception before Commit rolls
        // everything back on disposal.
        using var transaction = connection.BeginTransaction();
        using var account = Command(connection, transaction,
            "INSERT INTO accounts (id, name, name_key, secret_hash, friend_code, display_name, avatar_url, player_since_ms, created_ms) " +
            "VALUES ($id, $name, $key, 'seeded', $code, $display, $avatar, 0, 0)", "$id", "$name", "$key", "$code", "$display", "$avatar");
        using var stat = Command(connection, transaction,
            "INSERT INTO stats (statistic, account_id, value, updated_ms) VALUES ($statistic, $id, $value, 0)",
            "$statistic", "$id", "$value");
        for (var id = 1; id <= count; id++)
        {
            var text = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Values go in by position, so their order must match the parameter names given to
            // Command.
            Run(account, id, "p" + text, "P" + text, "S" + text, "player" + text, text);
            Run(stat, Statistic, id, Score(id));
        }
        transaction.Commit();
        using var analyse = connection.CreateCommand();
        analyse.CommandText = "ANALYZE";
        analyse.ExecuteNonQuery();
    }

    public static void Postgres(string connectionString, int count)
    {
        using var connection = new NpgsqlConnection(connectionString);
        connection.Open();
        // Binary COPY converts nothing: the writes must follow the column list in order and type.
        using (var accounts = connection.BeginBinaryImport(
                   "COPY accounts (id, name, name_key, secret_hash, friend_code, display_name, avatar_url, player_since_ms, created_ms) FROM STDIN (FORMAT BINARY)"))
        {
            for (var id = 1; id <= count; id++)
            {
                var text = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
                accounts.StartRow();
                accounts.Write((long)id, NpgsqlDbType.Bigint);
                accounts.Write("p" + text, NpgsqlDbType.Text);
                accounts.Write("P" + text, NpgsqlDbType.Text);
                accounts.Write("seeded", NpgsqlDbType.Text);
                accounts.Write("S" + text, NpgsqlDbType.Text);
                accounts.Write("player" + text, NpgsqlDbType.Text);
                accounts.Write(text, NpgsqlDbType.Text);
                accounts.Write(0L, NpgsqlDbType.Bigint);
                accounts.Write(0L, NpgsqlDbType.Bigint);
            }
            // Without Complete, disposal cancels the import. The block must also end before the
            // connection can start the next COPY.
            accounts.Complete();
        }
        using (var stats = connection.BeginBinaryImport(
                   "COPY stats (statistic, account_id, value, updated_ms) FROM STDIN (FORMAT BINARY)"))
        {
            for (var id = 1; id <= count; id++)
            {
                stats.StartRow();
                stats.Write(Statistic, NpgsqlDbType.Text);
                stats.Write((long)id, NpgsqlDbType.Bigint);
                stats.Write((long)Score(id), NpgsqlDbType.Bigint);
                stats.Write(0L, NpgsqlDbType.Bigint);
            }
            stats.Complete();
        }
        using var finish = connection.CreateCommand();
        // Explicit ids do not advance the sequence, so without setval the next generated id could
        // repeat a seeded one.
        finish.CommandText = "SELECT setval(pg_get_serial_sequence('accounts', 'id'), (SELECT max(id) FROM accounts)); ANALYZE";
        finish.ExecuteNonQuery();
    }

    private static DbCommand Command(DbConnection connection, DbTransaction transaction, string sql, params string[] names)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var name in names)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            command.Parameters.Add(parameter);
        }
        command.Prepare();
        return command;
    }

    private static void Run(DbCommand command, params object[] values)
    {
        for (var i = 0; i < values.Length; i++) command.Parameters[i].Value = values[i];
        command.ExecuteNonQuery();
    }
}
