/*
 * Ends runs with a chosen score and chest count, then checks which extra screen the game-over
 * panel holds: the high-score share, the chest claim or neither. The chests of the run live in a
 * static field of PowerupManager and the saved total in the store, so the tests watch the count
 * move from one to the other.
 */
using Wobblenaut.Game.Combat;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Tests.Core;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Storage;

namespace Wobblenaut.Game.Tests.Menus;

[Collection(GameStateCollection.Name)]
public sealed class AfterRunScreenTests
{
    [Theory]
    // stored high score, final score, chests of the run → share offered, chest claim shown
    [InlineData(0, 8000f, 0, false, false)]
    [InlineData(8000, 8000f, 2, false, true)]
    [InlineData(0, 8001f, 0, true, false)]
    [InlineData(0, 9500f, 3, true, false)]
    [InlineData(12000, 9500f, 1, false, true)]
    [InlineData(12000, 9500f, 0, false, false)]
    public void The_panel_offers_the_share_on_a_new_high_score_above_8000_or_else_the_run_chests(
        int storedHigh, float finalScore, int chests, bool share, bool claim)
    {
        var store = new MemoryPersistentStore();
        if (storedHigh > 0)
        {
            store.SetInt(StoreKeys.HighScore, storedHigh);
        }

        // Starting from 4 tells adding from overwriting: with 2 chests in the run the store must
        // end at 6.
        store.SetInt(StoreKeys.TreasureChests, 4);
        var run = new GameRun(store);
        PowerupManager.treasureChests = chests;

        run.PlayToGameOver(finalScore);

        Assert.Equal(share, run.Runtime.Find("GameOverMenuUI/ShareHighScoreScreen") is not null);
        Assert.Equal(claim, run.Runtime.Find("GameOverMenuUI/ClaimTreasureChestScreen") is not null);
        // The chests are banked whichever screen is shown, so the row with 3 chests and a share
        // offer still ends at 7.
        Assert.Equal(4 + chests, store.GetInt(StoreKeys.TreasureChests));
        Assert.Equal(0, PowerupManager.treasureChests);
    }

    [Fact]
    public void Later_keeps_the_chests_for_the_shop_and_leaves_the_panel_open()
    {
        var store = new MemoryPersistentStore();
        var run = new GameRun(store);
        PowerupManager.treasureChests = 2;
        run.PlayToGameOver(50f);

        run.Tap(run.Runtime.Find("GameOverMenuUI/ClaimTreasureChestScreen/Later")!);

        Assert.Null(run.Runtime.Find("GameOverMenuUI/ClaimTreasureChestScreen"));
        // Declining opens no chest: the count of 2 is still in the store.
        Assert.Null(run.Runtime.Find("TreasureChestCanvas"));
        Assert.Equal(2, store.GetInt(StoreKeys.TreasureChests));
        Assert.NotNull(run.Runtime.Find("GameOverMenuUI/Play Again"));
    }
}
