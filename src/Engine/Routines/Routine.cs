using System.Collections;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Routines;

/// <summary>A running routine: a resumable sequence owned by a script, stopped with its owner.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new(2);
    internal WaitKind waitKind;
    internal double waitUntilTime;
    internal int waitUntilFrame;
    /// <summary>The frame in which the routine last suspended: frame and time waits resume in a later one.</summary>
    internal int suspendedFrame;
    internal Func<bool>? waitCondition;
    internal Routine? waitRoutine;
    private readonly RoutineScheduler scheduler;

    internal Routine(RoutineScheduler scheduler, Script owner)
    {
        this.scheduler = scheduler;
        Owner = owner;
    }

    /// <summary>A routine refused before it started (its object was gone): it never runs.</summary>
    internal static Routine NotStarted(RoutineScheduler scheduler) => new(scheduler, new RoutineHost()) { IsRunning = false };

    public Script Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    public void Stop() => scheduler.Stop(this);
}
