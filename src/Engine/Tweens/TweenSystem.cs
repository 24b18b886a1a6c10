using Roadfire.Engine.Core;

namespace Roadfire.Engine.Tweens;

/// <summary>Advances the running tweens once a frame, after the routines, on scaled or real time.</summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<Tween> active = new();
    private readonly List<Tween> added = new();
    private bool updating;

    public int ActiveCount => active.Count + added.Count;

    /// <summary>Takes a new tween; it plays from the next update.</summary>
    public T Add<T>(T t) where T : Tween
    {
        t.owner = this;
        (updating ? added : active).Add(t);
        return t;
    }

    internal void Detach(Tween t)
    {
        t.owner = null;
        if (!active.Remove(t)) added.Remove(t);
    }

    protected internal override void OnAfterRoutines()
    {
        var time = Context.Time;
        float dt = time.DeltaTime, udt = time.UnscaledDeltaTime;
        updating = true;
        int write = 0;
        try
        {
            for (int i = 0; i < active.Count; i++)
            {
                var t = active[i];
                bool keep = t.owner == this && t.Advance(dt, udt);
                if (keep) active[write++] = t;
                else if (t.owner == this) t.owner = null;
            }
        }
        finally
        {
            active.RemoveRange(write, active.Count - write);
            updating = false;
            if (added.Count > 0)
            {
                active.AddRange(added);
                added.Clear();
            }
        }
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; the number killed.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        n += KillIn(active, target, complete);
        n += KillIn(added, target, complete);
        return n;
    }

    private static int KillIn(List<Tween> list, object target, bool complete)
    {
        int n = 0;
        // Killing may run callbacks that add or kill tweens: walk a fixed count, backwards.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            var t = list[i];
            if (!t.IsActive || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every running tween.</summary>
    public void KillAll(bool complete = false)
    {
        for (int i = active.Count - 1; i >= 0; i--) if (i < active.Count) active[i].Kill(complete);
        for (int i = added.Count - 1; i >= 0; i--) if (i < added.Count) added[i].Kill(complete);
    }

    public bool IsTweening(object target)
    {
        foreach (var t in active) if (t.IsActive && ReferenceEquals(t.Target, target)) return true;
        foreach (var t in added) if (t.IsActive && ReferenceEquals(t.Target, target)) return true;
        return false;
    }
}
