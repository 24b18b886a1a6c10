/*
 * Lays out the collection's cards of one type as a sorted row of CardMobSlot tiles. Refresh
 * filters and sorts the cards, creates slots until there are enough, then pairs slot i with card i
 * and switches off the surplus. CardVisuals keeps the slots between calls, so a later refresh
 * instantiates only what is lacking.
 */
using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Meta;

/// <summary>The grid of pilot cards: unlocked first, then by rarity; slots are reused, never destroyed.</summary>
public class CardsMobGrid : Script
{
    public RectTransform? LayoutParent;
    public Label? UnlockedText;
    public Label? TitleText;
    public SceneObject? CardPrefab;
    public List<CardMobSlot> CardVisuals = new();

    /// <summary>Rebuilds the grid with the collection's cards of the given kind ("Characters" for pilots).</summary>
    public virtual void Refresh(string type)
    {
        var deck = DeckManager.Instance;
        if (deck is null) return;
        var cards = deck.GetAllInstances();
        cards.RemoveAll(c => c.Config.TypeToText() != type);
        cards.Sort(CompareCards);
        // Slots destroyed elsewhere must go first, or they would count towards the total and be
        // refreshed below.
        CardVisuals.RemoveAll(v => !v.Exists());
        while (CardVisuals.Count < cards.Count && CardPrefab is not null && LayoutParent is not null)
        {
            var made = World.Instantiate(CardPrefab, LayoutParent.Transform);
            made.SetActive(true);
            // Without a slot component the count would not grow, so leaving the loop here prevents
            // it from instantiating forever.
            if (made.GetComponent<CardMobSlot>() is not { } slot) break;
            CardVisuals.Add(slot);
        }
        int unlocked = 0;
        for (int i = 0; i < CardVisuals.Count; i++)
        {
            var slot = CardVisuals[i];
            // With 8 slots and 5 cards, slots 0 to 4 are filled and 5 to 7 are switched off for
            // later use.
            bool used = i < cards.Count;
            if (slot.Object.ActiveSelf != used) slot.Object.SetActive(used);
            if (!used) continue;
            slot.Refresh(cards[i]);
        }
        foreach (var card in cards)
            if (card.IsUnlocked()) unlocked++;
        if (UnlockedText is not null)
            UnlockedText.Text = unlocked.ToString(CultureInfo.InvariantCulture) + "/" + cards.Count.ToString(CultureInfo.InvariantCulture);
        if (TitleText is not null && cards.Count > 0) TitleText.Text = cards[0].Config.TypeToText();
    }

    /// <summary>Unlocked cards before locked ones, then lower rarity first.</summary>
    public static int CompareCards(DeckCardInstance c1, DeckCardInstance c2)
    {
        // The operands are swapped because false sorts before true: for an unlocked c1 and a
        // locked c2, false.CompareTo(true) is negative and c1 comes first.
        int unlocked = c2.IsUnlocked().CompareTo(c1.IsUnlocked());
        return unlocked != 0 ? unlocked : c1.Config.Rarity.CompareTo(c2.Config.Rarity);
    }
}
