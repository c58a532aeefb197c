/*
 * Checks that a daily challenge plays out identically in two sessions that differ in seed, saved
 * high score and time spent in the menu. DailyTrace builds such a session, registers the
 * challenge, loads the game scene and lets the autopilot play while a trace of the frames is
 * written. The tests then compare the traces as text.
 */
using System.Text;
using Wobblenaut.Game.Bot;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Replays;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Hosting.Recording;
using Wobblenaut.Platform.Social;
using Wobblenaut.Platform.Storage;

namespace Wobblenaut.Game.Tests.Replays;

[Collection(Schemes.GameStateCollection.Name)]
public sealed class DailyRunTests
{
    private static readonly DailyRun Challenge = new("2026-12-23", 987654321, [2, 5, 1], "Wobblenaut Daily");

    [Fact]
    public void Two_players_on_their_own_saves_play_the_same_daily_challenge_frame_for_frame()
    {
        // Different sessions before the run: another seed, other saved values, other frames in the menu.
        string first = DailyTrace(seed: 1, menuFrames: 10, highScore: 0, daily: Challenge);
        string second = DailyTrace(seed: 77, menuFrames: 131, highScore: 5000, daily: Challenge);
        Assert.Equal(first, second);
        Assert.Contains("\"pm\":2", first);
        // The same session as the second one but without the challenge; if this trace matched too,
        // the equality above would prove nothing.
        Assert.NotEqual(first, DailyTrace(seed: 77, menuFrames: 131, highScore: 5000, daily: null));
    }

    /// <summary>
    /// Returns the run's trace with the frame number and time cut from the start of each line, so
    /// {"f":140,"t":3.1,"pm":2} becomes {"pm":2}. Without that, sessions with 10 and 131 menu
    /// frames could not agree.
    /// </summary>
    private static string DailyTrace(ulong seed, int menuFrames, int highScore, DailyRun? daily)
    {
        GameWideState.Reset();
        var store = new MemoryPersistentStore();
        store.SetInt(StoreKeys.HighScore, highScore);
        var host = new GameHost(GameCatalog.Create(), new RuntimeOptions { Seed = seed, Store = store });
        // A server that is never reached: the run is recorded all the same.
        using var server = new GameServerClient(null);
        host.Runtime.Services.Set(server);
        host.Runtime.Services.Set(new RunStatistics());
        Assert.True(host.LoadScene(SceneNames.MainMenu));
        host.Step(menuFrames, 1f / 45f);
        if (daily is not null)
        {
            host.Runtime.Services.Set(daily);
        }

        Assert.True(host.LoadScene(SceneNames.Game));
        host.Script = new Autopilot();
        using var stream = new MemoryStream();
        // The writer is disposed before the stream is read, so the trace is complete by then.
        using (var trace = new TraceWriter(stream, ownsStream: false))
        {
            // Hooked up only after the game scene is loaded, which keeps the menu's frames out of
            // the trace.
            host.Stepped += _ => trace.Capture(host.Runtime);
            host.Step(2400);
        }

        // The frames are numbered by the session; the run's own frames are what must agree.
        return string.Join('\n', Encoding.UTF8.GetString(stream.ToArray()).Split('\n')
            .Select(line => System.Text.RegularExpressions.Regex.Replace(line, "^\\{\"f\":\\d+,\"t\":[^,]+,", "{")));
    }
}
