using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Shop;

/// <summary>
/// The shop's coupon field: a code typed into <see cref="Coupon"/> and redeemed adds coins and gems, once per
/// installation. After the first redemption the button is switched off, and on later visits a redemption does nothing.
/// </summary>
public sealed class RedeemCoupon : Component
{
    public const int InvitationCoins = 50000;
    public const int InvitationGems = 10;
    public const int PremiumCoins = 520000;
    public const int PremiumGems = 300;
    public const string RedeemedText = "Redeemed Successfully!";

    public InputField? Coupon;
    public Text? title;

    /// <summary>Bound to the redeem button.</summary>
    public void Redeem()
    {
        if (Store.HasKey(StoreKeys.FirstCouponUsage))
        {
            return;
        }

        var settings = Runtime.Services.Get<CouponSettings>() ?? CouponSettings.Default;
        string typed = Coupon?.Text ?? "";
        if (settings.InvitationVariants().Contains(typed, StringComparer.Ordinal))
        {
            Reward(InvitationCoins, InvitationGems);
            UnenableRedeem();
            Log.Info("Redeemed the invitation coupon");
        }
        else if (settings.PremiumVariants().Contains(typed, StringComparer.Ordinal))
        {
            Reward(PremiumCoins, PremiumGems);
            UnenableRedeem();
            Log.Info("Redeemed the premium coupon");
        }
    }

    public void UnenableRedeem()
    {
        Store.SetInt(StoreKeys.FirstCouponUsage, 0);
        // Stored now rather than at the end of the frame: the reward is already saved.
        Store.Flush();
        if (GetComponent<Button>() is { } button)
        {
            button.Interactable = false;
        }

        if (title is not null)
        {
            title.Content = RedeemedText;
        }
    }

    /// <summary>Both amounts are stored in one write, so a game killed half-way has neither or both.</summary>
    private void Reward(int coins, int gems)
    {
        var inventory = GameInventory.Of(Runtime);
        inventory.Refill(InventoryIds.Coin, coins, saveLater: true);
        inventory.Refill(InventoryIds.Gem, gems, saveLater: true);
        inventory.Save();
    }
}
