/*
 * Sends one faulty or unauthorised request per named case and checks both the error reply and that
 * nothing visible has changed. The names of the Cases table feed the theory, which looks its case
 * up, fills in the path, chooses the credentials and sends the request. A text snapshot of what
 * clients can read is taken before and after and must be identical. The cases share one prepared
 * world, which works only because each of them must leave it untouched. A new case needs just a
 * table entry, and the two sealed classes at the end run the table on SQLite and on PostgreSQL.
 */
using System.Net;
using System.Text.Json;
using Wobblenaut.Server.Tests.Support;

namespace Wobblenaut.Server.Tests.Api;

/// <summary>
/// Requests a client gets wrong, or an attacker sends on purpose: each answers the error envelope with its
/// code, never a 500, and leaves everything a client can see as it was.
/// </summary>
public abstract class BadRequestTests(StoreFixture store)
{
    /// <summary>ann (a player with a score, a shared link and bob as friend) and bob, on one server.</summary>
    public sealed class World : IAsyncDisposable
    {
        public required TestServer Server { get; init; }
        public required TestServer.Player Ann { get; init; }
        public required TestServer.Player Bob { get; init; }

        /// <summary>
        /// The world owns its server, so disposing the world shuts the server down.
        /// </summary>
        public ValueTask DisposeAsync() => Server.DisposeAsync();

        /// <summary>What ann's client and the public can read; a bad request must not change any of it.</summary>
        public async Task<string> SnapshotAsync()
        {
            // The replies are kept as raw text in a fixed order, so a change in any field shows up
            // without the test knowing the fields. Bob's public page is included because some
            // cases aim at him, and the legacy list because it is written through addresses of its
            // own.
            var parts = new List<string>
            {
                (await Server.GetAsync("/me", Ann.Token)).Text,
                (await Server.GetAsync("/me/friends", Ann.Token)).Text,
                (await Server.GetAsync($"/lb/{Server.Settings.LegacyPublicCode}/pipe/")).Text,
                (await Server.GetAsync($"/players/{Ann.Id}")).Text,
                (await Server.GetAsync($"/players/{Bob.Id}")).Text,
            };
            // The board is read once for everybody and once for friends only, since a change could
            // show in one and not in the other.
            foreach (var friends in new[] { false, true })
                parts.Add(string.Join(";", await Server.BoardAsync(Ann, friends, 0, 100)));
            return string.Join("\n", parts);
        }
    }

    /// <summary>
    /// Builds the world under a fixed key on the store, so that the cases do not each need players
    /// and data of their own. The data is there to make damage visible: with an empty board or
    /// list, some unwanted changes would leave nothing to compare.
    /// </summary>
    private Task<World> WorldAsync() => store.SharedAsync("bad-requests", async () =>
    {
        var server = await TestServer.StartAsync(store);
        var ann = await server.PlayerAsync("ann");
        var bob = await server.PlayerAsync("bob");
        // Ann's score of 50 is far below the 900 used in the faulty statistics, so a value that
        // slipped through would change her board entry.
        await server.PostScoreAsync(ann, 50);
        // The friendship and the link are asserted because a silently failed set-up would leave
        // the snapshots equal but with less in them to protect.
        Assert.Equal(HttpStatusCode.OK, (await server.PostAsync("/me/friends", new { code = bob.FriendCode }, ann.Token)).Status);
        Assert.Equal(HttpStatusCode.OK, (await server.PostAsync("/me/share", new { link = "https://example.org/run" }, ann.Token)).Status);
        // Puts ann on the legacy list, so that the list in the snapshot has an entry.
        await server.GetAsync($"/lb/{TestServer.PrivateCode}/add/ann/10");
        return new World { Server = server, Ann = ann, Bob = bob };
    });

    /// <summary>
    /// One row of the table. Status is expected both as the HTTP status and as the code inside the
    /// reply. A null Body sends the request without one, which differs from sending "{}". DetailKey
    /// names the field the reply must complain about; when it is null, the details are not checked.
    /// </summary>
    public sealed record Case(string Method, string Path, string? Body, string Auth, int Status, string Error,
        string? DetailKey = null);

