/*
 * Starts practice runs through the real menu path and checks that the chosen scheme stays in play
 * and that nothing earned is kept. Practise picks a level and scheme and waits for the game scene,
 * and PassGate then takes the ship through the explanation so that play begins. The choice
 * outlasts Play Again and ends on the way back to the menu.
 */
using System.Numerics;
using Wobblenaut.Game.Combat;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Shop;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Menus;

[Collection(GameStateCollection.Name)]
public sealed class PracticeTests
{
    private static MenuRun Practise(string level, string scheme, IPersistentStore store)
    {
        // Marks the explanation pictures as seen; otherwise the loading screen would run its
        // sequence of four-second pictures and the 1.5 s wait below would be too short.
        store.SetInt(StoreKeys.FirstExplanation, 0);
        var run = new MenuRun(store);
        run.Tap("Canvas/Practice");
        run.Tap("MenuWindows/PracticeWindow/Panel/" + level);
        run.Tap($"MenuWindows/PracticeWindow/Panel/{level} Schemes/{scheme}/Practise");
        run.StepSeconds(1.5f);
        Assert.Equal(SceneNames.Game, run.Scene);
        return run;
    }

    private static string SchemeShown(MenuRun run) => run.Runtime.Find("Canvas/PMName")!.GetComponent<Text>()!.PlainText;

    private static void PassGate(MenuRun run)
    {
        var ship = run.Runtime.Find("Player")!;
        // Puts the ship at x = 6 and then at x = -6, with a frame at each for the game to notice
        // it. Height and depth stay as they were, and the velocity is cleared so that earlier
        // motion does not carry the ship away.
        foreach (float x in new[] { 6f, -6f })
        {
            ship.Position = ship.Position with { X = x };
            ship.GetComponent<Body>()!.Velocity = Vector3.Zero;
            run.Step();
        }
    }

    [Fact]
    public void The_chosen_scheme_is_explained_and_played_at_every_level()
    {
        var run = Practise("Level 2", "Pinch Or Spread", new MemoryPersistentStore());
        var controller = run.Runtime.Find("GameController")!.GetComponent<GameController>()!;
        for (int level = 0; level < 3; level++)
        {
            Assert.Equal("Pinch Or Spread", SchemeShown(run));
            string explained = run.Runtime.Find("PMExplanation")!.GetComponent<Text>()!.PlainText;
            Assert.True(explained.Length > 0, $"no explanation text at level {level}");
            Assert.True(run.Runtime.Find("Player")!.GetComponent<ExplanationManager>()!.inExplanation);
            PassGate(run);
            Assert.NotNull(run.Runtime.Find("Player")!.GetComponent<Game.Schemes.PinchOrSpread>());
            // Moves the timer just past the level's length, so the next frame ends the level
            // without playing it through.
            controller.timer = controller.LevelLength + 0.01f;
            run.Step();
            run.StepSeconds(1.5f);
        }

        // Components already destroyed may still be listed, so they are left out; one live scheme
        // must remain after three levels.
        Assert.Single(run.Runtime.Find("Player")!.Components.OfType<Game.Schemes.PinchOrSpread>(), c => !c.IsDestroyed);
    }

    [Fact]
    public void A_practice_run_keeps_no_high_score_no_coins_and_no_chests_and_the_menu_ends_practice()
    {
        var store = new MemoryPersistentStore();
        store.SetInt(StoreKeys.HighScore, 500);
        var run = Practise("Level 1", "Slants", store);
        var inventory = GameInventory.Of(run.Runtime);
        int coins = inventory.GetCurrency(InventoryIds.Coin);
        PassGate(run);
        // In an ordinary run, 9000 against a stored 500 would offer the share, and the 2 chests
        // would be saved. With these values, the missing screens and unchanged totals can only
        // come from practice.
        run.Runtime.Find("Canvas/Score")!.GetComponent<score>()!.scr = 9000f;
        PowerupManager.coins = 40;
        PowerupManager.treasureChests = 2;
        var asteroid = run.Runtime.Find("GameController")!.GetChild(0)!.GetComponent<AsteroidsController>()!.hazard[0];
        // Created on top of the ship, the asteroid hits it at once; the wait then covers the
        // game-over delay and 0.2 s more.
        run.Runtime.Create(asteroid, run.Runtime.Find("Player")!.Position);
        run.StepSeconds(DestroyedByAsteroid.GameOverDelay + 0.2f);

        Assert.NotNull(run.Runtime.Find("GameOverMenuUI/PracticeMark"));
        Assert.Null(run.Runtime.Find("GameOverMenuUI/ShareHighScoreScreen"));
        Assert.Null(run.Runtime.Find("GameOverMenuUI/ClaimTreasureChestScreen"));
        Assert.Equal(500, store.GetInt(StoreKeys.HighScore));
        Assert.Equal(coins, inventory.GetCurrency(InventoryIds.Coin));
        Assert.Equal(0, store.GetInt(StoreKeys.TreasureChests));
        Assert.True(run.Host.Lines.Contains("Practice run: no high score, statistic or coins kept"));

        run.Tap("GameOverMenuUI/Play Again");
        run.Step(2);
        Assert.Equal("Slants", SchemeShown(run));
        run.Tap("Canvas/PauseButton");
        run.Tap("PauseCanvas/PauseMenu/Panel/Menu");
        Assert.False(PracticeChoice.IsPractising(run.Runtime));
    }
}
