using Roadfire.Engine.Scenes;

namespace Roadfire.Engine.Core;

/// <summary>
/// Owns the life of objects and components: creation and activation callbacks, the per-frame
/// script lists in creation order, pending starts, and deferred and delayed destruction.
/// </summary>
public sealed class ObjectSystem
{
    private readonly GameContext context;
    private int batchDepth;
    private readonly List<SceneObject> batchRoots = new();
    private readonly List<Component> batchComponents = new();

    /// <summary>
    /// Scripts added to existing objects so far: what an object hears can only grow with one, so a
    /// note that nobody hears something stays true while this count stands.
    /// </summary>
    internal int ScriptsAdded;

    internal readonly ScriptList updates = new(ScriptCallbacks.Update);
    internal readonly ScriptList lateUpdates = new(ScriptCallbacks.LateUpdate);
    internal readonly ScriptList fixedUpdates = new(ScriptCallbacks.FixedUpdate);
    internal readonly ScriptList pauseListeners = new(ScriptCallbacks.Pause);
    internal readonly ScriptList focusListeners = new(ScriptCallbacks.Focus);
    internal readonly ScriptList quitListeners = new(ScriptCallbacks.Quit);
    internal readonly ScriptList rectListeners = new(ScriptCallbacks.RectSize);
    private readonly ScriptList[] allLists;

    private readonly List<Script> pendingStarts = new();
    private readonly List<Script> startsRunning = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly List<DelayedDestroy> delayed = new();
    private readonly Stack<List<SceneObject>> listPool = new();
    private readonly HashSet<SceneObject> awaitingBatch = new();
    private readonly Dictionary<Type, ComponentIndex> indexByType = new();
    private ComponentIndex[] indexes = Array.Empty<ComponentIndex>();

    private struct DelayedDestroy
    {
        public SceneObject? Object;
        public Component? Component;
        /// <summary>Scaled game time at which the destroy happens.</summary>
        public double DueTime;
    }

    internal ObjectSystem(GameContext context)
    {
        this.context = context;
        allLists = new[] { updates, lateUpdates, fixedUpdates, pauseListeners, focusListeners, quitListeners, rectListeners };
    }

    /// <summary>Number of objects waiting to be torn down at the end of this frame.</summary>
    public int PendingDestroyCount => destroyQueue.Count + componentDestroyQueue.Count;

    // ---------------------------------------------------------------- batches

    /// <summary>
    /// Defers creation callbacks of everything built inside the batch until it ends, so that a
    /// builder can wire references between objects first (as a scene load does).
    /// </summary>
    public BatchScope Batch()
    {
        batchDepth++;
        return new BatchScope(this);
    }

    public readonly struct BatchScope : IDisposable
    {
        private readonly ObjectSystem system;
        internal BatchScope(ObjectSystem system) => this.system = system;
        public void Dispose() => system.EndBatch();
    }

    private void EndBatch()
    {
        if (--batchDepth > 0) return;
        // A built root that was moved under another built object runs as part of that tree, in its order.
        var roots = batchRoots.FindAll(r => r.Transform.Parent == null || !awaitingBatch.Contains(r.Transform.Parent.Object));
        var comps = batchComponents.ToArray();
        batchRoots.Clear();
        batchComponents.Clear();
        foreach (var r in roots) ClearAwaiting(r);
        // Everything built is active before the first creation callback runs, so that one can
        // find the objects built after its own.
        foreach (var r in roots)
            if (!r.destroyed) RefreshFlags(r);
        foreach (var r in roots)
            if (!r.destroyed && r.activeInHierarchy) ActivateTree(r);
        foreach (var c in comps)
            if (!c.destroyed && c.Object.activeInHierarchy) ActivateComponent(c);
    }

    /// <summary>
    /// Runs <paramref name="build"/> as a batch whose creation callbacks wait past its end, until
    /// <see cref="ReleaseHeld"/> (or never, after <see cref="DiscardHeld"/>): what it builds exists
    /// but takes no part in frames. An exception of the build is reported and what was built is
    /// held all the same, as a scene load goes on after a failed builder. Inside an open batch it
    /// builds nothing and returns null.
    /// </summary>
    internal HeldBatch? BuildHeld(Action build)
    {
        if (batchDepth > 0) return null;
        batchDepth++;
        Exception? failure = null;
        try
        {
            build();
        }
        catch (Exception e)
        {
            failure = e;
        }
        finally
        {
            batchDepth--;
        }
        var held = new HeldBatch(batchRoots.ToArray(), batchComponents.ToArray());
        batchRoots.Clear();
        batchComponents.Clear();
        if (failure != null) context.ReportException(failure, null);
        return held;
    }

