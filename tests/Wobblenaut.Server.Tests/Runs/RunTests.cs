/*
 * Uploads recordings over HTTP to a real server, polls until its verifier has decided them, and
 * checks what the run and board calls then show. The tests sit in an abstract class that takes a
 * store, and two small subclasses run them on SQLite and on PostgreSQL. One test follows an
 * honest, a raised and a tampered upload to their verdicts, the other sends recordings that must
 * be refused before any verdict. UploadAsync and DecidedAsync are the two halves of that path, and
 * the warm-up tests call them too.
 */
using System.Net;
using System.Text.RegularExpressions;
using Wobblenaut.Server.Tests.Support;

namespace Wobblenaut.Server.Tests.Runs;

/// <summary>Uploaded runs, their replay by the verifier, and the boards that show verified scores only.</summary>
public abstract class RunTests(StoreFixture store)
{
    [Fact]
    public async Task A_run_counts_once_its_replay_agrees_while_a_raised_score_or_a_tampered_line_never_does()
    {
        // TestServer turns verification off by default, so this test has to switch it on.
        await using var server = await TestServer.StartAsync(store, s => s.VerifyScores = true);
        var (recording, score) = RecordedRuns.Short;
        var ann = await server.PlayerAsync("ann");
        var bob = await server.PlayerAsync("bob");
        var cy = await server.PlayerAsync("cy");

        var honest = await UploadAsync(server, ann, score, recording);
        // The recording is untouched and only the posted number is wrong: for a run of 500 the
        // upload claims 501, and the replay must still report 500.
        var raised = await UploadAsync(server, bob, score + 1, recording);
        // Frame 600 lies in the first level: a longer frame there scores more than was posted.
        var tampered = await UploadAsync(server, cy, score,
            RecordedRuns.WithLine(recording, 600, line => Regex.Replace(line, "\"dt\":[^,]+", "\"dt\":0.2")));
        // The reply to an upload carries no verdict yet; that comes from DecidedAsync.
        Assert.Equal("checking", honest.GetProperty("State").GetString());

        var annRun = await DecidedAsync(server, ann, honest);
        Assert.Equal(("verified", score), (annRun.GetProperty("State").GetString(), annRun.GetProperty("ReplayScore").GetInt32()));
        var bobRun = await DecidedAsync(server, bob, raised);
        Assert.Equal(("mismatch", score), (bobRun.GetProperty("State").GetString(), bobRun.GetProperty("ReplayScore").GetInt32()));
        Assert.Equal("mismatch", (await DecidedAsync(server, cy, tampered)).GetProperty("State").GetString());

        // The list is compared whole, so it also proves that neither bob nor cy got a row.
        // PlayerAsync appends 42 to the name, and positions count from 0.
        Assert.Equal([("ann42", score, 0)], await server.BoardAsync(ann, false, 0, 10));
        Assert.Contains(server.Log.Lines, line => line.Contains($"posted {score + 1} and was not verified (mismatch): the replay scored {score}"));

        // A plain update of the verified statistic is refused; the board still holds the verified score only.
        var plain = await server.PostAsync("/Client/UpdatePlayerStatistics",
            new { Statistics = new[] { new { StatisticName = TestServer.Statistic, Value = 999_999 } } }, ticket: bob.Ticket);
        Assert.Equal(HttpStatusCode.BadRequest, plain.Status);
        // The refusal has to name the call that does take a score, the one with a recording.
        Assert.Contains("/Client/UploadRun", plain.Text);

        // Anyone may watch a verified run, which the board's row names; the player alone sees a refused one.
        var page = await server.PostAsync("/Client/GetLeaderboard", new
        {
            StatisticName = TestServer.Statistic, StartPosition = 0, MaxResultsCount = 10,
            ProfileConstraints = new { ShowDisplayName = true, ShowAvatarUrl = true },
        }, ticket: cy.Ticket);
        Assert.Equal(annRun.GetProperty("RunId").GetString(),
            page.Json.GetProperty("data").GetProperty("Leaderboard")[0].GetProperty("RunId").GetString());
        var best = await server.PostAsync("/Client/GetBestRun",
            new { StatisticName = TestServer.Statistic, PlayerId = ann.Id }, ticket: cy.Ticket);
        Assert.Equal(annRun.GetProperty("RunId").GetString(), best.Json.GetProperty("data").GetProperty("RunId").GetString());
        // The request is built by hand because the other helpers return the body as text, and here
        // the exact bytes are compared.
        using var download = new HttpRequestMessage(HttpMethod.Get, best.Json.GetProperty("data").GetProperty("Replay").GetString());
        download.Headers.TryAddWithoutValidation("X-Authorization", cy.Ticket);
        var bytes = await (await server.Http.SendAsync(download)).Content.ReadAsByteArrayAsync();
        Assert.Equal(recording, bytes);
        // The run exists, but cy gets not found, the answer that does not reveal it.
        var hidden = await server.PostAsync("/Client/GetRun", new { RunId = bobRun.GetProperty("RunId").GetString() }, ticket: cy.Ticket);
        Assert.Equal(HttpStatusCode.NotFound, hidden.Status);
    }

