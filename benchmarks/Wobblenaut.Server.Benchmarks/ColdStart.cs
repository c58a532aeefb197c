using System.Diagnostics;
using System.Globalization;
using Wobblenaut.Game.Replays;
using Wobblenaut.Server.Hosting;
using Wobblenaut.Server.Runs;

namespace Wobblenaut.Server.Benchmarks;

/// <summary>
/// The first verification after a server start, with and without the verifier's warm-up. Each sample is a
/// fresh process pinned to one core (taskset) that makes a replay sandbox as a verifier worker does, warms
/// it up as the server does (or not), then verifies one packed recording once in it. The samples alternate
/// between the two, so that whatever else the machine does falls on both alike.
/// </summary>
internal static class ColdStart
{
    /// <summary>
    /// One sample, in this process: <c>verify-cold FILE WARMUPSECONDS</c>. Prints one line
    /// "warm-up MS wall, MS processor, FRAMES frames | verify MS wall, MS processor, MS compiling N methods | OUTCOME".
    /// </summary>
    public static int Sample(string path, int warmUpSeconds)
    {
        byte[] packed = File.ReadAllBytes(path);
        var limits = RunVerifier.LimitsOf(new ServerSettings());
        var process = Process.GetCurrentProcess();
        var sandbox = new ReplaySandbox();
        (TimeSpan Took, long Frames, string? Fault) warm = (TimeSpan.Zero, 0, null);
        process.Refresh();
        var warmCpuBefore = process.TotalProcessorTime;
        if (warmUpSeconds > 0)
        {
            warm = sandbox.WarmUp(warmUpSeconds * 60L, limits, CancellationToken.None);
        }

        process.Refresh();
        double warmCpu = (process.TotalProcessorTime - warmCpuBefore).TotalMilliseconds;


        process.Refresh();
        var cpuBefore = process.TotalProcessorTime;
        var jitBefore = System.Runtime.JitInfo.GetCompilationTime();
        long methodsBefore = System.Runtime.JitInfo.GetCompiledMethodCount();
        var watch = Stopwatch.StartNew();
        var outcome = sandbox.Check(packed, limits, CancellationToken.None);
        double wall = watch.Elapsed.TotalMilliseconds;
        process.Refresh();
        double cpu = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds;
        double jit = (System.Runtime.JitInfo.GetCompilationTime() - jitBefore).TotalMilliseconds;
        long methods = System.Runtime.JitInfo.GetCompiledMethodCount() - methodsBefore;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"warm-up {warm.Took.TotalMilliseconds:F0} ms wall, {warmCpu:F0} ms processor, {warm.Frames} frames{(warm.Fault is { } f ? " FAULT " + f : "")} | " +
            $"verify {wall:F0} ms wall, {cpu:F0} ms processor, {jit:F0} ms compiling {methods} methods | {outcome.Frames} frames, {(outcome.Fault is { } fault ? "fault " + fault : $"{outcome.GameOvers} game overs at {outcome.Score}")}"));
        return outcome.Fault is null && warm.Fault is null ? 0 : 1;
    }

    /// <summary>
    /// <c>cold-start FILE [--warm-up S] [--repeats N] [--core C]</c>: N pairs of fresh processes on core C,
    /// one without the warm-up and one with S seconds of it, alternated (which goes first swaps each pair).
    /// Prints every sample and the medians of both.
    /// </summary>
    public static int Compare(string path, int warmUpSeconds, int repeats, int core)
    {
        string self = typeof(ColdStart).Assembly.Location;
        var samples = new Dictionary<int, List<(double Warm, double Verify)>> { [0] = [], [warmUpSeconds] = [] };
        Console.WriteLine($"{Path.GetFileName(path)}: first verification in a fresh process on core {core}, no warm-up against {warmUpSeconds} s of it, {repeats} pairs");
        for (var i = 0; i < repeats; i++)
        {
            foreach (int seconds in i % 2 == 0 ? new[] { 0, warmUpSeconds } : [warmUpSeconds, 0])
            {
                var start = new ProcessStartInfo("taskset") { RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (string argument in new[] { "-c", core.ToString(CultureInfo.InvariantCulture), "dotnet", self, "verify-cold", path, seconds.ToString(CultureInfo.InvariantCulture) })
                {
                    start.ArgumentList.Add(argument);
                }

                using var child = Process.Start(start)!;
                string line = child.StandardOutput.ReadToEnd().Trim();
                string errors = child.StandardError.ReadToEnd();
                child.WaitForExit();
                Console.WriteLine($"  {i + 1,2} warm-up {seconds,3} s: {line}{(child.ExitCode != 0 ? $" (exit {child.ExitCode}) {errors}" : "")}");
                if (child.ExitCode == 0)
                {
                    samples[seconds].Add((Number(line, "wall, "), Number(line, "verify ")));
                }
            }
        }

        foreach (var (seconds, list) in samples)
        {
            if (list.Count == 0) continue;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  warm-up {seconds,3} s: first verification median {Median(list.Select(s => s.Verify))} ms (range {list.Min(s => s.Verify)}–{list.Max(s => s.Verify)}), warm-up median {Median(list.Select(s => s.Warm))} ms processor, {list.Count} samples"));
        }

        return samples.Values.All(list => list.Count == repeats) ? 0 : 1;
    }

    private static double Number(string line, string after)
    {
        int at = line.IndexOf(after, StringComparison.Ordinal) + after.Length;
        int end = line.IndexOf(' ', at);
        return double.Parse(line[at..end], CultureInfo.InvariantCulture);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
