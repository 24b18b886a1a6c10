/*
 * Assembles the player's vehicle and the two pickups in code as template objects, with colliders,
 * scripts and effects already wired. Callers go through Get, which keeps one instance in a
 * per-game holder: the first call runs the private constructor and later calls return the same
 * objects. Building the player also reads the card catalogue and asks the HUD and weapon templates
 * for their instances. Both pickups come out of one routine and share one colour table. Some parts
 * are addressed by child position or array slot, so the order of construction matters.
 */
using System.Numerics;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Content.Data;
using Roadfire.Game.Player;

namespace Roadfire.Game.Content.Templates;

/// <summary>The templates the run instantiates: the player's vehicle and the two pickup kinds. Built once per game.</summary>
public sealed class RunTemplates
{
    public SceneObject Player { get; }
    public SceneObject HealthKit { get; }
    public SceneObject Pickable { get; }

    private RunTemplates()
    {
        Player = BuildPlayer();
        HealthKit = BuildPickup("HealthKit", PickableType.HealthKit, new Color(0.9f, 0.2f, 0.2f), new Color(1f, 1f, 1f));
        Pickable = BuildPickup("Pickable", PickableType.MachineGun, new Color(0.95f, 0.75f, 0.15f), new Color(0.2f, 0.2f, 0.22f));
    }

    /// <summary>
    /// Gives PerGame a private type to key on, so this slot cannot be mixed up with that of another
    /// template set. Its value is null until the first Get.
    /// </summary>
    private sealed class Holder
    {
        public RunTemplates? value;
    }

    public static RunTemplates Get()
    {
        var holder = PerGame<Holder>.Value;
        // The field is assigned only after the constructor returns, so nothing called during the
        // build may call Get again: it would still see null and start a second build.
        return holder.value ??= new RunTemplates();
    }

    private static SceneObject BuildPlayer()
    {
        var root = SceneObject.CreateTemplate("Player");
        root.Tag = "Player";
        root.Layer = Layers.Player;
        var models = new SceneObject("Models", root);
        // One model per vehicle card; the player shows the equipped card's.
        var cards = UpgradableManager.Instance?.Config ?? UpgradableCatalogue.Load();
        // The catalogue is loaded directly when there is no manager or its Config is null, so the
        // player can be built without a manager. Models are made from the cards present at the
        // first Get.
        VehicleCardModels.Build(models.Transform, cards.VehicleCards, cards.GunCards);
        // A trigger box on a kinematic body: pickups and projectiles report their touch to the vehicle.
        root.AddComponent<BoxCollider>().IsTrigger = true;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var player = root.AddComponent<PlayerScript>();
        player.restraint = new[] { -4.2f, 4.2f };
        player.controlIndx = 1;
        var hud = HudTemplates.Get();
        player.healthBar0 = new UI.HealthBar { prefab = hud.PlayerHealthBarWide, yOffset = -2.4f };
        player.healthBar1 = new UI.HealthBar { prefab = hud.PlayerHealthBar, yOffset = -2.2f };
        var weapons = WeaponTemplates.Get();
        var attach = World.Instantiate(weapons.PickUpEffects[0], root.Transform);
        var heal = World.Instantiate(weapons.PickUpEffects[1], root.Transform);
        // Both pickup effects are switched off inside the template, so they stay hidden until
        // something activates them.
        attach.SetActive(false);
        heal.SetActive(false);
        // Slots are positional: 0 attach, 1 heal, 2 empty, 3 the shield bubble. The null holds
        // slot 2 open; dropping it would move the bubble to index 2.
        player.FXs = new SceneObject?[] { attach, heal, null, HudTemplates.ShieldBubble(root.Transform) };
        return root;
    }

    /// <summary>Pickup colours by level: white, green, blue, violet, gold, red.</summary>
    public static readonly ColorTheme[] LevelColours =
    {
        new() { mainColor = new Color(0.9f, 0.9f, 0.9f), particleColor = new Color(0.9f, 0.95f, 1f) },
        new() { mainColor = new Color(0.4f, 0.9f, 0.4f), particleColor = new Color(0.35f, 1f, 0.4f) },
        new() { mainColor = new Color(0.35f, 0.65f, 1f), particleColor = new Color(0.3f, 0.6f, 1f) },
        new() { mainColor = new Color(0.75f, 0.4f, 1f), particleColor = new Color(0.75f, 0.35f, 1f) },
        new() { mainColor = new Color(1f, 0.8f, 0.2f), particleColor = new Color(1f, 0.8f, 0.15f) },
        new() { mainColor = new Color(1f, 0.35f, 0.25f), particleColor = new Color(1f, 0.3f, 0.2f) },
    };

    /// <summary>A pickup: 0 the spinning holder (a health kit carries its box there), 1 the aura, 2 the label; a glowing base disc.</summary>
    private static SceneObject BuildPickup(string name, PickableType type, Color main, Color mark)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Tag = "pickable";
        // Rot, Aura and Label must be created in this order to get child positions 0, 1 and 2. The
        // kit mesh goes under Rot and the disc under Aura, so neither takes a place among the
        // root's children.
        var holder = new SceneObject("Rot", root);
        if (type == PickableType.HealthKit)
            Shapes.Part("Kit", holder.Transform, new Vector3(0, 1f, 0), WeaponModels.HealthKit(), new Material(Shader.Lit, name));
        var aura = new SceneObject("Aura", root);
        var ps = aura.AddComponent<Roadfire.Engine.Effects.ParticleSystem>();
        ps.Main.Loop = true;
        ps.Main.StartLifetime = new Roadfire.Engine.Effects.MinMaxCurve(0.6f, 1f);
        ps.Main.StartSpeed = new Roadfire.Engine.Effects.MinMaxCurve(0.8f, 1.6f);
        ps.Main.StartSize = new Roadfire.Engine.Effects.MinMaxCurve(0.12f, 0.25f);
        ps.Main.StartColor = type == PickableType.HealthKit ? new Color(0.4f, 1f, 0.45f, 0.9f) : new Color(1f, 1f, 1f, 0.9f);
        // At 18 particles a second, each living at most 1 second, about 18 are alive at once, so
        // the cap of 40 only matters if rate or lifetime is raised.
        ps.Main.MaxParticles = 40;
        ps.Main.GravityModifier = -0.1f;
        ps.Shape.Shape = Roadfire.Engine.Effects.ParticleShape.Circle;
        ps.Shape.Radius = 0.7f;
        ps.Emission.RateOverTime = 18f;
        ps.Renderer.SharedMaterial = new Material(Shader.Additive, "PickupAura");
        var disc = new MeshBuilder().SetColor(main * 0.6f).Cylinder(0.8f, 0.04f, 18).ToMesh(name + "Disc");
        Shapes.Part("Disc", aura.Transform, new Vector3(0, 0.03f, 0), disc, new Material(Shader.Additive, "PickupDisc"));
        var labelObj = new SceneObject("Label", root);
        labelObj.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        var label = labelObj.AddComponent<TextLabel>();
        label.FontSize = 0.55f;
        label.Color = Color.White;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.4f, 2f, 1.4f);
        // Half the box height, so the trigger spans y 0 to 2 and the label at 2.6 floats above it.
        // A new height needs a new centre.
        trigger.Center = new Vector3(0f, 1f, 0f);
        var pickable = root.AddComponent<PickableScript>();
        pickable.type = (int)type;
        // Both pickup templates are handed the same static array, whose six entries allow levels 0
        // to 5 as indexes.
        pickable.levelCols = LevelColours;
        return root;
    }
}
