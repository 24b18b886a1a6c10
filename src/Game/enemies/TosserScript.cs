using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Player;

namespace Roadfire.Game.Enemies;

/// <summary>
/// The tosser truck: a lane vehicle whose turret aims ahead of the player and which every 5 s
/// either lifts a barrel out of its top hatch and drops it on the road or fires a three-shot burst.
/// </summary>
public sealed class TosserScript : VehicleScript
{
    public const float HatchDown = 1f;
    public const float HatchUp = 2.45f;
    public const float LiftSeconds = 0.6f;
    public const float ReturnSeconds = 0.2f;

    public Transform? rotator;
    public Transform? gunPoint;
    public Transform? topOpening;
    public bool tossing;
    public bool shooting;
    public float bulletSpd = 1f;
    public TimerMF timer = new(5f, false, true);
    // The toss and the burst step each frame rather than as routines, so a firing truck allocates nothing.
    [NonSerialized] private TNTScript? lifted;
    private float tossElapsed;
    private bool returning;
    private int shotsLeft;
    private float shotWait;

    protected override void OnCreate()
    {
        intervalSpacingZ = 30f;
        AwakeM();
    }

    protected override void OnUpdate()
    {
        VehicleUpdate();
        if (!Object.Exists()) return;
        StepToss();
        StepBurst();
        if (state < 1) return;
        AimTurret();
        if (timer.TimeUp())
        {
            if (MF.randomBool) TossTNT(topOpening);
            else GunShoot();
        }
    }

    private void AimTurret()
    {
        var player = PlayerScript.Instance;
        if (rotator == null || !player.Exists()) return;
        var p = player!.Transform.Position;
        var from = rotator.Position;
        var dir = new Vector3(p.X - from.X, 0f, p.Z + 10f * bulletSpd - from.Z);
        if (dir.LengthSquared() < 1e-10f) return;
        rotator.Rotation = MathUtil.Nlerp(rotator.Rotation, MathUtil.LookRotation(dir, Vector3.UnitY), 0.15f);
    }

    /// <summary>A barrel rises from the hatch over 0.6 s and drops free, tumbling; the hatch then returns.</summary>
    public void TossTNT(Transform? opening)
    {
        if (tossing || opening == null) return;
        var level = LevelScript.Instance;
        if (!level.Exists() || level!.tntPrefab == null) return;
        tossing = true;
        returning = false;
        tossElapsed = 0f;
        lifted = World.Instantiate(level.tntPrefab, opening.Position, Quaternion.Identity).GetComponent<TNTScript>();
    }

    private void StepToss()
    {
        if (!tossing || topOpening == null) return;
        if (!returning)
        {
            float t = Math.Clamp(tossElapsed / LiftSeconds, 0f, 1f);
            SetHatch(HatchDown + t * (HatchUp - HatchDown));
            bool gone = !lifted.Exists();
            if (!gone) lifted!.Transform.Position = topOpening.Position;
            tossElapsed += GameTime.DeltaTime;
            if (gone || t >= 1f)
            {
                if (!gone) lifted!.AddForce(Vector3.Zero, new Vector3(-2f, 0f, 0f));
                lifted = null;
                returning = true;
                tossElapsed = 0f;
            }
            return;
        }
        float r = Math.Clamp(tossElapsed / ReturnSeconds, 0f, 1f);
        SetHatch(HatchUp + r * (HatchDown - HatchUp));
        tossElapsed += GameTime.DeltaTime;
        if (r >= 1f) tossing = false;
    }

    private void SetHatch(float y)
    {
        var p = topOpening!.LocalPosition;
        topOpening.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    /// <summary>Three enemy bullets from the muzzle, 0.15 s apart, while the truck lives.</summary>
    public void GunShoot()
    {
        if (shooting) return;
        shooting = true;
        shotsLeft = 3;
        shotWait = 0f;
        StepBurst();
    }

    private void StepBurst()
    {
        if (!shooting) return;
        if (hit.dead || shotsLeft <= 0)
        {
            shooting = false;
            return;
        }
        if (shotWait > 0f)
        {
            shotWait -= GameTime.DeltaTime;
            return;
        }
        if (gunPoint != null) VehicleWeapons.EnemyBullet(gunPoint.Position, gunPoint.Rotation, bulletSpd);
        shotsLeft--;
        shotWait = 0.15f;
    }

    public void Exploded() => VehicleWeapons.ThrowDebris(rbs, 4f, false);
}
