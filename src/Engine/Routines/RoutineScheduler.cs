/*
 * Drives routines, which are stacks of enumerators, from one suspension to the next. Start steps a
 * new routine at once, and Step advances it until it yields a wait, ends or throws; Suspend files
 * a waiting routine in the list for its kind of wait. The three resume methods hand their list to
 * Resume, which steps the ready routines and keeps the others. The running list and the owner's
 * routineCount change together in Start and Stop, while a wait list may hold a stopped routine
 * until a pass skips it or DropStopped removes it.
 */
using System.Collections;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;

namespace Roadfire.Engine.Routines;

/// <summary>Runs routines: frame waits after the updates, fixed waits at each fixed step, end-of-frame waits after drawing.</summary>
public sealed class RoutineScheduler
{
    private readonly GameContext context;
    private List<Routine> frameWaiters = new();
    private List<Routine> frameSpare = new();
    private List<Routine> fixedWaiters = new();
    private List<Routine> fixedSpare = new();
    private List<Routine> endWaiters = new();
    private List<Routine> endSpare = new();
    private readonly List<Routine> running = new();

    internal RoutineScheduler(GameContext context) => this.context = context;

    public int RunningCount => running.Count;

    /// <summary>Starts a routine owned by <paramref name="owner"/>; the first step runs inside this call.</summary>
    public Routine Start(Script owner, IEnumerator body)
    {
        var r = new Routine(this, owner);
        if (!owner.Exists() || !owner.Object.ActiveInHierarchy)
        {
            context.Log.Warning($"Routine not started: '{owner.Object.Name}' is inactive or destroyed");
            // Set directly, not through Stop, which would lower a routineCount that was never
            // raised for this routine.
            r.IsRunning = false;
            return r;
        }
        // Counted and listed before the first step, because a body that ends or throws in that
        // step is already taken off again by Stop.
        owner.routineCount++;
        running.Add(r);
        r.stack.Push(body);
        Step(r);
        return r;
    }

    /// <summary>
    /// Does nothing on a second call, so the owner's count drops once per routine.
    /// </summary>
    internal void Stop(Routine r)
    {
        if (!r.IsRunning) return;
        r.IsRunning = false;
        r.stack.Clear();
        r.waitCondition = null;
        r.waitRoutine = null;
        r.Owner.routineCount--;
        running.Remove(r);
    }

    public void StopAll(Script owner)
    {
        // Walks backwards because Stop removes from this list, and ends early once the owner's
        // count reaches zero.
        for (int i = running.Count - 1; i >= 0 && owner.routineCount > 0; i--)
            if (i < running.Count && running[i].Owner == owner) Stop(running[i]);
    }

    /// <summary>Forgets stopped routines still sitting in the wait lists.</summary>
    internal void DropStopped()
    {
        frameWaiters.RemoveAll(r => !r.IsRunning);
        fixedWaiters.RemoveAll(r => !r.IsRunning);
        endWaiters.RemoveAll(r => !r.IsRunning);
    }

