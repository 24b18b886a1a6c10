using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Game.Enemies;

namespace Roadfire.Game.Content.Scenes.Range;

/// <summary>A firing-range target: a standing hit object that forwards its bullet and rocket contacts.</summary>
public sealed class RangeTarget : Script
{
    [NonSerialized] public HitObject? hit;

    protected override void OnCreate()
    {
        hit = Object.GetComponent<HitObject>();
        if (hit == null) return;
        hit.HitInit();
        hit.health = hit.mxHealth;
        hit.RegisterAndAdd();
    }

    protected override void OnTriggerEnter(Collider other) => hit?.BulletRocketTrigger(other);

    protected override void OnUpdate() => hit?.ColorUpdate();
}
