using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;
using Roadfire.Game.Player;

namespace Roadfire.Game.Enemies;

/// <summary>
/// A helicopter's pod rocket: a ground marker grows at its target for a moment, then the rocket
/// leaves its pod on a cubic arc and bursts where it meets the road or the player's vehicle.
/// States: 0 mounted, 1 marker shown, 2 flying, 3 spent.
/// </summary>
public sealed class HeliRocketScript : Damager
{
    public Transform? warning;
    public SceneObject? trailFX;
    public SceneObject? igniteFX;
    public int state;
    public Vector3 a, b, c, d;
    [NonSerialized] public HelicopterScript? helicopterScript;
    public Vector3 offset;
    public float dur = 1f;
    public float delay = 0.75f;
    public float leftX;
    public float elapsed;
    public float varSpeedTime;
    [NonSerialized] public Collider? myCol;
    public float pct;

    protected override void OnCreate() => myCol = Object.GetComponent<Collider>();

    protected override void OnEnable()
    {
        state = 0;
        if (Transform.ChildCount > 0) Transform.GetChild(0).Object.SetActive(true);
        igniteFX?.SetActive(false);
    }

    /// <summary>Aims at the road across the salvo's band, or at the player's predicted place, and shows the marker there.</summary>
    public void Launch(float spread, int launchType)
    {
        if (state != 0) return;
        pct = spread;
        state = 1;
        elapsed = 0f;
        var player = PlayerScript.Instance;
        var p = player.Exists() ? player!.predPosition(delay + dur) : Transform.Position + new Vector3(0f, -Transform.Position.Y, -15f);
        var heli = helicopterScript;
        if (launchType == 1 && heli != null)
            d = new Vector3(MathUtil.Lerp(heli.xRange[0], heli.xRange[1], Math.Clamp(pct, 0f, 1f)), 0f, p.Z);
        else if (heli == null || heli.bool0) d = p;
        else
        {
            float x = p.X + MF.RangeF(-1f, 1f);
            d = new Vector3(x, p.Y, p.Z + MF.RangeF(-2f, 2f));
        }
        EnableFXs();
    }

    public void EnableFXs()
    {
        if (trailFX != null) MF.PlayObjectFX(trailFX);
        if (igniteFX != null) MF.PlayObjectFX(igniteFX);
        if (warning == null) return;
        warning.SetParent(null, true);
        warning.SetPositionAndRotation(d, Quaternion.Identity);
        warning.LocalScale = new Vector3(0.05f, 0.05f, 0.05f);
        warning.Object.SetActive(true);
    }

    protected override void OnUpdate()
    {
        switch (state)
        {
            case 1:
                elapsed += GameTime.DeltaTime;
                if (delay < elapsed) RealLaunch();
                if (warning != null)
                {
                    float s = warning.LocalScale.X;
                    s += (1f - s) * Math.Clamp(GCM.sfm * 0.22f, 0f, 1f);
                    warning.LocalScale = new Vector3(s, s, s);
                }
                break;
            case 2:
                Move();
                break;
            case 3:
                if (elapsed > 1f)
                {
                    Transform.SetParent(GunStuffScript.Instance?.rocketParent, true);
                    trailFX?.SetActive(false);
                    Object.SetActive(false);
                    return;
                }
                elapsed += GameTime.DeltaTime;
                break;
        }
    }

    public void RealLaunch()
    {
        state = 2;
        Transform.SetParent(null, true);
        var heli = helicopterScript;
        var hp = heli.Exists() ? heli!.Transform.Position : Transform.Position;
        offset = Transform.Position - hp;
        leftX = Transform.Position.X;
        a = Transform.Position;
        b = Transform.Position + 2.1f * Transform.Forward;
        SetMidPoint();
        elapsed = 0f;
        if (myCol != null) myCol.Enabled = true;
        if (heli != null && heli.launchClipTimer.timeUp)
        {
            heli.launchClipTimer.Reset();
            FX.Instance?.mainSource.Play(heli.launchClip, 0.8f, 1f);
        }
    }

    /// <summary>The arc's high point: to the left for the first barrels, to the right for the last.</summary>
    public void SetMidPoint()
    {
        float theta = 120f - 60f * Math.Clamp(pct, 0f, 1f);
        if (pct < 0f) theta = 120f;
        c = (b + d) / 2f + 7f * new Vector3(MF.Cos(theta), MF.Sin(theta), 0f);
    }

    /// <summary>The start follows the helicopter; the flight time speeds up toward its full rate on the first flight.</summary>
    public void UpdateABC()
    {
        var heli = helicopterScript;
        if (!heli.Exists()) return;
        var hp = heli!.Transform.Position;
        a = new Vector3(leftX, hp.Y + offset.Y, hp.Z + offset.Z);
    }

    public void Move()
    {
        UpdateABC();
        float t = elapsed / dur;
        Transform.Position = MF.CubicCurve(a, b, c, d, t);
        var ahead = MF.CubicCurve(a, b, c, d, (elapsed + 0.1f) / dur) - Transform.Position;
        if (ahead.LengthSquared() > 1e-8f)
            Transform.Rotation = MathUtil.Nlerp(Transform.Rotation, MathUtil.LookRotation(ahead, Transform.Up), Math.Clamp(GCM.sfm * 0.2f, 0f, 1f));
        varSpeedTime = MathUtil.MoveTowards(varSpeedTime, 1f, GCM.sfm * 0.08f);
        elapsed += GameTime.DeltaTime * varSpeedTime;
        if (Transform.Position.Y < 0.25f) Reached();
    }

    /// <summary>The burst, once per flight: body hidden, effect and sound, the marker back under the rocket.</summary>
    public void Reached()
    {
        if (state != 2) return;
        elapsed = 0f;
        state = 3;
        if (myCol != null) myCol.Enabled = false;
        if (Transform.ChildCount > 0) Transform.GetChild(0).Object.SetActive(false);
        var fx = FX.Instance;
        if (fx != null)
        {
            fx.missileExps[2].Play(Transform.Position + new Vector3(0f, 0.25f, 0f), -1f);
            fx.PlayMissileExpAudio(0.75f, helicopterScript?.rocketReachClip);
        }
        EnemyFx.Vibrate(1);
        if (warning != null)
        {
            warning.Object.SetActive(false);
            warning.SetParent(Transform, false);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (state != 2 || !other.Object.CompareTag("Player")) return;
        Reached();
        PlayerScript.Instance?.GotHit(damage, true);
    }
}
