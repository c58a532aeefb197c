/*
 * Schedules reminders through the notification service and keeps their ids and the position in the
 * content cycle in the store, so that the next launch can find and move them. OnStart passes its
 * once-per-launch guard, fetches the service and clock, reacts to the notification that opened the
 * game, then calls ManageRegularNotifications. That sends a first set of three, or has
 * ReschduleNotifications look up the stored ids and choose by their statuses. Each regular send
 * takes its content from the cycle and moves it on one step. ClaimButton calls
 * SetDailyRewardNotification separately, whether or not OnStart got past its guard.
 */
using Wobblenaut.Game.Online;
using Wobblenaut.Platform.Notifications;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Notify;

/// <summary>
/// Keeps up to three notifications scheduled days ahead that bring the player back, with contents that rotate,
/// and reschedules them at each launch; answers a launch from a tap on the casino or treasure notification with
/// its screen. Lives in the main menu; its start step runs only at the first main-menu load of a launch.
/// </summary>
public sealed class NotificationsManager : Component
{
    /// <summary>
    /// The state number of the next content to send. Its presence also marks that the first set was
    /// scheduled, which is how ManageRegularNotifications tells a first launch from later ones.
    /// </summary>
    public const string StateKey = "NotificationState";
    public const string FirstIdKey = "FirstNotificationIdentifier";
    public const string SecondIdKey = "SeconedNotificationIdentifier";
    public const string ThirdIdKey = "ThirdNotificationIdentifier";
    public const string OpenScreenPath = "Notifications Screen/Notification open screen";

    /// <summary>The treasure screen, enabled when the game was opened from the treasure notification.</summary>
    public TreasureNotification? treasureNotificationScript;

    public NotificationChannel? defaultNotificationChannel;
    public int identifier;
    public string titleByState = "";
    public string textByState = "";
    public string largeIconByState = "";
    public int regularNotificationsAmount = NotificationContent.Count;

    /// <summary>Whether a main menu of this launch has run the start step, for when no online client keeps that flag.</summary>
    private static bool startStepDone;

    private INotificationService? service;
    private TimeProvider? clock;

    /// <summary>Makes the next menu run its start-up step again; part of <see cref="Core.GameWideState.Reset"/>, called when a session starts fresh.</summary>
    internal static void ResetStatics() => startStepDone = false;

    /// <summary>The game-wide flag, for <see cref="Core.GameWideState.Save"/>.</summary>
    internal static bool StartStepDone
    {
        get => startStepDone;
        set => startStepDone = value;
    }

    /// <summary>
    /// Local time; clock must have been fetched first, by OnStart or SetDailyRewardNotification.
    /// </summary>
    private DateTime Now => clock!.GetLocalNow().DateTime;

    protected override void OnStart()
    {
        var online = Runtime.Find("RankwellManager")?.GetComponent<FacebookAndPlayFabManager>();
        if (startStepDone || online is { firstMainMenuLoading: false })
        {
            return;
        }

        // Set before the service is looked up, so a launch without a service logs its warning once
        // and does not try again at the next menu.
        startStepDone = true;

        service = Runtime.Services.Get<INotificationService>();
        clock = Runtime.Services.Get<TimeProvider>();
        if (service is null || clock is null)
        {
            Log.Warning("No notification service is available; notifications are not scheduled.");
            return;
        }

        defaultNotificationChannel = new NotificationChannel(
            NotificationContent.ChannelId, "Default Channel", "For Generic notifications",
            Importance: 3, CanBypassDoNotDisturb: false, CanShowBadge: false, EnableLights: false,
            EnableVibration: true, LockScreenVisibility: 1);
        service.RegisterChannel(defaultNotificationChannel);
        // Removing first does nothing when not subscribed, and keeps the handler from being
        // attached twice.
        service.Received -= OnReceived;
        service.Received += OnReceived;
        ReactToOpeningNotification(service.OpenedBy);
        ManageRegularNotifications();
        // Stays behind the guard above because the object outlives the scene: a second pass would
        // leave two of them checking for due notifications.
        SceneObject delivery = Runtime.CreateObject(DueNotificationsDelivery.ObjectName);
        delivery.AddComponent<DueNotificationsDelivery>();
        Scenes.KeepAcrossLoads(delivery);
    }

