/*
 * Runs the game from its start-up scene with an analytics service put in place and checks what
 * comes out. Two tests play a whole run and read back the JSON lines written to a temporary
 * folder, once with statistics on and once with them off. The third uses a fake whose dependency
 * check fails. The service has to be set before the scene loads, because the start-up is what
 * checks it and switches collection on.
 */
using System.Text.Json;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Tests.Menus;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Analytics;
using Wobblenaut.Platform.Storage;

namespace Wobblenaut.Game.Tests.Sharing;

[Collection(GameStateCollection.Name)]
public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees events written by another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("wobblenaut-analytics-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private sealed class FailingCheck : IAnalytics
    {
        public bool CollectionEnabled { get; private set; }

        /// <summary>
        /// Calls back at once with a failure, so the start-up meets the bad status without waiting
        /// on a real check.
        /// </summary>
        public void CheckAndFixDependencies(Action<DependencyStatus> done) => done(DependencyStatus.UnavailableMissing);

        public void SetCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

        public void LogEvent(string name, ReadOnlySpan<(string Name, long Value)> values, string? item = null)
        {
        }
    }

    private List<JsonElement> Events()
    {
        string path = Path.Combine(folder, JsonLinesAnalytics.FileName);
        // A missing file counts as no events, which is how the switched-off case passes. Clone
        // lets each element outlive its JsonDocument.
        return File.Exists(path) ? File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList() : [];
    }

    private static void PlayOneRun(MenuRun run)
    {
        run.Tap("Canvas/Play");
        run.StepSeconds(1.5f);
        var ship = run.Runtime.Find("Player")!;
        foreach (float x in new[] { 6f, -6f })
        {
            ship.Position = ship.Position with { X = x };
            // Zeroed so that motion from before does not carry the ship away from the position
            // just set.
            ship.GetComponent<Platform.Physics.Body>()!.Velocity = System.Numerics.Vector3.Zero;
            run.Step();
        }

        // Set before the collision, since the game_over event is expected to carry this score.
        run.Runtime.Find("Canvas/Score")!.GetComponent<score>()!.scr = 321f;
        var asteroid = run.Runtime.Find("GameController")!.GetChild(0)!.GetComponent<AsteroidsController>()!.hazard[0];
        // Created right on the ship so that the two collide and the run ends; the seconds stepped
        // afterwards leave time for the game over.
        run.Runtime.Create(asteroid, ship.Position);
        run.StepSeconds(3.5f);
    }

    [Fact]
    public void The_start_up_switches_collection_on_and_a_run_reports_its_start_level_and_game_over()
    {
        var store = new MemoryPersistentStore();
        store.SetInt(StoreKeys.FirstExplanation, 0);
        var run = new MenuRun(store);
        run.Runtime.Services.Set<IAnalytics>(new JsonLinesAnalytics(folder, run.Runtime.Log));
        Assert.True(run.Host.LoadScene("0"));
        run.Step(2);

        PlayOneRun(run);

        var events = Events();
        Assert.Equal(["game_start", "level_reached", "game_over"], events.Select(e => e.GetProperty("event").GetString()));
        Assert.Equal(1, events[1].GetProperty("level").GetInt32());
        Assert.Equal(321, events[2].GetProperty("score").GetInt32());
        Assert.True(DateTimeOffset.TryParse(events[0].GetProperty("time").GetString(), out _));
    }

    [Fact]
    public void With_play_statistics_switched_off_nothing_is_written()
    {
        var store = new MemoryPersistentStore();
        store.SetInt(StoreKeys.FirstExplanation, 0);
        store.SetInt(StoreKeys.Analytics, 0);
        var run = new MenuRun(store);
        run.Runtime.Services.Set<IAnalytics>(new JsonLinesAnalytics(folder, run.Runtime.Log));
        Assert.True(run.Host.LoadScene("0"));
        run.Step(2);

        PlayOneRun(run);

        Assert.Empty(Events());
    }

    [Fact]
    public void A_failed_check_is_logged_and_collection_still_starts()
    {
        var run = new MenuRun();
        var analytics = new FailingCheck();
        run.Runtime.Services.Set<IAnalytics>(analytics);
        Assert.True(run.Host.LoadScene("0"));
        run.Step(2);

        Assert.True(run.Host.Lines.Contains("Could not resolve all Firebase dependencies: UnavailableMissing"));
        // The fake starts with collection off, so true here proves the start-up switched it on
        // despite the failed check.
        Assert.True(analytics.CollectionEnabled);
    }
}
