/*
 * Creates the tables and indexes through Database, with the dialect supplying the id column,
 * optional set-up SQL and an optional lock. Set-up runs first, then one transaction takes the lock
 * and runs the statements in order, so a failure there commits none of them.
 */
namespace Wobblenaut.Server.Storage;

/// <summary>The tables, created at start when missing; the same on SQLite and PostgreSQL.</summary>
internal static class Schema
{
    public static async Task CreateAsync(Database database)
    {
        // Uses ReadAsync although it executes a statement, because that path opens no transaction.
        if (database.Dialect.SetUp is { } setUp) await database.ReadAsync(session => session.ExecuteAsync(setUp));
        await database.WriteAsync(async session =>
        {
            // Taken inside the transaction and before the first CREATE, so it precedes all the
            // work it is meant to cover.
            if (database.Dialect.SchemaLock is { } schemaLock) await session.ScalarAsync(schemaLock);
            foreach (var statement in Statements(database.Dialect.IdColumn))
                await session.ExecuteAsync(statement);
        });
    }

    /// <summary>
    /// Order matters: accounts comes first because other tables refer to it, and each index follows
    /// its table. IF NOT EXISTS makes a repeated start harmless, but also means that a column added
    /// here does not reach a table that already exists. The primary key of stats is what the ON
    /// CONFLICT clause in StatisticStore relies on; stats_rank matches the friends page's sort
    /// order and stats_updated the refresh query.
    /// </summary>
    private static IEnumerable<string> Statements(string idColumn) =>
    [
        $"""
        CREATE TABLE IF NOT EXISTS accounts (
            id {idColumn},
            name TEXT NOT NULL,
            name_key TEXT NOT NULL UNIQUE,
            secret_hash TEXT NOT NULL,
            friend_code TEXT NOT NULL UNIQUE,
            display_name TEXT NULL,
            avatar_url TEXT NULL,
            player_since_ms BIGINT NULL,
            created_ms BIGINT NOT NULL)
        """,
        """
        CREATE TABLE IF NOT EXISTS tokens (
            hash TEXT NOT NULL PRIMARY KEY,
            kind TEXT NOT NULL,
            account_id BIGINT NOT NULL REFERENCES accounts(id),
            expires_ms BIGINT NOT NULL)
        """,
        "CREATE INDEX IF NOT EXISTS tokens_account ON tokens (account_id)",
        """
        CREATE TABLE IF NOT EXISTS friends (
            account_id BIGINT NOT NULL REFERENCES accounts(id),
            friend_id BIGINT NOT NULL REFERENCES accounts(id),
            PRIMARY KEY (account_id, friend_id))
        """,
        $"""
        CREATE TABLE IF NOT EXISTS shares (
            id {idColumn},
            account_id BIGINT NOT NULL REFERENCES accounts(id),
            link TEXT NOT NULL,
            created_ms BIGINT NOT NULL)
        """,
        "CREATE INDEX IF NOT EXISTS shares_account ON shares (account_id, created_ms)",
        """
        CREATE TABLE IF NOT EXISTS stats (
            statistic TEXT NOT NULL,
            account_id BIGINT NOT NULL REFERENCES accounts(id),
            value BIGINT NOT NULL,
            updated_ms BIGINT NOT NULL,
            PRIMARY KEY (statistic, account_id))
        """,
        "CREATE INDEX IF NOT EXISTS stats_rank ON stats (statistic, value DESC, account_id)",
        "CREATE INDEX IF NOT EXISTS stats_updated ON stats (statistic, updated_ms)",
        """
        CREATE TABLE IF NOT EXISTS legacy_scores (
            name_key TEXT NOT NULL PRIMARY KEY,
            name TEXT NOT NULL,
            score BIGINT NOT NULL,
            added_ms BIGINT NOT NULL)
        """,
    ];
}
