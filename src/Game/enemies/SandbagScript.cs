/*
 * Runs a machine-gun post that decides when to fire, while the soldier it holds carries out the
 * burst. OnCreate gives that soldier the post's muzzle and builds the timer from the current
 * level. OnUpdate, while focused and in state 2, turns the gun and calls GunShoot, whose later
 * shots the soldier steps in its own updates. Explode kills the soldier, throws the gun loose and
 * removes the post.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Game.Core;
using Roadfire.Game.Player;

namespace Roadfire.Game.Enemies;

/// <summary>A sandbag post: a gunner behind a machine gun that turns toward the player and fires bursts on a level-dependent interval.</summary>
public sealed class SandbagScript : HitObject
{
    public SoldierScript? theSoldier;
    public Transform? rotator;
    public Transform? point;
    [NonSerialized] public TimerMF timer = new(2.2f, false, true);

    /// <summary>Seconds between bursts by level.</summary>
    public static float Interval(int level) => level switch
    {
        <= 3 => 2.2f,
        <= 6 => 2f,
        <= 9 => 1.8f,
        <= 14 => 1.6f,
        <= 19 => 1.4f,
        _ => 1.2f,
    };

    /// <summary>Shots per burst: 2 below level 10, 4 from level 10 on.</summary>
    public static int BurstCount(int level) => level < 10 ? 2 : 4;

    protected override void OnCreate()
    {
        HitInit();
        if (theSoldier != null)
        {
            // BurstStep fires from gunPoint and skips the bullet when it is null, so the post's
            // muzzle has to be handed over before the first burst.
            theSoldier.gunPoint = point;
            theSoldier.expDeath = new Vector3(0f, 0f, 1f);
        }
        float interval = Interval(GCM.cl);
        // A random head start keeps posts created together from firing in step.
        timer = new TimerMF(interval, false, true) { elapsed = MF.RangeF(0f, interval) };
    }

    protected override void OnUpdate()
    {
        if (!focusing) return;
        UpdateZ();
        if (state == 2)
        {
            var player = PlayerScript.Instance;
            if (rotator != null && player.Exists()) MF.LerpLookWorld(rotator, player.Transform.Position, Transform.Position, 0.15f);
            // Four shots 0.1 s apart take about 0.4 s, well under the shortest interval of 1.2 s,
            // so one burst ends before the next is due.
            if (timer.TimeUp() && theSoldier.Exists()) theSoldier!.GunShoot(BurstCount(GCM.cl), 0.1f);
        }
        ColorUpdate();
    }

    protected override void OnTriggerEnter(Collider other) => BulletRocketTrigger(other);

    public void Explode(bool expFX)
    {
        EnemyFx.Vibrate(2);
        if (theSoldier.Exists()) theSoldier!.Die();
        if (Transform.ChildCount > 0) Transform.GetChild(0).Object.SetActive(false);
        var gun = point?.Parent?.Object.GetComponent<Collider>();
        if (gun != null) GCM.RandomUpwardForce(GCM.ApplyGravity(gun, false), 5f);
        if (expFX)
        {
            EnemyFx.CarExplosion(Transform.Position + new Vector3(0f, 0.35f, 0f), coinsProvided);
            EnemyFx.ExplosionDamage(Transform.Position, 2);
        }
        World.Destroy(Object, Math.Clamp(destroyDelay, 1f, 2f));
    }
}
