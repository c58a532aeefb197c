/*
 * Launches the game at chosen times on one Installation and reads back which notifications its
 * save database then holds. Identifiers and the state of the content cycle come from the
 * persistent keys, and Of turns an identifier into title and fire time. Comparing identifiers
 * across launches tells a notification that was moved from one that was newly made. The last two
 * tests skip the relaunch and drive content creation and delivery directly.
 */
using Wobblenaut.Game.Notify;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Notifications;

namespace Wobblenaut.Game.Tests.Notify;

/// <summary>
/// Shares the collection of the other tests that reset the game-wide state, so they do not run at
/// the same time.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class NotificationScheduleTests
{
    private static readonly DateTime FirstLaunch = new(2026, 3, 1, 9, 0, 0);

    /// <summary>
    /// Pending gives null for an identifier whose status is Unknown, so a cleared notification
    /// fails here before its content is read.
    /// </summary>
    private static (string Title, DateTime Fire) Of(Installation install, int id)
    {
        SentNotification? n = install.Pending(id);
        Assert.NotNull(n);
        return (n.Content.Title, n.Content.FireTime);
    }

    private static int Key(Installation install, string key) => install.Store.GetInt(key);

    [Fact]
    public void The_first_launch_schedules_casino_second_content_and_treasure_at_3_7_and_30_days()
    {
        using var install = new Installation(FirstLaunch);
        var host = install.Launch();

        // Casino moves the state from 0 to 1 and the second content from 1 to 2. The 30-day
        // treasure leaves it alone, or it would stand at 3.
        Assert.Equal(2, install.Store.GetInt(NotificationsManager.StateKey));
        Assert.Equal((NotificationContent.CasinoTitle, FirstLaunch.AddDays(3)), Of(install, Key(install, NotificationsManager.FirstIdKey)));
        Assert.Equal(("Controlling a game in only one way?", FirstLaunch.AddDays(7)), Of(install, Key(install, NotificationsManager.SecondIdKey)));
        Assert.Equal((NotificationContent.TreasureTitle, FirstLaunch.AddDays(30)), Of(install, Key(install, NotificationsManager.ThirdIdKey)));
        Assert.Equal(3, host.Lines.CountOf("Came here"));
        Assert.Equal("default_channel", Assert.Single(install.Notifications.Channels).Id);
    }

    [Fact]
    public void Returning_to_the_menu_in_the_same_launch_schedules_nothing_more()
    {
        using var install = new Installation(FirstLaunch);
        var host = install.Launch();
        // Loading the scene on the same host skips the reset that Launch does, so the game still
        // counts this as one launch.
        Assert.True(host.LoadScene("MainMenu"));
        host.Step(3);
        Assert.Equal(3, host.Lines.CountOf("Came here"));
    }

    [Fact]
    public void A_launch_a_day_later_pushes_both_pending_ones_out_under_their_identifiers_with_the_same_contents()
    {
        using var install = new Installation(FirstLaunch);
        install.Launch();
        int id1 = Key(install, NotificationsManager.FirstIdKey), id2 = Key(install, NotificationsManager.SecondIdKey);

        install.Clock.Now = FirstLaunch.AddDays(1);
        var host = install.Launch();

        // The whole message is compared, and its two halves follow each other without a separator.
        Assert.Contains("firstIdStatus=ScheduledseconedIdStatus=Scheduled", host.Lines.Lines.Select(l => l.Message));
        Assert.Equal((id1, id2), (Key(install, NotificationsManager.FirstIdKey), Key(install, NotificationsManager.SecondIdKey)));
        // The waits start over from the new launch: casino moves from day 3 to day 4, the second
        // from day 7 to day 8. The state stays at 2 because no new content is drawn.
        Assert.Equal((NotificationContent.CasinoTitle, install.Clock.Now.AddDays(3)), Of(install, id1));
        Assert.Equal(("Controlling a game in only one way?", install.Clock.Now.AddDays(7)), Of(install, id2));
        Assert.Equal(2, install.Store.GetInt(NotificationsManager.StateKey));
    }

    [Fact]
    public void After_the_first_fired_the_pending_second_becomes_the_first_and_a_new_second_follows_in_6_days()
    {
        using var install = new Installation(FirstLaunch);
        install.Launch();
        int id1 = Key(install, NotificationsManager.FirstIdKey), id2 = Key(install, NotificationsManager.SecondIdKey);
        string secondTitle = Of(install, id2).Title;

        // Day 4 lies between the two fire times, day 3 and day 7.
        install.Clock.Now = FirstLaunch.AddDays(4);
        install.Launch();

        Assert.Null(install.Pending(id1));
        Assert.Equal(id2, Key(install, NotificationsManager.FirstIdKey));
        // The moved notification keeps its identifier and title and now fires 3 days from this
        // launch, on day 7.
        Assert.Equal((secondTitle, install.Clock.Now.AddDays(3)), Of(install, id2));
        int newSecond = Key(install, NotificationsManager.SecondIdKey);
        Assert.NotEqual(id2, newSecond);
        // The state stood at 2, which yields the treasure content. It is due on day 10, 6 days
        // from this launch and not the 7 used at the first one.
        Assert.Equal((NotificationContent.TreasureTitle, install.Clock.Now.AddDays(6)), Of(install, newSecond));
    }

    [Fact]
    public void After_both_fired_they_are_cleared_and_a_new_pair_comes_at_3_and_6_days_while_the_fired_30_day_one_goes()
    {
        using var install = new Installation(FirstLaunch);
        install.Launch();
        int id1 = Key(install, NotificationsManager.FirstIdKey), id2 = Key(install, NotificationsManager.SecondIdKey);
        int id3 = Key(install, NotificationsManager.ThirdIdKey);

        // Day 31 is past all three fire times, 3, 7 and 30, so the new pair falls on days 34 and
        // 37.
        install.Clock.Now = FirstLaunch.AddDays(31);
        install.Launch();

        Assert.Null(install.Pending(id1));
        Assert.Null(install.Pending(id2));
        Assert.Null(install.Pending(id3));
        Assert.Equal(install.Clock.Now.AddDays(3), Of(install, Key(install, NotificationsManager.FirstIdKey)).Fire);
        Assert.Equal(install.Clock.Now.AddDays(6), Of(install, Key(install, NotificationsManager.SecondIdKey)).Fire);
    }

    /// <summary>
    /// Only state 0 gives casino, and the cycle never returns there: state 4 wraps to 2, and so
    /// does a larger value such as 9. A negative state gives the treasure content and still goes up
    /// by one, from -3 to -2.
    /// </summary>
    [Theory]
    [InlineData(0, NotificationContent.CasinoTitle, 1)]
    [InlineData(3, "Do you really prefer Sony over me?", 4)]
    [InlineData(4, "Controlling a game in only one way?", 2)]
    [InlineData(9, "Controlling a game in only one way?", 2)]
    [InlineData(-3, NotificationContent.TreasureTitle, -2)]
    public void The_content_cycle_runs_casino_once_then_the_other_three_in_turn(int state, string title, int next)
    {
        using var install = new Installation(FirstLaunch);
        var host = install.Launch();
        var manager = host.Runtime.Find("Canvas/NotificationsManager")!.GetComponent<NotificationsManager>()!;
        // The launch has already moved the state to 2, so the case's value is written after it.
        install.Store.SetInt(NotificationsManager.StateKey, state);
        manager.CreateNotificationContentByNumber();
        Assert.Equal(title, manager.titleByState);
        Assert.Equal(next, install.Store.GetInt(NotificationsManager.StateKey));
    }

    [Fact]
    public void Due_notifications_are_shown_once_through_the_desktop_or_written_to_the_log_when_it_cannot_be_reached()
    {
        using var install = new Installation(FirstLaunch);
        var host = install.Launch();
        // The clock moves without a new launch, which would push the pending notifications out
        // again. On day 8 two are due and the 30-day one is not.
        install.Clock.Now = FirstLaunch.AddDays(8);

        Assert.Equal(2, install.Notifications.DeliverDue());
        Assert.Equal([NotificationContent.CasinoTitle, "Controlling a game in only one way?"], install.Desktop.Shown.Select(n => n.Content.Title));
        // Nothing is handed out twice: a second call at the same time finds nothing due.
        Assert.Equal(0, install.Notifications.DeliverDue());
        Assert.Equal(1, host.Lines.Lines.Count(l => l.Message.StartsWith("Notification received : ", StringComparison.Ordinal) && l.Message.Contains(".Title: " + NotificationContent.CasinoTitle, StringComparison.Ordinal)));

        install.Desktop.Reachable = false;
        install.Clock.Now = FirstLaunch.AddDays(31);
        // A notification the desktop could not show still counts as delivered, and its text goes
        // to the log instead.
        Assert.Equal(1, install.Notifications.DeliverDue());
        Assert.Contains(host.Lines.Lines, l => l.Message.Contains("No desktop notification service could be reached", StringComparison.Ordinal));
        Assert.Contains(host.Lines.Lines, l => l.Message.StartsWith("Notification 3 is due: " + NotificationContent.TreasureTitle, StringComparison.Ordinal));
    }
}
