/*
 * Types coupon codes into the shop's coupon box and checks the currency paid, the stored usage
 * mark, the button and the title. Each redemption goes through the real screen: open the category,
 * type, tap Redeem. The persistent store carries the usage mark from one visit to the next, which
 * is what limits an installation to one redemption. The last test skips the shop and checks
 * directly which code settings are accepted.
 */
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Shop;

[Collection(Schemes.GameStateCollection.Name)]
public sealed class CouponTests
{
    private const string Field = "ShopCanvas/ClassicCanvas/Panel (4)/Content/CouponBox/Coupon";
    private const string RedeemButton = "ShopCanvas/ClassicCanvas/Panel (4)/Content/CouponBox/Redeem";

    /// <summary>
    /// Pass the same store to a second call to act as a later visit to one installation; the
    /// default leaves the choice of store to ShopVisit.
    /// </summary>
    private static ShopVisit Redeem(string typed, IPersistentStore? store = null)
    {
        var visit = new ShopVisit(store);
        // The coupon box lies in the fourth category's panel, so that category is opened before
        // typing.
        visit.Tap(visit.CategoryButton(4));
        visit.Type(visit.Find(Field), typed);
        visit.Tap(visit.Find(RedeemButton));
        return visit;
    }

    /// <summary>
    /// Matching goes by a list of spellings, not by trimming or ignoring case. The invitation code
    /// takes one space before or after it, but not both; the premium code takes none.
    /// </summary>
    [Theory]
    // typed text, coins, gems: the default codes are "voyage7" (invitation) and "wbn520" (premium)
    [InlineData("voyage7", 50000, 10)]
    [InlineData(" voyage7", 50000, 10)]
    [InlineData("voyage7 ", 50000, 10)]
    [InlineData("VOYAGE7", 50000, 10)]
    [InlineData("Voyage7", 50000, 10)]
    [InlineData("WBN520", 520000, 300)]
    [InlineData("Wbn520", 520000, 300)]
    [InlineData("wbn520", 520000, 300)]
    [InlineData("  voyage7", 0, 0)]
    [InlineData(" voyage7 ", 0, 0)]
    [InlineData("vOyage7", 0, 0)]
    [InlineData("VOYAGe7", 0, 0)]
    [InlineData(" wbn520", 0, 0)]
    [InlineData("wbn520 ", 0, 0)]
    [InlineData("wBN520", 0, 0)]
    [InlineData("", 0, 0)]
    public void Only_the_listed_variants_of_the_two_codes_are_accepted(string typed, int coins, int gems)
    {
        var visit = Redeem(typed);

        Assert.Equal(coins, visit.Inventory.GetCurrency(InventoryIds.Coin));
        Assert.Equal(gems, visit.Inventory.GetCurrency(InventoryIds.Gem));
        // Each accepted row pays coins and each refused row pays none, so the coin count also
        // tells which outcome to expect.
        bool redeemed = coins > 0;
        Assert.Equal(redeemed, visit.Store.HasKey(StoreKeys.FirstCouponUsage));
        Assert.Equal(!redeemed, visit.Find(RedeemButton).GetComponent<Button>()!.Interactable);
        Assert.Equal(redeemed ? RedeemCoupon.RedeemedText : "Have a coupon?", visit.Text(visit.Find(RedeemButton).Parent!, "CouponTitle"));
    }

    [Fact]
    public void One_redemption_per_installation_a_later_visit_ignores_the_other_coupon()
    {
        var store = new MemoryPersistentStore();
        var first = Redeem("voyage7", store);
        Assert.Equal(50000, first.Inventory.GetCurrency(InventoryIds.Coin));
        Assert.Contains("Redeemed the invitation coupon", first.Lines);

        var later = Redeem("WBN520", store);
        // The refused tap leaves the button usable, so a refusal cannot be told from the button
        // alone.
        Assert.True(later.Find(RedeemButton).GetComponent<Button>()!.Interactable);
        // Zero and not 50000, because the visits share the store but not the inventory.
        Assert.Equal(0, later.Inventory.GetCurrency(InventoryIds.Coin));
        Assert.Equal(0, later.Inventory.GetCurrency(InventoryIds.Gem));
    }

    /// <summary>
    /// Each row breaks at most one code: "travel12" ends in two digits where "planet9" has one, and
    /// "ab1234" has two letters where "abc123" has three.
    /// </summary>
    [Theory]
    [InlineData("travel12", "abc123", false, true)]
    [InlineData("planet9", "ab1234", true, false)]
    [InlineData("planet9", "xyz777", true, true)]
    public void A_code_setting_of_the_wrong_form_switches_that_coupon_off(string invitation, string premium, bool invitationOn, bool premiumOn)
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);

        var settings = new CouponSettings(invitation, premium, log);

        // Five and three are the numbers of accepted spellings per code in the first test, so a
        // new variant has to be added in both places.
        Assert.Equal(invitationOn ? 5 : 0, settings.InvitationVariants().Count);
        Assert.Equal(premiumOn ? 3 : 0, settings.PremiumVariants().Count);
        // One log line per coupon switched off: the first two rows expect one and the last expects
        // none.
        Assert.Equal((invitationOn ? 0 : 1) + (premiumOn ? 0 : 1), lines.Lines.Count);
    }
}
