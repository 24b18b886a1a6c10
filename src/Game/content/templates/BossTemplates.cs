/*
 * Builds the boss template and its two skin holders once per game, and keeps them for callers of
 * Get. The constructor creates each skin with Skin, passes it to a body builder (Truck, Tank,
 * Walker or RaidBody), and gives the normal skins their numbers through Balance. The body builders
 * share the part methods for turret, launchers, arm guns and wheels, which store the transforms
 * they make in the skin's BossSkinScript. Body has to run first in each of them, because the other
 * parts hang from the transform it returns and the hull has to be child 0. BuildBoss comes last
 * and puts both holders into BossScript.
 */
using System.Numerics;
using Roadfire.Engine.Animation;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using static Roadfire.Game.Content.Models.EnemyVehicleModels;

namespace Roadfire.Game.Content.Templates;

/// <summary>
/// The boss: one vehicle template with its skins. Normal skins, in level order: the Warden (an
/// armoured truck with a twin-gun turret), the Crusher (a heavy tank with a cannon), the Strider
/// (a walking machine whose legs stride), and the Rampart (a half-track rocket carrier). Raid
/// skins, by the opponent vehicle's kind: a raid car and a raid truck whose arm slots take the
/// opponent's guns. Every skin has arm guns that unfold, a launcher that drops to reload, and its
/// convoy layout of escorts made from the enemy vehicles.
/// </summary>
public sealed class BossTemplates
{
    public SceneObject Boss { get; }
    /// <summary>
    /// The children stand in the order of the Skin calls in the constructor, so moving a block
    /// there changes which skin has which child index.
    /// </summary>
    public SceneObject NormalSkins { get; }
    public SceneObject RaidSkins { get; }

    private static readonly Color WardenPaint = new(0.28f, 0.3f, 0.34f);
    private static readonly Color CrusherPaint = new(0.36f, 0.33f, 0.2f);
    private static readonly Color StriderPaint = new(0.55f, 0.18f, 0.16f);
    private static readonly Color RampartPaint = new(0.22f, 0.3f, 0.22f);
    private static readonly Color RaidPaint = new(0.2f, 0.32f, 0.6f);
    private static readonly Color Hazard = new(1f, 0.78f, 0.1f);

    /// <summary>
    /// Additive material for muzzle flashes and metal bursts; the solid parts use the shared Paint
    /// material instead.
    /// </summary>
    private readonly Material glow = new(Shader.Additive, "BossGlow");

    /// <summary>
    /// PerGame hands out one holder for the running game, and value stays null until the first Get.
    /// </summary>
    private sealed class Holder
    {
        public BossTemplates? value;
    }

    /// <summary>
    /// The instance is stored only after the constructor returns, so if building throws, nothing is
    /// kept and the next call builds again.
    /// </summary>
    public static BossTemplates Get()
    {
        var holder = PerGame<Holder>.Value;
        return holder.value ??= new BossTemplates();
    }

