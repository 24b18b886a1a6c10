using System.Numerics;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Meta;
using Roadfire.Game.Player;

namespace Roadfire.Game.Content.Models;

/// <summary>
/// One player vehicle model per vehicle card, in card order, so that the equipped card's index
/// picks the child shown. Until each card has its own build, they share the armed car's parts in
/// their own paint and size.
/// </summary>
public static class VehicleCardModels
{
    // Light tints that keep the player's blue and white (olive and sand belong to the enemies).
    private static readonly Color[] Paints =
    [
        new(1f, 1f, 1f),
        new(0.82f, 0.95f, 1f),
        new(0.72f, 0.82f, 1f),
        new(1f, 0.96f, 0.82f),
    ];

    private static readonly Color Dark = new(0.16f, 0.17f, 0.2f);
    private static readonly Color Steel = new(0.55f, 0.58f, 0.63f);
    private static readonly Color Glow = new(0.35f, 0.75f, 1f);

    public static void Build(Transform parent, IReadOnlyList<VehicleElementConfig> cards, IReadOnlyList<GunElementConfig> guns)
    {
        int count = Math.Max(1, cards.Count);
        for (int i = 0; i < count; i++)
        {
            var mech = PlayerVehicleModel.Build(parent);
            mech.Object.Name = i < cards.Count ? cards[i].elementName : mech.Object.Name;
            var tint = Paints[Math.Min(i, Paints.Length - 1)];
            if (mech.body?.Object.GetComponent<MeshRenderer>()?.SharedMaterial is { } material) material.Color = tint;
            mech.Transform.LocalScale = Vector3.One * (1f + 0.06f * i);
            if (mech.mainGun is { } gun) AddGunBarrels(gun.Object, guns.Count);
        }
    }

    /// <summary>The barrels of each gun card under the main gun, which aims them; the equipped card's show.</summary>
    private static void AddGunBarrels(SceneObject mainGun, int gunCards)
    {
        var ownMesh = mainGun.GetComponent<MeshRenderer>();
        if (ownMesh is null || gunCards == 0) return;
        ownMesh.Enabled = false;
        var holder = new SceneObject("GunCards", mainGun);
        holder.AddComponent<EquippedCardVisual>().kind = CardType.Gun;
        for (int i = 0; i < gunCards; i++)
            Shapes.Part("Gun" + i, holder.Transform, Vector3.Zero, GunMesh(i), ownMesh.SharedMaterial!);
    }

    private static Mesh GunMesh(int tier)
    {
        var b = new MeshBuilder();
        switch (tier)
        {
            case 0: // one barrel
                b.SetColor(Dark).Box(new Vector3(0, 0, 0.45f), new Vector3(0.16f, 0.16f, 0.9f))
                 .SetColor(Steel).Box(new Vector3(0, 0, 0.92f), new Vector3(0.22f, 0.22f, 0.1f));
                break;
            case 1: // two barrels side by side
                foreach (float x in new[] { -0.13f, 0.13f })
                    b.SetColor(Dark).Box(new Vector3(x, 0, 0.5f), new Vector3(0.13f, 0.13f, 1f))
                     .SetColor(Steel).Box(new Vector3(x, 0, 1.02f), new Vector3(0.18f, 0.18f, 0.08f));
                break;
            case 2: // a turning cluster of barrels behind a drum
                b.SetColor(Steel).Box(new Vector3(0, 0, 0.12f), new Vector3(0.42f, 0.42f, 0.26f));
                foreach (var (x, y) in new[] { (0f, 0.12f), (-0.11f, -0.07f), (0.11f, -0.07f) })
                    b.SetColor(Dark).Box(new Vector3(x, y, 0.65f), new Vector3(0.1f, 0.1f, 0.9f));
                b.SetColor(Steel).Box(new Vector3(0, 0, 1.08f), new Vector3(0.36f, 0.36f, 0.06f));
                break;
            default: // a heavy cannon with a glowing ring
                b.SetColor(Dark).Box(new Vector3(0, 0, 0.55f), new Vector3(0.3f, 0.3f, 1.1f))
                 .SetColor(Glow).Box(new Vector3(0, 0, 0.75f), new Vector3(0.36f, 0.36f, 0.1f))
                 .SetColor(Glow).Box(new Vector3(0, 0, 1.12f), new Vector3(0.34f, 0.34f, 0.08f));
                break;
        }
        return b.ToMesh("GunCard" + tier);
    }
}
