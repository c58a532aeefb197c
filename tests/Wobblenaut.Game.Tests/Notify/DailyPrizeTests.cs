/*
 * Runs the main menu on an Installation whose clock, stored keys and inventory outlive a launch,
 * and checks the prize button, the claim screen and the screens opened from a notification. Time
 * passes in two ways: moving the clock and launching again stands for hours or days away, while
 * stepping the host runs frames within one launch. ClaimAt joins the two and hands back a Prize, a
 * view of one launch's scene. A Prize does not follow the game into the next launch, so the tests
 * make a new one after each.
 */
using Wobblenaut.Game.Notify;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Notifications;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;
using Wobblenaut.Platform.Web;

namespace Wobblenaut.Game.Tests.Notify;

/// <summary>
/// Launching resets state shared by the whole game, so these tests sit in a common collection,
/// whose tests xUnit does not run in parallel with one another.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class DailyPrizeTests
{
    private static readonly DateTime Day = new(2026, 3, 1, 10, 0, 0);

    /// <summary>
    /// The canvas is looked up once, when the record is made, so the main menu must be loaded by
    /// then. The other properties search again at each read and so show the state after the latest
    /// frame.
    /// </summary>
    private sealed record Prize(GameHost Host)
    {
        private readonly SceneObject canvas = Host.Runtime.Find("Canvas")!;

        public SceneObject Button => canvas.FindChild(NotifySceneParts.PrizeButtonName)!;

        public DailyReward Reward => Button.GetComponent<DailyReward>()!;

        public string Label => Button.FindChild("Label")!.GetComponent<Text>()!.Content;

        public bool Interactable => Button.GetComponent<Button>()!.Interactable;

        public float Fill => Button.FindChild("Progress")!.GetComponent<Image>()!.FillAmount;

        public SceneObject ClaimScreen => canvas.FindChild(NotifySceneParts.ClaimScreenName)!;

        public ClaimButton Claim => ClaimScreen.GetComponent<ClaimButton>()!;

        public bool DialogShown => ClaimScreen.FindChild(NotifySceneParts.ApproveDialogName)!.ActiveSelf;

        /// <summary>Presses claim on the claim screen and lets its exit animation run out.</summary>
        public void CloseClaimScreen()
        {
            Claim.OnClick();
            Host.StepSeconds(0.5f);
        }
    }

    /// <summary>
    /// The clock is set before the launch because the launch decides whether the prize is open. A
    /// claim made too early fails on the assertion here and not later on some odd balance or key.
    /// </summary>
    private static Prize ClaimAt(Installation install, DateTime when)
    {
        install.Clock.Now = when;
        var prize = new Prize(install.Launch());
        Assert.True(prize.Interactable);
        prize.Reward.rewardClicked();
        prize.Host.Step(5);
        return prize;
    }

    [Fact]
    public void At_the_first_launch_the_prize_is_free_and_claiming_adds_5_gems_and_closes_it_until_the_wait_is_over()
    {
        using var install = new Installation(Day);
        var prize = new Prize(install.Launch());
        Assert.Equal(("Free!", true), (prize.Label, prize.Interactable));
        Assert.True(prize.Host.Lines.Contains("==> Enableing button"));

        // The balance is read first, so the check holds whatever the inventory starts with.
        int gems = install.Inventory.GetCurrency("gem");
        prize.Reward.rewardClicked();
        prize.Host.Step(5);

        Assert.Equal(gems + 5, install.Inventory.GetCurrency("gem"));
        Assert.True(prize.ClaimScreen.ActiveSelf);
        Assert.False(prize.Interactable);
        // The moment of the claim is kept in two keys, the time as text and the date as one
        // number: 2026 * 10000 + 3 * 100 + 1 = 20260301.
        Assert.Equal("10:00:00", install.Store.GetString(DailyReward.TimerKey));
        Assert.Equal(20260301, install.Store.GetInt(DailyReward.DateKey));
    }

    [Fact]
    public void Reopened_two_hours_into_a_six_hour_wait_the_fill_shows_two_thirds_left_and_counts_down_to_a_fresh_check()
    {
        using var install = new Installation(Day);
        ClaimAt(install, Day);

        install.Clock.Now = Day.AddHours(2);
        var prize = new Prize(install.Launch());
        Assert.False(prize.Interactable);
        Assert.True(prize.Host.Lines.Contains("Same Day - configuring now"));
        // Two of six hours are gone, so 4 / 6 = 0.6667 of the wait is left; the range allows for
        // the few frames already run.
        Assert.InRange(prize.Fill, 0.66f, 0.667f);

        // The clock stands still here, so the fall comes from stepped time: 60 of 21600 seconds
        // take off about 0.0028, leaving roughly 0.664.
        prize.Host.StepSeconds(60f);
        Assert.True(prize.Fill < 0.666f);
    }

    /// <summary>
    /// 23:00 plus 90 minutes is 00:30 the next day, which opens the prize though only an hour and a
    /// half has passed. On the same day it takes the full wait: seven hours open it, one does not.
    /// A date before the claim keeps it closed. A null line leaves the log unchecked.
    /// </summary>
    [Theory]
    [InlineData(23, 90, true, "Day has passed")]
    [InlineData(10, 7 * 60, true, null)]
    [InlineData(10, 60, false, "Same Day - configuring now")]
    [InlineData(10, -24 * 60, false, "error with date")]
    public void Whether_the_prize_opens_on_the_next_launch_goes_by_the_service_date_and_the_wait(int claimHour, int minutesLater, bool open, string? line)
    {
        using var install = new Installation(Day);
        // Day carries 10:00, so its time is dropped first and claimHour counts from midnight.
        DateTime claimed = Day.Date.AddHours(claimHour);
        ClaimAt(install, claimed);

        install.Clock.Now = claimed.AddMinutes(minutesLater);
        var prize = new Prize(install.Launch());
        Assert.Equal(open, prize.Interactable);
        if (open)
        {
            Assert.Equal("Free!", prize.Label);
        }

        if (line is not null)
        {
            Assert.True(prize.Host.Lines.Contains(line));
        }
    }

    [Fact]
    public void Without_a_reachable_time_service_a_claimed_prize_stays_closed_with_one_line()
    {
        using var install = new Installation(Day);
        ClaimAt(install, Day);

        // Two days on, the date alone would open the prize, so a closed button can only come from
        // the failed time request.
        install.Clock.Now = Day.AddDays(2);
        // Launch registers the web service on the new runtime, so the replacement has to be in
        // place before it.
        install.Web = new NoNetwork();
        var prize = new Prize(install.Launch(frames: 30));
        Assert.False(prize.Interactable);
        // Thirty frames ran, so a count of one also shows that the line is not written again frame
        // after frame.
        Assert.Equal(1, prize.Host.Lines.CountOf("Error-couldnt get date and time"));
    }

    [Fact]
    public void Closing_the_claim_screen_asks_for_reminders_until_approved_and_then_schedules_one_a_day_ahead()
    {
        using var install = new Installation(Day);
        var prize = ClaimAt(install, Day);
        prize.CloseClaimScreen();
        Assert.True(prize.DialogShown);
        prize.Claim.DisapproveNotificationsButton();
        Assert.False(prize.ClaimScreen.ActiveSelf);
        // A refusal leaves no key behind, which is why the next day's claim asks again.
        Assert.False(install.Store.HasKey(ClaimButton.ApproveKey));

        prize = ClaimAt(install, Day.AddDays(1));
        prize.CloseClaimScreen();
        Assert.True(prize.DialogShown);
        prize.Claim.ApproveNotificationsButton();
        int reminder = prize.Host.Runtime.Find("Canvas/NotificationsManager")!.GetComponent<NotificationsManager>()!.identifier;
        // The reminder counts from the claim, not from the first launch: claimed on day 1, due on
        // day 2.
        Assert.Equal((NotificationContent.DailyPrizeTitle, Day.AddDays(2)), (install.Pending(reminder)!.Content.Title, install.Pending(reminder)!.Content.FireTime));
        Assert.Equal(1, install.Store.GetInt(ClaimButton.ApproveKey));

        prize = ClaimAt(install, Day.AddDays(2));
        prize.CloseClaimScreen();
        Assert.False(prize.DialogShown);
        Assert.False(prize.ClaimScreen.ActiveSelf);
    }

    [Fact]
    public void Opened_from_the_treasure_notification_the_screen_grants_5_gems_and_2000_coins_once_and_closing_schedules_nothing()
    {
        using var install = new Installation(Day);
        install.Launch();
        // The first launch schedules the treasure notification and stores its identifier, which
        // the second launch is then opened from.
        int treasure = install.Store.GetInt(NotificationsManager.ThirdIdKey);
        (int gems, int coins) = (install.Inventory.GetCurrency("gem"), install.Inventory.GetCurrency("coin"));

        install.Clock.Now = Day.AddDays(30);
        var prize = new Prize(install.Launch(openedFrom: treasure));
        Assert.True(prize.ClaimScreen.ActiveSelf);
        Assert.Equal("Huge treasure", prize.ClaimScreen.FindChild("Card")!.FindChild("Headline")!.GetComponent<Text>()!.Content);
        // The extra frames would show a grant that repeats while the screen stays open.
        prize.Host.Step(30);
        Assert.Equal((gems + 5, coins + 2000), (install.Inventory.GetCurrency("gem"), install.Inventory.GetCurrency("coin")));
        Assert.True(prize.Host.Lines.Contains("App was opened with notification == Huge Treasure"));

        // Counted after the launch, which may itself schedule notifications, so that only closing
        // the screen is measured.
        int before = CountNotifications(install);
        prize.CloseClaimScreen();
        Assert.False(prize.ClaimScreen.ActiveSelf);
        Assert.False(prize.DialogShown);
        // The same claim screen serves the daily prize, so closing must take the treasure
        // component off and bring the usual headline back.
        Assert.Null(prize.ClaimScreen.GetComponent<TreasureNotification>());
        Assert.Equal("<b>Daily Prize</b>", prize.ClaimScreen.FindChild("Card")!.FindChild("Headline")!.GetComponent<Text>()!.Content);
        Assert.Equal(before, CountNotifications(install));
        Assert.Equal((gems + 5, coins + 2000), (install.Inventory.GetCurrency("gem"), install.Inventory.GetCurrency("coin")));
    }

    [Fact]
    public void Opened_from_the_casino_notification_its_three_pictures_last_3_4_3_4_and_1_9_seconds()
    {
        using var install = new Installation(Day);
        install.Launch();
        int casino = install.Store.GetInt(NotificationsManager.FirstIdKey);

        install.Clock.Now = Day.AddDays(4);
        // A single frame is run, so hardly any of the first picture's time is used up before the
        // checks begin.
        var host = install.Launch(openedFrom: casino, frames: 1);
        // Looked up anew at each call, because the screen is removed once its last picture ends.
        SceneObject Screen() => host.Runtime.Find("Canvas/NotificationsManager/Notification open screen(Clone)")!;
        string Shown() => Screen().FindChild("Picture")!.GetComponent<Image>()!.PictureName!;
        Assert.True(host.Lines.Contains("App was opened with notification == Casino"));

        Assert.Equal("CasinoScreen0", Shown());
        // The steps add up to 3.3, 3.5, 6.8, 7.0, 8.6 and 8.9 seconds, on either side of the
        // changes near 3.4, 6.8 and 8.7.
        host.StepSeconds(3.3f);
        Assert.Equal("CasinoScreen0", Shown());
        host.StepSeconds(0.2f);
        Assert.Equal("CasinoScreen1", Shown());
        host.StepSeconds(3.3f);
        Assert.Equal("CasinoScreen1", Shown());
        host.StepSeconds(0.2f);
        Assert.Equal("CasinoScreen2", Shown());
        host.StepSeconds(1.6f);
        Assert.NotNull(host.Runtime.Find("Canvas/NotificationsManager/Notification open screen(Clone)"));
        host.StepSeconds(0.3f);
        Assert.Null(host.Runtime.Find("Canvas/NotificationsManager/Notification open screen(Clone)"));
    }

    /// <summary>
    /// Probes identifiers 1 to 50 one by one, so the count is complete only while identifiers stay
    /// in that range.
    /// </summary>
    private static int CountNotifications(Installation install) =>
        Enumerable.Range(1, 50).Count(id => install.Notifications.CheckStatus(id) != NotificationStatus.Unknown);
}
