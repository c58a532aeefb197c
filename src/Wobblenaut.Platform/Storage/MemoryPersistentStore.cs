using Wobblenaut.Platform.Diagnostics;

namespace Wobblenaut.Platform.Storage;

/// <summary>
/// A persistent store that keeps everything in memory, for tests. It remembers what was flushed, so a test
/// can restart the game on it with <see cref="Reopen"/> and see only the writes that reached a flush.
/// </summary>
public sealed class MemoryPersistentStore : CachedPersistentStore
{
    private readonly Dictionary<string, PersistentValue> flushed = new(KeysRoom, StringComparer.Ordinal);

    public MemoryPersistentStore(Log? log = null)
        : base(log ?? new Log())
    {
    }

    /// <summary>A new store holding what this one had flushed, as the next launch of the game would see it.</summary>
    public MemoryPersistentStore Reopen()
    {
        var next = new MemoryPersistentStore(Log);
        foreach (KeyValuePair<string, PersistentValue> entry in flushed)
        {
            next.Load(entry.Key, entry.Value);
            next.flushed[entry.Key] = entry.Value;
        }

        return next;
    }

    private protected override bool TryWrite(HashSet<string> changedKeys)
    {
        foreach (string key in changedKeys)
        {
            flushed[key] = ValueOf(key);
        }

        return true;
    }
}
