/*
 * Maps the HTTP routes of runs and the daily challenge onto RunStore, RunBoards and
 * DailyChallenges. The helpers that read a request note what is wrong on the JsonBody and give
 * null, so a handler must look at the body's problems before it uses their results. An upload is
 * unpacked, matched to its day when daily, stored, and only then queued for the verifier. Both
 * ways of reading a run go through Visible.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http.Features;
using Wobblenaut.Game.Replays;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Server.Hosting;
using Wobblenaut.Server.Http;
using static Wobblenaut.Server.Http.Endpoints;

namespace Wobblenaut.Server.Runs;

/// <summary>
/// Runs and the daily challenge. A run is uploaded with its claimed score and its packed recording (base64
/// in the JSON body); the caps are checked before it is stored, and the verifier decides later whether the
/// score counts. A run's state and its recording can be read by its player, and by everyone once verified.
/// GET /daily answers today's challenge.
/// </summary>
internal static class RunEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapPost("/Client/UploadRun", UploadAsync);
        app.MapPost("/Client/GetRun", (HttpContext c, RunStore runs) => WithSession(c, player => WithBody(c, body =>
        {
            // The id may be null here; id!.Value rests on Checked not calling the lambda once a
            // problem is noted.
            var id = RunId(body);
            return Checked(body, async () => Reply(await runs.FindAsync(id!.Value), player.Id, c));
        })));
        app.MapPost("/Client/GetBestRun", (HttpContext c, RunStore runs, RunBoards boards) => WithSession(c, player => WithBody(c, body =>
        {
            var statistic = body.String("StatisticName");
            var playerId = body.String("PlayerId");
            // Optional: without a version a daily board means today's, and the public board
            // ignores it.
            var version = body.Int("Version", 0, int.MaxValue, required: false);
            long account = 0;
            // NumberStyles.None takes digits only, so "+5" or " 5" is refused. On failure account
            // stays 0 and the noted problem must stop the query.
            if (playerId != null && !long.TryParse(playerId, NumberStyles.None, CultureInfo.InvariantCulture, out account))
                body.Problem("PlayerId", "The PlayerId is not a player's id.");
            var board = Board(body, boards, statistic, version);
            return Checked(body, async () => Reply(await runs.BestAsync(board!.Value.Board, account), player.Id, c));
        })));
        app.MapGet("/runs/{id:long}/replay", (HttpContext c, long id, RunStore runs) => WithSession(c, async player =>
        {
            var run = await runs.FindAsync(id);
            if (run is null || !Visible(run, player.Id)) return ApiError.NotFound.ToResult();
            // The recording is fetched by a query of its own, after the visibility check, and sent
            // as stored, still compressed.
            return Results.Bytes((await runs.ReplayAsync(id))!, "application/gzip");
        }));
        app.MapGet("/daily", async (DailyChallenges dailies, ServerSettings settings) =>
        {
            // The first request of a day may draw and store the challenge; later ones read the
            // same draw.
            var daily = await dailies.ForAsync(dailies.Today);
            return Json.Plain(new
            {
                day = daily.DayText,
                seed = daily.Seed,
                schemes = daily.Schemes,
                statistic = settings.DailyStatistic,
                version = daily.Version,
            });
        });
    }

    private static async Task<IResult> UploadAsync(HttpContext c, ServerSettings settings, RunStore runs, RunBoards boards,
        DailyChallenges dailies, RunVerifier verifier)
    {
        // The recording travels as base64 inside the JSON body: this one body may be as large as it needs.
        var limit = (settings.MaxReplayBytes + 2) / 3 * 4 + 4096;
        // Base64 turns each 3 bytes into 4 characters, rounded up: a cap of 10 bytes gives 12 / 3
        // * 4 = 16, plus 4096 for the rest of the JSON. The server's limit must be raised before
        // the body is read, since the feature turns read-only once reading starts.
        if (c.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size) size.MaxRequestBodySize = limit;
        return await WithSession(c, async player =>
        {
            var (body, error) = await JsonBody.ReadAsync(c, limit);
            if (error != null) return error.ToResult();
            var statistic = body!.String("StatisticName");
            var value = body.Int("Value", 0, int.MaxValue);
            var text = body.String("Replay");
            if (statistic != null && !boards.TakesRuns(statistic))
                body.Problem("StatisticName", $"Runs are uploaded for {settings.PublicStatistic} and {settings.DailyStatistic} only.");
            long frames = 0;
            // Uses the verifier's own limits, so an upload is held to the same caps as its later
            // replay.
            var replay = text is null ? null : Unpack(body, text, verifier.Limits, out frames);
            // The field problems are gathered and answered together; past this line statistic,
            // value and replay are taken as present.
            if (body.Error is { } problems) return problems.ToResult();
            var board = statistic!;
            var version = 0;
            if (boards.IsDaily(statistic!))
            {
                // The recording's own start picks the day, so a run uploaded just after midnight
                // still lands on yesterday's board.
                var daily = await DailyOfAsync(dailies, RunRecording.ReadStart(replay!, verifier.Limits));
                if (daily is null)
                    return ApiError.InvalidParam("Replay", "The recording is not the daily challenge of today or yesterday.").ToResult();
                board = dailies.BoardOf(daily.Day);
                version = daily.Version;
            }
            // The row must exist before its id is queued, because the verifier looks the run up by
            // id. If the process stops in between, the run is still in the checking state and is
            // queued at the next start.
            var id = await runs.AddAsync(player.Id, board, value!.Value, replay!, frames);
            verifier.Enqueue(id);
            return Json.Ok(new { RunId = id.ToString(CultureInfo.InvariantCulture), State = RunState.Checking, Version = version });
        });
    }

    /// <summary>The recording's bytes when they decode and keep within the caps; otherwise the problem is noted.</summary>
    private static byte[]? Unpack(JsonBody body, string text, RunLimits limits, out long frames)
    {
        frames = 0;
        // Room for the largest result: 8 characters decode to at most 6 bytes and get 9. The spare
        // 3 cover the division rounding down.
        var bytes = new byte[text.Length / 4 * 3 + 3];
        if (!Convert.TryFromBase64String(text, bytes, out var length))
        {
            body.Problem("Replay", "The Replay must be the packed recording in base64.");
            return null;
        }
        var replay = bytes[..length];
        try
        {
            // The start is read only for its check: a malformed one throws here, before anything
            // is stored.
            RunRecording.ReadStart(replay, limits);
            // Frames are one fewer than the lines, so 601 lines count as 600 frames.
            frames = RunRecording.CountLines(replay, limits) - 1;
            return replay;
        }
        catch (FormatException e)
        {
            body.Problem("Replay", $"The recording is refused: {e.Message}.");
            return null;
        }
    }

    /// <summary>The day whose challenge the run played: today's, or yesterday's for a run begun before midnight.</summary>
    private static async Task<DailyChallenges.Daily?> DailyOfAsync(DailyChallenges dailies, RunStart start)
    {
        var today = dailies.Today;
        // Today is read once, so the two days stay adjacent even if midnight passes during the
        // loop.
        foreach (var day in new[] { today, today.AddDays(-1) })
        {
            var daily = await dailies.ForAsync(day);
            // Seed and schemes, in order, must equal the day's draw. A recorded random state, when
            // there is one, must also be what a fresh source gives for that seed.
            if (daily.Seed == start.Seed && daily.Schemes.SequenceEqual(start.Schemes)
                && (start.RandomState is not { } state || state == new RandomSource(daily.Seed).State))
                return daily;
        }
        return null;
    }

    /// <summary>
    /// Gives null without noting a problem when the text is null, leaving that case to body.String.
    /// </summary>
    private static long? RunId(JsonBody body)
    {
        var text = body.String("RunId");
        if (text != null && long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id)) return id;
        if (text != null) body.Problem("RunId", "The RunId is not a run's id.");
        return null;
    }

    /// <summary>
    /// Null means the statistic was missing or unknown, or the version named no day.
    /// </summary>
    private static (string Board, int Version)? Board(JsonBody body, RunBoards boards, string? statistic, int? version)
    {
        if (statistic == null) return null;
        if (!boards.TakesRuns(statistic))
        {
            body.Problem("StatisticName", $"Unknown statistic '{statistic}'.");
            return null;
        }
        var board = boards.Resolve(statistic, version, out var problem);
        if (problem != null) body.Problem("Version", problem);
        return board;
    }

    /// <summary>
    /// Runs that are checking, mismatched or refused are shown to their own player only.
    /// </summary>
    private static bool Visible(RunStore.Run run, long playerId) => run.AccountId == playerId || run.State == RunState.Verified;

    private static IResult Reply(RunStore.Run? run, long playerId, HttpContext c)
    {
        // A hidden run is answered just like a missing one, so the reply doesn't reveal that it
        // exists.
        if (run is null || !Visible(run, playerId)) return ApiError.NotFound.ToResult();
        var settings = c.RequestServices.GetRequiredService<ServerSettings>();
        // Undoes DailyChallenges.BoardOf: the text before "@" is the statistic and the rest the
        // day, which becomes the version. Other boards are named by the statistic alone, with
        // version 0.
        var daily = run.Board.StartsWith(settings.DailyStatistic + "@", StringComparison.Ordinal);
        var day = daily ? DateOnly.ParseExact(run.Board[(settings.DailyStatistic.Length + 1)..], "yyyy-MM-dd", CultureInfo.InvariantCulture) : default;
        return Json.Ok(new
        {
            RunId = run.Id.ToString(CultureInfo.InvariantCulture),
            PlayerId = run.AccountId.ToString(CultureInfo.InvariantCulture),
            StatisticName = daily ? settings.DailyStatistic : run.Board,
            Version = daily ? DailyChallenges.VersionOf(day) : 0,
            Value = run.Claimed,
            run.State,
            ReplayScore = run.Score,
            run.Frames,
            Replay = $"/runs/{run.Id.ToString(CultureInfo.InvariantCulture)}/replay",
        });
    }
}
