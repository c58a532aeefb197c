using static Wobblenaut.Game.Shop.InventoryIds;

namespace Wobblenaut.Game.Combat;

/// <summary>One prize of a treasure chest: the object shown, what is credited and the text shown.</summary>
public sealed record ChestPrize(string Name, string PrizeObject, string ItemId, int Amount, string Text);

/// <summary>The prizes of a treasure chest and the weighted walk that picks one; the same in the game and the shop.</summary>
public static class TreasureChestPrizes
{
    public const string TwoGems = "twoGems";
    public const string OneGem = "oneGem";
    public const string TwoMissiles = "twoMissiles";
    public const string OneMissile = "oneMissile";
    public const string BigBag = "bigBag";
    public const string MidBag = "midBag";
    public const string SmallBag = "smallBag";

    /// <summary>The folder of the prize objects among the resources.</summary>
    public const string Folder = "TreasureChestPrizes/";

    public static readonly ChestPrize TwoGemsPrize = new(TwoGems, Folder + "Diamond5side", Gem, 5, "5 Gems");
    public static readonly ChestPrize OneGemPrize = new(OneGem, Folder + "Diamond5side", Gem, 2, "2 Gems");
    public static readonly ChestPrize TwoMissilesPrize = new(TwoMissiles, Folder + "Double Side Winder", SingleMissile, 10, "X10 Missiles!");
    public static readonly ChestPrize OneMissilePrize = new(OneMissile, Folder + "MissileSidewinder", SingleMissile, 5, "X5 Missiles");
    public static readonly ChestPrize BigBagPrize = new(BigBag, Folder + "MoneyBag", Coin, 3000, "3000 Coins!!");
    public static readonly ChestPrize MidBagPrize = new(MidBag, Folder + "MoneyBag", Coin, 530, "530 Coins");
    public static readonly ChestPrize SmallBagPrize = new(SmallBag, Folder + "MoneyBag", Coin, 210, "210 Coins");

    public static readonly IReadOnlyList<ChestPrize> All = [TwoGemsPrize, OneGemPrize, TwoMissilesPrize, OneMissilePrize, BigBagPrize, MidBagPrize, SmallBagPrize];

    /// <summary>The prize of a name; the small bag for any name not in the table.</summary>
    public static ChestPrize Of(string name) => name switch
    {
        TwoGems => TwoGemsPrize,
        OneGem => OneGemPrize,
        TwoMissiles => TwoMissilesPrize,
        OneMissile => OneMissilePrize,
        BigBag => BigBagPrize,
        MidBag => MidBagPrize,
        _ => SmallBagPrize,
    };

    /// <summary>
    /// Walks a draw in 1 … the weights' sum down from the top: each prize takes the slice of its weight, so
    /// it comes with the probability weight / sum. A draw of 0 (all weights 0) gives the small bag.
    /// </summary>
    public static string Walk(int rand, int smallBag, int midBag, int bigBag, int oneMissile, int twoMissiles, int oneGem, int twoGems)
    {
        int a = smallBag + midBag + bigBag + oneMissile + twoMissiles + oneGem + twoGems - twoGems;
        if (rand > a)
        {
            return TwoGems;
        }

        a -= oneGem;
        if (rand > a)
        {
            return OneGem;
        }

        a -= twoMissiles;
        if (rand > a)
        {
            return TwoMissiles;
        }

        a -= oneMissile;
        if (rand > a)
        {
            return OneMissile;
        }

        a -= bigBag;
        if (rand > a)
        {
            return BigBag;
        }

        return rand > a - midBag ? MidBag : SmallBag;
    }
}
