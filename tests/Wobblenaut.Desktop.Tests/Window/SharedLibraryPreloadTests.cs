/*
 * On Linux, checks that the software OpenGL driver is found on disk and that, once the preload
 * task completes, the driver and Mesa's GLX library are both loaded in the test process.
 */
using Wobblenaut.Desktop.Window;

namespace Wobblenaut.Desktop.Tests.Window;

public sealed class SharedLibraryPreloadTests
{
    /// <summary>The machines the game is tested on have Mesa's OpenGL (the virtual screen draws with it).</summary>
    [Fact]
    public async Task It_finds_the_software_driver_where_the_driver_loader_looks_and_loads_it()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string? driver = SharedLibraryPreload.SoftwareDriverPath();
        Assert.NotNull(driver);
        Assert.EndsWith("/dri/swrast_dri.so", driver, StringComparison.Ordinal);
        Assert.True(File.Exists(driver), driver);

        await SharedLibraryPreload.Start().WaitAsync(TimeSpan.FromSeconds(30));
        // Linux lists here the files mapped into this process, so a library's name proves it was
        // loaded, not merely found.
        string maps = File.ReadAllText("/proc/self/maps");
        Assert.Contains("swrast_dri.so", maps, StringComparison.Ordinal);
        Assert.Contains("libGLX_mesa.so", maps, StringComparison.Ordinal);
    }
}
