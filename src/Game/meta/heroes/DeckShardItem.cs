using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Meta;

/// <summary>A pilot card's shard: its shard icon on the rarity's background.</summary>
public sealed class DeckShardItem : Script
{
    public SceneObject?[] RaritiesBG = [];
    public Image? Icon;

    public void Refresh(DeckHeroesConfig config)
    {
        if (Icon is not null) Icon.Sprite = config.ShardIcon;
        RaritySelection.Apply(RaritiesBG, config.Rarity);
    }
}