    private void Step(Routine r)
    {
        while (r.IsRunning)
        {
            var top = r.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                context.ReportException(e, r.Owner);
                Stop(r);
                return;
            }
            // The body may have stopped its own routine during MoveNext; its stack is then empty,
            // and Pop would throw.
            if (!r.IsRunning) return;
            if (!more)
            {
                r.stack.Pop();
                if (r.stack.Count == 0)
                {
                    Stop(r);
                    return;
                }
                // The enumerator that yielded the finished one goes on in the same call, without
                // losing a frame.
                continue;
            }
            switch (top.Current)
            {
                case null:
                    Suspend(r, WaitKind.NextFrame);
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                case Routine other:
                    if (!other.IsRunning) continue;
                    r.waitRoutine = other;
                    Suspend(r, WaitKind.Routine);
                    return;
                case WaitForSeconds s:
                    r.waitUntilTime = context.Time.TimeExact + s.Duration;
                    Suspend(r, WaitKind.Seconds);
                    return;
                case WaitForRealSeconds s:
                    r.waitUntilTime = context.Time.UnscaledTimeExact + s.Duration;
                    Suspend(r, WaitKind.RealSeconds);
                    return;
                case WaitForFrames f:
                    // At least one frame: in frame 10, a count of 3 resumes in frame 13, and a
                    // count of 0 in frame 11.
                    r.waitUntilFrame = context.Time.FrameCount + Math.Max(1, f.Count);
                    Suspend(r, WaitKind.Frames);
                    return;
                case WaitUntil u:
                    // A condition that already holds costs no frame.
                    if (Holds(r, u.Condition)) continue;
                    r.waitCondition = u.Condition;
                    Suspend(r, WaitKind.Until);
                    return;
                case Wait w:
                    Suspend(r, w.Kind);
                    return;
                default:
                    Suspend(r, WaitKind.NextFrame);
                    return;
            }
        }
    }

    /// <summary>
    /// A condition that throws is reported, stops the routine and counts as not holding.
    /// </summary>
    private bool Holds(Routine r, Func<bool> condition)
    {
        try
        {
            return condition();
        }
        catch (Exception e)
        {
            context.ReportException(e, r.Owner);
            Stop(r);
            return false;
        }
    }

    private void Suspend(Routine r, WaitKind kind)
    {
        r.waitKind = kind;
        r.suspendedFrame = context.Time.FrameCount;
        switch (kind)
        {
            case WaitKind.FixedStep: fixedWaiters.Add(r); break;
            case WaitKind.EndOfFrame: endWaiters.Add(r); break;
            default: frameWaiters.Add(r); break;
        }
    }

    private bool Ready(Routine r)
    {
        var t = context.Time;
        // A routine that suspended during this frame's updates must not resume in this frame's pass.
        if (r.waitKind != WaitKind.Routine && t.FrameCount <= r.suspendedFrame) return false;
        switch (r.waitKind)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.Frames: return t.FrameCount >= r.waitUntilFrame;
            case WaitKind.Seconds: return t.TimeExact + TimeState.DueTolerance >= r.waitUntilTime;
            case WaitKind.RealSeconds: return t.UnscaledTimeExact + TimeState.DueTolerance >= r.waitUntilTime;
            // Exempt from the frame check above: a waiter listed after the routine it waits for
            // resumes in the same pass that finishes it, one listed before it in the next pass.
            case WaitKind.Routine: return r.waitRoutine == null || !r.waitRoutine.IsRunning;
            case WaitKind.Until:
                if (r.waitCondition == null || Holds(r, r.waitCondition))
                {
                    r.waitCondition = null;
                    // The condition may itself have stopped the routine, which must then not be
                    // stepped.
                    return r.IsRunning;
                }
                return false;
            default: return true;
        }
    }

    /// <summary>Resumes the routines waiting on frames, time, conditions and other routines.</summary>
    internal void ResumeFrame() => Resume(ref frameWaiters, ref frameSpare, checkReady: true);

    /// <summary>
    /// Needs no readiness check: the pass itself is what these routines wait for.
    /// </summary>
    internal void ResumeFixed() => Resume(ref fixedWaiters, ref fixedSpare, checkReady: false);

    internal void ResumeEndOfFrame() => Resume(ref endWaiters, ref endSpare, checkReady: false);

    private void Resume(ref List<Routine> waiters, ref List<Routine> spare, bool checkReady)
    {
        if (waiters.Count == 0) return;
        var current = waiters;
        // The lists are swapped first, so a routine that suspends again during the pass lands in
        // the other list and is not stepped twice.
        waiters = spare;
        spare = current;
        for (int i = 0; i < current.Count; i++)
        {
            var r = current[i];
            if (!r.IsRunning) continue;
            if (!r.Owner.Exists() || !r.Owner.Object.ActiveInHierarchy)
            {
                // An inactive owner ends its routines; they do not pause until it is active again.
                Stop(r);
                continue;
            }
            if (checkReady && !Ready(r))
            {
                waiters.Add(r);
                continue;
            }
            r.waitRoutine = null;
            Step(r);
        }
        // Emptied because the next swap makes this the list that collects waiters.
        current.Clear();
    }
}