    /// <summary>
    /// Each row holds a label for the failure message, a function from a good recording to the
    /// Replay text, and the expected status and message part. Functions let the rows be listed
    /// without playing a run. The caps come from the test below: 70,000 bytes exceed 64 * 1024 =
    /// 65,536. The last row changes the second scheme, which the message calls level 2, and keeps
    /// the frames that break the 1000-frame cap, so the scheme has to be reported in spite of them.
    /// </summary>
    public static TheoryData<string, Func<byte[], string>, HttpStatusCode, string> Refusals => new()
    {
        { "more frames than the cap", Convert.ToBase64String, HttpStatusCode.BadRequest, "more than 1000 frames" },
        { "larger than the cap", _ => Convert.ToBase64String(new byte[70_000]), HttpStatusCode.RequestEntityTooLarge, "too large" },
        { "not base64", _ => "not base64!", HttpStatusCode.BadRequest, "base64" },
        { "not gzip", _ => Convert.ToBase64String("{\"run\":1}"u8.ToArray()), HttpStatusCode.BadRequest, "not gzip" },
        {
            "a start the game does not have",
            r => Convert.ToBase64String(RecordedRuns.WithLine(r, 0, line => line.Replace("\"schemes\":[0,0,0]", "\"schemes\":[0,9,0]"))),
            HttpStatusCode.BadRequest, "not a scheme of level 2"
        },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_recording_past_a_cap_or_malformed_is_refused_up_front(string name, Func<byte[], string> replay,
        HttpStatusCode status, string problem)
    {
        // The rows share one server, which the fixture starts on first use of the key and disposes
        // at its end. A test that needs other settings must use another key, since the settings
        // given here count only for the first caller.
        var server = await store.SharedAsync("capped", () => TestServer.StartAsync(store, s =>
        {
            s.VerifyScores = true;
            s.MaxReplayFrames = 1000;
            s.MaxReplayBytes = 64 * 1024;
        }));
        // A random name gives each row its own player on the shared server.
        var player = await server.PlayerAsync("p" + Guid.NewGuid().ToString("N")[..8]);
        var reply = await server.PostAsync("/Client/UploadRun",
            new { StatisticName = TestServer.Statistic, Value = 100, Replay = replay(RecordedRuns.Short.Recording) }, ticket: player.Ticket);
        Assert.True(status == reply.Status, $"{name}: {reply.Status} {reply.Text}");
        Assert.Contains(problem, reply.Text);
    }

    /// <summary>
    /// Fails at once with the reply's text unless the server accepts the upload, so it suits only
    /// recordings that pass the checks up front.
    /// </summary>
    internal static async Task<System.Text.Json.JsonElement> UploadAsync(TestServer server, TestServer.Player player, int value,
        byte[] recording, string statistic = TestServer.Statistic)
    {
        var reply = await server.PostAsync("/Client/UploadRun",
            new { StatisticName = statistic, Value = value, Replay = Convert.ToBase64String(recording) }, ticket: player.Ticket);
        Assert.True(reply.Status == HttpStatusCode.OK, reply.Text);
        return reply.Json.GetProperty("data");
    }

    /// <summary>The run's state once the verifier has decided it.</summary>
    internal static async Task<System.Text.Json.JsonElement> DecidedAsync(TestServer server, TestServer.Player player,
        System.Text.Json.JsonElement upload)
    {
        // This is real time, since the server under test runs on a manual clock that does not
        // advance by itself.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (true)
        {
            // The uploader's own ticket is used because a refused run is shown to its player
            // alone.
            var reply = await server.PostAsync("/Client/GetRun", new { RunId = upload.GetProperty("RunId").GetString() }, ticket: player.Ticket);
            Assert.True(reply.Status == HttpStatusCode.OK, reply.Text);
            var run = reply.Json.GetProperty("data");
            // After the deadline the run is returned while still "checking", so the caller's
            // assertion on the state is what fails.
            if (run.GetProperty("State").GetString() != "checking" || DateTime.UtcNow > deadline) return run;
            await Task.Delay(50);
        }
    }
}

/// <summary>
/// As a class fixture the store is made for this class alone and disposed after its last test.
/// </summary>
public sealed class RunsOnSqlite(SqliteStore store) : RunTests(store), IClassFixture<SqliteStore>;

/// <summary>
/// The collection hands over the one PostgreSQL cluster that its classes share, and xUnit does not
/// run classes of one collection in parallel.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class RunsOnPostgres(PostgresStore store) : RunTests(store);
