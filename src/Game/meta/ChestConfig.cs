using Roadfire.Engine.Animation;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Meta;

/// <summary>The recipe of one chest: currencies and card shards by player level, rarity shares, or a fixed list.</summary>
[Serializable]
public sealed class ChestConfig
{
    /// <summary>A share of the chest's shards moved into a rarity.</summary>
    [Serializable]
    public sealed class ForcedRarity
    {
        public Rarity Rarity;
        public float percent;
    }

    public string ID = "";
    public string Name = "";
    public bool CanIncreaseRarity = true;
    public Curve? CardAmountCurve;
    public Curve? SoftAmountCurve;
    /// <summary>Hard currency from <see cref="MinHard"/> (included) to <see cref="MaxHard"/> (excluded).</summary>
    public int MinHard, MaxHard;
    public int DifferentCardsCount;
    public Sprite? IconClosed, IconOpened;
    public List<ForcedRarity> ForcedRarities = new();
    /// <summary>When it has entries, the chest gives exactly these.</summary>
    public List<ChestLoot.Loot>? ForcedLoot;
    public int FreeChestPoints;
    public bool ignorePlayerLevel;
}

/// <summary>The result of one opening: the chest actually opened and what it gave.</summary>
public sealed class ChestLoot
{
    /// <summary>One item of a chest: how much of what, and the rarity a card was drawn under (Common for currencies).</summary>
    [Serializable]
    public sealed class Loot
    {
        public int Amount;
        public ItemConfig? Config;
        public Rarity Rarity;
    }

    public ChestConfig Config;
    public List<Loot> Loots = new();

    public ChestLoot(ChestConfig config) => Config = config;
}
