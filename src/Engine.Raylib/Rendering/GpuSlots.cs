namespace Roadfire.Engine.Raylib.Rendering;

/// <summary>
/// Uploaded copies by slot, each tied weakly to the engine object it copies. Every scene load
/// leaves its meshes and sprites behind, so a copy is released once its object has been collected
/// and its slot is given to the next upload.
/// </summary>
internal sealed class GpuSlots<TOwner, THandle> where TOwner : class
{
    private readonly List<WeakReference<TOwner>?> owners = new();
    private readonly List<THandle> handles = new();
    private readonly Stack<int> free = new();
    private int sweptAtCollection = -1;

    /// <summary>Slots in use or free; the upper bound for <see cref="TryGetOwner"/>.</summary>
    public int Count => handles.Count;

    public int Live => handles.Count - free.Count;

    public THandle this[int slot]
    {
        get => handles[slot];
        set => handles[slot] = value;
    }

    /// <summary>A slot for a new copy of <paramref name="owner"/>.</summary>
    public int Add(TOwner owner, THandle handle)
    {
        if (free.TryPop(out int slot))
        {
            owners[slot] = new WeakReference<TOwner>(owner);
            handles[slot] = handle;
            return slot;
        }
        owners.Add(new WeakReference<TOwner>(owner));
        handles.Add(handle);
        return handles.Count - 1;
    }

    public bool TryGetOwner(int slot, out TOwner? owner)
    {
        owner = null;
        var w = owners[slot];
        return w != null && w.TryGetTarget(out owner);
    }

    /// <summary>
    /// Hands the copies of collected objects to <paramref name="release"/> and frees their slots.
    /// Does nothing until a garbage collection has run since the last sweep, so it can be called every frame.
    /// </summary>
    public void ReleaseCollected(Action<THandle> release)
    {
        int collections = GC.CollectionCount(0);
        if (collections == sweptAtCollection) return;
        sweptAtCollection = collections;
        for (int i = 0; i < owners.Count; i++)
        {
            var w = owners[i];
            if (w == null || w.TryGetTarget(out _)) continue;
            release(handles[i]);
            handles[i] = default!;
            owners[i] = null;
            free.Push(i);
        }
    }

    /// <summary>Hands every live copy with its owner (null once collected) to <paramref name="release"/> and empties the slots.</summary>
    public void Clear(Action<THandle, TOwner?> release)
    {
        for (int i = 0; i < owners.Count; i++)
        {
            var w = owners[i];
            if (w == null) continue;
            w.TryGetTarget(out var owner);
            release(handles[i], owner);
        }
        owners.Clear();
        handles.Clear();
        free.Clear();
    }
}