    private BossTemplates()
    {
        var v = VehicleTemplates.Get();
        // Warden and Strider receive this same array, and Crusher and Rampart share the heavy one,
        // so replacing an element reaches both skins of the pair. The two arrays differ in order
        // as well as content: index 1 is the manned gun jeep here and the grenade jeep in heavy,
        // while index 4 is the tank in both.
        var light = new[] { v.GunJeep, v.MannedGunJeep, v.GrenadeJeep, v.RocketPodTruck, v.Tank, v.TroopTruck };
        var heavy = new[] { v.GunJeep, v.GrenadeJeep, v.MannedGunJeep, v.MineTruck, v.Tank, v.LauncherRack };

        NormalSkins = SceneObject.CreateTemplate("BossSkins");
        var warden = Skin(NormalSkins, "Warden", WardenPaint, new Vector2(3f, 5.6f));
        Truck(warden, WardenPaint);
        // Health, attack, shot count and frequency rise from skin to skin: attack goes 0.2, 0.3,
        // 0.4, 0.6 and shots go 8, 12, 18, 24. Keep that order when tuning one skin, or a later
        // boss becomes easier than the one before it.
        Balance(warden, health: 0f, attack: 0.2f, shots: 8, freq: 0.3f, launcher: 1, gap: 0.4f, engage: 0, rocket: 0,
            rows: (new(-1, 100, -1), new(1, -1, 1), new(-1, -1, -1)), light);
        var crusher = Skin(NormalSkins, "Crusher", CrusherPaint, new Vector2(3.4f, 6f));
        Tank(crusher, CrusherPaint);
        Balance(crusher, health: 0.1f, attack: 0.3f, shots: 12, freq: 0.5f, launcher: 2, gap: 0.25f, engage: 2, rocket: 1,
            rows: (new(-1, 100, -1), new(1, 0, 1), new(-1, -1, -1)), heavy);
        var strider = Skin(NormalSkins, "Strider", StriderPaint, new Vector2(3f, 4f));
        Walker(strider, StriderPaint);
        Balance(strider, health: 0.2f, attack: 0.4f, shots: 18, freq: 0.7f, launcher: 2, gap: 0f, engage: 1, rocket: 0,
            rows: (new(1, 100, 1), new(1, 2, 1), new(-1, -1, -1)), light);
        // Uses the same Truck body as the Warden, so the two differ in paint, collider size and
        // balance but not in shape.
        var rampart = Skin(NormalSkins, "Rampart", RampartPaint, new Vector2(3.2f, 6f));
        Truck(rampart, RampartPaint);
        Balance(rampart, health: 0.4f, attack: 0.6f, shots: 24, freq: 0.9f, launcher: 3, gap: 0.15f, engage: 0, rocket: 1,
            rows: (new(2, 100, 1), new(3, 4, 3), new(1, 0, 2)), heavy);

        // Raid skins get no Balance call, so their balance fields keep the values BossSkinScript
        // starts with; RaidBody sets only the raid flag and the parts.
        RaidSkins = SceneObject.CreateTemplate("RaidBossSkins");
        var raidCar = Skin(RaidSkins, "RaidCar", RaidPaint, new Vector2(2.8f, 5f));
        RaidBody(raidCar, 0.9f);
        var raidTruck = Skin(RaidSkins, "RaidTruck", RaidPaint * 0.85f, new Vector2(3.2f, 6f));
        RaidBody(raidTruck, 1.1f);

        // Has to follow both skin holders, because BuildBoss copies the two properties into
        // BossScript and would copy null if it ran earlier.
        Boss = BuildBoss();
    }

    /// <summary>The boss's name label in the run's HUD: a dark pill with the name in gold, hidden until a boss shows it.</summary>
    public static Engine.UI.RectTransform BuildNameLabel(SceneObject hud)
    {
        var rt = Scenes.PvpScreensBuilder.OpponentLabel("BossInfo", hud, new Vector2(0.5f, 0.5f), Vector2.Zero);
        rt.Object.SetActive(false);
        return rt;
    }

