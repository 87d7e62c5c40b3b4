/*
 * Drives iterator bodies that yield what they want to wait for. Starting a routine runs its body
 * at once up to the first real wait; after that, each pass of Run asks Ready whether the wait
 * recorded on the routine is over and, if so, lets Advance step it to the next one. Ending or
 * stopping a routine only sets IsDone, which the loops check, and the entry leaves the list at the
 * end of a pass that is not the end-of-frame one. That way the list never shrinks while a pass is
 * walking it by index.
 */
using System.Collections;

namespace Zarn.Engine;

/// <summary>A routine that waits across frames, owned by a component; it ends with the component.</summary>
public sealed class Routine
{
    /// <summary>
    /// The top is the innermost nested iterator, the one being stepped; those beneath resume as it
    /// ends.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    /// <summary>
    /// Decides which of the fields below Ready reads; the others may hold values left from earlier
    /// waits.
    /// </summary>
    internal WaitKind Kind;
    internal double ResumeAt;
    internal int ResumeAfterFrame;
    internal object? WaitingOn;

    internal Routine(Component owner) => Owner = owner;

    public Component Owner { get; }

    public bool IsDone { get; internal set; }

    /// <summary>
    /// Routines waiting on this one are not resumed here; they see IsDone when Run next checks
    /// them.
    /// </summary>
    public void Stop() => IsDone = true;

    internal enum WaitKind { Frame, Scaled, Realtime, Condition, Other, Task, EndOfFrame }
}

