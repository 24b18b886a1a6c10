using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;

namespace Roadfire.Game.Player;

/// <summary>The flame's damage volume: everything inside takes its damage on every tick; bullets end in it and rockets explode.</summary>
public sealed class FlamethrowerCollider : Damager
{
    [NonSerialized] public List<HitObject> insideFlameCols = new();
    public TimerMF timer = new(0.033f, false, true);

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.Object;
        var hitObject = o.GetComponent<HitObject>();
        if (hitObject != null && !insideFlameCols.Contains(hitObject))
        {
            insideFlameCols.Add(hitObject);
            return;
        }
        if (hitObject != null) return;
        if (o.CompareTag("bullet")) o.GetComponent<BulletScript>()?.Hit();
        else if (o.CompareTag("rocket")) o.GetComponent<RocketScript>()?.Reached(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var hitObject = other.Object.GetComponent<HitObject>();
        if (hitObject != null) insideFlameCols.Remove(hitObject);
    }

    protected override void OnUpdate()
    {
        if (!timer.TimeUp()) return;
        for (int i = insideFlameCols.Count - 1; i >= 0; i--)
        {
            var h = insideFlameCols[i];
            if (!h.Exists()) insideFlameCols.RemoveAt(i);
            else h.GotHit(this);
        }
    }
}