    /// <summary>What a held build made, waiting for its creation callbacks.</summary>
    internal sealed class HeldBatch(SceneObject[] roots, Component[] components)
    {
        internal readonly SceneObject[] Roots = roots;
        internal readonly Component[] Components = components;
    }

    /// <summary>Joins a held build to the open batch, so its callbacks run when that batch ends.</summary>
    internal void ReleaseHeld(HeldBatch held)
    {
        if (batchDepth == 0) throw new InvalidOperationException("Release a held build inside a batch");
        batchRoots.AddRange(held.Roots);
        batchComponents.AddRange(held.Components);
    }

    /// <summary>Destroys a held build that will never run, kept roots and components added to other objects included, with no callbacks.</summary>
    internal void DiscardHeld(HeldBatch held)
    {
        foreach (var r in held.Roots)
        {
            ClearAwaiting(r);
            Destroy(r, 0);
        }
        foreach (var c in held.Components) Destroy(c, 0);
        ProcessDestroyQueue();
    }

    private void ClearAwaiting(SceneObject o)
    {
        awaitingBatch.Remove(o);
        var ch = o.Transform.children;
        for (int i = 0; i < ch.Count; i++) ClearAwaiting(ch[i].Object);
    }

    // ---------------------------------------------------------------- creation

    internal void OnObjectCreated(SceneObject o, Transform? parent)
    {
        if (o.isTemplate) return;
        if (parent == null)
        {
            var scene = context.Scenes.SceneForNewRoots;
            o.scene = scene;
            scene.roots.Add(o);
        }
        if (batchDepth > 0)
        {
            awaitingBatch.Add(o);
            if (parent == null || !awaitingBatch.Contains(parent.Object)) batchRoots.Add(o);
            return;
        }
        if (parent != null && awaitingBatch.Contains(parent.Object))
        {
            awaitingBatch.Add(o);
            return;
        }
        o.activeInHierarchy = o.ComputeActiveInHierarchy();
    }

    internal void OnComponentAdded(Component c)
    {
        var o = c.Object;
        if (o.isTemplate || !o.placed) return;
        if (awaitingBatch.Contains(o)) return;
        if (batchDepth > 0)
        {
            batchComponents.Add(c);
            return;
        }
        if (o.activeInHierarchy) ActivateComponent(c);
    }

    /// <summary>Places a deep copy and runs its creation callbacks (inside the Instantiate call).</summary>
    internal void OnCopyPlaced(SceneObject root)
    {
        var parent = root.Transform.Parent;
        if (parent != null && parent.Object.isTemplate)
        {
            // A copy placed into a template becomes part of that prototype: it never runs.
            MarkTemplate(root);
            return;
        }
        if (parent == null)
        {
            var scene = context.Scenes.SceneForNewRoots;
            root.scene = scene;
            scene.roots.Add(root);
        }
        MarkPlaced(root);
        var parentAwaits = parent != null && awaitingBatch.Contains(parent.Object);
        if (batchDepth > 0 || parentAwaits)
        {
            MarkAwaiting(root);
            if (batchDepth > 0 && !parentAwaits) batchRoots.Add(root);
            return;
        }
        RefreshFlags(root);
        if (root.activeInHierarchy) ActivateTree(root);
    }

    private static void MarkTemplate(SceneObject o)
    {
        o.isTemplate = true;
        o.placed = true;
        var ch = o.Transform.children;
        for (int i = 0; i < ch.Count; i++) MarkTemplate(ch[i].Object);
    }

    private static void MarkPlaced(SceneObject o)
    {
        o.placed = true;
        var ch = o.Transform.children;
        for (int i = 0; i < ch.Count; i++) MarkPlaced(ch[i].Object);
    }

    private void MarkAwaiting(SceneObject o)
    {
        awaitingBatch.Add(o);
        var ch = o.Transform.children;
        for (int i = 0; i < ch.Count; i++) MarkAwaiting(ch[i].Object);
    }

    // ---------------------------------------------------------------- activation

    private static void RefreshFlags(SceneObject o)
    {
        o.activeInHierarchy = o.ComputeActiveInHierarchy();
        var ch = o.Transform.children;
        for (int i = 0; i < ch.Count; i++) RefreshFlags(ch[i].Object);
    }

    internal void RefreshActivation(SceneObject o)
    {
        if (o.isTemplate || !o.placed || o.destroyed || awaitingBatch.Contains(o)) return;
        var now = o.ComputeActiveInHierarchy();
        if (now == o.activeInHierarchy) return;
        if (now)
        {
            RefreshFlags(o);
            ActivateTree(o);
        }
        else
        {
            DeactivateTree(o);
        }
    }

