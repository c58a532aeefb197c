using System.Runtime.InteropServices;

namespace Wobblenaut.Desktop.Window;

/// <summary>
/// Finds out, before the window library is asked for a window, whether there is a screen it can use. On
/// Linux and FreeBSD the window library speaks X11 only (a Wayland desktop serves it through XWayland,
/// which sets DISPLAY), and it does not survive a display it cannot connect to: it goes on to set up
/// drawing without one and the process dies. So the probe connects to the X server named by DISPLAY
/// itself, and closes the connection again.
/// </summary>
internal static class DisplayProbe
{
    private const string X11 = "libX11.so.6";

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

        IntPtr connection;
        try
        {
            connection = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            error = $"The X11 client library ({X11}) is not installed, so no window can be opened. Run with --headless.";
            return false;
        }

        if (connection == IntPtr.Zero)
        {
            error = $"The display '{display}' (DISPLAY) cannot be reached: no X server answers there. Run with --headless, or under a virtual screen such as xvfb-run.";
            return false;
        }

        XCloseDisplay(connection);
        return true;
    }

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);
}
