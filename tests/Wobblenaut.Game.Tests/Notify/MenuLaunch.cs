using Wobblenaut.Game.Core;
using Wobblenaut.Game.Notify;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Notifications;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Store;
using Wobblenaut.Platform.Web;

namespace Wobblenaut.Game.Tests.Notify;

/// <summary>A clock that stands where the test puts it; local time is UTC.</summary>
internal sealed class ManualClock(DateTime now) : TimeProvider
{
    public DateTime Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(Now, DateTimeKind.Unspecified), TimeSpan.Zero);

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}

/// <summary>Web requests that all fail, as without a network.</summary>
internal sealed class NoNetwork : IWebRequests
{
    public ServiceReply<string> GetText(string url) => ServiceReply<string>.Failed("no route to host");
}

/// <summary>A desktop notifier that keeps what it was asked to show.</summary>
internal sealed class ShownNotifications : IDesktopNotifier
{
    public List<SentNotification> Shown { get; } = new();

    public bool Reachable { get; set; } = true;

    public bool Show(SentNotification notification)
    {
        if (Reachable)
        {
            Shown.Add(notification);
        }

        return Reachable;
    }
}

/// <summary>
/// The things that outlive one launch of the game: the save database (notifications), the persistent keys,
/// the inventory and the clock. Each <see cref="Launch"/> starts a fresh process's worth of game state on them.
/// </summary>
internal sealed class Installation : IDisposable
{
    public Installation(DateTime now) => Clock = new ManualClock(now);

    public ManualClock Clock { get; }

    public SaveDatabase Save { get; } = SaveDatabase.InMemory(new Log());

    public MemoryPersistentStore Store { get; } = new();

    public MemoryInventory Inventory { get; } = new(ShopCatalogue.Create());

    public ShownNotifications Desktop { get; } = new();

    public IWebRequests? Web { get; set; }

    public SavedNotifications Notifications { get; private set; } = null!;

    /// <summary>Starts the game at the main menu, opened from notification <paramref name="openedFrom"/> when given.</summary>
    public GameHost Launch(int? openedFrom = null, int frames = 5)
    {
        GameWideState.Reset();
        var host = new GameHost(GameCatalog.Create(), new RuntimeOptions { Store = Store });
        Notifications = new SavedNotifications(Save, Clock, Desktop, host.Runtime.Log);
        if (openedFrom is { } id)
        {
            Notifications.MarkOpenedBy(id);
        }

        host.Runtime.Services.Set<INotificationService>(Notifications);
        host.Runtime.Services.Set<TimeProvider>(Clock);
        host.Runtime.Services.Set<IInventory>(Inventory);
        host.Runtime.Services.Set(Web ?? new EmbeddedTimeRequests(new NoNetwork(), Clock));
        Assert.True(host.LoadScene(SceneNames.MainMenu));
        host.Step(frames);
        return host;
    }

    public SentNotification? Pending(int id) =>
        Notifications.CheckStatus(id) == NotificationStatus.Unknown ? null : Notifications.Find(id);

    public void Dispose() => Save.Dispose();
}
