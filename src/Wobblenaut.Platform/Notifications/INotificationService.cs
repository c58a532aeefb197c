namespace Wobblenaut.Platform.Notifications;

/// <summary>
/// Local notifications scheduled days ahead. Registered in the runtime's services; used on the main thread.
/// </summary>
public interface INotificationService
{
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules a notification on the channel and answers its new identifier (never 0).</summary>
    int Send(LocalNotification notification, string channelId);

    /// <summary>Schedules a notification under an identifier, replacing whatever that identifier held.</summary>
    void SendWithExplicitId(LocalNotification notification, string channelId, int id);

    NotificationStatus CheckStatus(int id);

    /// <summary>Removes the notification, pending or shown.</summary>
    void Cancel(int id);

    /// <summary>The notification whose tap opened the game, or null when it was opened otherwise.</summary>
    SentNotification? OpenedBy { get; }

    /// <summary>Raised on the main thread for each notification that comes due while the game runs.</summary>
    event Action<SentNotification>? Received;

    /// <summary>
    /// Shows every notification whose time has come and that has not been shown yet, raising
    /// <see cref="Received"/> for each. The game calls it while it runs; a scheduler's run calls it once.
    /// Answers how many were shown.
    /// </summary>
    int DeliverDue();
}
