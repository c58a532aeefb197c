using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;

namespace Wobblenaut.Desktop.Window;

/// <summary>
/// Finds out, before the window library is asked for a window, whether there is a screen it can use. On
/// Linux and FreeBSD the window library speaks X11 only (a Wayland desktop serves it through XWayland,
/// which sets DISPLAY), and it does not survive a display it cannot connect to: it goes on to set up
/// drawing without one and the process dies. So the probe checks that an X server listens where DISPLAY
/// says before the window library is started.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Whether a window can be opened; false with a message fit for the user.</summary>
    public static bool CanOpenWindow(out string error)
    {
        error = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            error = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "No display is available (DISPLAY is not set). Run with --headless, or under a virtual screen such as xvfb-run."
                : "No X11 display is available (DISPLAY is not set): the game's window needs X11, which a Wayland desktop offers through XWayland. Run with --headless, or under a virtual screen such as xvfb-run.";
            return false;
        }

        if (!IsReachable(display))
        {
            error = $"The display '{display}' (DISPLAY) cannot be reached: no X server answers there. Run with --headless, or under a virtual screen such as xvfb-run.";
            return false;
        }

        return true;
    }

    /// <summary>
    /// Whether an X server listens where DISPLAY ("[host]:number[.screen]") says: its local socket (abstract
    /// or in /tmp/.X11-unix) for a display on this machine, its TCP port 6000 + number for one on a host. The
    /// connection is only opened and closed at the socket level, so no X client library state is left behind
    /// in the process for the window library to trip over.
    /// </summary>
    internal static bool IsReachable(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return false;
        }

        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number))
        {
            return false;
        }

        if (host.Length == 0 || host == "unix")
        {
            string path = "/tmp/.X11-unix/X" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (OperatingSystem.IsLinux())
            {
                try
                {
                    return LocalSocketAnswers(path, 1) || LocalSocketAnswers(path, 0);
                }
                catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
                {
                    // A C library of another name (not glibc's): the runtime's socket classes below.
                }
            }

            return TryConnect(new UnixDomainSocketEndPoint("\0" + path), ProtocolType.Unspecified, AddressFamily.Unix)
                || TryConnect(new UnixDomainSocketEndPoint(path), ProtocolType.Unspecified, AddressFamily.Unix);
        }

        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && client.Connected;
        }
        catch (Exception ex) when (ex is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// Whether a local socket accepts a connection: the abstract one of the name (<paramref name="abstractName"/> 1)
    /// or the file. On Linux this is done with the C library's calls directly: the probe runs before the window
    /// opens, and the runtime's socket classes take a good part of the start-up to load.
    /// </summary>
    private static unsafe bool LocalSocketAnswers(string path, int abstractName)
    {
        const int UnixFamily = 1;
        const int Stream = 1;
        const int CloseOnExec = 0x80000;
        const int PathRoom = 108;
        byte[] name = Encoding.UTF8.GetBytes(path);
        if (name.Length + 1 > PathRoom)
        {
            return false;
        }

        // struct sockaddr_un: the family (two bytes), then the path; an abstract name starts with a zero byte
        // and counts no ending zero, a file's path ends with one.
        byte* address = stackalloc byte[2 + PathRoom];
        new Span<byte>(address, 2 + PathRoom).Clear();
        *(ushort*)address = UnixFamily;
        name.CopyTo(new Span<byte>(address + 2 + abstractName, PathRoom - abstractName));
        uint length = (uint)(2 + abstractName + name.Length + (1 - abstractName));
        int socket = Socket(UnixFamily, Stream | CloseOnExec, 0);
        if (socket < 0)
        {
            return false;
        }

        try
        {
            return Connect(socket, address, length) == 0;
        }
        finally
        {
            _ = Close(socket);
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "socket")]
    private static partial int Socket(int domain, int type, int protocol);

    [LibraryImport("libc.so.6", EntryPoint = "connect")]
    private static unsafe partial int Connect(int socket, byte* address, uint length);

    [LibraryImport("libc.so.6", EntryPoint = "close")]
    private static partial int Close(int socket);

    private static bool TryConnect(EndPoint endPoint, ProtocolType protocol, AddressFamily family)
    {
        try
        {
            using var socket = new Socket(family, SocketType.Stream, protocol);
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
