/*
 * Walks the object graph breadth first to explain why objects are still alive. Describe queues the
 * given roots and the static fields, then follows instance fields and array elements, noting for
 * each object the parent and field it was first reached by. Wanted objects end the walk where they
 * are found and are grouped by direct holder; the parent links then give one example chain per
 * group. MayHoldReferences keeps the walk away from fields that can't lead to an object.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;

namespace Roadfire.Game.Tests.Run;

/// <summary>
/// Finds how objects that should have been collected are still reachable: a walk over the
/// fields of everything reachable from the given roots and from the statics of the game's
/// assemblies, which names the chain of fields that leads to each object asked for.
/// </summary>
internal static class RetentionPaths
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private const BindingFlags StaticFields = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>One line per found object: its type and the field chain from a root to it.</summary>
    public static string Describe(IReadOnlyCollection<object> wanted, IEnumerable<(string name, object root)> roots, int maxPaths = 30)
    {
        // Compared by reference, so two objects that count as equal under their own Equals are
        // still told apart.
        var targets = new HashSet<object>(wanted, ReferenceEqualityComparer.Instance);
        // Serves both as the visited set, which stops cycles, and as the parent links from which
        // chains are rebuilt.
        var from = new Dictionary<object, (object? parent, string edge)>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<object>();
        void Visit(object? child, object? parent, string edge)
        {
            if (child is null || child is string || child is Type || child is MemberInfo || child is Pointer) return;
            // The first way in wins. As the queue is breadth first, that is a shortest chain from
            // the starting points.
            if (from.ContainsKey(child)) return;
            from[child] = (parent, edge);
            queue.Enqueue(child);
        }
        foreach (var (name, root) in roots) Visit(root, null, name);
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            var name = assembly.GetName().Name ?? "";
            if (!name.StartsWith("Roadfire", StringComparison.Ordinal) || name.EndsWith(".Tests", StringComparison.Ordinal)) continue;
            foreach (var type in SafeTypes(assembly))
            {
                // Static fields of an open generic type have no value to read until its type
                // arguments are given.
                if (type.ContainsGenericParameters) continue;
                foreach (var f in type.GetFields(StaticFields))
                {
                    if (f.IsLiteral || !MayHoldReferences(f.FieldType)) continue;
                    object? value;
                    // Reading a static can run the type's initializer, which may throw; such a
                    // field is skipped so the rest is still searched.
                    try { value = f.GetValue(null); } catch { continue; }
                    Visit(value, null, type.Name + "." + f.Name);
                }
            }
        }

        // Targets are not walked through: each one found is held straight by something alive.
        var holders = new Dictionary<string, (int count, object example)>();
        int reached = 0;
        while (queue.Count > 0)
        {
            var o = queue.Dequeue();
            if (targets.Contains(o))
            {
                reached++;
                var (parent, edge) = from[o];
                // Array positions are folded into "[]", so a hundred Enemy objects in one array
                // give a single line with count 100 under "Enemy[].[] -> Enemy", not a hundred
                // lines.
                var key = (parent?.GetType().Name ?? "root") + "." + (edge.StartsWith('[') ? "[]" : edge) + " -> " + o.GetType().Name;
                holders[key] = holders.TryGetValue(key, out var h) ? (h.count + 1, h.example) : (1, o);
                continue;
            }
            var type = o.GetType();
            if (o is Array array)
            {
                var element = type.GetElementType()!;
                if (!MayHoldReferences(element)) continue;
                int i = 0;
                foreach (var item in array) Visit(item, o, "[" + i++ + "]");
                continue;
            }
            // Reflection on a derived type leaves out private fields of its base types, so each
            // level is asked for its own fields.
            for (var t = type; t != null; t = t.BaseType)
                foreach (var f in t.GetFields(InstanceFields | BindingFlags.DeclaredOnly))
                {
                    if (!MayHoldReferences(f.FieldType)) continue;
                    // A struct field comes back as a new box, which is queued like any object, so
                    // references inside it are followed too.
                    Visit(f.GetValue(o), o, f.Name);
                }
        }

        var text = new StringBuilder();
        foreach (var (key, (count, example)) in holders.OrderByDescending(h => h.Value.count).Take(maxPaths))
        {
            var chain = new List<string>();
            // The links run from the object up to its root, whose parent is null, so the chain is
            // reversed to read from the root down.
            for (object? at = example; at != null; at = from[at].parent)
                chain.Add(from[at].edge + " (" + at.GetType().Name + ")");
            chain.Reverse();
            text.Append(count).Append(" x ").Append(key).Append(": ").AppendLine(string.Join(" -> ", chain));
        }
        // An object is queued at most once, so reached counts distinct targets. One that hangs
        // only behind another target is counted here as unreached.
        int unreached = targets.Count - reached;
        if (unreached > 0) text.AppendLine($"{unreached} held only through other objects of unloaded scenes or outside fields");
        return text.ToString();
    }

    /// <summary>
    /// An int or enum field is passed over, a class field is followed, and a struct is followed
    /// only if it holds a reference somewhere inside.
    /// </summary>
    private static bool MayHoldReferences(Type type) =>
        !type.IsPointer && !type.IsByRef && (!type.IsValueType || (!type.IsPrimitive && !type.IsEnum && RuntimeHelpersContainsReferences(type)));

    private static readonly Dictionary<Type, bool> containsReferences = new();

    private static bool RuntimeHelpersContainsReferences(Type type)
    {
        if (containsReferences.TryGetValue(type, out var known)) return known;
        return containsReferences[type] = AskRuntime(type);
    }

    private static bool AskRuntime(Type type)
    {
        try
        {
            // The runtime's check is a generic method, so a type known only at run time has to be
            // bound to it by reflection.
            var method = typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!.MakeGenericMethod(type);
            return (bool)method.Invoke(null, null)!;
        }
        catch
        {
            // When the question can't be answered, the field is walked anyway: that costs time,
            // while false could hide a chain.
            return true;
        }
    }

    private static IEnumerable<Type> SafeTypes(Assembly assembly)
    {
        // If some types fail to load, the exception still carries the others, with null in place
        // of the failed ones.
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }
}
