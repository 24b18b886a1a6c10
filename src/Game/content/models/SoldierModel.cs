/*
 * Builds the enemy soldier entirely in code: part meshes, palette materials, weapon templates,
 * scene hierarchy, animation clips and animator controllers. A Kit is made first and holds what
 * soldiers share; Build then passes it to the generic Body, which assembles the hierarchy, and
 * adds the weapons, shield and clips to the resulting script. Clips and layer masks find body
 * parts by path strings, so the object names and nesting set up in Body must agree with them. Rest
 * positions are likewise repeated in the clips, so moving a joint means changing both places.
 */
using System.Numerics;
using Roadfire.Engine.Animation;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Navigation;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Enemies;

namespace Roadfire.Game.Content.Models;

/// <summary>
/// The enemy soldier built from parts (legs, torso with head and helmet, arms with hands), its
/// weapons and shield, its loose ragdoll limbs, and the animator controller with the run, aim,
/// throw, swing, crouch and knock-down clips. Every soldier shares these meshes; the body's colours
/// come from its material's palette, so one set of meshes wears every uniform.
/// </summary>
public static class SoldierModel
{
    /// <summary>
    /// Static fields are initialised in textual order, so these colours must stay above the arrays
    /// that use them; moved below, the arrays would be filled with default colours. Olive,
    /// DarkOlive, Skin and Boot also serve as look-up keys: Palettised compares vertex colours with
    /// them exactly. Gun, Wood, Steel and DarkRed appear only on weapons and the shield, whose
    /// meshes keep their vertex colours.
    /// </summary>
    private static readonly Color Olive = new(0.42f, 0.47f, 0.24f);
    private static readonly Color DarkOlive = new(0.3f, 0.34f, 0.17f);
    private static readonly Color Skin = new(0.93f, 0.76f, 0.6f);
    private static readonly Color Boot = new(0.2f, 0.16f, 0.1f);
    private static readonly Color Gun = new(0.18f, 0.18f, 0.2f);
    private static readonly Color Wood = new(0.5f, 0.32f, 0.16f);
    private static readonly Color Steel = new(0.7f, 0.72f, 0.76f);
    private static readonly Color DarkRed = new(0.55f, 0.12f, 0.1f);

    /// <summary>The body's palette slots: cloth, dark cloth, skin, boots.</summary>
    private static readonly Color[] PaletteSlots = { Olive, DarkOlive, Skin, Boot };
    /// <summary>A shield carrier's riot gear: slate blue cloth, navy padding, black boots.</summary>
    private static readonly Color[] ShieldCarrierLook = { new(0.3f, 0.36f, 0.48f), new(0.16f, 0.2f, 0.3f), Skin, new(0.08f, 0.08f, 0.1f) };
    /// <summary>The crews standing on parked vehicles: desert sand with brown webbing.</summary>
    private static readonly Color[] StandingCrewLook = { new(0.74f, 0.62f, 0.4f), new(0.5f, 0.38f, 0.22f), Skin, new(0.3f, 0.2f, 0.12f) };

    /// <summary>
    /// Paths are relative to the root object, which carries the Animator. They must match the
    /// nesting Body creates: root, Model, Torso, then ArmL or ArmR.
    /// </summary>
    public const string ArmLPath = "Model/Torso/ArmL";
    public const string ArmRPath = "Model/Torso/ArmR";

    /// <summary>
    /// Each mesh is modelled around its joint rather than its middle: the torso rises from the
    /// waist, while arms and legs hang below the shoulder and hip. Rotating a part's transform
    /// therefore swings it about that joint with no extra pivot object.
    /// </summary>
    public sealed class Meshes
    {
        public readonly Mesh torso, arm, leg;