    /// <summary>Counts re-parentings, so systems that cache who belongs to whom (physics bodies) notice.</summary>
    internal int HierarchyVersion { get; private set; }

    internal void OnParentChanged(SceneObject o, bool wasRoot, Scene? formerScene)
    {
        if (o.isTemplate || !o.placed) return;
        HierarchyVersion++;
        var isRoot = o.Transform.Parent == null;
        if (wasRoot && !isRoot)
        {
            o.scene?.RemoveRoot(o);
            o.scene = null;
        }
        else if (!wasRoot && isRoot && !o.destroyed)
        {
            // A detached object stays in the scene it was in (a kept object's part stays kept).
            var scene = formerScene ?? context.Scenes.SceneForNewRoots;
            o.scene = scene;
            scene.roots.Add(o);
        }
        RefreshActivation(o);
    }

    private List<SceneObject> RentList() => listPool.Count > 0 ? listPool.Pop() : new List<SceneObject>(16);

    private void ReturnList(List<SceneObject> list)
    {
        list.Clear();
        listPool.Push(list);
    }

    private static void CollectActive(SceneObject o, List<SceneObject> into)
    {
        if (!o.activeInHierarchy) return;
        into.Add(o);
        var ch = o.Transform.children;
        for (int i = 0; i < ch.Count; i++) CollectActive(ch[i].Object, into);
    }

