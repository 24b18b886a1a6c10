/*
 * Carries a rocket from resting on its launcher through flight to explosion. Launch records the
 * start, lets the Prepare method for the shooter's type set duration, end point and height, and
 * clears loaded; Ignite does the same after a delay counted down in OnUpdate. OnUpdate then moves
 * the rocket, along Curve for most shooters or straight ahead for parked launchers, until Reached
 * ends the flight. The collider's Enabled flag is shared state: on means flying, and off after
 * launch means exploded and waiting to be hidden. Rockets are reused, so Launch has to reset what
 * the last flight changed.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Level;
using Roadfire.Game.Modes;

namespace Roadfire.Game.Player;

/// <summary>
/// One rocket for five shooters (0 the player, 1 enemy vehicles, 2 bazookas, 3 parked launchers,
/// 4 bosses): it rests loaded, is launched with an optional target and a spread fraction, flies a
/// curve chosen by its shooter, and ends in an explosion on the ground, on a target or shot down.
/// Children: 0 the body, 1 the flame whose child 0 is the trail, optionally 2 a launch burst.
/// </summary>
public sealed class RocketScript : Damager
{
    /// <summary>
    /// What a player rocket homes on; null when it flies to a fixed groundPos, as it does against
    /// soldiers.
    /// </summary>
    public Transform? target;
    /// <summary>
    /// The shooter whose Z the start of the curve follows. For a parked launcher, a value here
    /// makes SetHeading use the rocket's own facing instead of the direction to the player.
    /// </summary>
    public Transform? enemyVeh;
    public Transform? bossT;
    public Vector3 startPos;
    /// <summary>
    /// Flight time in seconds at varSpeed 1; the real time differs while varSpeed does.
    /// </summary>
    public float dur = 1f;
    [NonSerialized] public Collider? myCol;
    public float elapsedInactive;
    /// <summary>
    /// Progress along the flight. On a curve it advances by frame time multiplied by varSpeed,
    /// except for bazookas, so it is not plain seconds.
    /// </summary>
    public float elapsed;
    /// <summary>
    /// Distance of the curve's control point from the midpoint of the path. The curve itself bulges
    /// half as far: 8 gives 4.
    /// </summary>
    public float projHeight = 8f;
    public float targetForward = 2f;
    /// <summary>
    /// Direction in degrees of the curve's bulge across the road: 90 is straight up, less leans to
    /// +X, more to -X.
    /// </summary>
    public float angle;
    [NonSerialized] public Transform? child;
    public Vector3 groundPos;
    public int type;
    public int moveType;
    public int health = 2;
    public float pct;
    public bool loaded = true;
    /// <summary>Kept by its shooter for the next load: hidden at the end of a flight instead of destroyed.</summary>
    [NonSerialized] public bool pooled;
    public float varSpeed;
    public Vector3 startPosOff;
    /// <summary>
    /// Last known Z of the shooter, kept so the curve stays valid after the shooter is gone.
    /// </summary>
    public float lastVehZ;
    public Quaternion mainDir = Quaternion.Identity;
    public Vector3 mainDirFwd;
    public RaycastHit hit;
    public float offsetZ;
    public float varSpeedMx = 1f;
    public float varSpeedLrp = 0.05f;
    public float childRotSpd = 12.5f;
    /// <summary>
    /// Seconds between the explosion and switching the object off, which leaves the trail time to
    /// fade.
    /// </summary>
    public float disableDur = 1f;
    public float redRocketVel = 0.66f;
    public float preX;
    public bool passiveRocket;
    public Transform? extraFX;
    public bool noTargetOffset;
    public int speed;
    public int launchType;
    public Transform? burstFX;
    /// <summary>
    /// Seconds until a pending launch; negative means none is pending.
    /// </summary>
    [NonSerialized] private float igniteDelay = -1f;
    [NonSerialized] private Transform? igniteTarget;
    [NonSerialized] private float ignitePct;

    public bool player => type == 0;
    public bool enemyVehLauncher => type == 1;
    public bool bazooka => type == 2;
    public bool staticVeh => type == 3;
    public bool boss => type == 4;

    /// <summary>
    /// Looked up again on every access, and null when the rocket has no flame or the flame has no
    /// child, so callers must allow for null.
    /// </summary>
    public SceneObject? trailP => Transform.ChildCount > 1 && Transform.GetChild(1).ChildCount > 0 ? Transform.GetChild(1).GetChild(0).Object : null;

    protected override void OnCreate()
    {
        myCol = Object.GetComponent<Collider>();
        child = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        // The collider and body lookups stand above this return because Launch and Reached need
        // them at any quality; the particle adjustments below do not apply at the maximum.
        if (!FX.belowMax) return;
        var trail = trailP;
        if (trail != null)
        {
            FX.ParticleOptimizer(trail.Transform, FX.QualityLerp(1f, 2.5f), FX.QualityLerp(1f, 1.35f));
            if (bazooka && trail.GetComponent<Engine.Effects.ParticleSystem>() is { } ps) FX.ParticleSizeDurChanger(ps, 1f, FX.QualityLerp(1f, 2f));
        }
        if (Transform.ChildCount > 2) FX.ParticleOptimizer(Transform.GetChild(2), FX.QualityLerp(1f, 2.5f), FX.QualityLerp(1f, 1.2f));
    }

    // A reload switches the rocket off and on: a pending ignition is dropped with it.
    protected override void OnDisable() => igniteDelay = -1f;

    /// <summary>Launches after a short ignition (0.66 s for a boss rocket, after its warning), showing the launch burst first.</summary>
    public void Ignite(Transform? igniteAt, float spread)
    {
        // Must come before the launch: it stores preX, which PrepareBoss uses as the X of the
        // impact, so the rocket comes down in the marked column even if the player has moved.
        if (boss) BossPreIgnition();
        igniteTarget = igniteAt;
        ignitePct = spread;
        igniteDelay = boss ? 0.66f : 0.2f;
    }

    /// <summary>A boss rocket marks where the player is now, unless a missile warning already stands within 2 across.</summary>
    private void BossPreIgnition()
    {
        var p = PlayerScript.Instance;
        // Set before the early returns, so the impact column is known even when no warning is
        // shown.
        preX = p.Exists() ? p.Transform.Position.X : 0f;
        var warnings = WarningScript.Instance;
        if (!warnings.Exists() || !p.Exists()) return;
        foreach (var w in warnings.missileWarnings)
            if (w.Exists() && w.shown && MathF.Abs(w.Transform.Position.X - preX) < 2f) return;
        warnings.PlayMissileWarning(new Vector3(preX, 0.05f, p.Transform.Position.Z + 10f));
    }

    private void IgniteStep()
    {
        igniteDelay -= GameTime.DeltaTime;
        if (igniteDelay > 0f) return;
        // Cleared before launching, or OnUpdate would launch the rocket again on its next call.
        igniteDelay = -1f;
        if (Transform.ChildCount > 2) Transform.GetChild(2).Object.SetActive(true);
        Launch(igniteTarget, ignitePct);
    }

    /// <summary>
    /// The meaning of launchTarget depends on type: the target for a player rocket, the shooter for
    /// enemy vehicles and bosses, and ignored for bazookas and parked launchers. The spread runs
    /// from 0 to 1 across the launcher.
    /// </summary>
    public void Launch(Transform? launchTarget, float spread)
    {
        startPos = Transform.Position;
        pct = spread;
        if (myCol != null) myCol.Enabled = true;
        loaded = false;
        elapsedInactive = 0f;
        elapsed = 0f;
        // Every flight of a pooled enemy rocket starts at full health.
        if (type > 0) health = 2;
        // A single rocket leans at random, up to 15 degrees to either side of upright.
        angle = MF.RangeF(75f, 105f);
        var launcher = MountedLauncher;
        if ((player && launcher != null && launcher.pointCount >= 2) || enemyVehLauncher || boss)
        {
            var gcm = GCM.Instance;
            // Salvo rockets fan out by barrel instead. For the player with b = 30, pct 0 gives 120
            // degrees, 0.5 gives 90 and 1 gives 60. The minus sign mirrors the fan for enemy
            // shooters.
            float b = (player ? 1f : -1f) * (gcm.Exists() && gcm.attackingDiorama ? 45f : 30f);
            angle = 90f - MathUtil.LerpUnclamped(-b, b, Math.Clamp(pct, 0f, 1f));
        }
        child?.Object.SetActive(true);
        // Runs after startPos, pct and angle are set, since the Prepare methods read some of them;
        // PrepareBazooka, for example, takes its height from startPos.
        switch (type)
        {
            case 0: PreparePlayer(launchTarget, launcher); break;
            case 1: PrepareEnemyVehicle(launchTarget); break;
            case 2: PrepareBazooka(); break;
            case 3: PrepareParkedLauncher(); break;
            case 4: PrepareBoss(launchTarget); break;
        }
        if (Transform.ChildCount > 1) Transform.GetChild(1).Object.SetActive(true);
    }

    private static RocketLauncherScript? MountedLauncher
    {
        get
        {
            var p = PlayerScript.Instance;
            var l = p.Exists() && p.mech.Exists() ? p.mech.currentLauncher : null;
            // A launcher still being attached or already thrown off counts as none.
            return l.Exists() && l.state == 2 ? l : null;
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 FlatDirection(Vector3 from, Vector3 to)
    {
        var d = Flat(to - from);
        // Normalizing a zero vector would give NaN, so nearly equal points return zero.
        return d.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
    }

    private void PreparePlayer(Transform? launchTarget, RocketLauncherScript? launcher)
    {
        var gunStuff = GunStuffScript.Instance;
        var p = PlayerScript.Instance;
        var playerPos = p.Exists() ? p.Transform.Position : Vector3.Zero;
        var pos = Transform.Position;
        bool hasTarget = launchTarget.Exists();
        float d = hasTarget ? Vector3.Distance(pos, launchTarget!.Position) : 30f;
        // Leaving the barrel also empties it: the launcher's RocketOn looks at the barrel's first
        // child, and Load fetches a new rocket when there is none.
        if (gunStuff.Exists() && Transform.Parent != gunStuff.rocketParent) Transform.SetParent(gunStuff.rocketParent, true);
        varSpeed = 0f;
        startPosOff = pos - playerPos;
        mainDirFwd = hasTarget ? FlatDirection(pos, launchTarget!.Position) : Vector3.UnitZ;
        noTargetOffset = hasTarget && launchTarget!.Root.Object.CompareTag("hoverDrone");
        // Without the flag and without a mounted launcher, damage keeps the value it had.
        if (AB.ParallelConfig.EnableDifficultyIncrease) damage = gunStuff.Exists() ? gunStuff.rocketDamage : 20f;
        else if (launcher != null) damage = launcher.damage;
        target = launchTarget;
        // A target 60 away takes 2 s at speed 0 and about 1.6 s otherwise; 90 away would take 3 s
        // and is cut to 2.2.
        dur = Math.Clamp(d / (speed == 0 ? 30f : 37f), 0.2f, 2.2f);
        // Grows from 0 at distance 9 to 1 at 30, so far shots arc higher: at 19.5 it is 0.5,
        // giving heights of 1.75, 3.75 and 5 for move types 1, 2 and 0.
        float h = Math.Clamp((d - 9f) / 21f, 0f, 1f);
        var gcm = GCM.Instance;
        if (moveType == 1 || moveType == 2)
        {
            bool one = moveType == 1;
            childRotSpd = one ? 6f : 12.5f;
            varSpeedMx = one ? 2f : 1.5f;
            varSpeedLrp = one ? 0.066f : 0.05f;
            projHeight = one ? 1f + 1.5f * h : 2.5f + 2.5f * h;
            if (gcm.Exists() && gcm.attackingDiorama) projHeight *= 2f;
            offsetZ = 2.5f;
        }
        else
        {
            varSpeedLrp = 0.06f;
            projHeight = 3f + 4f * h;
            // Close shots are shifted along Z, by 2.5 up to distance 10 and fading towards 15: at
            // 12.5 the shift is 1.25.
            if (d < 15f) offsetZ = MathUtil.Lerp(2.5f, 0f, (d - 10f) / 5f);
        }
        if (hasTarget && launchTarget!.Object.CompareTag("soldier"))
        {
            // A soldier is not homed on: the rocket lands ahead of where it stands.
            var soldier = launchTarget.Object.GetComponent<SoldierScript>();
            float ahead = soldier == null ? 7f : soldier.standing ? 5f : soldier.soldierType == 2 ? 0f : 7f;
            var g = launchTarget.Position + Vector3.UnitZ * ahead;
            // Keeps the impact between 15 and 45 ahead of the player, wherever the soldier stands.
            g.Z = Math.Clamp(g.Z, playerPos.Z + 15f, playerPos.Z + 45f);
            groundPos = g;
            // With target cleared, CurveFlight leaves groundPos alone.
            target = null;
        }
        else
        {
            // Without a target the barrels spread sideways: with dur 1, pct 0 lands 6 to the left,
            // 0.5 straight ahead and 1 lands 6 to the right. With a live target CurveFlight
            // replaces this point on its first step.
            float side = dur * MathUtil.LerpUnclamped(-2f, 2f, Math.Clamp(pct, 0f, 1f)) * 3f;
            groundPos = Flat(pos) + new Vector3(side, 0f, dur * (p.Exists() ? p.speed : PlayerScript.defSpeed) + 30f);
        }
        if (hasTarget && launchTarget!.Object.CompareTag("crateSmall")) offsetZ = 0f;
        trailP?.SetActive(true);
        if (gcm.Exists() && gcm.onBonusRun) targetForward = 0f;
        else if (target.Exists())
        {
            var o = target!.Object;
            targetForward = o.CompareTag("crate") || o.CompareTag("staticVeh") ? 0f : o.CompareTag("post") ? 1f : 2f;
        }
        else targetForward = 2f;
        var fx = FX.Instance;
        if (fx.Exists())
        {
            // Launch type 2 fires its whole salvo in one frame, so the sounds add up and each is
            // made quieter: 0.7 with one barrel, 0.3 with five.
            float volume = launchType == 2 && launcher != null ? 0.8f - 0.5f * Math.Clamp(launcher.pointCount / 5f, 0f, 1f) : 1f;
            fx.mainSource.Play(fx.missileLaunch, volume, 1f);
        }
        extraFX?.Object.SetActive(false);
    }

    private void PrepareEnemyVehicle(Transform? shooter)
    {
        enemyVeh = shooter;
        var p = PlayerScript.Instance;
        var pos = Transform.Position;
        float dist = p.Exists() ? Vector3.Distance(pos, p.Transform.Position) : 30f;
        // A player 30 away gives about 1.4 s; the limits stop near shots from landing at once and
        // far ones from dragging.
        dur = Math.Clamp(dist / 21.5f, 0.7f, 2f);
        startPosOff = shooter.Exists() ? pos - shooter!.Position : Vector3.Zero;
        if (shooter.Exists()) lastVehZ = shooter!.Position.Z;
        // Aims at the position predicted for the end of the flight, not at where the player is
        // now.
        var ground = p.Exists() ? p.predPosition(dur) : pos + Vector3.UnitZ * 20f;
        if (GCM.reverseRunNow) ground.Z -= MF.RangeF(-0.5f, 2f);
        groundPos = ground;
        trailP?.SetActive(true);
        Transform.SetParent(null, true);
        projHeight = 1f + 7f * MathF.Min(1f, dist / 33f);
        var fx = FX.Instance;
        if (!fx.Exists()) return;
        fx.mainSource.Play(fx.missileLaunch, 1f, 1f);
        // One sign serves all vehicle rockets, so it is placed only if none is showing;
        // activeVehRockets tells WarningSignRemove when the last one has ended.
        if (fx.rocketWarning != null && !fx.rocketWarning.ActiveSelf) FX.PlayObject(fx.rocketWarning, groundPos + new Vector3(0f, 0.08f, 3.5f));
        if (!fx.activeVehRockets.Contains(this)) fx.activeVehRockets.Add(this);
    }

    private void PrepareBazooka()
    {
        var p = PlayerScript.Instance;
        var pos = Transform.Position;
        var level = LevelScript.Instance;
        float range = level.Exists() ? level.vertRange[1] : 35f;
        float dist = p.Exists() ? Vector3.Distance(Flat(pos), p.Transform.Position) : 20f;
        bool reverse = GCM.reverseRunNow;
        // At half the range this gives 0.7 + 0.75 = 1.45 s, or about 1.3 s in a reverse run.
        dur = (0.7f + 1.5f * Math.Clamp(dist / range, 0f, 1f)) * (reverse ? 0.9f : 1f);
        if (!p.Exists()) groundPos = pos + Vector3.UnitZ * 10f;
        else if (reverse)
        {
            var g = p.predPosition(dur);
            g.Z -= MF.RangeF(1f, 3f);
            groundPos = g;
        }
        else groundPos = p.Transform.Position + Vector3.UnitZ * dur * 3f;
        disableDur = 0.5f;
        // The higher the shooter, the flatter the shot: 3 from a height of 2 or less, 1.75 from 3,
        // and 0.5 from 4 up.
        projHeight = 3f - 2.5f * Math.Clamp((startPos.Y - 2f) / 2f, 0f, 1f);
    }

    private void PrepareParkedLauncher()
    {
        var root = Transform.Root;
        // On a crewed vehicle the rocket stays attached for the first moments and
        // ParkedLauncherFlight chooses its heading on release; otherwise heading and release
        // happen here.
        bool crewed = root != Transform && root.Object.GetComponent<MannedCarScript>() != null;
        if (crewed) enemyVeh = root;
        else SetHeading();
        var fx = FX.Instance;
        if (fx.Exists()) fx.mainSource.Play(fx.missileLaunch, 1f, 1f);
        trailP?.SetActive(true);
        if (!crewed) Transform.SetParent(null, true);
        burstFX = Transform.ChildCount > 2 ? Transform.GetChild(2) : null;
        if (burstFX == null) return;
        burstFX.Object.SetActive(true);
        // Detached so that the burst stays at the launcher instead of flying along.
        if (!crewed) burstFX.SetParent(null, true);
    }

    /// <summary>A parked launcher's heading: slightly diving along its own facing, or flat towards the player.</summary>
    private void SetHeading()
    {
        var p = PlayerScript.Instance;
        var pos = Transform.Position;
        Vector3 dir;
        if (enemyVeh != null)
        {
            bool reverse = GCM.reverseRunNow;
            if (reverse && p.Exists())
            {
                var d = p.Transform.Position - new Vector3(0f, 0f, 3f) - pos;
                dir = d.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
            }
            else dir = Transform.Forward;
            // Replaces the vertical part after normalizing, so the dive is fixed whatever the
            // height difference.
            dir.Y = reverse ? -0.025f : -0.1f;
        }
        else dir = p.Exists() ? FlatDirection(pos, p.Transform.Position) : Vector3.Zero;
        mainDirFwd = dir;
        // A zero direction has no rotation, so the rocket keeps the one it has.
        mainDir = dir.LengthSquared() > 0f ? MathUtil.LookRotation(dir, Vector3.UnitY) : Transform.Rotation;
    }

    private void PrepareBoss(Transform? firer)
    {
        var gunStuff = GunStuffScript.Instance;
        if (gunStuff.Exists() && Transform.Parent != gunStuff.rocketParent) Transform.SetParent(gunStuff.rocketParent, true);
        var baseScript = EnemyDioramaEndScript.Instance;
        bool atBase = firer.Exists() && baseScript.Exists() && firer!.Root == baseScript.Transform.Root;
        bossT = firer;
        var pos = Transform.Position;
        if (firer.Exists()) lastVehZ = firer!.Position.Z;
        startPos = pos;
        startPosOff = firer.Exists() ? pos - firer!.Position : Vector3.Zero;
        var p = PlayerScript.Instance;
        float dist = p.Exists() ? Vector3.Distance(pos, p.Transform.Position) : 30f;
        dur = dist / (atBase ? 30f : 25f);
        // At the base the aim is the player's position without any lead.
        var ground = p.Exists() ? p.predPosition(atBase ? 0f : dur) : pos + Vector3.UnitZ * 20f;
        ground.Z -= atBase ? MF.RangeF(1f, 4f) : MF.RangeF(-1f, 3f);
        ground.X = preX;
        groundPos = ground;
        // The nose direction sets the arc: level gives a straight line, pointing up a higher arc
        // in proportion to the distance, and pointing down one that sags.
        projHeight = Vector3.Distance(pos, groundPos) * Transform.Forward.Y;
        trailP?.SetActive(true);
        var fx = FX.Instance;
        if (fx.Exists()) fx.mainSource.Play(fx.missileLaunch, 0.66f, 1f);
    }

    /// <summary>
    /// A quadratic Bezier curve. From (0,2,0) to (0,0,20) with angle 90 and projHeight 4 the
    /// control point is (0,5,10), and t = 0.5 gives (0,3,10). Vector3.Lerp does not clamp, so for t
    /// above 1 the rocket flies on past groundPos.
    /// </summary>
    private Vector3 Curve(float t)
    {
        var mid = (startPos + groundPos) * 0.5f;
        float a = angle * MathF.PI / 180f;
        var control = mid + new Vector3(MathF.Cos(a) * projHeight, MathF.Sin(a) * projHeight, 0f);
        return Vector3.Lerp(Vector3.Lerp(startPos, control, t), Vector3.Lerp(control, groundPos, t), t);
    }

    protected override void OnUpdate()
    {
        // Comes before the loaded test because a rocket waiting to ignite is still loaded; once it
        // launches, it starts moving in this same update.
        if (igniteDelay >= 0f) IgniteStep();
        if (loaded) return;
        if (!GCM.InsideScreen(Transform))
        {
            if (enemyVehLauncher)
            {
                // A rocket that leaves the screen never reaches Reached, so its hold on the shared
                // warning sign is released here.
                WarningSignRemove();
                if (pooled) Object.SetActive(false);
                else World.Destroy(Object);
            }
            else if (staticVeh) World.Destroy(Object);
            else Object.SetActive(false);
            return;
        }
        // Loaded rockets have returned above, so a disabled collider here means the flight has
        // ended and the object waits out disableDur.
        if (myCol != null && !myCol.Enabled)
        {
            if (elapsedInactive > disableDur) Object.SetActive(false);
            elapsedInactive += GameTime.DeltaTime;
            return;
        }
        if (staticVeh) ParkedLauncherFlight();
        else CurveFlight();
    }

    private void CurveFlight()
    {
        float sfm = GCM.sfm;
        var p = PlayerScript.Instance;
        switch (type)
        {
            case 0:
                // The start moves along with the player, so the curve does not fall behind the
                // driving vehicle.
                if (p.Exists()) startPos.Z = p.Transform.Position.Z + startPosOff.Z;
                // Homing: the end point follows the target each update, and if the target
                // disappears the rocket flies on to its last point.
                if (target.Exists()) groundPos = target!.Position + TargetOffset();
                break;
            case 1:
                FollowShooter(enemyVeh);
                break;
            case 4:
                FollowShooter(bossT);
                break;
        }
        // Looks 0.1 ahead on the curve to find the direction to face.
        var ahead = Curve((elapsed + 0.1f) / dur);
        var look = ahead - Transform.Position;
        if (look.LengthSquared() > 1e-10f)
        {
            var wanted = MathUtil.LookRotation(look, Transform.Up);
            Transform.Rotation = bazooka ? MathUtil.LookRotation(look, Vector3.UnitY) : Quaternion.Slerp(Transform.Rotation, wanted, Math.Clamp(0.2f * sfm, 0f, 1f));
        }
        // Speed builds up in steps: with sfm 1, a step of 0.05 reaches 1.5 after 30 updates.
        if (player) varSpeed = MathUtil.MoveTowards(varSpeed, varSpeedMx, varSpeedLrp * sfm);
        else if (enemyVehLauncher || boss) varSpeed = MathUtil.MoveTowards(varSpeed, 1f, 0.05f * sfm);
        if (child != null)
        {
            if (player && (moveType == 1 || moveType == 2)) child.Rotate(Vector3.UnitZ, childRotSpd * sfm);
            else if (boss) child.Rotate(Vector3.UnitZ, 5f * sfm);
        }
        Transform.Position = Curve(elapsed / dur);
        elapsed += GameTime.DeltaTime * (bazooka ? 1f : varSpeed);
    }

    private Vector3 TargetOffset()
    {
        if (noTargetOffset) return Vector3.Zero;
        // In a reverse run the aim lies 4 further along the heading taken at launch.
        if (GCM.reverseRunNow) return mainDirFwd * 4f;
        var offset = target!.Forward * targetForward + Vector3.UnitZ * offsetZ;
        return moveType == 0 ? GCM.runSign * offset : offset;
    }

    private void FollowShooter(Transform? shooter)
    {
        if (shooter.Exists()) lastVehZ = shooter!.Position.Z;
        // Just Z follows the shooter; X and Y stay as they were at launch.
        startPos.Z = lastVehZ + startPosOff.Z;
    }

    private void ParkedLauncherFlight()
    {
        float sfm = GCM.sfm;
        bool reverse = GCM.reverseRunNow;
        if (Transform.Parent == null)
        {
            float v = redRocketVel;
            var p = PlayerScript.Instance;
            // Divides the player's speed per second by the frame rate, because v is a distance per
            // update.
            if (reverse && p.Exists()) v += p.speed / GCM.targetFrameRate;
            Transform.Position += mainDirFwd * v * varSpeed;
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, mainDir, Math.Clamp(0.2f * sfm, 0f, 1f));
            varSpeed = GeneralScript.RocketSpeed(Math.Clamp(elapsed / (reverse ? 1.4f : 2f), 0f, 1f));
        }
        else if (elapsed > 0.33f)
        {
            Transform.SetParent(null, true);
            burstFX?.SetParent(null, true);
            // On release the clock restarts at 0.2 instead of 0, so the speed ramp below starts
            // partway in; the heading is taken now, from the pose the vehicle has given the
            // rocket.
            elapsed = 0.2f;
            SetHeading();
        }
        elapsed += GameTime.DeltaTime;
        var gcm = GCM.Instance;
        int mask = gcm.Exists() ? gcm.enemyLayer : 1 << Layers.Enemy;
        var fwd = Transform.Forward;
        // The ray starts 0.33 behind the rocket and is 1 long, so it reaches 0.67 ahead and also
        // finds something the rocket has just entered.
        if (GamePhysics.Raycast(Transform.Position - fwd * 0.33f, fwd, out hit, 1f, mask) && hit.Collider != null
            && hit.Collider.Object.CompareTag("staticVeh") && hit.Collider.Transform.LocalScale.X < 0.95f)
            Reached(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (loaded) return;
        var o = other.Object;
        if (o.CompareTag("floor"))
        {
            var p = Transform.Position;
            Reached(true);
            GCM.Instance?.ApplyExplosionDamage(new Vector3(p.X, 0f, p.Z), 1);
        }
        else if (o.CompareTag("bullet") && type > 0)
        {
            var bullet = o.GetComponent<BulletScript>();
            if (bullet == null || !bullet.player) return;
            health--;
            o.SetActive(false);
            if (health <= 0) Reached(true);
        }
    }

    /// <summary>The end of a flight: collider off, body hidden, the explosion of the shooter's kind and its sound.</summary>
    public void Reached(bool playExp)
    {
        // Ignores a rocket that is still loaded or has already exploded, so several contacts cause
        // one explosion.
        if (loaded || (myCol != null && !myCol.Enabled)) return;
        // Also starts the wait in OnUpdate that switches the object off.
        if (myCol != null) myCol.Enabled = false;
        child?.Object.SetActive(false);
        var pos = Transform.Position;
        var gunStuff = GunStuffScript.Instance;
        var fx = FX.Instance;
        if (player) gunStuff?.currentPlayerRocketPack?.PlayExp(pos + new Vector3(0f, 0.25f, 0f));
        else if (boss && AB.PVPConfig.IsEnable && gunStuff.Exists()) gunStuff.pvpRocketPack?.PlayExp(pos + new Vector3(0f, 0.25f, 0f));
        else if (fx.Exists() && (FX.qualityPct > 0.6f || playExp))
        {
            if (enemyVehLauncher || (boss && moveType == 0)) fx.missileExps[0].Play(pos, -1f);
            else if (bazooka || staticVeh) fx.missileExps[1].Play(pos, -1f);
            else fx.missileExps[2].Play(pos + new Vector3(0f, 0.25f, 0f), -1f);
        }
        FX.Haptic(Engine.Platform.HapticPreset.SoftImpact);
        if ((player || enemyVehLauncher || boss) && fx.Exists()) fx.PlayMissileExpAudio(0.6f, null);
        if (enemyVehLauncher)
        {
            WarningSignRemove();
            // A pooled rocket is left for OnUpdate to hide, so its shooter can load it again.
            if (!pooled) World.Destroy(Object, 0.4f);
            return;
        }
        if (moveType == 2) trailP?.SetActive(false);
    }

    /// <summary>Darkens the rocket; a player rocket leaves the pool and goes a second later.</summary>
    public void DisableColor()
    {
        if (child != null)
            foreach (var renderer in child.Object.GetComponentsInChildren<MeshRenderer>(true))
            {
                var m = renderer.Material;
                if (m.HasColor("_Color")) m.SetColor("_Color", MF.ChangeHSV(m.GetColor("_Color"), 0.5f, 2));
            }
        if (!player) return;
        // Taken out of the pool first, so that no later load picks a rocket about to be destroyed.
        GunStuffScript.Instance?.rockets.Remove(this);
        World.Destroy(Object, 1f);
    }

    /// <summary>A rocket not yet launched falls off as loose debris.</summary>
    public void SetDynamic()
    {
        // An enabled collider means the rocket is flying, and such a rocket is left alone.
        if (myCol == null || myCol.Enabled) return;
        DisableColor();
        myCol.Enabled = true;
        // A trigger would fall through the ground; as a solid collider the debris can bounce and
        // rest.
        myCol.IsTrigger = false;
        var body = Object.GetOrAddComponent<Rigidbody>();
        body.IsKinematic = false;
        body.UseGravity = true;
        // Without its tag and layer the debris no longer counts as a rocket in checks that use
        // them.
        Object.Tag = "Untagged";
        Object.Layer = 0;
        Transform.SetParent(null, true);
        World.Destroy(Object, 1.5f);
    }

    public void WarningSignRemove()
    {
        var fx = FX.Instance;
        if (!fx.Exists()) return;
        fx.activeVehRockets.Remove(this);
        // The sign goes out with the last rocket on the list; while others still fly, it stays.
        if (fx.activeVehRockets.Count == 0) fx.rocketWarning?.SetActive(false);
    }
}
