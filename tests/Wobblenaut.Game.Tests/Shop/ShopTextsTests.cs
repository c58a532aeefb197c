/*
 * Checks that the items listed in the shop have a description, and that no two ships or weapons
 * share a picture.
 */
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Store;

namespace Wobblenaut.Game.Tests.Shop;

public sealed class ShopTextsTests
{
    [Fact]
    public void Every_item_the_shop_lists_has_a_description_and_every_ship_and_weapon_a_picture_of_its_own()
    {
        // Items with an empty group are not listed in the shop and need no text.
        var listed = ShopCatalogue.Create().Items.Where(i => i.Group.Length > 0).ToList();
        Assert.All(listed, item => Assert.False(string.IsNullOrEmpty(ShopTexts.Description(item.Id)), item.Id));

        var loadout = listed.Where(i => i.Group is ShopCatalogue.Spaceships or ShopCatalogue.Weapons).Select(i => ShopTexts.Picture(i.Id)).ToList();
        Assert.Equal(12, loadout.Count);
        // Equal counts before and after Distinct mean that none of the twelve pictures repeats.
        Assert.Equal(loadout.Count, loadout.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal("Model Missile 2 x2", ShopTexts.Picture(InventoryIds.DoubleHook));
        Assert.Equal("Model Ship 1", ShopTexts.Picture(InventoryIds.Horizon));
    }
}
