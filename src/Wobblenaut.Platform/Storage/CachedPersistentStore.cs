using Wobblenaut.Platform.Diagnostics;

namespace Wobblenaut.Platform.Storage;

/// <summary>
/// The part of every persistent store that lives in memory: the values by key, the typed reads and writes,
/// and the set of keys changed since the last successful flush. A store only adds where the values are
/// loaded from and how the changed ones are written.
/// </summary>
/// <remarks>
/// A read with no change pending allocates nothing, and <see cref="Flush"/> with nothing pending returns
/// before touching the backing store, so a steady frame costs a dictionary lookup per read.
/// </remarks>
public abstract class CachedPersistentStore : IPersistentStore
{
    /// <summary>Room for the keys a game keeps, so that a key written for the first time in play (a first high score) grows nothing.</summary>
    private protected const int KeysRoom = 64;

    private readonly Dictionary<string, PersistentValue> values = new(KeysRoom, StringComparer.Ordinal);
    private readonly HashSet<string> pending = new(KeysRoom, StringComparer.Ordinal);

    private protected CachedPersistentStore(Log log)
    {
        Log = log;
    }

    /// <summary>How many keys have changed since the last successful flush.</summary>
    public int PendingCount => pending.Count;

    private protected Log Log { get; }

    /// <summary>The keys changed since the last successful flush.</summary>
    private protected IReadOnlyCollection<string> PendingKeys => pending;

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PersistentValueKind.Int, out PersistentValue value) ? value.Number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PersistentValueKind.Float, out PersistentValue value) ? value.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PersistentValueKind.String, out PersistentValue value) ? value.Text! : defaultValue;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void SetInt(string key, int value) => Set(key, PersistentValue.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, PersistentValue.OfFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PersistentValue.OfString(value));
    }

    public void Flush()
    {
        if (pending.Count == 0)
        {
            return;
        }

        if (TryWrite(pending))
        {
            pending.Clear();
        }
    }

    /// <summary>
    /// Writes the current values of <paramref name="changedKeys"/> to the backing store, all or nothing.
    /// Answers false, having logged why, when the write failed and the keys must stay pending. Never throws.
    /// </summary>
    private protected abstract bool TryWrite(HashSet<string> changedKeys);

    /// <summary>The current value of a key; for <see cref="TryWrite"/>, whose keys always have one.</summary>
    private protected PersistentValue ValueOf(string key) => values[key];

    /// <summary>Puts a value read from the backing store into memory without marking it changed.</summary>
    private protected void Load(string key, PersistentValue value) => values[key] = value;

    private bool TryGet(string key, PersistentValueKind kind, out PersistentValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, PersistentValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out PersistentValue old))
        {
            if (old == value)
            {
                // Writing the value a key already holds is not a change: a slider written every frame
                // does not cost a disk write every frame.
                return;
            }

            if (old.Kind != value.Kind)
            {
                Log.Warning($"Persistent key '{key}' held {old.Describe()} and now holds {value.Describe()}.");
            }
        }

        values[key] = value;
        pending.Add(key);
    }
}
