using System.Numerics;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Meta;
using Roadfire.Game.UI;

namespace Roadfire.Game.Content.Models;

/// <summary>
/// The hangar's display models of every card, one per tier: guns on a turret mount, missile pods
/// and the player's vehicles. A higher tier adds armour, then gold trim. Built once per game, on
/// the hangar camera's layer, each with its display-model effects.
/// </summary>
public static class CardModels
{
    /// <summary>The layer the hangar camera draws and the main camera leaves out.</summary>
    public const int PreviewLayer = 10;

    private static readonly Color Blue = new(0.16f, 0.42f, 0.86f);
    private static readonly Color White = new(0.94f, 0.95f, 0.97f);
    private static readonly Color Dark = new(0.16f, 0.17f, 0.2f);
    private static readonly Color Steel = new(0.55f, 0.58f, 0.63f);
    private static readonly Color Glow = new(0.35f, 0.75f, 1f);
    private static readonly Color Gold = new(1f, 0.8f, 0.25f);
    private static readonly Color Red = new(0.9f, 0.2f, 0.18f);

    /// <summary>Light tints of the vehicle cards, in card order, that keep the player's blue and white.</summary>
    public static readonly Color[] VehicleTints =
    [
        new(1f, 1f, 1f),
        new(0.82f, 0.95f, 1f),
        new(0.72f, 0.82f, 1f),
        new(1f, 0.96f, 0.82f),
    ];

    /// <summary>Registers the model of every tier of every card under its key; keys already registered are kept.</summary>
    public static void Register(UpgradableGlobalConfig config)
    {
        for (int i = 0; i < config.GunCards.Count; i++)
            RegisterTiers(config.GunCards[i], (root, tier) => BuildGun(root, i, tier));
        for (int i = 0; i < config.MissileCards.Count; i++)
            RegisterTiers(config.MissileCards[i], (root, tier) => BuildMissile(root, i, tier));
        for (int i = 0; i < config.VehicleCards.Count; i++)
        {
            var vehicle = config.VehicleCards[i];
            int index = i;
            RegisterTiers(vehicle, (root, tier) => BuildVehicle(root, vehicle, index, tier));
        }
    }

    private static void RegisterTiers(UpgradableElementConfig card, Action<SceneObject, int> build)
    {
        for (int tier = 0; tier < card.modelPrefabs.Length; tier++)
        {
            string key = card.modelPrefabs[tier];
            if (CardAssets.HasModel(key)) continue;
            var root = SceneObject.CreateTemplate(key);
            build(root, tier);
            var effects = root.AddComponent<ModelRotatorScript>();
            effects.vehicle = card.vehicle;
            SetLayer(root.Transform, PreviewLayer);
            CardAssets.AddModel(key, root);
        }
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.Object.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }

    private static Material WeaponMaterial(string name) => new(Shader.Lit, name);

    /// <summary>A gun card on its turret mount: one barrel, twin barrels, a turning cluster or a heavy cannon.</summary>
    private static void BuildGun(SceneObject root, int variant, int tier)
    {
        var material = WeaponMaterial(root.Name);
        var mount = new MeshBuilder()
            .SetColor(Steel).At(new Vector3(0, 0, 0)).Cylinder(0.55f, 0.3f)
            .ResetPlacement().SetColor(White).Box(new Vector3(0, 0.55f, -0.1f), new Vector3(0.9f, 0.5f, 1.0f))
            .SetColor(Blue).Box(new Vector3(0, 0.83f, -0.15f), new Vector3(0.7f, 0.08f, 0.7f));
        if (tier >= 1)
            mount.SetColor(Blue).Box(new Vector3(-0.5f, 0.55f, 0.1f), new Vector3(0.08f, 0.45f, 0.8f))
                 .SetColor(Blue).Box(new Vector3(0.5f, 0.55f, 0.1f), new Vector3(0.08f, 0.45f, 0.8f));
        if (tier >= 2) mount.SetColor(Gold).Box(new Vector3(0, 0.9f, -0.15f), new Vector3(0.74f, 0.05f, 0.74f));
        Shapes.Part("Mount", root.Transform, Vector3.Zero, mount.ToMesh(root.Name + ".mount"), material, shadow: true);

        var gun = new MeshBuilder();
        float length = 1f + 0.15f * tier;
        switch (variant % 4)
        {
            case 0:
                gun.SetColor(Dark).Box(new Vector3(0, 0, length / 2), new Vector3(0.18f, 0.18f, length))
                   .SetColor(Steel).Box(new Vector3(0, 0, length), new Vector3(0.26f, 0.26f, 0.12f));
                break;
            case 1:
                foreach (float x in new[] { -0.15f, 0.15f })
                    gun.SetColor(Dark).Box(new Vector3(x, 0, length / 2), new Vector3(0.14f, 0.14f, length))
                       .SetColor(Steel).Box(new Vector3(x, 0, length), new Vector3(0.2f, 0.2f, 0.1f));
                break;
            case 2:
                gun.SetColor(Steel).Box(new Vector3(0, 0, 0.15f), new Vector3(0.46f, 0.46f, 0.3f));
                foreach (var (x, y) in new[] { (0f, 0.13f), (-0.12f, -0.07f), (0.12f, -0.07f) })
                    gun.SetColor(Dark).Box(new Vector3(x, y, length / 2 + 0.15f), new Vector3(0.11f, 0.11f, length));
                gun.SetColor(Steel).Box(new Vector3(0, 0, length + 0.15f), new Vector3(0.4f, 0.4f, 0.07f));
                break;
            default:
                gun.SetColor(Dark).Box(new Vector3(0, 0, length / 2 + 0.05f), new Vector3(0.34f, 0.34f, length + 0.1f))
                   .SetColor(Glow).Box(new Vector3(0, 0, length * 0.6f), new Vector3(0.4f, 0.4f, 0.1f))
                   .SetColor(Glow).Box(new Vector3(0, 0, length + 0.1f), new Vector3(0.38f, 0.38f, 0.08f));
                break;
        }
        if (tier >= 2) gun.SetColor(Gold).Box(new Vector3(0, 0, 0.05f), new Vector3(0.5f, 0.5f, 0.08f));
        Shapes.Part("Gun", root.Transform, new Vector3(0, 0.6f, 0.35f), gun.ToMesh(root.Name + ".gun"), material);
        root.Transform.LocalScale = Vector3.One * 1.35f;
    }

