/*
 * Pins the shop catalogue that purchases and upgrades depend on: which identifiers exist, their
 * kinds, and how far each can be bought. These tests query a newly created catalogue without
 * loading a scene. The last one covers the fallback inventory that a runtime gets when none was
 * registered.
 */
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Hosting.Recording;
using Wobblenaut.Platform.Store;
using static Wobblenaut.Game.Shop.InventoryIds;

namespace Wobblenaut.Game.Tests.Shop;

public sealed class ShopCatalogueTests
{
    /// <summary>
    /// The identifiers are written out instead of taken from InventoryIds, so a changed spelling in
    /// a constant fails here.
    /// </summary>
    public static TheoryData<string, InventoryItemKind> Identifiers()
    {
        var data = new TheoryData<string, InventoryItemKind>
        {
            { "coin", InventoryItemKind.Currency },
            { "gem", InventoryItemKind.Currency },
            { "Shield", InventoryItemKind.Ability },
            { "Alchemist", InventoryItemKind.Ability },
            { "Boost", InventoryItemKind.Ability },
            { "Powerups Magic", InventoryItemKind.Ability },
            { "Bags Value", InventoryItemKind.Ability },
            { "Decrease load time", InventoryItemKind.Ability },
            { "Single Missile", InventoryItemKind.Package },
            { "Missile X5 Pack", InventoryItemKind.Package },
            { "Missile X20 Pack", InventoryItemKind.Package },
            { "Missile X50 Pack", InventoryItemKind.Package },
            { "Missile X100 Pack", InventoryItemKind.Package },
            { "Unlimited Missiles", InventoryItemKind.Package },
            { "no_ads", InventoryItemKind.Package },
        };
        foreach (string item in (string[])["Alkaline", "Horizon", "Angelica", "BS Saratoga", "LWSS Sandra",
                     "Capsule", "Side Winder", "Hook", "Double Hook", "Cruise", "Double Side Winder", "Viking"])
        {
            data.Add(item, InventoryItemKind.Package);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Identifiers))]
    public void Every_item_the_game_reads_is_in_the_catalogue_with_its_kind_and_is_sold_except_the_currencies(string id, InventoryItemKind kind)
    {
        CatalogueItem? item = ShopCatalogue.Create().Find(id);

        Assert.NotNull(item);
        Assert.Equal(kind, item.Kind);
        // The currencies alone are not for sale: "coin" expects false, "Shield" expects true.
        Assert.Equal(kind != InventoryItemKind.Currency, item.IsForSale);
    }

    [Fact]
    public void Upgrades_reach_the_level_where_their_effect_stops_growing_and_loadout_items_are_owned_once()
    {
        Catalogue catalogue = ShopCatalogue.Create();

        // Level 5 is where these factors reach their cap; ProcessStoreContentTests expects the
        // same values for levels 5, 6 and 7.
        Assert.All([Shield, Alchemist, Boost, BagsValue, DecreaseLoadTime], id => Assert.Equal(5, catalogue.Find(id)!.MaxLevel));
        // One level more is sold, since level 6 still raises the powerup spawns from 2 to 3.
        Assert.Equal(6, catalogue.Find(PowerupsMagic)!.MaxLevel);
        Assert.All(Ships.Concat(Weapons).Append(NoAds).Append(UnlimitedMissiles), id => Assert.Equal(1, catalogue.Find(id)!.MaxAmount));
        // Null means no limit, which lets merged packs keep adding to the single missiles.
        Assert.Null(catalogue.Find(SingleMissile)!.MaxAmount);
        Assert.All(Ships.Concat(Weapons), id => Assert.Equal(id, catalogue.Find(id)!.Title));
    }

    [Fact]
    public void Without_a_registered_inventory_the_run_shares_one_in_memory_inventory_that_also_answers_the_coins()
    {
        var runtime = new GameRuntime(new SceneCatalog());

        // The first call creates the inventory and registers it with the runtime's services. Later
        // calls must return that same object, or coins earned in one place would be missing in
        // another.
        IInventory first = GameInventory.Of(runtime);
        first.Refill(Coin, 40);

        Assert.Same(first, GameInventory.Of(runtime));
        Assert.Same(first, runtime.Services.Get<IInventory>());
        // The 40 coins were added after the inventory was registered, so the coin balance must
        // read the shared inventory and not a separate count.
        Assert.Equal(40, runtime.Services.Get<ICoinBalance>()!.Coins);
    }
}