    /// <summary>
    /// This body is valid in itself, so the case that uses it without a ticket can fail only for
    /// the missing ticket.
    /// </summary>
    private const string Board = """{"StatisticName":"Wobblenaut Global","StartPosition":0,"MaxResultsCount":10}""";
    /// <summary>
    /// The value is pasted in as raw JSON, not serialized, so a case can supply a quoted text, a
    /// fraction or a number beyond 32 bits: 3000000000 exceeds the int maximum of 2147483647. With
    /// two dollar signs, only double braces are filled in and single ones stay part of the JSON.
    /// </summary>
    private static string Stat(string value) => $$"""{"Statistics":[{"StatisticName":"Wobblenaut Global","Value":{{value}}}]}""";
    /// <summary>
    /// Serializing escapes control characters and markup, so the body remains well-formed JSON and
    /// the server has to refuse the decoded name, not the syntax.
    /// </summary>
    private static string Display(string name) => JsonSerializer.Serialize(new { DisplayName = name });
    /// <summary>
    /// The default secret lets the name cases fail for their name alone. It is also not ann's, so
    /// "ANN" is answered as a taken name, where her own secret would sign her in.
    /// </summary>
    private static string SignIn(string name, string secret = "0123456789abcdef-other") =>
        JsonSerializer.Serialize(new { name, deviceSecret = secret });

