/*
 * Builds and keeps the template objects for projectiles, effects, guns, launchers and rewards. Get
 * creates the set on first use for the current game; the constructor then fills the arrays through
 * small builder methods, which attach meshes, colliders, bodies, particle systems and scripts to a
 * template root. Particle effects rest on two shared builders, SmokeEmitter for trails and Burst
 * for one-shot effects, whose results callers adjust afterwards. Materials are static and shared,
 * whereas the templates belong to one game.
 */
using System.Numerics;
using Roadfire.Engine.Animation;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Player;

namespace Roadfire.Game.Content.Templates;

/// <summary>
/// The templates of weapons, projectiles and effects: bullets of every shooter, tank shells, the
/// rockets of the five shooter kinds, explosions, impacts, muzzle flashes, smoke trails, arm guns
/// by kind and level, launchers by barrel count, the reward orb and the cash bill. Built once per game.
/// </summary>
public sealed partial class WeaponTemplates
{
    /// <summary>
    /// These counts size the arrays and bound the loops. Raising GunKinds also needs another entry
    /// in bulletCores, and raising GunLevels another in ArmGunFireRates.
    /// </summary>
    public const int GunKinds = 4;
    public const int GunLevels = 5;
    public const int MissileKinds = 3;
    public const int LauncherModels = 6;

    /// <summary>
    /// Gives the per-game store a slot that can start out null, so that Get can tell whether the
    /// set has been built.
    /// </summary>
    private sealed class Holder
    {
        public WeaponTemplates? value;
    }

    /// <summary>
    /// The first call builds everything, sounds included; later calls for the same game return the
    /// same instance.
    /// </summary>
    public static WeaponTemplates Get() => PerGame<Holder>.Value.value ??= new WeaponTemplates();

    /// <summary>
    /// Field initialisers run before the constructor body, so the clips exist before any template
    /// is built.
    /// </summary>
    public readonly WeaponSounds Sounds = new();
    /// <summary>
    /// Indexed by gun kind, then by strength: 0 for the normal version and 1 for the stronger.
    /// MuzzleFlashes and Decals follow the same layout.
    /// </summary>
    public readonly SceneObject[][] PlayerBullets = new SceneObject[GunKinds][];
    public readonly SceneObject[][] MuzzleFlashes = new SceneObject[GunKinds][];
    public readonly SceneObject[][] Decals = new SceneObject[GunKinds][];
    public readonly SceneObject[][] ArmGuns = new SceneObject[GunKinds][];
    public readonly SceneObject[] PlayerRockets = new SceneObject[MissileKinds];
    public readonly SceneObject[] RocketExplosions = new SceneObject[MissileKinds];
    /// <summary>
    /// Maps missile kind to the launch type given to its rocket; the two numbers are equal at
    /// present, but the lookup lets them differ.
    /// </summary>
    public readonly int[] LaunchTypes = { 0, 1, 2 };
    public readonly SceneObject[] Launchers = new SceneObject[LauncherModels];
    public readonly SceneObject EnemyBullet, HoverBullet, BossBullet, PowerBullet, TankShell;
    public readonly SceneObject BazookaRocket, VehicleRocket, ParkedLauncherRocket;
    public readonly SceneObject[] BossRockets;
    public readonly SceneObject Orb, DollarBill, RocketWarning, SmokeTrail;
    public readonly SceneObject CarExp, CarExpCash, TankExp, TankExpCash, TntExp, GrenadeExp, HitImpact, MetalSparks, ToonHit, Slam, GroundHit;
    public readonly SceneObject[] MissileExps;
    public readonly SceneObject[] PickUpEffects;

    /// <summary>
    /// One instance of each material serves all the parts that use it, so changing a property on it
    /// at run time would alter every such object.
    /// </summary>
    private static readonly Material Unlit = new(Shader.Unlit, "Projectile");
    private static readonly Material Additive = new(Shader.Additive, "Glow");
    private static readonly Material Body = new(Shader.Lit, "Weapon");
    private static readonly Material Smoke = new(Shader.Unlit, "Smoke");

    private static readonly Color Yellow = new(1f, 0.85f, 0.3f);
    private static readonly Color Orange = new(1f, 0.5f, 0.12f);
    private static readonly Color EnemyRed = new(1f, 0.28f, 0.15f);

