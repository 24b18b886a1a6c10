/*
 * Checks that GpuSlots does not keep its owners alive: once the collector has taken an owner,
 * ReleaseCollected passes its handle to the callback a single time and frees the slot, while Clear
 * hands back the copies still live. GC.KeepAlive holds the owners that must survive until the test
 * ends.
 */
using System.Runtime.CompilerServices;
using Roadfire.Engine.Raylib.Rendering;

namespace Roadfire.Desktop.Tests;

public class GpuSlotsTests
{
    private sealed class Owner;

    /// <summary>
    /// Kept out of line so that no local or register of the calling test still refers to the new
    /// owner when the collector runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void AddUnreferenced(GpuSlots<Owner, int> slots, int handle) => slots.Add(new Owner(), handle);

    [Fact]
    public void Copies_of_collected_objects_are_released_once_and_their_slots_reused()
    {
        var slots = new GpuSlots<Owner, int>();
        var kept = new Owner();
        int keptSlot = slots.Add(kept, 10);
        AddUnreferenced(slots, 20);
        AddUnreferenced(slots, 30);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var released = new List<int>();
        slots.ReleaseCollected(released.Add);
        slots.ReleaseCollected(released.Add);

        Assert.Equal(new[] { 20, 30 }, released.Order());
        Assert.Equal(1, slots.Live);
        Assert.Equal(10, slots[keptSlot]);
        Assert.True(slots.TryGetOwner(keptSlot, out var owner) && owner == kept);

        int reused = slots.Add(new Owner(), 40);
        Assert.NotEqual(keptSlot, reused);
        // Three slots were made and two freed, so the fourth owner takes a freed one and Count
        // stays 3.
        Assert.Equal(3, slots.Count);
        GC.KeepAlive(kept);
    }

    [Fact]
    public void Clear_hands_back_every_live_copy_with_its_owner()
    {
        var slots = new GpuSlots<Owner, int>();
        var a = new Owner();
        slots.Add(a, 1);
        AddUnreferenced(slots, 2);
        GC.Collect();
        slots.ReleaseCollected(_ => { });

        var cleared = new List<(int, Owner?)>();
        slots.Clear((h, o) => cleared.Add((h, o)));

        Assert.Equal(new[] { (1, (Owner?)a) }, cleared);
        Assert.Equal(0, slots.Count);
        GC.KeepAlive(a);
    }
}
