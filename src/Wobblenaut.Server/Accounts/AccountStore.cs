/*
 * Runs account queries as delegates handed to the database's read and write methods, and keeps no
 * rows in memory between calls. A sign-in finds or inserts the account, then has a token issued;
 * later requests come back through the token lookup, which Authenticator calls and briefly
 * remembers. Queries that return accounts share one column list and one row reader. Times are Unix
 * milliseconds from the settings' clock, so expiry is written and checked against the same source.
 */
using System.Data.Common;
using Wobblenaut.Server.Hosting;
using Wobblenaut.Server.Http;
using Wobblenaut.Server.Storage;

namespace Wobblenaut.Server.Accounts;

/// <summary>Accounts, their tokens, friendships and shared links in the database.</summary>
internal sealed class AccountStore(Database database, ServerSettings settings)
{
    /// <summary>
    /// Both kinds live in the tokens table, and lookups match on kind, so an access token is not
    /// accepted where a session ticket is expected.
    /// </summary>
    public const string AccessKind = "access", SessionKind = "session";

    /// <summary>
    /// The order is a contract with Read, which fetches by position 0 to 5; change both together.
    /// </summary>
    private const string Columns = "id, name, friend_code, display_name, avatar_url, player_since_ms";

    private long Now => settings.Clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// The last argument is only a flag: a non-null player_since_ms means the account is a
    /// statistics player, and the time itself is dropped.
    /// </summary>
    private static Account Read(DbDataReader r) =>
        new(r.GetInt64(0), r.GetString(1), r.GetString(2), r.IsDBNull(3) ? null : r.GetString(3),
            r.IsDBNull(4) ? null : r.GetString(4), !r.IsDBNull(5));

    public sealed record SignIn(Account Account, string Token, bool Created);

    /// <summary>
    /// Signs in by name and device secret: a free name makes a new account bound to that secret; a taken name
    /// needs the same secret. Each sign-in hands out a new access token.
    /// </summary>
    public async Task<(SignIn? Result, ApiError? Error)> SignInAsync(string name, string deviceSecret)
    {
        // Uniqueness rests on this folded key, so "Ann" and "ANN" both look up "ANN", while the
        // name column keeps the typed case.
        var key = Names.Key(name);
        // A retry starts from the lookup again: if the name was lost to a concurrent sign-in, the
        // next pass compares secrets with the winner's row; if only the friend code collided, the
        // name is still free and a new code is drawn.
        for (var attempt = 0; attempt < 5; attempt++)
        {
            var existing = await database.ReadAsync(s => s.SingleAsync(
                "SELECT id, secret_hash FROM accounts WHERE name_key = @key",
                r => new { Id = r.GetInt64(0), Hash = r.GetString(1) }, ("@key", key)));
            if (existing != null)
            {
                if (!Secrets.DeviceSecretMatches(deviceSecret, existing.Hash)) return (null, ApiError.NameNotAvailable);
                var token = await IssueAsync(existing.Id, AccessKind, settings.AccessTokenLifetime);
                return (new SignIn((await GetAsync(existing.Id))!, token, false), null);
            }

            // The slow hash is computed before the write begins, so the write delegate does not
            // wait on it.
            var hash = Secrets.HashDeviceSecret(deviceSecret);
            try
            {
                var id = await database.WriteAsync(async s => (long)(await s.ScalarAsync(
                    """
                    INSERT INTO accounts (name, name_key, secret_hash, friend_code, created_ms)
                    VALUES (@name, @key, @hash, @code, @now) RETURNING id
                    """,
                    ("@name", Names.Normal(name)), ("@key", key), ("@hash", hash),
                    ("@code", Secrets.NewFriendCode()), ("@now", Now)))!);
                // The token is issued in a write of its own, after the insert. If that fails, the
                // account remains, and a later sign-in with the same secret takes the
                // existing-account branch.
                var token = await IssueAsync(id, AccessKind, settings.AccessTokenLifetime);
                return (new SignIn((await GetAsync(id))!, token, true), null);
            }
            catch (DbException e) when (database.Dialect.IsUniqueViolation(e))
            {
                // Another sign-in took the name, or the friend code was drawn twice: look again.
            }
        }
        // Reached only after five unique violations in a row; other exceptions leave the loop at
        // once.
        throw new InvalidOperationException("An account could not be made after several attempts.");
    }

    /// <summary>Stores the hash of a new token of the given kind and hands the token out.</summary>
    public async Task<string> IssueAsync(long accountId, string kind, TimeSpan lifetime)
    {
        // The plain token exists only in the return value, so it cannot be read back from the
        // database later.
        var token = Secrets.NewToken();
        await database.WriteAsync(async s =>
        {
            // Expired tokens of both kinds are cleared here as new ones are issued. Live ones
            // stay, so an account can hold several at once.
            await s.ExecuteAsync("DELETE FROM tokens WHERE account_id = @id AND expires_ms <= @now",
                ("@id", accountId), ("@now", Now));
            await s.ExecuteAsync(
                "INSERT INTO tokens (hash, kind, account_id, expires_ms) VALUES (@hash, @kind, @id, @expires)",
                ("@hash", Secrets.TokenHash(token)), ("@kind", kind), ("@id", accountId),
                ("@expires", Now + (long)lifetime.TotalMilliseconds));
        });
        return token;
    }

