using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Player;

namespace Roadfire.Game.Enemies;

public sealed partial class SoldierScript
{
    /// <summary>The attack running now; each is one routine's worth of steps, taken once per frame.</summary>
    public enum Attack { None, Rifle, Burst, Bazooka, Toss, Mine }

    [NonSerialized] private Attack attack;
    [NonSerialized] private bool attackWaited;
    [NonSerialized] private int attackCount;
    [NonSerialized] private int burstShots;
    [NonSerialized] private float burstInterval;
    [NonSerialized] private float burstWait;
    [NonSerialized] private int attackLayer;
    [NonSerialized] private string attackBool = "gunplay";
    [NonSerialized] private Quaternion shotRotation;
    [NonSerialized] private bool released;
    [NonSerialized] private float releasePoint;
    [NonSerialized] private MineScript? heldMine;

    public Attack currentAttack => attack;

    /// <summary>The attack cadence's pick: a road rifleman fires, a road bazooka soldier launches; an owned soldier fires three shots.</summary>
    public void ShootNow()
    {
        if (attacking) return;
        if (landSoldier)
        {
            if (rifleType) GunShootRifle();
            else if (bazookaType) BazookaLaunch();
        }
        else GunShoot(3, 0.15f);
    }

    /// <summary>A burst of shots from the muzzle with a pause between them.</summary>
    public void GunShoot(int shotCount, float interval)
    {
        Begin(Attack.Burst);
        burstShots = shotCount;
        burstInterval = interval;
        attackCount = 0;
        BurstStep();
    }

    /// <summary>Three aimed rifle shots fired in the middle of the firing clip's second, third and fourth loops.</summary>
    public void GunShootRifle()
    {
        Begin(Attack.Rifle);
        bool run = running;
        attackBool = run ? "gunplayM" : "gunplay";
        attackLayer = run ? 2 : 1;
        anim?.SetBool(attackBool, true);
        attackCount = 0;
    }

    public void BazookaLaunch()
    {
        Begin(Attack.Bazooka);
        anim?.SetTrigger("bazooka");
        released = false;
    }

    public void TossGrenade()
    {
        if (attacking) return;
        Begin(Attack.Toss);
        anim?.SetTrigger("toss");
        releasePoint = towerType ? 0.34f : 0.4f;
        released = false;
    }

    public void DropMine()
    {
        if (attacking) return;
        Begin(Attack.Mine);
        anim?.SetTrigger("toss");
        released = false;
        heldMine = null;
    }

    private void Begin(Attack kind)
    {
        attacking = true;
        attack = kind;
        attackWaited = false;
    }

    private void EndAttack()
    {
        if (attack == Attack.Rifle) anim?.SetBool(attackBool, false);
        attack = Attack.None;
        attacking = false;
        heldMine = null;
    }

    /// <summary>One step of the running attack; it ends at once when the soldier dies or its clip stops.</summary>
    private void AttackUpdate()
    {
        if (attack == Attack.None) return;
        if (dead)
        {
            EndAttack();
            return;
        }
        switch (attack)
        {
            case Attack.Burst:
                BurstStep();
                return;
            case Attack.Rifle:
                RifleStep();
                return;
        }
        if (!attackWaited)
        {
            attackWaited = true;
            if (attack == Attack.Mine) heldMine = InstantiateMine();
            return;
        }
        if (anim == null)
        {
            EndAttack();
            return;
        }
        bool bazooka = attack == Attack.Bazooka;
        float t = MF.AnimNormalizedTime(anim, bazooka ? "Gunplay" : "Toss", bazooka ? 3 : 1);
        if (t < 0f)
        {
            EndAttack();
            return;
        }
        if (released) return;
        if (bazooka && t > 0.1f)
        {
            released = true;
            if (gunPoint != null) EnemyFx.BazookaRocket(gunPoint.Position, gunPoint.Rotation);
        }
        else if (attack == Attack.Toss && t > releasePoint)
        {
            released = true;
            InstantiateGrenade();
        }
        else if (attack == Attack.Mine && t > 0.33f)
        {
            released = true;
            float v = myVeh.Exists() ? myVeh!.varSpeed : 0f;
            heldMine?.Set(Transform.Root.Forward * v * 11f);
        }
    }

    private void BurstStep()
    {
        if (burstWait > 0f)
        {
            burstWait -= GameTime.DeltaTime;
            if (burstWait > 0f) return;
        }
        if (attackCount >= burstShots || dead)
        {
            EndAttack();
            return;
        }
        if (gunPoint != null) EnemyFx.EnemyBullet(gunPoint.Position, gunPoint.Rotation, 0.5f);
        attackCount++;
        burstWait = burstInterval;
    }

    /// <summary>
    /// Fires the shots the clip owes: one for each loop whose middle has passed, at most one per
    /// frame, so a long frame that skips a loop's middle still fires and the attack still ends.
    /// </summary>
    private void RifleStep()
    {
        var player = PlayerScript.Instance;
        if (!attackWaited)
        {
            attackWaited = true;
            if (player.Exists())
            {
                float dz = Math.Clamp(Transform.Position.Z - player.Transform.Position.Z, 0f, 100f);
                var aim = player.predPosition(dz / (0.5f * GCM.targetFrameRate)) + new Vector3(0f, -1f, 0f);
                var from = gunPoint != null ? gunPoint.Position : Transform.Position;
                var dir = aim - from;
                shotRotation = dir.LengthSquared() > 1e-8f ? MathUtil.LookRotation(dir, Vector3.UnitY) : Transform.Rotation;
            }
            else shotRotation = Transform.Rotation;
            return;
        }
        float t = anim != null ? MF.AnimNormalizedTime(anim, "Gunplay", attackLayer) : -1f;
        if (t < 0f)
        {
            EndAttack();
            return;
        }
        var flat = shotRotation;
        Transform.Rotation = MathUtil.Nlerp(Transform.Rotation, flat, 0.2f);
        int owed = (int)MathF.Floor(t - 0.5f);
        if (attackCount < owed)
        {
            if (attackCount < 3 && gunPoint != null) EnemyFx.EnemyBullet(gunPoint.Position, shotRotation, 0.5f);
            attackCount++;
            if (attackCount >= 4) EndAttack();
        }
    }

    /// <summary>A grenade from the level's template at the weapon hand, aimed where the player will be.</summary>
    public GrenadeScript? InstantiateGrenade()
    {
        var level = LevelScript.Instance;
        var template = level.Exists() ? level!.grenadePrefab : null;
        if (template == null) return null;
        var at = hands.Length > 1 ? hands[1].Position : Transform.Position + new Vector3(0f, 1.5f, 0f);
        var grenade = World.Instantiate(template, at, Quaternion.Identity).GetComponent<GrenadeScript>();
        grenade?.Set(this);
        return grenade;
    }

    /// <summary>A mine from the level's template, held in the weapon hand.</summary>
    public MineScript? InstantiateMine()
    {
        var level = LevelScript.Instance;
        var template = level.Exists() ? level!.minePrefab : null;
        if (template == null || hands.Length < 2) return null;
        var mine = World.Instantiate(template, hands[1]).GetComponent<MineScript>();
        if (mine == null) return null;
        mine.Transform.LocalPosition = new Vector3(0f, -0.2f, 0.1f);
        mine.Transform.LocalRotation = Quaternion.Identity;
        return mine;
    }
}
