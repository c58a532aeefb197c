/*
 * Checks how the autopilot spends its money, first in a whole game and then in the choice alone.
 * The long test starts in the main menu with a filled inventory and steps until a ship is in play,
 * then compares the balance, the packages, the stored choices and the ship itself. The theory asks
 * Shopper.Wanted directly, without a host.
 */
using Wobblenaut.Game.Bot;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Game.Shop;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Store;

namespace Wobblenaut.Game.Tests.Bot;

[Collection(GameStateCollection.Name)]
public class AutopilotShoppingTests
{
    [Fact]
    public void With_coins_it_buys_and_uses_the_cheapest_ship_and_weapon_it_lacks_then_plays_with_them()
    {
        GameWideState.Reset();
        var store = new MemoryPersistentStore();
        var inventory = new MemoryInventory(ShopCatalogue.Create());
        // Buying the cheapest first, 9000 less 1500 for Capsule leaves 7500, less 2500 for Horizon
        // 5000, and less 3000 for Side Winder 2000. Alkaline is owned already, so it costs nothing
        // here.
        inventory.Refill(InventoryIds.Coin, 9000);
        inventory.Refill(InventoryIds.Alkaline, 1);
        var host = new GameHost(GameCatalog.Create(), new RuntimeOptions { Seed = 11, Store = store });
        host.Runtime.Services.Set<IInventory>(inventory);
        host.Runtime.Services.Set(new RunStatistics());
        Assert.True(host.LoadScene(SceneNames.MainMenu));
        host.Script = new Autopilot();

        // The player object is missing in the menus, so finding it means that a run has begun. The
        // limit is 7200 frames.
        bool playing = host.StepUntil(() => host.Runtime.Find("Player") is not null, 120 * 60);

        Assert.True(playing, "the autopilot never got back into a run");
        // Horizon 2500, Capsule 1500, Side Winder 3000: 7000 of the 9000; Angelica (5000) is then too dear.
        Assert.Equal(2000, inventory.GetCurrency(InventoryIds.Coin));
        Assert.Equal(1, inventory.GetPackageAmount(InventoryIds.Horizon));
        Assert.Equal(1, inventory.GetPackageAmount(InventoryIds.Capsule));
        Assert.Equal(1, inventory.GetPackageAmount(InventoryIds.SideWinder));
        Assert.Equal(0, inventory.GetPackageAmount(InventoryIds.Angelica));
        Assert.Equal(InventoryIds.Horizon, store.GetString(StoreKeys.ChosenSpaceship));
        Assert.Equal(InventoryIds.SideWinder, store.GetString(StoreKeys.ChosenWeapon));
        Assert.Equal(3800, GameController.moveSpeed);
        Assert.Equal(1, host.Runtime.Find("Player/SpaceShipDesign")!.GetChild(0)!.GetComponent<Wobblenaut.Platform.Scenes.ModelView>()!.Variant);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    /// <summary>
    /// The first two rows fix the limit: 999 coins buy nothing, exactly 1000 buy Alkaline. The last
    /// row could afford an item for gems as well, but coins go first.
    /// </summary>
    [Theory]
    // coins, gems, owned: what it goes for
    [InlineData(999, 0, "", null)]
    [InlineData(1000, 0, "", InventoryIds.Alkaline)]
    [InlineData(1600, 0, InventoryIds.Alkaline, InventoryIds.Capsule)]
    [InlineData(0, 40, "", InventoryIds.LWSSSandra)]
    [InlineData(1000, 100, "", InventoryIds.Alkaline)]
    public void It_wants_the_cheapest_affordable_item_it_lacks_coins_before_gems(int coins, int gems, string owned, string? wanted)
    {
        var inventory = new MemoryInventory(ShopCatalogue.Create());
        inventory.Refill(InventoryIds.Coin, coins);
        inventory.Refill(InventoryIds.Gem, gems);
        // Refill needs a real item id, so an empty string in the data means that nothing is owned.
        if (owned.Length > 0)
        {
            inventory.Refill(owned, 1);
        }

        Assert.Equal(wanted, Shopper.Wanted(inventory));
    }
}
