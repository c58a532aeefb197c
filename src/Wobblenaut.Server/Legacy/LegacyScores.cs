/*
 * Keeps the score list in the legacy_scores table through Database. A row is identified by
 * Names.Key of the name, for adding as for finding, so spellings with the same key share one row.
 * An add replaces the row's spelling, score and time together, and only when the new score is
 * strictly higher.
 */
using System.Globalization;
using Wobblenaut.Server.Accounts;
using Wobblenaut.Server.Hosting;
using Wobblenaut.Server.Storage;

namespace Wobblenaut.Server.Legacy;

/// <summary>The older score list: one best score per name, read as pipe-separated lines.</summary>
internal sealed class LegacyScores(Database database, ServerSettings settings)
{
    /// <summary>
    /// Name is the spelling stored with the best score, not the key, and Added is when that score
    /// was set.
    /// </summary>
    public sealed record Entry(string Name, int Score, DateTimeOffset Added)
    {
        /// <summary>name|score|added (UTC), the name first and the score second, as readers expect.</summary>
        public string Line => string.Create(CultureInfo.InvariantCulture,
            $"{Name}|{Score}|{Added.UtcDateTime:yyyy-MM-dd HH:mm:ss}");
    }

    /// <summary>Adds a score; a name keeps its best score.</summary>
    public Task AddAsync(string name, int score) => database.WriteAsync(s => s.ExecuteAsync(
        """
        INSERT INTO legacy_scores (name_key, name, score, added_ms) VALUES (@key, @name, @score, @now)
        ON CONFLICT (name_key) DO UPDATE SET name = excluded.name, score = excluded.score, added_ms = excluded.added_ms
        WHERE excluded.score > legacy_scores.score
        """,
        ("@key", Names.Key(name)), ("@name", Names.Normal(name)), ("@score", (long)score),
        ("@now", settings.Clock.GetUtcNow().ToUnixTimeMilliseconds())));

    /// <summary>
    /// Equal scores rank by the earlier time, then by key, so the order is the same on every read.
    /// </summary>
    public Task<List<Entry>> AllAsync() => database.ReadAsync(s => s.ListAsync(
        "SELECT name, score, added_ms FROM legacy_scores ORDER BY score DESC, added_ms, name_key", Read));

    public Task<Entry?> FindAsync(string name) => database.ReadAsync(s => s.SingleAsync(
        "SELECT name, score, added_ms FROM legacy_scores WHERE name_key = @key", Read, ("@key", Names.Key(name))));

    /// <summary>
    /// Reads columns by position, so both SELECT lists must keep the order name, score, added_ms.
    /// AddAsync stores an int widened to long, so narrowing it back loses nothing.
    /// </summary>
    private static Entry Read(System.Data.Common.DbDataReader r) =>
        new(r.GetString(0), (int)r.GetInt64(1), DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(2)));
}
