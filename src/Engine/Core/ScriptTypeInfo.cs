using System.Collections.Concurrent;
using System.Reflection;

namespace Roadfire.Engine.Core;

/// <summary>Finds once per script type which callbacks it overrides.</summary>
internal static class ScriptTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ScriptCallbacks> Cache = new();

    private static readonly (string Method, ScriptCallbacks Flag)[] Methods =
    {
        (nameof(Script.OnUpdate), ScriptCallbacks.Update),
        (nameof(Script.OnLateUpdate), ScriptCallbacks.LateUpdate),
        (nameof(Script.OnFixedUpdate), ScriptCallbacks.FixedUpdate),
        (nameof(Script.OnApplicationPause), ScriptCallbacks.Pause),
        (nameof(Script.OnApplicationFocus), ScriptCallbacks.Focus),
        (nameof(Script.OnApplicationQuit), ScriptCallbacks.Quit),
        (nameof(Script.OnStart), ScriptCallbacks.Start),
        (nameof(Script.OnRectSizeChanged), ScriptCallbacks.RectSize),
    };

    public static ScriptCallbacks Get(Type type) => Cache.GetOrAdd(type, Compute);

    private static ScriptCallbacks Compute(Type type)
    {
        var flags = ScriptCallbacks.None;
        foreach (var (name, flag) in Methods)
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Script) && m.DeclaringType != typeof(Script))
                flags |= flag;
        }
        return flags;
    }
}
