using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wobblenaut.Desktop.Window;

/// <summary>
/// Receives the window library's own log lines: prints them when they were asked for, and watches the
/// opening of the window for the report that the display's OpenGL cannot make the context the game draws
/// with (OpenGL 3.3). The window library does not survive that: it goes on without a window and the process
/// dies inside it. Its report comes first, so the watcher is told there and can end the run with a message.
/// </summary>
internal static unsafe class WindowLibraryLog
{
    /// <summary>Errors of the window library's context creation: no OpenGL at all, not the version asked for, no pixel format that fits.</summary>
    private static readonly int[] ContextErrors = [0x10006, 0x10007, 0x10009];

    private const string ErrorPrefix = "GLFW: Error: ";

    private static volatile bool print;
    private static volatile Action<string>? opening;

    /// <summary>Takes the window library's lines; with <paramref name="printLines"/> they are printed on stdout, as the library would.</summary>
    public static void Install(bool printLines)
    {
        print = printLines;
        Raylib.SetTraceLogCallback(&Receive);
        Raylib.SetTraceLogLevel(printLines ? TraceLogLevel.Info : TraceLogLevel.Warning);
    }

    /// <summary>
    /// Runs the opening of the window; if the library reports there that no fitting OpenGL context can be
    /// made, <paramref name="cannotDraw"/> is told the library's own description, and must not return.
    /// </summary>
    public static void WhileOpening(Action open, Action<string> cannotDraw)
    {
        opening = cannotDraw;
        try
        {
            open();
        }
        finally
        {
            opening = null;
        }
    }

    /// <summary>The description of a context-creation error in a window library line ("GLFW: Error: 65543 Description: …"), or null.</summary>
    internal static string? ContextFailure(string line)
    {
        if (!line.StartsWith(ErrorPrefix, StringComparison.Ordinal))
        {
            return null;
        }

        string rest = line[ErrorPrefix.Length..];
        int space = rest.IndexOf(' ');
        if (!int.TryParse(space < 0 ? rest : rest[..space], NumberStyles.None, CultureInfo.InvariantCulture, out int code) || Array.IndexOf(ContextErrors, code) < 0)
        {
            return null;
        }

        const string Description = "Description: ";
        int at = rest.IndexOf(Description, StringComparison.Ordinal);
        return at < 0 ? rest : rest[(at + Description.Length)..];
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Receive(int level, sbyte* format, sbyte* args)
    {
        string line = Logging.GetLogMessage((nint)format, (nint)args);
        if (print)
        {
            Console.WriteLine($"{(TraceLogLevel)level}: {line}");
        }

        if (opening is { } told && ContextFailure(line) is { } failure)
        {
            told(failure);
        }
    }
}
