using Wobblenaut.Desktop.CommandLine;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Notifications;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Web;

namespace Wobblenaut.Desktop.Notifications;

/// <summary>
/// The notification and web-time services of a run: notifications kept in the save and shown through the
/// desktop (a window run only; a headless run writes due ones to the log), the local clock, and web
/// requests with the embedded time service as the daily prize's default.
/// </summary>
internal static class DesktopNotifications
{
    public static void AddTo(GameRuntime runtime, Options options, SaveDatabase save, Log log, RunnerDependencies dependencies)
    {
        IDesktopNotifier? notifier = options.Headless ? null : dependencies.Notifier(log);
        var notifications = new SavedNotifications(save, dependencies.Time, notifier, log);
        if (options.OpenedFromNotification is { } id)
        {
            notifications.MarkOpenedBy(id);
        }

        runtime.Services.Set<INotificationService>(notifications);
        runtime.Services.Set(dependencies.Time);
        runtime.Services.Set<IWebRequests>(new EmbeddedTimeRequests(new HttpWebRequests(), dependencies.Time));
    }

    /// <summary>
    /// --deliver-notifications: shows the due notifications, then waits (at most
    /// <see cref="RunnerDependencies.NotificationWait"/>) until each is closed; a click on one's action starts
    /// the game as opened from it. Answers the exit code.
    /// </summary>
    public static int Deliver(string dataFolder, SaveDatabase save, Log log, RunnerDependencies dependencies, TextWriter stdout)
    {
        IDesktopNotifier? notifier = dependencies.Notifier(log);
        var notifications = new SavedNotifications(save, dependencies.Time, notifier, log);
        var open = new HashSet<int>();
        int? clicked = null;
        using var changed = new SemaphoreSlim(0);
        if (notifier is FreedesktopNotifier desktop)
        {
            desktop.ActionInvoked += id =>
            {
                clicked ??= id;
                changed.Release();
            };
            desktop.Closed += id =>
            {
                lock (open)
                {
                    open.Remove(id);
                }

                changed.Release();
            };
        }

        notifications.Received += n =>
        {
            lock (open)
            {
                open.Add(n.Id);
            }
        };
        int shown = notifications.DeliverDue();
        stdout.WriteLine($"Delivered {shown} notification(s).");
        log.Info($"Delivered {shown} due notification(s).");

        DateTime until = DateTime.UtcNow + dependencies.NotificationWait;
        while (notifier is FreedesktopNotifier && clicked is null && StillOpen(open) && DateTime.UtcNow < until)
        {
            changed.Wait(until - DateTime.UtcNow);
        }

        if (clicked is { } opened)
        {
            log.Info($"Notification {opened} was clicked; starting the game from it.");
            dependencies.StartGameFrom(opened, dataFolder);
        }

        (notifier as IDisposable)?.Dispose();
        return 0;
    }

    private static bool StillOpen(HashSet<int> open)
    {
        lock (open)
        {
            return open.Count > 0;
        }
    }
}
