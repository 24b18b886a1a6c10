/*
 * Builds the contents of a chest as a list; OpenChest in this class collects the entries
 * afterwards. GenerateChest returns a forced list as it stands, or else adds hard currency, soft
 * currency and then cards. For the cards, Candidates filters the deck into one pool per rarity and
 * PickRandomLoots turns a number of shards into distinct cards with amounts. Rarity values double
 * as array indexes throughout, and random rolls make two calls with the same input differ.
 */
using Roadfire.Engine.Diagnostics;
using Roadfire.Game.Core;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Meta;

public sealed partial class ChestsManager
{
    /// <summary>
    /// Arrays here are indexed by (int)Rarity, so the enum's values must stay within 0..3 and agree
    /// with AllRarities.
    /// </summary>
    private const int RarityCount = 4;

    /// <summary>The loot of a chest at a player level, granting nothing.</summary>
    public ChestLoot GenerateChest(ChestConfig config, int level)
    {
        var loot = new ChestLoot(config);
        if (config.ForcedLoot is { Count: > 0 } forced)
        {
            // A forced list skips currencies, cards and the MaxLoots trim. The Loot objects
            // themselves are shared with the chest's config, so changing an Amount in the result
            // would change the config too.
            loot.Loots.AddRange(forced);
            return loot;
        }
        int hard = MF.RangeI(config.MinHard, config.MaxHard);
        if (hard >= 1 && Config.HardConfig is { } hardItem) loot.Loots.Add(new ChestLoot.Loot { Amount = hard, Config = hardItem, Rarity = Rarity.Common });
        // The curve's value gains up to 10% before the fraction is cut: 200 at this level gives
        // about 200 to 220. Without a curve the amount is 0 and no entry is added.
        int soft = (int)((config.SoftAmountCurve?.Evaluate(level) ?? 0f) * MF.RangeF(1f, 1.1f));
        if (soft > 0 && Config.SoftConfig is { } softItem) loot.Loots.Add(new ChestLoot.Loot { Amount = soft, Config = softItem, Rarity = Rarity.Common });

        if (DeckManager.Instance is { } deck)
        {
            int cards = (int)(config.CardAmountCurve?.Evaluate(level) ?? 0f);
            var cardLoots = PickRandomLoots(config, cards, 0, config.DifferentCardsCount, Candidates(deck, config, level));
            // A stable order by rarity, Common first.
            foreach (var rarity in AllRarities)
                foreach (var card in cardLoots)
                    if (card.Rarity == rarity) loot.Loots.Add(card);
        }

        while (loot.Loots.Count > MaxLoots)
        {
            Log.Error("Too much reward for current system, removing first non-currency one");
            // Cards were added Common first, so the first non-currency entry is one of the lowest
            // rarity and the rarer cards survive the trim. If only currencies are left, the last
            // entry goes, so the loop still ends.
            int index = loot.Loots.FindIndex(l => l.Config is not SoftItemConfig and not HardItemConfig);
            loot.Loots.RemoveAt(index < 0 ? loot.Loots.Count - 1 : index);
        }
        return loot;
    }

    private static readonly Rarity[] AllRarities = [Rarity.Common, Rarity.Rare, Rarity.Epic, Rarity.Legendary];

    /// <summary>
    /// The cards a chest can draw, by rarity: those of the active deck the player's level allows, that
    /// chests may give, and whose rarity gate is met by the cards of their rarity owned or unlockable.
    /// </summary>
    private static Dictionary<Rarity, List<ItemConfig>> Candidates(DeckManager deck, ChestConfig config, int level)
    {
        // This count must be finished before the second loop, because the gate there compares
        // against the whole rarity: a RarityLocked of 3 needs three cards of that rarity unlocked
        // or ready to unlock.
        var owned = new int[RarityCount];
        foreach (var card in deck.Config.AllConfigsDic.Values)
            if (deck.GetCardInstance(card.ID) is { } instance && (instance.IsUnlocked() || instance.CanUnlock()))
                owned[(int)card.Rarity]++;
        var candidates = new Dictionary<Rarity, List<ItemConfig>>(EnumComparer<Rarity>.Instance);
        // Every rarity gets a list, even an empty one, so the Add below always finds its key.
        foreach (var rarity in AllRarities) candidates[rarity] = new List<ItemConfig>();
        foreach (var card in deck.Config.AllConfigsDic.Values)
        {
            if (!config.ignorePlayerLevel && card.LevelRequired > level) continue;
            if (!card.CanBeLooted()) continue;
            if ((int)card.RarityLocked > owned[(int)card.Rarity]) continue;
            candidates[card.Rarity].Add(card);
        }
        return candidates;
    }

