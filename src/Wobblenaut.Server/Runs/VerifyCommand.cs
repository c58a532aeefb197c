using System.Text.Json;
using Wobblenaut.Game.Replays;
using Wobblenaut.Platform.Hosting.Recording;
using Wobblenaut.Server.Hosting;

namespace Wobblenaut.Server.Runs;

/// <summary>
/// <c>verify FILE [--trace TRACE]</c>: replays one packed run recording in this process, as the verifier
/// does, and prints {gameOvers, score, frames, fault} as one JSON line; with --trace also writes the trace of
/// every frame. For an operator checking a stored run again, and for checking that a run replays the same in
/// a fresh process. Exit code 0 when the run reached a game over, 1 when not, 2 on a bad command line.
/// </summary>
internal static class VerifyCommand
{
    public static bool Matches(string[] args) => args is ["verify", ..];

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (args is not (["verify", _] or ["verify", _, "--trace", _]))
        {
            errors.WriteLine("usage: verify FILE [--trace TRACE]");
            return 2;
        }

        string file = args[1];
        byte[] packed;
        try
        {
            packed = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"verify: {file} could not be read: {e.Message}");
            return 2;
        }

        var limits = RunVerifier.LimitsOf(new ServerSettings());
        ReplayOutcome outcome;
        if (args.Length == 4)
        {
            using var trace = TraceWriter.Create(args[3]);
            try
            {
                outcome = new RunReplay(RunRecording.Read(packed, limits)).Play(trace.Capture);
            }
            catch (FormatException e)
            {
                outcome = ReplayOutcome.Unreadable(e.Message);
            }
        }
        else
        {
            outcome = RunReplay.Check(packed, limits);
        }

        output.WriteLine(JsonSerializer.Serialize(new
        {
            gameOvers = outcome.GameOvers,
            score = outcome.Score,
            frames = outcome.FramesPlayed,
            fault = outcome.Fault,
        }));
        return outcome.Ended ? 0 : 1;
    }
}
