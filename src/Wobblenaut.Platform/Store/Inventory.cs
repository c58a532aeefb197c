using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Hosting.Recording;

namespace Wobblenaut.Platform.Store;

/// <summary>
/// The part of every inventory that lives in memory: the amounts by identifier, the checks of each
/// operation, and the set of identifiers changed since they were last stored. A backing only adds where
/// the amounts are loaded from and how the changed ones are written.
/// </summary>
/// <remarks>
/// A lookup allocates nothing. Identifiers found in storage but missing from the catalogue are kept as
/// they are, so that a catalogue that drops an item does not erase it. A backing stores the difference
/// each item has made since it was last stored (<see cref="ChangeOf"/>), not the amount, so that what
/// another writer added to the same storage in the meantime is added to, never written over; it then
/// tells the inventory what storage holds with <see cref="Stored"/>.
/// </remarks>
public abstract class Inventory : IInventory, ICoinBalance
{
    /// <summary>The currency the host reports as the player's coins.</summary>
    public const string CoinId = "coin";

    private readonly Dictionary<string, int> amounts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> storedAmounts = new(StringComparer.Ordinal);
    private readonly HashSet<string> pending = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedLookups = new(StringComparer.Ordinal);
    private int failedWrites;
    private string? lastFailure;

    private protected Inventory(Catalogue catalogue, Log log)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(log);
        // Room for every item of the catalogue and then some, so that a save of the whole inventory grows nothing.
        pending.EnsureCapacity(catalogue.Items.Count + 16);
        Catalogue = catalogue;
        Log = log;
    }

    public event Action<CatalogueItem>? Purchased;

    public Catalogue Catalogue { get; }

    public int Coins => GetCurrency(CoinId);

    /// <summary>How many items have changed in memory and are not yet stored.</summary>
    public int PendingCount => pending.Count;

    private protected Log Log { get; }

    /// <summary>Where the inventory is stored, for log lines.</summary>
    private protected abstract string Location { get; }

    public int GetCurrency(string id) => Lookup(id, InventoryItemKind.Currency);

    public int GetAbilityLevel(string id) => Lookup(id, InventoryItemKind.Ability);

    public int GetPackageAmount(string id) => Lookup(id, InventoryItemKind.Package);

    public bool Refill(string id, int count, bool saveLater = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        TakeWriterResults();
        if (count < 1)
        {
            return false;
        }

        if (!Catalogue.Contains(id))
        {
            Log.Error($"Cannot refill {count} of \"{id}\": it is not in the catalogue.");
            return false;
        }

        int amount = AmountOf(id);
        if (amount > int.MaxValue - count)
        {
            Log.Error($"Cannot refill {count} of \"{id}\": it holds {amount}, and the sum would pass {int.MaxValue}.");
            return false;
        }

        Change(id, amount + count);
        Store(saveLater);
        return true;
    }

    public bool Consume(string id, int count, bool saveLater = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        TakeWriterResults();
        if (!Catalogue.Contains(id))
        {
            Log.Error($"Cannot consume {count} of \"{id}\": it is not in the catalogue.");
            return false;
        }

        if (count < 1)
        {
            Log.Error($"Cannot consume {count} of \"{id}\": the count must be at least 1.");
            return false;
        }

        int amount = AmountOf(id);
        if (amount < count)
        {
            Log.Error($"Cannot consume {count} of \"{id}\": the inventory holds {amount}.");
            return false;
        }

        Change(id, amount - count);
        if (!saveLater && HandToWriter())
        {
            return true;
        }

        Store(saveLater);
        return true;
    }

    public bool Buy(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        TakeWriterResults();
        if (!Catalogue.TryGet(id, out CatalogueItem item))
        {
            Log.Error($"Cannot buy \"{id}\": it is not in the catalogue.");
            return false;
        }

        int held = AmountOf(id);
        if (item.PriceAt(held) is not { } price)
        {
            Log.Error(item.IsForSale
                ? $"Cannot buy \"{id}\": it is at its maximum of {(item.Kind == InventoryItemKind.Ability ? item.MaxLevel : item.MaxAmount)}."
                : $"Cannot buy \"{id}\": it is not for sale.");
            return false;
        }

        if (held == int.MaxValue)
        {
            Log.Error($"Cannot buy \"{id}\": it holds {int.MaxValue}, the most an amount can be.");
            return false;
        }

        int balance = AmountOf(price.Currency);
        if (balance < price.Amount)
        {
            Log.Error($"Cannot buy \"{id}\": it costs {price.Amount} {price.Currency}, and the inventory holds {balance}.");
            return false;
        }

        if (price.Amount > 0)
        {
            Change(price.Currency, balance - price.Amount);
        }

        Change(id, held + 1);
        Store(saveLater: false);
        Purchased?.Invoke(item);
        return true;
    }

    public bool Save()
    {
        foreach (KeyValuePair<string, int> item in amounts)
        {
            pending.Add(item.Key);
        }

        return WritePending();
    }

    /// <summary>
    /// The last save, when the game quits: answers false when changes could not be stored, after one error
    /// line that names every item lost and by how much.
    /// </summary>
    public bool SaveAtExit()
    {
        if (Save())
        {
            return true;
        }

        var lost = new List<string>();
        foreach (string id in pending.Order(StringComparer.Ordinal))
        {
            int change = ChangeOf(id);
            if (change != 0)
            {
                lost.Add(change > 0 ? $"{id} +{change}" : $"{id} {change}");
            }
        }

        Log.Error(
            $"At exit, {lost.Count} changed inventory item(s) could not be saved to {Location} ({lastFailure}); " +
            $"these changes are lost: {string.Join(", ", lost)}.");
        return false;
    }

    /// <summary>
    /// Stores the changes of <paramref name="changedIds"/> in the backing, all or nothing. Answers
    /// false with the reason when the write failed and the items must stay pending. Never throws.
    /// </summary>
    private protected abstract bool TryWrite(HashSet<string> changedIds, out string? failure);

    /// <summary>The amount held of an identifier, 0 when none is; for backings and for the checks.</summary>
    private protected int AmountOf(string id) => amounts.TryGetValue(id, out int amount) ? amount : 0;

    /// <summary>Puts an amount read from storage into memory without marking it changed.</summary>
    private protected void Load(string id, int amount)
    {
        amounts[id] = amount;
        storedAmounts[id] = amount;
    }

    /// <summary>How far an item's amount has moved since storage last held it: what a backing adds to the stored amount.</summary>
    private protected int ChangeOf(string id) => AmountOf(id) - (storedAmounts.TryGetValue(id, out int stored) ? stored : 0);

    /// <summary>Whether storage holds a row for the item, even one of 0.</summary>
    private protected bool IsStored(string id) => storedAmounts.ContainsKey(id);

    /// <summary>
    /// Called by a backing once a write has gone in: storage now holds <paramref name="storedAmount"/>, which
    /// is also the amount from now on (it includes what another writer may have added).
    /// </summary>
    private protected void Stored(string id, long storedAmount)
    {
        int amount = (int)Math.Clamp(storedAmount, 0, int.MaxValue);
        amounts[id] = amount;
        storedAmounts[id] = amount;
    }

    private int Lookup(string id, InventoryItemKind kind)
    {
        ArgumentNullException.ThrowIfNull(id);
        TakeWriterResults();
        if (Catalogue.TryGet(id, out CatalogueItem item) && item.Kind == kind)
        {
            return AmountOf(id);
        }

        // Lookups run every frame in places; one line per identifier says enough.
        if (reportedLookups.Add(id))
        {
            string what = kind.ToString().ToLowerInvariant();
            Log.Error(item is null
                ? $"Inventory item \"{id}\" is not in the catalogue; its {what} lookup answers 0."
                : $"Inventory item \"{id}\" is a {item.Kind.ToString().ToLowerInvariant()}, not a {what}; its {what} lookup answers 0.");
        }

        return 0;
    }

    private void Change(string id, int amount)
    {
        amounts[id] = amount;
        pending.Add(id);
    }

    private void Store(bool saveLater)
    {
        if (!saveLater)
        {
            WritePending();
        }
    }

    private bool WritePending()
    {
        // Changes handed to a background writer go in first, so that this write starts from what storage holds.
        WaitForWriter();
        if (pending.Count == 0)
        {
            return true;
        }

        if (!TryWrite(pending, out string? failure))
        {
            WriteFailed(pending.Count, failure);
            return false;
        }

        pending.Clear();
        WriteSucceeded();
        return true;
    }

    /// <summary>
    /// Hands the pending changes to a writer that stores them off the calling thread, instead of writing them
    /// before the operation returns; false when the backing has no such writer (the changes are then written
    /// now). Only a consume is handed over: if the game is killed before it is stored, the player keeps what
    /// was used, never loses what was gained.
    /// </summary>
    private protected virtual bool HandToWriter() => false;

    /// <summary>Applies what a background writer has finished since the last call; called on every lookup and operation, so cheap when nothing is waiting.</summary>
    private protected virtual void TakeWriterResults()
    {
    }

    /// <summary>Blocks until a background writer has stored everything handed to it, then applies what it finished.</summary>
    private protected virtual void WaitForWriter()
    {
    }

    /// <summary>The changed identifiers not yet stored nor handed to a writer.</summary>
    private protected HashSet<string> Pending => pending;

    /// <summary>A writer took the item's change: it no longer counts as a change of memory over storage.</summary>
    private protected void HandedOver(string id, int change) =>
        storedAmounts[id] = (storedAmounts.TryGetValue(id, out int stored) ? stored : 0) + change;

    /// <summary>A writer could not store the item's change: it counts as a change again and waits for the next write.</summary>
    private protected void GivenBack(string id, int change)
    {
        storedAmounts[id] = (storedAmounts.TryGetValue(id, out int stored) ? stored : 0) - change;
        pending.Add(id);
    }

    /// <summary>
    /// Storage holds <paramref name="difference"/> more of the item than this inventory put there: another
    /// writer added to it. Memory takes the difference too, as a direct write would have.
    /// </summary>
    private protected void AddedElsewhere(string id, long difference)
    {
        if (difference == 0)
        {
            return;
        }

        amounts[id] = (int)Math.Clamp(AmountOf(id) + difference, 0, int.MaxValue);
        storedAmounts[id] = (int)Math.Clamp((storedAmounts.TryGetValue(id, out int stored) ? stored : 0) + difference, 0, int.MaxValue);
    }

    /// <summary>Logs a write that failed (once, until one succeeds again) and keeps why, for the exit line.</summary>
    private protected void WriteFailed(int items, string? failure)
    {
        lastFailure = failure;
        failedWrites++;
        if (failedWrites == 1)
        {
            Log.Error(
                $"Could not save {items} changed inventory item(s) to {Location}: {failure}. " +
                "The changes are kept in memory and saving is retried with the next change or save.");
        }
    }

    private void WriteSucceeded()
    {
        if (failedWrites > 0)
        {
            Log.Info($"Saved the inventory to {Location} after {failedWrites} failed attempt(s).");
            failedWrites = 0;
        }
    }

    /// <summary>Called by a background writer's results when a write went in.</summary>
    private protected void WriterSucceeded() => WriteSucceeded();
}
