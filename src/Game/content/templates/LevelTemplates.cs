/*
 * Builds the level's crates, flares, arrow, rack and target marker as templates, once for each
 * game on the first Get. The constructor runs the builders and stores their results in read-only
 * properties; the cash crates also draw on HudTemplates and WeaponTemplates, so those may be built
 * on the way. Colours are set on the mesh builders, which lets many props share the one Body
 * material. The materials are static and so outlive a single game's set, and LevelCatalogue hands
 * the live and dead pair to the general settings object.
 */
using System.Numerics;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Level;
using Roadfire.Game.UI;

namespace Roadfire.Game.Content.Templates;

/// <summary>
/// The level's own templates: the reward crate with its burst and flares by pickup level, the
/// tutorial arrow, the bonus run's small and big cash crates and the rack. Built once per game.
/// </summary>
public sealed class LevelTemplates
{
    public SceneObject Crate { get; }
    /// <summary>
    /// Indexed like RunTemplates.LevelColours, with one more entry at the end for the health flare.
    /// </summary>
    public SceneObject[] Flares { get; }
    public SceneObject Arrow { get; }
    public SceneObject SmallCashCrate { get; }
    public SceneObject BigCashCrate { get; }
    public SceneObject Rack { get; }
    public SceneObject TargetMarker { get; }

    private static readonly Material Body = new(Shader.Lit, "LevelProps");
    /// <summary>
    /// The grey partner of Body. LevelCatalogue.BuildGeneral registers the two as a shared pair, so
    /// a prop meant to use that pair must be drawn with Body itself, not with a copy.
    /// </summary>
    private static readonly Material BodyDead = new(Shader.Lit, "LevelProps_dead") { Color = new Color(0.5f, 0.5f, 0.5f, 1f) };

    /// <summary>The look shared by the level's props (crates, racks, markers).</summary>
    public static Material PropMaterial => Body;
    public static Material PropDeadMaterial => BodyDead;
    private static readonly Material Glow = new(Shader.Additive, "LevelGlow");

    private sealed class Holder
    {
        public LevelTemplates? value;
    }

    /// <summary>
    /// The value is stored only when the constructor has finished, so nothing the constructor calls
    /// may come back here, HudTemplates included.
    /// </summary>
    public static LevelTemplates Get() => PerGame<Holder>.Value.value ??= new LevelTemplates();

    private LevelTemplates()
    {
        var colours = RunTemplates.LevelColours;
        // One slot more than there are colours: with three colours, indices 0 to 2 follow the
        // levels and index 3 is health. Code that wants the health flare should take the last
        // element, since its index moves when a colour is added.
        Flares = new SceneObject[colours.Length + 1];
        for (int i = 0; i < colours.Length; i++) Flares[i] = Flare("Flare" + i, colours[i].particleColor);
        Flares[^1] = Flare("FlareHealth", new Color(0.35f, 1f, 0.45f));
        Crate = BuildCrate();
        Arrow = BuildArrow();
        SmallCashCrate = CashCrate("SmallCashCrate", 0, new Vector3(0.9f, 0.9f, 0.9f));
        BigCashCrate = CashCrate("BigCashCrate", 1, new Vector3(1.8f, 1.6f, 1.8f));
        Rack = BuildRack();
        TargetMarker = BuildTargetMarker();
    }

    /// <summary>A glowing red sight, flat in its own x-y plane: four bars pointing at a centre dot.</summary>
    private static SceneObject BuildTargetMarker()
    {
        var root = SceneObject.CreateTemplate("TargetMarker");
        var b = new MeshBuilder().SetColor(new Color(1f, 0.22f, 0.15f));
        // Each bar is 0.24 long and centred 0.36 from the middle, so it runs from 0.24 to 0.48
        // out; the turns of 0, 90, 180 and 270 degrees make the cross. The centre dot reaches only
        // 0.04, which leaves a clear gap.
        for (int i = 0; i < 4; i++)
            b.At(Vector3.Zero, new Vector3(0f, 0f, 90f * i)).Box(new Vector3(0f, 0.36f, 0f), new Vector3(0.07f, 0.24f, 0.02f));
        b.ResetPlacement().Box(new Vector3(0.08f, 0.08f, 0.02f));
        Shapes.Part("Sight", root.Transform, Vector3.Zero, b.ToMesh("TargetMarker"), Glow);
        return root;
    }

    /// <summary>A column of glowing sparks rising from the crate in the pickup level's colour (the template points up along its local -z... turned by the crate).</summary>
    private static SceneObject Flare(string name, Color color)
    {
        var root = SceneObject.CreateTemplate(name);
        var ps = root.AddComponent<ParticleSystem>();
        ps.Main.Loop = true;
        ps.Main.StartLifetime = new MinMaxCurve(0.5f, 0.9f);
        ps.Main.StartSpeed = new MinMaxCurve(0.2f, 0.5f);
        ps.Main.StartSize = new MinMaxCurve(0.25f, 0.45f);
        ps.Main.StartColor = color with { A = 0.9f };
        ps.Main.MaxParticles = 24;
        // Negative gravity is what carries the sparks upward; the start speed is small.
        ps.Main.GravityModifier = -0.35f;
        ps.Shape.Shape = ParticleShape.Circle;
        ps.Shape.Radius = 0.35f;
        // At 16 sparks a second living at most 0.9 seconds, about 14 are alive at once, so the cap
        // of 24 does not cut the stream.
        ps.Emission.RateOverTime = 16f;
        ps.Renderer.SharedMaterial = Glow;
        return root;
    }

