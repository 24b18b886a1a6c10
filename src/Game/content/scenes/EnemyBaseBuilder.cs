/*
 * Assembles the raid opponent's base from shapes, particles and sounds made in code. Build comes
 * first: it creates the base at z = 50, stores a template for each effect, cannon, shield and
 * detector in the end component's fields, and returns that component. BuildHud then takes the
 * component and links the banner to it. The methods that make templates share no state beyond the
 * colours, and Shield and HexDome can also be called alone, with other sizes and colours.
 */
using System.Numerics;
using Roadfire.Engine.Animation;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.UI;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.Level;
using Roadfire.Game.Modes;
using Roadfire.Game.Player;
using Roadfire.Game.UI;

namespace Roadfire.Game.Content.Scenes;

/// <summary>
/// The raid opponent's base of a level scene: the end component with its effect, cannon, shield
/// and detector templates, the base builder and its pivot, and the base's banner in the HUD.
/// </summary>
internal static class EnemyBaseBuilder
{
    /// <summary>Our base models are sized for the base screen; the pivot brings them to road size.</summary>
    private const float PivotScale = 4.3f;

    private static readonly Color Metal = new(0.38f, 0.4f, 0.44f);
    private static readonly Color Olive = new(0.42f, 0.45f, 0.28f);
    private static readonly Color DarkRed = new(0.55f, 0.14f, 0.12f);
    private static readonly Color Dark = new(0.16f, 0.17f, 0.2f);

    /// <summary>
    /// The templates hang under a root of their own rather than under the base object, so they are
    /// neither moved to z = 50 nor enlarged by the pivot's scale.
    /// </summary>
    public static EnemyDioramaEndScript Build()
    {
        var root = new SceneObject("EnemyBase") { Layer = Layers.RaidModel };
        root.Transform.Position = new Vector3(0f, 0f, 50f);
        var end = root.AddComponent<EnemyDioramaEndScript>();
        var templates = SceneObject.CreateTemplate("EnemyBaseTemplates");
        // Explosions go in from small to large, as do the fires below, so an index into either
        // list also stands for a strength.
        end.explosionPrefabs.Add(Reparent(WeaponTemplates.Explosion("BaseBlastSmall", 1.2f, 24, 1.2f), templates));
        end.explosionPrefabs.Add(Reparent(WeaponTemplates.Explosion("BaseBlast", 1.7f, 34, 1.5f), templates));
        end.explosionPrefabs.Add(Reparent(WeaponTemplates.Explosion("BaseBlastBig", 2.3f, 44, 1.8f), templates));
        end.firePrefabs.Add(Fire(templates, "BaseFire", 0.6f, 22f));
        end.firePrefabs.Add(Fire(templates, "BaseFireBig", 1f, 34f));
        end.groundSmokeFXPrefab = GroundSmoke(templates);
        end.cannonPrefab = Cannon(templates);
        end.shieldPrefab = Shield(templates, 8.5f);
        end.sphereDetectorPrefab = SphereDetector(templates);
        end.boxDetectorPrefab = BoxDetector(templates);

        var handlerObject = new SceneObject("EnemyDioramaHandler", root);
        var handler = handlerObject.AddComponent<EnemyDioramaHandler>();
        // The scale sits on the pivot alone, so the handler and the base root keep scale 1. A
        // model part 1 unit wide under the pivot comes out 4.3 units wide.
        var pivot = new SceneObject("Pivot", handlerObject);
        pivot.Transform.LocalScale = Vector3.One * PivotScale;
        handler.m_rotationPivot = pivot.Transform;
        return end;
    }

    private static SceneObject Reparent(SceneObject template, SceneObject root)
    {
        // False keeps the template's local pose instead of its world pose, so it is placed
        // relative to the new root.
        template.Transform.SetParent(root.Transform, false);
        return template;
    }

    /// <summary>
    /// Particle size and the sphere they start in both follow the size argument. The cap of 80 is
    /// not reached at the rates used: 34 a second, living at most 0.9 seconds, gives about 31 at
    /// once.
    /// </summary>
    private static SceneObject Fire(SceneObject root, string name, float size, float rate)
    {
        var o = new SceneObject(name, root);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Main.Loop = true;
        ps.Main.StartLifetime = new MinMaxCurve(0.4f, 0.9f);
        ps.Main.StartSpeed = new MinMaxCurve(1f, 2.4f);
        ps.Main.StartSize = new MinMaxCurve(size * 0.5f, size);
        ps.Main.StartColor = new Color(1f, 0.8f, 0.25f);
        ps.Main.StartColorMax = new Color(1f, 0.3f, 0.08f);
        ps.Main.MaxParticles = 80;
        // Negative gravity makes the flames rise, although the sphere sends them out in every
        // direction.
        ps.Main.GravityModifier = -0.3f;
        ps.Shape.Shape = ParticleShape.Sphere;
        ps.Shape.Radius = size * 0.6f;
        ps.Emission.RateOverTime = rate;
        ps.Renderer.SharedMaterial = new Material(Shader.Additive, name);
        return o;
    }

