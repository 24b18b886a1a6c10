/*
 * Builds the base-building scenery in code and wires its components together. Fill makes one set
 * per palette: the small shape methods return coloured mesh builders, Structure turns each into an
 * object with its item, raid-target and collider components, and Platform makes the ground with
 * its slots. The results are handed to the manager only as templates, under a root that is
 * switched off. Flag stands apart from Fill: its caller supplies the parent and gets back an
 * inactive flag. Many parts start disabled or hidden, so code that uses a template has to switch
 * them on.
 */
using System.Numerics;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Modes;
using Roadfire.Game.UI;

namespace Roadfire.Game.Content.Models;

/// <summary>
/// The base's templates, low-poly and flat-shaded: three zone sets (sand, snow, city) with their
/// platforms and structures, the first base's small platform and tent, and the raid flag.
/// </summary>
public static class DioramaModels
{
    private sealed record Palette(int Zone, Color Ground, Color Edge, Color Wall, Color Roof, Color Trim);

    /// <summary>
    /// Position in this array and zone number are different things: the third entry has index 2 but
    /// zone 3. Fill names objects by index and stores the zone number in the set, so look up a set
    /// by its Zone.
    /// </summary>
    private static readonly Palette[] Zones =
    [
        new(0, new Color(0.93f, 0.78f, 0.5f), new Color(0.72f, 0.52f, 0.3f), new Color(0.95f, 0.88f, 0.7f), new Color(0.85f, 0.35f, 0.22f), new Color(0.45f, 0.5f, 0.3f)),
        new(1, new Color(0.9f, 0.95f, 1f), new Color(0.55f, 0.68f, 0.85f), new Color(0.78f, 0.82f, 0.9f), new Color(0.25f, 0.45f, 0.85f), new Color(0.35f, 0.4f, 0.5f)),
        new(3, new Color(0.55f, 0.6f, 0.65f), new Color(0.3f, 0.33f, 0.38f), new Color(0.8f, 0.78f, 0.72f), new Color(0.95f, 0.7f, 0.2f), new Color(0.25f, 0.3f, 0.36f)),
    ];

    private static readonly Color Metal = new(0.42f, 0.46f, 0.52f);
    private static readonly Color Dark = new(0.18f, 0.2f, 0.25f);
    private static readonly Color Glow = new(0.45f, 0.95f, 1f);

    /// <summary>Fills the manager's model sets and first-base templates, kept under an inactive root.</summary>
    public static void Fill(cDioramaManager manager)
    {
        var root = new SceneObject("DioramaTemplates");
        root.SetActive(false);
        // Platforms and structures all share this one material, since their colours are set in the
        // meshes; changing it changes the whole base. Only the beacons have their own.
        var material = new Material(Shader.Lit, "Diorama");
        var sets = new sDioramaZonePrefabs[Zones.Length];
        for (int z = 0; z < Zones.Length; z++)
        {
            var pal = Zones[z];
            // The city's platform is the widest: a sixth slot.
            bool city = z == Zones.Length - 1;
            // Five slots match the four ordinary structures and the unique one added below.
            var set = new sDioramaZonePrefabs { Zone = pal.Zone, Base = Platform(root, "Platform" + z, pal, city ? 6 : 5, city ? 3.7f : 3.4f, material) };
            // The height passed here is written by hand to fit the mesh: the tower's roof starts
            // at 2.65 and is 0.55 tall, which gives 3.2. Change both together, because Structure
            // places the collider, flag point and beacon from this number.
            set.Structures.Add(Structure(root, "Tower" + z, Tower(pal), 3.2f, material, new Target(150, 1, 0)));
            set.Structures.Add(Structure(root, "Bunker" + z, Bunker(pal), 1.6f, material, new Target(220, 0, 0)));
            set.Structures.Add(Structure(root, "Tanks" + z, Tanks(pal), 1.9f, material, new Target(120, 2, 1)));
            set.Structures.Add(Structure(root, "Radar" + z, RadarBase(pal), 2.8f, material, new Target(140, 1, 0), RadarDish(pal)));
            set.UniqueStructures.Add(Structure(root, "Headquarters" + z, Headquarters(pal), 3.8f, material, new Target(300, 2, 1)));
            sets[z] = set;
        }
        manager.DioramaZonePrefabs = sets;
        // The first base borrows the palette of the first zone, and with three slots it has no
        // middle place.
        manager.OnboardingBase = Platform(root, "FirstPlatform", Zones[0], 3, 2.6f, material);
        manager.OnboardingStructure = Structure(root, "Tent", Tent(Zones[0]), 1.5f, material, new Target(100, 0, 0));
    }

