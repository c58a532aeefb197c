using Wobblenaut.Platform.Animation;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Notify;

/// <summary>
/// The claim screen's button: plays the screen's exit animation, and at its end closes the screen — first
/// asking once for approval of daily-prize reminders, which it then schedules after every claim.
/// </summary>
public sealed class ClaimButton : Component
{
    public const string ApproveKey = "approveNotifications";
    public const string EnterState = "DailyPrize-Enter";
    public const string ExitState = "DailyPrize-Exit";
    public const string ExitFinishedEvent = "AfterAnimationFinishedActions";

    public Animator? animator;
    public SceneObject? ApproveNotificationsDialogScreen;
    public SceneObject? dailyPrizeClaimScreen;
    public NotificationsManager? notificationsManager;

    protected override void OnCreated() => animator?.AddEventHandler(ExitFinishedEvent, AfterAnimationFinishedActions);

    /// <summary>Each showing of the screen pops it in, undoing the last exit's shrink.</summary>
    protected override void OnEnabled() => animator?.Play(EnterState);

    public void OnClick() => animator?.Play(ExitState);

    public void AfterAnimationFinishedActions()
    {
        TreasureNotification? treasure = GetComponent<TreasureNotification>();
        if (treasure is not null && treasure.Enabled && !treasure.IsDestroyed)
        {
            treasure.CancelChanges();
            dailyPrizeClaimScreen?.SetActive(false);
        }
        else if (Store.HasKey(ApproveKey))
        {
            notificationsManager?.SetDailyRewardNotification();
            dailyPrizeClaimScreen?.SetActive(false);
        }
        else
        {
            ApproveNotificationsDialogScreen?.SetActive(true);
        }
    }

    public void ApproveNotificationsButton()
    {
        notificationsManager?.SetDailyRewardNotification();
        Store.SetInt(ApproveKey, 1);
        dailyPrizeClaimScreen?.SetActive(false);
        ApproveNotificationsDialogScreen?.SetActive(false);
    }

    public void DisapproveNotificationsButton()
    {
        dailyPrizeClaimScreen?.SetActive(false);
        ApproveNotificationsDialogScreen?.SetActive(false);
    }
}
