/*
 * Passes the selected card to its single tile at start and after each upgrade or selection event.
 * The subscriptions last until destruction, so the tile is kept current even while this object is
 * inactive.
 */
using Roadfire.Engine.Core;

namespace Roadfire.Game.Meta;

/// <summary>Shows the card of selection slot 0, following upgrades and selections for its whole life.</summary>
public sealed class SelectedCardsMobView : Script
{
    public SelectedCardMobSlot? SelectedCard1;

    [NonSerialized] private Action<DeckHeroesConfig>? _onUpgraded;
    [NonSerialized] private Action<int>? _onSelection;

    protected override void OnStart()
    {
        Refresh();
        // Stored so that OnDestroy can remove these same delegate instances.
        _onUpgraded = _ => Refresh();
        _onSelection = _ => Refresh();
        DeckEvents.OnCardUpgraded += _onUpgraded;
        DeckEvents.OnSelectionChanged += _onSelection;
    }

    protected override void OnDestroy()
    {
        DeckEvents.OnCardUpgraded -= _onUpgraded;
        DeckEvents.OnSelectionChanged -= _onSelection;
    }

    public void Refresh() => SelectedCard1?.Refresh(DeckManager.Instance?.GetSelectedInstance());
}
