using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Wobblenaut.Desktop.Sound;

/// <summary>
/// On Linux the sound library reports every failed probe of a missing sound card on stderr (some twenty
/// lines on a machine without one). Opening the audio device after <see cref="Silence"/> sends those reports
/// nowhere; whether the device opened is still known and logged once by the audio player.
/// </summary>
internal static class AlsaErrorSilencer
{
    private const string Library = "libasound.so.2";

    /// <summary>Installs a handler that drops the sound library's error reports; does nothing elsewhere or without the library.</summary>
    public static unsafe void Silence()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = snd_lib_error_set_handler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Drop);
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    // The library calls it with a format and its arguments; a handler that reads none of them is safe to call so.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }

    [DllImport(Library)]
    private static extern int snd_lib_error_set_handler(IntPtr handler);
}
