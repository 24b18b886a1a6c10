using System.Collections;
using System.Numerics;
using Roadfire.Engine.Animation;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Player;
using Roadfire.Game.UI;

namespace Roadfire.Game.Enemies;

/// <summary>
/// A drone or a helicopter: released from the side of the road, it flies a curved path ahead of
/// the player at a kept distance, makes gun or laser runs from the front when told, climbs away
/// at its path's end and tumbles down when shot. Its health and life state are the companion
/// <see cref="HitObject"/>'s; states: 0 flying in, 1 over the road, 2 leaving, -1 dead.
/// </summary>
public sealed class HoveringEnemyScript : Script
{
    public Transform[] propellers = Array.Empty<Transform>();
    [NonSerialized] public Transform? child;
    [NonSerialized] public CurvePath? path;
    public int res = 10;
    [NonSerialized] public float[] speeds = new float[3];
    public float currentDst = 0.1f;
    public float fwdConst = 3f;
    public float diffLate;
    public float varSpeed;
    public Transform? soleBarrel;
    public Transform[] barrels = Array.Empty<Transform>();
    public TimerMF shootTimer = new(0.066f, false, true);
    public Transform? gunFreeX;
    public float cruiseDst = 500f;
    public float[] xRange = { -7.5f, 7.5f };
    public float bulletSpd = 1.4f;
    public Curve curveX = Curve.EaseInOut(0f, 0f, 1f, 1f);
    public TimerMF frontTimer = new(2.5f, true, false);
    public float lastPlayerX;
    [NonSerialized] public SceneObject?[] muzzleFXs = Array.Empty<SceneObject?>();
    public LaserBeamScript? laser;
    public HelicopterScript? helicopter;
    public float startFwd = 1f;
    public float endBack = 8f;
    public SceneObject? expFX;
    public AudioClip? expClip;
    [NonSerialized] public AudioSource? attackSource;
    public int tracker;
    public float difficulty;
    public float keepDstZ = 15f;
    public Transform? rocketTarget;
    /// <summary>Where rockets, warheads and the support drone aim: the authored point, else the enemy itself.</summary>
    public Transform aimPoint => rocketTarget.Exists() ? rocketTarget! : Transform;
    public bool attacking;
    public int _onLauncherCount = -1;
    [NonSerialized] public TimerMF? releaseTimer;
    [NonSerialized] public AerialTargetScript? aerialTarget;
    [NonSerialized] public Collider? myCol;
    public float pct;
    [NonSerialized] public HitObject hit = null!;

    public const float flyHeight = 5.1f;

    public float intervalZ => helicopter != null ? 40f : 30f;

    public float midRange => (xRange[0] + xRange[1]) * 0.5f;

    /// <summary>The side the enemy comes from: a fresh random side for a band centred on the road.</summary>
    public float xSign
    {
        get
        {
            float m = midRange;
            if (MathF.Abs(m) < 0.1f) return MF.randomSign;
            return m >= 0f ? 1f : -1f;
        }
    }

    public float remainingDst => path != null ? path.totalDistance - currentDst : 0f;

    public bool leaving => remainingDst < intervalZ + 12f;

    public int state
    {
        get => hit.state;
        set => hit.state = value;
    }

    /// <summary>Launcher rockets needed before this enemy's group is released; drawn on the first read with the group's release delay.</summary>
    public int onLauncherCount
    {
        get
        {
            if (_onLauncherCount >= 0) return _onLauncherCount;
            _onLauncherCount = GCM.cl < 23 ? MF.RangeI(3, 5) : MF.RangeI(2, 5);
            releaseTimer = new TimerMF(MF.RangeF(1f, 3f), false, false);
            return _onLauncherCount;
        }
    }

    protected override void OnCreate()
    {
        hit = Object.GetComponent<HitObject>() ?? Object.AddComponent<HitObject>();
        hit.HitInit();
        hit.UpdateHealth();
        child = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        muzzleFXs = new SceneObject?[barrels.Length];
        for (int i = 0; i < barrels.Length; i++)
            muzzleFXs[i] = barrels[i] != null && barrels[i].ChildCount > 0 ? barrels[i].GetChild(0).Object : null;
        attackSource = Object.GetComponent<AudioSource>();
        myCol = Object.GetComponent<Collider>();
        if (helicopter == null) helicopter = Object.GetComponent<HelicopterScript>();
    }

