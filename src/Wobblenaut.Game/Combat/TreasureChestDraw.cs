using System.Numerics;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Combat;

/// <summary>
/// What the game's and the shop's chest screens share: the prize weights, the draw (the very first chest of
/// an installation always gives two gems) and the giving of a prize: its object shown, its amount credited
/// to the inventory and saved, its text remembered for the screen.
/// </summary>
public abstract class TreasureChestDraw : Component
{
    public int smallBag = 40;
    public int midBag = 25;
    public int bigBag = 5;
    public int oneMissile = 12;
    public int twoMissiles = 6;
    public int oneGem = 8;
    public int twoGems = 4;

    public int rand;
    public int sum;
    public string TreasureChestPrize = "";
    public Text? text;
    public string tempText = "";
    public SceneObject? PrizeDestroy;

    /// <summary>Draws the prize of the chest being opened into <see cref="TreasureChestPrize"/>.</summary>
    protected void DrawPrize()
    {
        sum = smallBag + midBag + bigBag + oneMissile + twoMissiles + oneGem + twoGems;
        rand = sum > 0 ? Random.Range(1, sum + 1) : 0;
        if (Store.GetInt(StoreKeys.FirstTreasureChest, 1) == 1)
        {
            TreasureChestPrize = TreasureChestPrizes.TwoGems;
            Store.SetInt(StoreKeys.FirstTreasureChest, 0);
            return;
        }

        TreasureChestPrize = TreasureChestPrizes.Walk(rand, smallBag, midBag, bigBag, oneMissile, twoMissiles, oneGem, twoGems);
    }

    /// <summary>Shows the drawn prize under a parent, credits it and remembers its text.</summary>
    protected void GivePrize(SceneObject? parent)
    {
        var prize = TreasureChestPrizes.Of(TreasureChestPrize);
        var template = Resources.Load<Template>(prize.PrizeObject);
        PrizeDestroy = template is null || parent is null ? null : Runtime.Create(template, parent.Position, Quaternion.Identity, parent);
        var inventory = GameInventory.Of(Runtime);
        inventory.Refill(prize.ItemId, prize.Amount, saveLater: false);
        tempText = prize.Text;
        inventory.Save();
    }
}
