using System.Diagnostics;

namespace Wobblenaut.Desktop.Window;

/// <summary>
/// Marks of the start-up's stages on stderr, each with the milliseconds since the process started, when the
/// environment variable <see cref="Variable"/> is 1: "startup: 312.4 ms first frame". The start-up benchmark
/// reads the "first frame" mark, written as soon as the first frame (the launch frame of a window run) has
/// been handed to the screen, and the "first frame of the scene" mark, written once the first scene's is.
/// Off (the default), a mark costs one flag test.
/// </summary>
internal static class StartupTrace
{
    public const string Variable = "WOBBLENAUT_STARTUP_TRACE";
    public const string FirstFrame = "first frame";
    public const string FirstSceneFrame = "first frame of the scene";

    private static readonly DateTime? ProcessStart = Environment.GetEnvironmentVariable(Variable) == "1"
        ? Process.GetCurrentProcess().StartTime.ToUniversalTime()
        : null;

    public static void Mark(string stage)
    {
        if (ProcessStart is { } start)
        {
            double ms = (DateTime.UtcNow - start).TotalMilliseconds;
            Console.Error.WriteLine($"startup: {ms:0.0} ms {stage}");
            Console.Error.Flush();
        }
    }
}
