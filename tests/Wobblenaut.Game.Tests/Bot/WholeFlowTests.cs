/*
 * Lets the autopilot play from the launch scene for 30,000 frames, which is 500 seconds at 60
 * frames a second, and then checks from the log and the statistics where it has been.
 */
using Wobblenaut.Game.Bot;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Hosting;

namespace Wobblenaut.Game.Tests.Bot;

[Collection(GameStateCollection.Name)]
public sealed class WholeFlowTests
{
    [Fact]
    public void From_a_fresh_launch_the_autopilot_goes_through_the_first_run_pictures_the_runs_and_the_shop()
    {
        GameWideState.Reset();
        var host = new GameHost(GameCatalog.Create(), new RuntimeOptions { Seed = 2 });
        var statistics = new RunStatistics();
        // The statistics follow the scenes before the first one loads, so that no visit is missed.
        statistics.FollowScenes(host.Runtime.Scenes);
        host.Runtime.Services.Set(statistics);
        Assert.True(host.LoadScene("0"));
        host.Script = new Autopilot();

        host.Step(30000);

        // Both ends count, so eleven pictures must have been shown.
        for (int picture = 7; picture <= 17; picture++)
        {
            Assert.True(host.Lines.Contains($"Loading picture {picture} shown."), $"picture {picture} was not shown");
        }

        // Signed out, the leaderboards are left alone: they have nothing to show.
        Assert.Equal(new[] { SceneNames.Game, SceneNames.MainMenu, SceneNames.Shop }, statistics.ScenesVisited.Order());
        // Two game overs prove that the autopilot started another run after losing one.
        Assert.True(statistics.GameOvers >= 2, $"only {statistics.GameOvers} runs ended");
        Assert.Equal(0, host.Runtime.ExceptionCount);
        Assert.Equal(0, host.Runtime.Log.Count(LogLevel.Error));
    }
}
