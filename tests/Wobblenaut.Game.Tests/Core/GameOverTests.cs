/*
 * Plays whole games in a headless host up to a fatal hit and beyond, and checks what is stored,
 * shown, credited and possible afterwards. Apart from the main menu test, each test builds a
 * GameRun and either calls PlayToGameOver or takes the steps singly where it has to look in
 * between. Tests about several runs pass one store to each GameRun, so that the stored numbers
 * carry over while the constructor resets the game-wide fields.
 */
using Wobblenaut.Game.Combat;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Core;

/// <summary>
/// GameController.timescale and PowerupManager.coins are static, so tests that touch them must not
/// overlap; xUnit runs the classes of one collection one after another.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class GameOverTests
{
    [Fact]
    public void Score_of_1234_6_stores_1234_and_the_panel_and_the_HUD_show_the_saved_1234()
    {
        var run = new GameRun();
        run.PassExplanation();
        // The .6 tells cutting off from rounding: a rounded score would be stored as 1235.
        run.Score.scr = 1234.6f;
        run.HitShip();
        var hud = run.Runtime.Find("Canvas/Score")!.GetComponent<Text>()!;
        string hudAtHit = hud.Content;

        Assert.True(run.Host.Lines.Contains("Player hit asteroid"));
        Assert.Equal(1234, run.Store.GetInt(StoreKeys.CurrentScore));
        Assert.Equal(1234, run.Store.GetInt(StoreKeys.HighScore));
        // The panel is still closed here, and Runtime.Find does not return it before it opens, so
        // the label is reached through its parent. Its text is thus already filled in at the hit,
        // not when the panel appears.
        var panelScore = run.Runtime.Find("Canvas-Effects")!.FindChild("GameOverMenuUI/Score")!.GetComponent<Text>()!;
        Assert.Equal("<b>Current Score:</b> 1234", panelScore.Content);
        Assert.Equal(1234, run.Statistics.LastScore);
        Assert.Equal(1, run.Statistics.GameOvers);

        // The ship is gone at once; the panel and the freeze come three seconds of game time later.
        Assert.Null(run.Runtime.Find("Player/SpaceShipDesign"));
        Assert.Null(run.Runtime.Find("GameController/Asteroids"));
        Assert.NotNull(run.Runtime.Find("Explosion(Clone)"));
        // The two waits bracket the delay: still closed after 2.9 seconds, open after 3.1.
        run.StepSeconds(2.9f);
        Assert.False(run.GameOverPanelOpen);
        run.StepSeconds(0.2f);
        Assert.True(run.GameOverPanelOpen);

        // The score stood still from the hit: the HUD says what was saved (it read 1065 against 761 once).
        Assert.Equal(1234.6f, run.Score.scr);
        Assert.Equal(hudAtHit, hud.Content);
        Assert.Equal("<b>New high score!</b>", run.Runtime.Find("GameOverMenuUI/NewHighScore")!.GetComponent<Text>()!.Content);
        Assert.Equal(0f, GameController.timescale);
        Assert.Equal(0f, run.Runtime.Clock.TimeScale);
    }

    /// <summary>
    /// A previous high of -1 means that nothing is stored yet. The other rows lie one below,
    /// exactly on and one above the old high score of 1000.
    /// </summary>
    [Theory]
    [InlineData(-1, 500, 500, 1)]
    [InlineData(1000, 999, 1000, 0)]
    [InlineData(1000, 1000, 1000, 0)]
    [InlineData(1000, 1001, 1001, 1)]
    public void High_score_is_replaced_only_by_a_strictly_greater_score(int previousHigh, int runScore, int expectedHigh, int highWrites)
    {
        var store = new CountingStore();
        if (previousHigh >= 0)
        {
            store.SetInt(StoreKeys.HighScore, previousHigh);
            // Forgets the write that set up the old high score; otherwise the 1001 row would count
            // two writes instead of one.
            store.Writes.Clear();
        }

        var run = new GameRun(store);
        // The added 0.2 matters in the row of equal scores: 1000.2 is greater than 1000 as a
        // float, yet must not count as a new high score, so the comparison has to use the whole
        // numbers.
        run.PlayToGameOver(runScore + 0.2f);

        Assert.Equal(expectedHigh, store.GetInt(StoreKeys.HighScore));
        Assert.Equal(highWrites, store.WritesOf(StoreKeys.HighScore));
        Assert.Equal(runScore, store.GetInt(StoreKeys.CurrentScore));
        var highText = run.Runtime.Find("GameOverMenuUI/HighScore")!.GetComponent<Text>()!;
        Assert.Equal("<b>High Score:</b> " + expectedHigh, highText.Content);
        var newHigh = run.Runtime.Find("GameOverMenuUI/NewHighScore")!.GetComponent<Text>()!;
        // The message must appear exactly when the high score was written, so an equal score
        // leaves it empty.
        Assert.Equal(highWrites == 1, newHigh.Content != "");
    }

    [Fact]
    public void First_two_runs_end_without_an_interstitial_and_the_third_shows_one()
    {
        var store = new MemoryPersistentStore();
        var ads = new RecordingAdNetwork();
        var shownAfterRun = new List<int>();
        var countersAfterRun = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            var run = new GameRun(store, ads: ads);
            run.PlayToGameOver(100f);
            shownAfterRun.Add(ads.Shown.Count);
            countersAfterRun.Add(store.GetInt(StoreKeys.GameInserts));
        }

        // The counter goes up when a run starts: the first start stores 0, the second 1, the third
        // 2. The third run then shows the interstitial and leaves 0, so the fourth start brings it
        // to 1 and no second one is shown.
        Assert.Equal(new[] { 0, 0, 1, 1 }, shownAfterRun);
        Assert.Equal(new[] { 0, 1, 0, 1 }, countersAfterRun);
        Assert.All(ads.Shown, adType => Assert.Equal(3, adType));
    }

    [Fact]
    public void No_interstitial_when_none_is_loaded_and_the_counter_keeps_growing()
    {
        var store = new MemoryPersistentStore();
        var ads = new RecordingAdNetwork { Loaded = false };
        for (int i = 0; i < 3; i++)
        {
            new GameRun(store, ads: ads).PlayToGameOver(10f);
        }

        Assert.Empty(ads.Shown);
        // Three starts give 0, 1 and 2 as they do with a loaded ad, but without a shown ad the
        // counter is not put back to 0.
        Assert.Equal(2, store.GetInt(StoreKeys.GameInserts));
    }

    /// <summary>
    /// With neither powerup the hit ends the run. The alchemist goes before the shield: with both
    /// active the coins are paid and the shield stays, while a shield alone is used up and pays
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, 0, false)]
    [InlineData(true, false, false, 0, false)]
    [InlineData(false, true, false, PowerupManager.GoldenAsteroidCoins, false)]
    [InlineData(true, true, false, PowerupManager.GoldenAsteroidCoins, true)]
    public void Contact_outcome_follows_shield_and_alchemist(bool shield, bool alchemist, bool gameOver, int coins, bool shieldLeft)
    {
        var run = new GameRun();
        run.PassExplanation();
        var powerups = run.Runtime.Find("PowerupsController")!.GetComponent<PowerupManager>()!;
        // The field is the negative of the test's parameter: true means that there is no shield.
        powerups.shieldOff = !shield;
        powerups.alchemistActive = alchemist;

        run.HitShip();

        Assert.Equal(gameOver, run.Host.Lines.Contains("Player hit asteroid"));
        Assert.Equal(gameOver, run.Runtime.Find("Player/SpaceShipDesign") is null);
        Assert.Equal(coins, PowerupManager.coins);
        // A broken shield fades out before it is gone; either way it no longer stands as it was.
        Assert.Equal(!shieldLeft, powerups.shieldOff || powerups.cancelShieldActive);
    }

    [Fact]
    public void Game_over_credits_the_coins_and_a_new_run_starts_from_the_panel()
    {
        var run = new GameRun();
        // Set after the constructor, because that calls GameWideState.Reset.
        PowerupManager.coins = 40;
        run.PlayToGameOver(300f);

        var inventory = Wobblenaut.Game.Shop.GameInventory.Of(run.Runtime);
        // The coins are moved, not copied: the inventory holds 40 and the run's own count is 0,
        // while the panel still shows the 40 earned.
        Assert.Equal(40, inventory.GetCurrency("coin"));
        Assert.Equal(0, PowerupManager.coins);
        Assert.Equal("40", run.Runtime.Find("GameOverMenuUI/Coins")!.GetComponent<Text>()!.Content);
        // The hit volume is back on for a continue, though the model is still hidden.
        Assert.True(run.Ship.GetComponentInChildren<BoxVolume>()!.Enabled);

        Tap(run, run.Runtime.Find("GameOverMenuUI/Play Again")!.GetComponent<UiRect>()!);

        Assert.Equal(1f, GameController.timescale);
        // The scene had this name before the tap as well. The new run shows in the explanation
        // phase, which PlayToGameOver had already passed; run.Ship looks the ship up anew, so it
        // is the new scene's ship that is asked.
        Assert.Equal("Game", run.Runtime.Scenes.Active.Name);
        Assert.True(run.Ship.GetComponent<ExplanationManager>()!.inExplanation);
        Assert.False(run.GameOverPanelOpen);
    }

    [Fact]
    public void An_asteroid_reaching_the_ship_after_the_game_over_does_not_end_the_run_again()
    {
        var run = new GameRun();
        run.PlayToGameOver(300f);
        // The treasure screen lets time run again while asteroids may still be falling.
        GameController.timescale = 1f;
        run.HitShip();
        // Waits out the full delay again, so that a second game over, had the contact scheduled
        // one, would be counted below.
        run.StepSeconds(DestroyedByAsteroid.GameOverDelay + 0.1f);

        Assert.Equal(1, run.Host.Lines.CountOf("Player hit asteroid"));
        Assert.Equal(1, run.Statistics.GameOvers);
    }

    [Theory]
    [InlineData("Shop", "Shop")]
    [InlineData("Leaderboard", "Leaderboard")]
    public void Main_menu_buttons_open_their_scenes(string button, string scene)
    {
        // No GameRun is built here, so the static fields have to be reset by hand.
        GameWideState.Reset();
        var host = new Wobblenaut.Platform.Hosting.GameHost(Wobblenaut.Game.Scenes.GameCatalog.Create());
        Assert.True(host.LoadScene("0"));
        host.Step();
        var play = host.Runtime.Find("Canvas/" + button)!.GetComponent<UiRect>()!;
        var center = play.GetScreenRect().Center;
        host.Fingers.Press(1, center.X, center.Y);
        host.Step();
        host.Fingers.Release(1);
        host.Step(2);

        Assert.Equal(scene, host.Runtime.Scenes.Active.Name);
    }

    private static void Tap(GameRun run, UiRect rect)
    {
        var center = rect.GetScreenRect().Center;
        run.Host.Fingers.Press(1, center.X, center.Y);
        // The frame between press and release lets the finger be seen down before it goes up.
        run.Step();
        run.Host.Fingers.Release(1);
        run.Step(2);
    }
}
