/*
 * Builds the pilots' deck and the ability templates behind it. BuildDeck gives PilotDeck.Build a
 * callback that makes an ultimate and a passive for a pilot; Ultimate and Passive choose a builder
 * by kind, then fill in the curves, texts and icon that abilities have in common. The builders
 * wire sounds, effects, guns and bullets into the ability's script, borrowing finished templates
 * from WeaponTemplates and HudTemplates where they exist. Nothing is cached here, so another call
 * makes new templates, though the static materials are shared. Effects that must wait for their
 * moment are left inactive for the scripts to switch on.
 */
using System.Numerics;
using Roadfire.Engine.Animation;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Content.Data;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Player;
using static Roadfire.Game.Content.Data.PilotDeck;

namespace Roadfire.Game.Content.Templates;

/// <summary>
/// The pilot deck with each pilot's ability templates: the airstrike with its planes, warheads and
/// markers, the drones and their bullets, the flamethrower and the laser, the power-bullet stream,
/// the shield, and the passives' shock sphere, heal sparks, extra rockets and blinking shield.
/// </summary>
public static class PilotTemplates
{
    /// <summary>
    /// One lit material serves the gear, because the colours are put into the meshes by the
    /// builder. Tinting it would tint planes, warheads, drones and guns together.
    /// </summary>
    private static readonly Material Body = new(Shader.Lit, "PilotGear");
    private static readonly Material Glow = new(Shader.Additive, "PilotGlow");
    /// <summary>
    /// Used for smoke: additive light can only brighten what is behind it, so dark smoke needs a
    /// material that is not additive.
    /// </summary>
    private static readonly Material Flat = new(Shader.Unlit, "PilotFlat");

    private static readonly Color Steel = new(0.55f, 0.6f, 0.66f);
    private static readonly Color Dark = new(0.18f, 0.2f, 0.24f);
    private static readonly Color Camo = new(0.36f, 0.44f, 0.3f);

    /// <summary>The stat curves: the level fraction grows from 0 at level 0 to 1 at the table's last level.</summary>
    private static Curve Power() => Curve.Linear(0f, 0f, 30f, 1f);

    /// <summary>
    /// The callback runs the builders anew when it is called, so two pilots with the same kind of
    /// ability would still get separate templates and could be tuned apart.
    /// </summary>
    public static DeckGlobalConfig BuildDeck() => PilotDeck.Build(p => (Ultimate(p.Ultimate), Passive(p.Passive)));

    /// <summary>
    /// Kinds without an arm of their own fall through to the shield, so a newly added kind would
    /// quietly become a shield until it gets one here.
    /// </summary>
    public static UltimateBase Ultimate(UltimateKind kind)
    {
        UltimateBase u = kind switch
        {
            UltimateKind.Airstrike => Airstrike(),
            UltimateKind.Drones => Drones(),
            UltimateKind.TempGun => TempGuns(),
            UltimateKind.PowerBullets => PowerBullets(),
            _ => Shield(),
        };
        // With the straight line from 0 at level 0 to 1 at level 30, level 15 gives 0.5. The stat
        // curve has the same shape and end point, so the two must be changed together if the shown
        // figure is to follow the power.
        u.PowerImprovement = Power();
        u.StatImprovement = Curve.Linear(0f, 0f, 30f, 1f);
        u.StatInfoType = (int)StatsInfoType.Percent;
        u.StatName = "Pilot.Power";
        u.Icon = AbilityIcons.Ultimate(kind);
        // The text name contains the enum member's name, as in Pilot.Ultimate.Drones, so renaming
        // a member also changes which text is asked for.
        u.Description = "Pilot.Ultimate." + kind;
        return u;
    }