    /// <summary>The builder's call after making the enemy hidden: its band, its difficulty and its hidden marker.</summary>
    public void Set(float[] range)
    {
        xRange = range;
        difficulty = Math.Clamp((GCM.cl - 20) / 60f, 0f, 1f);
        var level = LevelScript.Instance;
        var parent = CanvasScript.Instance?.hbs;
        if (level.Exists() && level!.aerialTargetPrefab != null && parent != null)
        {
            var marker = World.Instantiate(level.aerialTargetPrefab, Vector3.Zero, Quaternion.Identity, parent);
            aerialTarget = marker.GetComponent<AerialTargetScript>();
            if (aerialTarget != null) aerialTarget.target = Transform;
            marker.SetActive(false);
        }
    }

    /// <summary>Release: speeds from the player's, the path, the weapons, the gun timers, and on an introduction level at once over the road.</summary>
    public void StartMoving()
    {
        float v = PlayerScript.defSpeed / GCM.targetFrameRate;
        speeds[0] = 0.6f * v;
        speeds[1] = v;
        speeds[2] = 2f * v;
        SetPath();
        if (helicopter != null) helicopter.Set(this);
        else if (laser != null && soleBarrel != null) laser.Set(soleBarrel, difficulty);
        float d = Math.Clamp(difficulty, 0f, 1f);
        shootTimer.dur = 0.05f - 0.025f * d;
        frontTimer = new TimerMF(2.5f - d, true, false);
        if (helicopter != null) startFwd = 4f;
        if (hit.sceneObject)
        {
            hit.InstantiateHealthBar();
            if (hit.bodyRenderers.Count <= 1) hit.UnifyOtherMats(Object);
        }
        var gcm = GCM.Instance;
        if (gcm.Exists() && gcm!.isHoveringIntro >= 0)
        {
            state = 1;
            hit.RegisterAndAdd();
        }
        var level = LevelScript.Instance;
        if (level.Exists()) level!.releasedHoveringEnemy = true;
    }

