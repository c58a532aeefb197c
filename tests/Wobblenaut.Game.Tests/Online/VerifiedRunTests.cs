/*
 * Follows one run from the player's own game to the ranked board: the autopilot plays it, the game
 * uploads it, the server replays it and the leaderboard scene shows its row. The client's LastRun
 * carries the progress, being null during play, then "checking", then "verified". The server works
 * in real time, so short delays are mixed in with the stepped frames.
 */
using Wobblenaut.Game.Bot;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Online;
using Wobblenaut.Game.Replays;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Game.Tests.Schemes;

namespace Wobblenaut.Game.Tests.Online;

[Collection(GameStateCollection.Name)]
public sealed class VerifiedRunTests
{
    [Fact]
    public async Task A_run_the_autopilot_plays_after_the_menu_is_uploaded_and_reaches_the_board_once_the_server_replayed_it()
    {
        await using var stage = await OnlineStage.StartAsync(s => s.VerifyScores = true);
        var host = stage.Launch("ann");
        var client = await OnlineStage.SignIn(host, "Ann Rider");
        // Frames of uneven length in the menu leave the fixed steps part-way and the random source moved on;
        // the run must still replay on the server's fresh game exactly.
        host.Step(41, 1f / 47f);

        Assert.True(host.LoadScene(SceneNames.Game));
        host.Script = new Autopilot();
        var recorder = host.Runtime.Find(RunRecorder.ObjectName)!.GetComponent<RunRecorder>()!;
        float[] frameTimes = [1f / 60f, 1f / 57f, 1f / 63f];
        // The loop ends once the client holds a reply to the upload, not at the game over itself;
        // the frame limit stops a run that never gets that far.
        for (int frame = 0; client.LastRun is null && frame < 200_000; frame++)
        {
            host.Step(1, frameTimes[frame % 3]);
            if (frame % 500 == 0)
            {
                // Stepping alone would take up the thread without a break; the pause gives pending
                // network work real time to finish.
                await Task.Delay(1);
            }
        }

        Assert.NotNull(client.LastRun);
        Assert.Equal("checking", client.LastRun!.State);
        int score = host.Runtime.Store.GetInt(StoreKeys.CurrentScore);
        Assert.Equal((DestroyedByAsteroid.StatisticName, score), client.LastStatistic);

        // The leaderboard screen asks again until the server decided, and then shows the run's ranked row.
        host.Script = null;
        Assert.True(host.LoadScene(SceneNames.Leaderboard));
        host.Step();
        host.Runtime.Find("Canvas/Filter")!.GetComponent<Platform.Ui.Slider>()!.Value = 1f;
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (client.LastRun.State == "checking" && DateTime.UtcNow < deadline)
        {
            await Task.Delay(10);
            // Each pass advances the game by 50 ms for a pause of about 10 ms, so waits counted in
            // game time pass sooner than in real time.
            host.Step(1, 1f / 20f);
        }

        var rows = host.Runtime.Find("Canvas/List/" + LeaderboardScene.RowsName)!;
        Assert.True(await OnlineStage.Until(host, () => rows.Children.Count(r => r.IsAlive) == 1
            && rows.Children[0].GetComponent<LeaderboardEntry>() is { userPositionText.Content: "1", statusText.Owner.ActiveSelf: false } own
            && own.userScoreText!.Content == score.ToString(System.Globalization.CultureInfo.InvariantCulture)), "the run's ranked row is not shown");

        Assert.Equal(("verified", score), (client.LastRun.State, client.LastRun.ReplayScore));
        List<Platform.Social.LeaderboardRow>? board = null;
        client.GetLeaderboard(DestroyedByAsteroid.StatisticName, false, 10, page => board = page, 0);
        Assert.True(await OnlineStage.Until(host, () => board is not null));
        // The last two characters of the display name are cut off before comparing, so "Ann
        // Rider42" would count as "Ann Rider".
        Assert.Equal([("Ann Rider", score)], board!.Select(r => (r.DisplayName![..^2], r.StatValue)));
        Assert.NotNull(recorder.Start);
    }
}
