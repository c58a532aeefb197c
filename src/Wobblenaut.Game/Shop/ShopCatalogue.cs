using Wobblenaut.Platform.Store;
using static Wobblenaut.Game.Shop.InventoryIds;

namespace Wobblenaut.Game.Shop;

/// <summary>
/// The game's catalogue: every item the game reads, with its shop group and prices.
/// </summary>
/// <remarks>
/// Pricing follows what a run earns: a run brings a few hundred coins, a treasure chest 210 to 3000, so the
/// first upgrade levels and the small missile packs are within a run or two, and each level costs twice the
/// one before. The last level of each upgrade and the best ship and weapon cost gems, which only chests and
/// prizes give. Upgrades stop at level 5, where their effect stops growing; "Powerups Magic" goes on
/// growing and stops at 6. Ships, weapons and the one-off options can be owned once; the shop cards show
/// the identifier as their title, since the loadout reads the chosen item from the card's title.
/// </remarks>
public static class ShopCatalogue
{
    public const string Upgrades = "Upgrades";
    public const string Missiles = "Missiles";
    public const string Spaceships = "Spaceships";
    public const string Weapons = "Weapons";
    public const string Extras = "Extras";

    /// <summary>What a new player owns: a few missiles, so the fire button does something from the first run.</summary>
    public static IReadOnlyDictionary<string, int> StartingAmounts { get; } = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        [SingleMissile] = 10,
    };

    public static Catalogue Create() => new(
    [
        CatalogueItem.Currency(Coin, "Coins"),
        CatalogueItem.Currency(Gem, "Gems"),

        Upgrade(Shield, 500, 1000, 2000, 4000, 15),
        Upgrade(Alchemist, 500, 1000, 2000, 4000, 15),
        Upgrade(Boost, 500, 1000, 2000, 4000, 15),
        Upgrade(BagsValue, 800, 1600, 3200, 6400, 20),
        Upgrade(DecreaseLoadTime, 600, 1200, 2400, 4800, 20),
        Upgrade(PowerupsMagic, 1000, 2000, 4000, 8000, 16000, 30),

        CatalogueItem.Package(SingleMissile, SingleMissile, Missiles, Coins(50)),
        CatalogueItem.Package(MissileX5Pack, MissileX5Pack, Missiles, Coins(200)),
        CatalogueItem.Package(MissileX20Pack, MissileX20Pack, Missiles, Coins(700)),
        CatalogueItem.Package(MissileX50Pack, MissileX50Pack, Missiles, Coins(1500)),
        CatalogueItem.Package(MissileX100Pack, MissileX100Pack, Missiles, Coins(2500)),
        CatalogueItem.Package(UnlimitedMissiles, UnlimitedMissiles, Missiles, Gems(150), maxAmount: 1),

        Once(Alkaline, Spaceships, Coins(1000)),
        Once(Horizon, Spaceships, Coins(2500)),
        Once(Angelica, Spaceships, Coins(5000)),
        Once(BSSaratoga, Spaceships, Coins(12000)),
        Once(LWSSSandra, Spaceships, Gems(40)),

        Once(Capsule, Weapons, Coins(1500)),
        Once(SideWinder, Weapons, Coins(3000)),
        Once(Hook, Weapons, Coins(5000)),
        Once(DoubleHook, Weapons, Coins(8000)),
        Once(Cruise, Weapons, Coins(12000)),
        Once(DoubleSideWinder, Weapons, Coins(20000)),
        Once(Viking, Weapons, Gems(60)),

        CatalogueItem.Package(NoAds, "No Ads", Extras, Gems(100), maxAmount: 1),
    ]);

    /// <summary>An upgrade whose levels cost the given coins, and whose last level costs the last number in gems.</summary>
    private static CatalogueItem Upgrade(string id, params int[] prices)
    {
        var levels = new Price[prices.Length];
        for (int i = 0; i < prices.Length; i++)
        {
            levels[i] = i == prices.Length - 1 ? Gems(prices[i]) : Coins(prices[i]);
        }

        return CatalogueItem.Ability(id, id, Upgrades, levels);
    }

    private static CatalogueItem Once(string id, string group, Price price) => CatalogueItem.Package(id, id, group, price, maxAmount: 1);

    private static Price Coins(int amount) => new(Coin, amount);

    private static Price Gems(int amount) => new(Gem, amount);
}
