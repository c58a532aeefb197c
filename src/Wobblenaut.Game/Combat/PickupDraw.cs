namespace Wobblenaut.Game.Combat;

/// <summary>What a weighted draw of the pickup spawner gives.</summary>
public enum MoneyItemKind
{
    SmallBag,
    MediumBag,
    BigBag,
    HugeBag,
    TreasureChest,
}

/// <summary>
/// The weighted choices of the pickup spawner. A draw r, uniform in 1 … the total weight, is walked down from
/// the top of the range, each kind taking the slice its weight gives it, so each kind comes with the
/// probability weight / total; a kind of weight 0 never comes.
/// </summary>
public static class PickupDraw
{
    public static MoneyItemKind MoneyItem(int r, int treasureChest, int hugeBag, int bigBag, int midBag, int smallBag)
    {
        int total = smallBag + midBag + bigBag + hugeBag + treasureChest;
        int a = total - treasureChest;
        if (r > a)
        {
            return MoneyItemKind.TreasureChest;
        }

        a -= hugeBag;
        if (r > a)
        {
            return MoneyItemKind.HugeBag;
        }

        a -= bigBag;
        if (r > a)
        {
            return MoneyItemKind.BigBag;
        }

        a -= midBag;
        return r > a ? MoneyItemKind.MediumBag : MoneyItemKind.SmallBag;
    }

    /// <summary>The powerup template's index: 0 Shield, 1 Boost, 2 Alchemist.</summary>
    public static int Powerup(int r, int shield, int boost, int alchemist)
    {
        int total = shield + boost + alchemist;
        if (r > total - shield)
        {
            return 0;
        }

        return r > total - shield - boost ? 1 : 2;
    }
}
