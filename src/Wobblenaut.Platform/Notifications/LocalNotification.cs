namespace Wobblenaut.Platform.Notifications;

/// <summary>
/// A notification's content and its fire time, a local date and time. The icons are names of pictures
/// that come with the game.
/// </summary>
public sealed record LocalNotification(string Title, string Text, string SmallIcon, string LargeIcon, DateTime FireTime);

/// <summary>A notification the service holds, with its identifier and channel.</summary>
public sealed record SentNotification(int Id, string ChannelId, LocalNotification Content);