    /// <summary>
    /// Auth: "none", "token" (ann's access token), "ticket" (ann's session ticket), "forged-token",
    /// "forged-ticket", "token-as-ticket". In paths, {bob} is bob's id and {public} / {private} the list codes.
    /// </summary>
    public static readonly Dictionary<string, Case> Cases = new()
    {
        ["sign-in without fields"] = new("POST", "/auth/signin", "{}", "none", 400, "InvalidParams", "deviceSecret"),
        ["sign-in with wrong types"] = new("POST", "/auth/signin", """{"name":5,"deviceSecret":true}""", "none", 400, "InvalidParams", "name"),
        ["sign-in that is not JSON"] = new("POST", "/auth/signin", "{\"name\":", "none", 400, "InvalidParams", "body"),
        ["sign-in that is a JSON array"] = new("POST", "/auth/signin", "[1,2]", "none", 400, "InvalidParams", "body"),
        ["sign-in with a huge body"] = new("POST", "/auth/signin", $$"""{"name":"{{new string('x', 40_000)}}"}""", "none", 413, "RequestTooLarge"),
        ["sign-in with no body"] = new("POST", "/auth/signin", null, "none", 400, "InvalidParams", "body"),
        ["sign-in with a one-character name"] = new("POST", "/auth/signin", SignIn("a"), "none", 400, "InvalidParams", "name"),
        ["sign-in with markup in the name"] = new("POST", "/auth/signin", SignIn("<b>x</b>"), "none", 400, "InvalidParams", "name"),
        ["sign-in with a control character"] = new("POST", "/auth/signin", SignIn("ab\u0007c"), "none", 400, "InvalidParams", "name"),
        ["sign-in with a line break"] = new("POST", "/auth/signin", SignIn("ab\ncd"), "none", 400, "InvalidParams", "name"),
        ["sign-in with a short device secret"] = new("POST", "/auth/signin", SignIn("carl", "short"), "none", 400, "InvalidParams", "deviceSecret"),
        ["sign-in to a taken name"] = new("POST", "/auth/signin", SignIn("ANN"), "none", 409, "NameNotAvailable"),
        ["me without a token"] = new("GET", "/me", null, "none", 401, "NotAuthenticated"),
        ["me with a forged token"] = new("GET", "/me", null, "forged-token", 401, "NotAuthenticated"),
        ["me with a session ticket as token"] = new("GET", "/me", null, "ticket-as-token", 401, "NotAuthenticated"),
        ["another player's id"] = new("GET", "/{bob}", null, "token", 403, "NotAuthorized"),
        ["befriend an unknown code"] = new("POST", "/me/friends", """{"code":"ZZZZZZZZ"}""", "token", 404, "FriendCodeNotFound"),
        ["befriend with a wrong type"] = new("POST", "/me/friends", """{"code":12345678}""", "token", 400, "InvalidParams", "code"),
        ["unfriend a stranger"] = new("DELETE", "/me/friends/999999", null, "token", 404, "NotFound"),
        ["share a script address"] = new("POST", "/me/share", """{"link":"javascript:alert(1)"}""", "token", 400, "InvalidParams", "link"),
        ["picture of size 0"] = new("GET", "/{bob}/picture?type=square&width=0&height=0", null, "none", 400, "InvalidParams", "width"),
        ["picture of size 513"] = new("GET", "/{bob}/picture?width=513", null, "none", 400, "InvalidParams", "width"),
        ["picture of a word size"] = new("GET", "/{bob}/picture?height=big", null, "none", 400, "InvalidParams", "height"),
        ["picture of nobody"] = new("GET", "/987654/picture", null, "none", 404, "NotFound"),
        ["statistics log-in without fields"] = new("POST", "/Client/LoginWithAccountToken", "{}", "none", 400, "InvalidParams", "AccessToken"),
        ["statistics log-in with a wrong title"] = new("POST", "/Client/LoginWithAccountToken", """{"TitleId":"other","AccessToken":"x"}""", "none", 400, "InvalidTitleId"),
        ["statistics log-in with a forged token"] = new("POST", "/Client/LoginWithAccountToken", """{"TitleId":"wobblenaut","AccessToken":"forged","CreateAccount":true}""", "none", 401, "NotAuthenticated"),
        ["statistics log-in with a text flag"] = new("POST", "/Client/LoginWithAccountToken", """{"TitleId":"wobblenaut","AccessToken":"x","CreateAccount":"yes"}""", "none", 400, "InvalidParams", "CreateAccount"),
        ["display name of 2 characters"] = new("POST", "/Client/UpdateUserTitleDisplayName", Display("ab"), "ticket", 400, "InvalidParams", "DisplayName"),
        ["display name of 26 characters"] = new("POST", "/Client/UpdateUserTitleDisplayName", Display(new string('n', 26)), "ticket", 400, "InvalidParams", "DisplayName"),
        ["display name with markup"] = new("POST", "/Client/UpdateUserTitleDisplayName", Display("<b>x</b>42"), "ticket", 400, "InvalidParams", "DisplayName"),
        ["display name with a control character"] = new("POST", "/Client/UpdateUserTitleDisplayName", Display("ann\u000042"), "ticket", 400, "InvalidParams", "DisplayName"),
        ["display name with a bidi override"] = new("POST", "/Client/UpdateUserTitleDisplayName", Display("ann\u202E42"), "ticket", 400, "InvalidParams", "DisplayName"),
        ["display name as a number"] = new("POST", "/Client/UpdateUserTitleDisplayName", """{"DisplayName":12345}""", "ticket", 400, "InvalidParams", "DisplayName"),
        ["display name without a ticket"] = new("POST", "/Client/UpdateUserTitleDisplayName", Display("mallory42"), "none", 401, "NotAuthenticated"),
        ["display name with a forged ticket"] = new("POST", "/Client/UpdateUserTitleDisplayName", Display("mallory42"), "forged-ticket", 401, "NotAuthenticated"),
        ["display name with the token as ticket"] = new("POST", "/Client/UpdateUserTitleDisplayName", Display("mallory42"), "token-as-ticket", 401, "NotAuthenticated"),
        ["avatar URL with a line break"] = new("POST", "/Client/UpdateAvatarUrl", """{"ImageUrl":"12\n34"}""", "ticket", 400, "InvalidParams", "ImageUrl"),
        ["statistic value as text"] = new("POST", "/Client/UpdatePlayerStatistics", Stat("\"900\""), "ticket", 400, "InvalidParams", "Statistics"),
        ["statistic value beyond 32 bits"] = new("POST", "/Client/UpdatePlayerStatistics", Stat("3000000000"), "ticket", 400, "InvalidParams", "Statistics"),
        ["statistic value with a fraction"] = new("POST", "/Client/UpdatePlayerStatistics", Stat("900.5"), "ticket", 400, "InvalidParams", "Statistics"),
        ["statistic of an unknown name"] = new("POST", "/Client/UpdatePlayerStatistics", """{"Statistics":[{"StatisticName":"Other","Value":900}]}""", "ticket", 400, "InvalidParams", "Statistics"),
        ["no statistics"] = new("POST", "/Client/UpdatePlayerStatistics", """{"Statistics":[]}""", "ticket", 400, "InvalidParams", "Statistics"),
        ["statistics as an object"] = new("POST", "/Client/UpdatePlayerStatistics", """{"Statistics":{"Value":900}}""", "ticket", 400, "InvalidParams", "Statistics"),
        ["one bad statistic among good ones"] = new("POST", "/Client/UpdatePlayerStatistics", """{"Statistics":[{"StatisticName":"Wobblenaut Global","Value":900},{"StatisticName":"Wobblenaut Global"}]}""", "ticket", 400, "InvalidParams", "Statistics"),
        ["statistic with a forged ticket"] = new("POST", "/Client/UpdatePlayerStatistics", Stat("900"), "forged-ticket", 401, "NotAuthenticated"),
        ["board at a negative position"] = new("POST", "/Client/GetLeaderboard", """{"StatisticName":"Wobblenaut Global","StartPosition":-1,"MaxResultsCount":10}""", "ticket", 400, "InvalidParams", "StartPosition"),
        ["board at a huge position"] = new("POST", "/Client/GetLeaderboard", """{"StatisticName":"Wobblenaut Global","StartPosition":1e12,"MaxResultsCount":10}""", "ticket", 400, "InvalidParams", "StartPosition"),
        ["board of no entries"] = new("POST", "/Client/GetLeaderboard", """{"StatisticName":"Wobblenaut Global","StartPosition":0,"MaxResultsCount":0}""", "ticket", 400, "InvalidParams", "MaxResultsCount"),
        ["board of 101 entries"] = new("POST", "/Client/GetFriendLeaderboard", """{"StatisticName":"Wobblenaut Global","StartPosition":0,"MaxResultsCount":101}""", "ticket", 400, "InvalidParams", "MaxResultsCount"),
        ["board with a negative count"] = new("POST", "/Client/GetLeaderboard", """{"StatisticName":"Wobblenaut Global","StartPosition":0,"MaxResultsCount":-5}""", "ticket", 400, "InvalidParams", "MaxResultsCount"),
        ["board without a statistic"] = new("POST", "/Client/GetLeaderboard", """{"StartPosition":0,"MaxResultsCount":10}""", "ticket", 400, "InvalidParams", "StatisticName"),
        ["board with text constraints"] = new("POST", "/Client/GetLeaderboard", """{"StatisticName":"Wobblenaut Global","StartPosition":0,"MaxResultsCount":10,"ProfileConstraints":"all"}""", "ticket", 400, "InvalidParams", "ProfileConstraints"),
        ["board without a ticket"] = new("POST", "/Client/GetLeaderboard", Board, "none", 401, "NotAuthenticated"),
        ["legacy add with a pipe in the name"] = new("GET", "/lb/{private}/add/a%7Cb/5", null, "none", 400, "InvalidParams", "name"),
        ["legacy add with a line break in the name"] = new("GET", "/lb/{private}/add/a%0Ab/5", null, "none", 400, "InvalidParams", "name"),
        ["legacy add with a negative score"] = new("GET", "/lb/{private}/add/carl/-5", null, "none", 400, "InvalidParams", "score"),
        ["legacy add with a huge score"] = new("GET", "/lb/{private}/add/carl/99999999999", null, "none", 400, "InvalidParams", "score"),
        ["legacy add by the public code"] = new("GET", "/lb/{public}/add/carl/5", null, "none", 404, "NotFound"),
        ["legacy list by a wrong code"] = new("GET", "/lb/0000/pipe/", null, "none", 404, "NotFound"),
        ["an unknown address"] = new("GET", "/no/such/thing", null, "none", 404, "NotFound"),
        ["a wrong method"] = new("GET", "/auth/signin", null, "none", 405, "MethodNotAllowed"),
    };

