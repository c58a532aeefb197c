using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Platform.Timing;

/// <summary>
/// Steps the routines and delayed calls of all components, once per frame after the components' frame
/// step, and again at the end of the frame for routines waiting for it.
/// </summary>
internal sealed class Scheduler
{
    // The spares have room for as many as the lists hold before they grow, so that putting finished ones
    // aside in play does not grow them either.
    private readonly List<Routine> routines = new(64);
    private readonly Stack<Routine> spareRoutines = new(64);
    private readonly List<DelayedCall> calls = new(64);
    private readonly Stack<DelayedCall> spareCalls = new(64);
    private readonly FrameClock clock;
    private readonly Action<Component, string, Exception> report;

    public Scheduler(FrameClock clock, Action<Component, string, Exception> report)
    {
        this.clock = clock;
        this.report = report;
    }

    /// <summary>Finished routines started without a handle, kept for later starts.</summary>
    internal int KeptRoutineCount => spareRoutines.Count;

    /// <summary>
    /// Makes records for routines started without a handle until that many wait to be used, so that as many
    /// running at once as a scene needs make none in play.
    /// </summary>
    public void Reserve(int routinesWithoutHandle)
    {
        while (spareRoutines.Count < routinesWithoutHandle)
        {
            var record = new Routine(null!, null!, handedOut: false);
            record.Release();
            spareRoutines.Push(record);
        }
    }

    public Routine Start(Component owner, IEnumerator<Wait> steps, Routine? finished = null)
    {
        Claim(steps);
        Routine routine;
        if (finished is { HandedOut: true, Dropped: true })
        {
            finished.Restart(owner, steps);
            routine = finished;
        }
        else
        {
            routine = new Routine(owner, steps, handedOut: true);
        }

        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>
    /// Starts a routine nobody will hold a handle to; it runs, waits and stops exactly as one started with
    /// <see cref="Start"/>, and its record is kept for later starts once it is finished.
    /// </summary>
    public void Run(Component owner, IEnumerator<Wait> steps)
    {
        Claim(steps);
        Routine routine;
        if (spareRoutines.TryPop(out var spare))
        {
            spare.Restart(owner, steps);
            routine = spare;
        }
        else
        {
            routine = new Routine(owner, steps, handedOut: false);
        }

        routines.Add(routine);
        Advance(routine);
    }

    private static void Claim(IEnumerator<Wait> steps)
    {
        if (steps is ReusableSteps reusable)
        {
            if (reusable.IsRunning)
            {
                throw new InvalidOperationException("These steps are already running a routine.");
            }

            reusable.IsRunning = true;
            reusable.Restart();
        }
    }

    public void Stop(Routine routine)
    {
        if (routine.IsFinished)
        {
            return;
        }

        routine.IsFinished = true;
        if (routine.Child is { } child)
        {
            Stop(child);
        }
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < routines.Count; i++)
        {
            if (routines[i].Owner == owner)
            {
                routines[i].IsFinished = true;
            }
        }
    }

    public void Call(Component owner, string name, Action action, float delay, float repeatEvery)
    {
        DelayedCall call;
        if (spareCalls.TryPop(out var spare))
        {
            spare.Set(owner, name, action, delay, repeatEvery);
            call = spare;
        }
        else
        {
            call = new DelayedCall(owner, name, action, delay, repeatEvery);
        }

        call.SetFrame = clock.FrameCount;
        calls.Add(call);
    }

