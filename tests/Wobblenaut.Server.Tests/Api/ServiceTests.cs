/*
 * Each fact starts its own server, overriding just the settings it is about, and drives it over
 * HTTP. The limit facts send more requests than the lowered limits allow and look for 429. The
 * time and legacy list facts move the server's clock by hand, which makes exact times and
 * tie-breaks predictable. The two sealed classes at the end repeat everything on SQLite and on
 * PostgreSQL.
 */
using System.Net;
using Wobblenaut.Server.Tests.Support;

namespace Wobblenaut.Server.Tests.Api;

/// <summary>Rate limits, web time and the legacy list's edges.</summary>
public abstract class ServiceTests(StoreFixture store)
{
    [Fact]
    public async Task Too_many_requests_of_one_session_answer_429_with_retry_after()
    {
        await using var server = await TestServer.StartAsync(store, s =>
        {
            // With a burst of 3 and one request a second, the first three of five quick requests
            // pass and the fifth is refused. The fourth is left unchecked, so either answer is
            // accepted for it.
            s.SessionRequestsPerSecond = 1;
            s.SessionBurst = 3;
        });
        var ann = await server.SignInAsync("ann");
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 5; i++) statuses.Add((await server.GetAsync("/me", ann.Token)).Status);
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK], statuses[..3]);
        Assert.Equal(HttpStatusCode.TooManyRequests, statuses[4]);

        var refused = await server.GetAsync("/me", ann.Token);
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.Status);
        // The header has to be a whole number of seconds, at least 1; a date would make the parse
        // throw.
        Assert.True(int.Parse(refused.Message.Headers.GetValues("Retry-After").Single()) >= 1);
        Assert.Equal("RequestRateLimitExceeded", refused.Json.GetProperty("error").GetString());

        // Another player from the same address is not held up by ann's limit.
        var bob = await server.SignInAsync("bob");
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/me", bob.Token)).Status);
    }

    [Fact]
    public async Task Too_many_requests_from_one_address_answer_429()
    {
        await using var server = await TestServer.StartAsync(store, s =>
        {
            // Requests to /time carry no token here, so the address is what gets counted. Of four
            // requests just the first and the last are checked, leaving the two around the burst
            // of 2 open.
            s.AddressRequestsPerSecond = 1;
            s.AddressBurst = 2;
        });
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 4; i++) statuses.Add((await server.GetAsync("/time")).Status);
        Assert.Equal(HttpStatusCode.OK, statuses[0]);
        Assert.Equal(HttpStatusCode.TooManyRequests, statuses[3]);
    }

    [Fact]
    public async Task Sign_ins_from_one_address_have_a_tighter_limit()
    {
        await using var server = await TestServer.StartAsync(store, s => s.SignInsPerMinute = 2);
        await server.SignInAsync("ann");
        await server.SignInAsync("bob");
        // Posted directly rather than through SignInAsync, so that the refusal can be read from
        // the reply.
        var third = await server.PostAsync("/auth/signin", new { name = "cy", deviceSecret = "0123456789abcdef0123" });
        Assert.Equal(HttpStatusCode.TooManyRequests, third.Status);
        Assert.True(int.Parse(third.Message.Headers.GetValues("Retry-After").Single()) >= 1);
        // Running out of sign-ins must not block other requests from the same address.
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/time")).Status);
    }

    /// <summary>
    /// The clock starts at 2026-03-04 05:06:07 UTC. Tokyo is 9 hours ahead, giving 14:06:07, and
    /// New York is 5 behind in winter, giving 00:06:07. The last case adds 300 days, reaching
    /// 05:06:07 UTC on 29 December, which is 21:06:07 the evening before in Los Angeles.
    /// </summary>
    [Theory]
    [InlineData("UTC", 0, "2026-03-04/05:06:07")]
    [InlineData("Asia/Tokyo", 0, "2026-03-04/14:06:07")]
    [InlineData("America/New_York", 0, "2026-03-04/00:06:07")]
    [InlineData("UTC", 19, "2026-03-05/00:06:07")]
    [InlineData("America/Los_Angeles", 300 * 24, "2026-12-28/21:06:07")]
    public async Task Web_time_is_the_clock_in_the_configured_zone_largest_unit_first(string zone, int hoursLater, string expected)
    {
        await using var server = await TestServer.StartAsync(store, s => s.TimeZone = zone);
        server.Clock.Advance(TimeSpan.FromHours(hoursLater));
        var reply = await server.GetAsync("/time");
        Assert.Equal("text/plain", reply.Message.Content.Headers.ContentType?.MediaType);
        Assert.Equal(expected, reply.Text);
    }

    [Fact]
    public async Task The_legacy_list_keeps_each_names_best_score_and_answers_nothing_for_an_unknown_name()
    {
        await using var server = await TestServer.StartAsync(store);
        var code = server.Settings.LegacyPublicCode;
        Assert.Equal("", (await server.GetAsync($"/lb/{code}/pipe/")).Text);
        // The two spellings of zoë count as one name: 30 replaces 5, the later 20 changes nothing,
        // and the spelling sent with the best score is shown. A score of 0 still earns a line.
        foreach (var (name, score) in new[] { ("zoë", 5), ("Zoë", 30), ("zoë", 20), ("al b", 30), ("cy", 0) })
        {
            // Without this step the adds would share one time, and the tie at 30 would have no
            // earlier entry to favour.
            server.Clock.Advance(TimeSpan.FromSeconds(1));
            Assert.Equal(HttpStatusCode.OK, (await server.GetAsync($"/lb/{TestServer.PrivateCode}/add/{Uri.EscapeDataString(name)}/{score}")).Status);
        }

        // Equal scores: the one reached first stays ahead.
        var lines = (await server.GetAsync($"/lb/{code}/pipe/")).Text.Split('\n');
        // Every line ends with a newline, so the split leaves an empty last piece, which is cut
        // off before comparing.
        Assert.Equal("", lines[^1]);
        Assert.Equal([("Zoë", "30"), ("al b", "30"), ("cy", "0")],
            lines[..^1].Select(l => l.Split('|')).Select(f => (f[0], f[1])));
        Assert.Equal("", (await server.GetAsync($"/lb/{code}/pipe-get/nobody")).Text);
        Assert.Equal("al b", (await server.GetAsync($"/lb/{code}/pipe-get/al%20b")).Text.Split('|')[0]);
    }
}

public sealed class ServicesOnSqlite(SqliteStore store) : ServiceTests(store), IClassFixture<SqliteStore>;

[Collection(PostgresCollection.Name)]
public sealed class ServicesOnPostgres(PostgresStore store) : ServiceTests(store);
