/*
 * Checks the life of an account over HTTP: sign-in, logout, expiry, the statistics log-in,
 * friendship and what gets logged. Each test starts its own server on the given store, obtains
 * players through the server's helpers and then reads status codes and JSON from plain requests.
 * Two credentials are in play: the access token from signing in opens the /me addresses, and the
 * session ticket from the statistics log-in opens the /Client ones. The tests sit in an abstract
 * class, and the two sealed classes at the end run them on SQLite and on PostgreSQL, so a test
 * added to the base runs on both.
 */
using System.Net;
using Wobblenaut.Server.Tests.Support;

namespace Wobblenaut.Server.Tests.Api;

/// <summary>Signing in again, logging out, tokens running out, friends coming and going.</summary>
public abstract class AccountTests(StoreFixture store)
{
    [Fact]
    public async Task The_same_device_signs_in_again_to_the_same_account_with_a_new_token()
    {
        await using var server = await TestServer.StartAsync(store);
        var ann = await server.SignInAsync("Ann");
        // The name differs in case from the first sign-in. The device secret proves it is the same
        // account, and the reply must keep the spelling first registered, "Ann".
        var again = await server.PostAsync("/auth/signin", new { name = "ann", deviceSecret = ann.Secret });
        Assert.Equal(HttpStatusCode.OK, again.Status);
        Assert.Equal(ann.Id, again.Json.GetProperty("id").GetString());
        Assert.Equal("Ann", again.Json.GetProperty("name").GetString());
        Assert.False(again.Json.GetProperty("created").GetBoolean());
        var newToken = again.Json.GetProperty("token").GetString()!;
        Assert.NotEqual(ann.Token, newToken);

        // Signing in again must not end the earlier token, so both are tried. The token appears
        // only in the sign-in reply, and /me must not repeat it.
        foreach (var token in new[] { ann.Token, newToken })
        {
            var me = await server.GetAsync("/me", token);
            Assert.Equal(ann.Id, me.Json.GetProperty("id").GetString());
            Assert.Equal(ann.FriendCode, me.Json.GetProperty("friendCode").GetString());
            Assert.False(me.Json.TryGetProperty("token", out _));
        }
    }

    [Fact]
    public async Task Logout_ends_the_token_and_its_session_tickets_but_not_the_other_devices_token()
    {
        await using var server = await TestServer.StartAsync(store);
        var ann = await server.PlayerAsync("ann");
        // A second sign-in with the same secret stands in for another device: same account,
        // separate token.
        var other = (await server.PostAsync("/auth/signin", new { name = "ann", deviceSecret = ann.Secret })).Json
            .GetProperty("token").GetString()!;

        Assert.Equal(HttpStatusCode.OK, (await server.SendAsync(HttpMethod.Post, "/auth/logout", bearer: ann.Token)).Status);

        Assert.Equal(HttpStatusCode.Unauthorized, (await server.GetAsync("/me", ann.Token)).Status);
        // The ticket was issued for the token that has just been logged out, so it must end
        // together with it although its own lifetime has not passed.
        var stat = await server.PostAsync("/Client/UpdatePlayerStatistics",
            new { Statistics = new[] { new { StatisticName = TestServer.Statistic, Value = 5 } } }, ticket: ann.Ticket);
        Assert.Equal(HttpStatusCode.Unauthorized, stat.Status);
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/me", other)).Status);
    }

