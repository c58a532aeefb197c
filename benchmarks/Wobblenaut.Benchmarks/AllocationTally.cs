using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Benchmarks;

/// <summary>
/// What frames allocated, told apart by what they did: steady frames of the game scene, steady frames of the
/// other scenes (menus, shop, leaderboards), and frames in which a scene was loaded (which build a whole scene
/// and are not steady). Space for the counts is taken up front, so tallying allocates nothing.
/// </summary>
internal sealed class AllocationTally
{
    private readonly Bucket game = new("game scene, steady");
    private readonly Bucket other = new("other scenes, steady");
    private readonly Bucket loads = new("frames that loaded a scene");
    private Scene? scene;

    private sealed class Bucket(string name)
    {
        public string Name { get; } = name;

        public int Frames;

        public int Allocating;

        public long Bytes;

        public long Max;

        public void Add(long bytes)
        {
            Frames++;
            if (bytes > 0)
            {
                Allocating++;
                Bytes += bytes;
                Max = Math.Max(Max, bytes);
            }
        }

        public override string ToString() =>
            $"{Name}: {Allocating} of {Frames} frames allocating, {(Frames == 0 ? 0 : Bytes / (double)Frames):F1} B/frame, max {Max} B";
    }

    /// <summary>Called before the frame is stepped.</summary>
    public void Begin(GameRuntime runtime) => scene = runtime.Scenes.Active;

    /// <summary>Called after the frame, with what it allocated.</summary>
    public void End(GameRuntime runtime, long bytes)
    {
        var now = runtime.Scenes.Active;
        var bucket = now != scene ? loads : now.Name == "Game" ? game : other;
        bucket.Add(bytes);
        scene = now;
    }

    public void Print(string indent)
    {
        Console.WriteLine(indent + game);
        Console.WriteLine(indent + other);
        Console.WriteLine(indent + loads);
    }
}
