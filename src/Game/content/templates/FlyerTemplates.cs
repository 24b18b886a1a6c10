/*
 * Builds the flying enemies as templates in code, along with the rocket the helicopter fires. Get
 * hands out one cached set per game, and the private constructor fills it, rocket first because
 * the helicopter keeps a reference to it. Each flyer starts in Root, which adds the collider, body
 * and hit data, then gets its visible parts under a "Model" pivot, and last has its pivots,
 * effects and sounds handed to HoveringEnemyScript. Effects are left inactive and gun sounds
 * disabled, so a finished template shows and plays nothing until something switches them on.
 * Meshes are fetched by name through Cached, and one additive material serves the glowing parts.
 */
using System.Numerics;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Player;
using static Roadfire.Game.Content.Models.EnemyVehicleModels;

namespace Roadfire.Game.Content.Templates;

/// <summary>
/// The flying enemies, built from parts once per game: a gun drone with four spinning rotors and
/// a twin gun, a laser drone, and a helicopter with a main and a tail rotor, a chin gun and two
/// rocket pods, with its pod rocket and the rocket's growing ground marker.
/// </summary>
public sealed class FlyerTemplates
{
    public SceneObject GunDrone { get; }
    public SceneObject LaserDrone { get; }
    public SceneObject Helicopter { get; }
    /// <summary>
    /// Left out of All because it is not a flyer to place in a level; the helicopter reaches it
    /// through its rocketPrefab.
    /// </summary>
    public SceneObject HeliRocket { get; }

    /// <summary>In the order the level builder indexes them: gun drone, laser drone, helicopter.</summary>
    public List<SceneObject> All => new() { GunDrone, LaserDrone, Helicopter };

    private static readonly Color DroneGrey = new(0.36f, 0.4f, 0.44f);
    private static readonly Color HeliGreen = new(0.3f, 0.38f, 0.26f);
    private static readonly Color Warning = new(1f, 0.25f, 0.15f);

    /// <summary>
    /// Shared by fireballs, flashes, ignition, trail and ground marker, so a change to it shows in
    /// all of them. As a field initializer it runs before the constructor body, which the build
    /// methods rely on.
    /// </summary>
    private readonly Material glow = new(Shader.Additive, "FlyerGlow");

    /// <summary>
    /// A slot whose null value tells Get that the set has not been built yet.
    /// </summary>
    private sealed class Holder
    {
        public FlyerTemplates? value;
    }

    /// <summary>
    /// The first call builds the set and later calls return it for as long as PerGame gives the
    /// same holder. The value is stored only after the constructor returns, so nothing called while
    /// building may call Get: it would still find null and start building again.
    /// </summary>
    public static FlyerTemplates Get()
    {
        var holder = PerGame<Holder>.Value;
        return holder.value ??= new FlyerTemplates();
    }

    /// <summary>
    /// The rocket must come before the helicopter, since BuildHelicopter copies the HeliRocket
    /// property into its script and would otherwise store null. The drones do not depend on that
    /// order.
    /// </summary>
    private FlyerTemplates()
    {
        HeliRocket = BuildHeliRocket();
        GunDrone = BuildDrone("GunDrone", false);
        LaserDrone = BuildDrone("LaserDrone", true);
        Helicopter = BuildHelicopter();
    }

