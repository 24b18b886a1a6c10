/*
 * Sets up, moves and damages an enemy soldier, with the attack steps kept in the other half of the
 * class. SetLandSoldier fixes type, stance, shield, speed and health, and OnStart then reads those
 * to choose clips, weapon and animation layers. Each frame OnUpdate advances the running attack
 * first; a land soldier in state 2 then measures its distance to the player and takes a shooting
 * or melee step. Soldiers that are not land soldiers get no movement here, and their owners start
 * their attacks. Trigger contacts turn bullets and the player's vehicle into damage.
 */
using System.Numerics;
using Roadfire.Engine.Animation;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Player;

namespace Roadfire.Game.Enemies;

/// <summary>
/// Every enemy soldier: road soldiers that run ahead of the player and shoot, launch bazooka
/// rockets or chase with a machete, and soldiers on towers, posts and vehicles whose owners start
/// their attacks. Types: 0 rifleman, 1 bazooka, 2 melee, 3 grenade thrower, 4 mine dropper,
/// 5 vehicle gunner, 6 crouching.
/// </summary>
public sealed partial class SoldierScript : RagdollBase
{
    public AnimationClip[] grenadeManClips = Array.Empty<AnimationClip>();
    public AnimationClip[] carGunManClips = Array.Empty<AnimationClip>();
    public AnimationClip[] bazookaClips = Array.Empty<AnimationClip>();
    /// <summary>
    /// Index 0 holds the shield; index 1 holds the weapon, a mine, or the point a grenade leaves
    /// from.
    /// </summary>
    public Transform[] hands = Array.Empty<Transform>();
    public int soldierType;
    public AnimationClip[] meleeClips = Array.Empty<AnimationClip>();
    public AnimationClip? backRunClip, fwdRunClip, shieldBackRunClip, shieldFwdRunClip;
    public AnimationClip? crouchClip, mineDropClip;
    public SceneObject? riflePrefab, bazookaPrefab, meleePrefab, shieldPrefab;
    /// <summary>
    /// End of the current running leg; ShootingStep replaces it when the soldier comes within 5 of
    /// it.
    /// </summary>
    public Vector3 nextDest;
    public Vector3 currentDiff;
    public bool standing;
    public bool towerType;
    public bool hasShield;
    public RuntimeAnimatorController? shieldAnimController;
    public float defYAngle = 180f;
    public float runSign;
    public bool hitOnce;
    public float aimFwd;

    public bool rifleType => soldierType == 0;
    public bool bazookaType => soldierType == 1;
    public bool macheteType => soldierType == 2;
    public bool throwerType => soldierType == 3;
    public bool mineType => soldierType == 4;

    /// <summary>
    /// The key under which OnStart overrides the run motion. It depends on hasShield, so the shield
    /// must be settled before OnStart.
    /// </summary>
    public string runSt => hasShield ? "Crouching Idle@Sword And Shield Run" : "Standard Run";

    /// <summary>
    /// At the default yaw of 180 a soldier running toward higher z moves backward while facing the
    /// player, hence the back-run clips; a reverse run takes the forward ones.
    /// </summary>
    public AnimationClip? gunRunClip => GCM.reverseRunNow
        ? (hasShield ? shieldFwdRunClip : fwdRunClip)
        : (hasShield ? shieldBackRunClip : backRunClip);

    public AnimationClip? gunIdleClip
    {
        get
        {
            // Standing on a vehicle wins over the weapon type. An array too short for the index
            // gives null instead of throwing.
            int i = standingOnVeh ? 4 : rifleType ? 2 : 3;
            return i < gunIdleClips.Length ? gunIdleClips[i] : null;
        }
    }

    protected override void OnCreate()
    {
        AwakeM();
        ResetNextDest();
        // A soldier created under a parent drops its shield here, before OnStart would build one.
        if (Transform.Parent != null) hasShield = false;
        startEngageDst = 30f;
    }

    /// <summary>
    /// Both values make ShootingStep choose a new leg at once: in reverse the soldier's own z is
    /// below itself plus 5, and otherwise any z above -5 is past zero minus 5.
    /// </summary>
    public void ResetNextDest() => nextDest = GCM.reverseRunNow ? Transform.Position : Vector3.Zero;

