/*
 * Runs the game's Runner on in-memory writers and turns the JSON summary it prints to stdout into
 * an Outcome. The arguments must name a data folder, since asking for the default one throws.
 */
using System.Text.Json;
using Wobblenaut.Desktop.CommandLine;
using Wobblenaut.Platform.Web;

namespace Wobblenaut.ReliabilityCheck;

/// <summary>One run of the program inside this process, with no browser, notifications or window to reach.</summary>
internal static class InProcessGame
{
    public sealed record Outcome(int ExitCode, int Exceptions, int ErrorLines, long Frames, string Errors);

    public static Outcome Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var dependencies = new RunnerDependencies
        {
            AddressOpener = log => new MemoryAddressOpener(log),
            Notifier = _ => null,
            DefaultDataFolder = () => throw new InvalidOperationException("every run names its data folder"),
        };
        int code = new Runner(stdout, stderr, dependencies).Run(args);
        string output = stdout.ToString();
        // With no summary there is nothing to count, so the exit code and the stderr text alone
        // tell what happened.
        if (output.Length == 0)
        {
            return new Outcome(code, 0, 0, 0, stderr.ToString());
        }

        // Stdout must hold the JSON summary and nothing else; other text or a missing property
        // throws to the caller.
        using var summary = JsonDocument.Parse(output);
        JsonElement root = summary.RootElement;
        return new Outcome(
            code,
            root.GetProperty("exceptions").GetInt32(),
            root.GetProperty("log").GetProperty("error").GetInt32(),
            root.GetProperty("frames").GetInt64(),
            stderr.ToString());
    }
}
