using System.Reflection;
using System.Runtime.Loader;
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

    public ReplaySandbox() : base("replay verifier")
    {
        var game = LoadFromAssemblyName(new AssemblyName(Own[0]));
        var method = game.GetType(typeof(RunReplay).FullName!, throwOnError: true)!.GetMethod(nameof(RunReplay.CheckPacked))!;
        check = method.CreateDelegate<Func<byte[], long, long, long, CancellationToken, (int, int, long, string?)>>();
    }

    /// <summary>Replays a packed recording: game overs, the score at the last, frames played, or why it could not be read.</summary>
    public (int GameOvers, int Score, long Frames, string? Fault) Check(byte[] packed, RunLimits limits, CancellationToken cancel) =>
        check(packed, limits.MaxPackedBytes, limits.MaxUnpackedBytes, limits.MaxFrames, cancel);

    protected override Assembly? Load(AssemblyName name) =>
        Array.IndexOf(Own, name.Name) >= 0 ? LoadFromAssemblyPath(Path.Combine(folder, name.Name + ".dll")) : null;
}
