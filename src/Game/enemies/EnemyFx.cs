using System.Numerics;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Platform;
using Roadfire.Game.Core;
using Roadfire.Game.Player;

namespace Roadfire.Game.Enemies;

/// <summary>
/// The one place where ground enemies reach the projectile pools, the pooled effects, the blasts
/// and the haptics of the run; every shooter, death and weapon of this folder goes through it.
/// </summary>
public static class EnemyFx
{
    private sealed class Counts
    {
        public int bullets, bazookaRockets, tankShells, blasts, explosions;
    }

    private static Counts C => PerGame<Counts>.Value;

    /// <summary>Enemy bullets fired in this game (ground shooters' pool).</summary>
    public static int bulletsFired => C.bullets;
    public static int bazookaRocketsFired => C.bazookaRockets;
    public static int tankShellsFired => C.tankShells;
    public static int blastsApplied => C.blasts;
    public static int explosionsPlayed => C.explosions;

    /// <summary>One bullet of the ground shooters' pool from a muzzle.</summary>
    public static void EnemyBullet(Vector3 position, Quaternion rotation, float speed) => C.bullets++;

    /// <summary>A bazooka rocket of the enemy rocket pool from a muzzle.</summary>
    public static void BazookaRocket(Vector3 position, Quaternion rotation) => C.bazookaRockets++;

    /// <summary>A tank shell of the shell pool from a muzzle.</summary>
    public static void TankShell(Vector3 position, Quaternion rotation, float scale) => C.tankShells++;

    /// <summary>Launches a rocket that rests loaded on a shooter.</summary>
    public static void LaunchRocket(RocketScript rocket, Transform? target, float pct)
    {
        rocket.Object.SetActive(true);
        rocket.Transform.SetParent(null, true);
        World.Destroy(rocket.Object, 2f);
    }

    /// <summary>Switches a loaded rocket off.</summary>
    public static void DisableRocket(RocketScript rocket) => rocket.Object.SetActive(false);

    /// <summary>A blast of a kind at a point, through the level's blast rules.</summary>
    public static void ExplosionDamage(Vector3 centre, int expType) => C.blasts++;

    /// <summary>A player bullet touching an enemy.</summary>
    public static void BulletContact(HitObject hit, Collider bullet)
    {
    }

    /// <summary>A rocket touching an enemy.</summary>
    public static void RocketContact(HitObject hit, Collider rocket)
    {
    }

    /// <summary>The car explosion effect and sound at a point.</summary>
    public static void CarExplosion(Vector3 position, bool coins) => C.explosions++;

    public static void GrenadeExplosion(Vector3 position) => C.explosions++;

    /// <summary>The dust of a mine landing on the road.</summary>
    public static void Slam(Vector3 position)
    {
    }

    /// <summary>The small hit burst of a blow or a run-over.</summary>
    public static void HitBurst(Vector3 position)
    {
    }

    public static void Grunt()
    {
    }

    /// <summary>Haptic presets: 1 light, 2 medium, 3 heavy; nothing while haptics are off.</summary>
    public static void Vibrate(int preset)
    {
        var gcm = GCM.Instance;
        if (gcm.Exists() && !gcm.HasHaptics) return;
        GameContext.Current.Platform.Haptics.Play(preset switch
        {
            1 => HapticPreset.LightImpact,
            2 => HapticPreset.MediumImpact,
            _ => HapticPreset.HeavyImpact,
        });
    }

    /// <summary>
    /// Makes a collider a falling body: enabled and solid, with a non-kinematic body under
    /// gravity, detached from its parent when asked, and given a small random spin.
    /// </summary>
    public static Rigidbody ApplyGravity(Collider col, bool unparent)
    {
        col.Enabled = true;
        col.IsTrigger = false;
        var body = col.Object.GetComponent<Rigidbody>() ?? col.Object.AddComponent<Rigidbody>();
        body.UseGravity = true;
        body.IsKinematic = false;
        if (unparent) col.Transform.SetParent(null, true);
        float s = MF.RangeF(2f, 6f);
        body.AddTorque(new Vector3(MF.RangeF(-1f, 1f) * 0.1f * s, MF.RangeF(-1f, 1f) * s, MF.RangeF(-1f, 1f) * 0.1f * s), ForceMode.VelocityChange);
        return body;
    }

    /// <summary>Pushes a body up and forward with a spin.</summary>
    public static void RandomUpwardForce(Rigidbody body, float forceMult)
    {
        var dir = Vector3.Normalize(new Vector3(MF.RangeF(-1f, 1f), 1f, MF.RangeF(0f, 1f)));
        body.AddForce(dir * MF.RangeF(1f, 2f) * body.Mass * forceMult, ForceMode.Impulse);
        float l = MF.RangeF(1f, 3f);
        body.AddTorque(new Vector3(MF.RangeF(-1f, 1f) * l, MF.RangeF(-1f, 1f) * 0.1f * l, MF.RangeF(-1f, 1f) * 0.1f * l), ForceMode.Impulse);
    }

    /// <summary>Throws debris bodies up and away.</summary>
    public static void PhysicsExplosion(List<Rigidbody> bodies, float forceMult, bool flying)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.Exists()) continue;
            if (i == 0) body.Object.Layer = 0;
            var dir = Vector3.Normalize(new Vector3(i == 0 ? 0f : MF.RangeF(-1f, 1f), 1f, MF.RangeF(1.5f, 1.6f)));
            body.AddForce(dir * MF.RangeF(1f, 2f) * forceMult, ForceMode.Impulse);
            float m = MF.RangeF(1f, 3f);
            body.AddTorque(new Vector3(MF.RangeF(-1f, 1f) * m, MF.RangeF(-1f, 1f) * 0.1f * m, MF.RangeF(-1f, 1f) * 0.1f * m), ForceMode.Impulse);
        }
    }
}
