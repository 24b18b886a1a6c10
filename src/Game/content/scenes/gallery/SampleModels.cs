/*
 * Builds four small models from code: each public method merges its fixed shapes into one mesh,
 * adds it through Part under a named root, and returns that root. Pieces that must move on their
 * own become separate children. Animate then attaches a single clip that finds those children by
 * name, so the part names and the clip keys must agree. The barrel has no clip. The parts share
 * the one Paint material and get their colours from the mesh.
 */
using System.Numerics;
using Roadfire.Engine.Animation;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;

using Roadfire.Game.Core;

namespace Roadfire.Game.Content.Scenes.Gallery;

/// <summary>
/// Stand-in models for looking at the renderer: a vehicle, a soldier, a barrel and a tower built
/// from parts, static parts merged into one mesh, moving parts as children that clips pose.
/// </summary>
public static class SampleModels
{
    private static readonly Color PlayerBlue = new(0.16f, 0.42f, 0.92f);
    private static readonly Color Olive = new(0.42f, 0.47f, 0.24f);
    private static readonly Color Sand = new(0.82f, 0.72f, 0.5f);
    private static readonly Color DarkRed = new(0.55f, 0.12f, 0.1f);
    private static readonly Color Tyre = new(0.12f, 0.12f, 0.14f);

    /// <summary>
    /// Gives PerGame a private type of its own to hold, so the material is reached only through
    /// Paint.
    /// </summary>
    private sealed class Materials
    {
        public readonly Material paint = new(Shader.Lit, "Vertex colours");
    }

    /// <summary>The sample models' material, one per game: a material is mutable, so games never share it.</summary>
    public static Material Paint => PerGame<Materials>.Value.paint;