    /// <summary>The flight path: in from the side at the player, cruise points in the band, then a climb away on the side.</summary>
    public void SetPath()
    {
        var player = PlayerScript.Instance;
        float playerZ = player.Exists() ? player!.Transform.Position.Z : 0f;
        Transform.Position = new Vector3(xSign * 30f, 10.2f, playerZ + 10f);
        float iz = intervalZ;
        int n = (int)MF.RoundHalfEven(cruiseDst / iz);
        n = Math.Min(n, 30);
        if (n < 2) n = 1;
        float s = helicopter != null ? 0.15f : 0.3f;
        var points = new List<Vector3> { Transform.Position };
        var last = Transform.Position;
        for (int k = 1; k <= n; k++)
        {
            float x = k == 1 ? midRange : MF.RangeFloat(xRange);
            float y = flyHeight + MF.RangeF(-flyHeight * s, flyHeight * s);
            last = new Vector3(x, y, last.Z + GCM.runSignGame * iz);
            points.Add(last);
        }
        float sign = xSign;
        points.Add(new Vector3(last.X + sign * iz, last.Y + 15f, last.Z + iz));
        path = new CurvePath(points, new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, 1f), res);
        currentDst = 11f;
        fwdConst = iz / res;
    }

    protected override void OnUpdate()
    {
        if (state < 0 || path == null) return;
        MoveFunc();
        if (GCM.state == 1)
        {
            switch (state)
            {
                case 1:
                    FrontBarrelUpdate();
                    if (aerialTarget.Exists() && !aerialTarget!.Object.ActiveSelf) aerialTarget.Object.SetActive(true);
                    if (leaving)
                    {
                        hit.Remove();
                        state = 2;
                    }
                    break;
                case 0:
                    var level = LevelScript.Instance;
                    float w = level.Exists() ? level!.widthHlf : 5f;
                    if (MathF.Abs(Transform.Position.X) < w + 3f)
                    {
                        state = 1;
                        hit.RegisterAndAdd();
                    }
                    break;
            }
            if (remainingDst < 1f)
            {
                aerialTarget?.Disable();
                hit.Disappear();
                return;
            }
        }
        else if (attackSource != null && attackSource.Enabled) attackSource.Enabled = false;
        hit.ColorUpdate();
    }

    /// <summary>Along the path at the speed that keeps the wanted distance ahead of the player; rotors spin.</summary>
    public void MoveFunc()
    {
        var player = PlayerScript.Instance;
        float playerZ = player.Exists() ? player!.Transform.Position.Z : Transform.Position.Z;
        float g = Transform.Position.Z - playerZ;
        Transform.Position = path!.GetPosition(currentDst);
        CalcDiff();
        int index = SpeedIndex(g, keepDstZ, GCM.reverseRunNow);
        float target = GCM.state switch
        {
            1 => speeds[index],
            2 => speeds[0],
            _ => 0f,
        };
        if (GCM.state == 1 && HitObject.ShouldChaseMaintainDistance(g, keepDstZ)) target = -0.8f * speeds[1];
        varSpeed += (target - varSpeed) * Math.Clamp(GCM.sfm * 0.08f, 0f, 1f);
        currentDst += GCM.sfm * varSpeed;
        SpinRotors();
    }

    /// <summary>0 slow, 1 cruise, 2 fast, by the distance g ahead of the player against the kept distance.</summary>
    public static int SpeedIndex(float g, float keep, bool reverse)
    {
        if (reverse) return g > keep + 10f ? 2 : g < keep + 7f ? 0 : 1;
        return g < keep ? 2 : g > keep + 5f ? 0 : 1;
    }

    private void SpinRotors()
    {
        if (helicopter != null)
        {
            if (propellers.Length > 0 && propellers[0] != null) propellers[0].Rotate(Vector3.UnitY, 25f);
            if (propellers.Length > 1 && propellers[1] != null) propellers[1].Rotate(Vector3.UnitX, 25f);
            return;
        }
        float a = 33f * GCM.sfm;
        foreach (var p in propellers)
        {
            if (p == null) continue;
            var e = p.LocalEulerAngles;
            p.LocalRotation = MathUtil.Euler(e.X, e.Y, e.Z + a);
        }
    }

    /// <summary>Heads toward the look-ahead point and banks the model by the smoothed sideways offset.</summary>
    private void CalcDiff()
    {
        var pos = Transform.Position;
        var p = path!.GetPosition(currentDst + fwdConst);
        float dx = p.X - pos.X;
        diffLate += (dx - diffLate) * 0.33f;
        var dir = new Vector3(dx, Math.Clamp(p.Y - pos.Y, -1f, 0f), p.Z - pos.Z);
        if (dir.LengthSquared() > 1e-8f)
            Transform.Rotation = MathUtil.Nlerp(Transform.Rotation, MathUtil.LookRotation(dir, Vector3.UnitY), 0.25f);
        if (child != null)
            child.LocalRotation = MathUtil.Euler(0f, GCM.reverseRunNow ? 0f : 180f, Math.Clamp(15f * diffLate, -20f, 20f));
    }

    /// <summary>The cadence's call: a helicopter chooses its attack, another enemy starts a front run.</summary>
    public void Attack()
    {
        if (helicopter != null) helicopter.Attack();
        else TriggerFront();
    }

    public void TriggerFront()
    {
        frontTimer.Reset();
        var player = PlayerScript.Instance;
        lastPlayerX = player.Exists() ? player!.Transform.Position.X : 0f;
    }

    /// <summary>Aims the gun at rest below the nose, or along a run from there to behind the player, firing while a run is on.</summary>
    private void FrontBarrelUpdate()
    {
        var pos = Transform.Position;
        var rest = new Vector3(pos.X, 0.1f, pos.Z - startFwd);
        if (frontTimer.TimeUp() || leaving)
        {
            AimGun(rest, GCM.sfm * 0.1f);
            Attack(false);
            if (!(helicopter != null && helicopter.launching)) attacking = false;
            return;
        }
        float t = Math.Clamp(curveX.Evaluate(frontTimer.elapsed / frontTimer.dur), 0f, 1f);
        var player = PlayerScript.Instance;
        var pp = player.Exists() ? player!.Transform.Position : Vector3.Zero;
        float px = helicopter != null ? pp.X : lastPlayerX;
        var end = new Vector3(px, 0.1f, pp.Z - endBack);
        AimGun(Vector3.Lerp(rest, end, t), GCM.sfm * 0.2f);
        Attack(true);
        attacking = true;
    }

    private void AimGun(Vector3 at, float lrp)
    {
        if (gunFreeX == null) return;
        var dir = at - gunFreeX.Position;
        if (dir.LengthSquared() < 1e-8f) return;
        gunFreeX.Rotation = MathUtil.Nlerp(gunFreeX.Rotation, MathUtil.LookRotation(dir, Vector3.UnitY), Math.Clamp(lrp, 0f, 1f));
    }

    /// <summary>The front run's fire switch for one frame.</summary>
    public void Attack(bool b)
    {
        if (b)
        {
            if (laser != null) laser.Hit(true);
            else if (shootTimer.TimeUp()) Shoot();
            var gcm = GCM.Instance;
            bool audio = gcm.Exists() && gcm!.HasAudio;
            if (attackSource != null && attackSource.Enabled != audio) attackSource.Enabled = audio;
        }
        else
        {
            laser?.Hit(false);
            if (attackSource != null && attackSource.Enabled) attackSource.Enabled = false;
        }
    }

    /// <summary>One shot of the flyers' bullet pool: from the sole barrel with a little spread, else from the barrels in turn.</summary>
    public void Shoot()
    {
        var gun = GunStuffScript.Instance;
        if (gun == null || gun.enemyBullets.Count < 2) return;
        Vector3 position;
        Quaternion rotation;
        if (soleBarrel != null)
        {
            var e = soleBarrel.EulerAngles;
            float pitch = MF.NormalAngle(MathUtil.Wrap360(e.X)) + MF.RangeF(-2f, 2f);
            float yaw = MF.NormalAngle(MathUtil.Wrap360(e.Y)) + MF.RangeF(-1f, 1f);
            position = soleBarrel.Position;
            rotation = MathUtil.Euler(pitch, yaw, MF.NormalAngle(MathUtil.Wrap360(e.Z)));
        }
        else
        {
            if (barrels.Length == 0) return;
            if (tracker >= barrels.Length) tracker = 0;
            var barrel = barrels[tracker];
            position = barrel.Position;
            rotation = barrel.Rotation;
            var flash = muzzleFXs[tracker];
            if (flash != null) MF.PlayObjectFX(flash);
            tracker = MF.LoopInc(tracker, barrels.Length);
        }
        gun.enemyBullets[1].Shoot(position, rotation, bulletSpd);
    }

    /// <summary>Player rockets and bullets that touch the enemy.</summary>
    protected override void OnTriggerEnter(Collider other) => hit.BulletRocketTrigger(other);

    /// <summary>After the death: the death sound, a falling body, the kind's own fall, the guns off and the marker gone.</summary>
    public void Explode()
    {
        FX.Instance?.mainSource.Play(expClip, 1f, 1f);
        var rb = hit.rb;
        if (rb != null)
        {
            rb.IsKinematic = false;
            rb.UseGravity = true;
        }
        if (hit.bc != null)
        {
            hit.bc.IsTrigger = false;
            hit.bc.Enabled = true;
        }
        if (helicopter != null) helicopter.Explode();
        else
        {
            var p = Transform.Position;
            if (expFX != null)
            {
                float side = p.X >= 0f ? 1.25f : -1.25f;
                expFX.Transform.Position = new Vector3(p.X + side, p.Y + 0.66f, p.Z);
                expFX.SetActive(true);
            }
            World.Destroy(Object, 3f);
            StartRoutine(Throw());
            EnemyFx.Vibrate(2);
        }
        Attack(false);
        aerialTarget?.Disable();
    }

    /// <summary>The drone is thrown off the road and spins down.</summary>
    private IEnumerator Throw()
    {
        float f = MF.RangeF(6f, 12f);
        const float torque = 15f;
        yield return null;
        var rb = hit.rb;
        if (rb == null) yield break;
        float sx = Transform.Position.X >= 0f ? 1f : -1f;
        rb.AddForce(new Vector3(sx, 0f, 0.8f) * (rb.Mass * f), ForceMode.Impulse);
        rb.AddTorque(new Vector3(MF.RangeF(-0.5f, 0.5f) * torque, torque, MF.RangeF(-0.5f, 0.5f) * torque), ForceMode.VelocityChange);
    }
}
