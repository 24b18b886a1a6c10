using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Roadfire.Engine.Core;

/// <summary>
/// Deep copy of an object tree. Component fields are copied one by one: references to objects,
/// transforms and components inside the copied tree point to their copies; arrays, lists,
/// dictionaries, sets and the game's own [Serializable] records are copied; everything else
/// (assets, templates, configs, outside objects) is shared. Delegates and
/// [NonSerialized] fields start empty.
/// </summary>
internal static class Instantiator
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> PlainFieldCache = new();
    private static readonly Assembly CoreLib = typeof(object).Assembly;

    public static SceneObject Copy(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (original.destroyed) throw new InvalidOperationException($"Cannot copy '{original.Name}': it was destroyed");
        var context = GameContext.Current;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CloneTree(context, original, map);
        if (parent != null) root.Transform.SetParentDuringConstruction(parent);
        root.Layer = original.Layer;

        // Pose: given world values win; otherwise the original's local pose is kept.
        root.Transform.CopyLocalPose(original.Transform);
        if (position.HasValue) root.Transform.Position = position.Value;
        if (rotation.HasValue) root.Transform.Rotation = rotation.Value;

        var pairs = new List<(Component Src, Component Dst)>();
        CollectPairs(original, root, pairs);
        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
        foreach (var (src, dst) in pairs) dst.OnCopied(src);

        context.Objects.OnCopyPlaced(root);
        return root;
    }

    private static SceneObject CloneTree(GameContext context, SceneObject src, Dictionary<object, object> map)
    {
        var dst = new SceneObject(context, src.Name) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) dst.SetActiveSilently(false);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.components)
        {
            if (c.destroyed) continue;
            var copy = (Component)NewInstance(c.GetType());
            copy.Attach(dst);
            dst.components.Add(copy);
            map[c] = copy;
        }
        foreach (var childT in src.Transform.children)
        {
            if (childT.Object.destroyed) continue;
            var child = CloneTree(context, childT.Object, map);
            child.Transform.SetParentDuringConstruction(dst.Transform);
            child.Transform.CopyLocalPose(childT);
        }
        return dst;
    }

    private static void CollectPairs(SceneObject src, SceneObject dst, List<(Component, Component)> pairs)
    {
        int k = 0;
        foreach (var c in src.components)
        {
            if (c.destroyed) continue;
            pairs.Add((c, dst.components[k++]));
        }
        int j = 0;
        foreach (var childT in src.Transform.children)
        {
            if (childT.Object.destroyed) continue;
            CollectPairs(childT.Object, dst.Transform.children[j++].Object, pairs);
        }
    }

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            if (IsSkipped(f)) continue;
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
        }
        dst.SetEnabledSilently(src.Enabled);
    }

    /// <summary>Every instance field of a type and its bases (down to, not including, Component).</summary>
    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        for (var cur = t; cur != null && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType)
            fields.AddRange(cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return fields.ToArray();
    });

    private static FieldInfo[] PlainFieldsOf(Type type) => PlainFieldCache.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        for (var cur = t; cur != null && cur != typeof(object); cur = cur.BaseType)
            fields.AddRange(cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return fields.ToArray();
    });

    private static readonly ConcurrentDictionary<FieldInfo, bool> SkipCache = new();

    private static bool IsSkipped(FieldInfo f) => SkipCache.GetOrAdd(f, x => x.IsDefined(typeof(NonSerializedAttribute), false));

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case Delegate:
                return null;
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
        }
        var type = value.GetType();
        if (type.IsValueType) return HoldsReferences(type) ? CopyStruct(value, type, map) : value;
        if (map.TryGetValue(value, out var seen)) return seen;

        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            map[value] = copy;
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            if (def == typeof(List<>))
            {
                var src = (IList)value;
                var copy = (IList)Activator.CreateInstance(type, src.Count)!;
                map[value] = copy;
                foreach (var item in src) copy.Add(CopyValue(item, map));
                return copy;
            }
            if (def == typeof(Dictionary<,>))
            {
                var src = (IDictionary)value;
                var comparer = type.GetProperty("Comparer")!.GetValue(value);
                var copy = (IDictionary)Activator.CreateInstance(type, comparer)!;
                map[value] = copy;
                foreach (DictionaryEntry e in src) copy[CopyValue(e.Key, map)!] = CopyValue(e.Value, map);
                return copy;
            }
            if (def == typeof(HashSet<>))
            {
                var copy = Activator.CreateInstance(type)!;
                map[value] = copy;
                var add = type.GetMethod("Add")!;
                foreach (var item in (IEnumerable)value) add.Invoke(copy, new[] { CopyValue(item, map) });
                return copy;
            }
        }
        if (type.Assembly != CoreLib && type.IsDefined(typeof(SerializableAttribute), false))
        {
            var copy = NewInstance(type);
            map[value] = copy;
            foreach (var f in PlainFieldsOf(type))
                if (!IsSkipped(f)) f.SetValue(copy, CopyValue(f.GetValue(value), map));
            return copy;
        }
        return value;
    }

    private static readonly ConcurrentDictionary<Type, bool> HoldsReferencesCache = new();

    /// <summary>Whether a struct has fields that a deep copy must visit (references, or structs holding them).</summary>
    private static bool HoldsReferences(Type type) => HoldsReferencesCache.GetOrAdd(type, t =>
    {
        if (t.IsPrimitive || t.IsEnum) return false;
        foreach (var f in PlainFieldsOf(t))
        {
            var ft = f.FieldType;
            if (ft == t) continue;
            if (!ft.IsValueType || HoldsReferences(ft)) return true;
        }
        return false;
    });

    /// <summary>A struct whose reference fields point into the copied tree gets them remapped, like a record.</summary>
    private static object CopyStruct(object boxed, Type type, Dictionary<object, object> map)
    {
        var copy = RuntimeHelpers.GetUninitializedObject(type);
        foreach (var f in PlainFieldsOf(type))
            if (!IsSkipped(f)) f.SetValue(copy, CopyValue(f.GetValue(boxed), map));
        return copy;
    }

    /// <summary>A fresh instance whose field initialisers have run, so [NonSerialized] fields start as declared.</summary>
    private static object NewInstance(Type t) =>
        t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null
            ? Activator.CreateInstance(t, nonPublic: true)!
            : RuntimeHelpers.GetUninitializedObject(t);
}
