using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Roadfire.Engine.Core;

/// <summary>
/// Deep copy of an object tree. Component fields are copied one by one: references to objects,
/// transforms and components inside the copied tree point to their copies; arrays, lists,
/// dictionaries, sets and the game's own [Serializable] records are copied; other standard
/// containers (queues, stacks, linked and sorted collections) are never shared between copies:
/// the copy keeps the one its field initialiser made. Everything else (assets, templates,
/// configs, outside objects) is shared. Delegates are dropped, [NonSerialized] fields keep their
/// initialiser value.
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
        var scratch = RentScratch();
        var map = scratch.Map;
        var root = CloneTree(context, original, scratch);
        if (parent != null) root.Transform.SetParentDuringConstruction(parent);
        root.Layer = original.Layer;

        // Pose: given world values win; otherwise the original's local pose is kept.
        root.Transform.CopyLocalPose(original.Transform);
        if (position.HasValue) root.Transform.Position = position.Value;
        if (rotation.HasValue) root.Transform.Rotation = rotation.Value;

        var pairs = scratch.Pairs;
        int count = scratch.PairCount;
        for (int i = 0; i < count; i++)
        {
            ref readonly var pair = ref pairs[i];
            CopyWithPlan(pair.Plan, pair.Source, pair.Copy, map);
            pair.Copy.SetEnabledSilently(pair.Source.Enabled);
        }
        try
        {
            for (int i = 0; i < count; i++) pairs[i].Copy.OnCopied(pairs[i].Source);
        }
        finally
        {
            ReturnScratch(scratch);
        }

        context.Objects.OnCopyPlaced(root);
        return root;
    }

    /// <summary>A component of the original, its copy, and how its fields are copied.</summary>
    private readonly record struct CopyPair(Component Source, Component Copy, CopyPlan Plan);

    /// <summary>A copy's map of originals to copies and its component pairs, in tree order.</summary>
    private sealed class Scratch
    {
        public readonly Dictionary<object, object> Map = new(256, ReferenceEqualityComparer.Instance);
        public CopyPair[] Pairs = new CopyPair[64];
        public int PairCount;

        public void Add(in CopyPair pair)
        {
            if (PairCount == Pairs.Length) Array.Resize(ref Pairs, PairCount * 2);
            Pairs[PairCount++] = pair;
        }
    }

    /// <summary>Scratch kept for the next copy (a copy made while another is under way, from a copied
    /// component, takes its own).</summary>
    [ThreadStatic] private static Stack<Scratch>? spareScratch;

    private static Scratch RentScratch()
    {
        spareScratch ??= new();
        return spareScratch.Count > 0 ? spareScratch.Pop() : new Scratch();
    }

    private static void ReturnScratch(Scratch scratch)
    {
        // A very large copy's tables are let go rather than kept.
        if (scratch.Map.Count > 4096) return;
        scratch.Map.Clear();
        Array.Clear(scratch.Pairs, 0, scratch.PairCount);
        scratch.PairCount = 0;
        spareScratch!.Push(scratch);
    }

    /// <summary>
    /// Builds the copy's objects and components, tree order, and lists each component with its
    /// copy in that order (an object's components, then its children's).
    /// </summary>
    private static SceneObject CloneTree(GameContext context, SceneObject src, Scratch scratch)
    {
        var map = scratch.Map;
        var srcComponents = src.components;
        var srcChildren = src.Transform.children;
        var dst = new SceneObject(context, src.Name, srcComponents.Count, srcChildren.Count) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) dst.SetActiveSilently(false);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        for (int i = 0; i < srcComponents.Count; i++)
        {
            var c = srcComponents[i];
            if (c.destroyed) continue;
            var kind = ClassKinds.GetOrAdd(c.GetType(), NewClassKind);
            var copy = (Component)kind.New();
            copy.Attach(dst);
            dst.components.Add(copy);
            map[c] = copy;
            scratch.Add(new CopyPair(c, copy, kind.Plan));
        }
        dst.ComponentsChanged();
        for (int i = 0; i < srcChildren.Count; i++)
        {
            var childT = srcChildren[i];
            if (childT.Object.destroyed) continue;
            var child = CloneTree(context, childT.Object, scratch);
            child.Transform.SetParentDuringConstruction(dst.Transform);
            child.Transform.CopyLocalPose(childT);
        }
        return dst;
    }

    /// <summary>How a component or record class is created and its fields copied, looked up once per instance.</summary>
    private sealed class ClassKind(Type type, CopyPlan plan)
    {
        public readonly CopyPlan Plan = plan;
        private readonly bool hasDefaultConstructor = HasDefaultConstructor.GetOrAdd(type, HasOwnDefaultConstructor);
        private Func<object>? construct;
        private int made;

        /// <summary>
        /// A fresh instance whose field initialisers have run, so [NonSerialized] fields start as
        /// declared: by reflection for the first few, then by a compiled call of the constructor
        /// (an exception of the constructor comes out wrapped the same way in both).
        /// </summary>
        public object New()
        {
            if (!hasDefaultConstructor) return RuntimeHelpers.GetUninitializedObject(type);
            var f = construct;
            if (f == null)
            {
                if (++made < CopiesBeforeCompiling) return Activator.CreateInstance(type, nonPublic: true)!;
                f = Compile();
                if (f == null) return Activator.CreateInstance(type, nonPublic: true)!;
            }
            try
            {
                return f();
            }
            catch (Exception e)
            {
                throw new TargetInvocationException(e);
            }
        }

        /// <summary>The compiled call of the constructor, made now if it is not yet; null where code cannot be compiled at run time.</summary>
        public Func<object>? Compile()
        {
            if (construct != null || !hasDefaultConstructor || !RuntimeFeature.IsDynamicCodeCompiled || type.IsValueType) return construct;
            var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)!;
            var method = new DynamicMethod("New " + type.Name, typeof(object), Type.EmptyTypes, typeof(Instantiator).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            il.Emit(OpCodes.Newobj, ctor);
            il.Emit(OpCodes.Ret);
            return construct = method.CreateDelegate<Func<object>>();
        }
    }

    /// <summary>Copies of a class made by reflection before its copy steps are compiled.</summary>
    private const int CopiesBeforeCompiling = 4;

    private static readonly ConcurrentDictionary<Type, ClassKind> ClassKinds = new();
    private static ClassKind NewClassKind(Type t) => new(t, ComponentPlans.GetOrAdd(t, NewComponentPlan));

    private static readonly ConcurrentDictionary<Type, ClassKind> RecordKinds = new();
    private static ClassKind NewRecordKind(Type t) => new(t, RecordPlans.GetOrAdd(t, NewRecordPlan));

    /// <summary>A record's copy, as <see cref="CopyValue"/> makes it: one copy per original in the tree.</summary>
    private static object CopyRecord(object value, ClassKind kind, Dictionary<object, object> map)
    {
        var record = kind.New();
        map[value] = record;
        CopyWithPlan(kind.Plan, value, record, map);
        return record;
    }

    /// <summary>What <see cref="CopyValue"/> gives for a value of the sealed record class T (or null).</summary>
    private static object? CopyRecordOf<T>(object? value, Dictionary<object, object> map) where T : class
    {
        if (value == null) return null;
        return map.TryGetValue(value, out var seen) ? seen : CopyRecord(value, RecordKindOf<T>.Kind, map);
    }

    private static class RecordKindOf<T> where T : class
    {
        public static readonly ClassKind Kind = RecordKinds.GetOrAdd(typeof(T), NewRecordKind);
    }

    private static readonly MethodInfo CopyRecordOfMethod = typeof(Instantiator).GetMethod(nameof(CopyRecordOf), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>Returned by <see cref="CopyValue"/> for a field that keeps the copy's own initial value.</summary>
    private static readonly object KeepOwn = new();

    private static readonly Func<Type, CopyPlan> NewComponentPlan = t => new CopyPlan(t, FieldsOf(t));
    private static readonly Func<Type, CopyPlan> NewRecordPlan = t => new CopyPlan(t, PlainFieldsOf(t));

    /// <summary>
    /// Works out ahead how copies of a component class are made: its fields, its compiled copy of
    /// the plain ones, how it is created, and the same for the records and structs its fields hold.
    /// A copy made afterwards is the same as without this, only its first one is quicker. Safe from
    /// any thread; it runs no constructor or other code of the class.
    /// </summary>
    internal static void PrepareCopies(Type componentType)
    {
        if (!typeof(Component).IsAssignableFrom(componentType) || componentType.IsAbstract || componentType.ContainsGenericParameters) return;
        if (typeof(Script).IsAssignableFrom(componentType)) ScriptTypeInfo.Get(componentType);
        var kind = ClassKinds.GetOrAdd(componentType, NewClassKind);
        kind.Compile();
        var plan = kind.Plan;
        plan.Compile();
        plan.CompileVisited();
        var seen = new HashSet<Type>();
        foreach (var f in plan.Visited) PrepareHeld(f.FieldType, seen);
    }

    // A field's type: a struct that holds references, a serialisable record, or the elements of an array or list.
    private static void PrepareHeld(Type type, HashSet<Type> seen)
    {
        if (!seen.Add(type) || type.ContainsGenericParameters) return;
        if (type.IsArray)
        {
            PrepareHeld(type.GetElementType()!, seen);
            return;
        }
        if (type.IsGenericType)
        {
            foreach (var a in type.GenericTypeArguments) PrepareHeld(a, seen);
            return;
        }
        if (type.IsValueType)
        {
            if (HoldsReferences(type))
                foreach (var f in PlainFieldsOf(type)) PrepareHeld(f.FieldType, seen);
            return;
        }
        if (type.Assembly == CoreLib || type.IsAbstract || !type.IsDefined(typeof(SerializableAttribute), false)) return;
        var kind = RecordKinds.GetOrAdd(type, NewRecordKind);
        kind.Compile();
        var plan = kind.Plan;
        plan.Compile();
        plan.CompileVisited();
        foreach (var f in plan.Visited) PrepareHeld(f.FieldType, seen);
    }

    private static readonly ConcurrentDictionary<Type, CopyPlan> ComponentPlans = new(), RecordPlans = new();

    private static void CopyWithPlan(CopyPlan plan, object src, object dst, Dictionary<object, object> map)
    {
        var direct = plan.Direct();
        if (direct != null) direct(src, dst);
        else CopyEach(plan.Plain, src, dst, map);
        var visited = plan.DirectVisited();
        if (visited != null) visited(src, dst, map);
        else CopyEach(plan.Visited, src, dst, map);
    }

    private static void CopyEach(FieldInfo[] fields, object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in fields)
        {
            var v = CopyValue(f.GetValue(src), map);
            if (!ReferenceEquals(v, KeepOwn)) f.SetValue(dst, v);
        }
    }

    /// <summary>
    /// How the fields of one class are copied: the plain ones (values without references, strings)
    /// as they are, the others value by value through <see cref="CopyValue"/>; each in one compiled
    /// step once the class has been copied a few times (until then, and where code cannot be
    /// compiled at run time, field by field through reflection, with the same result).
    /// </summary>
    private sealed class CopyPlan
    {
        private readonly Type type;
        public readonly FieldInfo[] Plain, Visited;
        private int copies, visitedCopies;
        private Action<object, object>? direct;
        private Action<object, object, Dictionary<object, object>>? directVisited;
        private bool visitedStaysSlow;

        public CopyPlan(Type type, FieldInfo[] fields)
        {
            this.type = type;
            var kept = fields.Where(f => !IsSkipped(f)).ToArray();
            Plain = kept.Where(IsPlain).ToArray();
            Visited = kept.Where(f => !IsPlain(f)).ToArray();
        }

        private static bool IsPlain(FieldInfo f) =>
            !f.IsInitOnly && (f.FieldType == typeof(string) || f.FieldType.IsValueType && !f.FieldType.IsByRefLike && !HoldsReferences(f.FieldType));

        public Action<object, object>? Direct()
        {
            if (direct != null || Plain.Length == 0 || !RuntimeFeature.IsDynamicCodeCompiled) return direct;
            if (Interlocked.Increment(ref copies) < CopiesBeforeCompiling) return null;
            return Compile();
        }

        /// <summary>The compiled copy of the plain fields, made now if it is not yet; null where there is none.</summary>
        public Action<object, object>? Compile()
        {
            if (direct != null || Plain.Length == 0 || !RuntimeFeature.IsDynamicCodeCompiled) return direct;
            var method = new DynamicMethod("Copy " + type.Name, null, new[] { typeof(object), typeof(object) }, typeof(Instantiator).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            foreach (var f in Plain)
            {
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Stfld, f);
            }
            il.Emit(OpCodes.Ret);
            return direct = method.CreateDelegate<Action<object, object>>();
        }

        public Action<object, object, Dictionary<object, object>>? DirectVisited()
        {
            if (directVisited != null || visitedStaysSlow || Visited.Length == 0 || !RuntimeFeature.IsDynamicCodeCompiled) return directVisited;
            if (Interlocked.Increment(ref visitedCopies) < CopiesBeforeCompiling) return null;
            return CompileVisited();
        }

        /// <summary>
        /// The compiled copy of the visited fields: each read, passed through <see cref="CopyValue"/>
        /// and stored unless it keeps its own value, in field order, as the reflection path does.
        /// </summary>
        public Action<object, object, Dictionary<object, object>>? CompileVisited()
        {
            if (directVisited != null || visitedStaysSlow || Visited.Length == 0 || !RuntimeFeature.IsDynamicCodeCompiled) return directVisited;
            foreach (var f in Visited)
            {
                // Pointers and by-reference structs cannot pass through an object: those stay on reflection.
                if (f.FieldType.IsPointer || f.FieldType.IsByRefLike || f.FieldType.ContainsGenericParameters)
                {
                    visitedStaysSlow = true;
                    return null;
                }
            }
            var method = new DynamicMethod("Copy visited " + type.Name, null,
                new[] { typeof(object), typeof(object), typeof(Dictionary<object, object>) }, typeof(Instantiator).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            var value = il.DeclareLocal(typeof(object));
            foreach (var f in Visited)
                EmitCopiedField(il, f, value, OpCodes.Ldarg_2,
                    () => { il.Emit(OpCodes.Ldarg_0); il.Emit(OpCodes.Castclass, type); },
                    () => { il.Emit(OpCodes.Ldarg_1); il.Emit(OpCodes.Castclass, type); });
            il.Emit(OpCodes.Ret);
            return directVisited = method.CreateDelegate<Action<object, object, Dictionary<object, object>>>();
        }
    }

    private static void CopyFieldsOf(FieldInfo[] fields, object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in fields)
        {
            if (IsSkipped(f)) continue;
            var v = CopyValue(f.GetValue(src), map);
            if (!ReferenceEquals(v, KeepOwn)) f.SetValue(dst, v);
        }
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

    /// <summary>An element of a copied container: a container that is never shared starts empty.</summary>
    private static object? CopyElement(object? value, Dictionary<object, object> map)
    {
        var v = CopyValue(value, map);
        return ReferenceEquals(v, KeepOwn) ? Activator.CreateInstance(value!.GetType()) : v;
    }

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
                return MapReference(value, map);
        }
        var type = value.GetType();
        if (type.IsValueType) return HoldsReferences(type) ? CopyStruct(value, type, map) : value;
        if (map.TryGetValue(value, out var seen)) return seen;

        if (value is Array array)
        {
            var info = ArrayKinds.GetOrAdd(type, FindArrayKind);
            switch (info.Kind)
            {
                case ArrayKind.Plain:
                {
                    var plain = info.Clone(array);
                    map[value] = plain;
                    return plain;
                }
                case ArrayKind.References:
                {
                    // The same type and length, each element then replaced by its copy.
                    var copy = (object?[])info.Clone(array);
                    map[value] = copy;
                    for (int i = 0; i < copy.Length; i++) copy[i] = CopyElement(copy[i], map);
                    return copy;
                }
                case ArrayKind.Structs:
                {
                    var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
                    map[value] = copy;
                    for (int i = 0; i < array.Length; i++) copy.SetValue(CopyElement(array.GetValue(i), map), i);
                    return copy;
                }
            }
            // A multi-dimensional array: same shape, each element copied.
            var shaped = (Array)array.Clone();
            map[value] = shaped;
            var at = new int[array.Rank];
            for (int d = 0; d < at.Length; d++) at[d] = array.GetLowerBound(d);
            for (long n = 0; n < array.LongLength; n++)
            {
                shaped.SetValue(CopyElement(array.GetValue(at), map), at);
                for (int d = at.Length - 1; d >= 0; d--)
                {
                    if (++at[d] <= array.GetUpperBound(d)) break;
                    at[d] = array.GetLowerBound(d);
                }
            }
            return shaped;
        }
        // Most values met here are shared assets and configs: one look-up says so.
        var kind = KindOf(type);
        if (kind == ValueKind.Shared) return value;
        if (kind != ValueKind.Record)
        {
            if (kind is ValueKind.PlainList or ValueKind.List or ValueKind.Dictionary or ValueKind.HashSet)
            {
                var maker = CollectionMakers.GetOrAdd(type, FindCollectionMaker);
                var copy = maker.Make(value);
                map[value] = copy;
                switch (kind)
                {
                    case ValueKind.List:
                    {
                        var list = (IList)copy;
                        foreach (var item in (IList)value) list.Add(CopyElement(item, map));
                        break;
                    }
                    case ValueKind.Dictionary:
                    {
                        var dictionary = (IDictionary)copy;
                        foreach (DictionaryEntry e in (IDictionary)value) dictionary[CopyElement(e.Key, map)!] = CopyElement(e.Value, map);
                        break;
                    }
                    case ValueKind.HashSet:
                        foreach (var item in (IEnumerable)value) maker.Add!(copy, CopyElement(item, map));
                        break;
                }
                return copy;
            }
            return KeepOwn;
        }
        return CopyRecord(value, RecordKinds.GetOrAdd(type, NewRecordKind), map);
    }

    /// <summary>
    /// Makes the copy of a list, dictionary or set: a list of plain values whole, the others empty,
    /// with the original's size or comparer, to be filled element by element (and how an element
    /// goes into a set).
    /// </summary>
    private sealed class CollectionMaker(Func<object, object> make, Action<object, object?>? add)
    {
        public readonly Func<object, object> Make = make;
        public readonly Action<object, object?>? Add = add;
    }

    private static readonly ConcurrentDictionary<Type, CollectionMaker> CollectionMakers = new();

    private static CollectionMaker FindCollectionMaker(Type type)
    {
        var def = type.GetGenericTypeDefinition();
        var args = type.GenericTypeArguments;
        // Code for value-type elements is made at run time; where it cannot be, reflection does the same.
        if (!RuntimeFeature.IsDynamicCodeCompiled && args.Any(a => a.IsValueType)) return ReflectedCollectionMaker(type, def);
        string name = def == typeof(List<>) ? (KindOf(type) == ValueKind.PlainList ? nameof(CopyPlainList) : nameof(NewListLike))
            : def == typeof(Dictionary<,>) ? nameof(NewDictionaryLike) : nameof(NewSetLike);
        var make = Generic(name, args).CreateDelegate<Func<object, object>>();
        var add = def == typeof(HashSet<>) ? Generic(nameof(AddToSet), args).CreateDelegate<Action<object, object?>>() : null;
        return new CollectionMaker(make, add);
    }

    private static MethodInfo Generic(string name, Type[] args) =>
        typeof(Instantiator).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(args);

    private static object CopyPlainList<T>(object list) => new List<T>((List<T>)list);
    private static object NewListLike<T>(object list) => new List<T>(((List<T>)list).Count);
    private static object NewDictionaryLike<TKey, TValue>(object dictionary) where TKey : notnull =>
        new Dictionary<TKey, TValue>(((Dictionary<TKey, TValue>)dictionary).Comparer);
    private static object NewSetLike<T>(object set) => new HashSet<T>(((HashSet<T>)set).Comparer);
    private static void AddToSet<T>(object set, object? item) => ((HashSet<T>)set).Add((T)item!);

    private static CollectionMaker ReflectedCollectionMaker(Type type, Type def)
    {
        if (def == typeof(List<>))
            return KindOf(type) == ValueKind.PlainList
                ? new(list => Activator.CreateInstance(type, list)!, null)
                : new(list => Activator.CreateInstance(type, ((IList)list).Count)!, null);
        var comparer = type.GetProperty("Comparer")!;
        if (def == typeof(Dictionary<,>)) return new(d => Activator.CreateInstance(type, comparer.GetValue(d))!, null);
        var add = type.GetMethod("Add")!;
        return new(set => Activator.CreateInstance(type, comparer.GetValue(set))!, (set, item) => add.Invoke(set, new[] { item }));
    }

    /// <summary>
    /// How an array is copied: as it is (values without references, or elements that are shared as
    /// they are), element by element (references, structs holding them), or in its shape (more than
    /// one dimension).
    /// </summary>
    private enum ArrayKind : byte { Plain, References, Structs, Shaped }

    /// <summary>How an array type is copied, and how an array of it is cloned.</summary>
    private sealed class ArrayInfo(ArrayKind kind, Func<Array, Array> clone)
    {
        public readonly ArrayKind Kind = kind;
        public readonly Func<Array, Array> Clone = clone;
    }

    private static readonly Func<Array, Array> CloneAnyArray = a => (Array)a.Clone();
    private static readonly MethodInfo CloneSzArrayMethod = typeof(Instantiator).GetMethod(nameof(CloneSzArray), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly ConcurrentDictionary<Type, ArrayInfo> ArrayKinds = new();
    private static readonly Func<Type, ArrayInfo> FindArrayKind = type =>
    {
        var element = type.GetElementType()!;
        var kind = element.IsValueType ? !HoldsReferences(element) ? ArrayKind.Plain : ArrayKind.Structs
            : SharedAsItIs(element) ? ArrayKind.Plain : ArrayKind.References;
        if (!type.IsSZArray && kind != ArrayKind.Plain) kind = ArrayKind.Shaped;
        // A one-dimensional array is cloned by a new array and a block copy, quicker than the runtime's general clone.
        var clone = type.IsSZArray && !element.IsPointer && !element.IsByRefLike && (!element.IsValueType || RuntimeFeature.IsDynamicCodeCompiled)
            ? CloneSzArrayMethod.MakeGenericMethod(element).CreateDelegate<Func<Array, Array>>()
            : CloneAnyArray;
        return new ArrayInfo(kind, clone);
    };


    private static Array CloneSzArray<T>(Array array)
    {
        var source = (T[])array;
        var copy = new T[source.Length];
        source.AsSpan().CopyTo(copy);
        return copy;
    }

    /// <summary>
    /// Whether every value of this type comes out of <see cref="CopyValue"/> as it went in: a sealed
    /// class (so no value is of another type) that is shared by copies. Scene objects, transforms,
    /// components, delegates, arrays and the copied containers and records are not.
    /// </summary>
    private static bool SharedAsItIs(Type type) =>
        type.IsSealed && !type.IsValueType && !type.IsArray && !type.IsPointer && !type.IsByRefLike && !type.ContainsGenericParameters
        && type != typeof(SceneObject) && type != typeof(Transform) && !typeof(Component).IsAssignableFrom(type)
        && !typeof(Delegate).IsAssignableFrom(type) && KindOf(type) == ValueKind.Shared;

    /// <summary>How a value of a reference type (not an array, nor a scene object or component) is copied.</summary>
    private enum ValueKind : byte { Shared, PlainList, List, Dictionary, HashSet, KeepOwn, Record }

    private static readonly ConcurrentDictionary<Type, Known<ValueKind>> KindCache = new();
    private static readonly Func<Type, Known<ValueKind>> FindKind = type => new(KindOfUncached(type));

    private static ValueKind KindOfUncached(Type type)
    {
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            if (def == typeof(List<>))
                return type.GenericTypeArguments[0] is { IsValueType: true } itemType && !HoldsReferences(itemType) ? ValueKind.PlainList : ValueKind.List;
            if (def == typeof(Dictionary<,>)) return ValueKind.Dictionary;
            if (def == typeof(HashSet<>)) return ValueKind.HashSet;
            if (type.Namespace == "System.Collections.Generic" && typeof(IEnumerable).IsAssignableFrom(type)) return ValueKind.KeepOwn;
        }
        if (type.Assembly != CoreLib && type.IsDefined(typeof(SerializableAttribute), false)) return ValueKind.Record;
        return ValueKind.Shared;
    }

    private static ValueKind KindOf(Type type) => KindCache.GetOrAdd(type, FindKind).Value;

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
        var compiled = StructCopies.GetOrAdd(type, CompileStructCopy);
        if (compiled != null) return compiled(boxed, map);
        var copy = RuntimeHelpers.GetUninitializedObject(type);
        CopyFieldsOf(PlainFieldsOf(type), boxed, copy, map);
        return copy;
    }

    private static readonly ConcurrentDictionary<Type, Func<object, Dictionary<object, object>, object>?> StructCopies = new();
    private static readonly MethodInfo CopyValueMethod = typeof(Instantiator).GetMethod(nameof(CopyValue), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo MapReferenceMethod = typeof(Instantiator).GetMethod(nameof(MapReference), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>What <see cref="CopyValue"/> gives for an object, transform or component (or null).</summary>
    private static object? MapReference(object? value, Dictionary<object, object> map) =>
        value != null && map.TryGetValue(value, out var mapped) ? mapped : value;

    private static readonly FieldInfo KeepOwnField = typeof(Instantiator).GetField(nameof(KeepOwn), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>Emits <c>value = CopyValue(source.f, map)</c>, then, unless it keeps its own, <c>target.f = value</c>.</summary>
    private static void EmitCopiedField(ILGenerator il, FieldInfo f, LocalBuilder value, OpCode loadMap, Action loadSource, Action loadTarget)
    {
        // What CopyValue would do is known from the field's type alone for the common sealed types.
        var ft = f.FieldType;
        if (!ft.IsValueType && typeof(Delegate).IsAssignableFrom(ft))
        {
            // Delegates are dropped.
            loadTarget();
            il.Emit(OpCodes.Ldnull);
            il.Emit(OpCodes.Stfld, f);
            return;
        }
        if (SharedAsItIs(ft))
        {
            loadTarget();
            loadSource();
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
            return;
        }
        if (ft == typeof(SceneObject) || ft == typeof(Transform) || ft.IsSealed && typeof(Component).IsAssignableFrom(ft))
        {
            // An object, transform or component of the copied tree becomes its copy.
            loadTarget();
            loadSource();
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(loadMap);
            il.Emit(OpCodes.Call, MapReferenceMethod);
            il.Emit(OpCodes.Castclass, ft);
            il.Emit(OpCodes.Stfld, f);
            return;
        }
        if (ft.IsSealed && !ft.IsValueType && !ft.IsArray && KindOf(ft) == ValueKind.Record)
        {
            // A record of the copy's own, or the copy already made of it.
            loadTarget();
            loadSource();
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(loadMap);
            il.Emit(OpCodes.Call, CopyRecordOfMethod.MakeGenericMethod(ft));
            il.Emit(OpCodes.Castclass, ft);
            il.Emit(OpCodes.Stfld, f);
            return;
        }
        var skip = il.DefineLabel();
        loadSource();
        il.Emit(OpCodes.Ldfld, f);
        if (f.FieldType.IsValueType) il.Emit(OpCodes.Box, f.FieldType);
        il.Emit(loadMap);
        il.Emit(OpCodes.Call, CopyValueMethod);
        il.Emit(OpCodes.Stloc, value);
        il.Emit(OpCodes.Ldloc, value);
        il.Emit(OpCodes.Ldsfld, KeepOwnField);
        il.Emit(OpCodes.Beq, skip);
        loadTarget();
        il.Emit(OpCodes.Ldloc, value);
        il.Emit(f.FieldType.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, f.FieldType);
        il.Emit(OpCodes.Stfld, f);
        il.MarkLabel(skip);
    }

    /// <summary>
    /// The compiled copy of a struct: a zeroed struct whose fields, but the [NonSerialized] ones, take
    /// the original's values passed through <see cref="CopyValue"/> (the plain ones as they are), in
    /// field order, as the reflection path does. Null where code cannot be compiled at run time.
    /// </summary>
    private static readonly Func<Type, Func<object, Dictionary<object, object>, object>?> CompileStructCopy = type =>
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled || type.IsByRefLike || type.ContainsGenericParameters) return null;
        var fields = PlainFieldsOf(type).Where(f => !IsSkipped(f)).ToArray();
        if (fields.Any(f => f.FieldType.IsPointer || f.FieldType.IsByRefLike)) return null;
        var method = new DynamicMethod("Copy struct " + type.Name, typeof(object),
            new[] { typeof(object), typeof(Dictionary<object, object>) }, typeof(Instantiator).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var src = il.DeclareLocal(type);
        var dst = il.DeclareLocal(type);
        var value = il.DeclareLocal(typeof(object));
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Unbox_Any, type);
        il.Emit(OpCodes.Stloc, src);
        il.Emit(OpCodes.Ldloca, dst);
        il.Emit(OpCodes.Initobj, type);
        foreach (var f in fields)
        {
            var ft = f.FieldType;
            if (ft.IsValueType && (ft.IsPrimitive || ft.IsEnum || !HoldsReferences(ft)))
            {
                // A value without references comes back from CopyValue as it went in.
                il.Emit(OpCodes.Ldloca, dst);
                il.Emit(OpCodes.Ldloc, src);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Stfld, f);
                continue;
            }
            EmitCopiedField(il, f, value, OpCodes.Ldarg_1, () => il.Emit(OpCodes.Ldloc, src), () => il.Emit(OpCodes.Ldloca, dst));
        }
        il.Emit(OpCodes.Ldloc, dst);
        il.Emit(OpCodes.Box, type);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<object, Dictionary<object, object>, object>>();
    };

    private static readonly ConcurrentDictionary<Type, bool> HasDefaultConstructor = new();
    private static readonly Func<Type, bool> HasOwnDefaultConstructor =
        t => t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null;
}
