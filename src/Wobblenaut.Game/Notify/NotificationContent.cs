namespace Wobblenaut.Game.Notify;

/// <summary>The rotating contents of the regular notifications, by state number, and the daily-prize one.</summary>
public static class NotificationContent
{
    public const string ChannelId = "default_channel";
    public const string SmallIcon = "app_icon_small";

    public const string CasinoTitle = "Mervo got wild while you were away";
    public const string TreasureTitle = "Giant treasure found";

    public const string DailyPrizeTitle = "Your Daily prize is ready!";
    public const string DailyPrizeText = "Claim your gems in Wobblenaut";
    public const string DailyPrizeIcon = "daily_prize";

    private static readonly (string Title, string Text, string LargeIcon)[] ByState =
    [
        (CasinoTitle, "Mervo opened a casino. Come and see", "casino"),
        ("Controlling a game in only one way?", "That's ridiculous! Come to play the real thing", "app_icon_large"),
        (TreasureTitle, "Your co-pilot Mervo found a huge treasure. Claim it", "treasure"),
        ("Do you really prefer Sony over me?", "Come and start playing the real thing", "app_icon_large"),
    ];

    /// <summary>How many states the cycle has.</summary>
    public static int Count => ByState.Length;

    /// <summary>The content of a state; any number outside 0, 1 and 3 gives the treasure content.</summary>
    public static (string Title, string Text, string LargeIcon) ForState(int state) =>
        state is 0 or 1 or 3 ? ByState[state] : ByState[2];
}
