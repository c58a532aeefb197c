using System.Diagnostics;
using System.Reflection;
using System.Runtime;
using System.Runtime.Loader;
using Wobblenaut.Game.Bot;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Replays;

namespace Wobblenaut.Server.Runs;

/// <summary>
/// The game's two assemblies loaded once more, into a load context of their own, with the replay's entry
/// point. The game keeps game-wide state in static fields; in its own context a verifier's replay has its
/// own copy of them, so verifiers can replay side by side, and a game that hosts this server keeps its own
/// play untouched. One sandbox replays one run at a time.
/// </summary>
internal sealed class ReplaySandbox : AssemblyLoadContext
{
    private static readonly string[] Own = ["Wobblenaut.Game", "Wobblenaut.Platform"];

    private readonly string folder = Path.GetDirectoryName(typeof(RunReplay).Assembly.Location)!;
    private readonly Func<byte[], long, long, long, CancellationToken, (int, int, long, string?)> check;
    private readonly Func<ulong, int, bool, long, (byte[], int, int, long)> record;

    public ReplaySandbox() : base("replay verifier")
    {
        var game = LoadFromAssemblyName(new AssemblyName(Own[0]));
        var method = game.GetType(typeof(RunReplay).FullName!, throwOnError: true)!.GetMethod(nameof(RunReplay.CheckPacked))!;
        check = method.CreateDelegate<Func<byte[], long, long, long, CancellationToken, (int, int, long, string?)>>();
        record = game.GetType(typeof(AutopilotRun).FullName!, throwOnError: true)!.GetMethod(nameof(AutopilotRun.RecordFrom))!
            .CreateDelegate<Func<ulong, int, bool, long, (byte[], int, int, long)>>();
    }

    /// <summary>Replays a packed recording: game overs, the score at the last, frames played, or why it could not be read.</summary>
    public (int GameOvers, int Score, long Frames, string? Fault) Check(byte[] packed, RunLimits limits, CancellationToken cancel) =>
        check(packed, limits.MaxPackedBytes, limits.MaxUnpackedBytes, limits.MaxFrames, cancel);

    /// <summary>The seed of the runs a sandbox plays to warm up.</summary>
    public const ulong WarmUpSeed = 3;

    /// <summary>The longest a warm-up waits for the optimised code of what it ran.</summary>
    private static readonly TimeSpan SettleAtMost = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Gets this sandbox's copy of the game compiled before the first real replay, which would otherwise pay
    /// for it. The autopilot plays a run of <paramref name="framesEach"/> frames at most in each scheme of the
    /// first level, with everything bought (so that the shop's weapons and powerups run too), and each packed
    /// recording is checked as an uploaded one is. The runtime recompiles the hot methods optimised on a
    /// thread of its own; the warm-up then waits (without working) until that has stopped, as otherwise the
    /// first real replay would share its core with it. Gives how long it took, the frames replayed, and a fault
    /// when a replay did not give what was played (the simulation then replays differently here than it plays,
    /// which no verdict can be trusted with).
    /// </summary>
    public (TimeSpan Took, long Frames, string? Fault) WarmUp(long framesEach, RunLimits limits, CancellationToken cancel)
    {
        var watch = Stopwatch.StartNew();
        long frames = 0;
        for (int scheme = 0; scheme < RunSettings.SchemesPerLevel[0]; scheme++)
        {
            cancel.ThrowIfCancellationRequested();
            var (recording, gameOvers, score, played) = record(WarmUpSeed, scheme, true, framesEach);
            var replay = Check(recording, limits, cancel);
            frames += replay.Frames;
            string? fault = replay.Fault
                ?? ((replay.GameOvers, replay.Score, replay.Frames) != (gameOvers, score, played)
                    ? $"the warm-up run in scheme {scheme} was played to {gameOvers} game overs at {score} in {played} frames and replayed to {replay.GameOvers} at {replay.Score} in {replay.Frames}"
                    : null);
            if (fault is not null) return (watch.Elapsed, frames, fault);
        }

        var settling = Stopwatch.StartNew();
        for (long compiled = -1; compiled != JitInfo.GetCompiledMethodCount() && settling.Elapsed < SettleAtMost;)
        {
            compiled = JitInfo.GetCompiledMethodCount();
            cancel.WaitHandle.WaitOne(TimeSpan.FromMilliseconds(50));
            cancel.ThrowIfCancellationRequested();
        }

        return (watch.Elapsed, frames, null);
    }

    protected override Assembly? Load(AssemblyName name) =>
        Array.IndexOf(Own, name.Name) >= 0 ? LoadFromAssemblyPath(Path.Combine(folder, name.Name + ".dll")) : null;
}
