using System.Diagnostics;

namespace Wobblenaut.Desktop.Tests.CommandLine;

/// <summary>The game's own program, started as a player would start it, on a data folder of the test's.</summary>
internal static class RealProgram
{
    /// <summary>What a finished run left: its exit code and everything it printed.</summary>
    public sealed record Outcome(int ExitCode, string Stdout, string Stderr);

    /// <summary>A start of the program on <paramref name="dataFolder"/> with both streams read by the test.</summary>
    public static ProcessStartInfo StartInfo(string dataFolder, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = dataFolder,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "wobblenaut.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataFolder);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }

    /// <summary>Runs the program to its end (at most a minute) and answers what it printed.</summary>
    public static async Task<Outcome> RunAsync(ProcessStartInfo start)
    {
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(limit.Token);
        return new Outcome(process.ExitCode, await stdout, await stderr);
    }
}
