/*
 * Plays the opening of treasure chests from end to end, once from the game-over panel and once
 * from the shop, over an in-memory store. The opening tests put the chest count in the store
 * before the scene loads, weight the draw so that a small bag is the only prize it can give, tap
 * the real button and then advance the clock in stages. Between stages they read the stored
 * counts, the prize text, the sound and the currency balances. Times and balances are running
 * totals, so changing one stage shifts the checks after it.
 */
using Wobblenaut.Game.Audio;
using Wobblenaut.Game.Combat;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Game.Shop;
using Wobblenaut.Game.Tests.Core;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Combat;

/// <summary>
/// PowerupManager.treasureChests and GameController.timescale are static, so these tests must not
/// overlap with others that touch them; xUnit does not run tests of one collection in parallel.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ChestTests
{
    [Fact]
    public void Chests_of_the_run_open_after_game_over_the_first_ever_giving_five_gems()
    {
        var store = new MemoryPersistentStore();
        store.SetInt(StoreKeys.TreasureChests, 1);
        var run = new GameRun(store);
        var chestScreen = Root(run.Runtime, PickupSceneParts.ChestScreenName);
        var prizes = chestScreen.FindChild("Prize")!.GetComponent<TreasureChestProbabilities>()!;
        SmallBagOnly(prizes);
        var inventory = GameInventory.Of(run.Runtime);
        var audio = run.Runtime.Find("AudioManager")!.GetComponent<AudioManager>()!;
        var effects = run.Runtime.Find("Canvas-Effects")!.GetComponent<Canvas>()!;
        // This is the run's own chest, kept apart from the stored one until game over adds them: 1
        // + 1 = 2 in the store.
        PowerupManager.treasureChests = 1;

        run.PlayToGameOver(100f);

        // The run's chest joins the stored one, and the panel offers to open them.
        var claim = run.Runtime.Find("GameOverMenuUI/ClaimTreasureChestScreen")!;
        Assert.Equal("You found a treasure chest!", claim.FindChild("Count")!.GetComponent<Text>()!.Content);
        Assert.Equal(2, store.GetInt(StoreKeys.TreasureChests));
        Assert.False(chestScreen.ActiveSelf);
        run.Tap(claim.FindChild("Open Chests")!);

        // Two chests wait: the one stored before and the one of the run; the first ever gives two gems whatever the weights.
        Assert.True(chestScreen.ActiveSelf);
        // The count drops when a chest starts to open, not when its show ends: 2 becomes 1 with
        // the first prize still on the screen.
        Assert.Equal(1, store.GetInt(StoreKeys.TreasureChests));
        Assert.Equal(0, PowerupManager.treasureChests);
        // Game over without chests leaves the time scale at 0, as the next test shows; here it has
        // to be 1 while the chests play.
        Assert.Equal(1f, GameController.timescale);
        Assert.False(effects.Enabled);
        Assert.Equal("5 Gems", prizes.text!.Content);
        Assert.Equal(5, inventory.GetCurrency(InventoryIds.Gem));
        // The default of 1 stands for a missing key, so reading 0 proves that the opening wrote
        // the key.
        Assert.Equal(0, store.GetInt(StoreKeys.FirstTreasureChest, 1));
        Assert.NotNull(chestScreen.FindChild("Diamond5side(Clone)"));

        // Since the tap the clock reads 2 s here, then 5 s, 6.2 s and 12.4 s. The first chest
        // mutes the music by 2 s and gives it back by 5 s, and the second has paid by 6.2 s.
        run.StepSeconds(2f);
        Assert.Equal("Tada", audio.LastPlayed);
        Assert.True(audio.MusicMuted);
        run.StepSeconds(3f);
        Assert.False(audio.MusicMuted);

        run.StepSeconds(1.2f);
        Assert.Equal("210 Coins", prizes.text.Content);
        Assert.Equal(210, inventory.GetCurrency(InventoryIds.Coin));
        Assert.Equal(0, store.GetInt(StoreKeys.TreasureChests));

        // Still 5 gems at the end shows that the first-ever gift was given once and that the
        // second chest paid by the weights.
        run.StepSeconds(6.2f);
        Assert.False(chestScreen.ActiveSelf);
        Assert.True(effects.Enabled);
        Assert.True(run.GameOverPanelOpen);
        Assert.Equal(1f, GameController.timescale);
        Assert.Equal(5, inventory.GetCurrency(InventoryIds.Gem));
    }

    [Fact]
    public void A_run_without_chests_leaves_the_game_over_panel_as_it_is()
    {
        var run = new GameRun();
        var chestScreen = Root(run.Runtime, PickupSceneParts.ChestScreenName);

        run.PlayToGameOver(100f);

        Assert.False(chestScreen.ActiveSelf);
        Assert.Null(run.Runtime.Find("GameOverMenuUI/ClaimTreasureChestScreen"));
        Assert.Equal(0f, GameController.timescale);
    }

    /// <summary>
    /// With the sound volume at 0 the stored music volume stays at 0.7 during the fanfare; with
    /// sound at 0.5 it goes to 0 and must be back at 0.7 afterwards.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.7f)]
    [InlineData(0.5f, 0f)]
    public void Shop_opens_three_stored_chests_in_a_row_then_shows_the_shop_again(float soundVolume, float musicDuringFanfare)
    {
        var store = new MemoryPersistentStore();
        store.SetInt(StoreKeys.TreasureChests, 3);
        // A 0 marks the first-ever gift as already given, so all three chests pay by the weights:
        // 3 × 210 = 630 coins.
        store.SetInt(StoreKeys.FirstTreasureChest, 0);
        store.SetFloat(StoreKeys.SoundVolume, soundVolume);
        store.SetFloat(StoreKeys.MusicVolume, 0.7f);
        var host = new GameHost(GameCatalog.Create(), new RuntimeOptions { Seed = 5, Store = store });
        Assert.True(host.LoadScene(ShopScene.Name));
        host.Step();
        var chestScreen = Root(host.Runtime, "TreasureChestScreen");
        var chests = chestScreen.GetComponent<TreasureChestProbabilitiesShopScene>()!;
        SmallBagOnly(chests);
        var shop = host.Runtime.Find("ShopCanvas")!;
        var inventory = GameInventory.Of(host.Runtime);

        Tap(host, "ShopCanvas/CategoryButtons/Button (4)");
        Assert.Equal("3 treasure chests waiting", host.Runtime.Find("ShopCanvas/ClassicCanvas/Panel (4)/Content/Chests/Waiting")!.GetComponent<Text>()!.Content);
        Tap(host, "ShopCanvas/ClassicCanvas/Panel (4)/Content/Chests/Open Treasure Chests");

        Assert.True(chestScreen.ActiveSelf);
        Assert.False(shop.ActiveSelf);
        Assert.Equal(2, store.GetInt(StoreKeys.TreasureChests));
        host.StepSeconds(2f);
        Assert.Equal("210 Coins", chests.text!.Content);
        Assert.Equal(musicDuringFanfare, store.GetFloat(StoreKeys.MusicVolume));
        Assert.True(chests.audioSource!.IsPlaying);
        Assert.Equal(soundVolume, chests.audioSource.Volume);
        host.StepSeconds(3.5f);
        Assert.Equal(0.7f, store.GetFloat(StoreKeys.MusicVolume));

        // About six seconds a chest: the second has begun at 6.2 s, the third at 12.3 s, the shop is back after 18.2 s.
        host.StepSeconds(0.7f);
        // A chest pays as it begins, so at 6.2 s the balance is already 2 × 210 although the
        // second show is still running.
        Assert.Equal(420, inventory.GetCurrency(InventoryIds.Coin));
        Assert.Equal(1, store.GetInt(StoreKeys.TreasureChests));
        host.StepSeconds(6.1f);
        Assert.Equal(630, inventory.GetCurrency(InventoryIds.Coin));
        host.StepSeconds(6.1f);
        Assert.False(chestScreen.ActiveSelf);
        Assert.True(shop.ActiveSelf);
        Assert.Equal(0, store.GetInt(StoreKeys.TreasureChests));
        Assert.Equal(630, inventory.GetCurrency(InventoryIds.Coin));
        Assert.Equal(0.7f, store.GetFloat(StoreKeys.MusicVolume));
    }

    /// <summary>
    /// Press and release each get a frame of their own, so that the interface sees the finger go
    /// down and then come up. The centre is read at the moment of the tap, so the button must
    /// already be in its place.
    /// </summary>
    private static void Tap(GameHost host, string path)
    {
        var button = host.Runtime.Find(path)!.GetComponent<UiRect>()!.GetScreenRect().Center;
        host.Fingers.Press(1, button.X, button.Y);
        host.Step();
        host.Fingers.Release(1);
        host.Step();
    }

    /// <summary>
    /// The weights add up to 1 and the small bag holds all of it, so the prize does not depend on
    /// the seed. Call it before a chest opens.
    /// </summary>
    private static void SmallBagOnly(TreasureChestDraw draw)
    {
        draw.smallBag = 1;
        draw.midBag = draw.bigBag = draw.oneMissile = draw.twoMissiles = draw.oneGem = draw.twoGems = 0;
    }

    /// <summary>A top-level object by name, also while it is switched off.</summary>
    private static SceneObject Root(GameRuntime runtime, string name)
    {
        var roots = new List<SceneObject>();
        runtime.GetRoots(roots);
        return roots.Find(o => o.Name == name)!;
    }
}
