using Wobblenaut.Platform.Diagnostics;

namespace Wobblenaut.Platform.Store;

/// <summary>
/// An inventory kept in memory, for tests and for runs without a save file. It remembers what was stored,
/// so a test can restart the game on it with <see cref="Reopen"/> and see only the changes that were
/// stored; <see cref="FailWrites"/> makes storing fail, as a full or read-only disk would.
/// </summary>
public class MemoryInventory : Inventory
{
    private readonly Dictionary<string, int> stored = new(StringComparer.Ordinal);

    public MemoryInventory(Catalogue catalogue, Log? log = null)
        : base(catalogue, log ?? new Log())
    {
    }

    /// <summary>While true, every write fails and the changes stay pending.</summary>
    public bool FailWrites { get; set; }

    private protected override string Location => "the in-memory inventory";

    /// <summary>A new inventory holding what this one had stored, as the next launch of the game would see it.</summary>
    public MemoryInventory Reopen()
    {
        var next = new MemoryInventory(Catalogue, Log);
        foreach (KeyValuePair<string, int> entry in stored)
        {
            next.Load(entry.Key, entry.Value);
            next.stored[entry.Key] = entry.Value;
        }

        return next;
    }

    private protected override bool TryWrite(HashSet<string> changedIds, out string? failure)
    {
        if (FailWrites)
        {
            failure = "writes are switched off";
            return false;
        }

        foreach (string id in changedIds)
        {
            stored[id] = stored.GetValueOrDefault(id) + ChangeOf(id);
            Stored(id, stored[id]);
        }

        failure = null;
        return true;
    }
}
