/*
 * Relays deck notifications from the code that raises them to the subscribers. The event accessors
 * keep the delegates in one Handlers object reached through PerGame, and the raising methods
 * invoke whatever that object holds at that moment. A raise with no subscriber does nothing.
 */
using Roadfire.Game.Core;

namespace Roadfire.Game.Meta;

/// <summary>The pilot deck's events: a selection slot changed, a card was unlocked or upgraded, the chest view closed.</summary>
public static class DeckEvents
{
    private sealed class Handlers
    {
        public Action<int>? selection;
        public Action<DeckHeroesConfig>? upgraded;
        public Action? chestDone;
    }

    private static Handlers H => PerGame<Handlers>.Value;

    public static event Action<int>? OnSelectionChanged { add => H.selection += value; remove => H.selection -= value; }
    public static event Action<DeckHeroesConfig>? OnCardUpgraded { add => H.upgraded += value; remove => H.upgraded -= value; }
    public static event Action? OnChestDone { add => H.chestDone += value; remove => H.chestDone -= value; }

    public static void SelectionChanged(int slot) => H.selection?.Invoke(slot);
    public static void CardUpgraded(DeckHeroesConfig card) => H.upgraded?.Invoke(card);
    public static void ChestDone() => H.chestDone?.Invoke();
}