    /// <summary>A road soldier: its type, whether it stands, its shield, its speed and its base health.</summary>
    public void SetLandSoldier(int type, bool standing, bool hasShield)
    {
        this.standing = standing;
        soldierType = type;
        this.hasShield = hasShield;
        var col = Object.GetComponent<Collider>();
        if (col != null) col.Enabled = true;
        landSoldier = true;
        var player = PlayerScript.Instance;
        // With a player speed of 10, a melee soldier starts at 3.5 and the others at 6, so the
        // player gains on them.
        float s = (player.Exists() ? player.speed : PlayerScript.defSpeed) * (macheteType ? 0.35f : 0.6f);
        if (handler != null)
        {
            handler.speed = s;
            handler.acceleration = s * 2f;
            if (macheteType)
            {
                handler.agent.StoppingDistance = 3f;
                handler.angularSpeed = 180f;
            }
        }
        mxHealth = defMxHealth = BaseHealth(type, standing, hasShield, LevelScript.Instance);
        if (hasShield && shieldAnimController != null) UpdateAnimator(shieldAnimController);
    }

    /// <summary>2 for a melee or standing soldier, else 3; -1 for a weak and +1 for a strong projected player on a generated level; +2 with a shield.</summary>
    public static int BaseHealth(int type, bool standing, bool hasShield, LevelScript? level)
    {
        // A running rifleman with a shield on a crowdinessUp5 level gets 3 + 1 + 2 = 6, the
        // highest result; a standing one without a shield on a crowdiness1 level gets 2 - 1 = 1,
        // the lowest.
        int h = type == 2 || standing ? 2 : 3;
        if (level.Exists() && level!.madeLevel)
        {
            if (level.crowdiness1) h -= 1;
            else if (level.crowdinessUp5) h += 1;
        }
        if (hasShield) h += 2;
        return h;
    }

    protected override void OnStart()
    {
        StartM();
        // Soldiers placed in the scene without a parent become land soldiers here, ahead of the
        // switch. For others, SetLandSoldier has to come before OnStart, or the weapon, clips and
        // handler are chosen from the old values.
        if (sceneObject && Transform.Parent == null) SetLandSoldier(soldierType, false, false);
        switch (soldierType)
        {
            case 0:
            case 1:
                Override(runSt, gunRunClip);
                if (!hasShield) Override("Idle", gunIdleClip);
                if (soldierType == 0) EquipRifle();
                else EquipBazooka();
                break;
            case 2:
                if (hasShield) Override(runSt, shieldFwdRunClip);
                EquipMachete();
                break;
            case 3:
                if (towerType) Override("Grenade Throw", Clip(grenadeManClips, 2));
                else Override("Idle", Clip(grenadeManClips, 0));
                // AttackUpdate reads the toss clip on layer 1, so that layer stays on.
                DisableAnimLayers(2, 3);
                if (Transform.Parent != null && GCM.reverseRunNow) Transform.LocalEulerAngles = Vector3.Zero;
                break;
            case 4:
                Override("Idle", Clip(grenadeManClips, 0));
                Override("Grenade Throw", mineDropClip);
                anim?.SetFloat("tossSpeed", 0.25f);
                DisableAnimLayers(2, 3);
                break;
            case 5:
                Override("Idle", Clip(carGunManClips, 0));
                DisableAnimLayers(2, 3);
                break;
            case 6:
                Override("Idle", crouchClip);
                DisableAnimLayers(1, 2, 3);
                break;
        }
        // A standing shooter's handler is not switched on, so it holds its place; melee soldiers
        // need theirs even when standing.
        if (handler != null && (macheteType || (landSoldier && !standing))) handler.enabled = true;
        if (hasShield && shieldPrefab != null && hands.Length > 0)
        {
            shield = World.Instantiate(shieldPrefab, hands[0]).Transform;
            shield.LocalScale = new Vector3(0.75f, 0.75f, 0.75f);
            shield.LocalPosition = macheteType ? new Vector3(-0.05f, -0.35f, 0.15f) : new Vector3(-0.1f, -0.3f, 0.2f);
            shield.LocalEulerAngles = GCM.reverseRunNow ? new Vector3(0f, 180f, 0f) : Vector3.Zero;
            UpdateBodyMat(GeneralScript.SolMat(1));
        }
        runSign = standing || Transform.Parent != null ? 0f : macheteType ? -1f : 1f;
    }

