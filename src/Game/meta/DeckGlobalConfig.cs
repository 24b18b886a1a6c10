using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Meta;

/// <summary>The whole pilot card collection: its cards, selection slots and level table.</summary>
public sealed class DeckGlobalConfig
{
    /// <summary>One row of the level table.</summary>
    public readonly record struct LevelConfig(int Cost, int CardsNeeded);

    public List<DeckHeroesConfig?> _configs = new();
    public int MaxSelectedCards = 3;
    public int MaxLevel;
    public List<int> _levelsCost = new();
    public List<int> _levelsCards = new();
    public List<int> _startLevelPerRarity = new();
    public int PassiveUnlockLevel = 10;
    public int MaxStars = 5;
    public List<int> StarsInitialLevelPerRarity = new();

    public Dictionary<string, DeckHeroesConfig> AllConfigsDic { get; } = new(StringComparer.Ordinal);
    public Dictionary<Rarity, List<DeckHeroesConfig>> ConfigsRarityDic { get; } = new(EnumComparer<Rarity>.Instance);
    public List<LevelConfig> Levels { get; } = new();
    public List<int> StartLevelPerRarity { get; private set; } = new();

    /// <summary>Builds the lookup tables from the authored lists.</summary>
    public void Load()
    {
        AllConfigsDic.Clear();
        ConfigsRarityDic.Clear();
        foreach (var config in _configs)
        {
            if (config is null)
            {
                Log.Error("Missing or empty card in DeckGlobalConfig list");
                continue;
            }
            AllConfigsDic[config.ID] = config;
            if (!ConfigsRarityDic.TryGetValue(config.Rarity, out var list)) ConfigsRarityDic[config.Rarity] = list = new();
            list.Add(config);
        }
        Levels.Clear();
        for (int i = 0; i < MaxLevel; i++)
            Levels.Add(new LevelConfig(Column(_levelsCost, i), Column(_levelsCards, i)));
        StartLevelPerRarity = new List<int>(_startLevelPerRarity);
    }

    private static int Column(List<int> column, int i) => column.Count == 0 ? 0 : column[Math.Min(i, column.Count - 1)];

    /// <summary>The entry of a per-rarity list; a rarity past the list takes its last entry, an empty list 0.</summary>
    internal static int ByRarity(List<int> list, Rarity rarity) =>
        list.Count == 0 ? 0 : list[Math.Clamp((int)rarity, 0, list.Count - 1)];
}
