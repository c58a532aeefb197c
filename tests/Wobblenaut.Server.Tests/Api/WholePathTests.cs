/*
 * These facts play whole sessions against a running server: players sign in, post scores, and read
 * the results back through every kind of endpoint the game uses. The first walks through friends,
 * boards, pictures, the legacy list and time in one go, and the others look closer at ties,
 * profile changes and two instances sharing a store. Boards are read through BoardAsync, whose
 * results are compared as name, value and zero-based position. A fact's later expectations build
 * on the scores posted before them, so the order of the calls matters. The sealed classes at the
 * end run it all on SQLite and on PostgreSQL.
 */
using System.Buffers.Binary;
using System.Net;
using Wobblenaut.Server.Tests.Support;

namespace Wobblenaut.Server.Tests.Api;

/// <summary>The path a game takes through the server, from sign-in to boards, pictures, the legacy list and time.</summary>
public abstract class WholePathTests(StoreFixture store)
{
    [Fact]
    public async Task Two_friends_sign_in_post_scores_and_read_every_board_page_by_page()
    {
        await using var server = await TestServer.StartAsync(store);
        var ann = await server.PlayerAsync("ann", "ann17");
        var bob = await server.PlayerAsync("bob", "bob85");
        var others = new List<TestServer.Player>();
        // Created without a display name, these players appear on the boards with 42 added, such
        // as cy42.
        foreach (var name in new[] { "cy", "dee", "eve" }) others.Add(await server.PlayerAsync(name));

        var befriend = await server.PostAsync("/me/friends", new { code = bob.FriendCode }, bearer: ann.Token);
        Assert.Equal(HttpStatusCode.OK, befriend.Status);
        Assert.Equal(bob.Id, befriend.Json.GetProperty("id").GetString());
        // Only ann sent a code, yet bob's list must hold her: one request makes the friendship
        // mutual.
        var bobsFriends = await server.GetAsync("/me/friends", bob.Token);
        Assert.Equal([ann.Id], bobsFriends.Json.GetProperty("data").EnumerateArray().Select(f => f.GetProperty("id").GetString()));

        // The global order becomes 300, 120, 95, 95, 10. The tie at 95 falls across bob and dee,
        // and bob, whose account is older, comes first.
        await server.PostScoreAsync(ann, 120);
        await server.PostScoreAsync(bob, 95);
        await server.PostScoreAsync(others[0], 300);
        await server.PostScoreAsync(others[1], 95);
        await server.PostScoreAsync(others[2], 10);

        // Global, two at a time: two full pages, then a short one, then none.
        Assert.Equal([("cy42", 300, 0), ("ann17", 120, 1)], await server.BoardAsync(ann, false, 0, 2));
        Assert.Equal([("bob85", 95, 2), ("dee42", 95, 3)], await server.BoardAsync(ann, false, 2, 2));
        Assert.Equal([("eve42", 10, 4)], await server.BoardAsync(ann, false, 4, 2));
        // Five players hold positions 0 to 4, so a start of 5 is just past the end and gives an
        // empty page, not an error.
        Assert.Empty(await server.BoardAsync(ann, false, 5, 2));

        // Friends: the player and their friends only, positions within that list.
        Assert.Equal([("ann17", 120, 0)], await server.BoardAsync(ann, true, 0, 1));
        Assert.Equal([("bob85", 95, 1)], await server.BoardAsync(ann, true, 1, 1));
        Assert.Empty(await server.BoardAsync(ann, true, 2, 1));
        // Bob sees the same two entries from his side, and asking for more than exist returns what
        // there is.
        Assert.Equal([("ann17", 120, 0), ("bob85", 95, 1)], await server.BoardAsync(bob, true, 0, 5));

        // Pictures: a PNG of the size asked for, and its address as JSON.
        var picture = await server.Http.GetAsync($"/{bob.Id}/picture?type=square&height=100&width=100");
        Assert.Equal("image/png", picture.Content.Headers.ContentType?.MediaType);
        var png = await picture.Content.ReadAsByteArrayAsync();
        Assert.Equal(PngSignature, png[..8]);
        // In a PNG the 8-byte signature is followed by the header chunk's 4-byte length and 4-byte
        // type, so the width is at offset 16 and the height at 20, both big-endian.
        Assert.Equal(100, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(100, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        // With redirect=false the reply is JSON holding an address. Fetching that address must
        // give a picture of the width asked for, which shows that the size is carried along in it.
        var own = await server.GetAsync("/me/picture?type=square&height=140&width=140&redirect=false", ann.Token);
        var url = own.Json.GetProperty("data").GetProperty("url").GetString()!;
        var fetched = await (await server.Http.GetAsync(url)).Content.ReadAsByteArrayAsync();
        Assert.Equal(140, BinaryPrimitives.ReadInt32BigEndian(fetched.AsSpan(16)));

        // The legacy list: added by the private code, read by the public one, best first.
        foreach (var (name, score) in new[] { ("bob", 95), ("ann", 120), ("ann", 50) })
            Assert.Equal("OK", (await server.GetAsync($"/lb/{TestServer.PrivateCode}/add/{name}/{score}")).Text);
        // Ann's later 50 does not lower her 120. Only the first two fields of each line are
        // compared, so the rest may vary.
        var list = (await server.GetAsync($"/lb/{server.Settings.LegacyPublicCode}/pipe/")).Text;
        Assert.Equal([["ann", "120"], ["bob", "95"]],
            list.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('|')[..2]));
        var one = (await server.GetAsync($"/lb/{server.Settings.LegacyPublicCode}/pipe-get/bob")).Text;
        Assert.Equal("95", one.Split('|')[1]);

        // The test clock was not advanced, so the exact starting time is expected however long the
        // calls above took.
        Assert.Equal("2026-03-04/05:06:07", (await server.GetAsync("/time")).Text);
        Assert.Equal("ok", (await server.GetAsync("/health")).Text);
    }

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    [Fact]
    public async Task A_statistic_keeps_its_best_value_and_ties_keep_the_earlier_account_first()
    {
        await using var server = await TestServer.StartAsync(store);
        var ann = await server.PlayerAsync("ann");
        var bob = await server.PlayerAsync("bob");
        // The 40 posted after 100 is accepted but leaves the best value as it was. Bob then equals
        // ann's 100 and stays behind her until 101 takes him past.
        await server.PostScoreAsync(ann, 100);
        await server.PostScoreAsync(ann, 40);
        await server.PostScoreAsync(bob, 100);
        Assert.Equal([("ann42", 100, 0), ("bob42", 100, 1)], await server.BoardAsync(bob, false, 0, 10));
        await server.PostScoreAsync(bob, 101);
        Assert.Equal([("bob42", 101, 0), ("ann42", 100, 1)], await server.BoardAsync(bob, false, 0, 10));
        // Bob has no friends here, so his friends board is just himself at position 0.
        Assert.Equal([("bob42", 101, 0)], await server.BoardAsync(bob, true, 0, 10));
    }

    [Fact]
    public async Task A_new_display_name_and_avatar_show_on_the_next_page_and_profiles_show_what_was_asked()
    {
        await using var server = await TestServer.StartAsync(store);
        var ann = await server.PlayerAsync("ann");
        await server.PostScoreAsync(ann, 8);
        // Reading the board under the old name first means the later reading also proves that an
        // entry already served is brought up to date.
        Assert.Equal([("ann42", 8, 0)], await server.BoardAsync(ann, false, 0, 10));

        // The /Client calls authenticate with the player's ticket, where the /me calls use the
        // bearer token.
        Assert.Equal(HttpStatusCode.OK, (await server.PostAsync("/Client/UpdateUserTitleDisplayName",
            new { DisplayName = "annie77" }, ticket: ann.Ticket)).Status);
        Assert.Equal(HttpStatusCode.OK, (await server.PostAsync("/Client/UpdateAvatarUrl",
            new { ImageUrl = ann.Id }, ticket: ann.Ticket)).Status);

        // Fetches the top entry of the board, varying just the profile constraints, so differences
        // between the two results come from what was asked.
        async Task<System.Text.Json.JsonElement> Entry(object constraints) =>
            (await server.PostAsync("/Client/GetLeaderboard", new
            {
                StatisticName = TestServer.Statistic, StartPosition = 0, MaxResultsCount = 1, ProfileConstraints = constraints,
            }, ticket: ann.Ticket)).Json.GetProperty("data").GetProperty("Leaderboard")[0];
        var full = await Entry(new { ShowDisplayName = true, ShowAvatarUrl = true });
        Assert.Equal("annie77", full.GetProperty("DisplayName").GetString());
        Assert.Equal("annie77", full.GetProperty("Profile").GetProperty("DisplayName").GetString());
        Assert.Equal(ann.Id, full.GetProperty("Profile").GetProperty("AvatarUrl").GetString());
        Assert.Equal(ann.Id, full.GetProperty("PlayerId").GetString());
        // Nothing is requested here: the name is switched off and the avatar is left out. The
        // exact list of property names shows that unrequested fields are absent, not merely null.
        var bare = (await Entry(new { ShowDisplayName = false })).GetProperty("Profile");
        Assert.Equal(["PlayerId"], bare.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public async Task A_second_instance_on_the_same_store_loads_the_board_and_each_sees_the_others_scores()
    {
        // The short interval lets the refresh pass happen well within the wait further down.
        await using var first = await TestServer.StartAsync(store, s => s.RankRefreshInterval = TimeSpan.FromMilliseconds(100));
        var ann = await first.PlayerAsync("ann");
        await first.PostScoreAsync(ann, 10);
        // Started after ann's score was posted, so the second instance can know it only from the
        // store. It must also accept the sign-in ann made on the first.
        await using (var second = await first.StartAnotherAsync())
        {
            Assert.Equal([("ann42", 10, 0)], await second.BoardAsync(ann, false, 0, 10));
            var bob = await second.PlayerAsync("bob");
            await second.PostScoreAsync(bob, 20);
            Assert.Equal([("bob42", 20, 0), ("ann42", 10, 1)], await second.BoardAsync(ann, false, 0, 10));

            // The first instance learns of the other's write by its refresh pass.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            // The loop only waits, by real time rather than the test clock. If the deadline
            // passes, the assertion after it fails and shows the board as it was.
            while ((await first.BoardAsync(ann, false, 0, 10)).Count < 2 && DateTime.UtcNow < deadline)
                await Task.Delay(50);
            Assert.Equal([("bob42", 20, 0), ("ann42", 10, 1)], await first.BoardAsync(ann, false, 0, 10));
        }
    }
}

public sealed class WholePathOnSqlite(SqliteStore store) : WholePathTests(store), IClassFixture<SqliteStore>;

[Collection(PostgresCollection.Name)]
public sealed class WholePathOnPostgres(PostgresStore store) : WholePathTests(store);