    private static AnimationClip? Clip(AnimationClip[] clips, int i) => i < clips.Length ? clips[i] : null;

    private Transform? Equip(SceneObject? prefab, float scale)
    {
        // Without a prefab or a second hand the soldier stays unarmed, and callers leave gunPoint
        // as it was.
        if (prefab == null || hands.Length < 2) return null;
        weapon = World.Instantiate(prefab, hands[1]).Transform;
        weapon.LocalPosition = Vector3.Zero;
        weapon.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        weapon.LocalScale = new Vector3(scale, scale, scale);
        return weapon;
    }

    public void EquipRifle()
    {
        var w = Equip(riflePrefab, 0.9f);
        // Child 1 of the weapon is the muzzle. With gunPoint null, attacks still run their steps
        // but send out no shot.
        if (w != null && w.ChildCount > 1) gunPoint = w.GetChild(1);
        DisableAnimLayers(3);
        // GunShootRifle uses layer 2 when running and layer 1 otherwise; a standing soldier needs
        // just layer 1.
        if (standing) anim?.SetLayerWeight(2, 0f);
    }

    public void EquipBazooka()
    {
        var w = Equip(bazookaPrefab, 1.4f);
        if (w != null && w.ChildCount > 1) gunPoint = w.GetChild(1);
        // Layer 3 stays on because the launch is timed from the clip there.
        DisableAnimLayers(2);
        if (hasShield && !standing) defYAngle = 170f;
    }

    public void EquipMachete()
    {
        Equip(meleePrefab, 1f);
        // Layer 3 carries the swing that MeleeAttack times its hits by.
        DisableAnimLayers(1, 2);
        anim?.SetLayerWeight(3, 1f);
        startEngageDst = 42f;
    }

    protected override void OnUpdate()
    {
        if (dead)
        {
            DeathMotionUpdate();
            return;
        }
        // Runs before the land soldier check, so attacks started by a tower, post or vehicle also
        // advance.
        AttackUpdate();
        if (!landSoldier)
        {
            ColorUpdate();
            return;
        }
        var player = PlayerScript.Instance;
        if (!player.Exists() || player.dead)
        {
            Stop();
            return;
        }
        // The old leg may no longer fit after a pause, so a fresh one is forced.
        if (ResumeFromPause()) ResetNextDest();
        UpdateZ();
        // Tested again because the soldier may be dead or switched off by the time UpdateZ
        // returns.
        if (dead || !Object.ActiveSelf) return;
        if (state == 2)
        {
            currentDiff = Transform.Position - player.Transform.Position;
            // Grows with the lead over the player: 0 when level or behind, 2 at 6 ahead, 4 from 12
            // on.
            aimFwd = Math.Clamp(currentDiff.Z / 12f, 0f, 1f) * 4f;
            if (soldierType is 0 or 1) ShootingStep(player);
            else if (macheteType) MeleeStep(player);
        }
        ColorUpdate();
    }

    private void ShootingStep(PlayerScript player)
    {
        float dz = currentDiff.Z;
        float s = player.speed;
        if (!standing)
        {
            running = true;
            var z = Transform.Position.Z;
            if (GCM.reverseRunNow)
            {
                if (z < nextDest.Z + 5f) SetNextDest();
                if (handler != null) handler.speed = s;
            }
            else if (ShouldChaseMaintainDistance(dz, 12f))
            {
                handler?.SetDestination(player.Transform.Position);
                if (handler != null) handler.speed = s;
            }
            else
            {
                // Legs are 50 long and renewed 5 early, so the agent does not brake at the end.
                // From z = 20 with GCM.runSign at 1, the leg ends at 70 and is renewed past 65.
                if (z > nextDest.Z - 5f) SetNextDest();
                // For s = 10, a lead of 20 gives 6 so the player closes in, a lead of 8 gives 10
                // to hold the gap, and a lead of 1 gives 3.3 so the soldier falls back.
                if (handler != null) handler.speed = dz > 12f ? 0.6f * s : dz > 2f ? s : 0.33f * s;
            }
        }
        // A standing soldier turns to the player once the lead is under 5, also after being
        // passed. The tiny z offset keeps the look direction from being zero when both share a
        // spot.
        Quaternion target = standing && dz < 5f
            ? MathUtil.LookRotation(MF.NullifyY(player.Transform.Position - Transform.Position) + new Vector3(0f, 0f, 1e-4f), Vector3.UnitY)
            : MathUtil.Euler(0f, defYAngle, 0f);
        // During an attack the rotation is left alone, since RifleStep turns the body toward its
        // shot.
        if (!attacking) Transform.Rotation = MathUtil.Nlerp(Transform.Rotation, target, 0.2f);
    }

