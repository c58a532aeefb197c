using Wobblenaut.Server.Hosting;
using Wobblenaut.Server.Storage;

namespace Wobblenaut.Server.Statistics;

/// <summary>Players' statistic values in the database; a value only ever rises to the best one posted.</summary>
internal sealed class StatisticStore(Database database, ServerSettings settings)
{
    private long Now => settings.Clock.GetUtcNow().ToUnixTimeMilliseconds();

    public Task RaiseAsync(long accountId, IReadOnlyList<(string Statistic, int Value)> values) =>
        database.WriteAsync(async s =>
        {
            foreach (var (statistic, value) in values)
                await s.ExecuteAsync(
                    """
                    INSERT INTO stats (statistic, account_id, value, updated_ms) VALUES (@statistic, @id, @value, @now)
                    ON CONFLICT (statistic, account_id)
                    DO UPDATE SET value = excluded.value, updated_ms = excluded.updated_ms
                    WHERE excluded.value > stats.value
                    """,
                    ("@statistic", statistic), ("@id", accountId), ("@value", (long)value), ("@now", Now));
        });

    /// <summary>Values written at or after the given time, for bringing the in-memory ranks up to date.</summary>
    public Task<List<(long Id, int Value)>> ChangedSinceAsync(string statistic, long sinceMs) =>
        database.ReadAsync(s => s.ListAsync(
            "SELECT account_id, value FROM stats WHERE statistic = @statistic AND updated_ms >= @since",
            r => (r.GetInt64(0), (int)r.GetInt64(1)), ("@statistic", statistic), ("@since", sinceMs)));

    public sealed record FriendEntry(long Id, string? DisplayName, string? AvatarUrl, int Value);

    /// <summary>The player and their friends who have a value, best first, one page of them.</summary>
    public Task<List<FriendEntry>> FriendsPageAsync(string statistic, long accountId, int start, int count) =>
        database.ReadAsync(s => s.ListAsync(
            """
            SELECT a.id, a.display_name, a.avatar_url, s.value
            FROM stats s JOIN accounts a ON a.id = s.account_id
            WHERE s.statistic = @statistic
              AND (s.account_id = @id OR s.account_id IN (SELECT friend_id FROM friends WHERE account_id = @id))
            ORDER BY s.value DESC, s.account_id
            LIMIT @count OFFSET @start
            """,
            r => new FriendEntry(r.GetInt64(0), r.IsDBNull(1) ? null : r.GetString(1),
                r.IsDBNull(2) ? null : r.GetString(2), (int)r.GetInt64(3)),
            ("@statistic", statistic), ("@id", accountId), ("@count", (long)count), ("@start", (long)start)));
}
