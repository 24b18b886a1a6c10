/*
 * Fills a card tile from its config alone, so the overload taking a card instance just forwards
 * its Config, and nothing drawn here depends on level, shards or unlock state.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Meta;

/// <summary>A pilot card's tile: portrait, name and rarity frame.</summary>
public sealed class CardItemView : Script
{
    public Image? Icon;
    public Label? NameText;
    public SceneObject?[] RaritiesBG = [];

    public void Refresh(DeckCardInstance card) => Refresh(card.Config);

    public void Refresh(DeckHeroesConfig config)
    {
        if (Icon is not null) Icon.Sprite = config.Icon;
        if (NameText is not null) NameText.Text = config.Name;
        RaritySelection.Apply(RaritiesBG, config.Rarity);
    }
}
