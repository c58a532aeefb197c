using Wobblenaut.Server.Hosting;
using Wobblenaut.Server.Storage;

namespace Wobblenaut.Server.Runs;

/// <summary>Uploaded runs in the database: their recordings, claims and the verifier's verdicts.</summary>
internal sealed class RunStore(Database database, ServerSettings settings)
{
    public sealed record Run(long Id, long AccountId, string Board, int Claimed, long Frames, string State, int? Score,
        string? Fault);

    private const string Columns = "id, account_id, board, claimed, frames, state, score, fault";

    private long Now => settings.Clock.GetUtcNow().ToUnixTimeMilliseconds();

    public Task<long> AddAsync(long accountId, string board, int claimed, byte[] replay, long frames) =>
        database.WriteAsync(async s => Convert.ToInt64(await s.ScalarAsync(
            """
            INSERT INTO runs (account_id, board, claimed, replay, frames, state, created_ms)
            VALUES (@a, @b, @c, @r, @f, @s, @now) RETURNING id
            """,
            ("@a", accountId), ("@b", board), ("@c", (long)claimed), ("@r", replay), ("@f", frames),
            ("@s", RunState.Checking), ("@now", Now))));

    public Task<Run?> FindAsync(long id) => database.ReadAsync(s => s.SingleAsync(
        $"SELECT {Columns} FROM runs WHERE id = @id", Read, ("@id", id)));

    /// <summary>The player's verified run with the best score on a board.</summary>
    public Task<Run?> BestAsync(string board, long accountId) => database.ReadAsync(s => s.SingleAsync(
        $"""
        SELECT {Columns} FROM runs WHERE board = @b AND account_id = @a AND state = @s
        ORDER BY score DESC, id LIMIT 1
        """, Read, ("@b", board), ("@a", accountId), ("@s", RunState.Verified)));

    /// <summary>
    /// For each of the players that has a verified run on the board, the id of the best of them (as
    /// <see cref="BestAsync"/> picks it): what a leaderboard row offers to watch.
    /// </summary>
    public async Task<Dictionary<long, long>> BestIdsAsync(string board, IReadOnlyCollection<long> accountIds)
    {
        var best = new Dictionary<long, long>();
        if (accountIds.Count == 0) return best;
        var parameters = new List<(string, object?)> { ("@b", board), ("@s", RunState.Verified) };
        var names = new List<string>();
        foreach (var id in accountIds.Distinct())
        {
            names.Add("@a" + names.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
            parameters.Add((names[^1], id));
        }
        var rows = await database.ReadAsync(s => s.ListAsync(
            $"""
            SELECT account_id, id FROM runs WHERE board = @b AND state = @s AND account_id IN ({string.Join(", ", names)})
            ORDER BY account_id, score DESC, id
            """, r => (Account: r.GetInt64(0), Run: r.GetInt64(1)), [.. parameters]));
        foreach (var (account, run) in rows) best.TryAdd(account, run);
        return best;
    }

    public Task<byte[]?> ReplayAsync(long id) => database.ReadAsync(s => s.SingleAsync(
        "SELECT replay FROM runs WHERE id = @id", r => r.GetFieldValue<byte[]>(0), ("@id", id)));

    /// <summary>Runs still waiting for their replay, oldest first (those left over from an earlier start).</summary>
    public Task<List<long>> CheckingAsync() => database.ReadAsync(s => s.ListAsync(
        "SELECT id FROM runs WHERE state = @s ORDER BY id", r => r.GetInt64(0), ("@s", RunState.Checking)));

    /// <summary>Records the verdict; false when another instance already gave one.</summary>
    public Task<bool> DecideAsync(long id, string state, int? score, string? fault) =>
        database.WriteAsync(async s => await s.ExecuteAsync(
            "UPDATE runs SET state = @state, score = @score, fault = @fault, checked_ms = @now WHERE id = @id AND state = @checking",
            ("@state", state), ("@score", score is { } v ? (long)v : null), ("@fault", fault), ("@now", Now), ("@id", id),
            ("@checking", RunState.Checking)) == 1);

    private static Run Read(System.Data.Common.DbDataReader r) => new(r.GetInt64(0), r.GetInt64(1), r.GetString(2),
        (int)r.GetInt64(3), r.GetInt64(4), r.GetString(5), r.IsDBNull(6) ? null : (int)r.GetInt64(6),
        r.IsDBNull(7) ? null : r.GetString(7));
}
