using System.Collections;

namespace Wobblenaut.Platform.Timing;

/// <summary>
/// A routine's steps written as an object that is started again and again: each start begins at its first
/// step, so a routine that runs often needs no new steps object each time. One object runs one routine at a
/// time; <see cref="IsRunning"/> is true from its start until the scheduler has let go of that routine (at
/// the end of the frame in which it ended, was stopped or lost its component).
/// </summary>
public abstract class ReusableSteps : IEnumerator<Wait>
{
    public bool IsRunning { get; internal set; }

    public Wait Current { get; protected set; }

    object IEnumerator.Current => Current;

    /// <summary>Puts the steps back to their beginning; called at every start.</summary>
    protected abstract void Begin();

    internal void Restart() => Begin();

    public abstract bool MoveNext();

    void IEnumerator.Reset() => Begin();

    void IDisposable.Dispose()
    {
    }

    /// <summary>
    /// The first of the objects that is not running, or a new one made for the owner and added to them; give
    /// a static <paramref name="make"/>, so that asking makes no new delegate.
    /// </summary>
    public static T Idle<T, TOwner>(List<T> kept, TOwner owner, Func<TOwner, T> make)
        where T : ReusableSteps
    {
        for (int i = 0; i < kept.Count; i++)
        {
            if (!kept[i].IsRunning)
            {
                return kept[i];
            }
        }

        var steps = make(owner);
        kept.Add(steps);
        return steps;
    }
}
