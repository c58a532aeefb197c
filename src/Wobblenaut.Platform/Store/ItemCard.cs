using System.Globalization;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Platform.Store;

/// <summary>
/// One shop card of the inventory: the item's title, its price (with the currency's picture) or "Max level" /
/// "Owned" once it cannot be bought any more, what is owned (an ability's level, a package's amount) and a buy
/// button. <see cref="Buy"/> pays and grants in one stored write of the inventory; a balance that is short
/// leaves everything as it was and the card says so. The texts follow the inventory whenever what they show
/// changes, so a coupon or a chest prize that makes an item affordable shows at once.
/// </summary>
/// <remarks>
/// The widgets are set by whoever builds the card; any of them may be missing (or destroyed later by a
/// component that marks the card otherwise) and is then left alone.
/// </remarks>
public sealed class ItemCard : Component
{
    /// <summary>How long a refusal stays on the card, in seconds.</summary>
    public const float MessageSeconds = 2.5f;

    /// <summary>The buy button's colour while the balance is short of the price.</summary>
    public static readonly Rgba ShortButtonColor = new(0.3f, 0.33f, 0.42f);

    private Rgba? buttonColor;

    private Action? clearMessage;
    private int shownHeld = -1;
    private int shownAffordable = -2;

    /// <summary>The catalogue identifier of the item sold.</summary>
    public string ItemId { get; set; } = "";

    public Text? Title { get; set; }

    public Text? Owned { get; set; }

    public Button? BuyButton { get; set; }

    /// <summary>The price, or "Max level" / "Owned"; on the buy button.</summary>
    public Text? Price { get; set; }

    public Image? CurrencyIcon { get; set; }

    /// <summary>Where a refusal is shown.</summary>
    public Text? Message { get; set; }

    /// <summary>The picture shown beside a price, by currency identifier.</summary>
    public IReadOnlyDictionary<string, string>? CurrencyPictures { get; set; }

    /// <summary>Raised after each purchase of this card's item has been paid for and stored.</summary>
    public event Action? PurchaseSucceeded;

    private IInventory? Inventory => Owner is null ? null : Runtime.Services.Get<IInventory>();

    /// <summary>The price of the next unit or level, or null when the item cannot be bought now.</summary>
    public Price? NextPrice => Inventory is { } inventory && inventory.Catalogue.Find(ItemId) is { } item
        ? item.PriceAt(Held(inventory, item))
        : null;

    /// <summary>The buy button's click: pays the price and grants the item, or says why it cannot.</summary>
    public void Buy()
    {
        if (Inventory is not { } inventory || inventory.Catalogue.Find(ItemId) is not { } item)
        {
            Log.Error($"The shop card \"{ItemId}\" has no item of the inventory to sell.");
            return;
        }

        if (item.PriceAt(Held(inventory, item)) is not { } price)
        {
            Say(item.Kind == InventoryItemKind.Ability ? "Already at the highest level" : "Already owned");
            return;
        }

        int balance = inventory.GetCurrency(price.Currency);
        if (balance < price.Amount)
        {
            string currency = inventory.Catalogue.Find(price.Currency)?.Title.ToLowerInvariant() ?? price.Currency;
            Log.Info($"Not enough {currency} to buy \"{ItemId}\": it costs {price.Amount}, the balance is {balance}.");
            Say("Not enough " + currency);
            return;
        }

        if (!inventory.Buy(ItemId))
        {
            Say("Could not buy");
            return;
        }

        Log.Info($"Bought \"{ItemId}\" for {price}.");
        Say("");
        Refresh(force: true);
        PurchaseSucceeded?.Invoke();
    }

    protected internal override void OnStart()
    {
        if (BuyButton is { } button)
        {
            button.Clicked += Buy;
        }

        Refresh(force: true);
    }

    protected internal override void OnFrame() => Refresh(force: false);

    protected internal override void OnDestroyed()
    {
        if (BuyButton is { } button)
        {
            button.Clicked -= Buy;
        }
    }

    private static int Held(IInventory inventory, CatalogueItem item) => item.Kind switch
    {
        InventoryItemKind.Ability => inventory.GetAbilityLevel(item.Id),
        InventoryItemKind.Package => inventory.GetPackageAmount(item.Id),
        _ => inventory.GetCurrency(item.Id),
    };

    /// <summary>Rewrites the texts when the amount held or the affordability of the next unit changed.</summary>
    private void Refresh(bool force)
    {
        if (Inventory is not { } inventory || inventory.Catalogue.Find(ItemId) is not { } item)
        {
            return;
        }

        int held = Held(inventory, item);
        Price? price = item.PriceAt(held);
        int affordable = price is { } p ? (inventory.GetCurrency(p.Currency) >= p.Amount ? 1 : 0) : -1;
        if (!force && held == shownHeld && affordable == shownAffordable)
        {
            return;
        }

        shownHeld = held;
        shownAffordable = affordable;
        if (Title is { IsDestroyed: false } title)
        {
            title.Content = "<b>" + item.Title + "</b>";
        }

        if (Owned is { IsDestroyed: false } owned)
        {
            owned.Content = OwnedText(item, held);
        }

        if (Price is { IsDestroyed: false } priceText)
        {
            priceText.Content = price is { } q
                ? q.Amount.ToString(CultureInfo.InvariantCulture)
                : item.Kind == InventoryItemKind.Ability ? "Max level" : "Owned";
        }

        if (BuyButton is { IsDestroyed: false } buy && buy.GetComponent<Image>() is { } buyImage)
        {
            buttonColor ??= buyImage.Color;
            buyImage.Color = affordable == 0 ? ShortButtonColor : buttonColor.Value;
        }

        if (CurrencyIcon is { IsDestroyed: false } icon)
        {
            icon.Enabled = price is not null;
            if (price is { } q && CurrencyPictures is { } pictures && pictures.TryGetValue(q.Currency, out string? picture))
            {
                icon.PictureName = picture;
            }
        }

        if (BuyButton is { IsDestroyed: false } button)
        {
            button.Interactable = price is not null;
        }
    }

    private static string OwnedText(CatalogueItem item, int held) => item.Kind switch
    {
        InventoryItemKind.Ability => $"Level {held} / {item.MaxLevel}",
        InventoryItemKind.Package when item.MaxAmount == 1 => held > 0 ? "In your hangar" : "",
        _ => held > 0 ? $"Owned: {held}" : "",
    };

    private void Say(string message)
    {
        if (Message is not { IsDestroyed: false } text)
        {
            return;
        }

        text.Content = message;
        CancelCalls(nameof(Say));
        if (message.Length > 0)
        {
            clearMessage ??= () => Say("");
            CallLater(nameof(Say), MessageSeconds, clearMessage);
        }
    }
}