    /// <summary>What a structure is worth as a raid target: its health and its explosion and fire kinds.</summary>
    private readonly record struct Target(int Health, int Explosion, int Fire);

    /// <summary>
    /// The ground's top lies at about y = 0, so slots and structures can use zero as floor level.
    /// The three stacked pieces share radii where they meet: the dark underside widens to radius +
    /// 0.1, exactly where the edge piece begins.
    /// </summary>
    private static SceneObject Platform(SceneObject root, string name, Palette pal, int slots, float radius, Material material)
    {
        var o = new SceneObject(name, root);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = new MeshBuilder()
            .SetColor(pal.Edge).At(new Vector3(0, -0.55f, 0)).Frustum(radius + 0.1f, radius + 0.35f, 0.5f, 8)
            .ResetPlacement().SetColor(pal.Ground).At(new Vector3(0, -0.08f, 0)).Cylinder(radius + 0.35f, 0.1f, 8)
            .ResetPlacement().SetColor(Dark).At(new Vector3(0, -1.1f, 0)).Frustum(radius * 0.55f, radius + 0.1f, 0.55f, 8)
            .ToMesh(name);
        r.SharedMaterial = material;
        var platform = o.AddComponent<cDioramaBase>();
        for (int i = 0; i < slots; i++)
        {
            var slot = new SceneObject("Slot" + i, o);
            // The angle runs from +z towards +x, and the half step keeps slots off the axis at the
            // start. The middle slot still counts in the division, so a base of five has its ring
            // at 36, 108, 180 and 252 degrees.
            float a = (i + 0.5f) / slots * MathF.PI * 2f;
            float d = slots <= 3 ? radius * 0.5f : radius * 0.62f;
            // The last slot of a full base stands in the middle: the place of the unique structure.
            slot.Transform.LocalPosition = i == slots - 1 && slots > 3 ? Vector3.Zero : new Vector3(MathF.Sin(a) * d, 0, MathF.Cos(a) * d);
            // Holders are added in slot order, so on a base with more than three slots the last
            // holder is the middle one.
            platform.m_ItemHolders.Add(slot.Transform);
        }
        // As a raid target: the platform's own pool, where the cannon may stand, a collider for stray shots.
        var hit = o.AddComponent<DioramaHitObject>();
        hit.isBase = true;
        hit.mxHealth = 400;
        hit.mainRenderer = r;
        // Two cannon places lie on the -z side and one on the +z side, all 0.45 inside the radius.
        // With radius 3.4 they are at x = -1.29 and 1.29 with z = -2.95, and at x = 0 with z =
        // 2.95.
        float front = -(radius - 0.45f);
        hit.cannonPositions.Add(new Vector4(-radius * 0.38f, 0f, front, 0f));
        hit.cannonPositions.Add(new Vector4(radius * 0.38f, 0f, front, 0f));
        hit.cannonPositions.Add(new Vector4(0f, 0f, radius - 0.45f, 0f));
        var box = o.AddComponent<Roadfire.Engine.Physics.BoxCollider>();
        // The box reaches from y = -0.6 up to 0, so it stays under the structures' own colliders,
        // and it does nothing until it is enabled.
        box.Size = new Vector3(radius * 2f, 0.6f, radius * 2f);
        box.Center = new Vector3(0f, -0.3f, 0f);
        box.Enabled = false;
        return o;
    }

