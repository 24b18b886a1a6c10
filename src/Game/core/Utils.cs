using Roadfire.Engine;
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Core;

/// <summary>Small static helpers: time stamps and collection look-ups.</summary>
public static class Utils
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Whole seconds since 1970-01-01 00:00 UTC, as a 32-bit integer.</summary>
    public static int Timestamp => unchecked((int)(long)(GameContext.Current.Clock.UtcNow - Epoch).TotalSeconds);

    public static bool ContainsIndex(System.Collections.ICollection collection, int index) =>
        index >= 0 && index < collection.Count;

    /// <summary>Index of the first element equal to item by the element's own equality, or -1.</summary>
    public static int FindIndex<T>(IList<T> items, T item)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var e = items[i];
            if (e is null ? item is null : e.Equals(item)) return i;
        }
        return -1;
    }

    /// <summary>A uniformly drawn element (one draw); the default value for an absent or empty sequence.</summary>
    public static T? Random<T>(IEnumerable<T>? items)
    {
        if (items == null) return default;
        if (items is IList<T> list) return list.Count == 0 ? default : list[MF.RangeI(0, list.Count)];
        var copy = new List<T>(items);
        return copy.Count == 0 ? default : copy[MF.RangeI(0, copy.Count)];
    }

    public static bool IsEmpty<T>(IEnumerable<T> items)
    {
        using var e = items.GetEnumerator();
        return !e.MoveNext();
    }

    public static TValue? GetValueSafely<TKey, TValue>(IDictionary<TKey, TValue> dictionary, TKey key) =>
        dictionary.TryGetValue(key, out var value) ? value : default;

    /// <summary>Sets or adds the value; an absent key or dictionary is logged and nothing is stored.</summary>
    public static void SetValueSafely<TKey, TValue>(IDictionary<TKey, TValue>? dictionary, TKey key, TValue value)
    {
        if (dictionary == null)
        {
            GameContext.Current.Log.Warning($"dictionary == null, key={key}, value={value}");
            return;
        }
        if (key is null)
        {
            GameContext.Current.Log.Warning($"key == null, value={value}");
            return;
        }
        dictionary[key] = value;
    }

    public static void AddUnique<T>(List<T> toList, T item)
    {
        if (!toList.Contains(item)) toList.Add(item);
    }

    /// <summary>Scrolls the view at once so that the child sits at the content's edge, on each axis the view scrolls.</summary>
    public static void SnapToImmediately(ScrollView scrollRect, RectTransform child)
    {
        var content = scrollRect.Content;
        if (content == null) return;
        var view = scrollRect.Transform;
        var c = view.InverseTransformPoint(content.Transform.Position);
        var p = view.InverseTransformPoint(child.Transform.Position);
        var size = child.Size;
        content.AnchoredPosition = new Vector2(
            scrollRect.Horizontal ? c.X - p.X + size.X : c.X,
            scrollRect.Vertical ? c.Y - p.Y + size.Y : c.Y);
    }

    /// <summary>A uniformly drawn child (one draw), or null for a transform without children.</summary>
    public static Transform? GetRandomChild(Transform transform)
    {
        var index = MF.RangeI(0, transform.ChildCount);
        return transform.ChildCount == 0 ? null : transform.GetChild(index);
    }
}