    private static SceneObject GroundSmoke(SceneObject root)
    {
        var o = new SceneObject("BaseGroundSmoke", root);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Main.Loop = true;
        ps.Main.StartLifetime = new MinMaxCurve(1.2f, 2f);
        ps.Main.StartSpeed = new MinMaxCurve(0.4f, 1f);
        ps.Main.StartSize = new MinMaxCurve(0.8f, 1.6f);
        ps.Main.StartColor = new Color(0.3f, 0.3f, 0.3f, 0.7f);
        ps.Main.StartColorMax = new Color(0.5f, 0.48f, 0.45f, 0.5f);
        ps.Main.MaxParticles = 40;
        ps.Main.GravityModifier = -0.15f;
        ps.Shape.Shape = ParticleShape.Hemisphere;
        ps.Shape.Radius = 1f;
        ps.Emission.RateOverTime = 12f;
        ps.Lifetime.SizeOverLifetime = new Curve(new Keyframe(0f, 0.6f), new Keyframe(1f, 1.8f));
        ps.Renderer.SharedMaterial = new Material(Shader.Unlit, "BaseSmoke");
        return o;
    }

    /// <summary>A gun turret on a pedestal: child 0 the pedestal, child 1 the turning weapons with two arms and a launcher mount.</summary>
    private static SceneObject Cannon(SceneObject root)
    {
        var o = new SceneObject("EnemyCannon", root) { Layer = Layers.Base };
        var material = new Material(Shader.Lit, "EnemyCannon");
        var pedestal = Shapes.Part("Pedestal", o.Transform, Vector3.Zero, new MeshBuilder()
            .SetColor(Dark).At(new Vector3(0f, 0.2f, 0f)).Cylinder(0.75f, 0.4f, 10)
            .ResetPlacement().SetColor(Olive).At(new Vector3(0f, 0.55f, 0f)).Cylinder(0.55f, 0.35f, 10).ToMesh("CannonPedestal"), material);
        // The turret, arms and launcher mount are children of this pivot, so turning it swings
        // them together while the pedestal stays still.
        var weapons = Shapes.Pivot("Weapons", o.Transform, new Vector3(0f, 0.95f, 0f));
        Shapes.Part("Turret", weapons.Transform, Vector3.Zero, new MeshBuilder()
            .SetColor(Olive).Box(new Vector3(1.1f, 0.5f, 0.9f))
            .ResetPlacement().SetColor(DarkRed).At(new Vector3(0f, 0.3f, -0.1f)).Box(new Vector3(0.7f, 0.15f, 0.6f)).ToMesh("CannonTurret"), material);
        var cannon = o.AddComponent<EnemyPlayerCannonScript>();
        cannon.mainRenderer = pedestal.GetComponent<MeshRenderer>();
        cannon.mxHealth = 220;
        cannon.expDeath = new Vector3(1f, 1f, 0f);
        foreach (var x in new[] { -0.62f, 0.62f })
            cannon.arms.Add(Shapes.Pivot("Arm", weapons.Transform, new Vector3(x, 0.05f, 0.2f)).Transform);
        cannon.launcherParent = Shapes.Pivot("Launcher", weapons.Transform, new Vector3(0f, 0.45f, -0.15f)).Transform;
        // Centred at half its height, the box spans y = 0 to 1.6 and stands on the ground. It
        // starts disabled, as does the gun sound, so a fresh cannon has neither until they are
        // switched on.
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.6f, 1.6f, 1.6f);
        box.Center = new Vector3(0f, 0.8f, 0f);
        box.Enabled = false;
        var source = o.AddComponent<AudioSource>();
        source.Loop = true;
        source.Volume = 0.5f;
        // Two bursts 0.1 seconds apart in a 0.2 second clip give an even ten shots a second when
        // looped. Changing only the length or the offset would make the rhythm uneven.
        source.Clip = new SoundSynth(0.2f, seed: 83).Noise(0.06f, new Envelope(0.002f, 0.02f, 0.4f, 0.02f), cutoffHz: 2200f, gain: 1f)
            .Noise(0.06f, new Envelope(0.002f, 0.02f, 0.4f, 0.02f), cutoffHz: 2200f, gain: 1f, at: 0.1f).Normalize(0.6f).ToClip("base cannon");
        source.Enabled = false;
        cannon.gunSource = source;
        return o;
    }

    /// <summary>The hexagon dome: a trigger sphere, child 0 the glowing dome of hexagon tiles.</summary>
    public static SceneObject Shield(SceneObject root, float radius, Color? glow = null)
    {
        var o = new SceneObject("BaseShield", root) { Tag = "dioramaShield" };
        var dome = new SceneObject("Dome", o);
        var r = dome.AddComponent<MeshRenderer>();
        r.Mesh = HexDome(radius, glow ?? new Color(0.3f, 0.75f, 1f));
        var material = new Material(Shader.Additive, "HexDome") { Color = new Color(0.35f, 0.8f, 1f, 0.5f) };
        material.SetColor("_Emission", new Color(0.35f, 0.8f, 1f, 0.06f));
        r.SharedMaterial = material;
        // The trigger has the dome's radius, so what is seen and what is touched agree. The flat
        // tiles' corners stick out slightly: with radius 8.5 they reach about 8.58.
        var sphere = o.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = radius;
        var body = o.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var script = o.AddComponent<DioramaShieldScript>();
        script.activateClip = new SoundSynth(0.5f, seed: 91).Tone(300f, 900f, 0.45f, new Envelope(0.02f, 0.1f, 0.5f, 0.2f), Waveform.Triangle, 0.6f)
            .Normalize(0.6f).ToClip("shield up");
        return o;
    }

    /// <summary>
    /// A sphere tiled with hexagons, spread evenly over it (a Fibonacci lattice) with thin gaps
    /// between them, so that the glow reads as a honeycomb; each tile faces out and in.
    /// </summary>
    public static Mesh HexDome(float radius, Color color, int tiles = 180)
    {
        // For radius 8.5 and 180 tiles, the sphere's area of about 908 gives each tile 5.04, a
        // hexagon of circumradius 1.39; the factor 0.86 below shrinks it to 1.20. The tile count
        // must be above zero, because the area is divided by it.
        var b = new MeshBuilder().SetColor(color);
        // A hexagon's circumradius for its share of the sphere, less a gap.
        float a = MathF.Sqrt(4f * MathF.PI * radius * radius / tiles / (1.5f * MathF.Sqrt(3f))) * 0.86f;
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        // Reserved once, outside the loop: stack memory is freed only when the method returns, so
        // reserving it per tile would pile up.
        Span<Vector3> outward = stackalloc Vector3[6];
        Span<Vector3> inward = stackalloc Vector3[6];
        for (int i = 0; i < tiles; i++)
        {
            // Equal steps in height cut a sphere into bands of equal area, which spaces the tiles
            // evenly. The half step keeps y off the poles: with 180 tiles it runs from 0.9944 to
            // -0.9944.
            float y = 1f - 2f * (i + 0.5f) / tiles;
            float ring = MathF.Sqrt(1f - y * y);
            float turn = golden * i;
            var n = new Vector3(MathF.Cos(turn) * ring, y, MathF.Sin(turn) * ring);
            // u and v span the tile's plane. Near the poles n is almost parallel to the Y axis and
            // their cross product would shrink towards zero, so the X axis is used there.
            var u = Vector3.Normalize(Vector3.Cross(MathF.Abs(n.Y) > 0.95f ? Vector3.UnitX : Vector3.UnitY, n));
            var v = Vector3.Cross(n, u);
            var centre = n * radius;
            for (int k = 0; k < 6; k++)
            {
                float t = k * MathF.PI / 3f;
                var corner = centre + (u * MathF.Cos(t) + v * MathF.Sin(t)) * a;
                outward[k] = corner;
                // The same corners in reverse order wind the other way, which turns the second
                // polygon towards the centre.
                inward[5 - k] = corner;
            }
            b.Polygon(outward).Polygon(inward);
        }
        return b.ToMesh("HexDome");
    }

    private static SceneObject SphereDetector(SceneObject root)
    {
        var o = new SceneObject("BaseSphereDetector", root);
        var sphere = o.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 14f;
        var body = o.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so the detector stays where it is put instead of falling.
        body.IsKinematic = true;
        body.UseGravity = false;
        o.AddComponent<SphereColliderDetector>().frameCount = 3;
        return o;
    }

    private static SceneObject BoxDetector(SceneObject root)
    {
        var o = new SceneObject("BaseBoxDetector", root);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(14f, 4f, 4f);
        return o;
    }

    /// <summary>The banner shown when the base comes into view, with the opponent's label under it.</summary>
    public static void BuildHud(EnemyDioramaEndScript end, SceneObject hud)
    {
        // Anchors at 0 and 1 with a width of 0 stretch the strip across its parent; only the
        // height of 150 is fixed.
        var banner = UiParts.Rect("BaseIncoming", hud, new Vector2(0f, 0.7f), new Vector2(1f, 0.7f), Vector2.Zero, new Vector2(0, 150));
        UiParts.Panel(banner, new Color(0.62f, 0.12f, 0.1f, 0.88f));
        var title = UiParts.Text(UiParts.Stretch("Label", banner.Object), Localization.GetTranslation("InGame.BaseIncoming"), 84, new Color(1f, 0.82f, 0.25f));
        title.OutlineWidth = 6;
        var info = PvpScreensBuilder.OpponentLabel("OpponentInfo", banner.Object, new Vector2(0.5f, 0f), new Vector2(0, -80));
        banner.Object.AddComponent<EffectLifetime>().lifetime = 2.5f;
        // Hidden until baseIncomingUI is activated; the opponent's label is a child and so appears
        // and vanishes with it.
        banner.Object.SetActive(false);
        end.baseIncomingUI = banner.Object;
        end.bossInfo = info.Object;
    }
}
