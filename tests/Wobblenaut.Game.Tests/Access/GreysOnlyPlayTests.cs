using Wobblenaut.Game.Access;
using Wobblenaut.Game.Bot;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Access;

/// <summary>
/// With every colour shown as a grey of equal luminance, each of the 21 schemes is still steered through its
/// explanation (right past 5, then left past −5), and those told by colour through their whole level: the
/// autopilot, like such a player, reads glyphs, arrows and words, never hues.
/// </summary>
[Collection(GameStateCollection.Name)]
public class GreysOnlyPlayTests
{
    private const int FramesPerSecond = 60;

    /// <summary>Every scheme by level and index, with a widget of it that shows a colour, where it has one.</summary>
    public static TheoryData<int, int, string, string?> EveryScheme => new()
    {
        { 0, 0, "Reverse Touch", null },
        { 0, 1, "Fingers Count", null },
        { 0, 2, "Touch Or Tap", null },
        { 0, 3, "Reverse Slide", null },
        { 0, 4, "Slants", null },
        { 0, 5, "Slider", null },
        { 0, 6, "Two Toggles And Touch", "Canvas-PM/Toggles/Toggle1" },
        { 1, 0, "Tilt And Slide", null },
        { 1, 1, "Tilt And Reverse Touch", null },
        { 1, 2, "Touch Or Tap+Touch", null },
        { 1, 3, "Tilt And Touch Or Tap", null },
        { 1, 4, "Right And Left Switch", "Canvas-PM/RUp" },
        { 1, 5, "Four Toggles And Touch", "Canvas-PM/Toggles/Toggle3" },
        { 1, 6, "Pinch Or Spread", null },
        { 1, 7, "Slide And Count", null },
        { 2, 0, "Coordination", null },
        { 2, 1, "Tapping And Slide Horizontally", null },
        { 2, 2, "Tapping And Slide Vertically", null },
        { 2, 3, "Six Toggles And Touch", "Canvas-PM/Toggles/Toggle5" },
        { 2, 4, "TwoColorCircles", "Canvas-PM/Lamp" },
        { 2, 5, "Tilt And Color Circle", "Canvas-PM/Lamp" },
    };

    [Theory]
    [MemberData(nameof(EveryScheme))]
    public void TheAutopilotPlaysEverySchemeInGreysOnly(int level, int index, string displayName, string? colouredPath)
    {
        GameWideState.Reset();
        var host = new GameHost(GameCatalog.Create(), new RuntimeOptions { Seed = 7 });
        int[] schemes = [0, 0, 0];
        schemes[level] = index;
        host.Runtime.Services.Set(new RunSettings { ForcedSchemes = schemes });
        var stats = new RunStatistics();
        host.Runtime.Services.Set(stats);
        AccessSettings.Of(host.Runtime).UseColors(ColorPalette.Standard.AsLuminance());
        Assert.True(host.LoadScene("Game"));
        var pilot = new Autopilot();
        host.Script = pilot;

        // An asteroid may end a run before the scheme's level is through (the enlarged ship of an explanation
        // is an easy target for the last level's asteroids); the autopilot then plays again, as a player would.
        bool InPlayWithTheScheme() =>
            pilot.SchemeName == displayName && host.Runtime.Find("Player")?.GetComponent<ExplanationManager>() is { inExplanation: false };
        bool through = false;
        for (int attempt = 0; attempt < 4 && !through; attempt++)
        {
            Assert.True(host.StepUntil(InPlayWithTheScheme, (120 * level + 30) * FramesPerSecond), $"the explanation of \"{displayName}\" did not finish");
            if (colouredPath is null)
            {
                return;
            }

            // A scheme told by colour is played on through its whole level, every choice made by shape or word.
            var shown = host.Runtime.Find(colouredPath)!.GetComponent<Image>()!.Color;
            Assert.True(shown.R == shown.G && shown.G == shown.B, $"{colouredPath} shows {shown}, not a grey");
            int levels = stats.LevelsCompleted;
            int gameOvers = stats.GameOvers;
            host.StepUntil(() => stats.LevelsCompleted > levels || stats.GameOvers > gameOvers, 40 * FramesPerSecond);
            through = stats.LevelsCompleted > levels;
        }

        Assert.True(through, $"no level of \"{displayName}\" was played through");
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }
}
