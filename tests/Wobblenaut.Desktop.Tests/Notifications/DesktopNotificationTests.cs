/*
 * Runs the game's command-line runner inside the test process, on a temporary data folder and a
 * clock moved by hand, to check when reminders fall due, how they are delivered and what a click
 * on one does. The delivery tests share a sequence: a first launch leaves the reminders in the
 * data folder, the clock jumps ahead, and a run with --deliver-notifications shows what has come
 * due. The notifier is handed in per run, so a test picks a private D-Bus service or none. The
 * daily prize test leaves the runner aside and steps a GameHost against a game server in the same
 * process.
 */
using Wobblenaut.Desktop.CommandLine;
using Wobblenaut.Desktop.Notifications;
using Wobblenaut.Desktop.Tests.CommandLine;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Notifications;
using Wobblenaut.Platform.Web;

namespace Wobblenaut.Desktop.Tests.Notifications;

/// <summary>A clock that stands where the test puts it.</summary>
internal sealed class StoppedClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;

    /// <summary>
    /// Pinning the zone to UTC makes local time equal Now on every machine, so 09:00 stays 09:00
    /// wherever the tests run.
    /// </summary>
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}

public sealed class DesktopNotificationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the folder, the clock and the
    /// list of started games begin fresh every time.
    /// </summary>
    private readonly TestFolder folder = new();
    private readonly StoppedClock clock = new(new DateTimeOffset(2026, 3, 1, 9, 0, 0, TimeSpan.Zero));
    /// <summary>
    /// Filled by StartGameFrom in place of launching a real game, so a test can see which
    /// notification a game would have been started from and on which folder.
    /// </summary>
    private readonly List<(int Id, string Folder)> started = new();

    private string Data => folder.File("data");

    /// <summary>
    /// Each call builds a new Runner, so between two calls in a test only the files in the data
    /// folder, the clock and the started list carry over.
    /// </summary>
    private (int Code, string Out, string Err) Run(Func<Platform.Diagnostics.Log, IDesktopNotifier?> notifier, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The 20 second wait is longer than the 15 seconds the click test gives the run to finish
        // after its click, so a run that merely sat the wait out would normally fail there.
        var dependencies = new RunnerDependencies
        {
            DefaultDataFolder = () => folder.File("default-data"),
            AddressOpener = log => new MemoryAddressOpener(log),
            Time = clock,
            Notifier = notifier,
            NotificationWait = TimeSpan.FromSeconds(20),
            StartGameFrom = (id, data) => started.Add((id, data)),
        };
        int code = new Runner(stdout, stderr, dependencies).Run(args);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>A first launch at the main menu, which schedules the three reminders of 3, 7 and 30 days.</summary>
    private void FirstLaunch() => Assert.Equal(0, Run(_ => null, "--headless", "--frames", "10", "--data-dir", Data).Code);

    [Fact]
    public async Task Due_notifications_reach_the_desktop_service_and_a_click_starts_the_game_from_that_notification()
    {
        FirstLaunch();
        using var bus = new SessionBus();
        using NotificationServer server = await NotificationServer.StartAsync(bus.Address);
        // 31 days lie past all three reminders (3, 7 and 30 days), so three are due at once.
        clock.Now = clock.Now.AddDays(31);

        // Run returns only when the delivery is over, and the click has to arrive before that, so
        // the run goes on a task while this thread plays the desktop.
        Task<(int Code, string Out, string Err)> delivering = Task.Run(() => Run(log => FreedesktopNotifier.TryCreate(log, bus.Address), "--deliver-notifications", "--data-dir", Data));
        Assert.True(SpinWait.SpinUntil(() => server.Count == 3, TimeSpan.FromSeconds(15)), "three notifications were shown");
        var casino = server.Received.Single(n => n.Summary == "Mervo got wild while you were away");
        Assert.Equal("Mervo opened a casino. Come and see", casino.Body);
        Assert.Equal([FreedesktopNotifier.PlayAction, "Play"], casino.Actions);

        server.Click(casino.Id, FreedesktopNotifier.PlayAction);
        var (code, output, errors) = await delivering.WaitAsync(TimeSpan.FromSeconds(15));
        Assert.Equal((0, ""), (code, errors));
        Assert.Contains("Delivered 3 notification(s).", output);
        // The 1 is the game's own number for the reminder, not the id the service handed out in
        // casino.Id. The folder goes along so that the started game opens the same save.
        Assert.Equal((1, Data), Assert.Single(started));

        // Shown once: a second delivery has nothing left to show.
        var again = Run(log => FreedesktopNotifier.TryCreate(log, bus.Address), "--deliver-notifications", "--data-dir", Data);
        Assert.Contains("Delivered 0 notification(s).", again.Out);
        Assert.Equal(3, server.Count);
    }

    [Fact]
    public void Without_a_desktop_service_due_notifications_are_written_to_the_log()
    {
        FirstLaunch();
        // Four days fall after the 3-day reminder and before the 7-day one, so exactly one is due.
        clock.Now = clock.Now.AddDays(4);

        var (code, output, _) = Run(_ => null, "--deliver-notifications", "--data-dir", Data);

        Assert.Equal(0, code);
        Assert.Contains("Delivered 1 notification(s).", output);
        string log = File.ReadAllText(Path.Combine(Data, "wobblenaut.log"));
        Assert.Contains("No desktop notification service could be reached", log);
        Assert.Contains("Notification 1 is due: Mervo got wild while you were away - Mervo opened a casino. Come and see", log);
        Assert.Empty(started);
    }

    [Fact]
    public void A_game_opened_from_the_treasure_notification_grants_the_treasure_once()
    {
        FirstLaunch();
        clock.Now = clock.Now.AddDays(31);
        var (code, _, _) = Run(_ => null, "--headless", "--frames", "30", "--opened-from-notification", "3", "--data-dir", Data);
        Assert.Equal(0, code);

        string log = File.ReadAllText(Path.Combine(Data, "wobblenaut.log"));
        Assert.Contains("App was opened with notification == Huge Treasure", log);
        // Contains would also pass if the line came back on later frames; counting over the 30
        // frames shows it is logged once.
        Assert.Equal(1, log.Split('\n').Count(l => l.Contains("App was opened with notification == Huge Treasure", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task With_a_game_server_the_daily_prize_is_timed_by_the_server_clock()
    {
        // The server gets the same stopped clock, which is why the date and time expected below
        // are fixed values.
        var settings = new Server.Hosting.ServerSettings { SqlitePath = folder.File("server.db"), Clock = clock };
        // Port 0 lets the system pick a free port; the client has to take the real one from
        // server.Address.
        await using var server = await Server.Hosting.GameServer.StartAsync("http://127.0.0.1:0", settings);
        Game.Core.GameWideState.Reset();
        var host = new GameHost(Game.Scenes.GameCatalog.Create());
        using var client = new Platform.Social.GameServerClient(server.Address);
        // Both services are registered before the scene loads, so that they are in place when the
        // menu starts.
        host.Runtime.Services.Set(client);
        using var web = new HttpWebRequests();
        host.Runtime.Services.Set<IWebRequests>(web);
        Assert.True(host.LoadScene("MainMenu"));

        // The reply comes in real time; the frames go on meanwhile, as they would in a window.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // Running out of the 10 seconds only ends the loop; it is the assertions below that then
        // fail.
        while (!host.Lines.Contains("got the php information") && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            host.Step();
            await Task.Delay(5);
        }

        Assert.True(host.Lines.Contains("The date is : 2026-03-01"));
        Assert.True(host.Lines.Contains("The time is : 09:00:00"));
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Fact]
    public void A_server_address_that_is_not_http_is_refused()
    {
        // This is a well-formed absolute address, so the refusal has to come from its scheme and
        // not from its form.
        var (code, _, errors) = Run(_ => null, "--headless", "--server", "file:///etc/passwd", "--data-dir", Data);
        Assert.Equal(2, code);
        Assert.Contains("--server needs an http or https address", errors);
    }

    public void Dispose() => folder.Dispose();
}