    private SceneObject BuildBoss()
    {
        var root = SceneObject.CreateTemplate("Boss");
        root.Tag = "vehicle";
        root.Layer = Layers.Enemy;
        var col = root.AddComponent<BoxCollider>();
        col.IsTrigger = true;
        // The box is 2.8 high and centred at 1.4, so its underside rests on y = 0. Change height
        // and centre together to keep it on the ground.
        col.Size = new Vector3(3f, 2.8f, 5.5f);
        col.Center = new Vector3(0f, 1.4f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so the boss goes where scripts put it and does not fall
        // or get pushed by contacts.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        rb.Mass = 30f;
        var hit = root.AddComponent<HitObject>();
        hit.isBoss = true;
        hit.mxHealth = 500;
        hit.hitObjectType = HitObjectType.D;
        var gun = root.AddComponent<AudioSource>();
        gun.Loop = true;
        gun.Volume = 0.6f;
        // Two bursts, at 0 and 0.15 seconds, in a clip of 0.3 seconds: looped, the shots stay
        // evenly spaced at 0.15 seconds across the seam. Changing the clip length or the second
        // offset alone makes the rhythm limp.
        gun.Clip = new SoundSynth(0.3f, seed: 71).Noise(0.07f, new Envelope(0.002f, 0.03f, 0.4f, 0.02f), cutoffHz: 1800f, gain: 1f)
            .Noise(0.07f, new Envelope(0.002f, 0.03f, 0.4f, 0.02f), cutoffHz: 1800f, gain: 1f, at: 0.15f).Normalize(0.7f).ToClip("boss gun");
        // Starts disabled so that the looping gunfire is not heard until the source is enabled.
        gun.Enabled = false;
        var boss = root.AddComponent<BossScript>();
        boss.normalSkinsPrefab = NormalSkins;
        boss.pvpSkinsPrefab = RaidSkins;
        // Two separate objects, so one burst can still be showing when the other starts.
        boss.metalExps = new[] { MetalBurst(root), MetalBurst(root) };
        boss.expType = 1;
        return root;
    }

    private SceneObject MetalBurst(SceneObject root)
    {
        var burst = Shapes.Part("MetalBurst", root.Transform, Vector3.Zero, Cached("Boss metal burst", b => b
            .SetColor(new Color(1f, 0.85f, 0.45f)).Sphere(0.45f, 8, 5)), glow);
        // The burst is built inactive, and activating it is what shows it; EffectLifetime carries
        // the 0.2 seconds it is meant to last.
        burst.AddComponent<Player.EffectLifetime>().lifetime = 0.2f;
        burst.SetActive(false);
        return burst;
    }

    /// <summary>A skin under a holder: the script, its cannon sound source and its collider size; the body (child 0) comes next.</summary>
    private static BossSkinScript Skin(SceneObject holder, string name, Color paint, Vector2 colSize)
    {
        var obj = new SceneObject(name, holder);
        var skin = obj.AddComponent<BossSkinScript>();
        // Invariant casing keeps the displayed name the same on every system language; under
        // Turkish rules the i in Strider would become a dotted capital.
        skin.displayName = name.ToUpperInvariant();
        skin.colSize = colSize;
        var cannon = obj.AddComponent<AudioSource>();
        cannon.Clip = new SoundSynth(0.7f, seed: 72).Noise(0.6f, new Envelope(0.003f, 0.1f, 0.3f, 0.4f), cutoffHz: 500f, gain: 1f)
            .Tone(70f, 35f, 0.5f, new Envelope(0.003f, 0.1f, 0.4f, 0.3f), gain: 0.8f).Normalize(0.8f).ToClip("boss cannon");
        cannon.Volume = 0.8f;
        cannon.Loop = false;
        // With PlayOnEnable set and the source disabled below, enabling the source is what fires
        // the sound. It does not loop, so another shot needs the source switched off and on again.
        cannon.PlayOnEnable = true;
        cannon.Enabled = false;
        _ = paint;
        return skin;
    }

    private static void Balance(BossSkinScript s, float health, float attack, int shots, float freq, int launcher, float gap, int engage, int rocket,
        (Vector3Int r0, Vector3Int r1, Vector3Int r2) rows, SceneObject[] escorts)
    {
        // The fields named Pct receive fractions, from 0 to 0.9 in the calls above, not values out
        // of a hundred.
        s.healthPct = health;
        s.attackPct = attack;
        s.shootCount = shots;
        s.shooterFreqPct = freq;
        s.launcherCount = launcher;
        s.launchIntervalPct = gap;
        s.engageType = engage;
        s.rocketType = rocket;
        s.row0 = rows.r0;
        s.row1 = rows.r1;
        s.row2 = rows.r2;
        s.vehPrefabs = escorts;
        // The two spacings are the same for each normal skin, so they are set here rather than
        // passed in.
        s.spacingIntervalZ = 20f;
        s.matrixSpacingZ = 3f;
    }

    private static Transform Body(BossSkinScript s, string mesh, Func<MeshBuilder, MeshBuilder> hull)
    {
        // The pivot sits at the skin's origin, so the hull and the parts hung on it use plain skin
        // coordinates. The Walker's fall animation finds it by the name Body, so a rename has to
        // be made there too.
        var body = Shapes.Pivot("Body", s.Transform, Vector3.Zero);
        var part = Shapes.Part("Hull", body.Transform, Vector3.Zero, Cached(mesh, hull), Paint, shadow: true);
        s.mainRenderer = part.GetComponent<MeshRenderer>();
        return body.Transform;
    }

    /// <summary>A muzzle with its flash (child 0), hidden until it fires.</summary>
    private Transform Muzzle(Transform parent, Vector3 local, float size)
    {
        var point = Shapes.Pivot("Muzzle", parent, local);
        // The cone is pitched 90 degrees to point along the muzzle's forward axis. The mesh key
        // carries the size because the shape depends on it: the machine guns ask for size 1 and
        // the tank cannon for size 2.
        var flash = Shapes.Part("Flash", point.Transform, new Vector3(0, 0, 0.1f), Cached("Boss flash " + size, b => b
            .SetColor(BarrelYellow).At(Vector3.Zero, new Vector3(90, 0, 0)).Cone(0.2f * size, 0.5f * size, 6)), glow);
        flash.AddComponent<Player.EffectLifetime>().lifetime = 0.06f;
        flash.SetActive(false);
        return point.Transform;
    }

    /// <summary>The turret: a ring, a housing and two machine guns, kept facing the player.</summary>
    private void Turret(BossSkinScript s, Transform body, float y, Color paint)
    {
        var turret = Shapes.Part("Turret", body, new Vector3(0, y, -0.3f), Cached("Boss turret " + paint, b => b
            .SetColor(paint * 0.85f).Cylinder(0.9f, 0.35f, 12)
            .SetColor(paint).At(new Vector3(0, 0.35f, 0.1f)).Box(new Vector3(1.3f, 0.45f, 1.2f))
            .SetColor(Dark).At(new Vector3(-0.35f, 0.35f, 0.9f), new Vector3(90, 0, 0)).Cylinder(0.08f, 0.8f, 6)
            .SetColor(Dark).At(new Vector3(0.35f, 0.35f, 0.9f), new Vector3(90, 0, 0)).Cylinder(0.08f, 0.8f, 6)), Paint);
        // Tank reads this field straight after calling Turret to hang its cannon on it, so it has
        // to be set before this method returns.
        s.turret = turret.Transform;
        // The muzzles are children of the turret and turn with it. The left barrel goes into the
        // list first, then the right.
        s.barrels.Add(Muzzle(turret.Transform, new Vector3(-0.35f, 0.35f, 1.35f), 1f));
        s.barrels.Add(Muzzle(turret.Transform, new Vector3(0.35f, 0.35f, 1.35f), 1f));
    }

    /// <summary>Three launcher variants on a rail: 2, 4 and 6 mounts; the skin shows the one its balance names.</summary>
    private void Launchers(BossSkinScript s, Transform parent, Vector3 local)
    {
        var holder = Shapes.Pivot("LauncherParent", parent, local);
        s.launcherParent = holder.Transform;
        foreach (int n in new[] { 2, 4, 6 })
        {
            // The box grows with the number of columns: two mounts give a width of 0.7, four give
            // 1.1 and six give 1.5.
            var box = Shapes.Part("Launcher" + n, holder.Transform, Vector3.Zero, Cached("Boss launcher " + n, b => b
                .SetColor(Dark * 1.4f).Box(new Vector3(0.4f * n / 2f + 0.3f, 0.7f, 1.1f))
                .SetColor(Hazard).At(new Vector3(0, 0.37f, -0.4f)).Box(new Vector3(0.4f * n / 2f + 0.3f, 0.05f, 0.2f))), Paint);
            for (int i = 0; i < n; i++)
            {
                // Mounts fill two rows of n / 2 columns, centred on the box. With n = 6, i = 4
                // gives column 1, so x = (1 - 1) * 0.4 = 0 in the upper row, and i = 5 gives x =
                // 0.4. With n = 2 there is a single column and both mounts have x = 0.
                float x = (i % (n / 2) - (n / 2 - 1) / 2f) * 0.4f;
                float y = i < n / 2 ? -0.15f : 0.17f;
                Shapes.Pivot("Mount" + i, box.Transform, new Vector3(x, y, 0.3f));
            }
            // All three variants start hidden, so nothing shows on the rail until one is
            // activated.
            box.SetActive(false);
        }
    }

    /// <summary>Two arm guns on side slots, folded against the body until the fight starts.</summary>
    private static void ArmGuns(BossSkinScript s, Transform body, float y, float halfWidth, bool withGuns)
    {
        var guns = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            // Index 0 is the left side and index 1 the right, and armGuns keeps that order.
            float x = i == 0 ? -halfWidth : halfWidth;
            var slot = Shapes.Part("ArmSlot", body, new Vector3(x, y, 0.2f), Cached("Boss arm slot", b => b
                .SetColor(Dark).Box(new Vector3(0.35f, 0.35f, 0.5f))), Paint);
            if (!withGuns)
            {
                // An empty pivot takes the gun's place, so armGuns still holds two usable
                // transforms when the guns are to come from the opponent.
                guns[i] = Shapes.Pivot("ArmGun", slot.Transform, Vector3.Zero).Transform;
                continue;
            }
            var gun = Shapes.Part("ArmGun", slot.Transform, Vector3.Zero, Cached("Boss arm gun", b => b
                .SetColor(Steel).Box(new Vector3(0.3f, 0.3f, 0.7f))
                .SetColor(Dark).At(new Vector3(-0.07f, 0, 0.6f), new Vector3(90, 0, 0)).Cylinder(0.05f, 0.6f, 6)
                .SetColor(Dark).At(new Vector3(0.07f, 0, 0.6f), new Vector3(90, 0, 0)).Cylinder(0.05f, 0.6f, 6)), Paint);
            guns[i] = gun.Transform;
        }
        s.armGuns = guns;
    }

