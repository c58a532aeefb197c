/*
 * Times leaderboard reads and score writes over HTTP. Update and Page each build a Kind, whose
 * Send delegate goes through Post and yields true for a success status. RunAsync starts one async
 * loop per ticket; each loop collects its own samples and adds them to the shared totals once,
 * when its time is up. The Figures are computed after Task.WhenAll, so no client is still writing
 * to the totals while they are sorted and read.
 */
using System.Diagnostics;
using System.Net.Http.Json;

namespace Wobblenaut.Server.Benchmarks;

/// <summary>
/// A closed-loop load generator: a fixed number of clients, each sending its next request when the previous
/// one is answered, for a fixed time after a warm-up; latencies are kept per kind of request.
/// </summary>
internal sealed class LoadRun(HttpClient http, IReadOnlyList<string> tickets)
{
    /// <summary>
    /// Requests counts successes, and the rate and both percentiles come from those alone; failures
    /// appear just as a number.
    /// </summary>
    public sealed record Figures(string Kind, int Requests, int Failures, double PerSecond, double MedianMs, double P99Ms);

    /// <summary>Runs the given kinds of request, each client taking them in turn.</summary>
    public async Task<List<Figures>> RunAsync(TimeSpan warmUp, TimeSpan measure, params Kind[] kinds)
    {
        // Names are the dictionary keys, so two kinds passed to one call must not share a name:
        // ToDictionary throws on a duplicate.
        var samples = kinds.ToDictionary(k => k.Name, _ => new List<double>());
        var failures = kinds.ToDictionary(k => k.Name, _ => 0);
        var gate = new object();
        var started = Stopwatch.StartNew();
        var end = warmUp + measure;
        var clients = tickets.Select(async (ticket, client) =>
        {
            var mine = kinds.ToDictionary(k => k.Name, _ => new List<double>());
            var failed = kinds.ToDictionary(k => k.Name, _ => 0);
            var counter = 0;
            while (started.Elapsed < end)
            {
                // The client index shifts the turn so that clients don't all send the same kind at
                // once: with four kinds, client 5 starts at index 1, then takes 2, 3 and 0.
                var kind = kinds[(client + counter) % kinds.Length];
                var t0 = Stopwatch.GetTimestamp();
                var ok = await kind.Send(http, ticket, client, counter++);
                var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                // The time of the answer decides, so a request sent in the warm-up but answered
                // after it is counted.
                if (started.Elapsed < warmUp) continue;
                if (ok) mine[kind.Name].Add(ms);
                else failed[kind.Name]++;
            }
            // Clients can finish on different pool threads, and neither List nor Dictionary allows
            // concurrent writes.
            lock (gate)
                foreach (var k in kinds)
                {
                    samples[k.Name].AddRange(mine[k.Name]);
                    failures[k.Name] += failed[k.Name];
                }
        }).ToList();
        await Task.WhenAll(clients);
        return kinds.Select(k =>
        {
            var list = samples[k.Name];
            list.Sort();
            // Takes the value at rank q of the sorted list: 200 samples give index 100 for the
            // median and 198 for p99. Min keeps the index inside the list, and a kind without
            // successes gives NaN.
            double At(double q) => list.Count == 0 ? double.NaN : list[Math.Min(list.Count - 1, (int)(q * list.Count))];
            return new Figures(k.Name, list.Count, failures[k.Name], list.Count / measure.TotalSeconds, At(0.5), At(0.99));
        }).ToList();
    }

    public sealed record Kind(string Name, Func<HttpClient, string, int, int, Task<bool>> Send);

    /// <summary>
    /// The value rises with the client's own request number, so each of its updates within a run
    /// carries a higher score than the one before.
    /// </summary>
    public static Kind Update() => new("score update", async (http, ticket, client, n) =>
        await Post(http, "/Client/UpdatePlayerStatistics", ticket,
            new { Statistics = new[] { new { StatisticName = Seeder.Statistic, Value = 10_000_000 + n } } }));

    public static Kind Page(int position) => new($"page at {position}", (http, ticket, _, _) =>
        Post(http, "/Client/GetLeaderboard", ticket, new
        {
            StatisticName = Seeder.Statistic, StartPosition = position, MaxResultsCount = 100,
            ProfileConstraints = new { ShowDisplayName = true, ShowAvatarUrl = true },
        }));

    private static async Task<bool> Post(HttpClient http, string path, string ticket, object body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = JsonContent.Create(body) };
        request.Headers.TryAddWithoutValidation("X-Authorization", ticket);
        try
        {
            using var response = await http.SendAsync(request);
            await response.Content.ReadAsByteArrayAsync();
            return response.IsSuccessStatusCode;
        }
        catch (HttpRequestException)
        {
            return false;
        }
    }
}