    /// <summary>
    /// Deals <paramref name="cards"/> shards over the rarities (forced shares, random upgrades, rarities
    /// without candidates passing theirs down), then draws distinct cards within the budget of
    /// <paramref name="itemsMax"/> and deals each rarity's shards among its drawn cards.
    /// </summary>
    public List<ChestLoot.Loot> PickRandomLoots(ChestConfig config, int cards, int itemMin, int itemsMax,
        Dictionary<Rarity, List<ItemConfig>> candidates)
    {
        var counts = new int[RarityCount];
        counts[0] = cards;
        foreach (var forced in config.ForcedRarities)
        {
            // Shares round up and are taken from Common: 25% of 10 shards moves 3 and leaves 7.
            // Common stops at 0, so shares adding up to more than 100% deal more shards than asked
            // for.
            int b = (int)MathF.Ceiling(forced.percent * cards);
            counts[0] = Math.Max(counts[0] - b, 0);
            counts[(int)forced.Rarity] += b;
        }
        if (config.CanIncreaseRarity)
        {
            float chance = Config.LootUpgradePercent;
            for (int r = 0; r < RarityCount - 1; r++)
            {
                if (counts[r] <= 0) continue;
                // At most a quarter of a rarity's shards move up, but at least one may: 20 shards
                // allow 5 upgrades, 3 allow 1. Going from low to high lets an upgraded shard be
                // rolled again at the next rarity.
                int upgrades = Math.Max(1, counts[r] / 4);
                for (int i = 0; i < counts[r]; i++)
                {
                    if (upgrades > 0 && MF.RangeF(0f, 1f) < chance)
                    {
                        counts[r]--;
                        counts[r + 1]++;
                        upgrades--;
                    }
                }
            }
        }
        int Count(int r) => candidates.TryGetValue((Rarity)r, out var list) ? list.Count : 0;
        // Running from the top down lets shards fall through several empty rarities in one pass.
        // Common has nowhere to pass its shards, so without Common candidates they are dropped in
        // the draw below.
        for (int r = RarityCount - 1; r >= 1; r--)
        {
            if (counts[r] >= 1 && Count(r) > 0) continue;
            counts[r - 1] += counts[r];
            counts[r] = 0;
        }

        var result = new List<ChestLoot.Loot>();
        int budget = itemsMax;
        for (int r = RarityCount - 1; r >= 0; r--)
        {
            if (counts[r] <= 0 || Count(r) == 0) continue;
            var pool = new List<ItemConfig>(candidates[(Rarity)r]);
            // Cards are drawn in proportion to the shards: 6 of 20 shards with itemsMax 4 gives
            // 1.2, rounded up to 2, and never more than the pool holds.
            int wanted = Math.Min((int)Math.Ceiling((double)counts[r] * itemsMax / cards), pool.Count);
            var drawn = new List<ChestLoot.Loot>();
            // The budget is shared by all rarities, rarest first. The body runs once even when it
            // is spent, so a rarity with shards always has a card to receive them, and the result
            // can exceed itemsMax.
            do
            {
                int pick = MF.RangeI(0, pool.Count);
                drawn.Add(new ChestLoot.Loot { Amount = 0, Config = pool[pick], Rarity = (Rarity)r });
                pool.RemoveAt(pick);
                budget--;
            }
            while (budget >= 1 && drawn.Count < wanted && pool.Count > 0);
            // Each shard lands on a random drawn card, so some cards may get none; those are left
            // out of the result.
            for (int s = 0; s < counts[r]; s++) drawn[MF.RangeI(0, drawn.Count)].Amount++;
            foreach (var loot in drawn)
                if (loot.Amount > 0) result.Add(loot);
        }
        _ = itemMin;
        return result;
    }
}
