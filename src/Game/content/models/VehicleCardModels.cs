using System.Numerics;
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
    private static readonly Color[] Paints =
    [
        new(1f, 1f, 1f),          // the car's own blue and white
        new(0.6f, 0.95f, 0.85f),  // teal
        new(0.55f, 0.62f, 0.95f), // deep blue
        new(1f, 0.86f, 0.45f),    // gold, for the premium card
    ];

    public static void Build(Transform parent, IReadOnlyList<VehicleElementConfig> cards)
    {
        int count = Math.Max(1, cards.Count);
        for (int i = 0; i < count; i++)
        {
            var mech = PlayerVehicleModel.Build(parent);
            mech.Object.Name = i < cards.Count ? cards[i].elementName : mech.Object.Name;
            var tint = Paints[Math.Min(i, Paints.Length - 1)];
            if (mech.body?.Object.GetComponent<MeshRenderer>()?.SharedMaterial is { } material) material.Color = tint;
            mech.Transform.LocalScale = Vector3.One * (1f + 0.06f * i);
        }
    }
}
