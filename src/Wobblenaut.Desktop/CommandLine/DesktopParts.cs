namespace Wobblenaut.Desktop.CommandLine;

/// <summary>The runner's pieces in the shipped program: the game's scenes and autopilot, and the desktop window.</summary>
internal static class DesktopParts
{
    public static RunnerParts Create() => new()
    {
        Window = new DesktopWindowLauncher(),
    };
}
