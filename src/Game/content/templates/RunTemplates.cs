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

    private sealed class Holder
    {
        public RunTemplates? value;
    }

    public static RunTemplates Get()
    {
        var holder = PerGame<Holder>.Value;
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
        player.FXs = new SceneObject?[] { null, null, null, HudTemplates.ShieldBubble(root.Transform) };
        return root;
    }

    private static SceneObject BuildPickup(string name, PickableType type, Color main, Color mark)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Tag = "pickable";
        var mesh = new MeshBuilder().SetColor(main).Box(new Vector3(0, 0.8f, 0), new Vector3(0.9f, 0.9f, 0.9f))
            .SetColor(mark).Box(new Vector3(0, 0.8f, 0), new Vector3(0.95f, 0.25f, 0.25f))
            .SetColor(mark).Box(new Vector3(0, 0.8f, 0), new Vector3(0.25f, 0.95f, 0.25f)).ToMesh(name);
        Shapes.Part("Mesh", root.Transform, Vector3.Zero, mesh, new Material(Shader.Lit, name));
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.2f, 1.6f, 1.2f);
        trigger.Center = new Vector3(0f, 0.8f, 0f);
        root.AddComponent<PickableScript>().type = (int)type;
        return root;
    }
}
