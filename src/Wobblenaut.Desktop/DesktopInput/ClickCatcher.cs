using System.Runtime.InteropServices;

namespace Wobblenaut.Desktop.DesktopInput;

/// <summary>
/// Catches mouse presses that raylib's once-per-frame button state misses: a click whose press and release
/// both arrive between two frames (a quick click, a touchpad tap) leaves the button up in both frames. On
/// X11 this listens on a connection of its own for the X input extension's raw button presses, which every
/// client may receive, and keeps each press until the window takes it. Elsewhere (or without the
/// extension) <see cref="TryOpen"/> answers null and the window relies on raylib alone.
/// </summary>
internal sealed unsafe class ClickCatcher : IDisposable
{
    /// <summary>Raylib's mouse buttons: left, right, middle, side, extra, forward, back.</summary>
    public const int ButtonCount = 7;

    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllDevices = 0;
    private const int EventSize = 192;

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly IntPtr buffer;
    private readonly bool[] pending = new bool[ButtonCount];
    private bool disposed;

    private ClickCatcher(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        buffer = Marshal.AllocHGlobal(EventSize);
    }

    /// <summary>Starts listening, or null where raw presses cannot be had.</summary>
    public static ClickCatcher? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            int major = 2;
            int minor = 0;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }

            byte* mask = stackalloc byte[4];
            mask[RawButtonPress / 8] = (byte)(1 << (RawButtonPress % 8));
            var eventMask = new XIEventMask { DeviceId = AllDevices, MaskLength = 4, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &eventMask, 1);
            XFlush(display);
            return new ClickCatcher(display, opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Marks each button pressed since the last call (by raylib's button numbers) and forgets them; called once
    /// per frame. Presses made while <paramref name="keep"/> is false (the window unfocused) are dropped.
    /// </summary>
    public void TakeClicks(Span<bool> into, bool keep = true)
    {
        if (disposed)
        {
            return;
        }

        while (XPending(display) > 0)
        {
            XNextEvent(display, buffer);
            var cookie = (XGenericEventCookie*)buffer;
            if (cookie->Type != GenericEvent || cookie->Extension != opcode || XGetEventData(display, cookie) == 0)
            {
                continue;
            }

            if (cookie->EvType == RawButtonPress)
            {
                int button = ButtonOf(((XIRawEvent*)cookie->Data)->Detail);
                if (button >= 0)
                {
                    pending[button] = true;
                }
            }

            XFreeEventData(display, cookie);
        }

        for (int i = 0; i < pending.Length && i < into.Length; i++)
        {
            into[i] |= keep && pending[i];
        }

        Array.Clear(pending);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        XCloseDisplay(display);
        Marshal.FreeHGlobal(buffer);
    }

    /// <summary>X button numbers 1 left, 2 middle, 3 right, 8 back, 9 forward; the wheel's 4–7 are not presses.</summary>
    private static int ButtonOf(int detail) => detail switch
    {
        1 => 0,
        3 => 1,
        2 => 2,
        8 => 6,
        9 => 5,
        _ => -1,
    };

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, IntPtr eventReturn);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XGetEventData(IntPtr display, XGenericEventCookie* cookie);

    [DllImport("libX11.so.6")]
    private static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    [DllImport("libXi.so.6")]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport("libXi.so.6")]
    private static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
