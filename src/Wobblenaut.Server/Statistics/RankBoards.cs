using System.Collections.Concurrent;
using Wobblenaut.Server.Hosting;

namespace Wobblenaut.Server.Statistics;

/// <summary>
/// One <see cref="RankBoard"/> per statistic, loaded from the database when first asked for. This instance's
/// own writes are offered at once (a board still loading keeps them for after the load); a background pass
/// reads what other instances wrote since the last pass, with a margin for clocks and slow commits, so
/// several instances on one database agree within seconds.
/// </summary>
internal sealed class RankBoards(StatisticStore store, ServerSettings settings, ILogger<RankBoards> logger)
    : BackgroundService
{
    private static readonly TimeSpan Margin = TimeSpan.FromSeconds(5);

    private readonly ConcurrentDictionary<string, Lazy<Slot>> slots = new(StringComparer.Ordinal);

    private sealed class Slot(string statistic)
    {
        public string Statistic { get; } = statistic;
        public RankBoard Board { get; } = new();
        public Task Loading { get; set; } = Task.CompletedTask;
        public long SinceMs { get; set; }
    }

    public async Task<RankBoard> GetAsync(string statistic)
    {
        var lazy = slots.GetOrAdd(statistic, NewSlot);
        var slot = lazy.Value;
        if (slot.Loading.IsFaulted)
        {
            // The database was away when it loaded: start again with a fresh board.
            slots.TryUpdate(statistic, NewSlot(statistic), lazy);
            slot = slots[statistic].Value;
        }
        await slot.Loading;
        return slot.Board;
    }

    /// <summary>
    /// Called after a write committed. With no board yet nothing is needed: a board made later loads after
    /// this commit and reads the value from the database.
    /// </summary>
    public void Offer(string statistic, long id, int value)
    {
        if (slots.TryGetValue(statistic, out var lazy)) lazy.Value.Board.Offer(id, value);
    }

    private Lazy<Slot> NewSlot(string statistic) => new(() =>
    {
        var slot = new Slot(statistic);
        slot.Loading = LoadAsync(slot);
        return slot;
    });

    private async Task LoadAsync(Slot slot)
    {
        await Task.Yield();
        var started = settings.Clock.GetUtcNow() - Margin;
        slot.Board.Load(await store.ChangedSinceAsync(slot.Statistic, long.MinValue));
        slot.SinceMs = started.ToUnixTimeMilliseconds();
        logger.LogInformation("Ranks of {Statistic} loaded: {Count} players", slot.Statistic, slot.Board.Count);
    }

    protected override async Task ExecuteAsync(CancellationToken stopping)
    {
        if (settings.RankRefreshInterval <= TimeSpan.Zero) return;
        using var timer = new PeriodicTimer(settings.RankRefreshInterval);
        while (await timer.WaitForNextTickAsync(stopping))
        {
            foreach (var lazy in slots.Values)
            {
                var slot = lazy.Value;
                if (!slot.Loading.IsCompletedSuccessfully) continue;
                try
                {
                    var started = settings.Clock.GetUtcNow() - Margin;
                    foreach (var (id, value) in await store.ChangedSinceAsync(slot.Statistic, slot.SinceMs))
                        slot.Board.Offer(id, value);
                    slot.SinceMs = started.ToUnixTimeMilliseconds();
                }
                catch (Exception e) when (!stopping.IsCancellationRequested)
                {
                    logger.LogWarning("Ranks of {Statistic} could not be refreshed: {Message}", slot.Statistic, e.Message);
                }
            }
        }
    }
}
