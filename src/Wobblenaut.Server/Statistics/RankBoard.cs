namespace Wobblenaut.Server.Statistics;

/// <summary>
/// The ranks of one statistic in memory: every player's best value, kept in order (value descending, then
/// account id) in chunks of a few hundred, so finding the entries at any position, or a player's position,
/// walks the chunk sizes instead of counting rows. Values only ever rise; offering a lower one changes
/// nothing, so offers may come in any order. Offers that arrive while the board is still loading are kept
/// and applied after the load.
/// </summary>
internal sealed class RankBoard
{
    private const int ChunkTarget = 512, ChunkMax = 1024;

    private readonly object gate = new();
    private readonly List<List<Entry>> chunks = [];
    private readonly Dictionary<long, int> best = [];
    private List<Entry>? pending = [];

    /// <summary>Entries order best first: higher value, then lower account id.</summary>
    private readonly record struct Entry(int Value, long Id) : IComparable<Entry>
    {
        public int CompareTo(Entry other) =>
            Value != other.Value ? other.Value.CompareTo(Value) : Id.CompareTo(other.Id);
    }

    public int Count
    {
        get { lock (gate) return best.Count; }
    }

    /// <summary>Fills the board from the stored values; offers made meanwhile are applied on top.</summary>
    public void Load(IEnumerable<(long Id, int Value)> rows)
    {
        var entries = new List<Entry>();
        foreach (var (id, value) in rows) entries.Add(new Entry(value, id));
        entries.Sort();
        lock (gate)
        {
            foreach (var entry in entries)
            {
                if (chunks.Count == 0 || chunks[^1].Count >= ChunkTarget) chunks.Add(new List<Entry>(ChunkMax));
                chunks[^1].Add(entry);
                best[entry.Id] = entry.Value;
            }
            var offers = pending!;
            pending = null;
            foreach (var offer in offers) Apply(offer);
        }
    }

    public void Offer(long id, int value)
    {
        lock (gate)
        {
            if (pending != null) pending.Add(new Entry(value, id));
            else Apply(new Entry(value, id));
        }
    }

    /// <summary>Up to <paramref name="count"/> entries from the 0-based <paramref name="start"/>, best first.</summary>
    public List<(long Id, int Value, int Position)> Page(int start, int count)
    {
        var page = new List<(long, int, int)>(Math.Min(count, 100));
        lock (gate)
        {
            var skip = start;
            var chunk = 0;
            while (chunk < chunks.Count && skip >= chunks[chunk].Count) skip -= chunks[chunk++].Count;
            var position = start;
            for (; chunk < chunks.Count && page.Count < count; chunk++, skip = 0)
                for (var i = skip; i < chunks[chunk].Count && page.Count < count; i++)
                    page.Add((chunks[chunk][i].Id, chunks[chunk][i].Value, position++));
        }
        return page;
    }

    /// <summary>The player's 0-based position, or null when the player has no value.</summary>
    public int? PositionOf(long id)
    {
        lock (gate)
        {
            if (!best.TryGetValue(id, out var value)) return null;
            var entry = new Entry(value, id);
            var chunk = ChunkOf(entry);
            var position = 0;
            for (var i = 0; i < chunk; i++) position += chunks[i].Count;
            return position + chunks[chunk].BinarySearch(entry);
        }
    }

    private void Apply(Entry entry)
    {
        if (best.TryGetValue(entry.Id, out var old))
        {
            if (entry.Value <= old) return;
            Remove(new Entry(old, entry.Id));
        }
        best[entry.Id] = entry.Value;
        Insert(entry);
    }

    /// <summary>The first chunk whose last entry is not before <paramref name="entry"/> (or the last chunk).</summary>
    private int ChunkOf(Entry entry)
    {
        int low = 0, high = chunks.Count - 1;
        while (low < high)
        {
            var mid = (low + high) / 2;
            if (chunks[mid][^1].CompareTo(entry) < 0) low = mid + 1;
            else high = mid;
        }
        return low;
    }

    private void Insert(Entry entry)
    {
        if (chunks.Count == 0)
        {
            chunks.Add(new List<Entry>(ChunkMax) { entry });
            return;
        }
        var index = ChunkOf(entry);
        var chunk = chunks[index];
        var at = chunk.BinarySearch(entry);
        chunk.Insert(at < 0 ? ~at : at, entry);
        if (chunk.Count > ChunkMax)
        {
            var half = chunk.Count / 2;
            var tail = new List<Entry>(ChunkMax);
            tail.AddRange(chunk.GetRange(half, chunk.Count - half));
            chunk.RemoveRange(half, chunk.Count - half);
            chunks.Insert(index + 1, tail);
        }
    }

    private void Remove(Entry entry)
    {
        var index = ChunkOf(entry);
        var chunk = chunks[index];
        var at = chunk.BinarySearch(entry);
        if (at < 0) return;
        chunk.RemoveAt(at);
        if (chunk.Count == 0) chunks.RemoveAt(index);
    }
}