    /// <summary>
    /// Makes a root object that carries the item, target and collider, with the visible mesh on a
    /// child named Model. Everything vertical is derived from height, while the collider's
    /// footprint is 1.6 by 1.6 for every structure, whatever its mesh measures.
    /// </summary>
    private static SceneObject Structure(SceneObject root, string name, MeshBuilder model, float height, Material material, Target target, MeshBuilder? moving = null)
    {
        var o = new SceneObject(name, root);
        var item = o.AddComponent<cDioramaItem>();
        var hit = o.AddComponent<DioramaHitObject>();
        hit.mxHealth = target.Health;
        // Packs two kinds into one vector, explosion in x and fire in y; the tanks give (2, 1, 0).
        hit.expDeath = new Vector3(target.Explosion, target.Fire, 0f);
        var box = o.AddComponent<Roadfire.Engine.Physics.BoxCollider>();
        box.Size = new Vector3(1.6f, height, 1.6f);
        box.Center = new Vector3(0f, height * 0.5f, 0f);
        box.Enabled = false;
        item._objectHeight = height;
        item.m_MinMaxHeight = new Vector2(0f, 0.05f);
        item.m_MinMaxYAngle = new Vector2(-35f, 35f);
        item.FlagAttackPosition = new Vector3(0, height * 0.6f, 0);
        var visual = new SceneObject("Model", o);
        var r = visual.AddComponent<MeshRenderer>();
        r.Mesh = model.ToMesh(name);
        r.SharedMaterial = material;
        hit.mainRenderer = r;
        var data = visual.AddComponent<UnlocableObjectData>();
        data._objectHeight = height;
        // Both the main mesh and any moving part go into this list, so an effect applied through
        // it covers the whole structure. The beacon is left out.
        data.affectedMeshRenderers.Add(r);
        item.itemContainer = data;
        // Only the radar passes a moving part. Its height of 2.8 puts the part at 2.3, the top of
        // the mast, so a change to either the mast or the height must keep the two equal.
        if (moving != null)
        {
            var part = new SceneObject("Moving", visual);
            part.Transform.LocalPosition = new Vector3(0, height - 0.5f, 0);
            var pr = part.AddComponent<MeshRenderer>();
            pr.Mesh = moving.ToMesh(name + "Moving");
            pr.SharedMaterial = material;
            data.affectedMeshRenderers.Add(pr);
            var spin = part.AddComponent<RotatorScript>();
            spin.speed = new Vector3(0f, 1.5f, 0f);
            // The spin starts switched off and is handed to the item as its animator, so the dish
            // stands still until the component is enabled.
            spin.Enabled = false;
            item.itemAnimator = spin;
        }
        // A beacon light that shows once the structure is complete.
        var beacon = new SceneObject("Beacon", o);
        beacon.Transform.LocalPosition = new Vector3(0, height + 0.15f, 0);
        var br = beacon.AddComponent<MeshRenderer>();
        br.Mesh = new MeshBuilder().SetColor(Glow).Sphere(0.12f, 6, 4).ToMesh("Beacon");
        // Unlit keeps the lamp at full colour whatever the scene's lighting.
        br.SharedMaterial = new Material(Shader.Unlit, "Beacon");
        beacon.SetActive(false);
        // The item keeps a reference to the inactive beacon, so it can be shown later without a
        // search by name.
        item.hiddenObjectsContainer.Add(beacon);
        return o;
    }

    private static MeshBuilder Tower(Palette p)
    {
        // The loop ignores what Box returns: the builder adds to itself, and the colour set here
        // holds for all four legs. Each leg is centred at 1.05 and 2.1 tall, so it stands on y = 0
        // and ends just inside the cabin.
        var m = new MeshBuilder().SetColor(Metal);
        foreach (var (x, z) in new[] { (-0.45f, -0.45f), (0.45f, -0.45f), (-0.45f, 0.45f), (0.45f, 0.45f) })
            m.At(new Vector3(x, 1.05f, z)).Box(new Vector3(0.14f, 2.1f, 0.14f));
        // The dark band is 0.04 wider than the cabin but shallower, so it shows as windows on the
        // two x sides only, standing out 0.02 to avoid flicker between coinciding faces.
        return m.ResetPlacement().SetColor(p.Wall).At(new Vector3(0, 2.35f, 0)).Box(new Vector3(1.3f, 0.6f, 1.3f))
            .ResetPlacement().SetColor(Dark).At(new Vector3(0, 2.4f, 0)).Box(new Vector3(1.34f, 0.18f, 1.0f))
            .ResetPlacement().SetColor(p.Roof).At(new Vector3(0, 2.65f, 0)).Cone(1.05f, 0.55f, 4);
    }