/// <summary>Runs the world's routines: each step runs on the main thread in the routine phase of a frame.</summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<Routine> routines = new();
    /// <summary>
    /// May be too high after a stop, which costs just one needless pass; it lets Run skip the
    /// end-of-frame pass when nobody waits for it.
    /// </summary>
    private int endOfFrameWaiting;

    internal RoutineScheduler(World world) => this.world = world;

    public int Count => routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner);
        if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: {owner} is inactive or destroyed.");
            r.IsDone = true;
            return r;
        }
        r.Stack.Push(body);
        routines.Add(r);
        // The first step runs before the caller gets the routine, so a body without a real wait is
        // already done on return. It is listed first so that StopAll called from inside the body
        // finds it.
        Advance(r);
        return r;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner) r.IsDone = true;
    }

    internal void StopAllOf(SceneObject o)
    {
        foreach (var r in routines)
            if (r.Owner.SceneObjectOrNull == o) r.IsDone = true;
    }

    /// <summary>Resumes every routine whose wait is over (the frame's routine phase).</summary>
    internal void Run(bool endOfFrame)
    {
        if (endOfFrame && endOfFrameWaiting == 0) return;
        // Routines started during this pass are appended beyond this count; they have already
        // taken their first step and are first checked in a later pass.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsDone) continue;
            if (!r.Owner.IsAlive) { r.IsDone = true; continue; }
            // The two passes divide the routines: end-of-frame waits go on only in the
            // end-of-frame pass, all other kinds only in the normal one.
            if (endOfFrame != (r.Kind == Routine.WaitKind.EndOfFrame)) continue;
            bool ready;
            try
            {
                ready = Ready(r);
            }
            catch (Exception e)
            {
                // A wait condition is the routine's own code: its fault ends the routine, not the frame.
                r.IsDone = true;
                world.ReportException(e, $"Wait condition of a routine of {r.Owner}");
                continue;
            }
            if (ready) Advance(r);
        }
        if (endOfFrame) CountEndOfFrameWaits();
        else routines.RemoveAll(static r => r.IsDone);
    }

    // Stopped routines never decrement the count, so it is taken afresh after each end-of-frame pass.
    private void CountEndOfFrameWaits()
    {
        var waiting = 0;
        for (var i = 0; i < routines.Count; i++)
            if (!routines[i].IsDone && routines[i].Kind == Routine.WaitKind.EndOfFrame) waiting++;
        endOfFrameWaiting = waiting;
    }

    private bool Ready(Routine r)
    {
        var time = world.Time;
        switch (r.Kind)
        {
            // A routine that yields in frame 10 resumes in frame 11 at the earliest, even if this
            // pass reaches it again after ResumeWaitersOf has already advanced it. The 1e-6 in the
            // timed cases absorbs rounding in the summed clock.
            case Routine.WaitKind.Frame: return time.FrameCount > r.ResumeAfterFrame;
            // A timed wait never ends in the frame it began, however short it is.
            case Routine.WaitKind.Scaled: return time.FrameCount > r.ResumeAfterFrame && time.Now >= r.ResumeAt - 1e-6;
            case Routine.WaitKind.Realtime: return time.FrameCount > r.ResumeAfterFrame && time.UnscaledNow >= r.ResumeAt - 1e-6;
            case Routine.WaitKind.Condition: return !((IWait)r.WaitingOn!).KeepWaiting;
            case Routine.WaitKind.Other: return ((Routine)r.WaitingOn!).IsDone;
            // Also true for a failed or cancelled task, and nothing is rethrown here, so the body
            // must inspect the task itself.
            case Routine.WaitKind.Task: return ((Task)r.WaitingOn!).IsCompleted;
            case Routine.WaitKind.EndOfFrame: return true;
            default: return true;
        }
    }

    private void Advance(Routine r)
    {
        // Keeps stepping within the same frame until the body yields a wait that is not yet over,
        // stops, or runs out of iterators.
        while (!r.IsDone && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool more;
            var census = AllocationCensus.Enter();
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                r.IsDone = true;
                world.ReportException(e, $"Routine of {r.Owner}");
                return;
            }
            AllocationCensus.Leave(top.GetType(), census);
            // The body may have stopped its own routine during the step, in which case no new wait
            // is recorded.
            if (r.IsDone) return;
            if (!more)
            {
                r.Stack.Pop();
                continue;
            }
            var time = world.Time;
            r.WaitingOn = null;
            // The first matching case wins, so a value that is both an IEnumerator and an IWait
            // runs as a nested iterator.
            switch (top.Current)
            {
                case null:
                    r.Kind = Routine.WaitKind.Frame;
                    r.ResumeAfterFrame = time.FrameCount;
                    return;
                case WaitForSeconds w:
                    r.Kind = Routine.WaitKind.Scaled;
                    r.ResumeAfterFrame = time.FrameCount;
                    r.ResumeAt = time.Now + Seconds(w.Seconds);
                    return;
                case WaitForSecondsRealtime w:
                    r.Kind = Routine.WaitKind.Realtime;
                    r.ResumeAfterFrame = time.FrameCount;
                    r.ResumeAt = time.UnscaledNow + Seconds(w.Seconds);
                    return;
                case WaitForEndOfFrame:
                    r.Kind = Routine.WaitKind.EndOfFrame;
                    endOfFrameWaiting++;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case Routine other:
                    if (other.IsDone) continue;
                    r.Kind = Routine.WaitKind.Other;
                    r.WaitingOn = other;
                    return;
                case IWait wait:
                    if (!wait.KeepWaiting) continue;
                    r.Kind = Routine.WaitKind.Condition;
                    r.WaitingOn = wait;
                    return;
                case Task task:
                    if (task.IsCompleted) continue;
                    r.Kind = Routine.WaitKind.Task;
                    r.WaitingOn = task;
                    return;
                default:
                    // Any other value waits one frame.
                    r.Kind = Routine.WaitKind.Frame;
                    r.ResumeAfterFrame = time.FrameCount;
                    return;
            }
        }
        // Set before the waiters run, so they already see this routine as done.
        r.IsDone = true;
        ResumeWaitersOf(r);
    }

    // A negative or NaN wait would otherwise never end; it waits as a zero one does.
    private static double Seconds(float seconds) => seconds > 0 ? seconds : 0;

    /// <summary>Routines waiting on one that just ended go on in the same frame, wherever they are in the list.</summary>
    private void ResumeWaitersOf(Routine finished)
    {
        // Indexed against the live count because Advance may start routines and grow the list,
        // which would break a foreach. A waiter that ends here calls this method in turn, so a
        // chain of waits unwinds in one frame.
        for (var i = 0; i < routines.Count; i++)
        {
            var w = routines[i];
            if (!w.IsDone && w.Kind == Routine.WaitKind.Other && w.WaitingOn == finished && w.Owner.IsAlive) Advance(w);
        }
    }
}