    private void ActivateTree(SceneObject root)
    {
        var list = RentList();
        CollectActive(root, list);
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            var comps = o.components;
            for (int k = 0; k < comps.Count; k++)
            {
                if (!o.activeInHierarchy) break;
                ActivateComponent(comps[k]);
            }
        }
        ReturnList(list);
    }

    private void ActivateComponent(Component c)
    {
        if (c.destroyed || c.Object.destroyed) return;
        if (!c.created)
        {
            c.created = true;
            if (c is Script s) Register(s);
            for (int i = 0; i < indexes.Length; i++) indexes[i].Created(c);
            Invoke(c, CallbackKind.Create);
            if (c.destroyed || c.Object.destroyed) return;
        }
        if (!c.live && c.IsActiveAndEnabled)
        {
            c.live = true;
            Invoke(c, CallbackKind.Enable);
            if (c is Script s && !s.started && !s.startPending && c.IsActiveAndEnabled)
            {
                s.startPending = true;
                pendingStarts.Add(s);
            }
        }
    }

    private void DeactivateTree(SceneObject root)
    {
        var list = RentList();
        CollectActive(root, list);
        for (int i = 0; i < list.Count; i++) list[i].activeInHierarchy = false;
        for (int i = 0; i < list.Count; i++)
        {
            var comps = list[i].components;
            for (int k = 0; k < comps.Count; k++)
            {
                var c = comps[k];
                if (c is Script s && s.routineCount > 0) context.Routines.StopAll(s);
                if (c.live)
                {
                    c.live = false;
                    Invoke(c, CallbackKind.Disable);
                }
            }
        }
        ReturnList(list);
    }

    internal void OnEnabledChanged(Component c)
    {
        if (!c.created || c.destroyed || c.Object.destroyed) return;
        if (c.Enabled && !c.live && c.IsActiveAndEnabled)
        {
            ActivateComponent(c);
        }
        else if (!c.Enabled && c.live)
        {
            c.live = false;
            Invoke(c, CallbackKind.Disable);
        }
    }

    private void Register(Script s)
    {
        var flags = ScriptTypeInfo.Get(s.GetType());
        s.callbacks = flags;
        foreach (var list in allLists)
            if ((flags & list.Kind) != 0) list.Add(s);
    }

    // ---------------------------------------------------------------- per-frame passes

    internal void RunPendingStarts()
    {
        // Starts queued by a start run in the same pass, before the updates.
        while (pendingStarts.Count > 0)
        {
            startsRunning.AddRange(pendingStarts);
            pendingStarts.Clear();
            for (int i = 0; i < startsRunning.Count; i++)
            {
                var s = startsRunning[i];
                s.startPending = false;
                if (s.started || !s.IsActiveAndEnabled) continue;
                s.started = true;
                Invoke(s, CallbackKind.Start);
            }
            startsRunning.Clear();
        }
    }

    internal void RunUpdates() => RunList<UpdateCall>(updates);
    internal void RunLateUpdates() => RunList<LateUpdateCall>(lateUpdates);
    internal void RunFixedUpdates() => RunList<FixedUpdateCall>(fixedUpdates);

    /// <summary>The per-frame callback a pass makes: a struct, so each pass is compiled with its call in place.</summary>
    private interface IFrameCall
    {
        void Call(Script s);
    }

    private struct UpdateCall : IFrameCall
    {
        public void Call(Script s) => s.OnUpdate();
    }

    private struct LateUpdateCall : IFrameCall
    {
        public void Call(Script s) => s.OnLateUpdate();
    }

    private struct FixedUpdateCall : IFrameCall
    {
        public void Call(Script s) => s.OnFixedUpdate();
    }

    private void RunList<TCall>(ScriptList list) where TCall : struct, IFrameCall
    {
        var items = list.items;
        int count = items.Count;
        for (int i = 0; i < count; i++)
        {
            var s = items[i];
            if (!s.started || !s.IsActiveAndEnabled) continue;
            try
            {
                default(TCall).Call(s);
            }
            catch (Exception e)
            {
                context.ReportException(e, s);
            }
        }
    }

    internal void SendPause(bool paused)
    {
        var items = pauseListeners.items;
        for (int i = 0; i < items.Count; i++)
        {
            var s = items[i];
            if (!s.IsActiveAndEnabled) continue;
            try { s.OnApplicationPause(paused); } catch (Exception e) { context.ReportException(e, s); }
        }
    }

    internal void SendFocus(bool focused)
    {
        var items = focusListeners.items;
        for (int i = 0; i < items.Count; i++)
        {
            var s = items[i];
            if (!s.IsActiveAndEnabled) continue;
            try { s.OnApplicationFocus(focused); } catch (Exception e) { context.ReportException(e, s); }
        }
    }

    internal void SendQuit()
    {
        var items = quitListeners.items;
        for (int i = 0; i < items.Count; i++)
        {
            var s = items[i];
            if (s.IsDestroyed) continue;
            try { s.OnApplicationQuit(); } catch (Exception e) { context.ReportException(e, s); }
        }
    }

    internal enum CallbackKind { Create, Enable, Disable, Destroy, Start }

    private void Invoke(Component c, CallbackKind kind)
    {
        try
        {
            switch (kind)
            {
                case CallbackKind.Create: c.OnComponentCreated(); break;
                case CallbackKind.Enable: c.OnComponentEnabled(); break;
                case CallbackKind.Disable: c.OnComponentDisabled(); break;
                case CallbackKind.Destroy: c.OnComponentDestroyed(); break;
                case CallbackKind.Start: ((Script)c).OnStart(); break;
            }
        }
        catch (Exception e)
        {
            context.ReportException(e, c);
        }
    }

    // ---------------------------------------------------------------- destruction

    internal void Destroy(SceneObject o, float delay)
    {
        if (o.destroyed) return;
        if (delay > 0)
        {
            delayed.Add(new DelayedDestroy { Object = o, DueTime = context.Time.TimeExact + delay });
            return;
        }
        if (o.isTemplate)
        {
            MarkDestroyed(o);
            o.Transform.DetachFromParentSilently();
            return;
        }
        MarkDestroyed(o);
        destroyQueue.Add(o);
    }

    internal void Destroy(Component c, float delay)
    {
        if (c.destroyed) return;
        if (delay > 0)
        {
            delayed.Add(new DelayedDestroy { Component = c, DueTime = context.Time.TimeExact + delay });
            return;
        }
        c.destroyed = true;
        if (c is Script s && s.routineCount > 0) context.Routines.StopAll(s);
        componentDestroyQueue.Add(c);
    }

    private void MarkDestroyed(SceneObject o)
    {
        o.destroyed = true;
        foreach (var c in o.components)
        {
            c.destroyed = true;
            if (c is Script s && s.routineCount > 0) context.Routines.StopAll(s);
        }
        var ch = o.Transform.children;
        for (int i = 0; i < ch.Count; i++) MarkDestroyed(ch[i].Object);
    }

    /// <summary>Destroys what has come due in scaled time, in the order it was asked for; called once per frame.</summary>
    internal void RunDueDelayedDestroys()
    {
        var now = context.Time.TimeExact + Timing.TimeState.DueTolerance;
        int i = 0;
        while (i < delayed.Count)
        {
            var d = delayed[i];
            if (d.DueTime > now)
            {
                i++;
                continue;
            }
            delayed.RemoveAt(i);
            if (d.Object != null) Destroy(d.Object, 0);
            else if (d.Component != null) Destroy(d.Component, 0);
        }
    }

    /// <summary>Runs the disable and destroy callbacks of everything destroyed this frame, then detaches it.</summary>
    internal void ProcessDestroyQueue()
    {
        var anyDestroyed = componentDestroyQueue.Count > 0 || destroyQueue.Count > 0;
        for (int i = 0; i < componentDestroyQueue.Count; i++)
        {
            var c = componentDestroyQueue[i];
            TearDownComponent(c);
            c.Object.components.Remove(c);
            c.Object.ComponentsChanged();
        }
        componentDestroyQueue.Clear();
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var o = destroyQueue[i];
            TearDown(o);
            if (o.Transform.Parent == null) o.scene?.roots.Remove(o);
            else o.Transform.DetachFromParentSilently();
            o.scene = null;
        }
        destroyQueue.Clear();
        if (anyDestroyed)
            foreach (var list in allLists) list.Compact();
    }

    private void TearDown(SceneObject o)
    {
        var ch = o.Transform.children;
        for (int i = 0; i < ch.Count; i++) TearDown(ch[i].Object);
        foreach (var c in o.components) TearDownComponent(c);
        o.activeInHierarchy = false;
    }

    private void TearDownComponent(Component c)
    {
        if (c.live)
        {
            c.live = false;
            Invoke(c, CallbackKind.Disable);
        }
        if (c.created)
        {
            c.created = false;
            for (int i = 0; i < indexes.Length; i++) indexes[i].TornDown(c);
            Invoke(c, CallbackKind.Destroy);
        }
    }

    /// <summary>Destroys every root of a scene at once (used by scene loads).</summary>
    internal void DestroyScene(Scene scene)
    {
        // Objects made by disable or destroy callbacks during the unload land in the same scene:
        // they go too, or they would live on, unseen, in a scene that is no longer loaded.
        const int MaxPasses = 16;
        for (int pass = 0; pass < MaxPasses && scene.roots.Count > 0; pass++)
        {
            foreach (var root in scene.roots.ToArray()) Destroy(root, 0);
            ProcessDestroyQueue();
        }
        if (scene.roots.Count > 0)
            context.Log.Error($"Scene '{scene.Name}' kept making objects while it was unloaded; {scene.roots.Count} are left behind");
        // Delayed destroys of objects that are gone anyway are dropped.
        delayed.RemoveAll(d => (d.Object != null && d.Object.destroyed) || (d.Component != null && d.Component.IsDestroyed));
    }

    // ---------------------------------------------------------------- look-ups

    /// <summary>First component of type T on an object active in the hierarchy, in the loaded scenes.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        // By index: look-ups run in frames (singletons re-finding a lost instance) and must not allocate.
        var scenes = context.Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].roots;
            for (int i = 0; i < roots.Count; i++)
            {
                if (roots[i].destroyed) continue;
                var found = roots[i].GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        var tmp = new List<T>();
        foreach (var scene in context.Scenes.LoadedScenes)
            foreach (var root in scene.roots)
            {
                if (root.destroyed) continue;
                root.GetComponentsInChildren(tmp, includeInactive);
                result.AddRange(tmp);
            }
        return result;
    }

    /// <summary>
    /// Every component of type T in the loaded scenes, into a list the caller keeps (cleared
    /// first), so that a look-up repeated in frames allocates nothing.
    /// </summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        var scenes = context.Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].roots;
            for (int i = 0; i < roots.Count; i++)
                if (!roots[i].destroyed) roots[i].AddComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>
    /// The index of created components of type T, made on first use from what the loaded scenes
    /// hold and kept from then on, for a look-up that repeats in frames.
    /// </summary>
    public ComponentIndex<T> Index<T>() where T : Component
    {
        if (indexByType.TryGetValue(typeof(T), out var known)) return (ComponentIndex<T>)known;
        var existing = new List<T>();
        FindAll(existing, includeInactive: true);
        var index = new ComponentIndex<T>(context, existing);
        indexByType[typeof(T)] = index;
        indexes = [.. indexes, index];
        return index;
    }

    /// <summary>First active object with this name in the loaded scenes.</summary>
    public SceneObject? FindByName(string name)
    {
        var scenes = context.Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = FindByName(roots[i], name);
                if (found != null) return found;
            }
        }
        return null;
    }

    private static SceneObject? FindByName(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        var ch = o.Transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var f = FindByName(ch[i].Object, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Every script currently visited by the per-frame update pass.</summary>
    public int UpdateListCount => updates.items.Count;
}

/// <summary>A list of scripts that take one kind of callback, kept in creation order.</summary>
internal sealed class ScriptList
{
    internal readonly List<Script> items = new();
    private static readonly Predicate<Script> IsGone = s => s.IsDestroyed;

    public ScriptList(ScriptCallbacks kind) => Kind = kind;

    public ScriptCallbacks Kind { get; }

    public void Add(Script s) => items.Add(s);

    public void Compact() => items.RemoveAll(IsGone);
}
