using Wobblenaut.Game.Scenes;
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Store;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Bot;

/// <summary>
/// The autopilot's shopping: with the balance for the cheapest ship or weapon it does not own, it goes to
/// the shop, finds the item's card (a ship in the showroom, browsing with the arrows; a weapon in its list,
/// dragging the list until the card shows), buys it and presses its Use button, all with clicks and drags
/// a player would make, then goes back to the menu. A visit that gets nowhere is given up.
/// </summary>
public sealed class Shopper
{
    private const int Finger = 8;
    private const int DragFrames = 10;
    private const float DragStep = 0.02f;
    private const int VisitFrameLimit = 1800;

    private readonly List<SceneObject> roots = new(256);
    private string? bought;
    private int dragFrame = -1;
    private long visitStart = -1;
    private int givenUpAtBalance = -1;

    /// <summary>The cheapest ship or weapon not owned that the balance pays for, or null.</summary>
    public static string? Wanted(IInventory inventory)
    {
        string? best = null;
        Price bestPrice = default;
        // Indexed rather than enumerated: an enumerator taken through the list's interface is an object.
        var items = inventory.Catalogue.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if ((item.Group != ShopCatalogue.Spaceships && item.Group != ShopCatalogue.Weapons) || inventory.GetPackageAmount(item.Id) > 0
                || item.PriceAt(0) is not { } price || inventory.GetCurrency(price.Currency) < price.Amount)
            {
                continue;
            }

            // Coins before gems, then the lower price.
            bool better = best is null
                || (price.Currency == InventoryIds.Coin && bestPrice.Currency != InventoryIds.Coin)
                || (price.Currency == bestPrice.Currency && price.Amount < bestPrice.Amount);
            if (better)
            {
                best = item.Id;
                bestPrice = price;
            }
        }

        return best;
    }

    /// <summary>Whether a trip to the shop would buy something.</summary>
    public bool WantsToShop(GameRuntime runtime)
    {
        var inventory = GameInventory.Of(runtime);
        return inventory.GetCurrency(InventoryIds.Coin) != givenUpAtBalance && Wanted(inventory) is not null;
    }

    /// <summary>One frame in the shop scene.</summary>
    public void Act(BotView view, BotHands hands, ButtonPresser presser)
    {
        var runtime = view.Runtime;
        if (visitStart < 0)
        {
            visitStart = view.Frame;
        }

        if (dragFrame >= 0)
        {
            Drag(view, hands);
            return;
        }

        var inventory = GameInventory.Of(runtime);
        if (view.Frame - visitStart > VisitFrameLimit)
        {
            givenUpAtBalance = inventory.GetCurrency(InventoryIds.Coin);
            runtime.Log.Warning("The autopilot gives up shopping: it could not buy or use what it wanted.");
            Leave(view, hands, presser);
            return;
        }

        if (bought is not null)
        {
            Use(view, hands, presser);
            return;
        }

        if (Wanted(inventory) is not { } item)
        {
            Leave(view, hands, presser);
            return;
        }

        if (Spaceships.VariantOf(item) >= 0)
        {
            BuyShip(item, view, hands, presser);
        }
        else
        {
            BuyWeapon(item, view, hands, presser);
        }
    }

    private void Leave(BotView view, BotHands hands, ButtonPresser presser)
    {
        if (presser.Click("Menu", view, hands))
        {
            visitStart = -1;
            bought = null;
        }
    }

    private void BuyShip(string ship, BotView view, BotHands hands, ButtonPresser presser)
    {
        var showroom = view.Find($"{ShopScene.ShopCanvasName}/{ShopScene.SpaceshipsCanvasName}");
        if (showroom is null)
        {
            if (!presser.Click(ShopScene.Categories[ShopScene.ShipsCategory].Label, view, hands))
            {
                presser.Click("Showroom", view, hands);
            }

            return;
        }

        var page = Card(showroom, ship);
        if (page is null)
        {
            presser.Click("Next", view, hands);
            return;
        }

        Buy(ship, page, view, hands, presser);
    }

    private void BuyWeapon(string weapon, BotView view, BotHands hands, ButtonPresser presser)
    {
        int category = ShopScene.ShipsCategory + 1;
        var list = view.Find($"{ShopScene.ShopCanvasName}/{ShopScene.ClassicCanvasName}/Panel ({category})");
        if (list is null)
        {
            presser.Click(ShopScene.Categories[category].Label, view, hands);
            return;
        }

        if (Card(list, weapon) is not { } card)
        {
            return;
        }

        var window = list.GetComponent<UiRect>()!.GetScreenRect();
        var buy = card.FindChild("purchase_button")!.GetComponent<UiRect>()!.GetScreenRect();
        if (buy.Y < window.Y)
        {
            dragFrame = 0;
            Drag(view, hands);
            return;
        }

        Buy(weapon, card, view, hands, presser);
    }

    private void Buy(string item, SceneObject card, BotView view, BotHands hands, ButtonPresser presser)
    {
        if (card.FindChild("purchase_button")?.GetComponent<Button>() is { } buy && presser.Click(buy, view, hands))
        {
            bought = item;
        }
    }

    /// <summary>Presses the Use button of the item just bought, once it has appeared, until it reads "selected".</summary>
    private void Use(BotView view, BotHands hands, ButtonPresser presser)
    {
        roots.Clear();
        view.Runtime.GetRoots(roots);
        foreach (var root in roots)
        {
            if (Card(root, bought!) is { } card)
            {
                foreach (var child in card.Children)
                {
                    if (child.GetComponent<UseButton>() is { } use && child.GetComponent<Button>() is { } button)
                    {
                        if (child.GetComponentInChildren<Text>()?.PlainTextEquals(UseButton.SelectedText) == true)
                        {
                            bought = null;
                        }
                        else if (use.itemName == bought)
                        {
                            presser.Click(button, view, hands);
                        }

                        return;
                    }
                }
            }
        }
    }

    /// <summary>One frame of a drag up the list, which brings the cards below into view.</summary>
    private void Drag(BotView view, BotHands hands)
    {
        if (dragFrame >= DragFrames)
        {
            dragFrame = -1;
            return;
        }

        var start = view.At(0.5f, 0.3f);
        hands.Hold(Finger, start.X, start.Y + view.Height * DragStep * dragFrame);
        dragFrame++;
    }

    /// <summary>The shown card or page under <paramref name="parent"/> whose title reads the item.</summary>
    private static SceneObject? Card(SceneObject parent, string item)
    {
        if (!parent.ActiveSelf)
        {
            return null;
        }

        if (parent.FindChild(UseButton.TitleName)?.GetComponent<Text>() is { } title && title.PlainTextEquals(item))
        {
            return parent;
        }

        foreach (var child in parent.Children)
        {
            if (Card(child, item) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
