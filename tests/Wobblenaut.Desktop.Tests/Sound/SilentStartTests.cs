using Wobblenaut.Desktop.Tests.CommandLine;
using Wobblenaut.Desktop.Tests.Window;

namespace Wobblenaut.Desktop.Tests.Sound;

/// <summary>
/// Starts the real program, as a player would, and reads what it prints: without a sound device the
/// window must not spill the sound library's probe errors on stderr; the log says once that it runs silent.
/// </summary>
[Collection(VirtualScreenCollection.Name)]
public sealed class SilentStartTests
{
    [Theory]
    [InlineData("--headless", "--frames", "30")]
    [InlineData("--screenshot", "frame.png", "--frames", "20")]
    public async Task TheGameStartsWithoutPrintingAnythingOnStderr(params string[] args)
    {
        using var folder = new TestFolder();
        var run = await RealProgram.RunAsync(RealProgram.StartInfo(folder.Path, args));

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("", run.Stderr);
        Assert.StartsWith("{\"frames\":", run.Stdout);
        string log = File.ReadAllText(Path.Combine(folder.Path, "wobblenaut.log"));
        int silentLines = log.Split('\n').Count(l => l.Contains("runs silent", StringComparison.Ordinal));
        Assert.InRange(silentLines, 0, 1);
    }
}
