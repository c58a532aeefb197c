using System.Collections.Concurrent;
using Wobblenaut.Server.Hosting;

namespace Wobblenaut.Server.Accounts;

/// <summary>
/// The accounts shown on board pages, kept for a few seconds: the top of a board is read far more often than
/// names change. A change made through this instance is seen at once; one made through another instance
/// within those seconds.
/// </summary>
internal sealed class ProfileCache(AccountStore accounts, ServerSettings settings)
{
    private static readonly TimeSpan Kept = TimeSpan.FromSeconds(5);
    private const int MaxKept = 100_000;

    private readonly ConcurrentDictionary<long, (Account Account, DateTimeOffset Until)> kept = new();

    public async Task<Dictionary<long, Account>> GetAsync(IReadOnlyList<long> ids)
    {
        var now = settings.Clock.GetUtcNow();
        var found = new Dictionary<long, Account>(ids.Count);
        var missing = new List<long>();
        foreach (var id in ids)
        {
            if (kept.TryGetValue(id, out var entry) && entry.Until > now) found[id] = entry.Account;
            else missing.Add(id);
        }
        if (missing.Count == 0) return found;

        if (kept.Count + missing.Count > MaxKept)
            foreach (var (id, entry) in kept)
                if (entry.Until <= now) kept.TryRemove(id, out _);
        foreach (var account in await accounts.GetManyAsync(missing))
        {
            found[account.Id] = account;
            if (kept.Count < MaxKept) kept[account.Id] = (account, now + Kept);
        }
        return found;
    }

    /// <summary>Called when this instance changed what a page shows of the account.</summary>
    public void Forget(long id) => kept.TryRemove(id, out _);
}
