using System.Collections.Concurrent;
using Tmds.DBus.Protocol;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Notifications;

namespace Wobblenaut.Desktop.Notifications;

/// <summary>
/// Shows notifications through the desktop's notification service on the D-Bus session bus, each with a
/// "Play" action. The bus is connected in the background when the notifier is made; showing never waits for
/// the service's answer. A click on the action is reported through <see cref="ActionInvoked"/> with the
/// game's identifier of the notification, on a thread of the bus connection.
/// </summary>
public sealed class FreedesktopNotifier : IDesktopNotifier, IDisposable
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string PlayAction = "default";

    /// <summary>How long a first <see cref="Show"/> waits for the bus connection that is still being made.</summary>
    private static readonly TimeSpan ConnectWait = TimeSpan.FromSeconds(1);

    private readonly DBusConnection connection;
    private readonly Task<bool> connected;
    private readonly Log log;
    private readonly ConcurrentDictionary<uint, int> gameIdByServiceId = new();

    private FreedesktopNotifier(string address, Log log)
    {
        this.log = log;
        connection = new DBusConnection(address);
        connected = ConnectAsync();
    }

    /// <summary>Raised with the game's identifier when the player clicks a shown notification's action.</summary>
    public event Action<int>? ActionInvoked;

    /// <summary>Raised with the game's identifier once a shown notification has been closed or acted on.</summary>
    public event Action<int>? Closed;

    /// <summary>
    /// A notifier on the session bus at <paramref name="address"/> (the environment's session bus when
    /// null), or null when there is no session bus to talk to.
    /// </summary>
    public static FreedesktopNotifier? TryCreate(Log log, string? address = null)
    {
        address ??= DBusAddress.Session;
        return string.IsNullOrEmpty(address) ? null : new FreedesktopNotifier(address, log);
    }

    public bool Show(SentNotification notification)
    {
        if (!connected.Wait(ConnectWait) || !connected.Result)
        {
            return false;
        }

        _ = SendAsync(notification);
        return true;
    }

    /// <summary>Waits until the bus is connected; false when it could not be.</summary>
    public bool WaitConnected(TimeSpan timeout) => connected.Wait(timeout) && connected.Result;

    public void Dispose() => connection.Dispose();

    private async Task<bool> ConnectAsync()
    {
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
            // Matched on path and interface only: the service's signals come from its unique bus name.
            await connection.WatchSignalAsync(null, ObjectPath, ServiceName, "ActionInvoked",
                static (Message m, object? _) => { var r = m.GetBodyReader(); return (Id: r.ReadUInt32(), Action: r.ReadString()); },
                (Notification<(uint Id, string Action)> signal) =>
                {
                    if (signal.HasValue && signal.Value.Action == PlayAction && gameIdByServiceId.TryGetValue(signal.Value.Id, out int gameId))
                    {
                        ActionInvoked?.Invoke(gameId);
                    }
                }, ObserverFlags.None, emitOnCapturedContext: false, state: null).ConfigureAwait(false);
            await connection.WatchSignalAsync(null, ObjectPath, ServiceName, "NotificationClosed",
                static (Message m, object? _) => m.GetBodyReader().ReadUInt32(),
                (Notification<uint> signal) =>
                {
                    if (signal.HasValue && gameIdByServiceId.TryRemove(signal.Value, out int gameId))
                    {
                        Closed?.Invoke(gameId);
                    }
                }, ObserverFlags.None, emitOnCapturedContext: false, state: null).ConfigureAwait(false);
            return true;
        }
        catch (Exception ex) when (ex is DBusConnectionException or DBusErrorReplyException or DBusMessageException or IOException or InvalidOperationException)
        {
            log.Warning($"The desktop's notification service could not be reached over D-Bus: {ex.Message.ReplaceLineEndings(" ")}");
            return false;
        }
    }

    private async Task SendAsync(SentNotification notification)
    {
        try
        {
            uint serviceId = await connection.CallMethodAsync(NotifyMessage(notification),
                static (Message m, object? _) => m.GetBodyReader().ReadUInt32()).ConfigureAwait(false);
            gameIdByServiceId[serviceId] = notification.Id;
        }
        catch (Exception ex) when (ex is DBusErrorReplyException or DBusConnectionException or DBusMessageException or IOException or InvalidOperationException)
        {
            log.Warning($"The desktop's notification service refused notification {notification.Id}: {ex.Message.ReplaceLineEndings(" ")}");
        }
    }

    private MessageBuffer NotifyMessage(SentNotification notification)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(ServiceName, ObjectPath, ServiceName, "Notify", "susssasa{sv}i");
        writer.WriteString("Wobblenaut");
        writer.WriteUInt32(0);
        writer.WriteString("");
        writer.WriteString(notification.Content.Title);
        writer.WriteString(notification.Content.Text);
        writer.WriteArray(new[] { PlayAction, "Play" });
        writer.WriteDictionary(new Dictionary<string, VariantValue> { ["desktop-entry"] = "wobblenaut" });
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }
}
