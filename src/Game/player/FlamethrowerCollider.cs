/*
 * Keeps lists of the targets inside the flame and damages them at a fixed interval. The trigger
 * callbacks add and remove entries, choosing the list by whether a bonus run is on, while OnUpdate
 * calls GotHit on what is listed and drops entries that no longer exist. Bullets and rockets are
 * dealt with once, on entry, and are not listed for being such.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Level;

namespace Roadfire.Game.Player;

/// <summary>
/// The flame's damage volume: everything inside takes its damage on every tick (the bonus run's
/// crates on a bonus run, hit objects otherwise); bullets end in it and rockets explode.
/// </summary>
public sealed class FlamethrowerCollider : Damager
{
    [NonSerialized] public List<HitObject> insideFlameCols = new();
    [NonSerialized] public List<BonusCrateScript> insideFlameColsBonusCrates = new();
    /// <summary>
    /// About 30 damage ticks a second; OnUpdate deals at most one per frame.
    /// </summary>
    public TimerMF timer = new(0.033f, false, true);

    /// <summary>
    /// False as well when there is no GCM, so hit objects are the default target.
    /// </summary>
    private static bool OnBonusRun
    {
        get
        {
            var gcm = GCM.Instance;
            return gcm.Exists() && gcm.onBonusRun;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.Object;
        if (OnBonusRun)
        {
            var crate = o.GetComponent<BonusCrateScript>();
            // The Contains check keeps each target listed once, since a duplicate would take
            // double damage per tick.
            if (crate != null && !insideFlameColsBonusCrates.Contains(crate))
            {
                insideFlameColsBonusCrates.Add(crate);
                return;
            }
        }
        else
        {
            var hitObject = o.GetComponent<HitObject>();
            if (hitObject != null && !insideFlameCols.Contains(hitObject))
            {
                insideFlameCols.Add(hitObject);
                return;
            }
        }
        // Reached by whatever was not newly listed above.
        if (o.CompareTag("bullet")) o.GetComponent<BulletScript>()?.Hit();
        else if (o.CompareTag("rocket")) o.GetComponent<RocketScript>()?.Reached(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var o = other.Object;
        if (OnBonusRun)
        {
            var crate = o.GetComponent<BonusCrateScript>();
            if (crate != null) insideFlameColsBonusCrates.Remove(crate);
            return;
        }
        var hitObject = o.GetComponent<HitObject>();
        if (hitObject != null) insideFlameCols.Remove(hitObject);
    }

    protected override void OnUpdate()
    {
        if (!timer.TimeUp()) return;
        // Runs backwards because RemoveAt shifts the later entries, which have already been
        // visited; a forward loop would skip one after each removal.
        for (int i = insideFlameCols.Count - 1; i >= 0; i--)
        {
            var h = insideFlameCols[i];
            if (!h.Exists()) insideFlameCols.RemoveAt(i);
            else h.GotHit(this);
        }
        for (int i = insideFlameColsBonusCrates.Count - 1; i >= 0; i--)
        {
            var c = insideFlameColsBonusCrates[i];
            if (!c.Exists()) insideFlameColsBonusCrates.RemoveAt(i);
            else c.GotHit(this);
        }
    }
}
