using Wobblenaut.Server.Hosting;

namespace Wobblenaut.Server.Runs;

/// <summary>
/// Which stored board a statistic and version name: the public statistic has one board (version 0); the
/// daily statistic has one per day, its version the day as yyyyMMdd, today's when no version is given.
/// </summary>
internal sealed class RunBoards(ServerSettings settings, DailyChallenges dailies)
{
    public bool IsDaily(string statistic) => statistic == settings.DailyStatistic;

    /// <summary>Statistics whose runs are uploaded and replayed (the public one and the daily one).</summary>
    public bool TakesRuns(string statistic) => statistic == settings.PublicStatistic || IsDaily(statistic);

    /// <summary>Statistics that take their values from verified runs only.</summary>
    public bool IsVerified(string statistic) => settings.VerifyScores && TakesRuns(statistic);

    /// <summary>The stored board and its version, or null with the problem when the version names no day.</summary>
    public (string Board, int Version)? Resolve(string statistic, int? version, out string? problem)
    {
        problem = null;
        if (!IsDaily(statistic)) return (statistic, 0);
        var day = version is { } v ? DailyChallenges.DayOf(v) : dailies.Today;
        if (day is null)
        {
            problem = "The Version of a daily board is its day as yyyyMMdd.";
            return null;
        }
        return (dailies.BoardOf(day.Value), DailyChallenges.VersionOf(day.Value));
    }
}
