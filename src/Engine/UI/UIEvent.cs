using System.Reflection;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.UI;

/// <summary>An authored binding of a UI event to a method of a component (copied with its object).</summary>
[Serializable]
public sealed class PersistentCall
{
    public Component? Target;
    public string Method = "";
    [NonSerialized] internal MethodInfo? cached;
    [NonSerialized] internal bool resolved;
}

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
        if (snapshot.Length < n) snapshot = new Action<T>[Math.Max(n, snapshot.Length * 2)];
        listeners!.CopyTo(snapshot);
        for (int i = 0; i < n; i++)
        {
            var a = snapshot[i];
            snapshot[i] = null!;
            try { a(value); }
            catch (Exception e) { UIEventCalls.Report(e); }
        }
    }
}

internal static class UIEventCalls
{
    internal static void Report(Exception e)
    {
        if (GameContext.HasCurrent) GameContext.Current.ReportException(e, null);
    }

    internal static void CallPersistent(PersistentCall call, object? value, bool hasValue)
    {
        var target = call.Target;
        if (target == null || target.IsDestroyed) return;
        if (!call.resolved)
        {
            call.resolved = true;
            var flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            var type = target.GetType();
            if (hasValue && value != null)
                call.cached = type.GetMethod(call.Method, flags, new[] { value.GetType() });
            call.cached ??= type.GetMethod(call.Method, flags, Type.EmptyTypes);
            if (call.cached == null && GameContext.HasCurrent)
                GameContext.Current.Log.Once(Diagnostics.LogLevel.Warning, "ui-binding:" + type.Name + "." + call.Method,
                    $"UI binding to {type.Name}.{call.Method} finds no such method");
        }
        var m = call.cached;
        if (m == null) return;
        try
        {
            m.Invoke(target, m.GetParameters().Length == 1 ? new[] { value } : null);
        }
        catch (TargetInvocationException e)
        {
            Report(e.InnerException ?? e);
        }
    }
}