    private static Transform[] Wheels(BossSkinScript s, Transform body, float halfTrack, float radius, float[] zs, bool steerFirst)
    {
        // The steel hub sits at x = 0.26, just beyond the tyre's half width of 0.25, so the mesh
        // has an outer face on its positive x side only.
        var wheel = Cached("Boss wheel " + radius, b => b.SetColor(Dark).PrismX(radius, 0.5f, 12)
            .SetColor(Steel).At(new Vector3(0.26f, 0, 0)).PrismX(radius * 0.5f, 0.03f, 6));
        var spin = new List<Transform>();
        var steer = new List<Transform>();
        foreach (float z in zs)
            foreach (float x in new[] { -halfTrack, halfTrack })
            {
                // The exact float comparison works because z is read from the same array as zs[0].
                // An axle that repeated the first value would be steered as well.
                bool steered = steerFirst && z == zs[0];
                // A steered wheel gets a pivot at its position and sits at zero inside it, so the
                // pivot can turn for steering while the wheel spins on its own axis. Wheels hang
                // on the skin rather than on the body, so moving the body does not lift them.
                var mount = steered ? Shapes.Pivot("Steer", s.Transform, new Vector3(x, radius, z)).Transform : s.Transform;
                var w = Shapes.Part("Wheel", mount, steered ? Vector3.Zero : new Vector3(x, radius, z), wheel, Paint);
                // Turns left wheels round so that the hub faces outwards on both sides.
                if (x < 0) w.Transform.LocalRotation = MathUtil.Euler(0f, 180f, 0f);
                if (steered) steer.Add(mount);
                spin.Add(w.Transform);
            }
        // With steerFirst false this is an empty array, not null. The returned list holds the
        // steered wheels too, left before right on each axle.
        s.frontWheels = steer.ToArray();
        _ = body;
        return spin.ToArray();
    }

