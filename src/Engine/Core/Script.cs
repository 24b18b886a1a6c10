using System.Collections;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Routines;

namespace Roadfire.Engine.Core;

/// <summary>
/// Base of behaviour components. The engine calls, in this order of a life: <see cref="OnCreate"/>
/// (inside the call that creates or first activates the object), <see cref="OnEnable"/>,
/// <see cref="OnStart"/> (before the first <see cref="OnUpdate"/>), the per-frame calls, and at the
/// end <see cref="OnDisable"/> and <see cref="OnDestroy"/>.
/// </summary>
public abstract class Script : Component
{
    [NonSerialized] internal bool started;
    [NonSerialized] internal bool startPending;
    [NonSerialized] internal int routineCount;
    [NonSerialized] internal ScriptCallbacks callbacks;
    /// <summary>The trigger and collision callbacks this script's type overrides, found at the first contact.</summary>
    [NonSerialized] private ContactCallbacks contactCallbacks;

    /// <summary>Whether this script's type overrides the given trigger or collision callback (the others do nothing).</summary>
    internal bool Hears(ContactCallbacks callback)
    {
        var known = contactCallbacks;
        if (known == ContactCallbacks.None) contactCallbacks = known = ScriptTypeInfo.Contacts(GetType());
        return (known & callback) != 0;
    }

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnFixedUpdate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Contact contact) { }
    /// <summary>At each physics step while a solid contact lasts, after the step of its enter.</summary>
    protected internal virtual void OnCollisionStay(Contact contact) { }
    protected internal virtual void OnCollisionExit(Contact contact) { }
    protected internal virtual void OnRectSizeChanged() { }

    protected internal sealed override void OnComponentCreated() => OnCreate();
    protected internal sealed override void OnComponentEnabled() => OnEnable();
    protected internal sealed override void OnComponentDisabled() => OnDisable();
    protected internal sealed override void OnComponentDestroyed() => OnDestroy();

    /// <summary>Starts a routine owned by this script; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine) => Context.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Context.Routines.StopAll(this);
}

/// <summary>Which trigger and collision callbacks a script type overrides; <see cref="Known"/> marks a type looked at.</summary>
[Flags]
internal enum ContactCallbacks : byte
{
    None = 0,
    Known = 1,
    TriggerEnter = 2,
    TriggerStay = 4,
    TriggerExit = 8,
    CollisionEnter = 16,
    CollisionStay = 32,
    CollisionExit = 64,
}

/// <summary>Which per-frame callbacks a script type overrides, so the loop only visits those.</summary>
[Flags]
internal enum ScriptCallbacks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Pause = 8,
    Focus = 16,
    Quit = 32,
    Start = 64,
    RectSize = 128,
}