        public Meshes()
        {
            // Only the four palette colours may be used on body parts, because Palettised throws
            // on any other.
            torso = new MeshBuilder()
                .SetColor(Olive).Box(new Vector3(0, 0.3f, 0), new Vector3(0.5f, 0.6f, 0.3f))
                .SetColor(Boot).Box(new Vector3(0, 0.02f, 0), new Vector3(0.52f, 0.08f, 0.32f))
                .SetColor(DarkOlive).Box(new Vector3(0, 0.35f, 0.16f), new Vector3(0.4f, 0.3f, 0.04f))
                .SetColor(Skin).At(new Vector3(0, 0.78f, 0)).Sphere(0.17f, 10, 6)
                .SetColor(DarkOlive).At(new Vector3(0, 0.9f, 0)).Frustum(0.21f, 0.12f, 0.13f, 10)
                .ToMesh("Soldier torso").Palettised();
            // The hand block is centred at y = -0.5, the same height as the hand pivots in Body,
            // so a change of arm length has to be made in both.
            arm = new MeshBuilder()
                .SetColor(Olive).Box(new Vector3(0, -0.22f, 0), new Vector3(0.15f, 0.46f, 0.15f))
                .SetColor(Skin).Box(new Vector3(0, -0.5f, 0), new Vector3(0.12f, 0.12f, 0.12f))
                .ToMesh("Soldier arm").Palettised();
            leg = new MeshBuilder()
                .SetColor(DarkOlive).Box(new Vector3(0, -0.3f, 0), new Vector3(0.18f, 0.6f, 0.18f))
                .SetColor(Boot).Box(new Vector3(0, -0.64f, 0.04f), new Vector3(0.2f, 0.12f, 0.28f))
                .ToMesh("Soldier leg").Palettised();
        }
    }

    /// <summary>
    /// Turns the body colours into palette look-ups: each vertex keeps white and points at its
    /// colour's texel, so the material's palette paints it.
    /// </summary>
    private static Mesh Palettised(this Mesh mesh)
    {
        // Changes the mesh in place and returns the same instance so the call can end a builder
        // chain. Vertex colours are read before they are overwritten with white, since they are
        // the only record of which slot a vertex belongs to.
        var colors = mesh.Colors;
        var uv = new Vector2[mesh.VertexCount];
        var white = new Color[mesh.VertexCount];
        for (int i = 0; i < uv.Length; i++)
        {
            // A vertex without a colour is treated like one with an unknown colour: both give -1
            // and stop the build, rather than silently picking up the wrong paint.
            int slot = i < colors.Length ? Array.IndexOf(PaletteSlots, colors[i]) : -1;
            if (slot < 0) throw new InvalidOperationException($"{mesh.Name}: a body colour outside the palette");
            // Half a texel is added to hit the centre of the slot's texel. With four slots the u
            // values are 0.125, 0.375, 0.625 and 0.875; without the half they would sit on texel
            // borders.
            uv[i] = new Vector2((slot + 0.5f) / PaletteSlots.Length, 0.5f);
            white[i] = Color.White;
        }
        mesh.UV = uv;
        mesh.Colors = white;
        return mesh;
    }

    /// <summary>A body material: lit, painted by a palette of the four slots.</summary>
    public static Material BodyMaterial(string name, Color[] palette)
    {
        // One texel per slot in a single row, with filtering off so that neighbouring colours
        // don't blend. The palette must have the order and length of PaletteSlots, because the
        // meshes' u values are computed from that length. With three entries, for example, slot 2
        // at u = 0.625 would fall in texel 1 instead of texel 2.
        var texture = new Texture(palette.Length, 1, name) { Bilinear = false, Repeat = false };
        for (int i = 0; i < palette.Length; i++) texture.SetPixel(i, 0, palette[i]);
        texture.Apply();
        return new Material(Shader.Lit, name) { MainTexture = texture };
    }

    /// <summary>What every soldier shares: meshes, materials, controllers, weapon templates and clips.</summary>
    public sealed class Kit
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the meshes, body materials and
        /// controllers already exist when the weapons are built.
        /// </summary>
        public readonly Meshes meshes = new();
        /// <summary>The weapons' and the shield's material.</summary>
        public readonly Material material;
        /// <summary>Body looks: 0 every soldier's, 1 a shield carrier's, 2 the crews standing on parked vehicles.</summary>
        public readonly Material[] bodyMaterials =
        {
            BodyMaterial("Soldier", PaletteSlots), BodyMaterial("SoldierShield", ShieldCarrierLook), BodyMaterial("SoldierStanding", StandingCrewLook),
        };
        /// <summary>
        /// The two controllers have the same layers, parameters and poses; they differ in the
        /// controller's name and in the key of the run state.
        /// </summary>
        public readonly AnimatorController controller = Controller(false), shieldController = Controller(true);
        public readonly SceneObject rifle, bazooka, machete, shield;

