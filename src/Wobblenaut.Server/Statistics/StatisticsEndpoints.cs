/*
 * Serves the client routes for log-in, profile changes, statistic updates and leaderboards. A
 * handler first reads its fields and records problems on the body, then hands Checked a callback
 * with the database work; the null-forgiving marks in those callbacks rely on it running only when
 * no problem was recorded. Global pages come from the in-memory ranks and cached profiles, friends
 * pages straight from the database. Writes therefore go to the database first and then update the
 * ranks or drop the cached profile.
 */
using System.Text.Json;
using Wobblenaut.Server.Accounts;
using Wobblenaut.Server.Hosting;
using Wobblenaut.Server.Http;
using Wobblenaut.Server.Runs;
using static Wobblenaut.Server.Http.Endpoints;

namespace Wobblenaut.Server.Statistics;

/// <summary>
/// The statistics side: log-in with the account's token for a session ticket, the title display name, the
/// avatar URL, statistic updates, and the global and friends leaderboards. Requests are JSON objects with
/// Pascal-case fields; replies are {code, status, data}; the session ticket travels in X-Authorization.
/// </summary>
internal static class StatisticsEndpoints
{
    /// <summary>
    /// Inclusive limits: a page of 100 entries, 25 statistics in one update and a 256-character
    /// avatar URL are still accepted.
    /// </summary>
    public const int MaxPage = 100, MaxStatistics = 25, MaxAvatarUrl = 256;

    public static void Map(WebApplication app)
    {
        app.MapPost("/Client/LoginWithAccountToken", LogIn);
        app.MapPost("/Client/UpdateUserTitleDisplayName", (HttpContext c, AccountStore accounts, ProfileCache profiles) =>
            WithSession(c, player => WithBody(c, body =>
            {
                // A null name skips the length and content check, and the callback's name! relies
                // on the missing field having been recorded already.
                var name = body.String("DisplayName");
                if (name != null && Names.Problem(name, Names.DisplayMin, Names.DisplayMax) is { } problem)
                    body.Problem("DisplayName", problem);
                return Checked(body, async () =>
                {
                    await accounts.SetDisplayNameAsync(player.Id, name!);
                    // Forgetting comes after the write. The other way round, a leaderboard request
                    // in between could put the old name back into the cache.
                    profiles.Forget(player.Id);
                    // Replies with the normalised name, which can differ from the text that was
                    // posted.
                    return Json.Ok(new { DisplayName = Names.Normal(name!) });
                });
            })));
        app.MapPost("/Client/UpdateAvatarUrl", (HttpContext c, AccountStore accounts, ProfileCache profiles) =>
            WithSession(c, player => WithBody(c, body =>
            {
                var url = body.String("ImageUrl");
                // Length is checked before the characters, so 256 characters pass, while 257, an
                // empty string or a tab or line break do not.
                if (url != null && (url.Length is 0 or > MaxAvatarUrl || url.Any(char.IsControl)))
                    body.Problem("ImageUrl", $"The ImageUrl must have 1 to {MaxAvatarUrl} printable characters.");
                return Checked(body, async () =>
                {
                    await accounts.SetAvatarUrlAsync(player.Id, url!);
                    profiles.Forget(player.Id);
                    return Json.Ok(new { });
                });
            })));
        app.MapPost("/Client/UpdatePlayerStatistics", UpdateStatistics);
        app.MapPost("/Client/GetLeaderboard", (HttpContext c, ServerSettings s) => Leaderboard(c, s, friendsOnly: false));
        app.MapPost("/Client/GetFriendLeaderboard", (HttpContext c, ServerSettings s) => Leaderboard(c, s, friendsOnly: true));
    }

    private static Task<IResult> LogIn(HttpContext c, AccountStore accounts, ServerSettings settings) =>
        WithBody(c, body =>
        {
            var titleId = body.String("TitleId");
            var token = body.String("AccessToken");
            var create = body.Bool("CreateAccount", required: false) ?? false;
            return Checked(body, async () =>
            {
                // The title is compared before the token is looked up, so a request for another
                // title costs no query.
                if (titleId != settings.TitleId) return ApiError.InvalidTitleId.ToResult();
                // An empty token or one above 128 characters skips the query and gets the same
                // reply as an unknown token.
                var account = token!.Length is 0 or > 128 ? null : await accounts.FindByTokenAsync(AccountStore.AccessKind, token);
                if (account is null) return ApiError.NotAuthenticated.ToResult();
                // The token is valid here, but the account is not yet a player; without
                // CreateAccount the client is told so and nothing is written.
                if (!account.IsPlayer && !create) return ApiError.AccountNotFound.ToResult();
                // The && stops early for an existing player, so MakePlayerAsync is not called and
                // NewlyCreated is false.
                var created = !account.IsPlayer && await accounts.MakePlayerAsync(account.Id);
                var ticket = await accounts.IssueAsync(account.Id, AccountStore.SessionKind, settings.SessionLifetime);
                return Json.Ok(new { PlayerId = account.IdText, SessionTicket = ticket, NewlyCreated = created });
            });
        });

    /// <summary>
    /// The public and daily names must match exactly, including case.
    /// </summary>
    private static bool Known(ServerSettings settings, string statistic) =>
        statistic == settings.PublicStatistic || statistic == settings.DailyStatistic || settings.Statistics.Contains(statistic);

