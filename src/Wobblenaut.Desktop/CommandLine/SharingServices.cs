using Wobblenaut.Desktop.Files;
using Wobblenaut.Game.Online;
using Wobblenaut.Platform.Analytics;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Sharing;

namespace Wobblenaut.Desktop.CommandLine;

/// <summary>The desktop's sharing and analytics for a run: files in the data folder, the clipboard and pictures-folder share, events kept on the machine.</summary>
internal static class SharingServices
{
    public static void AddTo(GameRuntime runtime, DataFolder folder, Log log, TimeProvider time)
    {
        runtime.Services.Set(new AppFiles(folder.Path, log));
        runtime.Services.Set(ShareSettings.FromEnvironment());
        runtime.Services.Set<IShareSheet>(new DesktopShareSheet(folder.Path, log));
        runtime.Services.Set<IAnalytics>(new JsonLinesAnalytics(folder.Path, log, time));
    }
}
