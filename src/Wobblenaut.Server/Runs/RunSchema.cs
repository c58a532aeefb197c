/*
 * Creates the tables and indexes that RunStore and DailyChallenges query, in one database write.
 * Each statement skips what exists, so a changed column here does not reach a table already made.
 */
using Wobblenaut.Server.Storage;

namespace Wobblenaut.Server.Runs;

/// <summary>The tables of uploaded runs and of the daily challenges, created at start when missing.</summary>
internal static class RunSchema
{
    public static Task CreateAsync(Database database) => database.WriteAsync(async session =>
    {
        var dialect = database.Dialect;
        // Taken before the first CREATE, so that instances starting together don't create the
        // tables at once.
        if (dialect.SchemaLock is { } schemaLock) await session.ScalarAsync(schemaLock);
        // The nullable columns stay empty until the verdict; score and fault may stay so after it.
        await session.ExecuteAsync($"""
            CREATE TABLE IF NOT EXISTS runs (
                id {dialect.IdColumn},
                account_id BIGINT NOT NULL REFERENCES accounts(id),
                board TEXT NOT NULL,
                claimed BIGINT NOT NULL,
                replay {dialect.BinaryColumn} NOT NULL,
                frames BIGINT NOT NULL,
                state TEXT NOT NULL,
                score BIGINT NULL,
                fault TEXT NULL,
                created_ms BIGINT NOT NULL,
                checked_ms BIGINT NULL)
            """);
        // Serves the search for waiting runs, oldest first.
        await session.ExecuteAsync("CREATE INDEX IF NOT EXISTS runs_state ON runs (state, id)");
        await session.ExecuteAsync("CREATE INDEX IF NOT EXISTS runs_board ON runs (board, account_id, state, score)");
        // The key on day lets only one draw per day in. Seeds are unsigned but stored as signed
        // bits, so large ones appear negative.
        await session.ExecuteAsync("""
            CREATE TABLE IF NOT EXISTS dailies (
                day TEXT NOT NULL PRIMARY KEY,
                seed BIGINT NOT NULL,
                scheme0 INTEGER NOT NULL,
                scheme1 INTEGER NOT NULL,
                scheme2 INTEGER NOT NULL)
            """);
    });
}
