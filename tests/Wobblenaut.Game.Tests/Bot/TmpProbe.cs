/*
 * Plays 42 runs, seeds 1 to 6 for each of seven scheme indices, and collects how long the
 * autopilot survived. The table is handed over as the message of Assert.Fail, so the test never
 * passes; its result is the text.
 */
using Wobblenaut.Game.Bot;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Hosting;
namespace Wobblenaut.Game.Tests.Bot;
[Collection(GameStateCollection.Name)]
public class TmpProbe
{
    [Fact]
    public void Probe()
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < 7; i++)
        {
            for (ulong seed = 1; seed <= 6; seed++)
            {
                GameController.ResetStatics();
                var host = new GameHost(GameCatalog.Create(), new RuntimeOptions { Seed = seed });
                host.Runtime.Services.Set(new RunSettings { ForcedSchemes = [i, i, i] });
                var stats = new RunStatistics();
                host.Runtime.Services.Set(stats);
                host.LoadScene("Game");
                host.Script = new Autopilot();
                int f = 0;
                // A run stops at the first game over or after 1920 frames, which is 32 seconds.
                for (; f < 60 * 32 && stats.GameOvers == 0; f++) host.Step();
                // A death of -1 means that the run reached the frame limit alive.
                sb.Append($"i={i} s={seed} death={(stats.GameOvers > 0 ? f / 60f : -1):0.0} lvl={stats.LevelsCompleted} x={host.Runtime.Find("Player")?.Position.X:0.0}; ");
            }
            sb.AppendLine();
        }
        Assert.Fail(sb.ToString());
    }
}