    private WeaponTemplates()
    {
        // One colour per gun kind, reused for its bullets, flashes and impacts so that they match.
        var bulletCores = new[] { Yellow, new Color(0.5f, 1f, 0.5f), new Color(1f, 0.6f, 0.25f), new Color(0.45f, 0.85f, 1f) };
        for (int k = 0; k < GunKinds; k++)
        {
            var core = bulletCores[k];
            // The second bullet is larger and deals 2 damage instead of 1; its collision box is
            // the same, since Bullet fixes that size.
            PlayerBullets[k] = new[]
            {
                Bullet($"PlayerBullet{k}.0", WeaponModels.Bullet(core, 1.1f, 0.14f), 1f, true, Layers.PlayerBullet, false),
                Bullet($"PlayerBullet{k}.1", WeaponModels.Bullet(core, 1.3f, 0.2f), 2f, true, Layers.PlayerBullet, false),
            };
            MuzzleFlashes[k] = new[] { Muzzle($"Muzzle{k}.0", core, 0.45f), Muzzle($"Muzzle{k}.1", core, 0.65f) };
            Decals[k] = new[] { Sparks($"Impact{k}.0", core, 8), Sparks($"Impact{k}.1", core, 14) };
        }
        // Hostile shots clear the player flag, use the enemy bullet layer and ask for a ground
        // decal, the reverse of the player's.
        EnemyBullet = Bullet("EnemyBullet", WeaponModels.Bullet(EnemyRed, 0.9f, 0.16f), 1f, false, Layers.EnemyBullet, true);
        HoverBullet = Bullet("HoverBullet", WeaponModels.Bullet(EnemyRed, 0.6f, 0.12f), 1f, false, Layers.EnemyBullet, true);
        BossBullet = Bullet("BossBullet", WeaponModels.Bullet(new Color(1f, 0.2f, 0.5f), 0.8f, 0.16f), 2f, false, Layers.EnemyBullet, true);
        PowerBullet = Bullet("PowerBullet", WeaponModels.Bullet(new Color(1f, 0.4f, 1f), 1.1f, 0.24f), 3f, true, Layers.PlayerBullet, false);
        TankShell = BuildTankShell();

        CarExp = Explosion("CarExp", 1f, 28, 1.3f);
        // Keeps the numbers of CarExp and adds only the coin burst, so tune the two together; the
        // tank pair works the same way.
        CarExpCash = Explosion("CarExpCash", 1f, 28, 1.3f, coins: true);
        TankExp = Explosion("TankExp", 1.4f, 36, 1.5f);
        TankExpCash = Explosion("TankExpCash", 1.4f, 36, 1.5f, coins: true);
        TntExp = Explosion("TntExp", 1.6f, 40, 1.5f);
        GrenadeExp = Explosion("GrenadeExp", 0.8f, 22, 1.2f);
        MissileExps = new[] { Explosion("MissileExp0", 0.9f, 24, 1.2f), Explosion("MissileExp1", 0.7f, 20, 1.1f), Explosion("MissileExp2", 0.8f, 22, 1.2f) };
        HitImpact = Sparks("HitImpact", Yellow, 8);
        MetalSparks = Sparks("MetalSparks", new Color(1f, 0.9f, 0.6f), 12);
        ToonHit = Puff("ToonHit", new Color(1f, 1f, 1f, 0.9f), 10, 0.5f);
        Slam = Puff("Slam", new Color(0.8f, 0.7f, 0.5f, 0.9f), 14, 0.7f);
        GroundHit = Puff("GroundHit", new Color(0.75f, 0.65f, 0.45f, 0.9f), 5, 0.25f);
        // Callers pick an effect by its place, so the order matters: weapon, health, spare, orb.
        PickUpEffects = new[]
        {
            Ring("PickUpWeapon", new Color(0.5f, 0.85f, 1f), 24),
            Ring("PickUpHealth", new Color(0.4f, 1f, 0.45f), 24),
            Ring("PickUpSpare", new Color(1f, 1f, 1f), 16),
            Ring("PickUpOrb", new Color(1f, 0.85f, 0.3f), 30),
        };
        SmokeTrail = BuildSmokeTrail();
        RocketWarning = BuildRocketWarning();

        // The missile kind doubles as the move type, and only kind 2 gets speed 1. Explosions grow
        // with it: kind 0 has scale 0.8 and 22 particles, kind 2 has 1.1 and 30.
        for (int m = 0; m < MissileKinds; m++)
        {
            var nose = m switch { 0 => Blue, 1 => new Color(0.95f, 0.75f, 0.15f), _ => EnemyRed };
            PlayerRockets[m] = Rocket($"PlayerRocket{m}", 0, moveType: m, speed: m == 2 ? 1 : 0, launchType: LaunchTypes[m], damage: 20f,
                WeaponModels.White, nose, Layers.PlayerBullet, burst: false, offsetZ: 2.5f);
            RocketExplosions[m] = Explosion($"RocketExp{m}", 0.8f + 0.15f * m, 22 + 4 * m, 1.2f);
        }
        // The second argument is the shooter type stored on RocketScript: 0 for the player, 1
        // vehicle, 2 bazooka, 3 parked launcher, 4 boss.
        BazookaRocket = Rocket("BazookaRocket", 2, 0, 0, 0, 5f, WeaponModels.Olive, EnemyRed, Layers.EnemyBullet, burst: false, offsetZ: 0f);
        VehicleRocket = Rocket("VehicleRocket", 1, 0, 0, 0, 6f, WeaponModels.Olive, EnemyRed, Layers.EnemyBullet, burst: false, offsetZ: 0f);
        ParkedLauncherRocket = Rocket("ParkedLauncherRocket", 3, 0, 0, 0, 6f, WeaponModels.Olive, EnemyRed, Layers.EnemyBullet, burst: true, offsetZ: 0f);
        // The two differ in nose colour and move type, 0 against 1; damage and shooter type are
        // equal.
        BossRockets = new[]
        {
            Rocket("BossRocket0", 4, 0, 0, 0, 8f, new Color(0.3f, 0.3f, 0.32f), EnemyRed, Layers.EnemyBullet, burst: true, offsetZ: 0f),
            Rocket("BossRocket1", 4, 1, 0, 0, 8f, new Color(0.3f, 0.3f, 0.32f), new Color(1f, 0.6f, 0.1f), Layers.EnemyBullet, burst: true, offsetZ: 0f),
        };

        for (int k = 0; k < GunKinds; k++)
        {
            ArmGuns[k] = new SceneObject[GunLevels];
            for (int l = 0; l < GunLevels; l++) ArmGuns[k][l] = BuildArmGun(k, l);
        }
        // The index is one less than the barrel count, so Launchers[0] has one barrel and
        // Launchers[5] has six.
        for (int i = 0; i < LauncherModels; i++) Launchers[i] = BuildLauncher(i + 1);
        Orb = BuildOrb();
        DollarBill = BuildDollarBill();
    }