    protected override void OnDestroyed()
    {
        if (service is not null)
        {
            // The service's event would otherwise keep this destroyed component reachable and go
            // on calling it.
            service.Received -= OnReceived;
        }
    }

    /// <summary>Schedules the daily-prize reminder for a day from now.</summary>
    public void SetDailyRewardNotification()
    {
        // In a menu where OnStart returned at its guard these fields are still null, so they are
        // fetched here on demand.
        service ??= Runtime.Services.Get<INotificationService>();
        clock ??= Runtime.Services.Get<TimeProvider>();
        if (service is null || clock is null)
        {
            Log.Warning("No notification service is available; the daily prize reminder is not scheduled.");
            return;
        }

        var notification = new LocalNotification(
            NotificationContent.DailyPrizeTitle, NotificationContent.DailyPrizeText,
            NotificationContent.SmallIcon, NotificationContent.DailyPrizeIcon, Now.AddDays(1));
        // This id is not written to the store, so ReschduleNotifications does not touch the daily
        // reminder.
        identifier = service.Send(notification, NotificationContent.ChannelId);
    }

    public void ManageRegularNotifications()
    {
        if (Store.HasKey(StateKey))
        {
            ReschduleNotifications();
            return;
        }

        Store.SetInt(StateKey, 0);
        SetRegularNotification(3, 1);
        SetRegularNotification(7, 2);
        SetRegularNotification(30, 3);
        // The three sends used contents 0, 1 and 2 and left the state at 3. Setting it to 2 counts
        // just the first two slots, so if both are still scheduled at the next launch, stepping
        // back by 2 gives 0 and the same two contents go out again.
        Store.SetInt(StateKey, 2);
    }

    /// <summary>Sends the next content for now + <paramref name="days"/> and stores its identifier under slot 1, 2 or 3.</summary>
    public void SetRegularNotification(int days, int identifierNumber)
    {
        LocalNotification notification = CreateRegularNotification(days);
        identifier = service!.Send(notification, NotificationContent.ChannelId);
        string? key = identifierNumber switch
        {
            1 => FirstIdKey,
            2 => SecondIdKey,
            3 => ThirdIdKey,
            _ => null,
        };
        if (key is not null)
        {
            Store.SetInt(key, identifier);
        }
    }

    public LocalNotification CreateRegularNotification(int days)
    {
        Log.Info("Came here");
        CreateNotificationContentByNumber();
        return new LocalNotification(titleByState, textByState, NotificationContent.SmallIcon, largeIconByState, Now.AddDays(days));
    }

    public void CreateNotificationContentByNumber()
    {
        if (!Store.HasKey(StateKey))
        {
            Store.SetInt(StateKey, 0);
        }
        else if (Store.GetInt(StateKey) >= regularNotificationsAmount)
        {
            // Wraps to 1, not 0: with four contents, a stored 4 sends content 1 and leaves 2.
            // After this method the state is between 1 and 4.
            Store.SetInt(StateKey, 1);
        }

        int state = Store.GetInt(StateKey);
        (titleByState, textByState, largeIconByState) = NotificationContent.ForState(state);
        Store.SetInt(StateKey, state + 1);
    }

    public void ReschduleNotifications()
    {
        int id1 = Store.GetInt(FirstIdKey);
        int id2 = Store.GetInt(SecondIdKey);
        // An id of 0 counts as none stored. If either is missing, both slots are sent anew and no
        // status is asked for.
        if (id1 == 0 || id2 == 0)
        {
            SetRegularNotification(3, 1);
            SetRegularNotification(6, 2);
            return;
        }

        NotificationStatus s1 = service!.CheckStatus(id1);
        NotificationStatus s2 = service.CheckStatus(id2);
        Log.Info($"firstIdStatus={s1}seconedIdStatus={s2}");
        RescheduleByStatus(s1, s2, id1, id2);

        int id3 = Store.GetInt(ThirdIdKey);
        // The third reminder is cancelled once delivered; nothing in this method fills its slot
        // again.
        if (id3 != 0 && service.CheckStatus(id3) == NotificationStatus.Delivered)
        {
            service.Cancel(id3);
        }
    }

