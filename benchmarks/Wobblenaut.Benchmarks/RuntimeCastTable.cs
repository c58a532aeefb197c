using System.Reflection;

namespace Wobblenaut.Benchmarks;

/// <summary>
/// The runtime's table of type casts it has answered. It starts small and, when a cast finds no room in it,
/// is replaced by a table twice the size, allocated on the thread that made the cast, in the middle of
/// whatever that thread was running: the runtime's own work, done a few times a process, not the game's.
/// Where in a run it happens depends on where the types lie in memory, so it moves from run to run. A
/// frame across which the table changed is told apart by the new table's size. Where the runtime keeps
/// the table elsewhere, <see cref="Current"/> is null and nothing is told apart.
/// </summary>
internal static class RuntimeCastTable
{
    private static readonly FieldInfo? Field = typeof(object).Assembly
        .GetType("System.Runtime.CompilerServices.CastHelpers")
        ?.GetField("s_table", BindingFlags.NonPublic | BindingFlags.Static);

    /// <summary>The table now; read it between frames, never inside a measured one.</summary>
    public static int[]? Current => Field?.GetValue(null) as int[];

    /// <summary>What allocating the table took: the array's header and length, then its elements.</summary>
    public static long SizeOf(int[] table) => 24 + ((4L * table.Length + 7) & ~7L);
}
