/*
 * Checks the order of events around the verifier's warm-up, mostly by reading the captured server
 * log. One test uploads while the warm-up is still going and expects the verdicts to come after
 * the warm line; the other sets the warm-up to zero and expects no such line. Uploading and
 * waiting for a verdict are borrowed from RunTests.
 */
using Wobblenaut.Server.Tests.Support;

namespace Wobblenaut.Server.Tests.Runs;

/// <summary>The verifier's warm-up at start: what it does to the runs uploaded meanwhile, and the setting that skips it.</summary>
public sealed class WarmUpTests(SqliteStore store) : IClassFixture<SqliteStore>
{
    /// <summary>
    /// Spans the end of the logger category and the start of the message, as LogCapture joins them
    /// with a colon; a change to that format breaks the match.
    /// </summary>
    private const string WarmLine = "RunVerifier: Verifier 1 warm in ";

    [Fact]
    public async Task Runs_uploaded_while_the_verifier_warms_up_wait_for_it_and_are_then_judged_as_ever()
    {
        var (recording, score) = RecordedRuns.Short;
        await using var server = await TestServer.StartAsync(store, s =>
        {
            s.VerifyScores = true;
            s.VerifierWarmUpSeconds = 10;
        });
        var ann = await server.PlayerAsync("ann");
        var bob = await server.PlayerAsync("bob");
        var honest = await RunTests.UploadAsync(server, ann, score, recording);
        var raised = await RunTests.UploadAsync(server, bob, score + 1, recording);
        // Playing and replaying seven runs in a newly loaded game takes far longer than two sign-ins and uploads.
        Assert.DoesNotContain(server.Log.Lines, line => line.Contains(WarmLine));

        var annRun = await RunTests.DecidedAsync(server, ann, honest);
        Assert.Equal(("verified", score), (annRun.GetProperty("State").GetString(), annRun.GetProperty("ReplayScore").GetInt32()));
        var bobRun = await RunTests.DecidedAsync(server, bob, raised);
        Assert.Equal(("mismatch", score), (bobRun.GetProperty("State").GetString(), bobRun.GetProperty("ReplayScore").GetInt32()));
        // A copy keeps the two positions below comparable while the server may still be logging.
        var lines = server.Log.Lines.ToList();
        int warm = lines.FindIndex(line => line.Contains(WarmLine));
        int verified = lines.FindIndex(line => line.Contains("verified: " + score));
        // FindIndex gives -1 for a missing line, so the test fails if either line is absent, and
        // the whole log becomes the message.
        Assert.True(warm >= 0 && verified > warm, string.Join("\n", lines));
        // The pattern wants a frame count that starts with 1 to 9, so a warm-up that played 0
        // frames fails.
        Assert.Matches(@"Verifier 1 warm in \d+ ms \([1-9]\d* frames played and replayed\)", lines[warm]);
        Assert.Equal([("ann42", score, 0)], await server.BoardAsync(ann, false, 0, 10));
    }

    [Fact]
    public async Task With_the_warm_up_set_to_nothing_the_verifier_takes_runs_at_once()
    {
        var (recording, score) = RecordedRuns.Short;
        await using var server = await TestServer.StartAsync(store, s =>
        {
            s.VerifyScores = true;
            s.VerifierWarmUpSeconds = 0;
        });
        var ann = await server.PlayerAsync("ann");
        var run = await RunTests.DecidedAsync(server, ann, await RunTests.UploadAsync(server, ann, score, recording));

        Assert.Equal("verified", run.GetProperty("State").GetString());
        // The verdict is already in, so a warm-up that ran before it would have left its line by
        // now.
        Assert.DoesNotContain(server.Log.Lines, line => line.Contains("Verifier 1 warm"));
    }
}
