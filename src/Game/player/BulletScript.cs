using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Level;

namespace Roadfire.Game.Player;

/// <summary>
/// A pooled bullet: it flies straight along its forward axis at every physics step, stepped by
/// <see cref="UpdateManager"/>, and is put away by deactivation when it leaves its range or hits.
/// </summary>
public sealed class BulletScript : Damager, IManagedFixedUpdatable
{
    private sealed class Statics
    {
        public Action<BulletScript>? onBulletHit;
    }

    public float vel = 1.2f;
    public bool player;
    public bool playGroundDecal;
    public float defVel;
    public bool ultimateBullet;
    public bool smokeTrail;
    /// <summary>A dynamic body the bullet drives by velocity; a kinematic one only carries its trigger.</summary>
    [NonSerialized] public Rigidbody? body;
    [NonSerialized] private bool registered;

    /// <summary>Raised after every bullet impact.</summary>
    public static event Action<BulletScript>? onBulletHit
    {
        add => PerGame<Statics>.Value.onBulletHit += value;
        remove => PerGame<Statics>.Value.onBulletHit -= value;
    }

    /// <summary>How many handlers the hit event holds.</summary>
    public static int HitHandlerCount => PerGame<Statics>.Value.onBulletHit?.GetInvocationList().Length ?? 0;

    public Component Owner => this;

    protected override void OnCreate()
    {
        if (body == null)
        {
            var rb = Object.GetComponent<Rigidbody>();
            if (rb != null && !rb.IsKinematic) body = rb;
        }
        if (FX.belowMax && !ultimateBullet && Transform.ChildCount > 0)
        {
            var effect = Transform.GetChild(0);
            FX.ParticleOptimizer(effect, FX.QualityLerp(1f, 2f), FX.QualityLerp(1.25f, 1f));
            if (effect.ChildCount > 0) effect.GetChild(0).LocalScale *= FX.QualityLerp(1f, 1.75f);
        }
        defVel = vel;
        var manager = UpdateManager.Instance;
        if (manager.Exists())
        {
            manager.Register(this);
            registered = true;
        }
    }

    protected override void OnDestroy()
    {
        if (registered && UpdateManager.HasInstance) UpdateManager.instance!.Unregister(this);
    }

    public void Launch(float spd)
    {
        defVel = vel = spd;
        if (smokeTrail) FX.Instance?.GetSmokeTrail(Object);
        if (!player && GCM.reverseRunNow && PlayerScript.Instance.Exists())
            vel = spd + PlayerScript.Instance.speed / GCM.targetFrameRate;
    }

    /// <summary>A bullet flies while it is below the farthest bullet line and less than 8 behind the player.</summary>
    public static bool WithinRange(float z)
    {
        var playerScript = PlayerScript.Instance;
        float top = LevelScript.Instance.Exists() ? LevelScript.Instance.topScreenNowBulletZ : float.MaxValue;
        float bottom = playerScript.Exists() ? playerScript.Transform.Position.Z - 8f : float.MinValue;
        return z < top && z > bottom;
    }

    public void ManagedFixedUpdate(float fixedDeltaTime)
    {
        var p = Transform.Position;
        if (!WithinRange(p.Z))
        {
            Object.SetActive(false);
            return;
        }
        if (body != null) body.Velocity = Transform.Forward * vel * 60f;
        else Transform.Position = p + Transform.Forward * vel * GCM.sfm;
        if (Transform.Position.Y < 0f)
        {
            if (playGroundDecal) FX.Instance?.decals.Play(new Vector3(Transform.Position.X, 0.15f, Transform.Position.Z), -1f);
            Object.SetActive(false);
        }
    }

    /// <summary>An impact: the effect plays a little short of the hit, the bullet goes away and the hit event is raised.</summary>
    public void Hit()
    {
        if (!ultimateBullet)
        {
            var p = Transform.Position - new Vector3(0f, 0f, 2f);
            Transform.Position = p;
            if (GCM.reverseRunNow) p.Z -= 3f;
            FX.Instance?.PlayBulletImpact(p, player && damage > 1f ? 1 : 0);
        }
        else PowerBulletUltimateScript.Instance?.HitFX(Transform.Position);
        Object.SetActive(false);
        PerGame<Statics>.Value.onBulletHit?.Invoke(this);
    }
}
