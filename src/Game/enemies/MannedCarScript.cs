using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Player;

namespace Roadfire.Game.Enemies;

/// <summary>
/// A crewed vehicle: a lane vehicle with an armament chosen by its type. Types 0 to 3 attack when
/// their pack attacks; rocket pods, mine droppers, standing soldiers and launcher racks also keep
/// their own cadence, whose period grows as the player's health falls.
/// </summary>
public sealed partial class MannedCarScript : VehicleScript
{
    public SoldierScript? theSoldierScript;
    public FlamerScript? theFlamerScript;
    /// <summary>0 grenade, 1 manned gun, 2 gun, 3 tank, 4 rocket pod, 5 mine, 6 standing soldiers, 7 launcher rack.</summary>
    public int type;
    /// <summary>The turret; for the launcher its children carry the rack and its parent is the turret base.</summary>
    public Transform? rotator;
    /// <summary>Muzzles, each with its flash as child 0; gun point 0 also holds the rocket pod.</summary>
    public Transform[] gunPoints = Array.Empty<Transform>();
    public bool attacking;
    public float bulletSpd = 1f;
    [NonSerialized] public List<RocketScript> rockets = new();
    public TimerMF vehTimer = new(4f, false, true);
    public Transform[] standSpaces = Array.Empty<Transform>();
    /// <summary>The soldier that stands on the back where no level builder provides one.</summary>
    public SceneObject? soldierPrefab;
    [NonSerialized] public List<SoldierScript> standingSols = new();
    public int gunShotCount = 3;
    public bool preparingRocket;

    public bool grenadeType => type == 0;
    public bool mannedGunType => type == 1;
    public bool gunType => type == 2;
    public bool tankType => type == 3;
    public bool rocketType => type == 4;
    public bool mineType => type == 5;
    public bool solStandType => type == 6;
    public bool launcherType => type == 7;
    public bool solFlamerType => theFlamerScript != null;

    public RagdollBase? theRagdoll => theSoldierScript != null ? theSoldierScript : theFlamerScript;

    /// <summary>The rocket pod under the body (child 2), raised for a salvo.</summary>
    private Transform? Pod => body != null && body.ChildCount > 2 ? body.GetChild(2) : null;

    /// <summary>How full the player's health bar is; a missing player reads as an empty bar.</summary>
    public static float PlayerHealthFill
    {
        get
        {
            var player = PlayerScript.Instance;
            return player.Exists() ? player!.healthPct : 0f;
        }
    }

    /// <summary>The period of a health-scaled cadence at the player's health.</summary>
    public static float HealthScaledPeriod(float longest, float span) => HealthScaledPeriod(longest, span, PlayerHealthFill);

    /// <summary>The longest period on an empty bar down to longest - span on a full one; a fill outside 0..1 counts as empty or full.</summary>
    public static float HealthScaledPeriod(float longest, float span, float fill) => longest - span * Math.Clamp(fill, 0f, 1f);

    /// <summary>The debris throw: 4.5, or for a launcher 1.5 times its first debris body's mass (4.5 when it has none).</summary>
    public static float DebrisForce(int type, List<Roadfire.Engine.Physics.Rigidbody> rbs) =>
        type == 7 && rbs.Count > 0 ? rbs[0].Mass * 1.5f : 4.5f;

    protected override void OnCreate()
    {
        AwakeM();
        SetVehicle();
    }