    /// <summary>
    /// Works like Ultimate, but the kind is chosen twice, once for the builder and once for the
    /// icon. A new kind needs an arm in both switches, or it takes the shield's behaviour or the
    /// shield's icon.
    /// </summary>
    public static PassiveBase Passive(PassiveKind kind)
    {
        PassiveBase p = kind switch
        {
            PassiveKind.Explosion => PassiveExplosion(),
            PassiveKind.Health => PassiveHealth(),
            PassiveKind.Missiles => PassiveMissiles(),
            PassiveKind.Money => Template<PassiveMoneyScript>("PassiveMoney"),
            PassiveKind.PowerBullets => PassivePower(),
            _ => PassiveShield(),
        };
        p.PowerImprovement = Power();
        p.StatImprovement = Curve.Linear(0f, 0f, 30f, 1f);
        p.StatInfoType = (int)StatsInfoType.Percent;
        p.StatName = "Pilot.Passive";
        p.Description = "Pilot.Passive." + kind;
        p.Icon = kind switch
        {
            PassiveKind.Explosion => HudIcons.Get(HudIcons.Kind.Damage),
            PassiveKind.Health => HudIcons.Get(HudIcons.Kind.Heart),
            PassiveKind.Missiles => HudIcons.Get(HudIcons.Kind.Target),
            PassiveKind.Money => IconSprites.ForCurrency(AnalyticsHelper.CurrencyEnum.soft_currency, false),
            PassiveKind.PowerBullets => AbilityIcons.Ultimate(UltimateKind.PowerBullets),
            _ => AbilityIcons.Ultimate(UltimateKind.Shield),
        };
        return p;
    }

    /// <summary>
    /// Returns the script and not its object, so builders can set fields at once and reach the
    /// template through Object or Transform.
    /// </summary>
    private static T Template<T>(string name) where T : Script, new() => SceneObject.CreateTemplate(name).AddComponent<T>();

    // ---- Airstrike --------------------------------------------------------------------------

    private static AirstrikeUltimateScript Airstrike()
    {
        var u = Template<AirstrikeUltimateScript>("AirstrikeUltimate");
        var source = u.Object.AddComponent<AudioSource>();
        source.Clip = SoundLibrary.EngineLoop("jetPass");
        // Keeps the jet sound silent when the ability's object is enabled; it is heard only once
        // something plays the source.
        source.PlayOnEnable = false;
        source.Volume = 0.6f;
        u.warheadPrefab = Warhead();
        u.planePrefab = Plane();
        // The marker is the shared HUD template, unlike the warhead and plane, which are made for
        // this ability. Changing it here would change it for other users too.
        u.targetSpritePrefab = HudTemplates.Get().TargetSprite;
        return u;
    }

    /// <summary>
    /// The plane flies nose along +z: cylinder and cone are turned 90 degrees about x to lie along
    /// that axis. A turn set with At stays in force for the shapes that follow, hence
    /// ResetPlacement before the boxes.
    /// </summary>
    private static SceneObject Plane()
    {
        var root = SceneObject.CreateTemplate("AirstrikePlane");
        var mesh = new MeshBuilder()
            .SetColor(Steel).At(Vector3.Zero, new Vector3(90, 0, 0)).Cylinder(0.45f, 6f, 10)
            .SetColor(Dark).At(new Vector3(0, 0, 3.3f), new Vector3(90, 0, 0)).Cone(0.45f, 1.2f, 10)
            .SetColor(new Color(0.3f, 0.6f, 0.9f)).ResetPlacement().Box(new Vector3(0, 0.35f, 1.8f), new Vector3(0.5f, 0.35f, 1.2f))
            .SetColor(Steel).Box(new Vector3(0, 0, 0.2f), new Vector3(7.5f, 0.12f, 1.8f))
            .SetColor(Camo).Box(new Vector3(0, 0, -2.6f), new Vector3(2.8f, 0.1f, 0.8f))
            .SetColor(Camo).Box(new Vector3(0, 0.7f, -2.6f), new Vector3(0.1f, 1.3f, 0.9f))
            .SetColor(Dark).Box(new Vector3(2.2f, -0.3f, 0.4f), new Vector3(0.25f, 0.25f, 1.2f))
            .SetColor(Dark).Box(new Vector3(-2.2f, -0.3f, 0.4f), new Vector3(0.25f, 0.25f, 1.2f))
            .ToMesh("AirstrikePlane");
        var model = Shapes.Part("Model", root.Transform, Vector3.Zero, mesh, Body);
        var trail = new SceneObject("Exhaust", model);
        // Just behind the tail fin, which ends at -3.05.
        trail.Transform.LocalPosition = new Vector3(0, 0, -3.2f);
        var ps = WeaponTemplates.Burst(trail, new Color(1f, 0.7f, 0.3f), new Color(1f, 0.4f, 0.1f), 0, 0.7f, 0.5f, 0.3f);
        // Looping with a steady rate turns the helper's effect into a continuous exhaust instead
        // of one puff.
        ps.Main.Loop = true;
        ps.Emission.RateOverTime = 40f;
        root.AddComponent<AirstrikePlaneScript>();
        return root;
    }