    /// <summary>
    /// The firing slit reaches z = 0.67, just past the wall at 0.65, so it stays visible. The roof
    /// overhangs the walls by 0.1 on each side.
    /// </summary>
    private static MeshBuilder Bunker(Palette p) => new MeshBuilder()
        .SetColor(p.Wall).At(new Vector3(0, 0.5f, 0)).Box(new Vector3(1.8f, 1.0f, 1.3f))
        .ResetPlacement().SetColor(Dark).At(new Vector3(0, 0.62f, 0.62f)).Box(new Vector3(1.1f, 0.18f, 0.1f))
        .ResetPlacement().SetColor(p.Roof).At(new Vector3(0, 1.05f, 0)).Box(new Vector3(2.0f, 0.16f, 1.5f))
        .ResetPlacement().SetColor(p.Trim).At(new Vector3(0.5f, 1.3f, 0)).Box(new Vector3(0.5f, 0.35f, 0.5f));

    /// <summary>
    /// Each sphere is centred on the top of its cylinder and has the same radius, so only its upper
    /// half shows, as a dome. The metal pipe joins the two tanks.
    /// </summary>
    private static MeshBuilder Tanks(Palette p) => new MeshBuilder()
        .SetColor(p.Wall).At(new Vector3(-0.45f, 0, 0)).Cylinder(0.45f, 1.5f, 10)
        .ResetPlacement().SetColor(p.Roof).At(new Vector3(-0.45f, 1.5f, 0)).Sphere(0.45f, 10, 4)
        .ResetPlacement().SetColor(p.Wall).At(new Vector3(0.5f, 0, 0.1f)).Cylinder(0.35f, 1.1f, 10)
        .ResetPlacement().SetColor(p.Roof).At(new Vector3(0.5f, 1.1f, 0.1f)).Sphere(0.35f, 10, 4)
        .ResetPlacement().SetColor(Metal).At(new Vector3(0f, 0.6f, 0.05f)).Box(new Vector3(0.9f, 0.12f, 0.12f));

    /// <summary>
    /// The mast rises from 0.6 to 2.3, where Structure places the dish.
    /// </summary>
    private static MeshBuilder RadarBase(Palette p) => new MeshBuilder()
        .SetColor(p.Trim).At(new Vector3(0, 0.3f, 0)).Box(new Vector3(1.2f, 0.6f, 1.2f))
        .ResetPlacement().SetColor(Metal).At(new Vector3(0, 0.6f, 0)).Cylinder(0.16f, 1.7f, 8);

    /// <summary>
    /// Modelled around its own origin, because it becomes a separate object that turns about that
    /// point on top of the mast.
    /// </summary>
    private static MeshBuilder RadarDish(Palette p) => new MeshBuilder()
        .SetColor(p.Roof).At(new Vector3(0, 0.1f, 0.1f), new Vector3(-60f, 0, 0)).Frustum(0.1f, 0.55f, 0.2f, 10)
        .ResetPlacement().SetColor(Metal).At(new Vector3(0, 0.25f, 0.35f)).Box(new Vector3(0.06f, 0.06f, 0.5f));

    /// <summary>
    /// The storeys stack without gaps: walls to 1.4, upper floor to 2.4, then the roof. The door
    /// stands slightly proud of the wall at z = 0.85, and the antenna ends at 3.8, the height given
    /// in Fill.
    /// </summary>
    private static MeshBuilder Headquarters(Palette p) => new MeshBuilder()
        .SetColor(p.Wall).At(new Vector3(0, 0.7f, 0)).Box(new Vector3(1.7f, 1.4f, 1.7f))
        .ResetPlacement().SetColor(p.Trim).At(new Vector3(0, 1.9f, 0)).Box(new Vector3(1.1f, 1.0f, 1.1f))
        .ResetPlacement().SetColor(Dark).At(new Vector3(0, 1.0f, 0.86f)).Box(new Vector3(0.6f, 0.7f, 0.05f))
        .ResetPlacement().SetColor(p.Roof).At(new Vector3(0, 2.4f, 0)).Cone(0.85f, 0.7f, 4)
        .ResetPlacement().SetColor(Metal).At(new Vector3(0.3f, 3.1f, 0.3f)).Cylinder(0.05f, 0.7f, 6);

