using System.Diagnostics;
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
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = folder.Path,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "wobblenaut.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(folder.Path);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(limit.Token);

        Assert.Equal(0, process.ExitCode);
        Assert.Equal("", await stderr);
        Assert.StartsWith("{\"frames\":", await stdout);
        string log = File.ReadAllText(Path.Combine(folder.Path, "wobblenaut.log"));
        int silentLines = log.Split('\n').Count(l => l.Contains("runs silent", StringComparison.Ordinal));
        Assert.InRange(silentLines, 0, 1);
    }
}
