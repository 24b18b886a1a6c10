/*
 * Passes one value to authored bindings first, then to code listeners in the order they were
 * added. Code listeners run from a reused snapshot array, so they can add or remove listeners
 * meanwhile; such changes count from the next Invoke. A throwing listener is reported and the next
 * one still runs.
 */
using Roadfire.Engine.Core;

namespace Roadfire.Engine.UI;

/// <summary>A UI event with one argument (a toggle's state, a slider's value, an input field's text).</summary>
[Serializable]
public sealed class UIEvent<T>
{
    [NonSerialized] private List<Action<T>>? listeners;
    [NonSerialized] private Action<T>[] snapshot = Array.Empty<Action<T>>();
    private List<PersistentCall> persistent = new();

    public int ListenerCount => (listeners?.Count ?? 0) + persistent.Count;

    public void AddListener(Action<T> a) => (listeners ??= new()).Add(a);

    public void RemoveListener(Action<T> a) => listeners?.Remove(a);

    public void RemoveAllListeners() => listeners?.Clear();

    public void AddPersistentListener(Component target, string method) =>
        persistent.Add(new PersistentCall { Target = target, Method = method });

    public void Invoke(T value)
    {
        for (int i = 0; i < persistent.Count; i++) UIEventCalls.CallPersistent(persistent[i], value, true);
        int n = listeners?.Count ?? 0;
        if (n == 0) return;
        // Grows at least twofold: 5 listeners with room for 4 give 8 slots.
        if (snapshot.Length < n) snapshot = new Action<T>[Math.Max(n, snapshot.Length * 2)];
        listeners!.CopyTo(snapshot);
        for (int i = 0; i < n; i++)
        {
            var a = snapshot[i];
            // Cleared so the reused array does not keep a removed listener alive.
            snapshot[i] = null!;
            try { a(value); }
            catch (Exception e) { UIEventCalls.Report(e); }
        }
    }
}