    /// <summary>Steps the content cycle back by <paramref name="incrementAmount"/>, so recent contents repeat.</summary>
    public void IncrementNotificationState(int incrementAmount)
    {
        int state = Store.GetInt(StateKey);
        // A state equal to the amount stands for the start of the cycle. With four contents, 4
        // minus 2 becomes 0 - 2 = -2, then 2; likewise 1 minus 2 ends at 3.
        state = state == regularNotificationsAmount ? 0 : state;
        state -= incrementAmount;
        if (state < 0)
        {
            state += regularNotificationsAmount;
        }

        Store.SetInt(StateKey, state);
    }

    /// <summary>The rescheduling table: the first row that matches the two statuses decides.</summary>
    private void RescheduleByStatus(NotificationStatus s1, NotificationStatus s2, int id1, int id2)
    {
        const NotificationStatus scheduled = NotificationStatus.Scheduled;
        const NotificationStatus delivered = NotificationStatus.Delivered;
        const NotificationStatus unknown = NotificationStatus.Unknown;

        if (s1 == scheduled && s2 == scheduled)
        {
            // The player came back before either was due. Both are pushed to 3 and 7 days from now
            // with the cycle stepped back two, and reusing the ids keeps the stored keys valid.
            IncrementNotificationState(2);
            service!.SendWithExplicitId(CreateRegularNotification(3), NotificationContent.ChannelId, id1);
            service.SendWithExplicitId(CreateRegularNotification(7), NotificationContent.ChannelId, id2);
        }
        else if (s1 == delivered && s2 == delivered)
        {
            service!.Cancel(id1);
            service.Cancel(id2);
            SetRegularNotification(3, 1);
            SetRegularNotification(6, 2);
        }
        else if (s1 != scheduled && s2 == scheduled)
        {
            if (s1 == delivered)
            {
                service!.Cancel(id1);
            }

            // The waiting second notification moves up to slot 1 under its own id, and a new one
            // fills slot 2. After the first set the state is 2: stepping back gives 1, so content
            // 1 is sent again for 3 days ahead, content 2 goes out for 6 days, and the state ends
            // at 3.
            IncrementNotificationState(1);
            service!.SendWithExplicitId(CreateRegularNotification(3), NotificationContent.ChannelId, id2);
            Store.SetInt(FirstIdKey, id2);
            SetRegularNotification(6, 2);
        }
        else if (s1 == unknown && s2 == unknown)
        {
            SetRegularNotification(3, 1);
            SetRegularNotification(6, 2);
        }
        else if (s1 == unknown)
        {
            // Reached when the second is neither scheduled nor unknown, for example already
            // delivered; slot 1 alone gets a new notification.
            SetRegularNotification(6, 1);
        }
        else if (s2 == unknown)
        {
            SetRegularNotification(7, 2);
        }
    }

    private void ReactToOpeningNotification(SentNotification? opened)
    {
        if (opened is null)
        {
            return;
        }

        Log.Info("App was opened with notification!");
        Log.Info("Notification.Title=" + opened.Content.Title);
        // The title is what identifies the kind of notification, so after a change to these
        // constants, one scheduled earlier under the old title no longer opens its screen.
        if (opened.Content.Title == NotificationContent.CasinoTitle)
        {
            Template? screen = Resources.Load<Template>(OpenScreenPath);
            if (screen is not null)
            {
                Runtime.Create(screen, Owner.Position, System.Numerics.Quaternion.Identity, Owner);
            }

            Log.Info("App was opened with notification == Casino");
        }
        else if (opened.Content.Title == NotificationContent.TreasureTitle)
        {
            if (treasureNotificationScript is not null)
            {
                // ClaimButton reads this flag on its own object to tell a treasure claim from a
                // daily prize, so showing the screen alone is not enough.
                treasureNotificationScript.Enabled = true;
                treasureNotificationScript.Owner.SetActive(true);
            }

            Log.Info("App was opened with notification == Huge Treasure");
        }
    }

    private void OnReceived(SentNotification notification) =>
        Log.Info(
            "Notification received : " + notification.Id + "\n" +
            "\n Notification received: " +
            "\n .Title: " + notification.Content.Title +
            "\n .Body: " + notification.Content.Text +
            "\n .Channel: " + notification.ChannelId);
}