    /// <summary>Point spacing and armament by type.</summary>
    public void SetVehicle()
    {
        bool reverse = GCM.reverseRunNow;
        switch (type)
        {
            case 0 or 1 or 5 or 6:
                intervalSpacingZ = 20f;
                break;
            case 2:
                intervalSpacingZ = 25f;
                if (gunPoints.Length >= 2) gunShotCount = GCM.cl >= 30 ? 3 : 2;
                if (reverse) HalveGunPitch();
                break;
            case 3:
                if (reverse) HalveGunPitch();
                intervalSpacingZ = 30f;
                break;
            case 4:
                intervalSpacingZ = 30f;
                if (gunPoints.Length > 0) gunPoints[0].LocalRotation = MathUtil.Euler(0f, reverse ? 0f : 180f, 0f);
                if (Pod is { } pod)
                {
                    var p = pod.LocalPosition;
                    pod.LocalPosition = new Vector3(p.X, p.Y, reverse ? -4.23f : -1.135f);
                }
                break;
            case 7:
                intervalSpacingZ = 30f;
                if (rotator?.Parent is { } turretBase) turretBase.LocalRotation = MathUtil.Euler(0f, reverse ? 0f : 180f, 0f);
                break;
            default:
                intervalSpacingZ = 25f;
                break;
        }
        if (reverse && rotator != null && rotator.LocalEulerAngles.Y == 180f) rotator.LocalRotation = Quaternion.Identity;
        if (theRagdoll is { } crew)
        {
            crew.expDeath = new Vector3(0f, 0f, 1f);
            if (crew.mainRenderer != null) hit.bodyRenderers.Add(crew.mainRenderer);
        }
        vehTimer.dur = type switch
        {
            7 => 4f,
            6 => MF.RangeF(2f, 4f),
            5 => MF.RangeF(1.5f, 4f),
            _ => 4f,
        };
    }

    private void HalveGunPitch()
    {
        foreach (var g in gunPoints)
        {
            var e = g.LocalEulerAngles;
            g.LocalRotation = MathUtil.Euler(MF.NormalAngle(e.X) / 2f, e.Y, e.Z);
        }
    }

    protected override void OnStart()
    {
        if (vehiclePack == null) SetNullPath();
        if (type == 7) LoadRack();
        if (type == 6) CreateStandingSoldiers();
    }

    /// <summary>The launcher racks 3 rockets, or above level index 20 five half the time.</summary>
    private void LoadRack()
    {
        if (rotator == null) return;
        int n = 3;
        if (GCM.cl > 20 && MF.RangeI(0, 100) < 50) n = 5;
        rockets.Clear();
        for (int i = rotator.ChildCount - 1; i >= 0; i--)
        {
            var child = rotator.GetChild(i);
            bool keep = i < n;
            child.Object.SetActive(keep);
            if (!keep) continue;
            var r = child.Object.GetComponentInChildren<RocketScript>() ?? VehicleWeapons.NewPodRocket(child);
            if (r != null) rockets.Add(r);
        }
    }

    /// <summary>A rocket pod loads when the vehicle joins the run and, starting in the road, holds a station 5 farther.</summary>
    public void Prepare()
    {
        if (type != 4) return;
        PrepareRockets();
        if (!startsFromSide && !GCM.reverseRunNow) pathInfo.targetZ = Math.Clamp(pathInfo.targetZ + 5f, 15f, 100f);
    }

    /// <summary>The pack attacks: only a vehicle on its path answers, each type with its own weapon.</summary>
    public void Engage()
    {
        if (state != 2) return;
        switch (type)
        {
            case 0:
                if (theSoldierScript != null) VehicleWeapons.CrewTossGrenade(theSoldierScript);
                break;
            case 1:
                theSoldierScript?.ShootNow();
                break;
            case 2:
                if (!attacking) GunShoot();
                break;
            case 3:
                if (!attacking && gunPoints.Length > 0)
                {
                    VehicleWeapons.TankShell(gunPoints[0].Position, gunPoints[0].Rotation, 1f);
                    if (gunPoints[0].ChildCount > 0) gunPoints[0].GetChild(0).Object.SetActive(true);
                }
                break;
        }
        if (!GCM.reverseRunNow) return;
        if (type == 7 && rockets.Count > 0) LaunchFirstRacked();
        else if (type == 6) SolStandAttack();
        else if (type == 4) LaunchRockets();
    }

