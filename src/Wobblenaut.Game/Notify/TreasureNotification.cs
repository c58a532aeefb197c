/*
 * Works in two halves that must mirror each other: OnStart records the headline and picture, swaps
 * in the treasure look and grants the goods, and CancelChanges undoes the look but not the grant.
 * Positions move by relative offsets, so the halves must run in turn, once each. Widgets that are
 * null are skipped.
 */
using System.Numerics;
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Resources;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Store;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Notify;

/// <summary>
/// Turns the daily-prize claim screen into the treasure screen when the game was opened from the treasure
/// notification, and grants the treasure: 5 gems and 2000 coins, once. Disabled until the notification
/// manager enables it; <see cref="CancelChanges"/> puts the screen back and removes this component.
/// </summary>
public sealed class TreasureNotification : Component
{
    /// <summary>
    /// Both amounts are also spelled out in the prize text in MakeChanges, so change them together.
    /// </summary>
    public const int Gems = 5;
    public const int Coins = 2000;

    public Text? headline;
    public Picture? treasureSprite;
    public Image? image;
    public string sourceHeadline = "";
    public Picture? sourceSprite;

    protected override void OnStart()
    {
        // Saving must come first; after MakeChanges the fields would record the treasure look.
        SaveSourceObjects();
        MakeChanges();
        IInventory inventory = GameInventory.Of(Runtime);
        inventory.Refill("gem", Gems);
        inventory.Save();
        inventory.Refill("coin", Coins);
        inventory.Save();
    }

    public void SaveSourceObjects()
    {
        sourceHeadline = headline?.Content ?? "";
        sourceSprite = image?.Picture;
    }

    public void MakeChanges()
    {
        if (headline is not null)
        {
            headline.Content = "Huge treasure";
        }

        if (image is null)
        {
            return;
        }

        image.Picture = treasureSprite;
        Shift(image, 44f);
        Text? prize = PrizeText();
        if (prize is not null)
        {
            // The text is a child of the picture and has already moved with it, so it ends 44 + 17
            // = 61 to the right.
            Shift(prize, 17f);
            prize.FontSize = 50f;
            prize.Content = "X5 Gems!\nX2000 Coins!";
        }
    }

    public void CancelChanges()
    {
        if (headline is not null)
        {
            headline.Content = sourceHeadline;
        }

        if (image is not null)
        {
            image.Picture = sourceSprite;
            Shift(image, -44f);
            Text? prize = PrizeText();
            if (prize is not null)
            {
                Shift(prize, -17f);
                // Size and wording were not saved, so these literals must match the label
                // NotifySceneParts builds.
                prize.FontSize = 100f;
                prize.Content = "X5 Gems";
            }
        }

        Runtime.Destroy(this);
    }

    private static void Shift(Widget widget, float x)
    {
        if (widget.Rect is { } rect)
        {
            rect.AnchoredPosition += new Vector2(x, 0f);
        }
    }

    /// <summary>
    /// A null image makes the comparison false, giving null.
    /// </summary>
    private Text? PrizeText() => image?.Owner.Children.Count > 0 ? image.Owner.Children[0].GetComponent<Text>() : null;
}
