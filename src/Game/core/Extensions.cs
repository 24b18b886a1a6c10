namespace Roadfire.Game.Core;

/// <summary>
/// Picks, removals, shuffles and shallow copies over lists and arrays. The list members that pick
/// or remove run under the list's own lock; each draw is one shared-generator integer draw.
/// </summary>
public static class Extensions
{
    public static T GetRandom<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        lock (list) return list[MF.RangeI(0, list.Count)];
    }

    public static T GetRandom<T>(this T[] ts)
    {
        ArgumentNullException.ThrowIfNull(ts);
        return ts[MF.RangeI(0, ts.Length)];
    }

    public static T GetLastVal<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        lock (list) return list[list.Count - 1];
    }

    public static T RemoveAndGet<T>(this IList<T> list, int index)
    {
        ArgumentNullException.ThrowIfNull(list);
        lock (list)
        {
            var item = list[index];
            list.RemoveAt(index);
            return item;
        }
    }

    public static T RemoveAndGetRandom<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        lock (list)
        {
            var index = MF.RangeI(0, list.Count);
            var item = list[index];
            list.RemoveAt(index);
            return item;
        }
    }

    /// <summary>One ascending pass: position i takes the element at draw(i, n); n - 1 draws in all.</summary>
    public static void Shuffle<T>(this IList<T> ts)
    {
        ArgumentNullException.ThrowIfNull(ts);
        var n = ts.Count;
        if (n <= 1) return;
        for (int i = 0; i < n - 1; i++)
        {
            var j = MF.RangeI(i, n);
            var held = ts[i];
            ts[i] = ts[j];
            ts[j] = held;
        }
    }

    public static List<T> Clone<T>(this IList<T> ts)
    {
        ArgumentNullException.ThrowIfNull(ts);
        var count = ts.Count;
        var copy = new List<T>(count);
        for (int i = 0; i < count; i++) copy.Add(ts[i]);
        return copy;
    }

    public static List<T> ToList<T>(this T[] ts)
    {
        ArgumentNullException.ThrowIfNull(ts);
        return new List<T>(ts);
    }

    public static T[] CloneMF<T>(this T[] ts)
    {
        ArgumentNullException.ThrowIfNull(ts);
        var copy = new T[ts.Length];
        Array.Copy(ts, copy, ts.Length);
        return copy;
    }

    /// <summary>Replaces the caller's array by one that is one element longer, with item last.</summary>
    public static void Add<T>(ref T[] ts, T item)
    {
        ArgumentNullException.ThrowIfNull(ts);
        var grown = new T[ts.Length + 1];
        Array.Copy(ts, grown, ts.Length);
        grown[ts.Length] = item;
        ts = grown;
    }

    public static void Swap<T>(this T[] ts, int index0, int index1)
    {
        ArgumentNullException.ThrowIfNull(ts);
        (ts[index0], ts[index1]) = (ts[index1], ts[index0]);
    }
}