    /// <summary>
    /// Puts the origin at the middle of the base, so a crate placed at ground height stands on the
    /// ground. BuildCrate and CashCrate count on this when they centre their colliders at half
    /// height.
    /// </summary>
    private static Mesh CrateMesh(string name, Color wood, Color band, Vector3 size)
    {
        var h = size / 2f;
        var b = new MeshBuilder().SetColor(wood).Box(new Vector3(0, h.Y, 0), size);
        b.SetColor(band);
        // One band near the bottom and one near the top, each of four strips. A strip is 0.04
        // thick and centred 0.01 outside the face, so it stands 0.03 proud and its surface does
        // not coincide with the wood.
        foreach (var y in new[] { 0.08f, size.Y - 0.08f })
        {
            b.Box(new Vector3(0, y, h.Z + 0.01f), new Vector3(size.X + 0.02f, 0.12f, 0.04f));
            b.Box(new Vector3(0, y, -h.Z - 0.01f), new Vector3(size.X + 0.02f, 0.12f, 0.04f));
            b.Box(new Vector3(h.X + 0.01f, y, 0), new Vector3(0.04f, 0.12f, size.Z + 0.02f));
            b.Box(new Vector3(-h.X - 0.01f, y, 0), new Vector3(0.04f, 0.12f, size.Z + 0.02f));
        }
        // The diagonal brace lies on the +z face only. Its length is 1.2 times the width: 1.56 on
        // a crate 1.3 wide, which at 45 degrees spans about 1.1 and stays within the sides.
        b.At(new Vector3(0, h.Y, h.Z + 0.02f), new Vector3(0, 0, 45)).Box(new Vector3(size.X * 1.2f, 0.1f, 0.03f));
        b.ResetPlacement();
        return b.ToMesh(name);
    }