    /// <summary>
    /// Checks the items one by one, going on after a bad one so that several problems can be
    /// reported together. One bad item keeps the whole update from being stored.
    /// </summary>
    private static Task<IResult> UpdateStatistics(HttpContext c, StatisticStore store, RankBoards boards,
        ServerSettings settings, RunBoards runBoards) => WithSession(c, player => WithBody(c, body =>
    {
        var values = new List<(string, int)>();
        // A null list skips the loop and leaves values empty, which relies on the array's problem
        // having been recorded.
        if (body.Array("Statistics", 1, MaxStatistics) is { } list)
            foreach (var item in list.EnumerateArray())
            {
                const string field = "Statistics";
                if (item.ValueKind != JsonValueKind.Object)
                {
                    body.Problem(field, "Each statistic must be an object with StatisticName and Value.");
                    continue;
                }
                var name = body.String(item, "StatisticName", field, required: true);
                var value = body.Int(item, "Value", field, int.MinValue, int.MaxValue, required: true);
                // The order of the cases matters: an unknown name is reported as such, a known
                // board of verified runs is refused because its scores must come from an uploaded
                // run, and only then is a complete pair accepted.
                if (name != null && !Known(settings, name)) body.Problem(field, $"Unknown statistic '{name}'.");
                else if (name != null && runBoards.IsVerified(name))
                    body.Problem(field, $"'{name}' counts only runs whose replay agrees: upload the run with /Client/UploadRun.");
                else if (name != null && value != null) values.Add((name, value.Value));
            }
        return Checked(body, async () =>
        {
            // The offers wait for the commit, so a failed write never shows in the ranks. A name
            // posted twice, with 10 and then 7, is harmless: the store keeps 10 for the batch, and
            // the board ignores the lower 7.
            await store.RaiseAsync(player.Id, values);
            foreach (var (name, value) in values) boards.Offer(name, player.Id, value);
            return Json.Ok(new { });
        });
    }));

    /// <summary>
    /// Both leaderboard routes end here; friendsOnly decides just where the rows come from, while
    /// checks, run ids and reply are shared.
    /// </summary>
    private static Task<IResult> Leaderboard(HttpContext c, ServerSettings settings, bool friendsOnly) =>
        WithSession(c, player => WithBody(c, body =>
        {
            var statistic = body.String("StatisticName");
            var start = body.Int("StartPosition", 0, int.MaxValue);
            var count = body.Int("MaxResultsCount", 1, MaxPage);
            var constraints = body.Object("ProfileConstraints");
            var showName = body.Flag(constraints, "ShowDisplayName", "ProfileConstraints");
            var showAvatar = body.Flag(constraints, "ShowAvatarUrl", "ProfileConstraints");
            var version = body.Int("Version", 0, int.MaxValue, required: false);
            // The value is dropped, so this flag has no influence on the rows returned.
            if (friendsOnly) body.Bool("IncludeFacebookFriends", required: false);
            if (statistic != null && !Known(settings, statistic))
                body.Problem("StatisticName", $"Unknown statistic '{statistic}'.");
            string? problem = null;
            // Resolve turns the requested name and optional version into the board to read. The
            // row and run queries below use that resolved name, and the reply carries the resolved
            // version. Without a statistic it is not called, and problem stays null.
            var board = statistic == null ? null : c.RequestServices.GetRequiredService<RunBoards>().Resolve(statistic, version, out problem);
            if (problem != null) body.Problem("Version", problem);
            return Checked(body, async () =>
            {
                var rows = friendsOnly
                    ? await FriendsRows(c, board!.Value.Board, player.Id, start!.Value, count!.Value)
                    : await GlobalRows(c, board!.Value.Board, start!.Value, count!.Value);
                if (c.RequestServices.GetRequiredService<RunBoards>().TakesRuns(statistic!))
                {
                    // One lookup covers the whole page. A player without a run keeps a null RunId,
                    // which the reply then leaves out.
                    var runs = await c.RequestServices.GetRequiredService<RunStore>().BestIdsAsync(board.Value.Board, rows.ConvertAll(r => r.Id));
                    rows = rows.ConvertAll(r => runs.TryGetValue(r.Id, out var run) ? r with { RunId = run } : r);
                }
                return new LeaderboardReply(rows, showName, showAvatar, board.Value.Version);
            });
        }));

    /// <summary>
    /// Takes the order from the rank board and the names from the profile cache. The first request
    /// for a statistic waits until its board has loaded; a start beyond the last entry gives an
    /// empty list.
    /// </summary>
    private static async Task<List<LeaderboardReply.Row>> GlobalRows(HttpContext c, string statistic, int start, int count)
    {
        var board = await c.RequestServices.GetRequiredService<RankBoards>().GetAsync(statistic);
        var page = board.Page(start, count);
        var accounts = await c.RequestServices.GetRequiredService<ProfileCache>().GetAsync(page.Select(p => p.Id).ToList());
        return page.Select(p =>
        {
            // A player without a profile stays in the page with null name and avatar; dropping the
            // row would leave a gap in the positions.
            accounts.TryGetValue(p.Id, out var account);
            return new LeaderboardReply.Row(p.Id, account?.DisplayName, account?.AvatarUrl, p.Value, p.Position);
        }).ToList();
    }

    /// <summary>
    /// Positions count within the player's circle, not the global board: with start 20 the third
    /// row has i = 2 and position 22. This holds because the query sorts before it applies the
    /// offset, by value and then account id as the global ranks do.
    /// </summary>
    private static async Task<List<LeaderboardReply.Row>> FriendsRows(HttpContext c, string statistic, long playerId, int start, int count)
    {
        var entries = await c.RequestServices.GetRequiredService<StatisticStore>()
            .FriendsPageAsync(statistic, playerId, start, count);
        return entries.Select((e, i) => new LeaderboardReply.Row(e.Id, e.DisplayName, e.AvatarUrl, e.Value, start + i)).ToList();
    }
}
