/*
 * Each fact starts a server on the given store, creates its data through the API, and then checks
 * the HTML. The browser fact compares the DOM that Chromium dumps after parsing the page, so
 * markup smuggled in by a player would appear there as real elements. The abstract class holds the
 * facts, and the two sealed classes at the end run them against SQLite and PostgreSQL by passing
 * in their store.
 */
using System.Net;
using System.Text.RegularExpressions;
using Wobblenaut.Server.Tests.Support;

namespace Wobblenaut.Server.Tests.Api;

/// <summary>The public page as a browser shows it: loaded in headless Chromium, rows read from its DOM.</summary>
public abstract partial class PublicPageTests(StoreFixture store)
{
    /// <summary>
    /// Groups are position, player id, name and score, with an optional minus sign. A row whose
    /// markup differs in any way does not match, so it goes missing from the list and the
    /// comparison fails.
    /// </summary>
    [GeneratedRegex("""<tr class="entry"><td class="position">(\d+)</td><td class="name"><a href="/players/(\d+)">(.*?)</a></td><td class="score">(-?\d+)</td></tr>""")]
    private static partial Regex Row();

    [Fact]
    public async Task The_top_list_and_a_players_page_show_names_as_text_in_a_real_browser()
    {
        await using var server = await TestServer.StartAsync(store);
        var zoe = await server.PlayerAsync("zoe", "Zoë 'Ace' 42");
        var bob = await server.PlayerAsync("bob", "bob's ship 17");
        var cy = await server.PlayerAsync("cy");
        await server.PostScoreAsync(zoe, 900);
        await server.PostScoreAsync(bob, 1200);
        await server.PostScoreAsync(cy, 5);
        // The quote and angle bracket would close an href attribute if written unescaped, leaving
        // the bold and script elements to be parsed as markup.
        const string link = "https://example.org/run?q=\"><b>bold</b><script>alert(1)</script>";
        Assert.Equal(HttpStatusCode.OK, (await server.PostAsync("/me/share", new { link }, zoe.Token)).Status);

        var top = await HeadlessChromium.DumpDomAsync(server.Address);
        Assert.Contains("name=\"viewport\"", top);
        var rows = Row().Matches(top).Select(m => (int.Parse(m.Groups[1].Value), m.Groups[2].Value,
            WebUtility.HtmlDecode(m.Groups[3].Value), int.Parse(m.Groups[4].Value))).ToList();
        // Positions on the page count from 1, unlike the boards of the API, which count from 0.
        Assert.Equal([(1, bob.Id, "bob's ship 17", 1200), (2, zoe.Id, "Zoë 'Ace' 42", 900), (3, cy.Id, "cy42", 5)], rows);

        var page = await HeadlessChromium.DumpDomAsync(new Uri(server.Address, $"/players/{zoe.Id}"));
        Assert.Contains("Zoë 'Ace' 42", page);
        Assert.Matches("""<strong class="score">900</strong>, position <strong class="position">2</strong>""", page);
        var shares = Regex.Match(page, """<ul class="shares">(.*?)</ul>""").Groups[1].Value;
        Assert.Single(Regex.Matches(shares, "<a "));
        Assert.DoesNotContain("<b>", shares);
        Assert.DoesNotContain("<script", page);
        // The tags must still be readable as escaped text; dropping them would not pass.
        Assert.Contains("&lt;b&gt;bold&lt;/b&gt;", shares);
    }

    [Fact]
    public async Task An_unknown_player_has_a_not_found_page()
    {
        await using var server = await TestServer.StartAsync(store);
        var reply = await server.GetAsync("/players/424242");
        Assert.Equal(HttpStatusCode.NotFound, reply.Status);
        Assert.Equal("text/html", reply.Message.Content.Headers.ContentType?.MediaType);
        Assert.Contains("No such player", reply.Text);
    }
}

public sealed class PublicPageOnSqlite(SqliteStore store) : PublicPageTests(store), IClassFixture<SqliteStore>;

[Collection(PostgresCollection.Name)]
public sealed class PublicPageOnPostgres(PostgresStore store) : PublicPageTests(store);
