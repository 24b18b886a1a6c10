namespace Roadfire.Engine.Rendering;

/// <summary>Something a registry can hold: it remembers its own slot so removal costs nothing.</summary>
internal interface IRegistered
{
    int RegistrySlot { get; set; }
}

/// <summary>The live (active and enabled) components of one kind, without per-frame allocation.</summary>
internal sealed class ComponentRegistry<T> where T : class, IRegistered
{
    private T[] items = new T[16];

    public int Count { get; private set; }
    public T this[int i] => items[i];

    public void Add(T item)
    {
        if (item.RegistrySlot >= 0) return;
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        item.RegistrySlot = Count;
        items[Count++] = item;
    }

    public void Remove(T item)
    {
        int slot = item.RegistrySlot;
        if (slot < 0 || slot >= Count || items[slot] != item) return;
        var last = items[--Count];
        items[slot] = last;
        last.RegistrySlot = slot;
        items[Count] = null!;
        item.RegistrySlot = -1;
    }
}
