namespace Wobblenaut.Platform.Notifications;

/// <summary>
/// Puts a notification in front of the player through the desktop's own notification service.
/// Answers false when no such service could be reached, so the caller can say so.
/// </summary>
public interface IDesktopNotifier
{
    bool Show(SentNotification notification);
}
