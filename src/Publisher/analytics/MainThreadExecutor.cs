using Roadfire.Engine.Core;

namespace Roadfire.Publisher.Analytics;

/// <summary>
/// Runs an action at once on the main thread, or queues it from any other thread for the next
/// frame, in order. The thread that first creates it is taken as the main thread.
/// </summary>
public sealed class MainThreadExecutor : EngineSystem
{
    private readonly object gate = new();
    private readonly List<Action> queue = new();
    private readonly List<Action> running = new();
    private readonly int mainThreadId = Environment.CurrentManagedThreadId;
    private volatile bool pending;

    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    public void Execute(Action action)
    {
        if (action == null) return;
        if (IsMainThread)
        {
            RunSafely(action);
            return;
        }
        lock (gate) queue.Add(action);
        pending = true;
    }

    /// <summary>Runs every queued action (the frame does this; tests may call it).</summary>
    public void Drain()
    {
        if (!pending) return;
        lock (gate)
        {
            running.AddRange(queue);
            queue.Clear();
            pending = false;
        }
        foreach (var action in running) RunSafely(action);
        running.Clear();
    }

    private void RunSafely(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Context.Log.Error($"Exception during queued event execution: {e}");
        }
    }

    protected override void OnFrameStart() => Drain();

    /// <summary>Awaiting this continues on the main thread: at once when already there, else at the next frame.</summary>
    public MainThreadAwaitable SwitchTo() => new(this);

    public readonly struct MainThreadAwaitable(MainThreadExecutor executor) : System.Runtime.CompilerServices.INotifyCompletion
    {
        public MainThreadAwaitable GetAwaiter() => this;
        public bool IsCompleted => executor.IsMainThread;
        public void OnCompleted(Action continuation) => executor.Execute(continuation);
        public void GetResult() { }
    }
}