    /// <summary>
    /// The name is more than a label: clips and Find look parts up by it. The renderer is returned
    /// so that callers can go on to set a shadow or scale.
    /// </summary>
    private static MeshRenderer Part(SceneObject parent, string name, Mesh mesh, Vector3 position)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = Paint;
        return r;
    }

    public static SceneObject Vehicle(Transform? parent)
    {
        var root = new SceneObject("Vehicle", parent);
        // A colour stays in force until the next SetColor, which the rear bumper and the second
        // headlamp rely on; inserting a differently coloured shape before them would recolour
        // them.
        var body = new MeshBuilder()
            .SetColor(PlayerBlue).At(new Vector3(0, 0.55f, 0)).Box(new Vector3(1.6f, 0.5f, 3.2f))
            .SetColor(Color.White).At(new Vector3(0, 0.95f, -0.3f)).Box(new Vector3(1.4f, 0.45f, 1.5f))
            .SetColor(new Color(0.55f, 0.75f, 0.95f)).At(new Vector3(0, 0.98f, 0.47f), new Vector3(-35, 0, 0)).Box(new Vector3(1.3f, 0.4f, 0.06f))
            .SetColor(Color.Gray(0.3f)).At(new Vector3(0, 0.4f, 1.65f)).Box(new Vector3(1.7f, 0.25f, 0.2f))
            .At(new Vector3(0, 0.4f, -1.65f)).Box(new Vector3(1.7f, 0.25f, 0.2f))
            .SetColor(new Color(1f, 0.85f, 0.3f)).At(new Vector3(-0.55f, 0.6f, 1.61f)).Box(new Vector3(0.3f, 0.15f, 0.05f))
            .At(new Vector3(0.55f, 0.6f, 1.61f)).Box(new Vector3(0.3f, 0.15f, 0.05f))
            .ToMesh("Vehicle body");
        Part(root, "Body", body, Vector3.Zero).ContactShadow = true;

        // Cylinders stand upright, so a 90 degree roll about Z lays the axle along X. The hub cap
        // is on the +X side only, reaching 0.17 where the tyre ends at 0.15.
        var wheel = new MeshBuilder().SetColor(Tyre).At(Vector3.Zero, new Vector3(0, 0, 90)).Cylinder(0.38f, 0.3f, 12)
            .SetColor(Color.Gray(0.75f)).At(new Vector3(0.16f, 0, 0), new Vector3(0, 0, 90)).Cylinder(0.2f, 0.02f, 8)
            .ToMesh("Wheel");
        int n = 0;
        // Numbers the wheels 0 and 1 at the front, 2 and 3 at the rear, left before right. The
        // wheel centre is at 0.38, equal to the radius, so the tyres touch the ground. Scaling X
        // by the sign of x mirrors the left wheels, which turns their hub caps outwards.
        foreach (var z in new[] { 1.05f, -1.05f })
            foreach (var x in new[] { -0.85f, 0.85f })
                Part(root, "Wheel" + n++, wheel, new Vector3(x, 0.38f, z)).Transform.LocalScale = new Vector3(MathF.Sign(x), 1, 1);

        // A separate object with its origin on the turret's axis, so the clip can swing it without
        // moving the body.
        var turret = new SceneObject("Turret", root);
        turret.Transform.LocalPosition = new Vector3(0, 1.2f, -0.4f);
        // The gun is tipped 90 degrees to point along Z; at 0.9 long and centred at 0.6 it reaches
        // from 0.15 to 1.05.
        var turretMesh = new MeshBuilder()
            .SetColor(Color.White).Cylinder(0.45f, 0.3f, 10)
            .SetColor(Color.Gray(0.25f)).At(new Vector3(0, 0.05f, 0.6f), new Vector3(90, 0, 0)).Cylinder(0.08f, 0.9f, 8)
            .ToMesh("Turret");
        var tr = turret.AddComponent<MeshRenderer>();
        tr.Mesh = turretMesh;
        tr.SharedMaterial = Paint;

        var spin = new AnimationClip("Drive", 1f);
        // Must cover exactly the wheels named above. A full turn from 0 to 360 ends in the pose it
        // began with, so a repeat shows no jump.
        for (int i = 0; i < 4; i++)
            spin.Key("Wheel" + i, 0, euler: Vector3.Zero).Key("Wheel" + i, 1, euler: new Vector3(360, 0, 0));
        spin.Key("Turret", 0, euler: new Vector3(0, -30, 0)).Key("Turret", 0.5f, euler: new Vector3(0, 30, 0)).Key("Turret", 1, euler: new Vector3(0, -30, 0));
        Animate(root, spin);
        return root;
    }

    public static SceneObject Soldier(Transform? parent)
    {
        var root = new SceneObject("Soldier", parent);
        // Belt, head and helmet are merged into the torso, so they bob with it; arms and legs hang
        // from the root and don't.
        var torso = new MeshBuilder()
            .SetColor(Olive).At(new Vector3(0, 1.15f, 0)).Box(new Vector3(0.5f, 0.6f, 0.3f))
            .SetColor(new Color(0.3f, 0.26f, 0.18f)).At(new Vector3(0, 0.85f, 0)).Box(new Vector3(0.52f, 0.1f, 0.32f))
            .SetColor(new Color(0.95f, 0.78f, 0.62f)).At(new Vector3(0, 1.62f, 0)).Sphere(0.17f, 10, 6)
            .SetColor(Olive * 0.8f).At(new Vector3(0, 1.74f, 0)).Frustum(0.2f, 0.12f, 0.12f, 10)
            .ToMesh("Soldier torso");
        Part(root, "Torso", torso, Vector3.Zero).ContactShadow = true;
        // The mesh hangs from its origin, from 0 down to -0.54, so turning the part swings it from
        // the shoulder instead of its middle. The leg mesh below is built the same way for the
        // hip.
        var limb = new MeshBuilder().SetColor(Olive).At(new Vector3(0, -0.27f, 0)).Box(new Vector3(0.16f, 0.54f, 0.16f)).ToMesh("Limb");
        var boot = new MeshBuilder().SetColor(Olive * 0.9f).At(new Vector3(0, -0.3f, 0)).Box(new Vector3(0.18f, 0.6f, 0.18f))
            .SetColor(new Color(0.2f, 0.16f, 0.1f)).At(new Vector3(0, -0.62f, 0.04f)).Box(new Vector3(0.2f, 0.1f, 0.28f)).ToMesh("Leg");
        Part(root, "ArmL", limb, new Vector3(-0.34f, 1.4f, 0));
        Part(root, "ArmR", limb, new Vector3(0.34f, 1.4f, 0));
        Part(root, "LegL", boot, new Vector3(-0.13f, 0.85f, 0));
        Part(root, "LegR", boot, new Vector3(0.13f, 0.85f, 0));
        var gun = new MeshBuilder().SetColor(Color.Gray(0.2f)).At(new Vector3(0, -0.5f, 0.25f)).Box(new Vector3(0.08f, 0.12f, 0.7f)).ToMesh("Rifle");
        // Parented to the right arm so that it swings along; the mesh's own offset of -0.5 places
        // it near the hand. ArmR must already exist, or Find returns null.
        Part(root.Transform.Find("ArmR")!.Object, "Rifle", gun, Vector3.Zero);

        var run = new AnimationClip("Run", 0.6f);
        // Opposite arm and leg share a sign, as in a natural run: ArmL and LegR start at +40
        // degrees while ArmR and LegL start at -40. They swap at 0.3 and return at 0.6.
        foreach (var (part, sign) in new[] { ("ArmL", 1f), ("ArmR", -1f), ("LegL", -1f), ("LegR", 1f) })
            run.Key(part, 0, euler: new Vector3(40 * sign, 0, 0)).Key(part, 0.3f, euler: new Vector3(-40 * sign, 0, 0)).Key(part, 0.6f, euler: new Vector3(40 * sign, 0, 0));
        // The torso rises 0.05 twice per cycle, at 0.15 and 0.45, once for each step, when the
        // limbs pass the middle of their swing.
        run.Key("Torso", 0, position: Vector3.Zero).Key("Torso", 0.15f, position: new Vector3(0, 0.05f, 0))
            .Key("Torso", 0.3f, position: Vector3.Zero).Key("Torso", 0.45f, position: new Vector3(0, 0.05f, 0)).Key("Torso", 0.6f, position: Vector3.Zero);
        Animate(root, run);
        return root;
    }

    public static SceneObject Barrel(Transform? parent)
    {
        var root = new SceneObject("Barrel", parent);
        // The yellow band's radius is 0.43 against the drum's 0.42, so it stands out from the
        // surface instead of coinciding with it.
        var mesh = new MeshBuilder()
            .SetColor(new Color(0.85f, 0.12f, 0.1f)).At(new Vector3(0, 0.55f, 0)).Cylinder(0.42f, 1.1f, 14)
            .SetColor(new Color(1f, 0.85f, 0.1f)).At(new Vector3(0, 0.6f, 0)).Cylinder(0.43f, 0.22f, 14)
            .SetColor(Color.Gray(0.25f)).At(new Vector3(0, 1.11f, 0.2f)).Cylinder(0.07f, 0.04f, 8)
            .ToMesh("Barrel");
        // GalleryScene finds this part by the path "Barrel/Body" for the hit flash, so both names
        // must stay.
        Part(root, "Body", mesh, Vector3.Zero);
        return root;
    }

    public static SceneObject Tower(Transform? parent)
    {
        var root = new SceneObject("Tower", parent);
        var b = new MeshBuilder();
        // The tilt comes from the leg's own corner, so the four lean symmetrically: at x = 0.6, z
        // = 0.6 it is 4.8 degrees about X and -4.8 about Z, and a negative coordinate flips its
        // sign.
        foreach (var x in new[] { -0.6f, 0.6f })
            foreach (var z in new[] { -0.6f, 0.6f })
                b.SetColor(Sand * 0.8f).At(new Vector3(x, 1.2f, z), new Vector3(z * 8, 0, -x * 8)).Box(new Vector3(0.15f, 2.4f, 0.15f));
        // Continues on the same builder, so legs, platform, cabin and roof become one mesh. They
        // stack without gaps: platform 2.4 to 2.6, cabin to 3.3, roof to 3.6.
        b.SetColor(Sand).At(new Vector3(0, 2.5f, 0)).Box(new Vector3(1.8f, 0.2f, 1.8f))
            .SetColor(DarkRed).At(new Vector3(0, 2.95f, 0)).Box(new Vector3(1.4f, 0.7f, 1.4f))
            .SetColor(Olive).At(new Vector3(0, 3.45f, 0)).Wedge(new Vector3(1.6f, 0.3f, 1.6f));
        Part(root, "Frame", b.ToMesh("Tower"), Vector3.Zero);
        var radar = new MeshBuilder()
            .SetColor(Color.Gray(0.6f)).Cylinder(0.05f, 0.5f, 6)
            .SetColor(Color.White).At(new Vector3(0, 0.3f, 0.1f), new Vector3(-20, 0, 0)).Frustum(0.05f, 0.4f, 0.15f, 10)
            .ToMesh("Radar");
        // Kept apart from the frame so the clip can turn it. The pole is 0.5 long around y = 3.8,
        // so its foot at 3.55 sinks slightly into the roof.
        Part(root, "Radar", radar, new Vector3(0, 3.8f, 0));
        var clip = new AnimationClip("Scan", 2f).Key("Radar", 0, euler: Vector3.Zero).Key("Radar", 2f, euler: new Vector3(0, 360, 0));
        Animate(root, clip);
        return root;
    }

    /// <summary>
    /// Call it on the object whose direct children the clip names. The clip's name also serves as
    /// controller and state name, and it is the only state, so no transitions are needed.
    /// </summary>
    private static void Animate(SceneObject root, AnimationClip clip)
    {
        var controller = new AnimatorController(clip.Name);
        controller.AddLayer("Base").AddState(clip.Name, clip);
        root.AddComponent<Animator>().Controller = controller;
    }
}
