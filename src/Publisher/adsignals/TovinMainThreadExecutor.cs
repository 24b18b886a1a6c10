/*
 * Hands actions from any thread to the main thread through a queue in the shared state.
 * InitializeIfNeeded creates the host object and binds it; Execute then runs or queues an action,
 * and OnUpdate drains the queue once a frame.
 */
using Roadfire.Engine.Core;

namespace Roadfire.Publisher.AdSignals;

/// <summary>
/// Runs the ad-network package's actions on the main thread: at once when called there, else on
/// the next frame, in order. Its queue outlives the component; a disabled executor forgets itself.
/// </summary>
public sealed class TovinMainThreadExecutor : Script
{
    public const string ObjectName = "TovinMainThreadExecutor";

    private TovinState? state;

    public static void InitializeIfNeeded() => InitializeIfNeeded(TovinState.Current);

    internal static void InitializeIfNeeded(TovinState state)
    {
        // A live executor is reused; a missing or destroyed one is replaced, and the new one
        // drains whatever is still queued.
        if (state.executor is { IsDestroyed: false }) return;
        var host = new SceneObject(ObjectName);
        var executor = host.AddComponent<TovinMainThreadExecutor>();
        executor.Bind(state);
        World.KeepAcrossLoads(host);
    }

    private void Bind(TovinState s)
    {
        state = s;
        s.executor = this;
        // The calling thread becomes the main thread for later checks, so InitializeIfNeeded has
        // to be called from the real one.
        s.mainThreadId = Environment.CurrentManagedThreadId;
    }

    public static bool IsMainThread => IsMainThreadOf(TovinState.Current);

    internal static bool IsMainThreadOf(TovinState s) => s.mainThreadId >= 0 && s.mainThreadId == Environment.CurrentManagedThreadId;

    public static void Execute(Action action) => Execute(TovinState.Current, action);

    internal static void Execute(TovinState s, Action action)
    {
        if (IsMainThreadOf(s)) RunSafely(s, action);
        else Enqueue(s, action);
    }

    public static void ExecuteOnUpdate(Action action) => Enqueue(TovinState.Current, action);

    internal static void Enqueue(TovinState s, Action? action)
    {
        if (action == null) return;
        lock (s.queueLock) s.eventQueue.Add(action);
        // Cleared after the add: done earlier, a drain in between could set it back to true and
        // leave the new action waiting unnoticed.
        s.isQueueEmpty = false;
    }

    protected override void OnUpdate()
    {
        var s = state;
        if (s == null || s.isQueueEmpty) return;
        Action[] run;
        lock (s.queueLock)
        {
            // Copied under the lock but run outside it, so an action may queue another, which then
            // waits for the next frame.
            run = s.eventQueue.ToArray();
            s.eventQueue.Clear();
            s.isQueueEmpty = true;
        }
        foreach (var action in run) RunSafely(s, action);
    }

    protected override void OnDisable()
    {
        // The check keeps an old executor from erasing a newer one that has taken its place.
        if (state != null && state.executor == this) state.executor = null;
    }

    private static void RunSafely(TovinState s, Action? action)
    {
        if (action == null) return;
        // Caught per action, so one failure does not stop the rest of the batch.
        try
        {
            action();
        }
        catch (Exception e)
        {
            s.Game.Log.Error($"[{ObjectName}] Exception during event execution: {e}");
        }
    }
}
