using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Analytics;
using Wobblenaut.Platform.Hosting;

namespace Wobblenaut.Game.Online;

/// <summary>
/// The events the game reports to its analytics: a game start, each level reached, a game over with its
/// score, a purchase and a share; none while the player has switched play statistics off.
/// </summary>
public static class AnalyticsEvents
{
    public const string GameStart = "game_start";
    public const string LevelReached = "level_reached";
    public const string GameOver = "game_over";
    public const string Purchase = "purchase";
    public const string Share = "share";

    public static void Report(GameRuntime runtime, string name, ReadOnlySpan<(string Name, long Value)> values = default, string? item = null)
    {
        if (runtime.Services.Get<IAnalytics>() is { CollectionEnabled: true } analytics && runtime.Store.GetInt(StoreKeys.Analytics, 1) != 0)
        {
            analytics.LogEvent(name, values, item);
        }
    }
}
