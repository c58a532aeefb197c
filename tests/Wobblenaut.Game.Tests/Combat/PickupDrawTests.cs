/*
 * Checks the walks that turn a drawn number into a money item, a powerup or a chest prize. A draw
 * runs from 1 to the sum of the weights, and each kind owns as many neighbouring numbers as its
 * weight, so a kind of weight 0 is passed over. The tests pass in each number themselves, so they
 * need no scene and no random source, and the length of an expected list equals the sum of its
 * weights.
 */
using Wobblenaut.Game.Combat;

namespace Wobblenaut.Game.Tests.Combat;

public sealed class PickupDrawTests
{
    // Weights in the order chest, huge, big, mid, small; each row lists the kind for every draw 1 … total.
    public static TheoryData<int[], MoneyItemKind[]> MoneyWalks => new()
    {
        { [1, 1, 1, 1, 1], [MoneyItemKind.SmallBag, MoneyItemKind.MediumBag, MoneyItemKind.BigBag, MoneyItemKind.HugeBag, MoneyItemKind.TreasureChest] },
        { [2, 0, 1, 0, 2], [MoneyItemKind.SmallBag, MoneyItemKind.SmallBag, MoneyItemKind.BigBag, MoneyItemKind.TreasureChest, MoneyItemKind.TreasureChest] },
        { [0, 0, 0, 0, 3], [MoneyItemKind.SmallBag, MoneyItemKind.SmallBag, MoneyItemKind.SmallBag] },
        { [1, 0, 0, 0, 0], [MoneyItemKind.TreasureChest] },
        { [0, 1, 0, 0, 0], [MoneyItemKind.HugeBag] },
        { [0, 0, 0, 1, 0], [MoneyItemKind.MediumBag] },
    };

    /// <summary>
    /// The weights are given chest first, but the walk starts from the small bag. For [2, 0, 1, 0,
    /// 2], draws 1 and 2 are small bags, 3 is a big bag, and 4 and 5 are chests.
    /// </summary>
    [Theory]
    [MemberData(nameof(MoneyWalks))]
    public void Money_walk_gives_each_kind_the_slice_of_its_weight(int[] w, MoneyItemKind[] expected)
    {
        for (int r = 1; r <= expected.Length; r++)
        {
            Assert.Equal(expected[r - 1], PickupDraw.MoneyItem(r, w[0], w[1], w[2], w[3], w[4]));
        }
    }

    /// <summary>
    /// The results are 0 for shield, 1 for boost and 2 for alchemist, and the walk starts from the
    /// alchemist: weights 2, 0, 1 give 2 for draw 1 and 0 for draws 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, new[] { 2, 1, 0 })]
    [InlineData(0, 0, 3, new[] { 2, 2, 2 })]
    [InlineData(0, 2, 0, new[] { 1, 1 })]
    [InlineData(2, 0, 1, new[] { 2, 0, 0 })]
    public void Powerup_walk_gives_each_kind_the_slice_of_its_weight(int shield, int boost, int alchemist, int[] expected)
    {
        for (int r = 1; r <= expected.Length; r++)
        {
            Assert.Equal(expected[r - 1], PickupDraw.Powerup(r, shield, boost, alchemist));
        }
    }

    // Weights in the order smallBag, midBag, bigBag, oneMissile, twoMissiles, oneGem, twoGems.
    [Theory]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1, 1 }, new[] { "smallBag", "midBag", "bigBag", "oneMissile", "twoMissiles", "oneGem", "twoGems" })]
    [InlineData(new[] { 1, 0, 0, 0, 0, 0, 0 }, new[] { "smallBag" })]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0, 1 }, new[] { "twoGems" })]
    [InlineData(new[] { 0, 2, 0, 0, 1, 0, 0 }, new[] { "midBag", "midBag", "twoMissiles" })]
    public void Chest_walk_gives_each_prize_the_slice_of_its_weight(int[] w, string[] expected)
    {
        // This walk follows the order of its parameters, unlike the two above: with 2 for midBag
        // and 1 for twoMissiles, draws 1 and 2 give midBag and draw 3 gives twoMissiles.
        for (int r = 1; r <= expected.Length; r++)
        {
            Assert.Equal(expected[r - 1], TreasureChestPrizes.Walk(r, w[0], w[1], w[2], w[3], w[4], w[5], w[6]));
        }
    }

    [Fact]
    public void Chest_draw_of_zero_from_all_zero_weights_is_the_small_bag()
    {
        // With no weight at all there is no number from 1 to the total, and a draw of 0 ends at
        // the first prize instead of failing.
        Assert.Equal("smallBag", TreasureChestPrizes.Walk(0, 0, 0, 0, 0, 0, 0, 0));
        // An unknown prize name does not throw either: it yields 210, the amount a small bag pays
        // in the chest tests.
        Assert.Equal(210, TreasureChestPrizes.Of("no such prize").Amount);
    }
}
