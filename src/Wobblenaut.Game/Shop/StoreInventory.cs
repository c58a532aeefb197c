using Wobblenaut.Platform.Hosting.Recording;

namespace Wobblenaut.Game.Shop;

/// <summary>
/// Stand-in of the inventory of the store package: currencies and package amounts by identifier, held in
/// memory for the session and registered in the runtime's services. Not yet persisted.
/// </summary>
public sealed class StoreInventory : ICoinBalance
{
    private readonly Dictionary<string, int> currencies = new();
    private readonly Dictionary<string, int> packages = new();

    public int Coins => GetCurrency("coin");

    public int SaveCount { get; private set; }

    public int GetCurrency(string id) => currencies.TryGetValue(id, out int amount) ? amount : 0;

    public void Refill(string id, int amount) => currencies[id] = GetCurrency(id) + amount;

    public int GetPackageAmount(string id) => packages.TryGetValue(id, out int amount) ? amount : 0;

    public void SetPackageAmount(string id, int amount) => packages[id] = amount;

    public void Save() => SaveCount++;
}
