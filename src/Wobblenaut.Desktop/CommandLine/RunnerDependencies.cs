using Wobblenaut.Desktop.Files;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Web;

namespace Wobblenaut.Desktop.CommandLine;

/// <summary>
/// What the runner depends on: the game's content, the window, the data folder, the address opener and the
/// clock. <see cref="ForDesktop"/> gives the shipped program's; tests swap some for their own and run without a window.
/// </summary>
public sealed class RunnerDependencies
{
    /// <summary>The shipped program's: the game's content and the desktop window.</summary>
    public static RunnerDependencies ForDesktop() => new() { Window = new DesktopWindowLauncher() };

    public Func<SceneCatalog> Catalog { get; init; } = GameContent.CreateCatalog;

    /// <summary>Makes the autopilot for --bot; answers null when the build has none.</summary>
    public Func<IInputScript?> Autopilot { get; init; } = GameContent.CreateAutopilot;

    /// <summary>Opens the window; null in a build (or a test) without one.</summary>
    public IWindowLauncher? Window { get; init; }

    /// <summary>The data folder used when --data-dir is not given.</summary>
    public Func<string> DefaultDataFolder { get; init; } = DataFolder.DefaultPath;

    public Func<Log, IAddressOpener> AddressOpener { get; init; } = log => new SystemAddressOpener(log);

    /// <summary>The wall clock of the log file's time stamps and flushes.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;
}
