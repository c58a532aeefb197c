using Wobblenaut.Desktop.CommandLine;
using Wobblenaut.Desktop.Files;
using Wobblenaut.Desktop.Tests.CommandLine;
using Wobblenaut.Platform.Web;

namespace Wobblenaut.Desktop.Tests.Window;

/// <summary>A window started on a data folder that another copy of the game is using.</summary>
[Collection(VirtualScreenCollection.Name)]
public sealed class InUseWindowTests
{
    [Fact]
    public void The_window_shows_that_the_game_is_already_running_and_the_run_exits_2_without_touching_the_save()
    {
        using var folder = new TestFolder();
        string data = folder.File("data");
        string shot = folder.File("in-use.png");
        var stderr = new StringWriter();
        var dependencies = new RunnerDependencies
        {
            Window = new DesktopWindowLauncher(),
            AddressOpener = log => new MemoryAddressOpener(log),
            Notifier = _ => null,
        };

        int code;
        // The lock lasts for the whole run and is what makes the folder count as in use; released
        // any earlier, the runner could take the folder and start the game normally.
        using (DataFolderLock.TryTake(DataFolder.TryPrepare(data, out _)!, out _))
        {
            code = new Runner(new StringWriter(), stderr, dependencies).Run(["--data-dir", data, "--screenshot", shot, "--frames", "10"]);
        }

        Assert.Equal(2, code);
        Assert.StartsWith($"wobblenaut: the data folder {data} is in use by another copy of the game", stderr.ToString());
        Assert.False(File.Exists(Path.Combine(data, "save.db")));
        var picture = PictureStats.Read(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        // A card with its title, text and button on a dark backdrop, not an empty frame.
        Assert.True(picture.DistinctColours > 50, $"{picture.DistinctColours} distinct colours");
        Assert.True(picture.BrightShare > 0.005f, $"bright share {picture.BrightShare}");
    }
}
