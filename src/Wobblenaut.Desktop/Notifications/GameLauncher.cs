/*
 * Relaunches the running executable, passing the clicked notification's number and the data folder
 * as arguments, and does nothing when the process path is unknown.
 */
using System.Diagnostics;

namespace Wobblenaut.Desktop.Notifications;

/// <summary>Starts this program again as a separate process, for a click on a notification.</summary>
internal static class GameLauncher
{
    public static void StartFromNotification(int notification, string dataFolder)
    {
        string? program = Environment.ProcessPath;
        if (program is null)
        {
            return;
        }

        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        // Under the dotnet host the process path is the host itself, so the assembly must come
        // first, as in "dotnet game.dll --opened-from-notification 7".
        if (Path.GetFileNameWithoutExtension(program) == "dotnet" && Environment.GetCommandLineArgs() is [var assembly, ..])
        {
            start.ArgumentList.Add(assembly);
        }

        start.ArgumentList.Add("--opened-from-notification");
        start.ArgumentList.Add(notification.ToString(System.Globalization.CultureInfo.InvariantCulture));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataFolder);
        // Disposing releases only this process's handle; the started game keeps running.
        Process.Start(start)?.Dispose();
    }
}
