namespace Wobblenaut.Platform.Store;

/// <summary>
/// Every item the inventory knows, in shop order, looked up by identifier. Prices must be in currencies of
/// the same catalogue; a catalogue that breaks this or repeats an identifier is refused when it is made,
/// since it is written in code and such a mistake should stop the build of the game, not a purchase.
/// </summary>
public sealed class Catalogue
{
    private readonly CatalogueItem[] items;
    private readonly Dictionary<string, CatalogueItem> byId = new(StringComparer.Ordinal);

    public Catalogue(IEnumerable<CatalogueItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        this.items = [.. items];
        foreach (CatalogueItem item in this.items)
        {
            ArgumentNullException.ThrowIfNull(item, nameof(items));
            if (!byId.TryAdd(item.Id, item))
            {
                throw new ArgumentException($"The catalogue lists \"{item.Id}\" twice.", nameof(items));
            }
        }

        foreach (CatalogueItem item in this.items)
        {
            foreach (Price price in item.Prices)
            {
                if (!byId.TryGetValue(price.Currency, out CatalogueItem? currency) || currency.Kind != InventoryItemKind.Currency)
                {
                    throw new ArgumentException(
                        $"\"{item.Id}\" is priced in \"{price.Currency}\", which is not a currency of the catalogue.", nameof(items));
                }
            }
        }
    }

    public IReadOnlyList<CatalogueItem> Items => items;

    public bool Contains(string id) => byId.ContainsKey(id);

    public CatalogueItem? Find(string id) => byId.GetValueOrDefault(id);

    public bool TryGet(string id, out CatalogueItem item) => byId.TryGetValue(id, out item!);
}
