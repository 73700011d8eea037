/*
 * Keeps the running routines in one list and moves each on when what it last yielded is over.
 * Start runs the first step at once through Advance, which calls MoveNext until SetWait records a
 * wait or the routine ends. ResumeWaiting and ResumeEndOfFrame then walk the list each frame and
 * advance the routines that are due. Finish only marks a routine as done, and its entry stays
 * until Compact runs at the end of a pass, so steps may start and stop routines during a walk.
 */
using System.Collections;

namespace Engine;

/// <summary>
/// Runs routines: the first step inside StartCoroutine, later steps as their waits end.
/// A routine stops for good when its owner's object is deactivated or destroyed.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly List<Coroutine> _routines = new();
    private readonly EngineRuntime _runtime;
    private long _nextSequence;
    /// <summary>
    /// True while ResumeEndOfFrame walks the list; SetWait reads it to push a new end-of-frame wait
    /// to the next frame.
    /// </summary>
    private bool _inEndOfFrame;
    /// <summary>
    /// Finished entries not yet taken out of the list, so that Compact can return early when there
    /// is nothing to remove.
    /// </summary>
    private int _finishedSinceCompaction;

    public RoutineScheduler(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var routine in _routines)
            {
                if (!routine.IsDone)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>
    /// An inactive or destroyed owner gets a handle that is already done, so a routine yielding
    /// that handle goes on at once instead of waiting forever.
    /// </summary>
    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new Coroutine(owner, routine, _nextSequence++);
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning("Routine on {0} was not started because its object is inactive or destroyed.", owner.Name);
            handle.IsDone = true;
            handle.Routine = null;
            return handle;
        }

        // Counted and listed before the first step, because that step may already end the routine,
        // which lowers the count again, or stop everything its owner runs, which searches the
        // list.
        owner.RoutineCount++;
        _routines.Add(handle);
        Advance(handle);
        return handle;
    }

    /// <summary>Stops the routine and the nested routines it waits on (those it started by yielding an iterator).</summary>
    public void Stop(Coroutine? handle)
    {
        while (handle is { IsDone: false })
        {
            // StartedBy separates the two kinds of nested wait. If A yielded an iterator, stopping
            // A stops that child, then the child's own child, and so on down. If A yielded a
            // handle started elsewhere, that routine keeps running.
            var nested = handle.Wait == RoutineWait.Routine && handle.WaitingOn?.StartedBy == handle ? handle.WaitingOn : null;
            // Waiters are not advanced from here; ResumeWaiting sees that the routine they wait on
            // is done and moves them on in its next pass.
            Finish(handle, resumeWaiters: false);
            handle = nested;
        }
    }

    public void StopAllOwnedBy(Behaviour owner)
    {
        if (owner.RoutineCount == 0)
        {
            return;
        }

        for (var i = 0; i < _routines.Count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsDone && routine.Owner == owner)
            {
                Finish(routine, resumeWaiters: false);
            }
        }
    }

    /// <summary>Frame step 4: routines waiting for a frame, for seconds or on a condition.</summary>
    public void ResumeWaiting()
    {
        var frame = Time.FrameCount;
        var scaled = Time.GameTimeAsDouble;
        var real = Time.UnscaledTimeAsDouble;
        // Goes by index and reads Count anew each time because a step may append routines, which
        // would make a foreach throw. Appended ones are reached in this same pass, and WakeFrame
        // keeps those that yielded a frame, time or condition wait from stepping twice.
        for (var i = 0; i < _routines.Count; i++)
        {
            var routine = _routines[i];
            if (routine.IsDone || routine.Running || routine.WakeFrame > frame)
            {
                continue;
            }

            // EndOfFrame falls to the last arm and is left to ResumeEndOfFrame. The Routine arm
            // catches waiters whose target was stopped, since a target that ends by itself
            // advances them directly in Finish.
            var due = routine.Wait switch
            {
                RoutineWait.NextFrame => true,
                RoutineWait.ScaledSeconds => scaled >= routine.WakeTime,
                RoutineWait.RealSeconds => real >= routine.WakeTime,
                RoutineWait.Until => Check(routine, true),
                RoutineWait.While => Check(routine, false),
                RoutineWait.Routine => routine.WaitingOn == null || routine.WaitingOn.IsDone,
                _ => false,
            };

            if (due)
            {
                Advance(routine);
            }
        }

        Compact();
    }

    /// <summary>Frame step 8: routines waiting for the end of the frame.</summary>
    public void ResumeEndOfFrame()
    {
        var frame = Time.FrameCount;
        _inEndOfFrame = true;
        for (var i = 0; i < _routines.Count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsDone && !routine.Running && routine.Wait == RoutineWait.EndOfFrame && routine.WakeFrame <= frame)
            {
                Advance(routine);
            }
        }

        _inEndOfFrame = false;
        Compact();
    }

    /// <summary>
    /// Marks every handle done, so code still holding one sees IsDone, and resumes no waiters.
    /// </summary>
    public void StopAll()
    {
        foreach (var routine in _routines)
        {
            routine.IsDone = true;
            routine.Routine = null;
        }

        _routines.Clear();
    }

    /// <summary>
    /// Compares the condition with the wanted result: true for WaitUntil, false for WaitWhile. A
    /// condition that throws ends its routine, and those waiting on it go on.
    /// </summary>
    private bool Check(Coroutine routine, bool wanted)
    {
        try
        {
            return routine.Condition!() == wanted;
        }
        catch (Exception exception)
        {
            _runtime.ReportException(exception, routine.Owner, "a routine's wait condition");
            Finish(routine, resumeWaiters: true);
            return false;
        }
    }

    /// <summary>
    /// Loops only while SetWait returns false. A routine that yields an iterator which ends in its
    /// first step therefore continues in this same call, without losing a frame.
    /// </summary>
    private void Advance(Coroutine routine)
    {
        while (!routine.IsDone)
        {
            bool moved;
            // Keeps the passes and Finish from calling MoveNext again on a routine that is in the
            // middle of its step.
            routine.Running = true;
            try
            {
                moved = routine.Routine!.MoveNext();
            }
            catch (Exception exception)
            {
                routine.Running = false;
                _runtime.ReportException(exception, routine.Owner, "a routine");
                Finish(routine, resumeWaiters: true);
                return;
            }

            routine.Running = false;
            // Finish has cleared Routine if the step stopped itself, so this test must come before
            // Current is read below.
            if (routine.IsDone)
            {
                // Stopped from inside its own step.
                return;
            }

            if (!moved)
            {
                Finish(routine, resumeWaiters: true);
                return;
            }

            if (SetWait(routine, routine.Routine!.Current))
            {
                return;
            }
        }
    }

    /// <summary>Records what the routine waits for; false when it may go on at once.</summary>
    private bool SetWait(Coroutine routine, object? yielded)
    {
        var frame = Time.FrameCount;
        // The default is to wait at least one frame: a yield in frame 10 wakes in frame 11 at the
        // earliest, even for a wait of zero seconds or a condition already met.
        routine.WakeFrame = frame + 1;
        routine.Condition = null;
        routine.WaitingOn = null;
        switch (yielded)
        {
            case null:
                routine.Wait = RoutineWait.NextFrame;
                return true;
            case WaitForSeconds seconds:
                routine.Wait = RoutineWait.ScaledSeconds;
                routine.WakeTime = Time.GameTimeAsDouble + seconds.Seconds;
                return true;
            case WaitForSecondsRealtime realtime:
                routine.Wait = RoutineWait.RealSeconds;
                routine.WakeTime = Time.UnscaledTimeAsDouble + realtime.Seconds;
                return true;
            case WaitForEndOfFrame:
                routine.Wait = RoutineWait.EndOfFrame;
                // Yielded earlier in frame 10, this resumes at the end of frame 10. Yielded during
                // the end-of-frame pass it waits for frame 11, or a routine started in that pass
                // would be reached and stepped again by the same walk.
                routine.WakeFrame = _inEndOfFrame ? frame + 1 : frame;
                return true;
            case WaitUntil until:
                routine.Wait = RoutineWait.Until;
                routine.Condition = until.Condition;
                return true;
            case WaitWhile whileCondition:
                routine.Wait = RoutineWait.While;
                routine.Condition = whileCondition.Condition;
                return true;
            case Coroutine other:
                if (other.IsDone)
                {
                    return false;
                }

                routine.Wait = RoutineWait.Routine;
                routine.WaitingOn = other;
                // Set to the current frame so that the waiter can go on in the frame its target is
                // stopped, if the pass has yet to reach it.
                routine.WakeFrame = frame;
                return true;
            case IEnumerator nested:
                // The child's first step runs inside this call. It shares the parent's owner, so
                // StopAllOwnedBy ends both.
                var child = Start(routine.Owner, nested);
                child.StartedBy = routine;
                if (child.IsDone)
                {
                    return false;
                }

                routine.Wait = RoutineWait.Routine;
                routine.WaitingOn = child;
                routine.WakeFrame = frame;
                return true;
            default:
                // Any other yielded value counts as null does: one frame.
                routine.Wait = RoutineWait.NextFrame;
                return true;
        }
    }

    private void Finish(Coroutine routine, bool resumeWaiters)
    {
        routine.IsDone = true;
        routine.Routine = null;
        routine.Owner.RoutineCount--;
        _finishedSinceCompaction++;
        if (!resumeWaiters)
        {
            return;
        }

        // A routine waiting on this one goes on at once, in the same frame.
        for (var i = 0; i < _routines.Count; i++)
        {
            var waiter = _routines[i];
            if (!waiter.IsDone && !waiter.Running && waiter.Wait == RoutineWait.Routine && waiter.WaitingOn == routine)
            {
                // This can recurse through a chain. If A waits on B and B on C, the end of C
                // advances B, and if B then ends, A advances too, all within one call.
                Advance(waiter);
            }
        }
    }

    private void Compact()
    {
        if (_finishedSinceCompaction == 0)
        {
            return;
        }

        // Moves live routines forward in their old order: with B done, [A, B, C] becomes [A, C,
        // C], write ends at 2, and the one leftover entry is cut off.
        var write = 0;
        for (var read = 0; read < _routines.Count; read++)
        {
            var routine = _routines[read];
            if (!routine.IsDone)
            {
                _routines[write++] = routine;
            }
        }

        _routines.RemoveRange(write, _routines.Count - write);
        _finishedSinceCompaction = 0;
    }
}
