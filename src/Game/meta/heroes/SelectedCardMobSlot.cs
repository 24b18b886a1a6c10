/*
 * Shows the equipped card it is handed, or the empty look for null, and opens the heroes screen on
 * a tap. It holds no card and hears no events, so its owner must call Refresh after a change.
 */
using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>The equipped pilot's tile with its level, or the empty look; a tap opens the heroes screen.</summary>
public sealed class SelectedCardMobSlot : Script
{
    public CardItemView? CardItemView;
    public Label? LevelText;
    public SceneObject? UnSelectedRoot, SelectedRoot;
    public Button? Button;

    protected override void OnCreate() => Button?.OnClick.AddListener(OnClick);

    public void Refresh(DeckCardInstance? card)
    {
        CardMobSlot.Set(UnSelectedRoot, card is null);
        CardMobSlot.Set(SelectedRoot, card is not null);
        if (card is null) return;
        CardItemView?.Refresh(card);
        // The saved level counts from zero, so 0 is shown as 1.
        if (LevelText is not null) LevelText.Text = (card.Save.level + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void OnClick() => PersistantCanvasScript.Instance?.DeckMobView?.Show();
}
