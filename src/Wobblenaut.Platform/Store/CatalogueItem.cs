namespace Wobblenaut.Platform.Store;

/// <summary>
/// One item the inventory can hold: its identifier (exact, case-sensitive), kind, title and shop group, and
/// what buying one more of it costs. Made through <see cref="Currency"/>, <see cref="Ability"/> and
/// <see cref="Package"/>.
/// </summary>
public sealed class CatalogueItem
{
    private readonly Price[] prices;

    private CatalogueItem(string id, InventoryItemKind kind, string title, string group, Price[] prices, int? maxAmount)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(group);
        foreach (Price price in prices)
        {
            ArgumentException.ThrowIfNullOrEmpty(price.Currency, nameof(prices));
            ArgumentOutOfRangeException.ThrowIfNegative(price.Amount, nameof(prices));
        }

        if (maxAmount is { } max)
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(max, 1, nameof(maxAmount));
        }

        Id = id;
        Kind = kind;
        Title = title;
        Group = group;
        this.prices = prices;
        MaxAmount = maxAmount;
    }

    public string Id { get; }

    public InventoryItemKind Kind { get; }

    /// <summary>The name a shop card shows.</summary>
    public string Title { get; }

    /// <summary>The shop section the item is listed in; empty for items the shop does not list.</summary>
    public string Group { get; }

    /// <summary>
    /// For an ability, the price of each level in turn (element 0 buys level 1); for a package, the one price
    /// of a unit; empty when the item is not for sale.
    /// </summary>
    public IReadOnlyList<Price> Prices => prices;

    /// <summary>The highest level an ability can be bought to (the number of its level prices); 0 for other kinds.</summary>
    public int MaxLevel => Kind == InventoryItemKind.Ability ? prices.Length : 0;

    /// <summary>The most units of a package that can be bought, or null when there is no limit; null for other kinds.</summary>
    public int? MaxAmount { get; }

    public bool IsForSale => prices.Length > 0;

    public static CatalogueItem Currency(string id, string title) =>
        new(id, InventoryItemKind.Currency, title, "", [], null);

    /// <summary>An ability whose level n + 1 costs <paramref name="levelPrices"/>[n]; its maximum level is their count.</summary>
    public static CatalogueItem Ability(string id, string title, string group, params Price[] levelPrices) =>
        new(id, InventoryItemKind.Ability, title, group, [.. levelPrices], null);

    /// <summary>A package sold a unit at a time for <paramref name="price"/> (null: not sold), up to <paramref name="maxAmount"/> units.</summary>
    public static CatalogueItem Package(string id, string title, string group, Price? price, int? maxAmount = null) =>
        new(id, InventoryItemKind.Package, title, group, price is { } p ? [p] : [], maxAmount);

    /// <summary>
    /// What buying one more costs when the inventory holds <paramref name="current"/> (the ability's level or
    /// the package's amount), or null when it cannot be bought: not for sale, or already at its maximum.
    /// </summary>
    public Price? PriceAt(int current)
    {
        switch (Kind)
        {
            case InventoryItemKind.Ability:
                return current >= 0 && current < prices.Length ? prices[current] : null;
            case InventoryItemKind.Package when prices.Length > 0:
                return MaxAmount is { } max && current >= max ? null : prices[0];
            default:
                return null;
        }
    }

    public override string ToString() => $"{Kind} \"{Id}\"";
}