    private static Color Blue => WeaponModels.Blue;

    /// <summary>
    /// Makes a tracer with a trigger box on a kinematic body without gravity: it reports overlaps
    /// instead of pushing things, and its motion must come from code, not from forces. The box is
    /// the same for every bullet, whatever the mesh.
    /// </summary>
    internal static SceneObject Bullet(string name, Mesh mesh, float damage, bool player, int layer, bool groundDecal)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Tag = "bullet";
        root.Layer = layer;
        Shapes.Part("Tracer", root.Transform, Vector3.Zero, mesh, Unlit);
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.25f, 0.25f, 0.8f);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var bullet = root.AddComponent<BulletScript>();
        bullet.damage = damage;
        bullet.player = player;
        bullet.playGroundDecal = groundDecal;
        return root;
    }

    /// <summary>
    /// Built like a bullet, but with a tank script, a lit model and a smoke trail, and with no tag
    /// set.
    /// </summary>
    private static SceneObject BuildTankShell()
    {
        var root = SceneObject.CreateTemplate("TankShell");
        root.Layer = Layers.EnemyBullet;
        var model = Shapes.Part("Shell", root.Transform, Vector3.Zero, WeaponModels.Shell(), Body);
        // A child of the model, set behind its centre, so the smoke follows any turn or tilt given
        // to the shell mesh.
        var trail = new SceneObject("Trail", model);
        trail.Transform.LocalPosition = new Vector3(0, 0, -0.3f);
        SmokeEmitter(trail, new Color(0.7f, 0.7f, 0.7f, 0.7f), 6f, 0.5f);
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.4f, 0.4f, 0.7f);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        root.AddComponent<BulletTankScript>().damage = 4f;
        return root;
    }

    /// <summary>
    /// Builds a rocket at rest: flame off, collider off and any launch burst inactive. Whatever
    /// launches it has to switch these on, so a rocket can sit visibly in its launcher beforehand.
    /// </summary>
    private static SceneObject Rocket(string name, int type, int moveType, int speed, int launchType, float damage, Color body, Color nose, int layer, bool burst, float offsetZ)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Tag = "rocket";
        root.Layer = layer;
        Shapes.Part("Body", root.Transform, Vector3.Zero, WeaponModels.Rocket(body, nose), Body);
        var flame = Shapes.Part("Flame", root.Transform, Vector3.Zero, WeaponModels.Flame(), Additive);
        // Hanging the trail under the flame lets one switch control both: while the flame is
        // inactive, no smoke is left either.
        var trail = new SceneObject("Trail", flame);
        trail.Transform.LocalPosition = new Vector3(0, 0, -0.5f);
        SmokeEmitter(trail, new Color(0.85f, 0.85f, 0.85f, 0.75f), 3f, 0.6f);
        flame.SetActive(false);
        // The LaunchBurst child exists only when asked for, so code that looks it up must cope
        // with its absence.
        if (burst)
        {
            var b = Burst(new SceneObject("LaunchBurst", root), new Color(1f, 0.8f, 0.4f), Orange, 12, 0.3f, 2f, 0.35f);
            b.Object.SetActive(false);
        }
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.35f, 0.35f, 0.9f);
        // An enabled trigger would report overlaps while the rocket is still in its launcher.
        box.Enabled = false;
        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var rocket = root.AddComponent<RocketScript>();
        rocket.type = type;
        rocket.moveType = moveType;
        rocket.speed = speed;
        rocket.launchType = launchType;
        rocket.damage = damage;
        rocket.offsetZ = offsetZ;
        return root;
    }

    /// <summary>A smoke emitter that leaves puffs along the way it moves.</summary>
    private static ParticleSystem SmokeEmitter(SceneObject obj, Color color, float perUnit, float lifetime)
    {
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Main.Loop = true;
        ps.Main.StartLifetime = new MinMaxCurve(lifetime * 0.7f, lifetime);
        ps.Main.StartSpeed = new MinMaxCurve(0f, 0.3f);
        ps.Main.StartSize = new MinMaxCurve(0.18f, 0.32f);
        ps.Main.StartColor = color;
        // Caps the live puffs: at 3 per unit, a rocket would have to cover more than 20 units
        // within one puff's lifetime to reach it.
        ps.Main.MaxParticles = 60;
        ps.Shape.Shape = ParticleShape.Sphere;
        ps.Shape.Radius = 0.05f;
        // Emission depends on distance alone, so an emitter standing still leaves nothing and a
        // faster one keeps the same spacing between puffs.
        ps.Emission.RateOverTime = 0f;
        ps.Emission.RateOverDistance = perUnit;
        ps.Lifetime.SizeOverLifetime = new Curve(new Keyframe(0f, 0.6f), new Keyframe(1f, 1.6f));
        ps.Renderer.SharedMaterial = Smoke;
        return ps;
    }

    /// <summary>A one-shot burst of particles.</summary>
    internal static ParticleSystem Burst(SceneObject obj, Color from, Color to, int count, float size, float speed, float lifetime, Material? material = null)
    {
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Main.Loop = false;
        ps.Main.Duration = 0.2f;
        ps.Main.StartLifetime = new MinMaxCurve(lifetime * 0.6f, lifetime);
        ps.Main.StartSpeed = new MinMaxCurve(speed * 0.4f, speed);
        ps.Main.StartSize = new MinMaxCurve(size * 0.6f, size);
        ps.Main.StartColor = from;
        ps.Main.StartColorMax = to;
        ps.Main.Damping = 1.5f;
        // Room for twice the burst, and never under 8: a count of 28 allows 56, a count of 1
        // allows 8.
        ps.Main.MaxParticles = Math.Max(count * 2, 8);
        ps.Shape.Shape = ParticleShape.Sphere;
        ps.Shape.Radius = 0.15f;
        ps.Emission.RateOverTime = 0f;
        // Releases the full count at time zero; with the steady rate at 0, nothing else is
        // emitted.
        ps.Emission.AddBurst(new ParticleBurst(0f, count));
        ps.Renderer.SharedMaterial = material ?? Additive;
        return ps;
    }

    /// <summary>Fire, a smoke cloud and flying debris sparks; coin kills add gold flecks.</summary>
    internal static SceneObject Explosion(string name, float scale, int count, float lifetime, bool coins = false)
    {
        var root = SceneObject.CreateTemplate(name);
        // The fire sits on the root and the other layers on children. Size and speed follow the
        // scale, while fire and spark lifetimes stay fixed.
        var fire = Burst(root, new Color(1f, 0.85f, 0.35f), new Color(1f, 0.35f, 0.08f), count, 0.9f * scale, 6f * scale, 0.6f);
        fire.Shape.Shape = ParticleShape.Hemisphere;
        fire.Lifetime.SizeOverLifetime = new Curve(new Keyframe(0f, 0.6f, 0f, 2f), new Keyframe(1f, 1.5f));
        // Integer division thins the smoke and sparks: a count of 28 gives 9 smoke puffs and 14
        // sparks.
        var smoke = Burst(new SceneObject("Smoke", root), new Color(0.35f, 0.33f, 0.32f, 0.85f), new Color(0.55f, 0.52f, 0.5f, 0.7f),
            count / 3, 1.2f * scale, 2.5f * scale, lifetime, Smoke);
        // Negative gravity makes the smoke drift up, while the sparks and coins have positive
        // values and fall.
        smoke.Main.GravityModifier = -0.2f;
        smoke.Lifetime.SizeOverLifetime = new Curve(new Keyframe(0f, 0.5f), new Keyframe(1f, 1.8f));
        var sparks = Burst(new SceneObject("Sparks", root), new Color(1f, 0.9f, 0.5f), Orange, count / 2, 0.18f, 12f * scale, 0.5f);
        sparks.Main.GravityModifier = 1f;
        sparks.Renderer.RenderMode = ParticleRenderMode.StretchedBillboard;
        if (coins)
        {
            // Ten flecks whatever the scale, drawn unlit so that they look solid instead of
            // glowing.
            var gold = Burst(new SceneObject("Coins", root), new Color(1f, 0.85f, 0.2f), new Color(1f, 0.95f, 0.5f), 10, 0.3f, 7f, 0.9f, Unlit);
            gold.Main.GravityModifier = 1.2f;
        }
        // The margin lets the last smoke fade before the effect's time is up. Coins live up to 0.9
        // s, so a lifetime under 0.6 would cut them short.
        root.AddComponent<EffectLifetime>().lifetime = lifetime + 0.3f;
        return root;
    }

    private static SceneObject Sparks(string name, Color color, int count)
    {
        var root = SceneObject.CreateTemplate(name);
        var ps = Burst(root, color, new Color(1f, 1f, 1f), count, 0.12f, 6f, 0.25f);
        ps.Renderer.RenderMode = ParticleRenderMode.StretchedBillboard;
        // A single particle with no speed and no spawn radius stays at the centre as a brief
        // flash, gone within 0.08 s, while the sparks fly outwards.
        var flash = Burst(new SceneObject("Flash", root), new Color(1f, 1f, 0.9f), color, 1, 0.6f, 0f, 0.08f);
        flash.Shape.Radius = 0f;
        root.AddComponent<EffectLifetime>().lifetime = 0.35f;
        return root;
    }

    private static SceneObject Puff(string name, Color color, int count, float size)
    {
        var root = SceneObject.CreateTemplate(name);
        // The same colour at both ends gives an even cloud. Puffs last at most 0.45 s, inside the
        // 0.6 s set below.
        var ps = Burst(root, color, color, count, size, 2.5f, 0.45f, Smoke);
        ps.Lifetime.SizeOverLifetime = new Curve(new Keyframe(0f, 0.5f), new Keyframe(1f, 1.5f));
        root.AddComponent<EffectLifetime>().lifetime = 0.6f;
        return root;
    }

    /// <summary>A flat ring of glowing particles rising from the ground.</summary>
    private static SceneObject Ring(string name, Color color, int count)
    {
        var root = SceneObject.CreateTemplate(name);
        var ps = Burst(root, color, new Color(1f, 1f, 1f), count, 0.35f, 3f, 0.6f);
        // Replaces the sphere that Burst sets up, so particles start on a flat circle; the
        // negative gravity then lifts them.
        ps.Shape.Shape = ParticleShape.Circle;
        ps.Shape.Radius = 0.8f;
        ps.Main.GravityModifier = -0.6f;
        root.AddComponent<EffectLifetime>().lifetime = 0.8f;
        return root;
    }

    /// <summary>
    /// Loops and carries no EffectLifetime, unlike the one-shot effects, so its user must show and
    /// hide it with the firing.
    /// </summary>
    private static SceneObject Muzzle(string name, Color color, float size)
    {
        var root = SceneObject.CreateTemplate(name);
        var ps = root.AddComponent<ParticleSystem>();
        ps.Main.Loop = true;
        ps.Main.StartLifetime = 0.05f;
        ps.Main.StartSpeed = 0f;
        ps.Main.StartSize = new MinMaxCurve(size * 0.6f, size);
        ps.Main.StartColor = new Color(1f, 0.95f, 0.7f);
        ps.Main.StartColorMax = color;
        ps.Main.MaxParticles = 8;
        // Particles move with the muzzle instead of staying behind in the world when the gun
        // moves.
        ps.Main.SimulationSpace = ParticleSimulationSpace.Local;
        ps.Shape.Shape = ParticleShape.Point;
        // At 45 a second and 0.05 s each, about two are alive at once, which gives a flicker well
        // under the limit of 8.
        ps.Emission.RateOverTime = 45f;
        ps.Renderer.SharedMaterial = Additive;
        Shapes.Part("Flash", root.Transform, Vector3.Zero, WeaponModels.MuzzleFlash(color, size), Additive);
        return root;
    }

    private static SceneObject BuildSmokeTrail()
    {
        var root = SceneObject.CreateTemplate("SmokeTrail");
        SmokeEmitter(root, new Color(0.8f, 0.8f, 0.8f, 0.6f), 5f, 0.4f);
        root.AddComponent<SmokeTrailScript>();
        return root;
    }

    private static SceneObject BuildRocketWarning()
    {
        var root = SceneObject.CreateTemplate("RocketWarning");
        var ring = new SceneObject("Ring", root);
        // Lays the upright sprite flat. The turn is on the child, so the root can be placed
        // without regard to it.
        ring.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        var sprite = ring.AddComponent<SpriteRenderer>();
        sprite.Sprite = ProceduralTextures.Ring(96, 12, new Color(1f, 0.2f, 0.15f, 0.9f), "WarningRing");
        // At this density a 96-pixel sprite spans 2 world units.
        sprite.Sprite.PixelsPerUnit = 48f;
        return root;
    }

    private static SceneObject BuildOrb()
    {
        var root = SceneObject.CreateTemplate("Orb");
        Shapes.Part("Glow", root.Transform, new Vector3(0, 0.5f, 0), WeaponModels.Orb(), Additive);
        var trail = new SceneObject("Sparkle", root);
        trail.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        // Reuses the smoke settings, then swaps the material on this emitter alone so that the
        // puffs glow. Being driven by distance, the sparkle shows only while the orb moves.
        var ps = SmokeEmitter(trail, new Color(1f, 0.85f, 0.35f, 0.9f), 4f, 0.4f);
        ps.Renderer.SharedMaterial = Additive;
        return root;
    }

    /// <summary>
    /// Only a mesh and its script: no collider or body is added, so physics neither moves the bill
    /// nor reports contact with it.
    /// </summary>
    private static SceneObject BuildDollarBill()
    {
        var root = SceneObject.CreateTemplate("DollarBill");
        Shapes.Part("Note", root.Transform, Vector3.Zero, WeaponModels.Bill(), Body);
        root.AddComponent<DollarBillScript>();
        return root;
    }
}
