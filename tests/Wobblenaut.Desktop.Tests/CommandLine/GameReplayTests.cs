/*
 * Checks that a recorded game can be replayed exactly. The autopilot plays 2400 frames without a
 * window while its input is recorded, then a second run takes that recording as its input with the
 * same seed and scene. Both runs go through Run, which calls the real Runner inside the test
 * process and collects its output. The traces and the printed summaries of the two runs must be
 * equal.
 */
using System.Text.Json;
using Wobblenaut.Desktop.CommandLine;
using Wobblenaut.Platform.Web;

namespace Wobblenaut.Desktop.Tests.CommandLine;

public class GameReplayTests : IDisposable
{
    private readonly TestFolder folder = new();

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // Keeps a run away from the user's machine: the default data folder lies inside the
        // temporary one, and addresses are remembered instead of opened.
        var dependencies = new RunnerDependencies
        {
            DefaultDataFolder = () => folder.File("unused"),
            AddressOpener = log => new MemoryAddressOpener(log),
        };
        int code = new Runner(stdout, stderr, dependencies).Run(args);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void The_autopilot_in_the_game_scene_replays_to_the_same_trace()
    {
        string recording = folder.File("bot.jsonl");
        string first = folder.File("first.trace");
        string second = folder.File("second.trace");

        var played = Run("--headless", "--bot", "--frames", "2400", "--seed", "11", "--scene", "Game",
            "--data-dir", folder.File("a"), "--record", recording, "--trace", first);
        // The replay gets a data folder of its own, so nothing saved by the first run can
        // influence it. Seed and scene must be the same, or the recorded input would meet a
        // different game.
        var replayed = Run("--headless", "--replay", recording, "--seed", "11", "--scene", "Game",
            "--data-dir", folder.File("b"), "--trace", second);

        Assert.Equal((0, ""), (played.Code, played.Err));
        Assert.Equal((0, ""), (replayed.Code, replayed.Err));
        string[] original = File.ReadAllLines(first);
        string[] again = File.ReadAllLines(second);
        Assert.True(original.Length > 2000);
        // Comparing line by line makes a failure show the first line at which the two runs part.
        for (int i = 0; i < original.Length; i++)
        {
            Assert.Equal(original[i], again[i]);
        }

        Assert.Equal(original.Length, again.Length);
        using var lastLine = JsonDocument.Parse(original[^1]);
        Assert.True(lastLine.RootElement.TryGetProperty("score", out _));
        using var summary = JsonDocument.Parse(played.Out);
        // Guards against two runs that agree because nothing happened: at least one scheme must
        // have come up in play.
        Assert.NotEqual(0, summary.RootElement.GetProperty("schemesSeen").GetArrayLength());
        Assert.Equal(played.Out, replayed.Out);
    }

    public void Dispose() => folder.Dispose();
}
