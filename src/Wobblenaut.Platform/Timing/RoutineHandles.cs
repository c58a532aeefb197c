using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Platform.Timing;

/// <summary>
/// Handles a component keeps for a routine it starts again and again while earlier starts may still be
/// running: each start takes a kept handle whose routine is over and which the scheduler has let go of (from
/// the end of the frame in which it ended), or makes one and keeps it. Made while a scene builds with as many
/// handles as run at once, the starts in play make none.
/// </summary>
public sealed class RoutineHandles
{
    private readonly List<Routine> handles;

    public RoutineHandles(int count)
    {
        handles = new List<Routine>(count);
        for (int i = 0; i < count; i++)
        {
            // Never run: counts as over and let go of, so the first start takes it.
            var handle = new Routine(null!, null!, handedOut: true) { IsFinished = true, Dropped = true };
            handle.Release();
            handles.Add(handle);
        }
    }

    /// <summary>Starts the routine on a free kept handle, or on a new one that is kept from then on.</summary>
    public Routine Start(Component owner, IEnumerator<Wait> steps)
    {
        for (int i = 0; i < handles.Count; i++)
        {
            if (handles[i].Dropped)
            {
                return owner.StartRoutine(steps, handles[i]);
            }
        }

        var made = owner.StartRoutine(steps);
        handles.Add(made);
        return made;
    }
}
