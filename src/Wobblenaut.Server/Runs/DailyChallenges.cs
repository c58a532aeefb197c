using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using Wobblenaut.Game.Core;
using Wobblenaut.Server.Hosting;
using Wobblenaut.Server.Storage;

namespace Wobblenaut.Server.Runs;

/// <summary>
/// The daily challenge: one seed and three scheme indices per day of the server's clock (in the configured
/// zone), drawn at random the first time a day is asked for and kept in the database, so every instance and
/// every restart answers the same run all day and nobody can work out tomorrow's. Each day has its own board,
/// named by the daily statistic and the day; its version number is the day as yyyyMMdd.
/// </summary>
internal sealed class DailyChallenges(Database database, ServerSettings settings)
{
    private readonly TimeZoneInfo zone = TimeZoneInfo.FindSystemTimeZoneById(settings.TimeZone);
    private readonly ConcurrentDictionary<DateOnly, Daily> known = new();

    public sealed record Daily(DateOnly Day, ulong Seed, int[] Schemes)
    {
        public string DayText => Day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

        public int Version => VersionOf(Day);
    }

    public static int VersionOf(DateOnly day) => day.Year * 10000 + day.Month * 100 + day.Day;

    public DateOnly Today => DateOnly.FromDateTime(TimeZoneInfo.ConvertTime(settings.Clock.GetUtcNow(), zone).DateTime);

    /// <summary>The day a board version names, or null when it is not a date.</summary>
    public static DateOnly? DayOf(int version) =>
        DateOnly.TryParseExact(version.ToString(CultureInfo.InvariantCulture), "yyyyMMdd", CultureInfo.InvariantCulture,
            DateTimeStyles.None, out var day) ? day : null;

    /// <summary>Where a day's scores are kept among the statistics.</summary>
    public string BoardOf(DateOnly day) =>
        settings.DailyStatistic + "@" + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public async Task<Daily> ForAsync(DateOnly day)
    {
        if (known.TryGetValue(day, out var daily)) return daily;
        var text = day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var seed = BitConverter.ToInt64(RandomNumberGenerator.GetBytes(8));
        var schemes = RunSettings.SchemesPerLevel.Select(count => RandomNumberGenerator.GetInt32(count)).ToArray();
        daily = await database.WriteAsync(async s =>
        {
            // The first instance to ask for a day draws it; every later question reads that draw.
            await s.ExecuteAsync(
                """
                INSERT INTO dailies (day, seed, scheme0, scheme1, scheme2) VALUES (@day, @seed, @a, @b, @c)
                ON CONFLICT (day) DO NOTHING
                """, ("@day", text), ("@seed", seed), ("@a", (long)schemes[0]), ("@b", (long)schemes[1]), ("@c", (long)schemes[2]));
            return (await s.SingleAsync("SELECT seed, scheme0, scheme1, scheme2 FROM dailies WHERE day = @day",
                r => new Daily(day, unchecked((ulong)r.GetInt64(0)), [(int)r.GetInt64(1), (int)r.GetInt64(2), (int)r.GetInt64(3)]),
                ("@day", text)))!;
        });
        return known.GetOrAdd(day, daily);
    }
}