    private void Truck(BossSkinScript s, Color paint)
    {
        var body = Body(s, "Boss truck " + paint, b => b
            .SetColor(paint).At(new Vector3(0, 1.1f, -0.4f)).Box(new Vector3(2.7f, 1.2f, 4f))
            .SetColor(paint * 0.85f).At(new Vector3(0, 1.25f, 2f)).Box(new Vector3(2.5f, 1.4f, 1.2f))
            .SetColor(Glass).At(new Vector3(0, 1.55f, 2.62f)).Box(new Vector3(2f, 0.5f, 0.05f))
            .SetColor(Dark).At(new Vector3(0, 0.55f, 2.75f)).Box(new Vector3(2.8f, 0.35f, 0.3f))
            .SetColor(Hazard).At(new Vector3(0, 0.75f, 2.9f)).Box(new Vector3(2.2f, 0.08f, 0.05f))
            .SetColor(Dark).At(new Vector3(0, 1.75f, -1.2f)).Box(new Vector3(2.9f, 0.1f, 2.2f)));
        // The deck plate is centred at 1.75 and 0.1 thick, so its top is at 1.8, which is where
        // the turret is placed.
        Turret(s, body, 1.8f, paint);
        Launchers(s, body, new Vector3(0, 2.2f, -1.9f));
        ArmGuns(s, body, 1.3f, 1.55f, true);
        s.wheels = Wheels(s, body, 1.3f, 0.6f, new[] { 1.8f, -0.6f, -2f }, true);
    }

