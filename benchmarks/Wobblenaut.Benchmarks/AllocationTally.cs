using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Benchmarks;

/// <summary>
/// What frames allocated, told apart by what they did: steady frames of the game scene, steady frames of the
/// other scenes (menus, shop, leaderboards), and frames in which a scene was loaded (which build a whole scene
/// and are not steady). Space for the counts is taken up front, so tallying allocates nothing. Frames in
/// which the runtime grew its type-cast table (<see cref="RuntimeCastTable"/>) are counted in full and then
/// told apart: each bucket also says what it was without that table.
/// </summary>
internal sealed class AllocationTally
{
    private readonly Bucket game = new("game scene, steady");
    private readonly Bucket other = new("other scenes, steady");
    private readonly Bucket loads = new("frames that loaded a scene");
    private Scene? scene;
    private int[]? castTable = RuntimeCastTable.Current;

    private sealed class Bucket(string name)
    {
        public string Name { get; } = name;

        public int Frames;

        public int Allocating;

        public long Bytes;

        public long Max;

        public int TableFrames;

        public long TableBytes;

        public int OwnAllocating;

        public long OwnMax;

        public void Add(long bytes, long tableBytes)
        {
            Frames++;
            if (bytes > 0)
            {
                Allocating++;
                Bytes += bytes;
                Max = Math.Max(Max, bytes);
            }

            if (tableBytes > 0)
            {
                TableFrames++;
                TableBytes += tableBytes;
            }

            long own = bytes - tableBytes;
            if (own > 0)
            {
                OwnAllocating++;
                OwnMax = Math.Max(OwnMax, own);
            }
        }

        private double PerFrame(long bytes) => Frames == 0 ? 0 : bytes / (double)Frames;

        public override string ToString() =>
            $"{Name}: {Allocating} of {Frames} frames allocating, {PerFrame(Bytes):F1} B/frame, max {Max} B"
            + (TableFrames == 0 ? "" : $"; the runtime grew its type-cast table in {TableFrames} of them ({TableBytes} B), "
                + $"without it {OwnAllocating} frames allocating, {PerFrame(Bytes - TableBytes):F1} B/frame, max {OwnMax} B");
    }

    /// <summary>Called before the frame is stepped.</summary>
    public void Begin(GameRuntime runtime)
    {
        scene = runtime.Scenes.Active;
        castTable = RuntimeCastTable.Current;
    }

    /// <summary>Called after the frame, with what it allocated.</summary>
    public void End(GameRuntime runtime, long bytes)
    {
        var now = runtime.Scenes.Active;
        var bucket = now != scene ? loads : now.Name == "Game" ? game : other;
        // A table grown by another thread is not in this thread's count: only one this frame could hold is told apart.
        var table = RuntimeCastTable.Current;
        long tableBytes = table is not null && table != castTable && RuntimeCastTable.SizeOf(table) <= bytes ? RuntimeCastTable.SizeOf(table) : 0;
        bucket.Add(bytes, tableBytes);
        scene = now;
        castTable = table;
    }

    public void Print(string indent)
    {
        Console.WriteLine(indent + game);
        Console.WriteLine(indent + other);
        Console.WriteLine(indent + loads);
    }
}