    private static SceneObject BuildCrate()
    {
        var root = SceneObject.CreateTemplate("Crate");
        root.Tag = "crate";
        root.Layer = Layers.Enemy;
        var body = Shapes.Part("Body", root.Transform, Vector3.Zero, CrateMesh("RewardCrate", new Color(0.62f, 0.45f, 0.26f), new Color(0.3f, 0.3f, 0.32f), new Vector3(1.3f, 1.1f, 1.3f)), Body, shadow: true);
        // The solid box matches the mesh exactly, while the trigger child further down reaches 0.1
        // further on each side and 0.3 higher, so something driving up enters the trigger before
        // it meets the solid crate.
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.3f, 1.1f, 1.3f);
        box.Center = new Vector3(0f, 0.55f, 0f);
        var burst = WeaponTemplates.Explosion("CrateBurst", 0.6f, 14, 0.9f);
        // A hidden copy under the root, so that an instance of the crate carries its own burst
        // ready to be switched on.
        var fx = World.Instantiate(burst, root.Transform);
        fx.SetActive(false);
        var trig = new SceneObject("Trigger", root);
        trig.Layer = Layers.Enemy;
        var t = trig.AddComponent<BoxCollider>();
        t.IsTrigger = true;
        t.Size = new Vector3(1.5f, 1.4f, 1.5f);
        t.Center = new Vector3(0f, 0.7f, 0f);
        trig.AddComponent<CrateTrigScript>();
        var crate = root.AddComponent<CrateScript>();
        crate.mainRenderer = body.GetComponent<MeshRenderer>();
        crate.mxHealth = 6;
        crate.expFX = fx;
        crate.hitObjectType = HitObjectType.A;
        return root;
    }

    /// <summary>A bobbing arrow pointing down; the holder's first child carries the arrow's behaviour and its hit spark.</summary>
    private static SceneObject BuildArrow()
    {
        var root = SceneObject.CreateTemplate("Arrow");
        var mesh = new MeshBuilder().SetColor(new Color(1f, 0.85f, 0.15f))
            .Box(new Vector3(0, 0.55f, 0), new Vector3(0.22f, 0.6f, 0.22f))
            .At(new Vector3(0, 0.25f, 0), new Vector3(180, 0, 0)).Cone(0.38f, 0.45f, 8)
            .ResetPlacement().ToMesh("Arrow");
        // Must stay the root's first child, since the behaviour is looked for there. The cone in
        // its mesh is turned 180 degrees about x to make the tip point down.
        var arrow = Shapes.Part("ArrowBody", root.Transform, Vector3.Zero, mesh, new Material(Shader.Unlit, "Arrow"));
        var spark = new SceneObject("Spark", arrow);
        var ps = WeaponTemplates.Burst(spark, new Color(1f, 0.95f, 0.5f), new Color(1f, 0.7f, 0.2f), 12, 0.2f, 4f, 0.35f, Glow);
        ps.Main.Loop = false;
        spark.SetActive(false);
        arrow.AddComponent<InstArrowScript>();
        return root;
    }

    /// <summary>A green-banded cash crate; its body's children are the planks it breaks into.</summary>
    private static SceneObject CashCrate(string name, int index, Vector3 size)
    {
        var root = SceneObject.CreateTemplate(name);
        // The tag tells the sizes apart: index 0 is the small crate, and the big one shares the
        // reward crate's tag.
        root.Tag = index == 0 ? "crateSmall" : "crate";
        root.Layer = Layers.Enemy;
        var body = Shapes.Part("Body", root.Transform, Vector3.Zero, CrateMesh(name, new Color(0.72f, 0.55f, 0.32f), new Color(0.25f, 0.65f, 0.3f), size), Body, shadow: true);
        var plank = new MeshBuilder().SetColor(new Color(0.7f, 0.52f, 0.3f)).Box(new Vector3(size.X * 0.9f, size.Y * 0.22f, 0.08f)).ToMesh(name + "Plank");
        // Planks sit at 0.2, 0.4, 0.6 and 0.8 of the height, alternately near the +z and -z faces.
        // In the big crate, 1.6 high and 1.8 deep, that is 0.32 to 1.28 up and 0.81 to either
        // side.
        for (int i = 0; i < 4; i++)
        {
            var piece = Shapes.Part("Plank" + i, body.Transform, new Vector3(0f, size.Y * (0.2f + 0.2f * i), (i % 2 == 0 ? 1 : -1) * size.Z * 0.45f), plank, Body);
            piece.AddComponent<BoxCollider>().Size = new Vector3(size.X * 0.9f, size.Y * 0.22f, 0.08f);
            var rb = piece.AddComponent<Rigidbody>();
            rb.Mass = 0.5f;
            // An inactive plank is neither drawn nor simulated, so the pieces stay in place inside
            // the whole crate until they are activated.
            piece.SetActive(false);
        }
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Tall enough for the bullets, which fly at the muzzles' height.
        box.Size = size with { Y = MathF.Max(size.Y, 2.2f) };
        // Half the collider's own height, not the crate's, so the trigger starts at the ground.
        // Both present sizes are lower than 2.2, which makes the box 2.2 high and the centre 1.1.
        box.Center = new Vector3(0f, box.Size.Y / 2f, 0f);
        // Size and count grow with the index: 0.35 and 8 for the small crate, 0.6 and 16 for the
        // big one.
        var fx = World.Instantiate(WeaponTemplates.Explosion(name + "Break", 0.35f + 0.25f * index, 8 + 8 * index, 0.7f, coins: true), root.Transform);
        fx.Transform.LocalPosition = new Vector3(0f, size.Y / 2f, 0f);
        fx.SetActive(false);
        var crate = root.AddComponent<BonusCrateScript>();
        crate.crateIndx = index;
        crate.mainRenderer = body.GetComponent<MeshRenderer>();
        crate.expFX = fx;
        crate.healthBar = new HealthBar { prefab = HudTemplates.Get().EnemyHealthBar, yOffset = 0f };
        crate.aerialTargetPrefab = HudTemplates.Get().AerialTarget;
        return root;
    }

    /// <summary>A steel rack whose third child is the shelf (10 long) the big crates stand on.</summary>
    private static SceneObject BuildRack()
    {
        var root = SceneObject.CreateTemplate("CrateRack");
        var steel = new MeshBuilder().SetColor(new Color(0.45f, 0.48f, 0.52f));
        var leg = steel.Box(new Vector3(0.2f, 3f, 0.2f)).ToMesh("RackLeg");
        // The legs come first so that the shelf ends up as the third child; a part added before it
        // would shift that index.
        Shapes.Part("LegLeft", root.Transform, new Vector3(-4.8f, 1.5f, 0f), leg, Body);
        Shapes.Part("LegRight", root.Transform, new Vector3(4.8f, 1.5f, 0f), leg, Body);
        // The mesh is offset 4 units from its own pivot, which stands at -4, so the shelf spans -5
        // to 5 on the rack while its pivot is 1 unit in from the left end. Its top is at height 3,
        // level with the legs.
        var shelf = Shapes.Part("Shelf", root.Transform, new Vector3(-4f, 2.9f, 0f),
            new MeshBuilder().SetColor(new Color(0.55f, 0.4f, 0.25f)).Box(new Vector3(4f, 0f, 0f), new Vector3(10f, 0.2f, 2f)).ToMesh("RackShelf"), Body);
        // The shelf is measured along its own z: turned so that its length runs across the road.
        var shelfBox = shelf.AddComponent<BoxCollider>();
        shelfBox.Size = new Vector3(2f, 0.2f, 10f);
        return root;
    }
}
