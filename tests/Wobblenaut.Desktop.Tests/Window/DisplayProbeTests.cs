/*
 * Checks that DisplayProbe.IsReachable answers false, rather than throwing, for empty or malformed
 * display names and for numbers where no X server listens.
 */
using Wobblenaut.Desktop.Window;

namespace Wobblenaut.Desktop.Tests.Window;

public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData("")]
    [InlineData("nonsense")]
    [InlineData(":x")]
    [InlineData(":")]
    [InlineData("unix:")]
    [InlineData(":4711")]
    [InlineData("127.0.0.1:4711.0")]
    public void A_display_that_names_no_listening_x_server_is_unreachable(string display) =>
        Assert.False(DisplayProbe.IsReachable(display));
}