    private void Tank(BossSkinScript s, Color paint)
    {
        var body = Body(s, "Boss tank " + paint, b => b
            .SetColor(paint).At(new Vector3(0, 1f, 0)).Box(new Vector3(3f, 1f, 5.4f))
            .SetColor(paint * 0.8f).At(new Vector3(0, 0.6f, 2.8f), new Vector3(-30, 0, 0)).Box(new Vector3(3f, 0.1f, 0.9f))
            .SetColor(Dark).At(new Vector3(-1.45f, 0.55f, 0)).Box(new Vector3(0.5f, 0.9f, 5.6f))
            .SetColor(Dark).At(new Vector3(1.45f, 0.55f, 0)).Box(new Vector3(0.5f, 0.9f, 5.6f)));
        Turret(s, body, 1.55f, paint);
        // Parented to the turret so that it aims with it, which is why Turret has to run before
        // this line.
        var cannon = Shapes.Part("Cannon", s.turret!, new Vector3(0, 0.4f, 0.6f), Cached("Boss cannon", b => b
            .SetColor(Dark).At(new Vector3(0, 0, 1.2f), new Vector3(90, 0, 0)).Cylinder(0.16f, 2.4f, 8)
            .SetColor(Dark * 1.3f).At(new Vector3(0, 0, 2.45f), new Vector3(90, 0, 0)).Cylinder(0.22f, 0.3f, 8)), Paint);
        // The barrel ends at 2.4 and its thicker end piece at 2.6, so a muzzle at 2.7 keeps the
        // flash clear of the metal.
        s.tankBarrel = Muzzle(cannon.Transform, new Vector3(0, 0, 2.7f), 2f);
        Launchers(s, body, new Vector3(0, 1.75f, -2f));
        ArmGuns(s, body, 1.2f, 1.75f, true);
        // Four axles and no steering. The wheels stand at the same x as the track boxes, so they
        // show only where they reach past them.
        s.wheels = Wheels(s, body, 1.45f, 0.45f, new[] { 2f, 0.7f, -0.7f, -2f }, false);
    }

    /// <summary>A walker: a hull on two legs (the skin's second child) that stride while it runs and buckle when it falls.</summary>
    private void Walker(BossSkinScript s, Color paint)
    {
        var body = Body(s, "Boss walker " + paint, b => b
            .SetColor(paint).At(new Vector3(0, 3.2f, 0), null, new Vector3(1.4f, 0.8f, 1.3f)).Sphere(1.2f, 12, 7)
            .SetColor(Glass).At(new Vector3(0, 3.4f, 1.35f)).Box(new Vector3(1.2f, 0.35f, 0.1f))
            .SetColor(Dark).At(new Vector3(0, 2.4f, 0)).Box(new Vector3(1.8f, 0.4f, 1.2f)));
        // Created after Body, which makes it the second child. The names Legs, LegL, LegR and Knee
        // form the paths used by the clips below, so they have to change together.
        var legs = Shapes.Pivot("Legs", s.Transform, Vector3.Zero);
        var thigh = Cached("Walker thigh " + paint, b => b.SetColor(paint * 0.8f).At(new Vector3(0, -0.6f, 0)).Box(new Vector3(0.45f, 1.3f, 0.5f)));
        var shin = Cached("Walker shin", b => b.SetColor(Dark).At(new Vector3(0, -0.6f, 0)).Box(new Vector3(0.35f, 1.3f, 0.4f))
            .SetColor(Steel).At(new Vector3(0, -1.25f, 0.15f)).Box(new Vector3(0.6f, 0.15f, 0.9f)));
        foreach (var (name, x) in new[] { ("LegL", -1.05f), ("LegR", 1.05f) })
        {
            // The hip is at 2.5, the knee 1.2 below it and the foot 1.25 below the knee, which
            // leaves the foot centre 0.05 above the ground.
            var hip = Shapes.Part(name, legs.Transform, new Vector3(x, 2.5f, 0), thigh, Paint);
            Shapes.Part("Knee", hip.Transform, new Vector3(0, -1.2f, 0), shin, Paint);
        }
        Turret(s, body, 3.9f, paint);
        Launchers(s, body, new Vector3(0, 4.3f, -1.1f));
        ArmGuns(s, body, 3.1f, 1.85f, true);
        var run = new AnimationClip("Stride", 0.9f);
        foreach (var (leg, sign) in new[] { ("Legs/LegL", 1f), ("Legs/LegR", -1f) })
        {
            // The first and last keys match, so the loop closes without a jump. The opposite sign
            // puts the right leg half a cycle behind the left.
            run.Key(leg, 0f, euler: new Vector3(30f * sign, 0, 0)).Key(leg, 0.45f, euler: new Vector3(-30f * sign, 0, 0)).Key(leg, 0.9f, euler: new Vector3(30f * sign, 0, 0));
            // Each knee bends to 35 degrees when its own thigh is at -30 and is straight when the
            // thigh is at 30: the left one at 0.45 seconds, the right one at 0 and 0.9.
            run.Key(leg + "/Knee", 0f, euler: new Vector3(sign > 0 ? 0f : 35f, 0, 0)).Key(leg + "/Knee", 0.45f, euler: new Vector3(sign > 0 ? 35f : 0f, 0, 0))
                .Key(leg + "/Knee", 0.9f, euler: new Vector3(sign > 0 ? 0f : 35f, 0, 0));
        }
        var idle = new AnimationClip("Stand", 1f).Key("Legs/LegL", 0f, euler: Vector3.Zero).Key("Legs/LegR", 0f, euler: Vector3.Zero);
        var die = new AnimationClip("Buckle", 0.6f, loop: false)
            .Key("Legs/LegL", 0f, euler: Vector3.Zero).Key("Legs/LegL", 0.6f, euler: new Vector3(-60f, 0, -20f))
            .Key("Legs/LegR", 0f, euler: Vector3.Zero).Key("Legs/LegR", 0.6f, euler: new Vector3(-60f, 0, 20f))
            .Key("Body", 0f, position: Vector3.Zero).Key("Body", 0.6f, position: new Vector3(0, -1.6f, 0));
        var controller = new AnimatorController("Walker");
        controller.AddParameter("run", AnimatorParameterType.Bool).AddParameter("die", AnimatorParameterType.Trigger);
        var layer = controller.AddLayer("Base");
        var stand = layer.AddState("Stand", idle);
        var stride = layer.AddState("Stride", run);
        var fall = layer.AddState("Buckle", die);
        stand.AddTransition(stride).When("run");
        stride.AddTransition(stand).When("run", ConditionMode.IfNot);
        // Dying can interrupt either state, and no transition leads out of Buckle, so a fallen
        // walker does not start striding again.
        layer.AddAnyStateTransition(fall).When("die");
        // The animator sits on the skin's root because the clip paths, such as Legs/LegL and Body,
        // are relative to it.
        var anim = s.Object.AddComponent<Animator>();
        anim.Controller = controller;
        s.anim = anim;
    }