        public Kit(Material material)
        {
            this.material = material;
            // The last argument places the Tip pivot along z. The barrel box is centred at 0.25
            // and 0.75 long, so it ends at 0.625; the tip at 0.65 and the muzzle at 0.7 lie just
            // in front of it.
            rifle = Weapon("Rifle", material, new MeshBuilder()
                .SetColor(Gun).Box(new Vector3(0, 0, 0.25f), new Vector3(0.07f, 0.1f, 0.75f))
                .SetColor(Wood).Box(new Vector3(0, -0.05f, -0.1f), new Vector3(0.08f, 0.16f, 0.22f))
                .SetColor(Gun).Box(new Vector3(0, -0.12f, 0.15f), new Vector3(0.05f, 0.14f, 0.06f)).ToMesh("Rifle"), 0.65f);
            // The tube and warhead are turned 90 degrees about x to lie along z, the axis on which
            // Weapon places its pivots.
            bazooka = Weapon("Bazooka", material, new MeshBuilder()
                .SetColor(DarkOlive).At(new Vector3(0, 0.05f, 0.15f), new Vector3(90, 0, 0)).Cylinder(0.09f, 0.9f, 8)
                .SetColor(DarkRed).At(new Vector3(0, 0.05f, 0.62f), new Vector3(90, 0, 0)).Cone(0.08f, 0.16f, 8).ToMesh("Bazooka"), 0.62f);
            machete = Weapon("Machete", material, new MeshBuilder()
                .SetColor(Wood).Box(new Vector3(0, 0, 0), new Vector3(0.05f, 0.05f, 0.16f))
                .SetColor(Steel).Box(new Vector3(0, 0, 0.36f), new Vector3(0.03f, 0.1f, 0.56f)).ToMesh("Machete"), 0.6f);
            // The trigger box runs from z = -0.05 to 0.65, covering the grip and the whole blade.
            // It starts disabled, so carrying the machete is not by itself a hit; something has to
            // enable it for a strike.
            var blade = machete.AddComponent<BoxCollider>();
            blade.Size = new Vector3(0.05f, 0.1f, 0.7f);
            blade.Center = new Vector3(0, 0, 0.3f);
            blade.IsTrigger = true;
            blade.Enabled = false;
            // Built directly rather than through Weapon, so it has no Tip or Muzzle: its child 0
            // is the visible plate.
            shield = SceneObject.CreateTemplate("Shield");
            Shapes.Part("Plate", shield.Transform, Vector3.Zero, new MeshBuilder()
                .SetColor(Gun).Box(new Vector3(0, 0, 0), new Vector3(0.75f, 1.0f, 0.06f))
                .SetColor(Steel).Box(new Vector3(0, 0.15f, 0.035f), new Vector3(0.4f, 0.08f, 0.02f)).ToMesh("Shield"), material);
        }
    }

    /// <summary>A soldier: a template of its own, or the crew of another template under its parent.</summary>
    public static SoldierScript Build(Kit kit, Transform? parent = null)
    {
        // Body creates everything common to infantry and hands back the hand pivots; what follows
        // is specific to SoldierScript.
        var soldier = Body<SoldierScript>(kit, parent, "Soldier", out var hands);
        soldier.hands = hands;
        soldier.shieldAnimController = kit.shieldController;
        // These are references to the kit's own templates, not copies, so altering one through a
        // soldier alters it for the others built from the same kit.
        soldier.riflePrefab = kit.rifle;
        soldier.bazookaPrefab = kit.bazooka;
        soldier.meleePrefab = kit.machete;
        soldier.shieldPrefab = kit.shield;
        // Runs on each Build call, so each built soldier receives new clip objects, unlike the
        // controllers, which come from the kit.
        AssignClips(soldier);
        return soldier;
    }

    /// <summary>The infantry body of any kind: parts, collider, agent, animator, ragdoll limbs and hands.</summary>
    public static T Body<T>(Kit kit, Transform? parent, string name, out Transform[] hands) where T : RagdollBase, new()
    {
        var meshes = kit.meshes;
        // Body always starts with look 0; the other looks in the kit have to be applied to the
        // renderers afterwards.
        var material = kit.bodyMaterials[0];
        // Without a parent the root is a template; with one it is an ordinary child object, which
        // is how a crew becomes part of another template.
        var root = parent == null ? SceneObject.CreateTemplate(name) : new SceneObject(name, parent);
        root.Tag = "soldier";
        root.Layer = Layers.Enemy;
        // With a height of 1.8 and its centre at 0.9, the box spans from the root's origin up to
        // 1.8, so the origin is the soldier's ground point.
        var col = root.AddComponent<BoxCollider>();
        col.IsTrigger = true;
        col.Size = new Vector3(0.8f, 1.8f, 0.8f);
        col.Center = new Vector3(0f, 0.9f, 0f);
        // Kinematic and without gravity: the standing body is moved by code, while the limbs below
        // have rigidbodies of their own.
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        // The agent starts disabled, so it must be enabled before the soldier can navigate.
        var agent = root.AddComponent<NavAgent>();
        agent.Radius = 0.35f;
        agent.Enabled = false;
        var anim = root.AddComponent<Animator>();
        anim.Controller = kit.controller;

        // These names form the clip paths, and the offsets are repeated in Cycle and Idle: 0.85
        // for torso and hips, 0.13 to each side for the legs. Renaming or re-parenting a part here
        // would leave its keys without a target.
        var model = Shapes.Pivot("Model", root.Transform, Vector3.Zero);
        var torso = Shapes.Part("Torso", model.Transform, new Vector3(0, 0.85f, 0), meshes.torso, material, shadow: true);
        var armL = Shapes.Part("ArmL", torso.Transform, new Vector3(-0.33f, 0.55f, 0), meshes.arm, material);
        var armR = Shapes.Part("ArmR", torso.Transform, new Vector3(0.33f, 0.55f, 0), meshes.arm, material);
        var legL = Shapes.Part("LegL", model.Transform, new Vector3(-0.13f, 0.85f, 0), meshes.leg, material);
        var legR = Shapes.Part("LegR", model.Transform, new Vector3(0.13f, 0.85f, 0), meshes.leg, material);
        // The hands are children of the arms, so whatever is attached to them follows the arm
        // animation without keys of its own.
        var handL = Shapes.Pivot("HandL", armL.Transform, new Vector3(0, -0.5f, 0.02f));
        var handR = Shapes.Pivot("HandR", armR.Transform, new Vector3(0, -0.5f, 0.02f));

        // The puppet is a sibling of Model, not a child, so clips that move or tilt Model don't
        // drag the loose limbs along.
        var puppetObject = new SceneObject("Puppet", root);
        var puppet = puppetObject.AddComponent<RagdollPuppet>();
        // Sources, meshes and boxes are parallel arrays in the order torso, left leg, right leg,
        // left arm, right arm. A new limb needs an entry at the same index in all three.
        var sources = new[] { torso.Transform, legL.Transform, legR.Transform, armL.Transform, armR.Transform };
        var limbMeshes = new[] { meshes.torso, meshes.leg, meshes.leg, meshes.arm, meshes.arm };
        // Each pair is size and centre. The centre is shifted because a limb's origin is its
        // joint: a leg box 0.7 high centred at -0.35 reaches from the hip down to -0.7.
        var limbBoxes = new[] { (new Vector3(0.5f, 0.9f, 0.3f), new Vector3(0, 0.45f, 0)), (new Vector3(0.2f, 0.7f, 0.2f), new Vector3(0, -0.35f, 0)),
            (new Vector3(0.2f, 0.7f, 0.2f), new Vector3(0, -0.35f, 0)), (new Vector3(0.15f, 0.55f, 0.15f), new Vector3(0, -0.27f, 0)), (new Vector3(0.15f, 0.55f, 0.15f), new Vector3(0, -0.27f, 0)) };
        var limbs = new Rigidbody[sources.Length];
        for (int i = 0; i < sources.Length; i++)
        {
            var limb = Shapes.Part("Limb" + i, puppetObject.Transform, Vector3.Zero, limbMeshes[i], material);
            limb.Layer = Layers.TransparentFX;
            var box = limb.AddComponent<BoxCollider>();
            box.Size = limbBoxes[i].Item1;
            box.Center = limbBoxes[i].Item2;
            limbs[i] = limb.AddComponent<Rigidbody>();
            // Index 0 is the torso, which weighs three times as much as a leg or arm.
            limbs[i].Mass = i == 0 ? 3f : 1f;
        }
        puppet.limbs = limbs;
        puppet.sources = sources;
        puppet.model = model;

        // The script's fields are filled in only after AddComponent returns, so code that runs
        // while it is being added can't rely on them.
        var soldier = root.AddComponent<T>();
        soldier.anim = anim;
        soldier.puppet = puppet;
        // This is the same array the puppet holds, so replacing an element through one is seen by
        // the other.
        soldier.mainRbs = limbs;
        soldier.mainRenderer = torso.GetComponent<MeshRenderer>();
        soldier.hitObjectType = HitObjectType.Soldier;
        soldier.mxHealth = 3;
        // Index 0 is the left hand and index 1 the right; callers depend on that order.
        hands = new[] { handL.Transform, handR.Transform };
        return soldier;
    }

    /// <summary>A weapon held along the hand's axis: child 0 the grip or blade tip, child 1 the muzzle.</summary>
    private static SceneObject Weapon(string name, Material material, Mesh mesh, float length)
    {
        // Creation order sets the child indices, so the mesh goes last; anything inserted before
        // it would shift the tip or muzzle that is looked up by index.
        var root = SceneObject.CreateTemplate(name);
        Shapes.Pivot("Tip", root.Transform, new Vector3(0, 0, length));
        Shapes.Pivot("Muzzle", root.Transform, new Vector3(0, 0, length + 0.05f));
        Shapes.Part("Mesh", root.Transform, Vector3.Zero, mesh, material);
        return root;
    }

    // Poses: arms hang at 0, point ahead at -90 (about x); legs swing about x.
    private static AnimationClip Cycle(string name, float length, float swing, float armBase, float lean)
    {
        // Each leg goes from +swing to -swing and back, with the other leg opposite. Arms swing
        // 0.7 as far around armBase, against the leg on their own side. With swing 40 and armBase
        // -70, the left leg turns 40, -40, 40 while the left arm turns -98, -42, -98. The last key
        // repeats the first so the loop closes without a jump.
        var c = new AnimationClip(name, length);
        float h = length / 2f;
        foreach (var (part, sign) in new[] { ("Model/LegL", 1f), ("Model/LegR", -1f) })
            c.Key(part, 0, euler: new Vector3(swing * sign, 0, 0)).Key(part, h, euler: new Vector3(-swing * sign, 0, 0)).Key(part, length, euler: new Vector3(swing * sign, 0, 0));
        foreach (var (part, sign) in new[] { (ArmLPath, -1f), (ArmRPath, 1f) })
            c.Key(part, 0, euler: new Vector3(armBase + swing * 0.7f * sign, 0, 0)).Key(part, h, euler: new Vector3(armBase - swing * 0.7f * sign, 0, 0))
                .Key(part, length, euler: new Vector3(armBase + swing * 0.7f * sign, 0, 0));
        // The torso rises twice per cycle, once for each step: in a 0.6 s clip it peaks at 0.15 s
        // and 0.45 s. Lean stays constant, positive forwards and negative backwards.
        c.Key("Model/Torso", 0, position: new Vector3(0, 0.85f, 0), euler: new Vector3(lean, 0, 0))
            .Key("Model/Torso", h / 2f, position: new Vector3(0, 0.9f, 0), euler: new Vector3(lean, 0, 0))
            .Key("Model/Torso", h, position: new Vector3(0, 0.85f, 0), euler: new Vector3(lean, 0, 0))
            .Key("Model/Torso", h * 1.5f, position: new Vector3(0, 0.9f, 0), euler: new Vector3(lean, 0, 0))
            .Key("Model/Torso", length, position: new Vector3(0, 0.85f, 0), euler: new Vector3(lean, 0, 0));
        // Keys Model at rest because KnockDown moves and tilts that same object.
        c.Key("Model", 0, position: Vector3.Zero, euler: Vector3.Zero);
        return c;
    }

    /// <summary>
    /// A standing or crouched pose with a slight breathing motion: the torso rises 0.02 and sinks
    /// again over 1.6 s. The crouch amount lowers torso and hips together and sets the bend: 0.4
    /// puts them at 0.45, leans the torso 12 degrees and turns the legs by -44. At 0 it leaves the
    /// upright pose.
    /// </summary>
    private static AnimationClip Idle(string name, float armL, float armR, float crouch = 0f)
    {
        var c = new AnimationClip(name, 1.6f);
        c.Key(ArmLPath, 0, euler: new Vector3(armL, 0, -5)).Key(ArmRPath, 0, euler: new Vector3(armR, 0, 5));
        c.Key("Model/Torso", 0, position: new Vector3(0, 0.85f - crouch, 0), euler: new Vector3(crouch * 30f, 0, 0))
            .Key("Model/Torso", 0.8f, position: new Vector3(0, 0.87f - crouch, 0), euler: new Vector3(crouch * 30f, 0, 0))
            .Key("Model/Torso", 1.6f, position: new Vector3(0, 0.85f - crouch, 0), euler: new Vector3(crouch * 30f, 0, 0));
        // Leg positions are keyed here because crouching lowers the hips. A position key replaces
        // the whole offset, so x must repeat the sideways values from Body.
        foreach (var (part, x) in new[] { ("Model/LegL", -0.13f), ("Model/LegR", 0.13f) })
            c.Key(part, 0, position: new Vector3(x, 0.85f - crouch, 0), euler: new Vector3(-crouch * 110f, 0, 0));
        c.Key("Model", 0, position: Vector3.Zero, euler: Vector3.Zero);
        return c;
    }

    /// <summary>
    /// Fills the script's clip fields. Array positions carry meaning to whoever indexes them, so
    /// entries should be replaced in place rather than reordered.
    /// </summary>
    private static void AssignClips(SoldierScript s)
    {
        // Arguments are length, leg swing, arm base angle and lean. Backward runs lean back and
        // swing less than their forward counterparts.
        s.backRunClip = Cycle("RunBack", 0.7f, 30f, -70f, -8f);
        s.fwdRunClip = Cycle("RunFwd", 0.6f, 40f, -70f, 10f);
        s.shieldBackRunClip = Cycle("ShieldRunBack", 0.8f, 25f, -60f, -5f);
        s.shieldFwdRunClip = Cycle("ShieldRunFwd", 0.7f, 35f, -60f, 12f);
        s.crouchClip = Idle("Crouch", -80f, -85f, 0.4f);
        s.mineDropClip = Throw("MineDrop", 1f, -20f);
        var standIdle = Idle("GunIdle", -75f, -85f);
        var otherIdle = Idle("OtherIdle", -10f, -20f);
        var vehicleIdle = Idle("VehicleIdle", -80f, -88f);
        // The first three slots hold the same clip object, so a change made through one shows in
        // all three. Slot 3 has lowered arms and slot 4 the vehicle pose.
        s.gunIdleClips = new[] { standIdle, standIdle, standIdle, otherIdle, vehicleIdle };
        // Slot 0 is the waiting pose, slots 1 and 2 the throws. These differ only in where the arm
        // ends its forward stroke: -160 or -120 degrees.
        s.grenadeManClips = new[] { Idle("GrenadeIdle", -15f, -40f), Throw("Throw", 1f, -160f), Throw("TowerThrow", 1f, -120f) };
        s.carGunManClips = new[] { Idle("CarGunner", -85f, -90f) };
        // Both clips tilt Model about x; the second stops 10 degrees short of flat.
        s.deathClips = new[] { KnockDown("KnockDownBack", -90f), KnockDown("KnockDownSide", -80f) };
    }

    /// <summary>
    /// A one-shot right-arm motion: wind up to -190, ten degrees past straight overhead, by 30% of
    /// the length, whip to the reach angle by 45%, then ease back to -20. In a 1 s clip with reach
    /// -160 the stroke takes 0.15 s and covers 30 degrees; the mine drop's -20 covers 170. The left
    /// arm is held still at -40.
    /// </summary>
    private static AnimationClip Throw(string name, float length, float reach)
    {
        var c = new AnimationClip(name, length, loop: false);
        c.Key(ArmRPath, 0, euler: new Vector3(-20, 0, 0)).Key(ArmRPath, length * 0.3f, euler: new Vector3(-190, 0, 0))
            .Key(ArmRPath, length * 0.45f, euler: new Vector3(reach, 0, 0)).Key(ArmRPath, length, euler: new Vector3(-20, 0, 0));
        c.Key(ArmLPath, 0, euler: new Vector3(-40, 0, 0)).Key(ArmLPath, length, euler: new Vector3(-40, 0, 0));
        return c;
    }

    /// <summary>
    /// Topples the whole body by turning Model about its origin at the feet, so torso and legs need
    /// no keys. The full tilt is reached at 0.45 s; the remaining 0.15 s only slides the body
    /// another 0.05 back. The arms are flung overhead and outwards for the whole clip.
    /// </summary>
    private static AnimationClip KnockDown(string name, float tilt)
    {
        var c = new AnimationClip(name, 0.6f, loop: false);
        c.Key("Model", 0, position: Vector3.Zero, euler: Vector3.Zero)
            .Key("Model", 0.45f, position: new Vector3(0, 0.15f, -0.3f), euler: new Vector3(tilt, 0, 0))
            .Key("Model", 0.6f, position: new Vector3(0, 0.15f, -0.35f), euler: new Vector3(tilt, 0, 0));
        c.Key(ArmLPath, 0, euler: new Vector3(-20, 0, 0)).Key(ArmLPath, 0.6f, euler: new Vector3(-170, 0, -30));
        c.Key(ArmRPath, 0, euler: new Vector3(-20, 0, 0)).Key(ArmRPath, 0.6f, euler: new Vector3(-170, 0, 30));
        return c;
    }

    /// <summary>
    /// The soldier's state machines: the body (idle, run, knocked down) and three upper-body layers
    /// (1 standing aim and throw, 2 aim while running, 3 bazooka and machete).
    /// </summary>
    public static AnimatorController Controller(bool shield)
    {
        // The transitions below and the code driving the animator refer to these parameters by
        // name, so a rename must be made everywhere. The two speed parameters default to 1, which
        // plays their states at the clip's own pace until they are changed.
        var c = new AnimatorController(shield ? "SoldierShield" : "Soldier");
        c.AddParameter("run", AnimatorParameterType.Bool).AddParameter("melee", AnimatorParameterType.Bool)
            .AddParameter("gunplay", AnimatorParameterType.Bool).AddParameter("gunplayM", AnimatorParameterType.Bool)
            .AddParameter("die", AnimatorParameterType.Trigger).AddParameter("bazooka", AnimatorParameterType.Trigger)
            .AddParameter("toss", AnimatorParameterType.Trigger)
            .AddParameter("tossSpeed", AnimatorParameterType.Float, 1f).AddParameter("runMult", AnimatorParameterType.Float, 1f);

        var baseLayer = c.AddLayer("Base");
        var idle = baseLayer.AddState("Idle", Idle("Idle", -10f, -15f), "Idle");
        // The key serves as both clip name and state key. The run motion itself is the same for
        // both controllers.
        string runKey = shield ? "Crouching Idle@Sword And Shield Run" : "Standard Run";
        var run = baseLayer.AddState("Run", Cycle(runKey, 0.6f, 40f, -10f, 8f), runKey);
        run.SpeedParameter = "runMult";
        var die = baseLayer.AddState("Die", KnockDown("Knocked Down", -90f), "Knocked Down");
        idle.AddTransition(run).When("run");
        run.AddTransition(idle).When("run", ConditionMode.IfNot);
        // Can interrupt either other state of this layer with a short blend. No transition leads
        // out of Die, so the body stays down as far as this layer is concerned.
        baseLayer.AddAnyStateTransition(die).When("die").Duration = 0.05f;

        // The mask confines the upper layers to the arms, letting a soldier aim or throw while the
        // base layer keeps driving the legs and torso.
        string[] arms = { ArmLPath, ArmRPath };
        var upper1 = c.AddLayer("Upper1");
        upper1.Mask = arms;
        var empty1 = upper1.AddState("Empty");
        var aim = upper1.AddState("Gunplay", Aim("RifleAim", 0.4f), "Rifle Aim");
        var toss = upper1.AddState("Toss", Throw("Grenade Throw", 1f, -160f), "Grenade Throw");
        toss.SpeedParameter = "tossSpeed";
        empty1.AddTransition(aim).When("gunplay");
        aim.AddTransition(empty1).When("gunplay", ConditionMode.IfNot);
        // A toss may start from any state in the layer and returns to Empty after one full play,
        // without a condition. If gunplay is still set, the transition from Empty then leads
        // straight back to aiming.
        upper1.AddAnyStateTransition(toss).When("toss");
        var tossEnd = toss.AddTransition(empty1);
        tossEnd.HasExitTime = true;
        tossEnd.ExitTime = 1f;

        // Uses its own flag, gunplayM, so this layer's aim can be switched independently of
        // Upper1.
        var upper2 = c.AddLayer("Upper2");
        upper2.Mask = arms;
        var empty2 = upper2.AddState("Empty");
        var aimRun = upper2.AddState("Gunplay", Aim("RifleAimRun", 0.4f), "Rifle Aim Run");
        empty2.AddTransition(aimRun).When("gunplayM");
        aimRun.AddTransition(empty2).When("gunplayM", ConditionMode.IfNot);

        var upper3 = c.AddLayer("Upper3");
        upper3.Mask = arms;
        var empty3 = upper3.AddState("Empty");
        var bazooka = upper3.AddState("Gunplay", Shoulder("BazookaShot", 1f), "Bazooka Shot");
        var melee = upper3.AddState("Melee", Swing("Swing", 0.8f), "Melee Swing");
        // The shot is a trigger and ends by itself, while the melee state lasts as long as its
        // flag is set. A shot can also cut into a swing; when it ends, Empty leads back to Melee
        // if the flag still holds.
        upper3.AddAnyStateTransition(bazooka).When("bazooka");
        var bazookaEnd = bazooka.AddTransition(empty3);
        bazookaEnd.HasExitTime = true;
        bazookaEnd.ExitTime = 1f;
        empty3.AddTransition(melee).When("melee");
        melee.AddTransition(empty3).When("melee", ConditionMode.IfNot);
        return c;
    }

    /// <summary>
    /// The right arm moves just 8 degrees, from -88 up to -96 and back, as a small recoil around a
    /// level aim. The left arm stays fixed, angled inwards to support the weapon.
    /// </summary>
    private static AnimationClip Aim(string name, float length)
    {
        var c = new AnimationClip(name, length);
        c.Key(ArmRPath, 0, euler: new Vector3(-88, 0, 0)).Key(ArmRPath, length * 0.5f, euler: new Vector3(-96, 0, 0)).Key(ArmRPath, length, euler: new Vector3(-88, 0, 0));
        c.Key(ArmLPath, 0, euler: new Vector3(-80, 0, 25)).Key(ArmLPath, length, euler: new Vector3(-80, 0, 25));
        return c;
    }

    /// <summary>
    /// Lifts the launcher to level within the first tenth, kicks up to -100 by the second, then
    /// settles at -90 over the rest. Start and end angles differ, so the clip plays once instead of
    /// looping.
    /// </summary>
    private static AnimationClip Shoulder(string name, float length)
    {
        var c = new AnimationClip(name, length, loop: false);
        c.Key(ArmRPath, 0, euler: new Vector3(-60, 0, 0)).Key(ArmRPath, length * 0.1f, euler: new Vector3(-92, 0, 0))
            .Key(ArmRPath, length * 0.2f, euler: new Vector3(-100, 0, 0)).Key(ArmRPath, length, euler: new Vector3(-90, 0, 0));
        c.Key(ArmLPath, 0, euler: new Vector3(-70, 0, 20)).Key(ArmLPath, length, euler: new Vector3(-80, 0, 20));
        return c;
    }

    /// <summary>
    /// Winds up for 40% of the length, cuts down by 55% and returns. At 0.8 s the cut lasts from
    /// 0.32 s to 0.44 s and sweeps 150 degrees. First and last keys match because the clip loops
    /// while the melee state is held.
    /// </summary>
    private static AnimationClip Swing(string name, float length)
    {
        var c = new AnimationClip(name, length);
        c.Key(ArmRPath, 0, euler: new Vector3(-170, 0, 0)).Key(ArmRPath, length * 0.4f, euler: new Vector3(-190, 0, 0))
            .Key(ArmRPath, length * 0.55f, euler: new Vector3(-40, 0, 0)).Key(ArmRPath, length, euler: new Vector3(-170, 0, 0));
        c.Key(ArmLPath, 0, euler: new Vector3(-60, 0, -10)).Key(ArmLPath, length, euler: new Vector3(-60, 0, -10));
        return c;
    }
}
