/*
 * Builds in code the template objects for health bars, target and warning marks, and the respawn
 * effect. The first Get call constructs one HudTemplates, whose property initialisers run the
 * builders; later calls return the same set, so a change to a template reaches whoever copies it
 * afterwards. Interface templates start from RootRect, while signs that lie on the road come from
 * GroundSprite. WarningSign and ShieldBubble stand apart from the stored set: they make fresh
 * parts under an object the caller passes in and need no earlier Get.
 */
using System.Numerics;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.UI;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Content.Scenes;
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Content.Templates;

/// <summary>
/// Templates of the widgets that others place in the run: the health bars, the flying-target
/// marker, the missile-warning sign, the air-strike target sprite, the respawn burst and the
/// shield bubble. Built once per game.
/// </summary>
public sealed class HudTemplates
{
    /// <summary>The player's bars by the health-bar record's style: 1 the slim green bar, 0 the wide one with a heart.</summary>
    public SceneObject PlayerHealthBar { get; } = Bar("PlayerHealthBar", new Vector2(190, 30), new Color(0.3f, 0.9f, 0.35f), false);
    public SceneObject PlayerHealthBarWide { get; } = Bar("PlayerHealthBarWide", new Vector2(260, 40), new Color(0.3f, 0.9f, 0.35f), true);
    public SceneObject EnemyHealthBar { get; } = Bar("EnemyHealthBar", new Vector2(150, 22), new Color(0.95f, 0.3f, 0.25f), false);
    public SceneObject AerialTarget { get; } = BuildAerialTarget();
    public SceneObject MissileWarning { get; } = BuildMissileWarning();
    public SceneObject TargetSprite { get; } = BuildTargetSprite();
    public SceneObject Respawn { get; } = BuildRespawn();

    /// <summary>
    /// The holder is filled only after the constructor returns, so a builder in this class must not
    /// call Get: it would still find null and start another construction.
    /// </summary>
    public static HudTemplates Get()
    {
        var holder = PerGame<Holder>.Value;
        return holder.value ??= new HudTemplates();
    }

    private sealed class Holder
    {
        public HudTemplates? value;
    }