    public void SetNextDest()
    {
        nextDest = Transform.Position + new Vector3(0f, 0f, 50f * GCM.runSign);
        handler?.SetDestination(nextDest);
    }

    private void MeleeStep(PlayerScript player)
    {
        float s = player.speed;
        handler?.SetDestination(player.Transform.Position);
        if (GCM.reverseRunNow)
        {
            // Raised just when the player is faster: at s = 10 a speed of 3.5 becomes 15, which
            // then holds until the player exceeds 15.
            if (handler != null && handler.speed < s)
            {
                handler.speed = 1.5f * s;
                handler.acceleration = 3f * s;
            }
            anim?.SetFloat("runMult", 1.4f);
        }
        MeleeAttack(player, s);
        running = handler != null && handler.enabled && handler.agent.RemainingDistance > handler.agent.StoppingDistance;
    }

    /// <summary>Swings while close; one hit per swing, past the swing's middle and within reach.</summary>
    private void MeleeAttack(PlayerScript player, float s)
    {
        float d = currentDiff.Length();
        bool reverse = GCM.reverseRunNow;
        // Swing range scales with player speed: at 10 it is 9, or 7 in a reverse run.
        meleeAttack = d < s * (reverse ? 0.7f : 0.9f) && !player.dead;
        if (!meleeAttack || anim == null) return;
        float t = MF.AnimNormalizedTime(anim, "Melee", 3);
        if (t < 0f) return;
        // Whole loops are dropped, so 2.6 means 0.6 of the way through the third swing.
        float f = t - MathF.Floor(t);
        // hitOnce blocks further hits until the next loop falls below 0.46. In a reverse run the
        // 2.5 reach is waived, and the swing range alone decides.
        if (f > 0.46f && !hitOnce && (d < 2.5f || reverse))
        {
            hitOnce = true;
            player.GotHit(4f, true);
            var tip = weapon.Exists() && weapon!.ChildCount > 0 ? weapon.GetChild(0).Position : Transform.Position;
            EnemyFx.HitBurst(tip);
        }
        else if (f < 0.46f)
        {
            hitOnce = false;
            var look = MathUtil.LookRotation(MF.NullifyY(player.Transform.Position - Transform.Position) + new Vector3(0f, 0f, 1e-4f), Vector3.UnitY);
            // Turns toward the player just in the first part of a swing; the clamp keeps the blend
            // weight within 0 to 1.
            Transform.Rotation = MathUtil.Nlerp(Transform.Rotation, look, Math.Clamp(GCM.sfm * 0.2f, 0f, 1f));
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (dead) return;
        if (other.Object.CompareTag("bullet"))
        {
            var bullet = other.Object.GetComponent<BulletScript>();
            if (bullet != null) GCM.BulletHitObjectContact(this, bullet);
        }
        else if (other.Object.CompareTag("Player")) RunOverContact();
    }

    /// <summary>Touched by the player's vehicle: thrown forward when it runs soldiers over, else pushed aside; 10 damage either way.</summary>
    public void RunOverContact()
    {
        var player = PlayerScript.Instance;
        if (player.Exists() && player.runOver)
        {
            // The throw direction is set before health drops, so it is in place if this contact
            // kills.
            ranOver = true;
            expDeath = new Vector3(0f, 1f, 1f);
            lastExpDir = new Vector4(1f, 1f, 1f, 1f);
        }
        else AnimatedRanOver();
        EnemyFx.HitBurst(Transform.Position + new Vector3(0f, 1.5f, 0f));
        // Exceeds the highest BaseHealth of 6.
        health -= 10f;
    }
}
