using Wobblenaut.Game.Access;
using Wobblenaut.Game.Bot;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Access;

/// <summary>
/// With every colour shown as a grey of equal luminance, the schemes that ask for a colour or a side are
/// still played through to the end of their level: the autopilot, like such a player, reads glyphs, arrows
/// and words, never hues.
/// </summary>
[Collection(GameStateCollection.Name)]
public class GreysOnlyPlayTests
{
    private const int FramesPerSecond = 60;

    [Theory]
    [InlineData(2, 4, "TwoColorCircles", "Canvas-PM/Lamp")]
    [InlineData(2, 5, "Tilt And Color Circle", "Canvas-PM/Lamp")]
    [InlineData(2, 3, "Six Toggles And Touch", "Canvas-PM/Toggles/Toggle5")]
    [InlineData(1, 4, "Right And Left Switch", "Canvas-PM/RUp")]
    public void TheAutopilotPlaysTheSchemeThroughItsLevelInGreysOnly(int level, int index, string displayName, string colouredPath)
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

        bool explained = host.StepUntil(() => stats.ExplanationsPassed > level || stats.GameOvers > 0, (40 * level + 30) * FramesPerSecond);
        Assert.True(explained && stats.GameOvers == 0, $"the explanation of \"{displayName}\" did not finish");
        Assert.Equal(displayName, pilot.SchemeName);
        var shown = host.Runtime.Find(colouredPath)!.GetComponent<Image>()!.Color;
        Assert.True(shown.R == shown.G && shown.G == shown.B, $"{colouredPath} shows {shown}, not a grey");

        host.StepUntil(() => stats.LevelsCompleted > level || stats.GameOvers > 0, 40 * FramesPerSecond);
        Assert.Equal(0, stats.GameOvers);
        Assert.Equal(level + 1, stats.LevelsCompleted);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }
}
