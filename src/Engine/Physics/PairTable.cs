using System.Reflection;
using Jitter2.Collision;

namespace Roadfire.Engine.Physics;

/// <summary>
/// Keeps the Jitter broad phase's table of potential pairs small. Jitter 2.13 never lets it
/// shrink below 16,384 slots, and both its own narrow phase and the engine's trigger search scan
/// every slot at every step, for the hundred or so pairs a level holds. The table's own resize
/// (found by reflection: the library offers no setting) rehashes it into fewer slots while few
/// pairs are live; past half full the library grows it again by itself. Where the library's
/// internals are not the ones expected, nothing is done and the table keeps its size.
/// </summary>
internal sealed class PairTable
{
    /// <summary>Slots kept while the pairs fit a quarter of them (a power of two, as the table needs).</summary>
    public const int SmallSize = 1024;

    private static readonly FieldInfo? SetField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly MethodInfo? ResizeMethod = SetField?.FieldType.GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)]);

    private readonly DynamicTree tree;
    private object? set;
    private Action<int>? resize;

    public PairTable(DynamicTree tree) => this.tree = tree;

    /// <summary>Shrinks the table when it is large and nearly empty.</summary>
    public void Trim()
    {
        var (size, count) = tree.HashSetInfo;
        if (size <= SmallSize || count > SmallSize / 4) return;
        var now = SetField?.GetValue(tree);
        if (now == null || ResizeMethod == null) return;
        if (now != set)
        {
            set = now;
            resize = (Action<int>)ResizeMethod.CreateDelegate(typeof(Action<int>), now);
        }
        resize!(SmallSize);
    }
}