    /// <summary>
    /// The wedge is centred at half its height of 1.1, so it rests on the ground, and the dark
    /// entrance sits just in front of its face at z = 0.8.
    /// </summary>
    private static MeshBuilder Tent(Palette p) => new MeshBuilder()
        .SetColor(p.Trim).At(new Vector3(0, 0.55f, 0), new Vector3(0, 0, 0)).Wedge(new Vector3(1.4f, 1.1f, 1.6f))
        .ResetPlacement().SetColor(Dark).At(new Vector3(0, 0.35f, 0.81f)).Box(new Vector3(0.4f, 0.7f, 0.04f))
        .ResetPlacement().SetColor(p.Roof).At(new Vector3(0, 1.1f, 0)).Cylinder(0.04f, 0.45f, 6);

    /// <summary>The raid flag: a pole with the attacker's banner and frame, and a fire moved under the structure it hit.</summary>
    public static SceneObject Flag(SceneObject root)
    {
        var o = new SceneObject("AttackFlag", root);
        var pole = o.AddComponent<MeshRenderer>();
        pole.Mesh = new MeshBuilder().SetColor(Metal).Cylinder(0.05f, 2.2f, 6).ToMesh("FlagPole");
        pole.SharedMaterial = new Material(Shader.Lit, "FlagPole");
        var flag = o.AddComponent<cDioramaAttackFlag>();
        // The banner cloth on the pole, the attacker's portrait on it and its frame in front (the flag faces the camera along +z).
        var banner = new SceneObject("Banner", o);
        // The cloth is 0.95 wide, so an offset of 0.5 makes it begin at x = 0.025, right beside
        // the pole's axis.
        banner.Transform.LocalPosition = new Vector3(0.5f, 1.75f, 0);
        var cloth = banner.AddComponent<MeshRenderer>();
        cloth.Mesh = new MeshBuilder().SetColor(new Color(0.62f, 0.12f, 0.1f)).Box(new Vector3(0.95f, 0.95f, 0.04f)).ToMesh("FlagBanner");
        cloth.SharedMaterial = new Material(Shader.Lit, "FlagBanner");
        var portrait = new SceneObject("Portrait", banner);
        // The cloth's front face is at z = 0.02, the portrait at 0.03 and the frame at 0.04. Keep
        // these steps apart, or the layers fight for the same depth.
        portrait.Transform.LocalPosition = new Vector3(0, 0, 0.03f);
        portrait.Transform.LocalScale = new Vector3(0.62f, 0.62f, 1f);
        var pr = portrait.AddComponent<SpriteRenderer>();
        var frame = new SceneObject("Frame", banner);
        frame.Transform.LocalPosition = new Vector3(0, 0, 0.04f);
        frame.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        var fr = frame.AddComponent<SpriteRenderer>();
        flag.portrait = pr;
        flag.frame = fr;
        var fire = new SceneObject("Fire", o);
        fire.Transform.LocalRotation = MathUtil.Euler(-90f, 0f, 0f);
        var ps = fire.AddComponent<ParticleSystem>();
        ps.Main.Loop = true;
        // The fire neither plays by itself nor is active, so it must be both activated and
        // started; showing the flag alone doesn't light it.
        ps.Main.PlayOnAwake = false;
        ps.Main.StartLifetime = new MinMaxCurve(0.4f, 0.8f);
        ps.Main.StartSpeed = new MinMaxCurve(0.8f, 1.8f);
        ps.Main.StartSize = new MinMaxCurve(0.25f, 0.55f);
        ps.Main.StartColor = new Color(1f, 0.75f, 0.2f);
        ps.Main.StartColorMax = new Color(1f, 0.3f, 0.1f);
        // At 30 particles a second living at most 0.8 seconds, about 24 are alive at once, so this
        // cap leaves room to raise the rate.
        ps.Main.MaxParticles = 60;
        ps.Shape.Shape = ParticleShape.Hemisphere;
        ps.Shape.Radius = 0.3f;
        ps.Emission.RateOverTime = 30f;
        ps.Renderer.SharedMaterial = new Material(Shader.Additive, "BaseFire");
        fire.SetActive(false);
        flag.fireFX = ps;
        // Returned hidden, with portrait, frame and fire already linked to the flag component; the
        // sprites are not set here.
        o.SetActive(false);
        return o;
    }
}
