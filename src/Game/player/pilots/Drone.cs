/*
 * Flies support drones along a path near the player and feeds their guns from a bullet pool per
 * drone. Set must run first, because BuildPath does nothing until it has stored the offset and
 * list index. Enabling builds the path; each update then places the drone by distance, steers,
 * eases its speed toward TargetSpeed and either works the gun or, when leaving, runs out the path
 * and switches off. Gun aims at ChooseTarget's pick and Fire launches the next pooled bullet,
 * which then homes in the manager's fixed step.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Level;

namespace Roadfire.Game.Player;

/// <summary>A support drone: flies a path of waypoints on its side of the road, keeps pace and shoots.</summary>
public sealed class HeroDroneScript : Script
{
    public Transform[] propellers = Array.Empty<Transform>();
    [NonSerialized] public Transform? child;
    public Vector3 offset;
    [NonSerialized] public CurvePath? path;
    public int res = 10;
    /// <summary>
    /// Distance per update at sfm 1 for slow, cruising and fast, in that order; TargetSpeed picks
    /// one by index.
    /// </summary>
    public float[] speeds = new float[3];
    public float currentDst = 0.1f;
    public float fwdConst = 3f;
    public float diffLate;
    public float varSpeed;
    [NonSerialized] public List<DroneBulletScript> bullets = new();
    public Transform? barrel;
    public int tracker;
    [NonSerialized] public TimerMF shootTimer = new(0.08f, false, true);
    [NonSerialized] public Transform? barrelParent;
    [NonSerialized] public Transform? currentTarget;
    public float angleDiff;
    public float cruiseDst = 125f;
    public float intervalZ = 30f;
    public int targetIndx;
    [NonSerialized] public DroneUltimateScript? ultimateScript;
    public bool paramsSet;
    public float bulletSpd = 1.1f;
    public bool forwardRun = true;
    [NonSerialized] public SceneObject? muzzleFX;
    public SceneObject? droneBulletPrefab;
    [NonSerialized] private readonly List<Vector3> points = new(40);

    public static float flyHeight => GCM.Instance is { attackingDiorama: true } ? 8f : 5f;
    public static bool shoot => GCM.state == 1;
    public float remainingDst => path is null ? 0f : path.totalDistance - currentDst;
    /// <summary>
    /// The lower value shortens the path: with intervalZ 30, 125 gives four waypoints (4.17
    /// rounded) and 95 gives three (3.17).
    /// </summary>
    public float defCruiseDst => ultimateScript is null ? 125f : ultimateScript.lvlPct > 0.5f ? 95f : 125f;
    public float xSign => MathF.Abs(offset.X) < 0.1f ? 0f : MathF.Sign(offset.X);

    /// <summary>
    /// True on the last intervalZ of the path, which lies within the climbing exit leg of about 45
    /// units, or once more than 5 units past the end structure. It stops the gun and, while the
    /// level runs, selects the fast speed.
    /// </summary>
    public bool leaving
    {
        get
        {
            if (path is not null && remainingDst < intervalZ) return true;
            var end = Modes.EnemyDioramaEndScript.Instance;
            return end.Exists() && end!.Object.ActiveInHierarchy && Modes.EnemyDioramaEndScript.createdDiorama && Transform.Position.Z > end.Transform.Position.Z + 5f;
        }
    }

    /// <summary>For drone 0 only: the first live crate less than 40 ahead of the player.</summary>
    public Transform? activeCrate
    {
        get
        {
            if (targetIndx != 0) return null;
            var gcm = GCM.Instance;
            var player = PlayerScript.Instance;
            if (!gcm.Exists() || !player.Exists()) return null;
            float pz = player!.Transform.Position.Z;
            foreach (var o in gcm!.activeLandObjects)
                if (o.Exists() && o.Object.Tag == "crate" && o.Transform.Position.Z - pz < 40f) return o.Transform;
            return null;
        }
    }

    protected override void OnCreate()
    {
        float s = PlayerScript.defSpeed / GCM.targetFrameRate;
        speeds = new[] { s * 0.6f, s, s * 2.5f };
        child = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        barrelParent = barrel?.Parent;
        muzzleFX = barrel != null && barrel.ChildCount > 0 ? barrel.GetChild(0).Object : null;
    }

    /// <summary>
    /// Call before enabling, since BuildPath needs paramsSet. Each call adds up to 30 inactive
    /// bullets to the pool; their damage of 3 holds only until LaunchDroneBullet sets its own.
    /// </summary>
    public void Set(float x, float y, float z, int i)
    {
        offset = new Vector3(x, y, z);
        targetIndx = i;
        var parent = GunStuffScript.Instance?.bulletParent;
        for (int k = 0; k < 30 && droneBulletPrefab != null; k++)
        {
            var obj = World.Instantiate(droneBulletPrefab, Vector3.Zero, Quaternion.Identity, parent);
            if (obj.GetComponent<BulletScript>() is { } b) b.damage = 3f;
            obj.SetActive(false);
            if (obj.GetComponent<DroneBulletScript>() is { } db) bullets.Add(db);
        }
        shootTimer = new TimerMF(FirePeriod(ultimateScript?.lvlPct ?? 0.5f), false, true);
        paramsSet = true;
        forwardRun = GCM.runSignGame > 0f;
    }

    /// <summary>0.1 s down to 0.08 s within each half of the level range.</summary>
    public static float FirePeriod(float t)
    {
        // The scale starts over at 0.5: t 0.25 gives 0.09 s, just under 0.5 gives nearly 0.08 s,
        // 0.5 gives 0.1 s again and 1 gives 0.08 s.
        float u = t < 0.5f ? 2f * t : 2f * (t - 0.5f);
        return 0.1f - 0.02f * Math.Clamp(u, 0f, 1f);
    }

    protected override void OnEnable()
    {
        cruiseDst = defCruiseDst;
        BuildPath();
    }

    /// <summary>
    /// Lays a start point 20 units behind the player, n waypoints and an exit leg, then resets the
    /// distance. It runs on enabling and again when the run turns back.
    /// </summary>
    public void BuildPath()
    {
        if (!paramsSet) return;
        var player = PlayerScript.Instance;
        float pz = player.Exists() ? player!.Transform.Position.Z : Transform.Position.Z;
        float h = flyHeight;
        Transform.Position = new Vector3(0f, h, pz - 20f);
        int n = Math.Clamp((int)MF.RoundHalfEven(cruiseDst / intervalZ), 1, 30);
        bool diorama = GCM.Instance is { attackingDiorama: true };
        // At the opponent's base a centre drone is moved to a random side and stays there until
        // the next Set, because offset.X itself changes. Lanes there keep 4 units clear of the
        // middle instead of 1.
        if (diorama && MathF.Abs(offset.X) < 0.1f) offset.X = MF.randomSign * 5f;
        float k = diorama ? 4f : 1f;
        float lo, hi;
        if (MathF.Abs(offset.X) < 0.1f) (lo, hi) = (-5f, 5f);
        else if (offset.X >= 0.1f) (lo, hi) = (k, 7f);
        else (lo, hi) = (-7f, -k);
        float m = diorama ? 0.5f : Math.Clamp(h * 0.2f, 0.5f, 1.25f);
        points.Clear();
        points.Add(Transform.Position);
        float z = Transform.Position.Z;
        bool low = (player?.ultimate?.lvlPct ?? 1f) < 0.5f;
        float sign = GCM.runSignGame;
        for (int j = 0; j < n; j++)
        {
            z += sign * intervalZ;
            if (j == 0 && low) points.Add(new Vector3(0f, h + 2f, z));
            else points.Add(new Vector3(Math.Clamp(offset.X + MF.RangeF(-3f, 3f), lo, hi), h + MF.RangeF(-m, m), z));
        }
        float s = xSign != 0f ? xSign : MF.randomSign;
        // The exit leg goes 15 up, intervalZ sideways and toward positive Z, whatever the run
        // sign.
        points.Add(points[^1] + new Vector3(s * intervalZ, 15f, intervalZ));
        if (path is null) path = new CurvePath(points, new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, 1f), res);
        else path.Rebuild(points, new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, 1f), res);
        // Starts 11 units along the path. fwdConst, 30 / 10 = 3, is how far ahead Steer looks.
        currentDst = 11f;
        fwdConst = intervalZ / res;
    }

    protected override void OnUpdate()
    {
        if (path is null) return;
        foreach (var p in propellers) p.LocalRotation *= MathUtil.Euler(0f, 0f, 33f * GCM.sfm);
        float zBefore = Transform.Position.Z;
        Transform.Position = path.GetPosition(currentDst);
        Steer();
        varSpeed += (TargetSpeed(zBefore) - varSpeed) * Math.Clamp(GCM.sfm * 0.08f, 0f, 1f);
        currentDst += GCM.sfm * varSpeed;
        // Rebuilds once when the run turns back, guarded by forwardRun. The distance already flown
        // is taken off: 125 - 60 leaves 65, which rounds to two waypoints, and the clamp keeps at
        // least one interval.
        if (forwardRun && GCM.runSignGame < 0f)
        {
            forwardRun = false;
            cruiseDst = Math.Clamp(defCruiseDst - currentDst, intervalZ, defCruiseDst);
            BuildPath();
        }
        bool isLeaving = leaving;
        if (!isLeaving) Gun();
        else if (remainingDst < 1f) Object.SetActive(false);
    }

    /// <summary>The speed the drone eases toward: by the pace window while the level runs, slow after a win, none after a loss.</summary>
    public float TargetSpeed(float zBefore)
    {
        int index;
        if (leaving) index = 2;
        else if (GCM.Instance is { attackingDiorama: true }) index = 0;
        else
        {
            // Going forward, the drone should lead by offset.Z to offset.Z + 5: below that it
            // hurries, above it slows. On the reverse run the window is +7 to +10 and the senses
            // swap, since a larger Z then means lagging. With offset.Z 10, a lead of 8 is fast and
            // 16 slow going forward; in reverse 16 is slow and 21 fast.
            var player = PlayerScript.Instance;
            float a = zBefore - (player.Exists() ? player!.Transform.Position.Z : zBefore);
            if (!GCM.reverseRunNow) index = a < offset.Z ? 2 : a > offset.Z + 5f ? 0 : 1;
            else index = a > offset.Z + 10f ? 2 : a < offset.Z + 7f ? 0 : 1;
        }
        return GCM.state switch { 1 => speeds[index], 2 => speeds[0], _ => 0f };
    }

    private void Steer()
    {
        if (path is null) return;
        var p = path.GetPosition(currentDst + fwdConst);
        var pos = Transform.Position;
        float d = p.X - pos.X;
        // diffLate trails the sideways gap so that banking eases in; the bank reaches its 20
        // degree limit when diffLate is 1. Pitch below is clamped to level or down, so a climb
        // does not raise the nose.
        diffLate += (d - diffLate) * 0.33f;
        var look = new Vector3(d, Math.Clamp(p.Y - pos.Y, -1f, 0f), p.Z - pos.Z);
        if (look.LengthSquared() > 1e-6f)
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathUtil.LookRotation(look, Vector3.UnitY), 0.25f);
        if (child != null)
            child.LocalRotation = MathUtil.Euler(0f, GCM.reverseRunNow ? 180f : 0f, Math.Clamp(-20f * diffLate, -20f, 20f));
    }

    /// <summary>The target by the fixed priority for this drone's list index: bonus crates on the bonus run, structures at the opponent's base, else the enemies in order; none when nothing applies.</summary>
    public Transform? ChooseTarget()
    {
        var gcm = GCM.Instance;
        var player = PlayerScript.Instance;
        if (!gcm.Exists()) return null;
        // The index spreads the drones over different entries; a list too short for it falls
        // through to the next kind of target.
        int i = targetIndx;
        if (gcm!.onBonusRun && i < gcm.activeBonusCrates.Count && gcm.activeBonusCrates[i].Exists()) return gcm.activeBonusCrates[i].Transform;
        if (gcm.attackingDiorama && i < gcm.activeDioramaItems.Count && gcm.activeDioramaItems[i].Exists()) return gcm.activeDioramaItems[i].Transform;
        float pz = player.Exists() ? player!.Transform.Position.Z : 0f;
        if (i < gcm.activeHoveringEnemies.Count && gcm.activeHoveringEnemies[i].Exists()) return gcm.activeHoveringEnemies[i].aimPoint;
        if (activeCrate is { } crate) return crate;
        if (i < gcm.activeTNTs.Count && gcm.activeTNTs[i].Exists() && gcm.activeTNTs[i].Transform.Position.Z - pz < 40f) return gcm.activeTNTs[i].Transform;
        // From here on the first list that is long enough decides: a destroyed entry yields null
        // rather than a search further down.
        if (gcm.activeSoldiers.Count > i) return gcm.activeSoldiers[i].Exists() ? gcm.activeSoldiers[i].Transform : null;
        if (gcm.activeLandObjects.Count > i) return gcm.activeLandObjects[i].Exists() ? gcm.activeLandObjects[i].Transform : null;
        var vehicles = gcm.activeVehicles;
        if (vehicles.Count == 0) return null;
        // Surplus drones share the last vehicle: index 2 with one vehicle gives 0. On the reverse
        // run a drone takes the following vehicle if that is at most 50 ahead of the player, so
        // index 0 of three becomes 1.
        int v = Math.Min(i, vehicles.Count - 1);
        if (GCM.reverseRunNow)
        {
            int next = Math.Min(i + 1, vehicles.Count - 1);
            if (vehicles[next].Exists() && vehicles[next].Transform.Position.Z - pz <= 50f) v = next;
        }
        return i < vehicles.Count || v != i ? (vehicles[v].Exists() ? vehicles[v].Transform : null) : null;
    }

    private void Gun()
    {
        var target = ChooseTarget();
        // Without a target the barrel, currentTarget and angleDiff keep their last values, and
        // firing continues.
        if (target != null && barrelParent != null)
        {
            currentTarget = target;
            var look = MathUtil.LookRotation(target.Position - barrelParent.Position, Vector3.UnitY);
            barrelParent.Rotation = Quaternion.Slerp(barrelParent.Rotation, look, Math.Min(1f, GCM.sfm * 0.15f));
            angleDiff = MathUtil.Angle(look, barrelParent.Rotation);
        }
        if (shoot && shootTimer.TimeUp()) Fire();
    }

    private void Fire()
    {
        if (bullets.Count == 0 || barrel == null) return;
        var bullet = bullets[tracker];
        bullet.Transform.SetPositionAndRotation(barrel.Position, barrel.Rotation);
        bullet.Object.SetActive(true);
        bullet.LaunchDroneBullet(bulletSpd, angleDiff < 10f ? currentTarget : null);
        // Round robin: at 0.1 s per shot 30 bullets last 3 s, at 0.08 s 2.4 s, after which the
        // oldest is reused even if still flying. The check below covers a pool smaller than 30.
        tracker = MF.LoopInc(tracker, 30);
        if (tracker >= bullets.Count) tracker = 0;
        if (FX.qualityPct >= 0.5f && muzzleFX != null) PowerBulletUltimateScript.Restart(muzzleFX);
    }
}

/// <summary>The drone's part of a drone bullet: it picks its damage by target, homes on it and takes a step of its own besides the bullet's, whose hits it keeps.</summary>
public sealed class DroneBulletScript : Script, IManagedFixedUpdatable
{
    public Transform? target;
    public Vector3 offset = new(0f, 1f, 0f);
    [NonSerialized] public BulletScript? bullet;
    [NonSerialized] private bool registered;

    public Component Owner => this;

    /// <summary>
    /// Registers once for the object's life, so pooled bullets stay registered while inactive and
    /// ManagedFixedUpdate has to filter them out.
    /// </summary>
    protected override void OnCreate()
    {
        bullet = Object.GetComponent<BulletScript>();
        var manager = UpdateManager.Instance;
        if (manager.Exists())
        {
            manager!.Register(this);
            registered = true;
        }
    }

    protected override void OnDestroy()
    {
        if (registered && UpdateManager.HasInstance) UpdateManager.instance!.Unregister(this);
    }

    /// <summary>
    /// The damage set here replaces the pool's value for this shot: 3 against soldiers or on the
    /// bonus run, otherwise 2.
    /// </summary>
    public void LaunchDroneBullet(float speed, Transform? aim)
    {
        target = aim;
        float damage = aim != null && aim.Object.Tag == "soldier" ? 3f : GCM.Instance is { onBonusRun: true } ? 3f : 2f;
        if (bullet != null)
        {
            bullet.damage = damage;
            bullet.Launch(speed);
        }
        ReAim();
    }

    public void ReAim()
    {
        if (target == null || !target.Object.Exists() || bullet == null) return;
        var aim = target.Position + offset;
        // Turns only while more than one step of bullet.vel above the aim point; nearer than that
        // it holds its heading, so it does not level out or climb.
        if (Transform.Position.Y - aim.Y > bullet.vel) Transform.Rotation = MathUtil.LookRotation(aim - Transform.Position, Vector3.UnitY);
    }

    /// <summary>The drone bullet's own step, on top of the bullet's: re-aim and fly on, ending on the ground with a decal.</summary>
    public void ManagedFixedUpdate(float fixedDeltaTime)
    {
        if (!Object.ActiveInHierarchy || bullet == null) return;
        var p = Transform.Position;
        if (!BulletScript.WithinRange(p.Z))
        {
            Object.SetActive(false);
            return;
        }
        ReAim();
        p = Transform.Position + Transform.Forward * bullet.vel * GCM.sfm;
        Transform.Position = p;
        if (p.Y < 0f)
        {
            FX.Instance?.decals.Play(new Vector3(p.X, 0.15f, p.Z), -1f);
            Object.SetActive(false);
        }
    }
}
