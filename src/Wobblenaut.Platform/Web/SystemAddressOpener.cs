using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Wobblenaut.Platform.Diagnostics;

namespace Wobblenaut.Platform.Web;

/// <summary>
/// Hands a checked address to the system's handler: xdg-open on Linux and the BSDs, open on macOS,
/// explorer on Windows (which hands it to the default browser as start would; start itself is a
/// command of cmd, which would read the address's &amp; and | as its own). The address is always one
/// argument of its own, never part of a command string, so nothing in it is read by a shell.
/// </summary>
public sealed class SystemAddressOpener : IAddressOpener
{
    private readonly Log log;
    private readonly Func<ProcessStartInfo, bool> launch;

    public SystemAddressOpener(Log log)
        : this(log, Launch)
    {
    }

    /// <summary>With a stand-in for starting the process, so the command can be checked without running it.</summary>
    public SystemAddressOpener(Log log, Func<ProcessStartInfo, bool> launch)
    {
        this.log = log;
        this.launch = launch;
    }

    public bool Open(string address)
    {
        Uri? uri = WebAddress.Check(address, out string? refusal);
        if (uri is null)
        {
            log.Warning($"Address '{address}' was not opened: {refusal}.");
            return false;
        }

        ProcessStartInfo start = CommandFor(uri.AbsoluteUri, CurrentSystem());
        try
        {
            if (launch(start))
            {
                log.Info($"Opened {uri.AbsoluteUri} with {start.FileName}.");
                return true;
            }

            log.Warning($"Address {uri.AbsoluteUri} was not opened: {start.FileName} could not be started.");
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"Address {uri.AbsoluteUri} was not opened: {start.FileName} failed ({ex.Message}).");
        }

        return false;
    }

    /// <summary>The command that opens an address on a system; the address is the last argument on its own.</summary>
    public static ProcessStartInfo CommandFor(string address, OSPlatform system)
    {
        ProcessStartInfo start;
        if (system == OSPlatform.Windows)
        {
            start = new ProcessStartInfo("explorer.exe");
        }
        else if (system == OSPlatform.OSX)
        {
            start = new ProcessStartInfo("open");
        }
        else
        {
            start = new ProcessStartInfo("xdg-open");
        }

        start.ArgumentList.Add(address);
        start.UseShellExecute = false;
        start.CreateNoWindow = true;
        start.RedirectStandardOutput = false;
        start.RedirectStandardError = false;
        return start;
    }

    private static OSPlatform CurrentSystem() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;

    private static bool Launch(ProcessStartInfo start)
    {
        using Process? process = Process.Start(start);
        return process is not null;
    }
}