    public void Cancel(Component owner, string? name)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            if (call.Owner == owner && (name is null || call.Name == name))
            {
                call.Cancelled = true;
            }
        }
    }

    public bool IsPending(Component owner, string? name)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            if (!call.Cancelled && call.Owner == owner && (name is null || call.Name == name))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Called once per frame after the components' frame step.</summary>
    public void StepFrame()
    {
        float delta = clock.DeltaTime;
        int callCount = calls.Count;
        for (int i = 0; i < callCount; i++)
        {
            var call = calls[i];
            if (call.Cancelled)
            {
                continue;
            }

            // Calls asked for by a component while it was being destroyed die with it.
            if (call.Owner.IsDestroyed)
            {
                call.Cancelled = true;
                continue;
            }

            // A call asked for during this frame counts its delay from the next frame on.
            if (call.SetFrame == clock.FrameCount)
            {
                continue;
            }

            call.Remaining -= delta;
            if (call.Remaining > 0f)
            {
                continue;
            }

            if (call.RepeatEvery > 0f)
            {
                call.Remaining += call.RepeatEvery;
            }
            else
            {
                call.Cancelled = true;
            }

            try
            {
                call.Action();
            }
            catch (Exception ex)
            {
                report(call.Owner, call.Name, ex);
            }
        }

        RemoveCancelledCalls();

        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = routines[i];
            FinishIfOwnerDestroyed(routine);
            if (!routine.IsFinished && routine.Current.Kind != WaitKind.EndOfFrame && IsReady(routine))
            {
                Advance(routine);
            }
        }
    }

    /// <summary>Called at the end of the frame: resumes routines waiting for it.</summary>
    public void StepEndOfFrame()
    {
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = routines[i];
            FinishIfOwnerDestroyed(routine);
            if (!routine.IsFinished && routine.Current.Kind == WaitKind.EndOfFrame)
            {
                Advance(routine);
            }
        }

        RemoveFinishedRoutines();
    }

    /// <summary>Drops finished routines, keeping the order of the others; those without a handle are kept for later starts.</summary>
    private void RemoveFinishedRoutines()
    {
        int kept = 0;
        for (int i = 0; i < routines.Count; i++)
        {
            var routine = routines[i];
            if (!routine.IsFinished)
            {
                routines[kept++] = routine;
                continue;
            }

            if (routine.Steps is ReusableSteps reusable)
            {
                reusable.IsRunning = false;
            }

            if (!routine.HandedOut)
            {
                routine.Release();
                spareRoutines.Push(routine);
            }
            else
            {
                routine.Dropped = true;
            }
        }

        routines.RemoveRange(kept, routines.Count - kept);
    }

    // A routine started by a component while it was being destroyed ends with it.
    private static void FinishIfOwnerDestroyed(Routine routine)
    {
        if (routine.Owner.IsDestroyed)
        {
            routine.IsFinished = true;
        }
    }

    private bool IsReady(Routine routine)
    {
        bool laterFrame = clock.FrameCount > routine.WaitSetFrame;
        switch (routine.Current.Kind)
        {
            case WaitKind.NextFrame:
                return laterFrame;
            case WaitKind.Seconds:
                if (!laterFrame)
                {
                    return false;
                }

                routine.Remaining -= clock.DeltaTime;
                return routine.Remaining <= 0f;
            case WaitKind.RealSeconds:
                if (!laterFrame)
                {
                    return false;
                }

                routine.Remaining -= clock.RealDeltaTime;
                return routine.Remaining <= 0f;
            case WaitKind.Frames:
                if (!laterFrame)
                {
                    return false;
                }

                routine.Remaining -= 1f;
                return routine.Remaining <= 0f;
            case WaitKind.Until:
                return laterFrame && Evaluate(routine);
            case WaitKind.Routine:
                return routine.Child is null || routine.Child.IsFinished;
            default:
                return true;
        }
    }

    private bool Evaluate(Routine routine)
    {
        try
        {
            return routine.Current.Condition!();
        }
        catch (Exception ex)
        {
            routine.IsFinished = true;
            report(routine.Owner, "routine condition", ex);
            return false;
        }
    }

    private void Advance(Routine routine)
    {
        bool more;
        try
        {
            more = routine.Steps.MoveNext();
        }
        catch (Exception ex)
        {
            routine.IsFinished = true;
            report(routine.Owner, "routine", ex);
            return;
        }

        if (!more)
        {
            routine.IsFinished = true;
            return;
        }

        var wait = routine.Steps.Current;
        routine.Current = wait;
        routine.Remaining = wait.Amount;
        routine.WaitSetFrame = clock.FrameCount;
        routine.Child = null;
        if (wait.Kind == WaitKind.Routine && wait.Inner is not null)
        {
            routine.Child = Start(routine.Owner, wait.Inner);
            if (routine.Child.IsFinished)
            {
                Advance(routine);
            }
        }
    }

    /// <summary>Drops finished and cancelled calls, keeping the order of the others, and keeps them for later calls.</summary>
    private void RemoveCancelledCalls()
    {
        int kept = 0;
        for (int i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            if (call.Cancelled)
            {
                // Let go of what the call held, so a kept one does not keep its component alive.
                call.Set(null!, "", null!, 0f, 0f);
                spareCalls.Push(call);
            }
            else
            {
                calls[kept++] = call;
            }
        }

        calls.RemoveRange(kept, calls.Count - kept);
    }
}
