/*
 * Starts the daily challenge from a signed-in player's menu against a test server and checks that
 * the recorded run has the seed and schemes the server gives out for the day. It then goes back to
 * the menu and presses the button again, where the played line must appear and the scene must stay
 * the same.
 */
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Menus;
using Wobblenaut.Game.Replays;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Storage;

namespace Wobblenaut.Game.Tests.Online;

[Collection(GameStateCollection.Name)]
public sealed class DailyChallengeButtonTests
{
    [Fact]
    public async Task The_daily_challenge_plays_the_days_run_once_and_then_says_it_was_played()
    {
        await using var stage = await OnlineStage.StartAsync(s => s.VerifyScores = true);
        var store = new MemoryPersistentStore();
        store.SetInt(StoreKeys.FirstExplanation, 1);
        var host = stage.Launch("ann", store);
        await OnlineStage.SignIn(host, "Ann Rider");
        using var http = new HttpClient { BaseAddress = stage.Server.Address };
        // The expected values are asked from the server itself, so the test does not depend on the
        // day it runs.
        var daily = System.Text.Json.JsonDocument.Parse(await http.GetStringAsync("daily")).RootElement;
        int[] schemes = daily.GetProperty("schemes").EnumerateArray().Select(e => e.GetInt32()).ToArray();

        var button = host.Runtime.Find("Canvas/PostLoginActions")!.GetComponent<DailyChallengeButton>()!;
        button.PlayDailyChallenge();
        Assert.True(await OnlineStage.Until(host, () => host.Runtime.Scenes.Active.Name == SceneNames.Game), "the challenge did not start");
        host.Step(2);
        var recorder = host.Runtime.Find(RunRecorder.ObjectName)!.GetComponent<RunRecorder>()!;
        Assert.Equal(daily.GetProperty("seed").GetUInt64(), recorder.Start!.Seed);
        Assert.Equal(schemes, recorder.Start.Schemes);
        Assert.Equal("Wobblenaut Daily", recorder.Daily!.Statistic);

        // Back in the menu the same day: the challenge is not played twice.
        Assert.True(host.LoadScene(SceneNames.MainMenu));
        Assert.True(await OnlineStage.Until(host, () => host.Runtime.Find("Canvas/PostLoginActions") is not null));
        // Loading the menu builds its objects anew, so the earlier button reference cannot be
        // used.
        button = host.Runtime.Find("Canvas/PostLoginActions")!.GetComponent<DailyChallengeButton>()!;
        button.PlayDailyChallenge();
        Assert.True(await OnlineStage.Until(host, () => button.line!.Content.Contains(DailyChallengeButton.PlayedLine)));
        // The line alone does not prove that no run starts; the extra frames give a late scene
        // change time to show.
        host.Step(300);
        Assert.Equal(SceneNames.MainMenu, host.Runtime.Scenes.Active.Name);
    }
}
