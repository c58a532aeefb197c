/*
 * Checks what money items pay and show, using PickupStage for a run with a spawner and a powerup
 * manager. Some tests call WriteMoneyItem with an item name, others drop an item on the ship and
 * step until it is collected. Either way the coins or chests end up in static counters of
 * PowerupManager, while the amount appears as floating text. ProcessStoreContent.bagsValue, also
 * static, scales the coins, and the share above the base value gets a text of its own.
 */
using Wobblenaut.Game.Audio;
using Wobblenaut.Game.Combat;
using Wobblenaut.Game.Shop;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class MoneyTests
{
    /// <summary>
    /// Fractions are dropped from the total and the bonus alike: a medium bag at 1.15 gives 287.5,
    /// paid as 287, with a bonus of 37.5 shown as 37. At a share of 1 there is no bonus, and no
    /// second text appears.
    /// </summary>
    [Theory]
    [InlineData("smallBag", 1.15f, 115, "+ 100", "+ 15")]
    [InlineData("mediumBag", 1.15f, 287, "+ 250", "+ 37")]
    [InlineData("bigBag", 1.15f, 460, "+ 400", "+ 60")]
    [InlineData("hugeBag", 1.15f, 1150, "+ 1000", "+ 150")]
    [InlineData("goldenAsteroid", 1.15f, 28, "+ 25", "+ 3")]
    [InlineData("mediumBag", 1f, 250, "+ 250", null)]
    [InlineData("goldenAsteroid", 1f, 25, "+ 25", null)]
    public void Money_pays_the_bags_value_share_and_shows_the_bonus_in_green_above(string item, float bagsValue, int coins, string text, string? bonus)
    {
        var stage = new PickupStage();
        ProcessStoreContent.bagsValue = bagsValue;

        stage.Powerups.WriteMoneyItem(item, stage.Run.Ship);
        stage.Run.Step();

        Assert.Equal(coins, PowerupManager.coins);
        Assert.True(stage.Run.Host.Lines.Contains("coins=" + coins));
        var texts = stage.Roots("FloatingText(Clone)").ConvertAll(o => o.GetComponent<TextOnSpotScript>()!);
        Assert.Equal(bonus is null ? 1 : 2, texts.Count);
        var plain = texts.Find(t => t.DisplayText == text);
        Assert.NotNull(plain);
        Assert.Equal(text, plain.TextPrefab!.Content);
        if (bonus is not null)
        {
            var green = texts.Find(t => t.DisplayText == bonus)!;
            Assert.Equal(new Rgba(0f, 1f, 0f), green.TextPrefab!.Color);
            Assert.Equal(TextOnSpotScript.RaisedTopOffset, green.TopOffset, 3);
            Assert.True(green.TextPrefab.Rect!.Bounds.YMax > plain.TextPrefab.Rect!.Bounds.YMax, "the bonus text is not shown above the amount");
        }
    }

    [Fact]
    public void Collected_bag_pays_once_plays_the_coin_sound_and_is_gone()
    {
        var stage = new PickupStage();
        ProcessStoreContent.bagsValue = 1.15f;
        var bag = stage.DropOnShip(stage.Spawner.moneyItemsGameObjects[1], "mediumBag");

        // Three frames are more than one pickup needs, so a bag that stayed on the ship and paid
        // again would push the total past 287.
        stage.Run.Step(3);

        Assert.Equal(287, PowerupManager.coins);
        Assert.True(bag.IsDestroyed);
        Assert.Equal("CoinBag", stage.Run.Runtime.Find("AudioManager")!.GetComponent<AudioManager>()!.LastPlayed);
    }

    [Fact]
    public void Treasure_chest_counts_a_chest_and_pays_no_coins_and_shows_no_text()
    {
        var stage = new PickupStage();
        // A raised share shows that it does not turn a chest into coins.
        ProcessStoreContent.bagsValue = 1.4f;
        stage.DropOnShip(stage.Spawner.moneyItemsGameObjects[0]);

        stage.Run.Step(2);

        Assert.Equal(1, PowerupManager.treasureChests);
        Assert.Equal(0, PowerupManager.coins);
        Assert.Empty(stage.Roots("FloatingText(Clone)"));
    }

    [Fact]
    public void Unknown_money_item_is_logged_and_pays_nothing()
    {
        var stage = new PickupStage();
        // A known bag comes first, so that paying its value again for the unknown item would show
        // as 200.
        stage.Powerups.WriteMoneyItem("smallBag", stage.Run.Ship);
        stage.Run.Step(2);

        stage.Powerups.WriteMoneyItem("goldBar", stage.Run.Ship);

        // Nothing is added, not even the value of the item counted before, and the count is logged as usual.
        Assert.Equal(100, PowerupManager.coins);
        var lines = stage.Run.Host.Lines.Lines.Select(l => l.Message).ToList();
        // The log is read right after the call, with no frame between, so its last two lines are
        // the ones that call wrote.
        Assert.Equal(["error in counting the money -money item not exist ", "coins=100"], lines[^2..]);
        Assert.Single(stage.Roots("FloatingText(Clone)"));
    }

    [Fact]
    public void Floating_text_rises_and_is_gone_once_its_second_is_over()
    {
        var stage = new PickupStage();
        stage.Powerups.WriteMoneyItem("smallBag", stage.Run.Ship);
        var text = stage.Roots("FloatingText(Clone)")[0];
        float startY = text.Position.Y;

        stage.Run.StepSeconds(0.5f);
        // About 1 unit in half a second, so the text rises at roughly 2 units a second.
        Assert.InRange(text.Position.Y - startY, 0.9f, 1.1f);
        // The total is now 1.05 s, just past the text's life of one second.
        stage.Run.StepSeconds(0.55f);
        Assert.True(text.IsDestroyed);
    }
}
