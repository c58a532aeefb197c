namespace Wobblenaut.Game.Replays;

/// <summary>
/// The daily challenge the next run plays, registered in the runtime's services by the main menu's
/// "Daily challenge" button: the day's seed and scheme indices, and the statistic its score goes to.
/// </summary>
public sealed record DailyRun(string Day, ulong Seed, int[] Schemes, string Statistic);
