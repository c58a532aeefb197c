/*
 * Serves the leaderboard and the player pages as HTML. Both take scores and positions from the
 * board of settings.PublicStatistic; the list gets its names from ProfileCache, the player page
 * from AccountStore. Each handler awaits all its data first and then builds the markup in a
 * synchronous callback. Board positions count from 0 and are shown from 1.
 */
using System.Globalization;
using Wobblenaut.Server.Accounts;
using Wobblenaut.Server.Hosting;
using Wobblenaut.Server.Statistics;

namespace Wobblenaut.Server.Pages;

/// <summary>The public site: the global top 100 at "/" and a page per player with their shared links.</summary>
internal static class PublicPages
{
    private const int TopCount = 100, SharesShown = 20;

    public static void Map(WebApplication app)
    {
        app.MapGet("/", Top);
        // With the long constraint, an id that is not a number does not match the route, so Player
        // is not called for it.
        app.MapGet("/players/{id:long}", Player);
    }

    /// <summary>
    /// Also takes a null account, giving the placeholder. The result is not encoded, so callers
    /// wrap it in Html.Text.
    /// </summary>
    private static string Shown(Account? account) =>
        account?.DisplayName ?? account?.Name ?? "(unknown player)";

    private static async Task<IResult> Top(RankBoards boards, ProfileCache profiles, ServerSettings settings)
    {
        var page = (await boards.GetAsync(settings.PublicStatistic)).Page(0, TopCount);
        // Asks for all the names in one call instead of one per row.
        var people = await profiles.GetAsync(page.Select(p => p.Id).ToList());
        return Html.Page("Wobblenaut leaderboard", html =>
        {
            html.Raw($"<h1>{Html.Text(settings.PublicStatistic)}</h1>");
            if (page.Count == 0)
            {
                html.Raw("<p class=\"empty\">No scores yet.</p>");
                return;
            }
            html.Raw("<table><thead><tr><th>#</th><th>Player</th><th class=\"score\">Score</th></tr></thead><tbody>");
            foreach (var (id, value, position) in page)
            {
                // An id without a profile leaves account null; the row is still listed, under the
                // placeholder name.
                people.TryGetValue(id, out var account);
                html.Raw(string.Create(CultureInfo.InvariantCulture,
                    $"<tr class=\"entry\"><td class=\"position\">{position + 1}</td>" +
                    $"<td class=\"name\"><a href=\"/players/{id}\">{Html.Text(Shown(account))}</a></td>" +
                    $"<td class=\"score\">{value}</td></tr>"));
            }
            html.Raw("</tbody></table>");
        });
    }

    private static async Task<IResult> Player(long id, RankBoards boards, AccountStore accounts, ServerSettings settings)
    {
        var account = await accounts.GetAsync(id);
        if (account is null)
            return Html.Page("No such player", html => html.Raw("<h1>No such player</h1><p><a href=\"/\">Back</a></p>"), 404);
        var board = await boards.GetAsync(settings.PublicStatistic);
        // Null when the player has no entry on this board, which leads to "No score yet." below.
        var position = board.PositionOf(id);
        // A page of one entry starting at the player's position is the player's own entry:
        // position 4 reads Page(4, 1)[0] and is shown as position 5. The cast gives the
        // conditional a nullable type.
        var best = position is { } p ? board.Page(p, 1)[0].Value : (int?)null;
        var shares = await accounts.SharesAsync(id, SharesShown);
        return Html.Page($"Wobblenaut — {Shown(account)}", html =>
        {
            // The ampersands are written as entities because the address stands inside an
            // attribute. The path is relative to this host, as the page's image policy requires.
            html.Raw(string.Create(CultureInfo.InvariantCulture,
                $"<h1><img src=\"/{id}/picture?type=square&amp;width=64&amp;height=64\" alt=\"\" width=\"64\" height=\"64\"> " +
                $"<span class=\"name\">{Html.Text(Shown(account))}</span></h1>"));
            html.Raw(best is null
                ? "<p class=\"best\">No score yet.</p>"
                : string.Create(CultureInfo.InvariantCulture,
                    $"<p class=\"best\">Best score <strong class=\"score\">{best}</strong>, position <strong class=\"position\">{position + 1}</strong></p>"));
            if (shares.Count > 0)
            {
                html.Raw("<h2>Shared</h2><ul class=\"shares\">");
                // The link serves as both address and visible text, so it is encoded in both
                // places. The rel values mark it as user content that search engines should not
                // credit, and keep the opened page from reaching this one.
                foreach (var share in shares)
                    html.Raw($"<li><a rel=\"nofollow noopener ugc\" href=\"{Html.Text(share.Link)}\">{Html.Text(share.Link)}</a></li>");
                html.Raw("</ul>");
            }
            html.Raw("<p><a href=\"/\">All players</a></p>");
        });
    }
}
