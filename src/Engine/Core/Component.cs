namespace Roadfire.Engine.Core;

/// <summary>
/// A part of a <see cref="SceneObject"/>. Engine components (colliders, renderers, animators...)
/// react to their lifecycle through the protected hooks; game behaviour derives from <see cref="Script"/>.
/// Fields marked <see cref="NonSerializedAttribute"/> are reset, not copied, by a deep copy.
/// </summary>
public abstract class Component
{
    [NonSerialized] private SceneObject? owner;
    [NonSerialized] internal bool destroyed;
    [NonSerialized] internal bool created;
    /// <summary>True between the enable hook and the disable hook.</summary>
    [NonSerialized] internal bool live;
    private bool enabled = true;
    /// <summary>What the UI's layout walk does with this component, worked out at its first visit (its type never changes).</summary>
    [NonSerialized] internal UI.UIRole uiRole;

    public SceneObject Object => owner ?? throw new InvalidOperationException("Component is not attached");
    public Transform Transform => Object.Transform;
    public string Name => Object.Name;
    public string Tag => Object.Tag;
    public GameContext Context => Object.Context;

    /// <summary>Whether the component takes part; a disabled component gets no per-frame calls.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner != null) owner.Context.Objects.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !destroyed && owner != null && owner.ActiveInHierarchy;
    public bool IsDestroyed => destroyed || (owner?.IsDestroyed ?? false);

    internal void Attach(SceneObject o) => owner = o;
    internal void SetEnabledSilently(bool value) => enabled = value;

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public bool TryGetComponent<T>(out T? result) where T : class => Object.TryGetComponent(out result);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = true) where T : class => Object.GetComponentInParent<T>(includeInactive);

    /// <summary>First activation of the owner: runs once, whether or not the component is enabled.</summary>
    protected internal virtual void OnComponentCreated() { }
    /// <summary>The component became active and enabled.</summary>
    protected internal virtual void OnComponentEnabled() { }
    /// <summary>The component stopped being active and enabled (also just before destruction).</summary>
    protected internal virtual void OnComponentDisabled() { }
    /// <summary>The component or its object is being torn down (end of frame).</summary>
    protected internal virtual void OnComponentDestroyed() { }
    /// <summary>Called after a deep copy filled this component from its original, before any lifecycle call.</summary>
    protected internal virtual void OnCopied(Component original) { }

    public override string ToString() => $"{GetType().Name}({owner?.Name})";
}