    private static RectTransform RootRect(SceneObject root, Vector2 size)
    {
        var rt = root.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>
    /// The fill is stretched over the root less 8 units in width and height, and its radius is cut
    /// by 4 to keep the rounded ends parallel with the back. At 190 by 30 the fill is 182 by 22
    /// with radius 11, inside a back of radius 15.
    /// </summary>
    private static SceneObject Bar(string name, Vector2 size, Color color, bool heart)
    {
        var root = SceneObject.CreateTemplate(name);
        RootRect(root, size);
        var fill = UiParts.Rect("Fill", root, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-8, -8)).Object.AddComponent<Image>();
        fill.Color = color;
        fill.CornerRadius = size.Y / 2f - 4f;
        // Horizontal filling lets the bar shorten by its fill amount, without resizing the rect.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        // The dark back is the root's own image, drawn beneath the fill (child 0, which the owner sets).
        var back = root.AddComponent<Image>();
        back.Color = new Color(0.06f, 0.08f, 0.12f, 0.85f);
        back.CornerRadius = size.Y / 2f;
        back.RaycastTarget = false;
        if (heart)
        {
            // Made after the fill, which must stay child 0. All measures follow the bar's height:
            // for the 40-high bar the heart is 56 square and shifted 16 units left of the left
            // edge, so it overhangs the end.
            var icon = UiParts.Rect("Heart", root, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-size.Y * 0.4f, 0), new Vector2(size.Y * 1.4f, size.Y * 1.4f)).Object.AddComponent<Image>();
            icon.Sprite = HudIcons.Get(HudIcons.Kind.Heart);
            icon.RaycastTarget = false;
        }
        return root;
    }

    private static SceneObject BuildAerialTarget()
    {
        var root = SceneObject.CreateTemplate("AerialTarget");
        var rt = RootRect(root, new Vector2(150, 150));
        var mark = UiParts.Stretch("Mark", root).Object.AddComponent<Image>();
        mark.Sprite = HudIcons.Get(HudIcons.Kind.Target);
        mark.RaycastTarget = false;
        // Only the mark is hidden. The root with the script stays active, and the script keeps a
        // reference to the mark with which to show it.
        mark.Object.SetActive(false);
        var script = root.AddComponent<AerialTargetScript>();
        script.rt = rt;
        script.im = mark;
        return root;
    }

    /// <summary>
    /// Lays an upright sprite flat by a quarter turn about x and lifts it by y. The turn is on the
    /// new child, so the parent keeps its own rotation and can be placed and steered freely.
    /// </summary>
    private static SpriteRenderer GroundSprite(string name, SceneObject parent, HudIcons.Kind kind, Color color, float y)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(0f, y, 0f);
        obj.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        var sprite = HudIcons.Get(kind);
        // The scale belongs to the sprite object, not to this renderer, so it holds for whoever
        // else uses the same instance. At 32 pixels per unit a 64-pixel icon covers 2 units of
        // ground.
        sprite.PixelsPerUnit = 32f;
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Color = color;
        return r;
    }

    private static SceneObject BuildMissileWarning()
    {
        var root = SceneObject.CreateTemplate("MissileWarning");
        WarningSign(root);
        return root;
    }

    /// <summary>A ground warning sign on an object: a red ring under a yellow warning triangle, both faded in by the script.</summary>
    public static MissileWarningScript WarningSign(SceneObject obj)
    {
        // Both colours start at alpha 0, so nothing shows until the script raises it. The heights
        // 0.04 and 0.06 keep the pair off the ground and the triangle above the ring; equal
        // heights would let them flicker through each other.
        var back = GroundSprite("Back", obj, HudIcons.Kind.Ring, new Color(1f, 0.2f, 0.15f, 0f), 0.04f);
        var sign = GroundSprite("Sign", obj, HudIcons.Kind.Warning, new Color(1f, 0.85f, 0.2f, 0f), 0.06f);
        var script = obj.AddComponent<MissileWarningScript>();
        script.back = back;
        script.sign = sign;
        return script;
    }

    private static SceneObject BuildTargetSprite()
    {
        var root = SceneObject.CreateTemplate("TargetSprite");
        var sprite = GroundSprite("Sprite", root, HudIcons.Kind.Target, new Color(1f, 0.3f, 0.25f, 0.9f), 0.05f);
        // The script gets the child's transform, so it can animate the sprite while the root keeps
        // marking the spot.
        root.AddComponent<TargetSpriteScript>().child = sprite.Transform;
        return root;
    }

    private static SceneObject BuildRespawn()
    {
        var root = SceneObject.CreateTemplate("Respawn");
        var ps = root.AddComponent<ParticleSystem>();
        ps.Main.Loop = false;
        ps.Main.Duration = 0.4f;
        ps.Main.StartLifetime = new MinMaxCurve(0.5f, 0.9f);
        ps.Main.StartSpeed = new MinMaxCurve(3f, 6f);
        ps.Main.StartSize = new MinMaxCurve(0.3f, 0.7f);
        ps.Main.StartColor = new Color(0.4f, 0.8f, 1f);
        ps.Main.StartColorMax = new Color(1f, 1f, 1f);
        ps.Main.MaxParticles = 60;
        ps.Shape.Shape = ParticleShape.Sphere;
        ps.Shape.Radius = 0.6f;
        // With no steady rate, the burst at time 0 is the whole effect: 40 particles, under the
        // cap of 60, the longest gone after 0.9 seconds.
        ps.Emission.RateOverTime = 0f;
        ps.Emission.AddBurst(new ParticleBurst(0f, 40));
        ps.Renderer.SharedMaterial = new Material(Shader.Additive, "Respawn");
        root.AddComponent<ParticleDisabler>().destroy = true;
        return root;
    }

    /// <summary>The shield bubble of a vehicle (hidden): a clear blue sphere with sparkles on its child.</summary>
    public static SceneObject ShieldBubble(Transform parent)
    {
        var shield = new SceneObject("Shield", parent.Object);
        var material = new Material(Shader.Additive, "ShieldBubble") { Color = new Color(0.35f, 0.7f, 1f, 1f) };
        Shapes.Part("Sphere", shield.Transform, new Vector3(0f, 1f, 0f), new MeshBuilder().Sphere(2.4f, 16, 10).ToMesh("ShieldBubble"), material);
        // Centred like the sphere and emitting from radius 2.2, just inside its 2.4. As a child of
        // the shield it shows and hides with it. At 25 particles a second living at most 0.8
        // seconds, about 20 exist at once, well under the cap of 40.
        var sparkles = new SceneObject("Sparkles", shield);
        sparkles.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var ps = sparkles.AddComponent<ParticleSystem>();
        ps.Main.StartLifetime = new MinMaxCurve(0.4f, 0.8f);
        ps.Main.StartSpeed = new MinMaxCurve(0.2f, 0.8f);
        ps.Main.StartSize = new MinMaxCurve(0.15f, 0.35f);
        ps.Main.StartColor = new Color(0.6f, 0.9f, 1f);
        ps.Main.MaxParticles = 40;
        ps.Shape.Shape = ParticleShape.Sphere;
        ps.Shape.Radius = 2.2f;
        ps.Emission.RateOverTime = 25f;
        ps.Renderer.SharedMaterial = new Material(Shader.Additive, "ShieldSparkles");
        // The caller gets the bubble switched off and must activate the returned object to show
        // it.
        shield.SetActive(false);
        return shield;
    }
}
