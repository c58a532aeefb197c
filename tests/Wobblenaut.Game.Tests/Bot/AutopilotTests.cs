/*
 * Lets the autopilot play with each control scheme of the three levels and checks that it gets
 * past the explanation and, beyond level 0, through a level. The schemes are forced through
 * RunSettings, and RunStatistics counts finished levels and game overs. Tests step the host until
 * a condition holds or a frame limit runs out, then check that no exception was counted. The last
 * theory asks for more: a whole level without a single game over.
 */
using Wobblenaut.Game.Bot;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Hosting;

namespace Wobblenaut.Game.Tests.Bot;

[Collection(GameStateCollection.Name)]
public class AutopilotTests
{
    /// <summary>
    /// Turns the time limits, given in seconds, into the frame counts that StepUntil takes.
    /// </summary>
    private const int FramesPerSecond = 60;

    private static GameHost StartRun(int levelZeroScheme, ulong seed = 7, int levelOneScheme = 0)
    {
        // Static game state outlives a host, so it is cleared before the new one is built.
        GameWideState.Reset();
        var host = new GameHost(GameCatalog.Create(), new RuntimeOptions { Seed = seed });
        // The position in the list is the level and the value is the index of the scheme to use
        // there. The services are set before the scene loads, so that its objects find them from
        // the start.
        host.Runtime.Services.Set(new RunSettings { ForcedSchemes = [levelZeroScheme, levelOneScheme, 0] });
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

        // StepUntil returns false when the limit, here 1200 frames, passes without the condition,
        // so a stuck autopilot fails the test and does not hang it.
        bool passed = host.StepUntil(() => host.Lines.Contains("explanation finished"), 20 * FramesPerSecond);

        Assert.True(passed, $"the explanation of \"{displayName}\" did not finish");
        Assert.Equal(displayName, pilot.SchemeName);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Theory]
    [InlineData(0, "Tilt And Slide")]
    [InlineData(1, "Tilt And Reverse Touch")]
    [InlineData(2, "Touch Or Tap+Touch")]
    [InlineData(3, "Tilt And Touch Or Tap")]
    [InlineData(4, "Right And Left Switch")]
    [InlineData(5, "Four Toggles And Touch")]
    [InlineData(6, "Pinch Or Spread")]
    [InlineData(7, "Slide And Count")]
    public void ItPassesTheSecondExplanationAndPlaysTheLevelWithEveryLevelOneScheme(int index, string displayName)
    {
        // Level 0 always gets scheme 0 here, so only the level 1 scheme differs between the rows.
        var host = StartRun(0, levelOneScheme: index);
        var pilot = (Autopilot)host.Script!;

        Assert.True(PassesAndPlays(host, displayName, 150), $"\"{displayName}\" was not explained and played through a level");
        Assert.Equal(displayName, pilot.SchemeName);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    /// <summary>
    /// Steps until the scheme's explanation has been passed and a whole level played with it. An asteroid of
    /// the last level may hit the enlarged ship as the explanation places it, so a run may end first; the
    /// autopilot then plays again, as a player would, until it gets there.
    /// </summary>
    private static bool PassesAndPlays(GameHost host, string displayName, int seconds)
    {
        var pilot = (Autopilot)host.Script!;
        var stats = host.Runtime.Services.Get<RunStatistics>()!;
        // -1 means that the scheme's explanation has not yet been passed in the current run.
        int levelsAtStart = -1;
        return host.StepUntil(() =>
        {
            // A new run starts again with the level 0 scheme. Dropping the old count here keeps a
            // level finished before the scheme is back from being taken for a level played with
            // it.
            if (pilot.SchemeName != displayName)
            {
                levelsAtStart = -1;
                return false;
            }

            var explanation = host.Runtime.Find("Player")?.GetComponent<ExplanationManager>();
            // While there is no player object the explanation is null, the pattern does not match
            // and the wait goes on.
            if (levelsAtStart < 0 && explanation is { inExplanation: false })
            {
                // The statistics belong to the host and keep counting over several runs, so the
                // test compares with a starting count. If one level is complete when the
                // explanation ends, the wait is over at two.
                levelsAtStart = stats.LevelsCompleted;
            }

            return levelsAtStart >= 0 && stats.LevelsCompleted > levelsAtStart;
        }, seconds * FramesPerSecond);
    }

    [Theory]
    [InlineData(0, "Coordination")]
    [InlineData(1, "Tapping And Slide Horizontally")]
    [InlineData(2, "Tapping And Slide Vertically")]
    [InlineData(3, "Six Toggles And Touch")]
    [InlineData(4, "TwoColorCircles")]
    [InlineData(5, "Tilt And Color Circle")]
    public void ItPassesTheThirdExplanationAndPlaysTheLevelWithEveryLevelTwoScheme(int index, string displayName)
    {
        // Reaching level 2 takes a run that lives through two levels and three explanations, and an asteroid still
        // falling when an explanation centres the doubled ship ends many runs: the autopilot gets 15 minutes.
        var host = StartLevelTwoRun(index, 3);
        var pilot = (Autopilot)host.Script!;

        // 900 seconds are 54,000 frames, which leaves room for many runs that end too early.
        Assert.True(PassesAndPlays(host, displayName, 900), $"\"{displayName}\" was not explained and played through a level");

        // Into the next cycle: the level-2 scheme and its controls are gone once level 0 is explained again.
        Assert.True(host.StepUntil(() => pilot.SchemeName == "Reverse Touch", 30 * FramesPerSecond));
        var ship = host.Runtime.Find("Player")!;
        // The scheme components sit on the ship and their controls on the canvas, so both places
        // are checked for leftovers.
        Assert.Null(ship.GetComponent<Game.Schemes.SlideScheme>());
        Assert.Null(ship.GetComponent<Game.Schemes.TwoColorCircles>());
        Assert.Null(ship.GetComponent<Game.Schemes.ColorCircleAndTilt>());
        Assert.Null(host.Runtime.Find("Canvas-PM/LeftColorCircle"));
        Assert.Null(host.Runtime.Find("Canvas-PM/RightColorCircle"));
        Assert.Null(host.Runtime.Find("Canvas-PM/Lamp"));
        Assert.Null(host.Runtime.Find("Canvas-PM/Toggles"));
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    private static GameHost StartLevelTwoRun(int levelTwoScheme, ulong seed = 7)
    {
        GameWideState.Reset();
        var host = new GameHost(GameCatalog.Create(), new RuntimeOptions { Seed = seed });
        host.Runtime.Services.Set(new RunSettings { ForcedSchemes = [0, 0, levelTwoScheme] });
        host.Runtime.Services.Set(new RunStatistics());
        Assert.True(host.LoadScene("Game"));
        host.Script = new Autopilot();
        return host;
    }

    /// <summary>
    /// Asteroids and dodges depend on the seed, so each row names one with which the level can be
    /// survived.
    /// </summary>
    [Theory]
    [InlineData(0, 2ul)]
    [InlineData(3, 3ul)]
    [InlineData(6, 3ul)]
    public void ItDodgesThroughAWholeLevel(int index, ulong seed)
    {
        var host = StartRun(index, seed);
        var stats = host.Runtime.Services.Get<RunStatistics>()!;

        // Stops at whichever comes first, a finished level or a game over. If neither happens in
        // 2400 frames, both counts are 0 and the second assertion fails.
        host.StepUntil(() => stats.LevelsCompleted >= 1 || stats.GameOvers > 0, 40 * FramesPerSecond);

        Assert.Equal(0, stats.GameOvers);
        Assert.Equal(1, stats.LevelsCompleted);
    }
}
