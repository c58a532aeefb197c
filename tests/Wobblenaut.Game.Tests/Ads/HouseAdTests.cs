/*
 * Plays runs to their game over with house ads switched on and checks what the player is then
 * offered. One path is the interstitial that opens by itself; the other is the watch-ad button,
 * whose video puts the player back into the run. Panels are looked up by name after each step, so
 * a missing object means that no ad is open. Two tests watch the button's pulse, which has to go
 * on while the clock's time scale is 0.
 */
using System.Numerics;
using Wobblenaut.Game.Ads;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Tests.Core;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Ads;

/// <summary>
/// GameController.timescale is static, so these tests must not run beside others that change it;
/// xUnit runs the classes of one collection one after another.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class HouseAdTests
{
    /// <summary>
    /// Loads take half a second here, so the one-second waits below outlast them.
    /// </summary>
    private static readonly AdSettings Quick = new() { LoadSeconds = 0.5f };

    private static SceneObject? Panel(GameRun run) => run.Runtime.Find(HouseAdPanel.ObjectName + "(Clone)");

    private static SceneObject WatchAd(GameRun run) => run.Runtime.Find("Canvas-Effects")!.FindChild("GameOverMenuUI/" + AdSceneParts.WatchAdButtonName)!;

    [Fact]
    public void After_a_run_that_the_rule_gives_an_interstitial_a_house_ad_shows_and_closes_after_three_seconds()
    {
        var store = new MemoryPersistentStore();
        // With the counter at 2, the next game over brings the interstitial, and showing it sets
        // the counter back to 0.
        store.SetInt(StoreKeys.GameInserts, 2);
        var run = new GameRun(store, houseAds: Quick);
        run.PlayToGameOver(300f);

        SceneObject panel = Panel(run)!;
        Assert.NotNull(panel);
        Assert.Equal(0, store.GetInt(StoreKeys.GameInserts));
        var ad = panel.GetComponent<HouseAdPanel>()!;
        Assert.False(ad.IsVideo);
        // This close comes too early and must be ignored. The step after it gives a close the
        // chance to take effect, so a panel that is still there proves the refusal.
        ad.Close();
        run.Step();
        Assert.NotNull(Panel(run));

        run.StepSeconds(3.1f);
        Assert.True(ad.CanClose);
        ad.Close();
        run.Step();
        Assert.Null(Panel(run));
        Assert.True(run.GameOverPanelOpen);
    }

    [Fact]
    public void The_watch_ad_button_pulses_while_the_game_stands_still()
    {
        var run = new GameRun(houseAds: Quick);
        run.PlayToGameOver(100f);
        Assert.Equal(0f, run.Runtime.Clock.TimeScale);
        Vector3 scale = WatchAd(run).LocalScale;

        run.StepSeconds(1f);
        Assert.True(WatchAd(run).LocalScale.X < scale.X - 0.5f, "the button shrinks during the first window");
        run.StepSeconds(1.5f);
        Assert.True(run.Host.Lines.CountOf("start scale button down") >= 2);
        // The product is 1.95, so with the 0.2 margin the button must stand above its first scale
        // less 1.75 after 2.5 seconds in all.
        Assert.True(WatchAd(run).LocalScale.X > scale.X - 1.3f * 60 * 0.025f + 0.2f, "the button grows again in the next window");
    }

    [Fact]
    public void The_first_pulse_windows_of_a_game_over_panel_allocate_nothing()
    {
        // Each block is a new game scene; the quietest of three leaves out what the process does once.
        var allocated = new long[3];
        for (int block = 0; block < allocated.Length; block++)
        {
            var run = new GameRun(houseAds: Quick);
            run.PlayToGameOver(100f);
            // The test host keeps every log line as a string; the game's own log sinks make none.
            run.Runtime.Log.RemoveSink(run.Host.Lines);
            Vector3 scale = WatchAd(run).LocalScale;

            // The counter covers this thread only. The assertions on the scale wait until after
            // the second reading, so that their own allocations are not counted.
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.StepSeconds(1f);
            // This lookup falls inside the measured span, so it must not allocate either.
            float shrunk = WatchAd(run).LocalScale.X;
            // Through the second and into the third window.
            run.StepSeconds(2f);
            allocated[block] = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.True(shrunk < scale.X - 0.5f, "the button shrinks during the first window");
            Assert.True(WatchAd(run).LocalScale.X > shrunk + 0.5f, "and grows in the next");
        }

        Assert.Equal(0, allocated.Min());
    }

    [Fact]
    public void With_no_video_loaded_the_button_shows_nothing_and_the_run_stays_over()
    {
        // The with expression copies the settings, so the shared Quick keeps its working loads.
        var run = new GameRun(houseAds: Quick with { FailLoads = true });
        run.PlayToGameOver(100f);
        run.StepSeconds(1f);

        WatchAd(run).GetComponent<PlayVideoAd>()!.ShowAd();
        run.Step();

        Assert.Null(Panel(run));
        Assert.True(run.Host.Lines.Contains("Video fail to load - Do NOT reward the player"));
        Assert.True(run.GameOverPanelOpen);
        Assert.Equal(0f, GameController.timescale);
    }

    [Fact]
    public void A_video_closed_early_continues_the_run_once_and_the_next_game_over_has_no_button()
    {
        var run = new GameRun(houseAds: Quick);
        run.PlayToGameOver(500f);
        run.StepSeconds(1f);

        WatchAd(run).GetComponent<PlayVideoAd>()!.ShowAd();
        run.Step();
        var video = Panel(run)!.GetComponent<HouseAdPanel>()!;
        Assert.True(video.IsVideo);
        run.StepSeconds(5f);
        Assert.Equal(0f, GameController.timescale);
        // Closing the video before its end still pays the reward: the log reports it as completed
        // and the run goes on.
        video.Close();
        run.Step(2);

        Assert.True(run.Host.Lines.Contains("Video completed - Offer a reward to the player"));
        Assert.False(run.GameOverPanelOpen);
        Assert.Equal(1f, GameController.timescale);
        // The ship comes back near the middle of the screen, at a fixed height compared to three
        // decimals.
        Assert.Equal(-5.3f, run.Ship.Position.Y, 3);
        Assert.InRange(run.Ship.Position.X, -0.5f, 0.5f);
        Assert.NotNull(run.Runtime.Find("Player/SpaceShipDesign"));
        Assert.NotNull(run.Runtime.Find("GameController/Asteroids"));
        float before = run.Score.scr;
        run.Step(5);
        Assert.True(run.Score.scr > before, "the score counts again");

        run.HitShip();
        // The panel opens only after a delay that follows the hit, so the test waits slightly
        // longer than that.
        run.StepSeconds(DestroyedByAsteroid.GameOverDelay + 0.1f);
        Assert.True(run.GameOverPanelOpen);
        // The button is still found in the second panel but is inactive, which limits a run to one
        // continue.
        Assert.False(run.Runtime.Find("Canvas-Effects")!.FindChild("GameOverMenuUI/" + AdSceneParts.WatchAdButtonName)!.ActiveSelf);
    }
}
