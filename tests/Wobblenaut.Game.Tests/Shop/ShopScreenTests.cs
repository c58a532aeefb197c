/*
 * Plays the shop scene through taps and checks both what the cards show and what the inventory
 * holds. Each ShopVisit loads the scene on a store and an inventory; a test that needs earlier
 * state prepares them or shares them between visits. Cards exist in a list view and pages in a
 * showroom, so a test opens the right view before it looks for an item. Changes that depend on
 * delays need StepSeconds before they can be checked.
 */
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Store;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Shop;

/// <summary>
/// ShopVisit resets the game-wide static state when it is built, so these tests must not run beside
/// others that use it.
/// </summary>
[Collection(Schemes.GameStateCollection.Name)]
public sealed class ShopScreenTests
{
    [Fact]
    public void The_shop_opens_on_the_ships_showroom_with_category_2_selected_also_after_another_was_left_shown()
    {
        // Both visits share this store. The first leaves category 4 saved, so the second shows
        // that opening the shop puts 2 back instead of restoring the last choice.
        var store = new MemoryPersistentStore();
        var first = new ShopVisit(store);
        first.Tap(first.CategoryButton(4));
        Assert.Equal(4, store.GetInt(StoreKeys.ArrayIndex));
        Assert.True(first.Find("ShopCanvas/ClassicCanvas/Panel (4)").ActiveInHierarchy);

        var again = new ShopVisit(store);
        Assert.Equal(2, store.GetInt(StoreKeys.ArrayIndex));
        for (int i = 0; i < CategoriesButtons.CategoryCount; i++)
        {
            // The selected category is the one whose button cannot be pressed.
            Assert.Equal(i != 2, again.CategoryButton(i).Interactable);
        }

        Assert.True(again.Find("ShopCanvas/SpaceshipsCanvas").ActiveInHierarchy);
        // FindAll also walks objects that are switched off, which is needed to reach the hidden
        // canvas and read its state.
        Assert.False(again.FindAll(o => o.Name == ShopScene.ClassicCanvasName).Single().ActiveSelf);
        Assert.True(again.Find("ShowroomStage/Turntable/ShowroomShip").GetComponent<Platform.Scenes.ModelView>()!.Visible);
    }

    [Fact]
    public void Buying_takes_the_catalogue_price_grants_the_item_and_shows_one_Use_button_after_a_moment()
    {
        var visit = new ShopVisit(coins: 10000);
        // Item cards belong to the list view, so the showroom has to be left before a card can be
        // tapped.
        visit.Tap(visit.Find("ShopCanvas/SpaceshipsCanvas/List view"));
        var card = visit.Card(InventoryIds.Horizon);
        Assert.Equal("2500", visit.Text(card, "purchase_button/price"));

        visit.Tap(card.FindChild("purchase_button")!);

        Assert.Equal(7500, visit.Inventory.GetCurrency(InventoryIds.Coin));
        Assert.Equal(1, visit.Inventory.GetPackageAmount(InventoryIds.Horizon));
        Assert.Equal("Owned", visit.Text(card, "purchase_button/price"));
        // The purchase button is blocked at once, while the Use button appears only after the
        // delays. This closes the gap in which a second tap could buy again.
        Assert.False(card.FindChild("purchase_button")!.GetComponent<Button>()!.Interactable);
        visit.StepSeconds(SwitchToUseButton.SwitchDelay + UseButton.InitializeDelay + 0.1f);
        Assert.Equal("Use", visit.UseText(card));

        // The purchase event again (a second purchase report): still one Use button on the card.
        var change = card.FindChild("purchase_button")!.GetComponent<SwitchToUseButton>()!;
        change.ChangeToUseButton();
        visit.StepSeconds(SwitchToUseButton.SwitchDelay + 0.1f);
        // Single fails on none as well as on two, so the repeated event must neither add a button
        // nor remove the first. The log line shows that the switch itself ran once.
        Assert.Single(card.Children, c => c.GetComponent<UseButton>() is not null);
        Assert.Single(visit.Lines, l => l == "switched to use button");
    }

    /// <summary>
    /// Each row has plenty of the other currency, so the refusal must come from the one the item is
    /// priced in: 39 gems fail even with a million coins.
    /// </summary>
    [Theory]
    // item, coins, gems: a balance one short of the price in its currency
    [InlineData(InventoryIds.Angelica, 4999, 100, "Not enough coins")]
    [InlineData(InventoryIds.LWSSSandra, 1000000, 39, "Not enough gems")]
    public void A_short_balance_is_refused_on_the_card_and_changes_nothing(string ship, int coins, int gems, string message)
    {
        var visit = new ShopVisit(coins: coins, gems: gems);
        visit.Tap(visit.Find("ShopCanvas/SpaceshipsCanvas/List view"));
        var card = visit.Card(ship);

        visit.Tap(card.FindChild("purchase_button")!);

        Assert.Equal(message, visit.Text(card, "Message"));
        Assert.Equal(coins, visit.Inventory.GetCurrency(InventoryIds.Coin));
        Assert.Equal(gems, visit.Inventory.GetCurrency(InventoryIds.Gem));
        Assert.Equal(0, visit.Inventory.GetPackageAmount(ship));
        // The message clears itself after its time, with 0.1 seconds to spare for frame rounding.
        visit.StepSeconds(ItemCard.MessageSeconds + 0.1f);
        Assert.Equal("", visit.Text(card, "Message"));
    }