    /// <summary>A raid skin: a low armoured car body with empty arm slots for the opponent's guns and a launcher holder.</summary>
    private void RaidBody(BossSkinScript s, float scale)
    {
        s.pvpSkin = true;
        // Scale stretches the boxes in width and length but not in height: at 0.9 the hull is 2.34
        // wide and 4.32 long. The glass and the bumper have fixed sizes, so only their z is
        // multiplied, to stay at the nose.
        var body = Body(s, "Boss raid body " + scale, b => b
            .SetColor(RaidPaint).At(new Vector3(0, 0.9f, 0), null, new Vector3(scale, 1f, scale)).Box(new Vector3(2.6f, 0.9f, 4.8f))
            .SetColor(new Color(0.94f, 0.95f, 0.97f)).At(new Vector3(0, 1.5f, 0.3f), null, new Vector3(scale, 1f, scale)).Box(new Vector3(2.2f, 0.5f, 2.2f))
            .SetColor(Glass).At(new Vector3(0, 1.55f, 1.45f * scale)).Box(new Vector3(1.8f, 0.35f, 0.05f))
            .SetColor(Hazard).At(new Vector3(0, 0.6f, 2.45f * scale)).Box(new Vector3(2.4f, 0.2f, 0.1f)));
        var turret = Shapes.Part("Turret", body, new Vector3(0, 1.8f, 0.3f), Cached("Raid turret", b => b
            .SetColor(Dark).Cylinder(0.5f, 0.25f, 10)), Paint);
        s.turret = turret.Transform;
        // Left empty, unlike the normal skins, which get their launcher variants from Launchers.
        s.launcherParent = Shapes.Pivot("LauncherParent", body, new Vector3(0, 1.85f, -1.3f * scale)).Transform;
        ArmGuns(s, body, 1.2f, 1.4f * scale, false);
        s.wheels = Wheels(s, body, 1.2f * scale, 0.55f, new[] { 1.6f * scale, -1.6f * scale }, true);
    }
}
