/*
 * Runs a stationary enemy whose type selects both its setup in OnCreate and its attack in
 * OnUpdate. Attacks need focusing, state 2 and a living vehicle; timerAttack paces them, and its
 * loopCount also serves as the tank's lock flag and the gun's burst counter. A long vehicle first
 * spends a few updates as a trigger to clear fences it overlaps. Soldiers placed on a truck are
 * kept in spaceSoldiers, which supplies its shooters and lets Explode kill them with it.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Navigation;
using Roadfire.Engine.Physics;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Player;

namespace Roadfire.Game.Enemies;

/// <summary>
/// A parked enemy vehicle that fights from where it stands: 0 an empty truck with soldiers
/// standing on it, 1 a tank, 2 a rocket launcher, 3 a machine gun. It explodes into debris.
/// </summary>
public sealed class StaticVehScript : HitObject
{
    [NonSerialized] public Collider[] cols = Array.Empty<Collider>();
    [NonSerialized] public List<Rigidbody> rbs = new();
    public Transform? turret;
    public Transform[] gunPoints = Array.Empty<Transform>();
    public TimerMF timerAttack = new(1.5f, true, true);
    public int type;
    [NonSerialized] public List<RocketScript> rockets = new();
    public int miniState;
    /// <summary>
    /// Seconds between volleys: index 0 within a burst, index 1 for the pause between bursts, which
    /// type 3 redraws at creation.
    /// </summary>
    public float[] gunInternval = { 0.15f, 2f };
    public int gunShootCount = 4;
    public float turnSpeed = 1.25f;
    public SoldierScript? theSoldierScript;
    public Transform[] spaces = Array.Empty<Transform>();
    [NonSerialized] public List<SoldierScript> spaceSoldiers = new();
    public bool checkingFence;
    /// <summary>
    /// Updates left in the fence check; -1 means none is running.
    /// </summary>
    [NonSerialized] private int fenceFrames = -1;

    protected override void OnCreate()
    {
        HitInit();
        cols = Object.GetComponentsInChildren<Collider>(true);
        if (bc != null && obstacle == null)
        {
            obstacle = Object.AddComponent<NavObstacle>();
            obstacle.Center = bc.Center;
            obstacle.Size = bc.Size;
        }
        switch (type)
        {
            case 3:
                gunShootCount = GCM.cl >= 25 ? 3 : 2;
                gunInternval[1] = MF.RangeF(1.75f, 3f);
                timerAttack.dur = gunInternval[1];
                break;
            case 2:
                timerAttack.dur = 1f;
                // The 15 chance is drawn only above level 20; otherwise the launcher gets 3
                // rockets.
                LoadRockets(GCM.cl > 20 && MF.randomChance(15) ? 5 : 3);
                startEngageDst = 40f;
                break;
            case 0:
                timerAttack.dur = 1.5f;
                break;
        }
        if (theSoldierScript != null) theSoldierScript.expDeath = new Vector3(0f, 0f, 1f);
    }

    /// <summary>The launcher keeps n of its rockets, the list starting with child n-1.</summary>
    private void LoadRockets(int n)
    {
        rockets.Clear();
        if (turret == null) return;
        // Walking down from the last child sets the firing order. With 5 children and n = 3,
        // children 4 and 3 are switched off and the list becomes 2, 1, 0.
        for (int i = turret.ChildCount - 1; i >= 0; i--)
        {
            var child = turret.GetChild(i);
            bool keep = i < n;
            child.Object.SetActive(keep);
            var rocket = keep ? child.Object.GetComponent<RocketScript>() : null;
            if (rocket != null) rockets.Add(rocket);
        }
    }

    protected override void OnEnable()
    {
        if (bc != null && bc.Size.Z * Transform.LocalScale.Z > 8.5f) BeginFenceCheck();
    }

    protected override void OnStart()
    {
        if (type == 0 && GCM.cl > 7) CreateStandingSoldiers();
    }

    /// <summary>Fills the standing places with 1 to 5 soldiers each, spread along each place.</summary>
    public void CreateStandingSoldiers()
    {
        if (spaces.Length == 0) return;
        var level = LevelScript.Instance;
        var template = level.Exists() ? level!.soldierPrefab : null;
        if (template == null) return;
        // The upper bound is excluded, so level 8 fills at least one place while later levels may
        // fill none. Places are filled in array order, the first k of them.
        int k = GCM.cl == 8 ? MF.RangeI(1, spaces.Length + 1) : MF.RangeI(0, spaces.Length + 1);
        for (int i = 0; i < k; i++)
        {
            var place = spaces[i];
            int count = StandingCount(place.LocalScale, Transform.LocalScale.X);
            for (int j = 0; j < count; j++)
            {
                float f = MF.LrpF(j, count);
                // The clamped fraction maps to -0.38..0.38 along the place's local y, which keeps
                // soldiers inside its ends.
                var at = place.TransformPoint(new Vector3(0f, Math.Clamp(f, 0f, 1f) * 0.76f - 0.38f, 0f));
                var soldier = World.Instantiate(template, place.Parent, at, MathUtil.Euler(0f, 180f, 0f)).GetComponent<SoldierScript>();
                if (soldier != null) SetStandingSoldier(soldier);
            }
        }
        // The vehicle's hit flash lights the soldiers standing on it.
        if (spaceSoldiers.Count > 0) UnifyOtherMats(Object);
    }

    /// <summary>
    /// Soldiers on one place: r from the place's scaled size, then a uniform draw from 0 to r with r
    /// included and bounded to 5; a draw of 0 or 1 puts one soldier there.
    /// </summary>
    public static int StandingCount(Vector3 placeScale, float vehicleScaleX)
    {
        // A 2 by 1.5 place on a vehicle scaled 2 gives r = 3. The draw is then 0 to 3, so one
        // soldier is twice as likely as two or three. Halves round to even: 2.5 becomes 2.
        int r = (int)MF.RoundHalfEven(placeScale.X * placeScale.Y * vehicleScaleX * 0.5f);
        int e = MF.RangeI(0, Math.Clamp(r, 0, 5) + 1);
        return e > 1 ? e : 1;
    }

    public void SetStandingSoldier(SoldierScript soldier)
    {
        // Cancels the vehicle's scale: at 2 the local scale is 0.63, which comes out as 1.26 in
        // the world if no transform in between adds its own.
        float s = 1.26f / Transform.LocalScale.X;
        soldier.Transform.LocalScale = new Vector3(s, s, s);
        soldier.standingOnVeh = true;
        soldier.standing = true;
        int t = MF.RangeI(0, 3);
        // Draws 0, 1 or 2 and turns 2 into 3, so type 2 is never given to a standing soldier.
        soldier.soldierType = t == 2 ? 3 : t;
        var col = soldier.Object.GetComponent<Collider>();
        // Without a collider the soldier is not hit on its own; it falls with the vehicle through
        // Explode.
        if (col != null) col.Enabled = false;
        soldier.landSoldier = false;
        if (soldier.handler != null) soldier.handler.enabled = false;
        soldier.expDeath = new Vector3(0f, 0f, 1f);
        soldier.mxHealth = 1;
        soldier.UpdateBodyMat(GeneralScript.SolMat(2));
        spaceSoldiers.Add(soldier);
    }

    protected override void OnUpdate()
    {
        // Comes before the focusing test so the check also ends on a vehicle that is not yet
        // engaged. Starting from 3, the fourth update ends it and leaves the counter at -1.
        if (fenceFrames >= 0 && fenceFrames-- == 0) EndFenceCheck();
        if (!focusing) return;
        UpdateZ();
        if (state == 2 && !dead)
        {
            switch (type)
            {
                case 0: EmptyVehicleUpdate(); break;
                case 1: TankUpdate(); break;
                case 2: LauncherUpdate(); break;
                case 3: GunUpdate(); break;
            }
        }
        ColorUpdate();
    }

    private static Vector3 PlayerPosition => PlayerScript.Instance.Exists() ? PlayerScript.Instance!.Transform.Position : Vector3.Zero;

    public void EmptyVehicleUpdate()
    {
        if (spaceSoldiers.Count == 0 || !timerAttack.TimeUp()) return;
        var soldier = spaceSoldiers.GetRandom();
        // Dead soldiers stay in the list, so drawing one uses up this turn without a shot.
        if (!soldier.Exists() || soldier.dead) return;
        if (soldier.rifleType) soldier.GunShootRifle();
        else if (soldier.bazookaType) soldier.BazookaLaunch();
        else if (soldier.throwerType && Transform.Position.Z - PlayerPosition.Z > 15f) soldier.TossGrenade();
    }

    /// <summary>Turns until within 5 degrees of the player, then follows and fires every timer period.</summary>
    private bool AimUntilLocked()
    {
        if (turret == null) return false;
        var p = PlayerPosition;
        MF.LookTowards(turret, p, Transform.Position, turnSpeed);
        var to = p - Transform.Position;
        var fwd = turret.Forward;
        // A near-zero length has no usable angle and counts as locked. Without a turret the method
        // returns false, so its callers stay in their aiming step.
        return fwd.Length() * to.Length() < 1e-15f || MathUtil.Angle(fwd, to) < 5f;
    }

    public void TankUpdate()
    {
        // A loopCount of 0 means not yet locked on. Setting it to 1 opens the firing branch, and
        // resetting it to 0 would send the tank back to aiming.
        if (timerAttack.loopCount == 0)
        {
            if (AimUntilLocked()) timerAttack.loopCount = 1;
            return;
        }
        if (turret != null) MF.LerpLookWorld(turret, PlayerPosition, Transform.Position, 0.1f * GCM.sfm);
        if (timerAttack.TimeUp()) TankShot();
    }

    public void TankShot()
    {
        if (gunPoints.Length == 0) return;
        var g = gunPoints[0];
        EnemyFx.TankShell(g.Position, g.Rotation, 1f);
        if (g.ChildCount > 0) MF.PlayObjectFX(g.GetChild(0).Object);
    }

    public void LauncherUpdate()
    {
        if (rockets.Count > 0 && timerAttack.TimeUp())
        {
            timerAttack.dur = MF.RangeF(0.8f, 1.5f);
            var rocket = rockets[0];
            // Taken off the list before launch, so Explode does not switch off a rocket already in
            // flight.
            rockets.RemoveAt(0);
            if (rocket.Exists()) EnemyFx.LaunchRocket(rocket, Transform, 0.5f);
        }
        if (turret == null) return;
        var to = PlayerPosition - Transform.Position;
        var f = Transform.Forward;
        float s = 0f;
        float lengths = new Vector2(f.X, f.Z).Length() * new Vector2(to.X, to.Z).Length();
        if (lengths >= 1e-15f)
        {
            // The arc cosine gives only the size of the flat angle, and the cross product below
            // gives its side. Facing +z, a player at (1, 1) gives 45 and one at (-1, 1) gives -45.
            // The clamp stops rounding from pushing the cosine outside the range Acos accepts.
            float cos = Math.Clamp((f.X * to.X + f.Z * to.Z) / lengths, -1f, 1f);
            s = MathF.Acos(cos) * MathUtil.Rad2Deg;
            if (to.X * f.Z - to.Z * f.X < 0f) s = -s;
        }
        turret.LocalRotation = MathUtil.Nlerp(turret.LocalRotation, MathUtil.Euler(15f, s, 0f), 0.1f * GCM.sfm);
    }

    public void GunUpdate()
    {
        if (miniState == 0)
        {
            if (AimUntilLocked()) miniState = 1;
            return;
        }
        // Follows the player only during the long pause. The 0.15 gap fails this test, so the
        // turret holds still and a burst keeps its line.
        if (timerAttack.dur > 1f && turret != null) MF.LerpLookWorld(turret, PlayerPosition, Transform.Position, 0.1f * GCM.sfm);
        if (!timerAttack.TimeUp()) return;
        foreach (var g in gunPoints)
        {
            EnemyFx.EnemyBullet(g.Position, g.Rotation, 0.5f);
            if (g.ChildCount > 0) MF.PlayObjectFX(g.GetChild(0).Object);
        }
        // At gunShootCount the long pause is set and the count restarts; until then the short gap
        // applies.
        if (timerAttack.loopCount >= gunShootCount)
        {
            timerAttack.dur = gunInternval[1];
            timerAttack.loopCount = 0;
        }
        else timerAttack.dur = gunInternval[0];
    }

    private void BeginFenceCheck()
    {
        // As a trigger the box reports fences to OnTriggerEnter instead of pushing against them.
        // The body is made kinematic without gravity because a trigger would not hold it up on the
        // road.
        if (bc != null) bc.IsTrigger = true;
        var body = Object.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        checkingFence = true;
        fenceFrames = 3;
    }

    private void EndFenceCheck()
    {
        if (bc != null) bc.IsTrigger = false;
        var body = Object.GetComponent<Rigidbody>();
        // A vehicle that died during the check does not get its physics switched back on here.
        if (body != null && !dead)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
        }
        checkingFence = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        BulletRocketTrigger(other);
        if (checkingFence && other.Object.CompareTag("fence"))
        {
            World.Destroy(other.Object);
            var e = Transform.LocalEulerAngles;
            // Drops any pitch and roll and sets a fixed height, so the vehicle stands level where
            // the fence was.
            Transform.LocalEulerAngles = new Vector3(0f, e.Y, 0f);
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, 0.08f, p.Z);
        }
    }

    /// <summary>
    /// With expFX false the explosion effect and area damage are skipped, but debris, soldier
    /// deaths and removal still happen.
    /// </summary>
    public void Explode(bool expFX)
    {
        EnemyFx.Vibrate(2);
        if (expFX) EnemyFx.CarExplosion(Transform.Position + (bc?.Center ?? Vector3.Zero), coinsProvided);
        rbs.Clear();
        // Starts at 1, leaving the first collider found out of the debris. Rockets and soldiers
        // are skipped too, as they are handled separately below.
        for (int i = 1; i < cols.Length; i++)
        {
            var c = cols[i];
            if (c.Exists() && !c.Object.CompareTag("rocket") && c.Object.GetComponent<SoldierScript>() == null)
                rbs.Add(GCM.ApplyGravity(c, false));
        }
        foreach (var soldier in spaceSoldiers)
            if (soldier.Exists()) soldier.Die();
        GCM.ApplyPhysicsExplosion(rbs, type == 2 ? 5f : 3f, false);
        if (expFX) EnemyFx.ExplosionDamage(Transform.Position, 2);
        // Only rockets not yet launched are still listed here.
        foreach (var rocket in rockets)
            if (rocket.Exists()) rocket.Object.SetActive(false);
        if (theSoldierScript.Exists()) theSoldierScript!.Die();
        World.Destroy(Object, type == 2 ? 1.25f : destroyDelay);
    }
}
