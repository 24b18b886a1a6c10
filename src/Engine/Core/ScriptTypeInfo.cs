/*
 * Reflects over a script class and turns its overridden virtual methods into flag sets, cached by
 * type so that later instances skip the reflection. Get and Contacts each read their own cache
 * and, on a miss, test every name in their own table through Overrides. Computing the first set
 * also fills the contact cache, but asking for contacts alone leaves the other cache untouched.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Roadfire.Engine.Core;

/// <summary>Finds once per script type which callbacks it overrides.</summary>
internal static class ScriptTypeInfo
{
    private static readonly ConcurrentDictionary<Type, Known<ScriptCallbacks>> Cache = new();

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

    private static readonly ConcurrentDictionary<Type, Known<ContactCallbacks>> ContactCache = new();

    private static readonly (string Method, ContactCallbacks Flag)[] ContactMethods =
    {
        (nameof(Script.OnTriggerEnter), ContactCallbacks.TriggerEnter),
        (nameof(Script.OnTriggerStay), ContactCallbacks.TriggerStay),
        (nameof(Script.OnTriggerExit), ContactCallbacks.TriggerExit),
        (nameof(Script.OnCollisionEnter), ContactCallbacks.CollisionEnter),
        (nameof(Script.OnCollisionStay), ContactCallbacks.CollisionStay),
        (nameof(Script.OnCollisionExit), ContactCallbacks.CollisionExit),
    };

    /// <summary>
    /// Threads racing on a new type may both run Compute; the result depends only on the type, so
    /// either one serves.
    /// </summary>
    public static ScriptCallbacks Get(Type type) => Cache.GetOrAdd(type, Compute).Value;

    /// <summary>The trigger and collision callbacks a script type overrides, always with <see cref="ContactCallbacks.Known"/>.</summary>
    public static ContactCallbacks Contacts(Type type) => ContactCache.GetOrAdd(type, ComputeContacts).Value;

    private static Known<ScriptCallbacks> Compute(Type type)
    {
        // The contact callbacks are looked up with the rest, as the first script of the type is
        // made (mostly as a scene loads), not at its first contact in play.
        Contacts(type);
        var flags = ScriptCallbacks.None;
        foreach (var (name, flag) in Methods)
            if (Overrides(type, name)) flags |= flag;
        return new(flags);
    }

    private static Known<ContactCallbacks> ComputeContacts(Type type)
    {
        // Starting from Known keeps the result nonzero, because callers read None as not looked up
        // yet. Overriding only OnTriggerEnter gives 1 | 2 = 3; overriding nothing gives 1.
        var flags = ContactCallbacks.Known;
        foreach (var (name, flag) in ContactMethods)
            if (Overrides(type, name)) flags |= flag;
        return new(flags);
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // The base definition must be Script's own virtual, so a method that merely hides it with
        // "new" doesn't count. An override inherited from an intermediate class does, as its
        // declaring type isn't Script.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Script) && m.DeclaringType != typeof(Script);
    }
}
