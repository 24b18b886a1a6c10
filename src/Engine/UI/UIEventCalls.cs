/*
 * Runs the methods that authored bindings name, on behalf of both event types. The first call on a
 * live target finds the method by reflection and caches it on the binding, so later calls go
 * straight to it. Exceptions thrown by listeners go to the current game context, or are dropped
 * when there is none.
 */
using System.Reflection;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.UI;

/// <summary>Runs authored bindings and reports listeners that throw.</summary>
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
            // Set before the search, so a missing method is also searched for only once.
            call.resolved = true;
            var flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            var type = target.GetType();
            if (hasValue && value != null)
                call.cached = type.GetMethod(call.Method, flags, new[] { value.GetType() });
            // Falls back to a parameterless method: a bool event tries Method(bool), then
            // Method().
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
            // Reflection wraps what the method threw, so the inner exception is the one reported.
            Report(e.InnerException ?? e);
        }
    }
}
