using Roadfire.Engine.Scenes;

namespace Roadfire.Engine.Core;

/// <summary>
/// The components of one type that have been created and not yet torn down, kept by the object
/// system as they come and go. <see cref="ComponentIndex{T}.FindAll"/> gives what
/// <see cref="World.FindAll{T}(List{T}, bool)"/> gives, in the same order, while visiting only
/// these components instead of the whole scene: for look-ups repeated in frames.
/// </summary>
public abstract class ComponentIndex
{
    internal abstract void Created(Component c);
    internal abstract void TornDown(Component c);
}

/// <inheritdoc cref="ComponentIndex"/>
public sealed class ComponentIndex<T> : ComponentIndex where T : Component
{
    private readonly List<T> items = new();
    private readonly GameContext context;

    internal ComponentIndex(GameContext context, List<T> existing)
    {
        this.context = context;
        for (int i = 0; i < existing.Count; i++)
            if (existing[i].created && !existing[i].destroyed) items.Add(existing[i]);
    }

    internal override void Created(Component c)
    {
        if (c is T t) items.Add(t);
    }

    internal override void TornDown(Component c)
    {
        if (c is not T t) return;
        int i = items.LastIndexOf(t);
        if (i >= 0) items.RemoveAt(i);
    }

    /// <summary>
    /// Every live component of type T on an object active in the hierarchy, in the loaded scenes, in
    /// tree order (scene, root, depth first, then component order), into the caller's list (cleared first).
    /// </summary>
    public void FindAll(List<T> results)
    {
        results.Clear();
        var scenes = context.Scenes.LoadedScenes;
        for (int i = 0; i < items.Count; i++)
        {
            var c = items[i];
            var o = c.Object;
            if (c.destroyed || o.destroyed || !o.activeInHierarchy) continue;
            var scene = o.Transform.Root.Object.scene;
            if (scene == null || !Contains(scenes, scene)) continue;
            // Insertion in tree order: the few found are sorted as they come, without allocating.
            int at = results.Count;
            while (at > 0 && TreeOrder.Compare(results[at - 1], c, scenes) > 0) at--;
            results.Insert(at, c);
        }
    }

    private static bool Contains(IReadOnlyList<Scene> scenes, Scene scene)
    {
        for (int i = 0; i < scenes.Count; i++)
            if (ReferenceEquals(scenes[i], scene)) return true;
        return false;
    }
}

/// <summary>The order in which a walk of the loaded scenes meets components: scene, root, depth first, component.</summary>
internal static class TreeOrder
{
    public static int Compare(Component a, Component b, IReadOnlyList<Scene> scenes)
    {
        if (ReferenceEquals(a, b)) return 0;
        var oa = a.Object;
        var ob = b.Object;
        if (ReferenceEquals(oa, ob)) return oa.components.IndexOf(a).CompareTo(oa.components.IndexOf(b));
        return Compare(oa.Transform, ob.Transform, scenes);
    }

    private static int Compare(Transform a, Transform b, IReadOnlyList<Scene> scenes)
    {
        int da = Depth(a), db = Depth(b);
        var ta = a;
        var tb = b;
        while (da > db) { ta = ta.Parent!; da--; }
        while (db > da) { tb = tb.Parent!; db--; }
        // One is the other's ancestor: a walk meets the ancestor first.
        if (ReferenceEquals(ta, tb)) return Depth(a).CompareTo(Depth(b));
        while (!ReferenceEquals(ta.Parent, tb.Parent))
        {
            ta = ta.Parent!;
            tb = tb.Parent!;
        }
        var parent = ta.Parent;
        if (parent != null) return parent.children.IndexOf(ta).CompareTo(parent.children.IndexOf(tb));
        var sa = ta.Object.scene!;
        var sb = tb.Object.scene!;
        if (!ReferenceEquals(sa, sb)) return IndexOf(scenes, sa).CompareTo(IndexOf(scenes, sb));
        return sa.roots.IndexOf(ta.Object).CompareTo(sa.roots.IndexOf(tb.Object));
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    private static int IndexOf(IReadOnlyList<Scene> scenes, Scene scene)
    {
        for (int i = 0; i < scenes.Count; i++)
            if (ReferenceEquals(scenes[i], scene)) return i;
        return -1;
    }
}