    protected override void OnUpdate()
    {
        VehicleUpdate();
        if (!Object.Exists()) return;
        StepBurst();
        StepSalvo();
        StepPodRise();
        if (state < 1) return;
        switch (type)
        {
            case 1:
                if (!VehicleWeapons.CrewAttacking(theSoldierScript)) AimAt(SidewaysLead(), 0.15f);
                break;
            case 2 or 3:
                if (!attacking) AimAt(PlayerPoint(GCM.runSign * bulletSpd * 10f), 0.15f);
                break;
            case 4:
                if (vehTimer.TimeUp() && !preparingRocket && !attacking && !GCM.reverseRunNow)
                {
                    LaunchRockets();
                    vehTimer.dur = HealthScaledPeriod(14f, 10f);
                }
                break;
            case 5:
                if (vehTimer.TimeUp())
                {
                    if (theSoldierScript != null) VehicleWeapons.CrewDropMine(theSoldierScript);
                    vehTimer.dur = HealthScaledPeriod(14f, 10f);
                }
                break;
            case 6:
                if (vehTimer.TimeUp() && !GCM.reverseRunNow)
                {
                    SolStandAttack();
                    vehTimer.dur = HealthScaledPeriod(6f, 4f);
                }
                break;
            case 7:
                LauncherUpdate();
                break;
        }
    }

    private Vector3 PlayerPoint(float aheadZ)
    {
        var player = PlayerScript.Instance;
        var p = player.Exists() ? player!.Transform.Position : Transform.Position;
        return new Vector3(p.X, rotator?.Position.Y ?? 0f, p.Z + aheadZ);
    }

    /// <summary>The manned gun leads sideways: 1.8 times the player's x at station 0, 1.1 times from station 50.</summary>
    private Vector3 SidewaysLead()
    {
        var p = PlayerPoint(0f);
        float k = 1.8f - 0.7f * Math.Clamp(pathInfo.targetZ / 50f, 0f, 1f);
        return new Vector3(p.X * k, p.Y, p.Z);
    }

    private void AimAt(Vector3 point, float lrp)
    {
        if (rotator == null) return;
        var dir = point - rotator.Position;
        if (dir.LengthSquared() < 1e-10f) return;
        rotator.Rotation = MathUtil.Nlerp(rotator.Rotation, MathUtil.LookRotation(dir, Vector3.UnitY), lrp);
    }

    /// <summary>The rack turns toward a point a third of the way from the player toward the vehicle and fires one rocket every 4 s.</summary>
    private void LauncherUpdate()
    {
        if (!GCM.reverseRunNow && rockets.Count > 0 && vehTimer.TimeUp()) LaunchFirstRacked();
        var player = PlayerScript.Instance;
        if (rotator == null || !player.Exists()) return;
        var pp = player!.Transform.Position;
        var own = Transform.Position;
        float a = own.Z - pp.Z;
        var d = new Vector2(pp.X - own.X, pp.Z + MathF.Max(a / 3f, 0f) - own.Z);
        float y = d.LengthSquared() < 1e-15f ? 0f : MathF.Atan2(d.X, d.Y) * (180f / MathF.PI);
        rotator.Rotation = MathUtil.Nlerp(rotator.Rotation, MathUtil.Euler(15f, y, 0f), 0.2f * GCM.sfm);
    }

    private void LaunchFirstRacked()
    {
        var r = rockets[0];
        rockets.RemoveAt(0);
        VehicleWeapons.LaunchRocket(r, Transform, 0.5f);
    }

    /// <summary>A random standing soldier attacks with its own weapon unless it already is.</summary>
    private void SolStandAttack()
    {
        if (standingSols.Count == 0) return;
        var soldier = standingSols.GetRandom();
        if (soldier.Exists()) VehicleWeapons.StandingSoldierAttack(soldier);
    }

    /// <summary>Death step: the crew dies, the debris is thrown (flying when a rocket that still exists made the kill), loaded rockets fall loose.</summary>
    public void ExplodeManned()
    {
        if (theRagdoll is { } crew) crew.Die();
        VehicleWeapons.ThrowDebris(rbs, DebrisForce(type, rbs) * hit.expForceMult, KilledByRocket(hit));
        if (type == 4 || type == 7)
            foreach (var r in rockets)
                if (r.Exists()) VehicleWeapons.DropLoadedRocket(r);
        if (type == 4) ReleasePodRockets();
        if (type == 6)
            foreach (var s in standingSols)
                if (s.Exists() && s.GetComponent<HitObject>() is { } h) h.Die();
    }

    /// <summary>Only a last damager that still exists and is a rocket makes the flying death.</summary>
    public static bool KilledByRocket(HitObject hit)
    {
        var d = hit.lastDamager;
        return d.Exists() && d!.Object.CompareTag("rocket");
    }
}
