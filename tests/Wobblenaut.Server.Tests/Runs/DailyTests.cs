/*
 * The daily challenge is checked through two kinds of endpoint: /daily, which describes the
 * challenge, and the /Client calls, which upload runs and read a day's board. The first fact
 * compares two instances on one store while the clock moves past midnight. The second checks which
 * runs and which board versions are accepted. Both expect a day to be numbered by its date, so 4
 * March 2026 is version 20260304. The sealed classes at the end choose the store.
 */
using System.Net;
using Wobblenaut.Server.Tests.Support;

namespace Wobblenaut.Server.Tests.Runs;

/// <summary>The daily challenge: one run for everyone each day, and a board per day.</summary>
public abstract class DailyTests(StoreFixture store)
{
    [Fact]
    public async Task Every_instance_answers_the_same_challenge_all_day_and_a_new_one_the_next()
    {
        await using var first = await TestServer.StartAsync(store, s => s.VerifyScores = true);
        await using var second = await first.StartAnotherAsync();
        var morning = (await first.GetAsync("/daily")).Json;
        Assert.Equal("2026-03-04", morning.GetProperty("day").GetString());
        Assert.Equal(20260304, morning.GetProperty("version").GetInt32());
        Assert.Equal("Wobblenaut Daily", morning.GetProperty("statistic").GetString());
        Assert.Equal(3, morning.GetProperty("schemes").GetArrayLength());

        // From 05:06:07 this reaches 23:06:07 on the same day, and the further hour below reaches
        // 00:06:07 on the next. Advancing the first server's clock has to move the second's too.
        first.Clock.Advance(TimeSpan.FromHours(18));
        Assert.Equal(morning.GetRawText(), (await second.GetAsync("/daily")).Json.GetRawText());
        first.Clock.Advance(TimeSpan.FromHours(1));
        var next = (await second.GetAsync("/daily")).Json;
        Assert.Equal("2026-03-05", next.GetProperty("day").GetString());
        // The second instance was asked first this time, so agreement does not depend on which one
        // answers a new day first.
        Assert.Equal(next.GetRawText(), (await first.GetAsync("/daily")).Json.GetRawText());
        Assert.NotEqual(morning.GetProperty("seed").GetUInt64(), next.GetProperty("seed").GetUInt64());
    }

    [Fact]
    public async Task A_daily_run_must_play_the_days_challenge_and_each_day_has_its_own_board()
    {
        await using var server = await TestServer.StartAsync(store, s => s.VerifyScores = true);
        var ann = await server.PlayerAsync("ann");
        // The short run's seed is not today's challenge.
        var wrong = await server.PostAsync("/Client/UploadRun", new
        {
            StatisticName = "Wobblenaut Daily", Value = RecordedRuns.Short.Score,
            Replay = Convert.ToBase64String(RecordedRuns.Short.Recording),
        }, ticket: ann.Ticket);
        Assert.Equal(HttpStatusCode.BadRequest, wrong.Status);
        // A bad request could have other causes, so the message is checked to tie the refusal to
        // the day.
        Assert.Contains("not the daily challenge of today or yesterday", wrong.Text);

        // No version means today, and yesterday's board can be read although nobody has played.
        // 20261340 has the form of a day but names month 13 and day 40, so it is refused.
        foreach (var (version, status) in new[] { ((int?)null, HttpStatusCode.OK), (20260303, HttpStatusCode.OK), (20261340, HttpStatusCode.BadRequest) })
        {
            var board = await server.PostAsync("/Client/GetLeaderboard",
                new { StatisticName = "Wobblenaut Daily", StartPosition = 0, MaxResultsCount = 10, Version = version }, ticket: ann.Ticket);
            // Written with Assert.True so that a failure prints the server's reply.
            Assert.True(status == board.Status, board.Text);
            if (status == HttpStatusCode.OK)
                Assert.Equal(version ?? 20260304, board.Json.GetProperty("data").GetProperty("Version").GetInt32());
        }
    }
}

public sealed class DailyOnSqlite(SqliteStore store) : DailyTests(store), IClassFixture<SqliteStore>;

[Collection(PostgresCollection.Name)]
public sealed class DailyOnPostgres(PostgresStore store) : DailyTests(store);