    private static SceneObject Warhead()
    {
        var root = SceneObject.CreateTemplate("Warhead");
        // Only the root is put on the player-bullet layer, and the root is also what carries the
        // collider.
        root.Layer = Layers.PlayerBullet;
        var mesh = new MeshBuilder()
            .SetColor(Camo).At(Vector3.Zero, new Vector3(90, 0, 0)).Cylinder(0.28f, 1.5f, 10)
            .SetColor(Dark).At(new Vector3(0, 0, 0.95f), new Vector3(90, 0, 0)).Cone(0.28f, 0.5f, 10)
            .SetColor(new Color(0.9f, 0.75f, 0.2f)).At(new Vector3(0, 0, 0.5f), new Vector3(90, 0, 0)).Cylinder(0.29f, 0.1f, 10)
            .SetColor(Dark).ResetPlacement().Box(new Vector3(0, 0, -0.75f), new Vector3(0.9f, 0.05f, 0.4f))
            .SetColor(Dark).Box(new Vector3(0, 0, -0.75f), new Vector3(0.05f, 0.9f, 0.4f))
            .ToMesh("Warhead");
        var model = Shapes.Part("Model", root.Transform, Vector3.Zero, mesh, Body);
        var flame = new SceneObject("Flame", model);
        flame.Transform.LocalPosition = new Vector3(0, 0, -1f);
        Shapes.Part("Glow", flame.Transform, Vector3.Zero, WeaponModels.Flame(), Glow);
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.7f, 0.7f, 1.8f);
        var body = root.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the body is neither dropped nor pushed by physics, so its
        // flight must come from code that moves it.
        body.IsKinematic = true;
        body.UseGravity = false;
        var warhead = root.AddComponent<WarheadScript>();
        var exp = WeaponTemplates.Explosion("WarheadExplosion", 1.6f, 30, 1.4f);
        // A copy under the root, so that a dropped warhead carries its own explosion rather than
        // pointing at the common template.
        warhead.expFX = World.Instantiate(exp, root.Transform);
        return root;
    }

    // ---- Drones -----------------------------------------------------------------------------

    private static DroneUltimateScript Drones()
    {
        var u = Template<DroneUltimateScript>("DroneUltimate");
        var hover = new SceneObject("Hover", u.Object).AddComponent<AudioSource>();
        hover.Clip = SoundLibrary.EngineLoop("droneHover");
        // Hover and gun sounds both loop and both start silent, on separate child objects, so the
        // drone can keep humming while its fire starts and stops.
        hover.Loop = true;
        hover.PlayOnEnable = false;
        hover.Volume = 0.5f;
        u.hoverSource = hover;
        var gun = new SceneObject("Gun", u.Object).AddComponent<AudioSource>();
        gun.Clip = SoundLibrary.Gunshot("droneGun", 31);
        gun.Loop = true;
        gun.PlayOnEnable = false;
        gun.Volume = 0.3f;
        u.gunSource = gun;
        var init = new SceneObject("Launch", u.Object);
        // The burst is created after the two sound objects and would be child 2; this makes it
        // child 0, ahead of them. Keep the call if more children are added.
        init.Transform.SetAsFirstSibling();
        WeaponTemplates.Burst(init, new Color(0.5f, 0.9f, 1f), new Color(1f, 1f, 1f), 16, 0.5f, 4f, 0.5f);
        init.SetActive(false);
        u.dronePrefab = Drone();
        return u;
    }

    private static SceneObject Drone()
    {
        var root = SceneObject.CreateTemplate("SupportDrone");
        var body = new MeshBuilder()
            .SetColor(Dark).Box(Vector3.Zero, new Vector3(0.9f, 0.35f, 1.3f))
            .SetColor(new Color(0.95f, 0.55f, 0.15f)).Box(new Vector3(0, 0.2f, 0.2f), new Vector3(0.6f, 0.1f, 0.6f))
            .SetColor(Steel).Box(new Vector3(0, 0, 0), new Vector3(2.4f, 0.08f, 0.14f))
            .SetColor(Steel).Box(new Vector3(0, 0, 0), new Vector3(0.14f, 0.08f, 2.4f))
            .SetColor(new Color(0.3f, 1f, 0.5f)).Box(new Vector3(0, 0, 0.68f), new Vector3(0.4f, 0.12f, 0.05f))
            .ToMesh("DroneBody");
        var child = Shapes.Part("Body", root.Transform, Vector3.Zero, body, Body);
        var rotor = new MeshBuilder().SetColor(new Color(0.1f, 0.1f, 0.12f)).Box(Vector3.Zero, new Vector3(0.9f, 0.02f, 0.1f)).ToMesh("Rotor");
        var drone = root.AddComponent<HeroDroneScript>();
        var rotors = new List<Transform>();
        // The rotors sit at the ends of the two crossed arms: an arm is 2.4 long, so its tips are
        // 1.2 from the centre. They share one mesh but are separate objects, which lets the script
        // spin each by its own transform.
        foreach (var p in new[] { new Vector3(1.2f, 0.1f, 0), new Vector3(-1.2f, 0.1f, 0), new Vector3(0, 0.1f, 1.2f), new Vector3(0, 0.1f, -1.2f) })
            rotors.Add(Shapes.Part("Rotor", child.Transform, p, rotor, Body).Transform);
        drone.propellers = rotors.ToArray();
        // The turret hangs under the body part, not the root, so it follows when the body moves or
        // tilts. Barrel, muzzle and flash hang in turn from the turret and swing with its aim.
        var turret = Shapes.Pivot("Turret", child.Transform, new Vector3(0, -0.3f, 0.3f));
        Shapes.Part("GunBarrel", turret.Transform, new Vector3(0, 0, 0.35f),
            new MeshBuilder().SetColor(Dark).At(Vector3.Zero, new Vector3(90, 0, 0)).Cylinder(0.07f, 0.7f, 8).ToMesh("DroneGun"), Body);
        var muzzle = Shapes.Pivot("Muzzle", turret.Transform, new Vector3(0, 0, 0.75f));
        var flash = Shapes.Part("Flash", muzzle.Transform, Vector3.Zero, WeaponModels.MuzzleFlash(new Color(0.6f, 1f, 0.7f), 0.4f), Glow);
        flash.AddComponent<EffectLifetime>().lifetime = 0.05f;
        // Hidden until a shot. It sits on the muzzle, so once switched on it appears at the
        // barrel's end whichever way the turret points.
        flash.SetActive(false);
        drone.barrel = muzzle.Transform;
        var bullet = WeaponTemplates.Bullet("DroneBullet", WeaponModels.Bullet(new Color(0.5f, 1f, 0.6f), 0.9f, 0.14f), 3f, true, Layers.PlayerBullet, true);
        // The drone's own script goes on top of what the common bullet builder has already
        // attached.
        bullet.AddComponent<DroneBulletScript>();
        drone.droneBulletPrefab = bullet;
        return root;
    }

    // ---- Temporary guns ---------------------------------------------------------------------

    private static LaserUltimateScript TempGuns()
    {
        var u = Template<LaserUltimateScript>("TempGunUltimate");
        // The order must match the type numbers given to GunBody: index 0 is the flamethrower with
        // type 0, index 1 the laser with type 1.
        u.gunPrefabs = new[] { Flamethrower(), LaserGun() };
        return u;
    }

    /// <summary>
    /// Makes the parts the temporary guns have in common and returns the muzzle, under which each
    /// caller hangs its fire. The type also shapes the model: 0 gives a barrel of radius 0.16,
    /// other values 0.1.
    /// </summary>
    private static (SceneObject root, TempGunScript gun, Transform muzzle) GunBody(string name, int type, Color accent)
    {
        var root = SceneObject.CreateTemplate(name);
        var mesh = new MeshBuilder()
            .SetColor(Dark).Box(new Vector3(0, 0, -0.2f), new Vector3(0.34f, 0.34f, 1.1f))
            .SetColor(accent).At(new Vector3(0, 0, 0.55f), new Vector3(90, 0, 0)).Cylinder(type == 0 ? 0.16f : 0.1f, 0.7f, 10)
            .SetColor(accent).At(new Vector3(0, 0.26f, -0.3f), new Vector3(90, 0, 0)).Cylinder(0.14f, 0.8f, 10)
            .SetColor(Steel).ResetPlacement().Box(new Vector3(0, -0.22f, -0.4f), new Vector3(0.12f, 0.2f, 0.3f))
            .ToMesh(name + "Model");
        Shapes.Part("Model", root.Transform, Vector3.Zero, mesh, Body);
        var col = root.AddComponent<BoxCollider>();
        col.Size = new Vector3(0.4f, 0.5f, 1.4f);
        // The collider is present but off, so a gun in use does not knock against things; it takes
        // part in physics only after being enabled.
        col.Enabled = false;
        var gun = root.AddComponent<TempGunScript>();
        gun.type = type;
        // Stands at 0.95 along z, in front of the barrel, and is the same transform that goes into
        // BarrelEnd, so effects and the script agree on where the fire leaves.
        var muzzle = Shapes.Pivot("Muzzle", root.Transform, new Vector3(0, 0, 0.95f));
        gun.barrel = new BarrelEnd { transform = muzzle.Transform };
        return (root, gun, muzzle.Transform);
    }

    private static SceneObject Flamethrower()
    {
        var (root, _, muzzle) = GunBody("Flamethrower", 0, new Color(0.85f, 0.35f, 0.15f));
        var flame = new SceneObject("Flame", muzzle.Object);
        // Particles keep their own size whatever the flame's scale, so the flame is authored at its size in the world.
        var ps = WeaponTemplates.Burst(flame, new Color(1f, 0.85f, 0.35f), new Color(1f, 0.3f, 0.05f), 0, 0.8f, 13f, 0.5f);
        ps.Main.Loop = true;
        ps.Main.MaxParticles = 160;
        ps.Main.Damping = 0.4f;
        ps.Emission.RateOverTime = 120f;
        ps.Shape.Shape = ParticleShape.Cone;
        ps.Shape.Angle = 9f;
        // A particle grows from 0.4 to 2.2 times its size over its life, 5.5-fold, which together
        // with the narrow 9 degree cone widens the flame away from the muzzle.
        ps.Lifetime.SizeOverLifetime = new Curve(new Keyframe(0f, 0.4f), new Keyframe(1f, 2.2f));
        // A child of the flame, so switching the flame on or off takes the smoke with it.
        var smoke = new SceneObject("Smoke", flame);
        var sps = WeaponTemplates.Burst(smoke, new Color(0.3f, 0.28f, 0.26f, 0.6f), new Color(0.5f, 0.45f, 0.4f, 0.4f), 0, 1.1f, 9f, 0.6f, Flat);
        sps.Main.Loop = true;
        sps.Main.MaxParticles = 40;
        sps.Emission.RateOverTime = 25f;
        new SceneObject("Heat", flame);
        flame.SetActive(false);
        // The damaging volume is a sibling of the visible flame, not its child, so each is
        // switched and scaled separately. Both start inactive, and showing the flame alone would
        // hurt nothing.
        var volume = new SceneObject("FlameVolume", muzzle.Object) { Layer = Layers.PlayerBullet };
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // The centre lies half a unit ahead of the muzzle. A box one unit long then runs from 0 to
        // 1 along z, so scaling the object stretches it forward and not back through the gun.
        box.Center = new Vector3(0, 0, 0.5f);
        var vb = volume.AddComponent<Rigidbody>();
        // Kinematic, so the volume stays with the muzzle it hangs from instead of being moved by
        // physics.
        vb.IsKinematic = true;
        vb.UseGravity = false;
        volume.AddComponent<FlamethrowerCollider>().damage = 1f;
        volume.SetActive(false);
        return root;
    }

    private static SceneObject LaserGun()
    {
        var (root, _, muzzle) = GunBody("LaserGun", 1, new Color(0.3f, 0.8f, 1f));
        var beam = new SceneObject("Beam", muzzle.Object);
        var line = beam.AddComponent<LineRenderer>();
        line.SharedMaterial = Glow;
        line.StartColor = new Color(0.5f, 0.95f, 1f);
        line.EndColor = new Color(0.2f, 0.55f, 1f);
        // Two points, one for each end of a straight beam.
        line.PositionCount = 2;
        var laser = beam.AddComponent<Qarn_Laser>();
        laser.damage = 1.5f;
        laser.MaxLength = 60f;
        laser.HitOffset = 0.3f;
        // Groups the sparks under one object, so the laser script handles the whole impact effect
        // through a single reference.
        var hit = new SceneObject("Hit", beam);
        laser.HitEffect = hit;
        // Five looping emitters overlap at the impact. The value that varies runs 0.25, 0.35,
        // 0.45, 0.55, 0.65, so the layers differ instead of looking like one.
        for (int i = 0; i < 5; i++)
        {
            var part = new SceneObject("Spark" + i, hit);
            var ps = WeaponTemplates.Burst(part, new Color(0.7f, 1f, 1f), new Color(0.2f, 0.6f, 1f), 0, 0.25f + 0.1f * i, 3f, 0.3f);
            ps.Main.Loop = true;
            ps.Emission.RateOverTime = 25f;
        }
        var glow = new SceneObject("MuzzleGlow", beam);
        var gps = WeaponTemplates.Burst(glow, new Color(0.6f, 1f, 1f), new Color(0.3f, 0.7f, 1f), 0, 0.5f, 0.2f, 0.2f);
        gps.Main.Loop = true;
        gps.Emission.RateOverTime = 20f;
        // Line, impact and muzzle glow are all under the beam, so this one switch turns the whole
        // laser off and on.
        beam.SetActive(false);
        return root;
    }

    // ---- Power bullets and shield -----------------------------------------------------------

    private static PowerBulletUltimateScript PowerBullets()
    {
        var u = Template<PowerBulletUltimateScript>("PowerBulletUltimate");
        // The start effect is nested one level down: Init is the ability's first child and Burst
        // hangs inside it. Keep Init ahead of the sound object if children are added.
        var init = new SceneObject("Init", u.Object);
        var burst = new SceneObject("Burst", init);
        WeaponTemplates.Burst(burst, new Color(1f, 0.5f, 1f), new Color(1f, 0.9f, 1f), 20, 0.6f, 5f, 0.5f);
        var bullet = WeaponTemplates.Bullet("UltimateBullet", WeaponModels.Bullet(new Color(1f, 0.35f, 0.95f), 1.8f, 0.34f), 3f, true, Layers.PlayerBullet, false);
        // Relies on WeaponTemplates.Bullet having attached a BulletScript. Were it missing, this
        // line would throw while the deck is being built, not later when a shot is fired.
        bullet.GetComponent<BulletScript>()!.ultimateBullet = true;
        u.ultimateBulletPrefab = bullet;
        // Hit and flare are templates of their own, not children of the ability, so a copy can be
        // placed at each impact or muzzle and several can exist at once.
        var hitFx = SceneObject.CreateTemplate("UltimateHit");
        WeaponTemplates.Burst(hitFx, new Color(1f, 0.6f, 1f), new Color(1f, 1f, 1f), 10, 0.35f, 6f, 0.3f);
        hitFx.AddComponent<EffectLifetime>().lifetime = 0.4f;
        u.hitFXPrefab = hitFx;
        var flare = SceneObject.CreateTemplate("UltimateFlare");
        Shapes.Part("Flash", flare.Transform, Vector3.Zero, WeaponModels.MuzzleFlash(new Color(1f, 0.5f, 1f), 0.8f), Glow);
        // The flare gets 0.06 seconds against 0.4 for the hit, so that it reads as a flicker while
        // the stream is firing.
        flare.AddComponent<EffectLifetime>().lifetime = 0.06f;
        u.flareFXPrefab = flare;
        var source = new SceneObject("Shoot", u.Object).AddComponent<AudioSource>();
        source.Clip = SoundLibrary.Gunshot("powerStream", 33);
        // A single looping source covers the stream, so shots need not start a sound one by one.
        source.Loop = true;
        source.PlayOnEnable = false;
        source.Volume = 0.4f;
        u.shootSource = source;
        return u;
    }

    private static ShieldUltimateScript Shield()
    {
        // Only the opening burst and its sound are set up here; no bubble is built. The vehicle's
        // bubble comes from HudTemplates.ShieldBubble.
        var u = Template<ShieldUltimateScript>("ShieldUltimate");
        var init = new SceneObject("Init", u.Object);
        WeaponTemplates.Burst(init, new Color(0.4f, 0.8f, 1f), new Color(1f, 1f, 1f), 30, 0.5f, 7f, 0.6f);
        init.AddComponent<EffectLifetime>().lifetime = 0.8f;
        init.SetActive(false);
        u.shieldClip = SoundLibrary.Chime("shieldUp");
        return u;
    }

    // ---- Passives ---------------------------------------------------------------------------

    private static SceneObject Sphere(string name, Transform parent, float radius, Color colour)
    {
        // A new material for each sphere, so fading or tinting one leaves other spheres alone.
        var material = new Material(Shader.Additive, name) { Color = colour };
        return Shapes.Part(name, parent, Vector3.Zero, new MeshBuilder().Sphere(radius, 16, 10).ToMesh(name), material);
    }

    private static PassiveExplosionScript PassiveExplosion()
    {
        var p = Template<PassiveExplosionScript>("PassiveExplosion");
        // Unlike the bullets and hit effects above, the explosion is a hidden copy owned by the
        // ability, to be switched on when needed.
        p.expFx = World.Instantiate(WeaponTemplates.Explosion("ShockExplosion", 1.2f, 26, 1.2f), p.Transform);
        p.expFx.SetActive(false);
        // With radius 1 the sphere's scale is its reach: scaled to 5 it has a radius of 5 units.
        // Another radius here would break that match.
        var sphere = Sphere("ShockSphere", p.Transform, 1f, new Color(1f, 0.65f, 0.25f, 0.55f));
        sphere.SetActive(false);
        p.sphere = sphere.Transform;
        p.expClip = SoundLibrary.Explosion("shockExp", 41);
        return p;
    }

    private static PassiveHealthScript PassiveHealth()
    {
        var p = Template<PassiveHealthScript>("PassiveHealth");
        var parent = new SceneObject("HealFX", p.Object);
        // Three separate hidden bursts, so one can start while an earlier one is still fading. The
        // script receives only their parent, so other objects put under it would be taken for heal
        // effects.
        for (int i = 0; i < 3; i++)
        {
            var fx = new SceneObject("Heal" + i, parent);
            // Burst returns the particle system, and the negative gravity set on it makes the
            // sparks drift up.
            WeaponTemplates.Burst(fx, new Color(0.3f, 1f, 0.4f), new Color(0.8f, 1f, 0.8f), 14, 0.45f, 2.5f, 0.8f).Main.GravityModifier = -0.5f;
            fx.AddComponent<EffectLifetime>().lifetime = 1f;
            fx.SetActive(false);
        }
        p.healthFxParent = parent.Transform;
        p.healthIncClip = SoundLibrary.Chime("healthUp");
        return p;
    }

    private static PassiveMissileScript PassiveMissiles()
    {
        var p = Template<PassiveMissileScript>("PassiveMissiles");
        // These are the player's ordinary rockets from the shared weapon set, assigned as they
        // are. What marks them as extra is the separate glow template below, so the rockets need
        // no change.
        p.passiveRocketPrefabs = WeaponTemplates.Get().PlayerRockets;
        var glow = SceneObject.CreateTemplate("ExtraRocketGlow");
        var ps = WeaponTemplates.Burst(glow, new Color(1f, 0.85f, 0.3f), new Color(1f, 0.5f, 0.1f), 0, 0.3f, 0.3f, 0.3f);
        ps.Main.Loop = true;
        ps.Emission.RateOverTime = 20f;
        p.extraFXPrefab = glow;
        return p;
    }

    private static PassivePowerBulletScript PassivePower()
    {
        var p = Template<PassivePowerBulletScript>("PassivePowerBullets");
        // Takes the shared power bullet, which is not the pink bullet that PowerBullets makes for
        // the ultimate.
        p.bulletPrefab = WeaponTemplates.Get().PowerBullet;
        return p;
    }

    private static PassiveShieldScript PassiveShield()
    {
        var p = Template<PassiveShieldScript>("PassiveShield");
        // Starts at alpha 0 as well as inactive, so activating it shows nothing until the colour
        // is raised.
        var sphere = Sphere("BlinkShield", p.Transform, 2.3f, new Color(0.45f, 0.8f, 1f, 0f));
        // The inner sphere is a child of the outer one, 2.1 against 2.3 in radius, so it is hidden
        // and scaled with it. It has its own material, however, so raising the outer alpha does
        // not make the inner one visible.
        Sphere("BlinkShieldInner", sphere.Transform, 2.1f, new Color(0.7f, 0.95f, 1f, 0f));
        sphere.SetActive(false);
        p.shieldSphere = sphere.Transform;
        p.clip = SoundLibrary.Click("shieldBlink", 42);
        return p;
    }
}
