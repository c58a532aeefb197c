using Wobblenaut.Desktop.Files;
using Wobblenaut.Desktop.Notifications;
using Wobblenaut.Platform.Notifications;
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

    /// <summary>The desktop's notification service, or null where none can be reached.</summary>
    public Func<Log, IDesktopNotifier?> Notifier { get; init; } = log => OperatingSystem.IsLinux() ? FreedesktopNotifier.TryCreate(log) : null;

    /// <summary>How long --deliver-notifications waits for a click on what it showed.</summary>
    public TimeSpan NotificationWait { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>Starts the game as opened from a notification, on the same data folder.</summary>
    public Action<int, string> StartGameFrom { get; init; } = GameLauncher.StartFromNotification;

    /// <summary>How the log file is opened for writing; null for the real file (a test gives a disk that fills up).</summary>
    public Func<string, Stream>? OpenLogFile { get; init; }

    /// <summary>The wall clock of the log file's time stamps and flushes, the notifications and the embedded web time.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;
}
