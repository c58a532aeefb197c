namespace Wobblenaut.Platform.Notifications;

/// <summary>What the notification service knows of an identifier, with the numbers callers compare against.</summary>
public enum NotificationStatus
{
    /// <summary>The service could not be asked (its storage failed).</summary>
    Unavailable = -1,

    /// <summary>No notification with that identifier is pending or shown.</summary>
    Unknown = 0,

    /// <summary>Pending: its fire time has not come yet.</summary>
    Scheduled = 1,

    /// <summary>Its fire time has passed; it counts as shown to the player.</summary>
    Delivered = 2,
}
