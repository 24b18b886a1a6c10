using System.Collections;
using System.Diagnostics.CodeAnalysis;

using Roadfire.Engine.Routines;
using Roadfire.Engine.Scenes;

namespace Roadfire.Engine.Core;

/// <summary>
/// An object of a scene: a name, tag and layer, an active flag, a <see cref="Transform"/> and an
/// ordered list of components. Objects created without a parent belong to the active scene;
/// templates (<see cref="CreateTemplate"/>) live outside every scene and never run.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> components;
    private ContactCallbacks heardContacts;
    private bool activeSelf = true;
    internal bool activeInHierarchy;
    internal bool destroyed;
    internal bool isTemplate;
    /// <summary>False while the object is being built (scene building, deep copy) and owns no place yet.</summary>
    internal bool placed;
    internal Scene? scene;
    private int layer;

    /// <summary>Creates an active object in the active scene, or under <paramref name="parent"/>.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
        : this(name, parent, GameContext.Current)
    {
    }

    public SceneObject(string name, SceneObject parent) : this(name, parent.Transform) { }

    private SceneObject(string name, Transform? parent, GameContext context)
    {
        Name = name;
        Context = context;
        components = new List<Component>();
        Transform = new Transform(this, 0);
        if (parent != null)
        {
            isTemplate = parent.Object.isTemplate;
            layer = parent.Object.layer;
            Transform.SetParentDuringConstruction(parent);
        }
        placed = true;
        context.Objects.OnObjectCreated(this, parent);
    }

    /// <summary>An object built by a deep copy: unplaced until the copy is complete. Its lists start
    /// with room for the given numbers of components and children.</summary>
    internal SceneObject(GameContext context, string name, int componentCount = 0, int childCount = 0)
    {
        Name = name;
        Context = context;
        components = new List<Component>(componentCount);
        Transform = new Transform(this, childCount);
    }

    /// <summary>Creates the root of a template: a prototype tree kept outside every scene, never updated.</summary>
    public static SceneObject CreateTemplate(string name)
    {
        var context = GameContext.Current;
        var o = new SceneObject(context, name) { isTemplate = true, placed = true };
        return o;
    }

    public GameContext Context { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }

    public int Layer
    {
        get => layer;
        set => layer = Math.Clamp(value, 0, 31);
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !destroyed;
    public bool IsDestroyed => destroyed;
    public bool IsTemplate => isTemplate;

    /// <summary>The scene the object's root belongs to; null for templates.</summary>
    public Scene? Scene => Transform.Root.Object.scene;

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Context.Objects.RefreshActivation(this);
    }

    internal void SetActiveSilently(bool value) => activeSelf = value;

    internal bool ComputeActiveInHierarchy()
    {
        if (!activeSelf || isTemplate || destroyed || !placed) return false;
        var p = Transform.Parent;
        return p == null || p.Object.activeInHierarchy;
    }

    internal int RootIndex => scene?.roots.IndexOf(this) ?? -1;

    internal void SetRootIndex(int index)
    {
        if (scene == null) return;
        scene.roots.Remove(this);
        scene.roots.Insert(Math.Clamp(index, 0, scene.roots.Count), this);
    }

    internal void OnParentChanged(bool wasRoot, Scene? formerScene) => Context.Objects.OnParentChanged(this, wasRoot, formerScene);

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    private Component AddComponent(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"AddComponent on destroyed object '{Name}'");
        c.Attach(this);
        components.Add(c);
        ComponentsChanged();
        if (c is Script) Context.Objects.ScriptsAdded++;
        Context.Objects.OnComponentAdded(c);
        return c;
    }

    /// <summary>
    /// The trigger and collision callbacks that some script type on this object overrides (whether
    /// enabled or not), so that a contact nobody here hears skips the object.
    /// </summary>
    internal ContactCallbacks HeardContacts
    {
        get
        {
            if (heardContacts != ContactCallbacks.None) return heardContacts;
            var heard = ContactCallbacks.Known;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Script s) heard |= ScriptTypeInfo.Contacts(s.GetType());
            return heardContacts = heard;
        }
    }

    /// <summary>The list of components changed: what they hear is worked out again when asked.</summary>
    internal void ComponentsChanged()
    {
        heardContacts = ContactCallbacks.None;
        componentsVersion++;
    }

    /// <summary>Counts changes to the list of components, so that a look-up that found nothing can be trusted until the next.</summary>
    internal int componentsVersion;

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (!components[i].destroyed && components[i] is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? result) where T : class
    {
        result = GetComponent<T>();
        return result != null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>
    /// Starts a routine bound to this object: it stops when the object is destroyed or deactivated.
    /// The first step runs inside this call.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (destroyed)
        {
            Context.Log.Warning($"Routine not started: '{Name}' is inactive or destroyed");
            return Routine.NotStarted(Context.Routines);
        }
        // On an inactive object the scheduler refuses the routine and says so.
        return GetOrAddComponent<RoutineHost>().StartRoutine(routine);
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < components.Count; i++)
            if (!components[i].destroyed && components[i] is T t) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>First component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !isTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var ch = Transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var o = ch[i].Object;
            if (o.destroyed) continue;
            if (!includeInactive && !o.activeSelf) continue;
            var r = o.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Like <see cref="GetComponentsInChildren{T}(List{T}, bool)"/>, adding to what the list holds.</summary>
    internal void AddComponentsInChildren<T>(List<T> results, bool includeInactive) where T : class =>
        CollectInChildren(results, includeInactive);

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        // Under an inactive parent nothing is active, whatever the object's own flag says.
        if (!includeInactive && !activeInHierarchy && !isTemplate) return;
        CollectInSubtree(results, includeInactive);
    }

    private void CollectInSubtree<T>(List<T> results, bool includeInactive) where T : class
    {
        if (destroyed) return;
        if (!includeInactive && !activeSelf) return;
        for (int i = 0; i < components.Count; i++)
            if (!components[i].destroyed && components[i] is T t) results.Add(t);
        var ch = Transform.children;
        for (int i = 0; i < ch.Count; i++) ch[i].Object.CollectInSubtree(results, includeInactive);
    }

    /// <summary>First component of type T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = true) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.Object.activeInHierarchy) continue;
            var c = t.Object.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Visits this object and its descendants in tree order.</summary>
    internal void Walk(Action<SceneObject> visit)
    {
        visit(this);
        var ch = Transform.children;
        for (int i = 0; i < ch.Count; i++) ch[i].Object.Walk(visit);
    }

    public override string ToString() => Name;
}

/// <summary>The "unset or destroyed" test for objects and components.</summary>
public static class ExistenceExtensions
{
    public static bool Exists([NotNullWhen(true)] this SceneObject? o) => o != null && !o.destroyed;

    public static bool Exists([NotNullWhen(true)] this Component? c) => c != null && !c.IsDestroyed;

    public static bool Exists([NotNullWhen(true)] this Transform? t) => t != null && !t.Object.destroyed;
}