    /// <summary>
    /// An unknown, expired or wrong-kind token makes the subquery NULL, which matches no account,
    /// so the result is null. A token whose expiry equals the current time has already expired.
    /// </summary>
    public Task<Account?> FindByTokenAsync(string kind, string token) => database.ReadAsync(s => s.SingleAsync(
        $"""
        SELECT {Columns} FROM accounts
        WHERE id = (SELECT account_id FROM tokens WHERE hash = @hash AND kind = @kind AND expires_ms > @now)
        """,
        Read, ("@hash", Secrets.TokenHash(token)), ("@kind", kind), ("@now", Now)));

    /// <summary>Ends a token and every session ticket of its account.</summary>
    public Task RevokeAsync(long accountId, string token) => database.WriteAsync(async s =>
    {
        await s.ExecuteAsync("DELETE FROM tokens WHERE hash = @hash", ("@hash", Secrets.TokenHash(token)));
        // Session tickets go for the whole account, but access tokens other than the one given
        // stay valid.
        await s.ExecuteAsync("DELETE FROM tokens WHERE account_id = @id AND kind = @kind",
            ("@id", accountId), ("@kind", SessionKind));
    });

    public Task<Account?> GetAsync(long id) => database.ReadAsync(s =>
        s.SingleAsync($"SELECT {Columns} FROM accounts WHERE id = @id", Read, ("@id", id)));

    /// <summary>
    /// Rows come back in no set order, unknown ids are absent and a repeated id yields one row, so
    /// match results by Id, as ProfileCache does, and not by position.
    /// </summary>
    public Task<List<Account>> GetManyAsync(IReadOnlyList<long> ids)
    {
        // An empty list would produce "IN ()", which PostgreSQL rejects.
        if (ids.Count == 0) return Task.FromResult(new List<Account>());
        var names = ids.Select((_, i) => $"@p{i}").ToArray();
        var parameters = ids.Select((id, i) => ($"@p{i}", (object?)id)).ToArray();
        return database.ReadAsync(s => s.ListAsync(
            $"SELECT {Columns} FROM accounts WHERE id IN ({string.Join(", ", names)})", Read, parameters));
    }

    /// <summary>
    /// Codes are drawn from capitals and digits, so typed input such as " abcd2345 " is matched as
    /// "ABCD2345".
    /// </summary>
    public Task<Account?> FindByFriendCodeAsync(string code) => database.ReadAsync(s =>
        s.SingleAsync($"SELECT {Columns} FROM accounts WHERE friend_code = @code", Read,
            ("@code", code.Trim().ToUpperInvariant())));

    /// <summary>Friendship goes both ways; befriending twice changes nothing.</summary>
    public Task BefriendAsync(long a, long b) => database.WriteAsync(async s =>
    {
        const string insert =
            "INSERT INTO friends (account_id, friend_id) VALUES (@a, @b) ON CONFLICT (account_id, friend_id) DO NOTHING";
        // One row is stored per direction, which lets FriendsAsync look at account_id alone.
        await s.ExecuteAsync(insert, ("@a", a), ("@b", b));
        await s.ExecuteAsync(insert, ("@a", b), ("@b", a));
    });

    /// <summary>
    /// Removes both directions in one statement; false means there was no friendship to remove.
    /// </summary>
    public Task<bool> UnfriendAsync(long a, long b) => database.WriteAsync(async s =>
        await s.ExecuteAsync(
            "DELETE FROM friends WHERE (account_id = @a AND friend_id = @b) OR (account_id = @b AND friend_id = @a)",
            ("@a", a), ("@b", b)) > 0);

    public Task<List<Account>> FriendsAsync(long id) => database.ReadAsync(s => s.ListAsync(
        $"SELECT {Columns} FROM accounts WHERE id IN (SELECT friend_id FROM friends WHERE account_id = @id) ORDER BY id",
        Read, ("@id", id)));

    /// <summary>Marks the account as a statistics player; true when it was not one before.</summary>
    public Task<bool> MakePlayerAsync(long id) => database.WriteAsync(async s =>
        await s.ExecuteAsync("UPDATE accounts SET player_since_ms = @now WHERE id = @id AND player_since_ms IS NULL",
            ("@now", Now), ("@id", id)) > 0);

    /// <summary>
    /// ProfileCache may still hold the old name for a few seconds unless its Forget is called after
    /// this.
    /// </summary>
    public Task SetDisplayNameAsync(long id, string displayName) => database.WriteAsync(s =>
        s.ExecuteAsync("UPDATE accounts SET display_name = @name WHERE id = @id",
            ("@name", Names.Normal(displayName)), ("@id", id)));

    public Task SetAvatarUrlAsync(long id, string avatarUrl) => database.WriteAsync(s =>
        s.ExecuteAsync("UPDATE accounts SET avatar_url = @url WHERE id = @id", ("@url", avatarUrl), ("@id", id)));

    public Task<long> ShareAsync(long id, string link) => database.WriteAsync(async s => (long)(await s.ScalarAsync(
        "INSERT INTO shares (account_id, link, created_ms) VALUES (@id, @link, @now) RETURNING id",
        ("@id", id), ("@link", link), ("@now", Now)))!);

    public sealed record Share(string Link, DateTimeOffset At);

    /// <summary>
    /// The id breaks ties between shares made in the same millisecond, keeping newest first.
    /// </summary>
    public Task<List<Share>> SharesAsync(long id, int limit) => database.ReadAsync(s => s.ListAsync(
        "SELECT link, created_ms FROM shares WHERE account_id = @id ORDER BY created_ms DESC, id DESC LIMIT @limit",
        r => new Share(r.GetString(0), DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(1))),
        ("@id", id), ("@limit", limit)));
}