    [Fact]
    public void An_ability_card_shows_its_level_and_the_next_price_and_stops_at_the_highest_level()
    {
        var visit = new ShopVisit(coins: 2000);
        visit.Tap(visit.CategoryButton(0));
        var card = visit.Card(InventoryIds.Shield);
        Assert.Equal("Level 0 / 5", visit.Text(card, "Owned"));
        Assert.Equal("500", visit.Text(card, "purchase_button/price"));

        // The first level costs 500, which leaves 1500 of 2000, and the price then moves on to the
        // second level's 1000.
        visit.Tap(card.FindChild("purchase_button")!);
        Assert.Equal(1, visit.Inventory.GetAbilityLevel(InventoryIds.Shield));
        Assert.Equal(1500, visit.Inventory.GetCurrency(InventoryIds.Coin));
        Assert.Equal("Level 1 / 5", visit.Text(card, "Owned"));
        Assert.Equal("1000", visit.Text(card, "purchase_button/price"));

        // A chest prize or a coupon that changes the inventory shows on the card at once.
        visit.Inventory.Refill(InventoryIds.Shield, 4);
        visit.Step();
        // Level 1 plus the 4 added makes 5. The change bypassed the purchase button, so the card
        // has to notice it from the inventory within one frame.
        Assert.Equal("Level 5 / 5", visit.Text(card, "Owned"));
        Assert.Equal("Max level", visit.Text(card, "purchase_button/price"));
        Assert.False(card.FindChild("purchase_button")!.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void The_balances_follow_the_inventory()
    {
        var visit = new ShopVisit(coins: 1234, gems: 5);
        // The balance is shown with a thousands separator, unlike the plain prices on the cards.
        Assert.Equal("1,234", visit.Text(visit.Find("ShopCanvas"), "Coins"));
        visit.Inventory.Refill(InventoryIds.Gem, 40);
        visit.Step();
        Assert.Equal("45", visit.Text(visit.Find("ShopCanvas"), "Gems"));
    }

    [Fact]
    public void A_run_that_ended_frozen_leaves_a_shop_that_runs_at_normal_speed()
    {
        var inventory = new MemoryInventory(ShopCatalogue.Create());
        inventory.Refill(InventoryIds.Coin, 1000);
        // The clock's time scale is set to 0 before the shop loads, so the shop has to restore it.
        // Otherwise the delays before the Use button would not run out.
        var visit = new ShopVisit(inventory: inventory, frozen: true);

        // Alkaline's page is the one the showroom opens on, so no step to another ship is needed.
        visit.Tap(visit.Page(InventoryIds.Alkaline).FindChild("purchase_button")!);
        visit.StepSeconds(SwitchToUseButton.SwitchDelay + UseButton.InitializeDelay + 0.1f);

        Assert.Equal(1f, visit.Runtime.Clock.TimeScale);
        Assert.Equal("Use", visit.UseText(visit.Page(InventoryIds.Alkaline)));
    }

    [Fact]
    public void Owned_unlimited_missiles_are_marked_unlocked_on_their_card()
    {
        var inventory = new MemoryInventory(ShopCatalogue.Create());
        // Owned before the visit, so the card has to show the unlock from its start and not as the
        // result of a purchase.
        inventory.Refill(InventoryIds.UnlimitedMissiles, 1);
        var visit = new ShopVisit(inventory: inventory);
        visit.Tap(visit.CategoryButton(1));
        visit.StepSeconds(0.2f);

        var card = visit.Card(InventoryIds.UnlimitedMissiles);
        Assert.Equal(Game.Combat.ShootsUnlocked.UnlockedText, card.FindChild("purchase_button/price")!.GetComponent<Text>()!.Content);
        // The Button component is gone altogether here, whereas a bought ship keeps its purchase
        // button and only blocks it.
        Assert.Null(card.FindChild("purchase_button")!.GetComponent<Button>());
    }

    [Fact]
    public void Menu_goes_back_to_the_main_menu()
    {
        var visit = new ShopVisit();
        visit.Tap(visit.Find("ShopCanvas/Menu"));
        // The tap must really change the active scene, which its build index shows.
        Assert.Equal(SceneNames.MainMenuIndex, visit.Runtime.Scenes.Active.BuildIndex);
    }
}
