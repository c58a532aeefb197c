using Wobblenaut.Platform.Notifications;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Timing;

namespace Wobblenaut.Game.Notify;

/// <summary>
/// While the game runs, shows the notifications that come due: a few seconds after start-up, then twice a
/// minute of real time. Kept across scene loads, made once per launch by the notification manager.
/// </summary>
public sealed class DueNotificationsDelivery : Component
{
    public const string ObjectName = "DueNotificationsDelivery";
    public const float FirstCheckSeconds = 5f;
    public const float CheckEverySeconds = 30f;

    protected override void OnStart() => StartRoutine(Deliver());

    private IEnumerator<Wait> Deliver()
    {
        yield return Wait.RealSeconds(FirstCheckSeconds);
        while (true)
        {
            Runtime.Services.Get<INotificationService>()?.DeliverDue();
            yield return Wait.RealSeconds(CheckEverySeconds);
        }
    }
}
