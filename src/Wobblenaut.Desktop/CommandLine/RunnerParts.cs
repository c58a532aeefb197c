using Wobblenaut.Desktop.Files;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Web;

namespace Wobblenaut.Desktop.CommandLine;

/// <summary>What the runner is built from; the program uses the real pieces, tests swap some for their own.</summary>
public sealed class RunnerParts
{
    public Func<SceneCatalog> Catalog { get; init; } = GameParts.CreateCatalog;

    /// <summary>Makes the autopilot for --bot; answers null when the build has none.</summary>
    public Func<IInputScript?> Autopilot { get; init; } = GameParts.CreateAutopilot;

    /// <summary>Opens the window; null in a build (or a test) without one.</summary>
    public IWindowLauncher? Window { get; init; }

    /// <summary>The data folder used when --data-dir is not given.</summary>
    public Func<string> DefaultDataFolder { get; init; } = DataFolder.DefaultPath;

    public Func<Log, IAddressOpener> AddressOpener { get; init; } = log => new SystemAddressOpener(log);

    /// <summary>The wall clock of the log file's time stamps and flushes.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;
}
