/*
 * Gives the notification tests a D-Bus of their own with a notification service on it, so they do
 * not depend on the desktop's session bus. SessionBus starts a daemon and publishes the address it
 * prints; NotificationServer connects there, registers its handler and claims the service's name.
 * Notify calls are then recorded under rising ids, and Click sends a signal back over the same
 * connection. The bus has to be started before the server and disposed after it.
 */
using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Wobblenaut.Desktop.Tests.Notifications;

/// <summary>A private D-Bus session bus: a dbus-daemon of its own, stopped on dispose.</summary>
internal sealed class SessionBus : IDisposable
{
    private readonly Process daemon;

    public SessionBus()
    {
        var start = new ProcessStartInfo("dbus-daemon") { RedirectStandardOutput = true, UseShellExecute = false };
        // With --nofork the daemon stays the very process started here, so Dispose can kill it;
        // --print-address=1 sends the address to standard output, which is redirected.
        foreach (string arg in new[] { "--session", "--nofork", "--nopidfile", "--print-address=1" })
        {
            start.ArgumentList.Add(arg);
        }

        daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start");
        // Blocks until the daemon prints its address, so a constructed bus has one to connect to.
        // A null line means the output closed first, for instance because the daemon exited.
        Address = daemon.StandardOutput.ReadLine() ?? throw new InvalidOperationException("dbus-daemon printed no address");
    }

    public string Address { get; }

    public void Dispose()
    {
        if (!daemon.HasExited)
        {
            daemon.Kill();
        }

        // Disposing a Process only releases its handle and leaves the program running, hence the
        // Kill before it.
        daemon.Dispose();
    }
}

/// <summary>
/// Stands in for the desktop's notification service on a bus: keeps every Notify call and can report a click
/// on a notification's action, as a real service does when the player clicks it.
/// </summary>
internal sealed class NotificationServer : IPathMethodHandler, IDisposable
{
    private const string Interface = "org.freedesktop.Notifications";
    private readonly DBusConnection connection;
    private uint lastId;

    private NotificationServer(DBusConnection connection) => this.connection = connection;

    public List<(uint Id, string Summary, string Body, string[] Actions)> Received { get; } = new();

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    public static async Task<NotificationServer> StartAsync(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var server = new NotificationServer(connection);
        connection.AddMethodHandler(server);
        // The name is claimed last, so a client that finds the service on the bus also finds its
        // handler.
        await connection.RequestNameAsync(Interface);
        return server;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        Message request = context.Request;
        if (request.InterfaceAsString != Interface || request.MemberAsString != "Notify")
        {
            context.ReplyUnknownMethodError();
            return default;
        }

        // The reader only moves forward, so the fields that are not kept must still be read, in
        // the order and with the types of the Notify signature, to reach the summary, body and
        // actions.
        Reader body = request.GetBodyReader();
        body.ReadString();
        body.ReadUInt32();
        body.ReadString();
        string summary = body.ReadString();
        string text = body.ReadString();
        string[] actions = body.ReadArrayOfString();
        body.ReadDictionaryOfStringToVariantValue();
        body.ReadInt32();
        uint id;
        // The handler runs apart from the test's thread, so id and entry are added under the lock
        // that Count also takes. The increment comes first, so the ids run 1, 2, 3.
        lock (Received)
        {
            id = ++lastId;
            Received.Add((id, summary, text, actions));
        }

        using var reply = context.CreateReplyWriter("u");
        reply.WriteUInt32(id);
        context.Reply(reply.CreateMessage());
        return default;
    }

    public void Click(uint id, string action)
    {
        using var writer = connection.GetMessageWriter();
        // A null destination broadcasts the signal to whoever listens. The signature "us" must
        // match the two writes that follow: an unsigned integer, then a string.
        writer.WriteSignalHeader(null, Path, Interface, "ActionInvoked", "us");
        writer.WriteUInt32(id);
        writer.WriteString(action);
        connection.TrySendMessage(writer.CreateMessage());
    }

    public int Count
    {
        get
        {
            lock (Received)
            {
                return Received.Count;
            }
        }
    }

    public void Dispose() => connection.Dispose();
}
