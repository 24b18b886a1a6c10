using System.Numerics;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Game.Core;
using Roadfire.Game.Player;

namespace Roadfire.Game.Enemies;

/// <summary>
/// Where ground enemies reach the projectile pools, the pooled effects and sounds, the blasts and
/// the haptics of the run; it counts the shots and blasts so a test can read them.
/// </summary>
public static class EnemyFx
{
    private sealed class Counts
    {
        public int bullets, bazookaRockets, tankShells, rockets, blasts;
    }

    private static Counts C => PerGame<Counts>.Value;

    /// <summary>Enemy bullets fired from the ground shooters' pool in this game.</summary>
    public static int bulletsFired => C.bullets;
    public static int bazookaRocketsFired => C.bazookaRockets;
    public static int tankShellsFired => C.tankShells;
    public static int rocketsLaunched => C.rockets;
    public static int blastsApplied => C.blasts;

    /// <summary>One bullet of the ground shooters' pool from a muzzle.</summary>
    public static void EnemyBullet(Vector3 position, Quaternion rotation, float speed)
    {
        C.bullets++;
        var guns = GunStuffScript.Instance;
        if (guns.Exists() && guns!.enemyBullets.Count > 0) guns.enemyBullets[0].Shoot(position, rotation, speed);
    }

    /// <summary>A bazooka rocket of the enemy rocket pool from a muzzle.</summary>
    public static void BazookaRocket(Vector3 position, Quaternion rotation)
    {
        C.bazookaRockets++;
        GunStuffScript.Instance?.LaunchEnemyRocket(position, rotation);
    }

    /// <summary>A tank shell of the shell pool from a muzzle.</summary>
    public static void TankShell(Vector3 position, Quaternion rotation, float scale)
    {
        C.tankShells++;
        GunStuffScript.Instance?.ShootTankBullet(position, rotation, scale);
    }

    /// <summary>Launches a rocket that rests loaded on a shooter.</summary>
    public static void LaunchRocket(RocketScript rocket, Transform? target, float pct)
    {
        C.rockets++;
        rocket.Launch(target, pct);
    }

    /// <summary>A blast of a kind at a point, through the level's blast rules.</summary>
    public static void ExplosionDamage(Vector3 centre, int expType)
    {
        C.blasts++;
        GCM.Instance?.ApplyExplosionDamage(centre, expType);
    }

    public static void CarExplosion(Vector3 position, bool coins) => FX.Instance?.PlayCarExp(position, coins);

    /// <summary>The grenade's burst on the road and its sound.</summary>
    public static void GrenadeExplosion(Vector3 position)
    {
        var fx = FX.Instance;
        if (!fx.Exists()) return;
        fx!.grenadeExps.Play(position, 0f);
        fx.mainSource.Play(fx.grenadeExp, 1f, 1f);
    }

    /// <summary>The dust and thud of a mine landing on the road.</summary>
    public static void Slam(Vector3 position)
    {
        var fx = FX.Instance;
        if (!fx.Exists()) return;
        fx!.slam.Play(position, 0f);
        fx.mainSource.Play(fx.mineFall, 1f, 1f);
    }

    /// <summary>The small hit burst of a blow or a run-over.</summary>
    public static void HitBurst(Vector3 position) => FX.Instance?.toonFA.Play(position, 0f);

    public static void Grunt() => FX.Instance?.PlayGrunt(1);

    /// <summary>Haptic presets: 1 light, 2 medium, 3 heavy; nothing while haptics are off.</summary>
    public static void Vibrate(int preset) => Roadfire.Game.UI.Haptics.HapticVibrate(preset);
}
