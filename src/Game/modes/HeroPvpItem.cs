using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Meta;

namespace Roadfire.Game.Modes;

/// <summary>The pilot tile of a raid card: the pilot's picture and level.</summary>
public sealed class HeroPvpItem : Script
{
    public Image? ElementView;
    public Label? LevelText;

    public void Refresh(DeckHeroesConfig? card, int level)
    {
        Object.SetActive(card != null);
        if (card == null) return;
        if (LevelText != null) LevelText.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (ElementView != null) ElementView.Sprite = card.Icon;
    }
}
