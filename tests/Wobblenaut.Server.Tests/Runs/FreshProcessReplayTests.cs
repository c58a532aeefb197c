/*
 * Plays one recorded run back twice in the test process and once through the server's verify
 * command in a child process, and requires the same trace text from all three. The score is
 * checked against the JSON that the child prints. A temporary folder carries the recording to the
 * child and its trace back, and is deleted whether or not the test passes.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Wobblenaut.Game.Replays;
using Wobblenaut.Platform.Hosting.Recording;

namespace Wobblenaut.Server.Tests.Runs;

/// <summary>A run replays to the same score and the same trace in this process, again, and in a new process.</summary>
public sealed class FreshProcessReplayTests
{
    [Fact]
    public void A_recorded_run_replays_to_the_same_score_and_trace_in_a_fresh_process()
    {
        var (recording, score) = RecordedRuns.Short;
        string folder = Directory.CreateTempSubdirectory("wobblenaut-replay-").FullName;
        try
        {
            string file = Path.Combine(folder, "run.gz");
            string traceFile = Path.Combine(folder, "trace.jsonl");
            File.WriteAllBytes(file, recording);
            string here = TraceHere(recording);
            // Both replays use the same loaded game, so a difference here means that state left by
            // one replay reached the next.
            Assert.Equal(here, TraceHere(recording));

            var (code, output) = VerifyInNewProcess(file, traceFile);
            Assert.True(code == 0, output);
            // The output also holds whatever the child wrote to stderr, so any such text after the
            // JSON makes this parse throw.
            var result = JsonDocument.Parse(output).RootElement;
            Assert.Equal((1, score), (result.GetProperty("gameOvers").GetInt32(), result.GetProperty("score").GetInt32()));
            Assert.Equal(here, File.ReadAllText(traceFile));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string TraceHere(byte[] recording)
    {
        lock (RecordedRuns.Gate)
        {
            using var stream = new MemoryStream();
            // The writer is closed before the bytes are taken, so anything it writes on closing is
            // part of the compared text.
            using (var trace = new TraceWriter(stream, ownsStream: false))
            {
                new RunReplay(RunRecording.Read(recording, RunLimits.Default)).Play(trace.Capture);
            }

            return Encoding.UTF8.GetString(stream.ToArray());
        }
    }

    private static (int Code, string Output) VerifyInNewProcess(string file, string traceFile)
    {
        string server = Path.Combine(AppContext.BaseDirectory, "Wobblenaut.Server.dll");
        // DOTNET_HOST_PATH, when set, names the dotnet host to use; otherwise dotnet is looked up
        // on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string arg in new[] { server, "verify", file, "--trace", traceFile }) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        string errors = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(120_000), "the replay process did not end");
        return (process.ExitCode, output + errors);
    }
}