    [Fact]
    public async Task Tokens_and_session_tickets_run_out()
    {
        await using var server = await TestServer.StartAsync(store, s =>
        {
            s.AccessTokenLifetime = TimeSpan.FromDays(2);
            s.SessionLifetime = TimeSpan.FromHours(1);
        });
        var ann = await server.PlayerAsync("ann");

        // 61 minutes is just past the session's hour but far inside the token's two days, so the
        // ticket fails while the token still works.
        server.Clock.Advance(TimeSpan.FromMinutes(61));
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.PostAsync("/Client/UpdateUserTitleDisplayName",
            new { DisplayName = "late42" }, ticket: ann.Ticket)).Status);
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/me", ann.Token)).Status);
        // A valid token can buy a new session. The player already exists, so CreateAccount can
        // stay false and NewlyCreated must be false.
        var login = await server.PostAsync("/Client/LoginWithAccountToken",
            new { TitleId = "wobblenaut", AccessToken = ann.Token, CreateAccount = false });
        Assert.Equal(HttpStatusCode.OK, login.Status);
        Assert.False(login.Json.GetProperty("data").GetProperty("NewlyCreated").GetBoolean());

        // The clock now stands two days and 61 minutes after sign-in, past the token's lifetime.
        // Asking for a new player does not help: an expired token is refused before that matters.
        server.Clock.Advance(TimeSpan.FromDays(2));
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.GetAsync("/me", ann.Token)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.PostAsync("/Client/LoginWithAccountToken",
            new { TitleId = "wobblenaut", AccessToken = ann.Token, CreateAccount = true })).Status);
    }

    [Fact]
    public async Task The_statistics_log_in_makes_a_player_only_when_asked_to()
    {
        await using var server = await TestServer.StartAsync(store);
        // SignInAsync makes the account but no statistics player, which is why this test does not
        // use PlayerAsync.
        var ann = await server.SignInAsync("ann");
        var refused = await server.PostAsync("/Client/LoginWithAccountToken",
            new { TitleId = "wobblenaut", AccessToken = ann.Token, CreateAccount = false });
        Assert.Equal(HttpStatusCode.NotFound, refused.Status);
        Assert.Equal("AccountNotFound", refused.Json.GetProperty("error").GetString());

        var made = await server.PostAsync("/Client/LoginWithAccountToken",
            new { TitleId = "wobblenaut", AccessToken = ann.Token, CreateAccount = true });
        var data = made.Json.GetProperty("data");
        Assert.Equal(200, made.Json.GetProperty("code").GetInt32());
        Assert.Equal("OK", made.Json.GetProperty("status").GetString());
        // The player takes over the account's id, so both parts of the API name the same person
        // alike.
        Assert.Equal(ann.Id, data.GetProperty("PlayerId").GetString());
        Assert.True(data.GetProperty("NewlyCreated").GetBoolean());
        Assert.Equal(43, data.GetProperty("SessionTicket").GetString()!.Length);
    }

    [Fact]
    public async Task Friends_are_made_both_ways_once_and_parted_both_ways()
    {
        await using var server = await TestServer.StartAsync(store);
        var ann = await server.SignInAsync("ann");
        var bob = await server.SignInAsync("bob");
        // Adding the same friend twice must succeed both times and still leave one entry, which
        // the list comparison below confirms. The code is sent in lower case to show that case
        // does not matter.
        for (var i = 0; i < 2; i++)
            Assert.Equal(HttpStatusCode.OK,
                (await server.PostAsync("/me/friends", new { code = bob.FriendCode.ToLowerInvariant() }, ann.Token)).Status);
        var own = await server.PostAsync("/me/friends", new { code = ann.FriendCode }, ann.Token);
        Assert.Equal(HttpStatusCode.BadRequest, own.Status);

        async Task<List<string?>> FriendsOf(TestServer.Player p) =>
            (await server.GetAsync("/me/friends", p.Token)).Json.GetProperty("data").EnumerateArray()
            .Select(f => f.GetProperty("name").GetString()).ToList();
        Assert.Equal(["bob"], await FriendsOf(ann));
        // Only ann sent a request, yet bob must list her too.
        Assert.Equal(["ann"], await FriendsOf(bob));

        // Bob ends a friendship that ann began, and it must vanish from both lists.
        Assert.Equal(HttpStatusCode.OK, (await server.SendAsync(HttpMethod.Delete, $"/me/friends/{ann.Id}", bearer: bob.Token)).Status);
        Assert.Empty(await FriendsOf(ann));
        Assert.Empty(await FriendsOf(bob));
    }

    [Fact]
    public async Task No_token_device_secret_ticket_or_private_code_reaches_the_log()
    {
        await using var server = await TestServer.StartAsync(store);
        var ann = await server.PlayerAsync("ann");
        // The following requests carry each secret through a different route: the ticket with a
        // score and a board, the private code inside a path, and the token and device secret in
        // refused requests. With characters appended, a logged wrong value would still contain the
        // real one and be found by the search below.
        await server.PostScoreAsync(ann, 7);
        await server.BoardAsync(ann, false, 0, 10);
        await server.GetAsync($"/lb/{TestServer.PrivateCode}/add/ann/7");
        await server.GetAsync("/me", ann.Token + "x");
        await server.PostAsync("/auth/signin", new { name = "ann", deviceSecret = ann.Secret + "wrong" });

        // Without this check an empty log would let the search pass without proving anything.
        Assert.NotEmpty(server.Log.Lines);
        foreach (var secret in new[] { ann.Token, ann.Secret, ann.Ticket, TestServer.PrivateCode })
            Assert.DoesNotContain(server.Log.Lines, line => line.Contains(secret, StringComparison.Ordinal));
    }
}

/// <summary>
/// The class fixture gives all tests of this class one SQLite store, while each test still starts
/// its own server on it.
/// </summary>
public sealed class AccountsOnSqlite(SqliteStore store) : AccountTests(store), IClassFixture<SqliteStore>;

/// <summary>
/// Here the store comes from the named collection, so classes in that collection share it and xUnit
/// does not run them in parallel with each other.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class AccountsOnPostgres(PostgresStore store) : AccountTests(store);
