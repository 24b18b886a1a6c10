using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;

namespace Roadfire.Game.Core;

/// <summary>
/// Calls many registered components per frame, after each frame and at each physics step, so that
/// objects that exist in large numbers (pooled bullets) need no engine callbacks of their own.
/// </summary>
public sealed class UpdateManager : Singletone<UpdateManager>
{
    public List<IManagedUpdatable> updatables = new();
    public List<IManagedLateUpdatable> lateUpdatables = new();
    public List<IManagedFixedUpdatable> fixedUpdatables = new();

    // While a pass walks a list, removals leave an empty slot instead of shifting the entries,
    // so that the walk never skips, repeats or reaches entries appended during it.
    [NonSerialized] private object? walking;
    [NonSerialized] private bool slotsEmptied;

    public void Register(object component)
    {
        if (component is IManagedUpdatable u && !updatables.Contains(u)) updatables.Add(u);
        if (component is IManagedLateUpdatable l && !lateUpdatables.Contains(l)) lateUpdatables.Add(l);
        if (component is IManagedFixedUpdatable f && !fixedUpdatables.Contains(f)) fixedUpdatables.Add(f);
    }

    public void Unregister(object component)
    {
        if (component is IManagedUpdatable u) Remove(updatables, u);
        if (component is IManagedLateUpdatable l) Remove(lateUpdatables, l);
        if (component is IManagedFixedUpdatable f) Remove(fixedUpdatables, f);
    }

    private void Remove<T>(List<T> list, T entry) where T : class
    {
        if (!ReferenceEquals(walking, list))
        {
            list.Remove(entry);
            return;
        }
        var i = list.IndexOf(entry);
        if (i < 0) return;
        list[i] = null!;
        slotsEmptied = true;
    }

    protected override void OnUpdate() => Pass<IManagedUpdatable, Updates>(updatables, GameTime.DeltaTime);

    protected override void OnLateUpdate() => Pass<IManagedLateUpdatable, LateUpdates>(lateUpdatables, GameTime.DeltaTime);

    protected override void OnFixedUpdate() => Pass<IManagedFixedUpdatable, FixedUpdates>(fixedUpdatables, GameTime.FixedDeltaTime);

    /// <summary>What a pass calls on its entries: a struct, so each pass is compiled with its calls in place.</summary>
    private interface IPassCalls<in T>
    {
        Component Owner(T entry);
        void Call(T entry, float time);
    }

    private struct Updates : IPassCalls<IManagedUpdatable>
    {
        public Component Owner(IManagedUpdatable e) => e.Owner;
        public void Call(IManagedUpdatable e, float time) => e.ManagedUpdate(time);
    }

    private struct LateUpdates : IPassCalls<IManagedLateUpdatable>
    {
        public Component Owner(IManagedLateUpdatable e) => e.Owner;
        public void Call(IManagedLateUpdatable e, float time) => e.ManagedLateUpdate(time);
    }

    private struct FixedUpdates : IPassCalls<IManagedFixedUpdatable>
    {
        public Component Owner(IManagedFixedUpdatable e) => e.Owner;
        public void Call(IManagedFixedUpdatable e, float time) => e.ManagedFixedUpdate(time);
    }

    private void Pass<T, TCalls>(List<T> list, float time) where T : class where TCalls : struct, IPassCalls<T>
    {
        var calls = default(TCalls);
        var outer = walking;
        walking = list;
        try
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var entry = list[i];
                var o = entry == null ? null : calls.Owner(entry);
                if (!o.Exists())
                {
                    list.RemoveAt(i);
                    continue;
                }
                if (o.IsActiveAndEnabled) calls.Call(entry!, time);
            }
        }
        finally
        {
            walking = outer;
            if (slotsEmptied && walking == null)
            {
                slotsEmptied = false;
                RemoveEmpty(updatables);
                RemoveEmpty(lateUpdatables);
                RemoveEmpty(fixedUpdatables);
            }
        }
    }

    private static void RemoveEmpty<T>(List<T> list) where T : class
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i] == null) list.RemoveAt(i);
    }
}