    /// <summary>A missile pod: two, four or six rockets in a rack that grows armour and trim with the tier.</summary>
    private static void BuildMissile(SceneObject root, int variant, int tier)
    {
        var material = WeaponMaterial(root.Name);
        int columns = variant switch { 0 => 2, 1 => 2, _ => 3 };
        int rows = variant == 0 ? 1 : 2;
        float width = columns * 0.36f + 0.2f, height = rows * 0.36f + 0.2f;
        var pod = new MeshBuilder()
            .SetColor(Steel).Cylinder(0.5f, 0.25f)
            .ResetPlacement().SetColor(Dark).Box(new Vector3(0, 0.45f, 0), new Vector3(0.3f, 0.4f, 0.3f))
            .SetColor(White).Box(new Vector3(0, 0.65f + height / 2, 0), new Vector3(width, height, 1.2f))
            .SetColor(Blue).Box(new Vector3(0, 0.65f + height + 0.03f, 0), new Vector3(width * 0.8f, 0.06f, 1.0f));
        if (tier >= 1)
            pod.SetColor(Blue).Box(new Vector3(-width / 2 - 0.05f, 0.65f + height / 2, 0), new Vector3(0.08f, height * 0.9f, 1.1f))
               .SetColor(Blue).Box(new Vector3(width / 2 + 0.05f, 0.65f + height / 2, 0), new Vector3(0.08f, height * 0.9f, 1.1f));
        if (tier >= 2) pod.SetColor(Gold).Box(new Vector3(0, 0.65f + height / 2, -0.62f), new Vector3(width + 0.04f, height + 0.04f, 0.06f));
        for (int c = 0; c < columns; c++)
            for (int r = 0; r < rows; r++)
            {
                float x = (c - (columns - 1) / 2f) * 0.36f;
                float y = 0.75f + r * 0.36f + 0.08f;
                pod.SetColor(Dark).Box(new Vector3(x, y, 0.6f), new Vector3(0.28f, 0.28f, 0.04f))
                   .SetColor(Red).Box(new Vector3(x, y, 0.66f), new Vector3(0.16f, 0.16f, 0.1f))
                   .SetColor(Gold).Box(new Vector3(x, y, 0.62f), new Vector3(0.2f, 0.2f, 0.02f));
            }
        Shapes.Part("Pod", root.Transform, Vector3.Zero, pod.ToMesh(root.Name), material, shadow: true);
        root.Transform.LocalScale = Vector3.One * 1.3f;
    }

    /// <summary>
    /// The player's vehicle of the card, in its tint and size, with roof armour from the second tier
    /// and a spoiler with lamps from the third; its scripts stay off, it is only looked at.
    /// </summary>
    private static void BuildVehicle(SceneObject root, VehicleElementConfig card, int index, int tier)
    {
        var mech = PlayerVehicleModel.Build(root.Transform);
        foreach (var script in root.GetComponentsInChildren<Script>(true)) script.Enabled = false;
        var material = mech.body?.Object.GetComponent<MeshRenderer>()?.SharedMaterial;
        if (material is not null)
        {
            material.Color = VehicleTints[Math.Min(index, VehicleTints.Length - 1)];
            // Every part shares the paint texture, so the display model paints them all at once.
            material.MainTexture = CardAssets.PaintOf(card, 0);
        }
        if (tier >= 1 && material is not null)
        {
            var armour = new MeshBuilder()
                .SetColor(Blue).Box(new Vector3(0, 1.55f, -0.9f), new Vector3(1.5f, 0.08f, 0.5f))
                .SetColor(Steel).Box(new Vector3(0, 0.7f, 1.98f), new Vector3(1.9f, 0.2f, 0.12f));
            Shapes.Part("Armour", mech.Transform, Vector3.Zero, armour.ToMesh(root.Name + ".armour"), material);
        }
        if (tier >= 2 && material is not null)
        {
            var trim = new MeshBuilder()
                .SetColor(Dark).Box(new Vector3(0, 1.35f, -1.75f), new Vector3(1.7f, 0.08f, 0.35f))
                .SetColor(Gold).Box(new Vector3(-0.8f, 1.2f, -1.75f), new Vector3(0.08f, 0.3f, 0.2f))
                .SetColor(Gold).Box(new Vector3(0.8f, 1.2f, -1.75f), new Vector3(0.08f, 0.3f, 0.2f))
                .SetColor(Gold).Box(new Vector3(0, 1.52f, 0.6f), new Vector3(1.0f, 0.1f, 0.1f));
            Shapes.Part("Trim", mech.Transform, Vector3.Zero, trim.ToMesh(root.Name + ".trim"), material);
        }
        mech.Transform.LocalScale = Vector3.One * (1f + 0.06f * index);
    }
}
