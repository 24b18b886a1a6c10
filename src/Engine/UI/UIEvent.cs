using Roadfire.Engine.Core;

namespace Roadfire.Engine.UI;

/// <summary>
/// An ordered list of parameterless listeners: code adds and removes them, authored data binds
/// methods by name. Copies of an object keep the authored bindings and start with no code listeners.
/// A listener that throws is reported and the rest still run.
/// </summary>
[Serializable]
public sealed class UIEvent
{
    [NonSerialized] private List<Action>? listeners;
    [NonSerialized] private Action[] snapshot = Array.Empty<Action>();
    private List<PersistentCall> persistent = new();

    public int ListenerCount => (listeners?.Count ?? 0) + persistent.Count;

    public void AddListener(Action a) => (listeners ??= new()).Add(a);

    public void RemoveListener(Action a) => listeners?.Remove(a);

    /// <summary>Removes the listeners code added; authored bindings stay.</summary>
    public void RemoveAllListeners() => listeners?.Clear();

    public void AddPersistentListener(Component target, string method) =>
        persistent.Add(new PersistentCall { Target = target, Method = method });

    public void Invoke()
    {
        for (int i = 0; i < persistent.Count; i++) UIEventCalls.CallPersistent(persistent[i], null, false);
        int n = listeners?.Count ?? 0;
        if (n == 0) return;
        // Listeners may add or remove listeners while they run.
        if (snapshot.Length < n) snapshot = new Action[Math.Max(n, snapshot.Length * 2)];
        listeners!.CopyTo(snapshot);
        for (int i = 0; i < n; i++)
        {
            var a = snapshot[i];
            snapshot[i] = null!;
            try { a(); }
            catch (Exception e) { UIEventCalls.Report(e); }
        }
    }
}
