using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Meta;
using Roadfire.Game.UI;

namespace Roadfire.Game.Modes;

/// <summary>A weapon or vehicle tile of a raid card: the card's name and icon, and its level as a star bar.</summary>
public sealed class UpgradablePvpView : Script
{
    public List<Label> Titles = new();
    public List<Image> Icons = new();
    public StarsProgressBar? Progress;

    public void Refresh(UpgradableElementConfig? card, int level)
    {
        Object.SetActive(card != null);
        if (card == null) return;
        foreach (var t in Titles) t.Text = card.elementName;
        var icon = CardAssets.Icon(card.currentIcon);
        foreach (var i in Icons) i.Sprite = icon;
        Progress?.SetProgress(PvpPlayerConfig.LevelPct(level, card), card.starsAmount);
    }
}
