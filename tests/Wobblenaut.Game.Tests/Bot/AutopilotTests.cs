using Wobblenaut.Game.Bot;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Hosting;

namespace Wobblenaut.Game.Tests.Bot;

[Collection(GameStateCollection.Name)]
public class AutopilotTests
{
    private const int FramesPerSecond = 60;

    private static GameHost StartRun(int levelZeroScheme, ulong seed = 7)
    {
        GameController.ResetStatics();
        var host = new GameHost(GameCatalog.Create(), new RuntimeOptions { Seed = seed });
        host.Runtime.Services.Set(new RunSettings { ForcedSchemes = [levelZeroScheme, 0, 0] });
        host.Runtime.Services.Set(new RunStatistics());
        Assert.True(host.LoadScene("Game"));
        host.Script = new Autopilot();
        return host;
    }

    [Theory]
    [InlineData(0, "Reverse Touch")]
    [InlineData(1, "Fingers Count")]
    [InlineData(2, "Touch Or Tap")]
    [InlineData(3, "Reverse Slide")]
    [InlineData(4, "Slants")]
    [InlineData(5, "Slider")]
    [InlineData(6, "Two Toggles And Touch")]
    public void ItPassesTheFirstExplanationWithEveryLevelZeroScheme(int index, string displayName)
    {
        var host = StartRun(index);
        var pilot = (Autopilot)host.Script!;

        bool passed = host.StepUntil(() => host.Lines.Contains("explanation finished"), 20 * FramesPerSecond);

        Assert.True(passed, $"the explanation of \"{displayName}\" did not finish");
        Assert.Equal(displayName, pilot.SchemeName);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Theory]
    [InlineData(0, 2ul)]
    [InlineData(3, 3ul)]
    [InlineData(6, 4ul)]
    public void ItDodgesThroughAWholeLevel(int index, ulong seed)
    {
        var host = StartRun(index, seed);
        var stats = host.Runtime.Services.Get<RunStatistics>()!;

        host.StepUntil(() => stats.LevelsCompleted >= 1 || stats.GameOvers > 0, 40 * FramesPerSecond);

        Assert.Equal(0, stats.GameOvers);
        Assert.Equal(1, stats.LevelsCompleted);
    }
}
