using System.Threading.Channels;
using Wobblenaut.Server.Hosting;
using Wobblenaut.Server.Storage;

namespace Wobblenaut.Server.Statistics;

/// <summary>
/// Players' statistic values in the database; a value only ever rises to the best one posted. Updates that
/// arrive together are written together: a writer takes everything queued, keeps the best value per player
/// and statistic, and writes them in one statement and one commit, so a burst of players costs one disk
/// flush instead of one each. SQLite has one writer; PostgreSQL a few, whose commits overlap (each writes its
/// rows in key order, so two never wait on each other's rows crosswise).
/// </summary>
internal sealed class StatisticStore(Database database, ServerSettings settings) : IAsyncDisposable
{
    private const int MaxBatch = 500;

    private readonly Channel<Pending> queue = Channel.CreateUnbounded<Pending>();
    private readonly object start = new();
    private Task? writers;

    private sealed record Pending(long AccountId, IReadOnlyList<(string Statistic, int Value)> Values,
        TaskCompletionSource Done);

    private long Now => settings.Clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>Completes once the values are committed.</summary>
    public Task RaiseAsync(long accountId, IReadOnlyList<(string Statistic, int Value)> values)
    {
        lock (start)
            writers ??= Task.WhenAll(Enumerable.Range(0, database.Dialect.Writers).Select(_ => Task.Run(WriteLoopAsync)));
        var pending = new Pending(accountId, values, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!queue.Writer.TryWrite(pending)) throw new InvalidOperationException("The server is stopping.");
        return pending.Done.Task;
    }

    private async Task WriteLoopAsync()
    {
        var batch = new List<Pending>();
        while (await queue.Reader.WaitToReadAsync())
        {
            while (batch.Count < MaxBatch && queue.Reader.TryRead(out var next)) batch.Add(next);
            try
            {
                await WriteAsync(batch);
                foreach (var pending in batch) pending.Done.SetResult();
            }
            catch (Exception e)
            {
                foreach (var pending in batch) pending.Done.SetException(e);
            }
            batch.Clear();
        }
    }

    private Task WriteAsync(List<Pending> batch)
    {
        // One row per player and statistic (a statement may not touch a row twice), with the best value.
        var best = new Dictionary<(string, long), int>();
        foreach (var pending in batch)
        foreach (var (statistic, value) in pending.Values)
        {
            var key = (statistic, pending.AccountId);
            best[key] = best.TryGetValue(key, out var old) ? Math.Max(old, value) : value;
        }
        var rows = new List<string>(best.Count);
        var parameters = new List<(string, object?)>(best.Count * 3 + 1) { ("@now", Now) };
        foreach (var ((statistic, id), value) in best.OrderBy(p => p.Key.Item1, StringComparer.Ordinal).ThenBy(p => p.Key.Item2))
        {
            var i = rows.Count;
            rows.Add($"(@s{i}, @a{i}, @v{i}, @now)");
            parameters.Add(($"@s{i}", statistic));
            parameters.Add(($"@a{i}", id));
            parameters.Add(($"@v{i}", (long)value));
        }
        return database.WriteAsync(s => s.ExecuteAsync(
            $"""
            INSERT INTO stats (statistic, account_id, value, updated_ms) VALUES {string.Join(", ", rows)}
            ON CONFLICT (statistic, account_id)
            DO UPDATE SET value = excluded.value, updated_ms = excluded.updated_ms
            WHERE excluded.value > stats.value
            """, parameters.ToArray()));
    }

    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        if (writers != null) await writers;
    }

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