    /// <summary>
    /// Makes the part common to drones and helicopter. They share one tag, so hitObjectType and
    /// health are what set them apart here. The HitObject goes back through the out parameter
    /// because its mainRenderer can only be set once the caller has built the hull.
    /// </summary>
    private static SceneObject Root(string name, Vector3 box, int health, HitObjectType type, out HitObject hit)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Tag = "hoverDrone";
        root.Layer = Layers.Enemy;
        var col = root.AddComponent<BoxCollider>();
        col.IsTrigger = true;
        col.Size = box;
        var rb = root.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so the flyer stays up and its movement is left to scripts
        // instead of forces.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        rb.Mass = 3f;
        hit = root.AddComponent<HitObject>();
        hit.mxHealth = health;
        hit.hitObjectType = type;
        return root;
    }

    /// <summary>
    /// Adds the looping gun sound to the root, disabled so that it stays silent until firing. The
    /// seed varies the noise between flyers.
    /// </summary>
    private static AudioSource GunSound(SceneObject root, int seed)
    {
        var source = root.AddComponent<AudioSource>();
        source.Loop = true;
        source.Volume = 0.45f;
        // The second burst starts at 0.125 s, half of the 0.25 s clip, so the beat stays even
        // across the loop seam: two bursts per loop, eight per second. Changing the clip length
        // means moving the second burst too.
        source.Clip = new SoundSynth(0.25f, seed: seed).Noise(0.06f, new Envelope(0.002f, 0.02f, 0.3f, 0.02f), cutoffHz: 2400f, gain: 0.9f)
            .Noise(0.06f, new Envelope(0.002f, 0.02f, 0.3f, 0.02f), cutoffHz: 2400f, gain: 0.9f, at: 0.125f).Normalize(0.6f).ToClip("flyer gun");
        source.Enabled = false;
        return source;
    }

    /// <summary>
    /// Mixes a noise burst with a tone falling from 90 to 40 Hz. It is normalized to 0.85 against
    /// 0.6 for the gun, so explosions peak higher than gunfire.
    /// </summary>
    private static AudioClip Boom(string name, int seed) =>
        new SoundSynth(0.9f, seed: seed).Noise(0.9f, new Envelope(0.005f, 0.15f, 0.3f, 0.5f), cutoffHz: 700f, gain: 1f)
            .Tone(90f, 40f, 0.6f, new Envelope(0.005f, 0.1f, 0.5f, 0.3f), gain: 0.6f).Normalize(0.85f).ToClip(name);

    /// <summary>A fireball shown where the flyer blows up.</summary>
    private SceneObject Fireball(Transform parent)
    {
        // The small bright sphere sits inside the larger orange one, and additive blending lets
        // both show as a hot core. Callers pass the root as parent, not the model, so hiding the
        // model leaves the fireball visible.
        var fx = Shapes.Part("ExpFX", parent, Vector3.Zero, Cached("Flyer fireball", b => b
            .SetColor(new Color(1f, 0.55f, 0.15f)).Sphere(1.1f, 10, 6)
            .SetColor(new Color(1f, 0.9f, 0.4f)).Sphere(0.6f, 8, 5)), glow);
        fx.AddComponent<EffectLifetime>().lifetime = 0.5f;
        fx.SetActive(false);
        return fx;
    }

    /// <summary>A muzzle (the barrel) with its flash as child 0, hidden until it fires.</summary>
    private Transform Muzzle(Transform parent, Vector3 local)
    {
        // Returns the pivot, not the flash. The flash must remain the first child, so add any
        // further parts after it.
        var point = Shapes.Pivot("Barrel", parent, local);
        var flash = Shapes.Part("Flash", point.Transform, new Vector3(0, 0, 0.1f),
            Cached("Flyer flash", b => b.SetColor(BarrelYellow).At(Vector3.Zero, new Vector3(90, 0, 0)).Cone(0.14f, 0.35f, 6)), glow);
        flash.AddComponent<EffectLifetime>().lifetime = 0.05f;
        flash.SetActive(false);
        return point.Transform;
    }

    /// <summary>
    /// A quad drone: a rounded hull, four arms with rotors under tilted mounts (each rotor spins
    /// about its mount's up axis), and under the nose a turning gun or a laser.
    /// </summary>
    private SceneObject BuildDrone(string name, bool laser)
    {
        // The two drones differ in health (26 for the laser, 22 for the gun), hit type, paint and
        // weapon; the rest of the build is common.
        var root = Root(name, new Vector3(2.6f, 0.9f, 2.6f), laser ? 26 : 22, laser ? HitObjectType.C : HitObjectType.B, out var hit);
        var model = Shapes.Pivot("Model", root.Transform, Vector3.Zero);
        var paint = laser ? new Color(0.5f, 0.2f, 0.22f) : DroneGrey;
        // The key includes the drone's name because the paint is baked into the mesh; a common key
        // would give both drones the same colour.
        var hull = Shapes.Part("Hull", model.Transform, Vector3.Zero, Cached(name + " hull", b => b
            .SetColor(paint).At(Vector3.Zero, null, new Vector3(1f, 0.45f, 1.2f)).Sphere(0.7f, 12, 7)
            .SetColor(Dark).At(new Vector3(0, -0.05f, 0)).Box(new Vector3(1.9f, 0.12f, 0.18f))
            .SetColor(Dark).At(new Vector3(0, -0.05f, 0), new Vector3(0, 90, 0)).Box(new Vector3(1.9f, 0.12f, 0.18f))
            .SetColor(Glass).At(new Vector3(0, 0.12f, 0.6f)).Sphere(0.22f, 8, 5)
            .SetColor(Warning).At(new Vector3(0, 0.33f, -0.2f)).Sphere(0.08f, 6, 4)), Paint, shadow: true);
        hit.mainRenderer = hull.GetComponent<MeshRenderer>();
        // One mesh for all four rotors. The blade lies in the XY plane, only 0.03 thick along Z,
        // and depends on the mount's tilt to lie level.
        var rotor = Cached("Drone rotor", b => b
            .SetColor(Dark).Cylinder(0.1f, 0.16f, 8)
            .SetColor(Steel).At(new Vector3(0, 0, 0.08f)).Box(new Vector3(1.1f, 0.12f, 0.03f)));
        var propellers = new List<Transform>();
        foreach (var (x, z) in new[] { (-0.95f, 0.95f), (0.95f, 0.95f), (-0.95f, -0.95f), (0.95f, -0.95f) })
        {
            var mount = Shapes.Pivot("RotorMount", model.Transform, new Vector3(x, 0.12f, z));
            // Turning -90 degrees about X points the mount's local Z upwards, which lays the blade
            // flat.
            mount.Transform.LocalRotation = MathUtil.Euler(-90f, 0f, 0f);
            var spin = Shapes.Part("Rotor", mount.Transform, Vector3.Zero, rotor, Paint);
            // The rotor is listed and not its mount, so that spinning it leaves the mount's tilt
            // alone.
            propellers.Add(spin.Transform);
        }
        // Gun or emitter and the barrel points all hang under this pivot, so turning it aims the
        // visible weapon and its muzzles together.
        var gunFree = Shapes.Pivot("GunFreeX", model.Transform, new Vector3(0, -0.35f, 0.45f));
        var enemy = root.AddComponent<HoveringEnemyScript>();
        if (laser)
        {
            Shapes.Part("Emitter", gunFree.Transform, Vector3.Zero, Cached("Laser emitter", b => b
                .SetColor(Dark).Box(new Vector3(0.3f, 0.3f, 0.4f))
                .SetColor(Steel).At(new Vector3(0, 0, 0.35f), new Vector3(90, 0, 0)).Cylinder(0.09f, 0.5f, 8)
                .SetColor(Warning).At(new Vector3(0, 0, 0.62f)).Sphere(0.08f, 6, 4)), Paint);
            // The red ball at the tip ends at 0.62 + 0.08 = 0.70, so this point sits right on its
            // surface. Unlike a pivot from Muzzle, it has no flash child.
            enemy.soleBarrel = Shapes.Pivot("Barrel", gunFree.Transform, new Vector3(0, 0, 0.7f)).Transform;
            // This fetches the other template set while this one is still being built, so building
            // that set must not call FlyerTemplates.Get in turn.
            enemy.laser = EnemyTemplates.Get().LaserBeam(root);
        }
        else
        {
            Shapes.Part("Gun", gunFree.Transform, Vector3.Zero, Cached("Drone gun", b => b
                .SetColor(Dark).Box(new Vector3(0.45f, 0.25f, 0.4f))
                .SetColor(Steel).At(new Vector3(-0.12f, 0, 0.4f), new Vector3(90, 0, 0)).Cylinder(0.05f, 0.55f, 6)
                .SetColor(Steel).At(new Vector3(0.12f, 0, 0.4f), new Vector3(90, 0, 0)).Cylinder(0.05f, 0.55f, 6)), Paint);
            // The x offsets of 0.12 to either side repeat those of the gun's two tubes above; move
            // them together. Only this drone fills barrels, while the laser drone and helicopter
            // use soleBarrel.
            enemy.barrels = new[] { Muzzle(gunFree.Transform, new Vector3(-0.12f, 0, 0.7f)), Muzzle(gunFree.Transform, new Vector3(0.12f, 0, 0.7f)) };
        }
        enemy.propellers = propellers.ToArray();
        enemy.gunFreeX = gunFree.Transform;
        // Placed on the root and not the model, so tilting the model does not shift the aim point.
        enemy.rocketTarget = Shapes.Pivot("RocketTarget", root.Transform, Vector3.Zero).Transform;
        enemy.expFX = Fireball(root.Transform);
        enemy.expClip = Boom("drone explosion", 61);
        GunSound(root, laser ? 62 : 63);
        return root;
    }

    /// <summary>
    /// A helicopter: a cabin with a tail boom and fins, a main rotor that flies off in the crash, a
    /// tail rotor, a chin gun, and two pods of three rocket mounts each.
    /// </summary>
    private SceneObject BuildHelicopter()
    {
        var root = Root("Helicopter", new Vector3(2.6f, 1.8f, 5.4f), 40, HitObjectType.D, out var hit);
        var model = Shapes.Pivot("Model", root.Transform, Vector3.Zero);
        var hull = Shapes.Part("Hull", model.Transform, Vector3.Zero, Cached("Heli hull", b => b
            .SetColor(HeliGreen).At(new Vector3(0, 0, 0.4f), null, new Vector3(1f, 0.85f, 1.5f)).Sphere(0.9f, 12, 7)
            .SetColor(Glass).At(new Vector3(0, 0.15f, 1.35f), null, new Vector3(1f, 0.7f, 0.8f)).Sphere(0.55f, 10, 6)
            .SetColor(HeliGreen * 0.85f).At(new Vector3(0, 0.2f, -1.6f), new Vector3(90, 0, 0)).Frustum(0.38f, 0.14f, 2.4f, 8)
            .SetColor(HeliGreen * 0.8f).At(new Vector3(0, 0.65f, -2.7f)).Box(new Vector3(0.08f, 0.9f, 0.6f))
            .SetColor(HeliGreen * 0.8f).At(new Vector3(0, 0.25f, -2.5f)).Box(new Vector3(1.1f, 0.06f, 0.35f))
            .SetColor(Dark).At(new Vector3(-0.55f, -0.85f, 0.4f)).Box(new Vector3(0.08f, 0.08f, 2.2f))
            .SetColor(Dark).At(new Vector3(0.55f, -0.85f, 0.4f)).Box(new Vector3(0.08f, 0.08f, 2.2f))
            .SetColor(Dark).At(new Vector3(0, 0.85f, 0.3f)).Cylinder(0.18f, 0.3f, 8)), Paint, shadow: true);
        hit.mainRenderer = hull.GetComponent<MeshRenderer>();
        // A separate part, so that it can spin and later leave the hull. Its blades are thin along
        // Y and already lie level, so it needs no tilted mount like the drone rotors.
        var blade = Shapes.Part("MainRotor", model.Transform, new Vector3(0, 1.05f, 0.3f), Cached("Heli main rotor", b => b
            .SetColor(Dark).Cylinder(0.12f, 0.1f, 8)
            .SetColor(Steel * 0.8f).Box(new Vector3(5.2f, 0.04f, 0.22f))
            .SetColor(Steel * 0.8f).At(Vector3.Zero, new Vector3(0, 90, 0)).Box(new Vector3(5.2f, 0.04f, 0.22f))), Paint);
        var bladeCol = blade.AddComponent<BoxCollider>();
        bladeCol.Size = new Vector3(2.5f, 0.1f, 2.5f);
        // Off while the rotor is attached, so only the root's trigger box stands for the
        // helicopter until the rotor breaks away.
        bladeCol.Enabled = false;
        // Thin along X, so it turns upright beside the tail fin. The 0.12 offset keeps it clear of
        // the fin, which reaches only 0.04 to that side.
        var tail = Shapes.Part("TailRotor", model.Transform, new Vector3(0.12f, 0.7f, -2.75f), Cached("Heli tail rotor", b => b
            .SetColor(Steel * 0.8f).Box(new Vector3(0.04f, 0.9f, 0.12f))
            .SetColor(Steel * 0.8f).At(Vector3.Zero, new Vector3(90, 0, 0)).Box(new Vector3(0.04f, 0.9f, 0.12f))), Paint);
        var gunFree = Shapes.Pivot("GunFreeX", model.Transform, new Vector3(0, -0.7f, 1.5f));
        Shapes.Part("ChinGun", gunFree.Transform, Vector3.Zero, Cached("Heli chin gun", b => b
            .SetColor(Dark).Sphere(0.22f, 8, 5)
            .SetColor(Steel).At(new Vector3(0, 0, 0.4f), new Vector3(90, 0, 0)).Cylinder(0.05f, 0.7f, 6)), Paint);
        var enemy = root.AddComponent<HoveringEnemyScript>();
        enemy.soleBarrel = Muzzle(gunFree.Transform, new Vector3(0, 0, 0.8f));
        var heli = root.AddComponent<HelicopterScript>();
        var pod = Cached("Heli pod", b => b
            .SetColor(Dark * 1.3f).At(Vector3.Zero, new Vector3(90, 0, 0)).Cylinder(0.32f, 1.1f, 8)
            .SetColor(Dark).At(new Vector3(0, 0, -0.55f)).Box(new Vector3(0.5f, 0.5f, 0.08f)));
        // Filled pod by pod: indices 0 to 2 are the pod at negative x, 3 to 5 the one at positive
        // x.
        var barrels = new RocketBarrelEnd[6];
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? -1.05f : 1.05f;
            var podObj = Shapes.Part("Pod", model.Transform, new Vector3(x, -0.45f, 0.5f), pod, Paint);
            for (int k = 0; k < 3; k++)
            {
                // Each mount's parent is its pod: a new rocket starts at the pod and slides onto its mount.
                float mx = (k - 1) * 0.17f, my = k == 1 ? 0.14f : -0.08f;
                // The three mounts form a triangle: k = 0 and 2 sit low at x -0.17 and 0.17, and k
                // = 1 sits above them in the middle.
                var mount = Shapes.Pivot("Mount", podObj.Transform, new Vector3(mx, my, 0.2f));
                int index = side * 3 + k;
                // pct spreads the six mounts evenly from 0 to 1; side 1 with k = 1 gives index 4
                // and pct 0.8. The divisor is the mount count minus one, so it must change with
                // the array size.
                barrels[index] = new RocketBarrelEnd { transform = mount.Transform, pct = index / 5f };
            }
        }
        heli.barrels = barrels;
        heli.blade = blade.Transform;
        heli.rocketPrefab = HeliRocket;
        heli.launchClip = new SoundSynth(0.5f, seed: 64).Noise(0.5f, new Envelope(0.01f, 0.1f, 0.4f, 0.3f), cutoffHz: 1600f, gain: 0.8f)
            .Tone(300f, 120f, 0.4f, new Envelope(0.01f, 0.1f, 0.3f, 0.2f), Waveform.Saw, gain: 0.2f).Normalize(0.6f).ToClip("heli rocket launch");
        heli.rocketReachClip = Boom("heli rocket burst", 65);
        var smoke = new SceneObject("SmokeTrail", model);
        var ps = smoke.AddComponent<ParticleSystem>();
        ps.Main.Loop = true;
        ps.Main.StartLifetime = new MinMaxCurve(0.8f, 1.3f);
        ps.Main.StartSpeed = new MinMaxCurve(0.4f, 1f);
        ps.Main.StartSize = new MinMaxCurve(0.6f, 1.1f);
        ps.Main.StartColor = new Color(0.2f, 0.2f, 0.2f, 0.7f);
        // With lifetimes of 0.8 to 1.3 s, 30 particles per second keeps roughly 24 to 39 alive at
        // once.
        ps.Emission.RateOverTime = 30f;
        smoke.SetActive(false);
        heli.smokeTrail = smoke;
        // The main rotor is held here and in heli.blade, so both scripts refer to the same object,
        // even after it comes off.
        enemy.propellers = new[] { blade.Transform, tail.Transform };
        enemy.gunFreeX = gunFree.Transform;
        enemy.rocketTarget = Shapes.Pivot("RocketTarget", root.Transform, Vector3.Zero).Transform;
        enemy.expFX = Fireball(root.Transform);
        enemy.expClip = Boom("heli explosion", 66);
        // Links the two scripts on this root. The drones leave this field unset.
        enemy.helicopter = heli;
        GunSound(root, 67);
        return root;
    }

    /// <summary>The pod rocket: body (child 0), trail, ignition flash, and the ground marker that grows at its target.</summary>
    private SceneObject BuildHeliRocket()
    {
        var root = SceneObject.CreateTemplate("HeliRocket");
        root.Tag = "rocket";
        root.Layer = Layers.EnemyBullet;
        // No field passes the body to HeliRocketScript, so its place as child 0 is what identifies
        // it. Keep it the first part created.
        Shapes.Part("Body", root.Transform, Vector3.Zero, WeaponModels.Rocket(new Color(0.35f, 0.37f, 0.3f), Warning, 0.7f, 0.08f), Paint);
        var trail = new SceneObject("Trail", root);
        var tr = trail.AddComponent<TrailRenderer>();
        tr.StartColor = new Color(0.9f, 0.9f, 0.9f, 0.7f);
        tr.EndColor = new Color(0.6f, 0.6f, 0.6f, 0f);
        tr.StartWidth = 0.22f;
        tr.Time = 0.4f;
        tr.SharedMaterial = glow;
        trail.SetActive(false);
        // Sits behind the origin at z -0.4, at the rocket's tail.
        var ignite = Shapes.Part("Ignite", root.Transform, new Vector3(0, 0, -0.4f), Cached("Heli ignite", b => b
            .SetColor(new Color(1f, 0.6f, 0.2f)).Sphere(0.2f, 8, 5)), glow);
        ignite.SetActive(false);
        // Three discs stacked 0.02 apart in height, the narrower ones higher, so that their faces
        // never share a plane and flicker. It starts hidden under the rocket.
        var warning = Shapes.Part("Warning", root.Transform, Vector3.Zero, Cached("Heli marker", b => b
            .SetColor(new Color(0.9f, 0.1f, 0.05f)).At(new Vector3(0, 0.03f, 0)).Cylinder(1.3f, 0.02f, 20)
            .SetColor(new Color(1f, 0.75f, 0.1f)).At(new Vector3(0, 0.05f, 0)).Cylinder(0.9f, 0.02f, 20)
            .SetColor(new Color(0.9f, 0.1f, 0.05f)).At(new Vector3(0, 0.07f, 0)).Cylinder(0.4f, 0.02f, 16)), glow);
        warning.SetActive(false);
        var col = root.AddComponent<SphereCollider>();
        col.IsTrigger = true;
        col.Radius = 0.35f;
        // Disabled at first, so a rocket still resting on its mount touches nothing.
        col.Enabled = false;
        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var rocket = root.AddComponent<HeliRocketScript>();
        rocket.damage = 4f;
        rocket.trailFX = trail;
        rocket.igniteFX = ignite;
        // Passed as a transform, unlike the trail and ignition objects, because the marker is
        // scaled as it grows.
        rocket.warning = warning.Transform;
        return root;
    }
}
