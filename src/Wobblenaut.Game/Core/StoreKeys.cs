namespace Wobblenaut.Game.Core;

/// <summary>
/// Every key of the persistent store, spelled exactly as stored (the odd casing and the misspelled
/// notification key are stored data and must not change).
/// </summary>
public static class StoreKeys
{
    /// <summary>int: game-scene starts since the last interstitial; 0 on the first start ever.</summary>
    public const string GameInserts = "GameInserts";

    /// <summary>int: best score in whole points.</summary>
    public const string HighScore = "HighScore";

    /// <summary>int: score of the last finished run.</summary>
    public const string CurrentScore = "CurrentScore";

    /// <summary>int, presence flag: the first game ever has been started.</summary>
    public const string First = "First";

    /// <summary>int, presence flag: the first-run picture sequence of the loading screen has been shown.</summary>
    public const string FirstExplanation = "FirstExplanation";

    /// <summary>int: 1 (or absent) shows the explanation texts, 2 hides them.</summary>
    public const string TextExp = "TextExp";

    /// <summary>int: 1 (or absent) shows the explanation animations, 2 hides them.</summary>
    public const string AnimExp = "AnimExp";

    /// <summary>float 0..1: music volume; 0.5 is written on the first main-menu start.</summary>
    public const string MusicVolume = "musicVolume";

    /// <summary>float 0..1: sound-effect volume.</summary>
    public const string SoundVolume = "soundVolume";

    /// <summary>int: treasure chests won and not yet opened.</summary>
    public const string TreasureChests = "treasurechests";

    /// <summary>int, read with default 1: 1 until the first chest has been opened.</summary>
    public const string FirstTreasureChest = "FirstTreasureChest";

    /// <summary>int: index of the selected shop category panel.</summary>
    public const string ArrayIndex = "arrayIndex";

    /// <summary>string: identifier of the ship in use; empty for the default ship.</summary>
    public const string ChosenSpaceship = "ChosenSpaceship";

    /// <summary>string: name of the weapon in use; empty for the default missile.</summary>
    public const string ChosenWeapon = "ChosenWeapon";

    /// <summary>int, presence flag: a coupon has been redeemed.</summary>
    public const string FirstCouponUsage = "FirstCouponUsage";

    /// <summary>int, presence flag: the player approved notifications.</summary>
    public const string ApproveNotifications = "approveNotifications";

    /// <summary>int: index of the next notification content in the rotation.</summary>
    public const string NotificationState = "NotificationState";

    public const string FirstNotificationIdentifier = "FirstNotificationIdentifier";

    public const string SeconedNotificationIdentifier = "SeconedNotificationIdentifier";

    public const string ThirdNotificationIdentifier = "ThirdNotificationIdentifier";

    /// <summary>string: player name used with the legacy score list.</summary>
    public const string PlayerName = "playerName";

    /// <summary>string: state of the daily prize ("Standby" or the time text of the last claim).</summary>
    public const string DailyPrizeTimer = "_timer";

    /// <summary>int: date number of the last daily-prize claim.</summary>
    public const string DailyPrizeDate = "_date";

    /// <summary>int: the colour palette, 0 standard, 1 for red-green and 2 for blue-yellow colour blindness.</summary>
    public const string AccessPalette = "accessPalette";

    /// <summary>int: text size in percent, 100, 125 or 150.</summary>
    public const string AccessTextSize = "accessTextSize";

    /// <summary>int: 1 turns camera shake and flashes off and slows the starfield; 0 or absent leaves them on.</summary>
    public const string AccessReducedMotion = "accessReducedMotion";

    /// <summary>int: 1 plays in assist mode (slower game, explanations kept until their gate); assisted runs post no scores.</summary>
    public const string AccessAssist = "accessAssist";

    /// <summary>int: game speed of the assist mode in percent, 100, 90, 80, 70 or 60.</summary>
    public const string AccessAssistSpeed = "accessAssistSpeed";

    /// <summary>int: best score of the runs played in assist mode, kept apart from "HighScore".</summary>
    public const string AssistedBest = "AssistedBest";

    /// <summary>1 while the window fills the screen; written by the settings and by the fullscreen key.</summary>
    public const string Fullscreen = "Fullscreen";

    /// <summary>0 when the player does not want the game paused as the window loses focus (1 or absent: pause).</summary>
    public const string PauseOnFocusLoss = "PauseOnFocusLoss";

    /// <summary>0 when the player switched the play statistics off (1 or absent: kept).</summary>
    public const string Analytics = "Analytics";

    /// <summary>string: the address of a shared game server; absent or empty for the game's own.</summary>
    public const string ServerUrl = "ServerUrl";
}
