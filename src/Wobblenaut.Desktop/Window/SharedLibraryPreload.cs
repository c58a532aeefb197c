using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wobblenaut.Desktop.Window;

/// <summary>
/// Loads, on a worker thread, the shared libraries that the window library opens while it makes the window:
/// its own, the X11 client libraries, the OpenGL dispatch and vendor libraries and the Mesa driver with its
/// shader compiler. Loading and linking them takes tens of milliseconds (the driver most of it); done here it
/// overlaps the program's own start instead of lengthening the window's opening, and the window library then
/// finds each one already loaded. The libraries are opened with the flags their loaders use, so nothing is
/// bound differently. One that is not there is skipped, and the window library loads what it finds, as it
/// would have. Linux only; elsewhere nothing is done.
/// </summary>
internal static unsafe partial class SharedLibraryPreload
{
    private const int Lazy = 0x1;
    private const int Now = 0x2;
    private const int Global = 0x100;

    /// <summary>Opened by the window library as it starts, in its order, with the flags it opens them with.</summary>
    private static readonly string[] WindowSystem =
    [
        "libX11.so.6", "libXrandr.so.2", "libXinerama.so.1", "libXcursor.so.1", "libXi.so.6", "libX11-xcb.so.1",
        "libGLX.so.0",
    ];

    /// <summary>Mesa's vendor library, which the OpenGL dispatch library opens for an X server that Mesa drives.</summary>
    private const string VendorLibrary = "libGLX_mesa.so.0";

    /// <summary>The Mesa driver that draws without a graphics card, opened by Mesa's loader from its driver folder beside the vendor library.</summary>
    private const string SoftwareDriver = "swrast_dri.so";

    /// <summary>The Mesa vendor library's entry point, whose address tells the library's folder.</summary>
    private const string VendorEntry = "__glx_Main";

    /// <summary>Starts loading on a worker; the task ends once every library is loaded or skipped.</summary>
    public static Task Start()
    {
        if (!OperatingSystem.IsLinux())
        {
            return Task.CompletedTask;
        }

        var loading = new Task(Load, TaskCreationOptions.LongRunning);
        loading.Start();
        return loading;
    }

    private static void Load()
    {
        try
        {
            NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out _);
            foreach (string name in WindowSystem)
            {
                OpenLibrary(name, Lazy);
            }

            if (SoftwareDriverPath() is { } driver)
            {
                OpenLibrary(driver, Now | Global);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without the dynamic loader's calls (not glibc's): the window library loads its own.
        }
    }

    /// <summary>
    /// Where Mesa's loader finds the software driver: in "dri" beside the vendor library, unless the driver
    /// folder is set in the environment; null when there is no such library or file.
    /// </summary>
    internal static string? SoftwareDriverPath()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH")))
        {
            return null;
        }

        nint vendor = OpenLibrary(VendorLibrary, Lazy);
        if (vendor == 0)
        {
            return null;
        }

        nint entry = Symbol(vendor, VendorEntry);
        DlInfo info;
        if (entry == 0 || Address(entry, &info) == 0 || info.FileName == 0)
        {
            return null;
        }

        string? library = Marshal.PtrToStringUTF8(info.FileName);
        string? folder = library is null ? null : Path.GetDirectoryName(library);
        string? driver = folder is null ? null : Path.Combine(folder, "dri", SoftwareDriver);
        return driver is not null && File.Exists(driver) ? driver : null;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [LibraryImport("libc.so.6", EntryPoint = "dlopen", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint OpenLibrary(string name, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "dlsym", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint Symbol(nint library, string name);

    [LibraryImport("libc.so.6", EntryPoint = "dladdr")]
    private static partial int Address(nint address, DlInfo* info);
}
