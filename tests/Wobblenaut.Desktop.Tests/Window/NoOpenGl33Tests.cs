using Wobblenaut.Desktop.Tests.CommandLine;
using Wobblenaut.Desktop.Window;

namespace Wobblenaut.Desktop.Tests.Window;

/// <summary>
/// A display whose OpenGL is older than the 3.3 the game draws with: the window library cannot make its
/// context there and would die inside; the program must say so and exit 2, with the reason in the log.
/// </summary>
[Collection(VirtualScreenCollection.Name)]
public sealed class NoOpenGl33Tests
{
    [Fact]
    public async Task A_window_run_on_a_display_without_OpenGL_3_3_exits_2_with_a_message()
    {
        using var folder = new TestFolder();
        var start = RealProgram.StartInfo(folder.Path, "--frames", "20");

        // The virtual screen's software OpenGL, told to offer no more than 2.1.
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        start.Environment["MESA_GL_VERSION_OVERRIDE"] = "2.1";
        var run = await RealProgram.RunAsync(start);

        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith("wobblenaut: The game window could not be opened", run.Stderr);
        Assert.Contains("OpenGL 3.3", run.Stderr);
        Assert.Contains("--headless", run.Stderr);
        Assert.Equal("", run.Stdout);
        Assert.Contains("[error] The game window could not be opened", File.ReadAllText(folder.File("wobblenaut.log")));
    }

    [Theory]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", "GLX: Failed to create context: GLXBadFBConfig")]
    [InlineData("GLFW: Error: 65542 Description: GLX: No GLXFBConfigs returned", "GLX: No GLXFBConfigs returned")]
    [InlineData("GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", "GLX: Failed to find a suitable GLXFBConfig")]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to open input method", null)]
    [InlineData("TEXTURE: Failed to load texture", null)]
    public void Only_a_failed_context_is_taken_for_a_display_that_cannot_draw(string line, string? failure)
    {
        Assert.Equal(failure, WindowLibraryLog.ContextFailure(line));
    }
}
