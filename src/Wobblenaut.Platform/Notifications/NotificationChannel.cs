namespace Wobblenaut.Platform.Notifications;

/// <summary>
/// A channel that notifications are sent on, with how they present themselves.
/// <paramref name="Importance"/> is on the scale none 0, low 2, default 3, high 4;
/// <paramref name="LockScreenVisibility"/> 1 means public.
/// </summary>
public sealed record NotificationChannel(
    string Id,
    string Name,
    string Description,
    int Importance,
    bool CanBypassDoNotDisturb,
    bool CanShowBadge,
    bool EnableLights,
    bool EnableVibration,
    int LockScreenVisibility);
