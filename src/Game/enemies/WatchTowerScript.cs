/*
 * Times the attacks of a soldier on a tower and breaks the tower up when it explodes. OnCreate
 * gathers the piece colliders and picks the attack interval, OnUpdate spends that interval while
 * the tower is focused, and Explode hands the same colliders to gravity. State and hit handling
 * come from HitObject, which also receives the trigger contacts.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Game.Core;

namespace Roadfire.Game.Enemies;

/// <summary>A watch tower with a rifleman or a grenade thrower on top; it falls apart into its pieces when destroyed.</summary>
public sealed class WatchTowerScript : HitObject
{
    [NonSerialized] public Collider[] colliders = Array.Empty<Collider>();
    public SoldierScript? theSoldierScript;
    [NonSerialized] public TimerMF shootTimer = new(2f, false, true);

    /// <summary>The upper bound of a tower's attack interval by level.</summary>
    public static float IntervalBound(int level) => level switch
    {
        <= 3 => 2f,
        <= 6 => 1.75f,
        <= 9 => 1.5f,
        <= 14 => 1.25f,
        <= 19 => 1f,
        _ => 0.8f,
    };

    protected override void OnCreate()
    {
        HitInit();
        // Only the first child's colliders count as pieces; a childless tower gets an empty array,
        // so Explode drops nothing.
        colliders = Transform.ChildCount > 0 ? Transform.GetChild(0).Object.GetComponentsInChildren<Collider>(true) : Array.Empty<Collider>();
        if (theSoldierScript != null)
        {
            theSoldierScript.standing = true;
            theSoldierScript.towerType = true;
            theSoldierScript.expDeath = new Vector3(0f, 0f, 1f);
        }
        shootTimer = new TimerMF(2f, false, true);
        // The level caps the random interval: level 10 falls in the 14-and-under case, giving 0 to
        // 1.25.
        shootTimer.dur = MF.RangeF(0f, IntervalBound(GCM.cl));
    }

    protected override void OnUpdate()
    {
        if (!focusing) return;
        UpdateZ();
        var soldier = theSoldierScript;
        // The timer is tested last, so it is not polled while the soldier is missing or already
        // attacking.
        if (state == 2 && soldier.Exists() && !soldier!.attacking && shootTimer.TimeUp())
        {
            if (soldier.rifleType) soldier.GunShootRifle();
            else if (soldier.throwerType) soldier.TossGrenade();
        }
        ColorUpdate();
    }

    protected override void OnTriggerEnter(Collider other) => BulletRocketTrigger(other);

    public void Explode(bool expFX)
    {
        EnemyFx.Vibrate(2);
        if (expFX)
        {
            EnemyFx.CarExplosion(Transform.Position + new Vector3(0f, 3f, 0f), coinsProvided);
            EnemyFx.ExplosionDamage(Transform.Position, 2);
        }
        // A piece may be gone by now, so each is checked first.
        foreach (var col in colliders)
            if (col.Exists()) GCM.ApplyGravity(col, false);
        colorV = 0.15f;
        if (theSoldierScript.Exists()) theSoldierScript!.Die();
        World.Destroy(Object, destroyDelay);
    }
}
