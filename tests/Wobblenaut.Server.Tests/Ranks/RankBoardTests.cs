using Wobblenaut.Server.Statistics;

namespace Wobblenaut.Server.Tests.Ranks;

/// <summary>
/// The in-memory ranks against the plain answer (sort everything), over enough random offers to split and
/// empty chunks many times, including offers made while the board was still loading.
/// </summary>
public sealed class RankBoardTests
{
    [Theory]
    [InlineData(1, 50, 3_000)]
    [InlineData(2, 5_000, 20_000)]
    [InlineData(3, 20_000, 60_000)]
    public void Pages_and_positions_match_a_full_sort(int seed, int players, int offers)
    {
        var random = new Random(seed);
        var best = new Dictionary<long, int>();
        var loaded = new List<(long, int)>();
        for (var id = 1; id <= players / 2; id++)
        {
            var value = random.Next(0, 1000);
            best[id] = value;
            loaded.Add((id, value));
        }

        var board = new RankBoard();
        void Offer(long id, int value)
        {
            board.Offer(id, value);
            best[id] = Math.Max(best.GetValueOrDefault(id, int.MinValue), value);
        }
        for (var i = 0; i < 100; i++) Offer(random.Next(1, players + 1), random.Next(0, 1000));
        board.Load(loaded);
        for (var i = 0; i < offers; i++)
            // Narrow values make many ties, so the id order within a value is exercised too.
            Offer(random.Next(1, players + 1), random.Next(0, 1000 + i / 10));

        var expected = best.OrderByDescending(p => p.Value).ThenBy(p => p.Key).Select(p => (p.Key, p.Value)).ToList();
        Assert.Equal(expected.Count, board.Count);
        foreach (var start in new[] { 0, 1, expected.Count / 3, expected.Count - 7, expected.Count - 1, expected.Count, expected.Count + 10 })
        {
            var page = board.Page(Math.Max(0, start), 10);
            Assert.Equal(expected.Skip(Math.Max(0, start)).Take(10).ToList(), page.Select(e => (e.Id, e.Value)).ToList());
            Assert.Equal(Enumerable.Range(Math.Max(0, start), page.Count), page.Select(e => e.Position));
        }
        for (var i = 0; i < 200; i++)
        {
            var at = random.Next(expected.Count);
            Assert.Equal(at, board.PositionOf(expected[at].Key));
        }
        Assert.Null(board.PositionOf(players + 1));
    }
}