    /// <summary>
    /// Only the name is handed to the theory, so each case is listed as a test under a readable
    /// name. Names must be unique: the table is filled through its indexer, so a repeated name
    /// would silently replace the earlier case instead of failing.
    /// </summary>
    public static IEnumerable<object[]> CaseNames() => Cases.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(CaseNames))]
    public async Task A_bad_request_answers_the_error_envelope_and_changes_nothing(string name)
    {
        var c = Cases[name];
        var world = await WorldAsync();
        // Taken anew for each case, directly before its request, so a difference afterwards points
        // at this case and not at an earlier one.
        var before = await world.SnapshotAsync();
        // Ids and codes are known only once the world exists, so the table holds placeholders.
        // "/{bob}/picture?width=513" becomes bob's real address here, and a path without
        // placeholders passes through unchanged.
        var path = c.Path.Replace("{bob}", world.Bob.Id).Replace("{public}", world.Server.Settings.LegacyPublicCode)
            .Replace("{private}", TestServer.PrivateCode);
        // At most one credential is sent. The "as" variants put a genuine credential in the other
        // kind's place, to show that a token and a ticket are not interchangeable. The forged ones
        // are a fixed text sent in either place. A word not listed here falls through to no
        // credentials, so a misspelt Auth behaves like "none".
        var (bearer, ticket) = c.Auth switch
        {
            "token" => (world.Ann.Token, null),
            "ticket" => (null, world.Ann.Ticket),
            "forged-token" => ("Q2FuIEkgY29tZSBpbj8gUGxlYXNlIGxldCBtZSBpbi4", null),
            "forged-ticket" => (null, "Q2FuIEkgY29tZSBpbj8gUGxlYXNlIGxldCBtZSBpbi4"),
            "token-as-ticket" => (null, world.Ann.Token),
            "ticket-as-token" => (world.Ann.Ticket, null),
            _ => ((string?)null, (string?)null),
        };

        var reply = await world.Server.SendAsync(new HttpMethod(c.Method), path, c.Body, bearer, ticket);

        // Assert.True is used for its message: when the status is wrong, the failure shows the
        // reply's text, which an equality check on two numbers would hide.
        Assert.True(c.Status == (int)reply.Status, $"{(int)reply.Status}: {reply.Text}");
        var json = reply.Json;
        // The envelope repeats the HTTP status as a number and as the name of the enum member, so
        // a 400 must say "BadRequest" and a 413 "RequestEntityTooLarge". The error field is
        // separate and more specific; for that 413 it is "RequestTooLarge".
        Assert.Equal(c.Status, json.GetProperty("code").GetInt32());
        Assert.Equal(reply.Status.ToString(), json.GetProperty("status").GetString());
        Assert.Equal(c.Error, json.GetProperty("error").GetString());
        // The number only has to be positive and the message only has to exist, so both can be
        // changed without touching the table.
        Assert.True(json.GetProperty("errorCode").GetInt32() > 0);
        Assert.False(string.IsNullOrEmpty(json.GetProperty("errorMessage").GetString()));
        // The details map a field name to a list of texts. The key is a field of the request, or
        // "body" when the body is missing or is not a JSON object. A fault inside a list is
        // reported under the list's name, so a bad statistic value appears under "Statistics".
        if (c.DetailKey != null)
        {
            var texts = json.GetProperty("errorDetails").GetProperty(c.DetailKey).EnumerateArray().ToList();
            Assert.NotEmpty(texts);
            Assert.All(texts, t => Assert.False(string.IsNullOrEmpty(t.GetString())));
        }
        // Catches requests that were refused but partly carried out. In "one bad statistic among
        // good ones" the first entry is a valid 900; if it were stored before the second is
        // rejected, the reply could still be a correct 400, but ann's score would no longer be 50.
        Assert.Equal(before, await world.SnapshotAsync());
    }
}

/// <summary>
/// Runs the whole table on one SQLite store, which the class fixture creates once for the class, so
/// the shared world lasts through all its cases.
/// </summary>
public sealed class BadRequestsOnSqlite(SqliteStore store) : BadRequestTests(store), IClassFixture<SqliteStore>;

/// <summary>
/// Takes its store from the PostgreSQL collection instead of a class fixture, so it shares that
/// store with the collection's other test classes. The world here therefore lives beside data made
/// by other tests.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class BadRequestsOnPostgres(PostgresStore store) : BadRequestTests(store);
