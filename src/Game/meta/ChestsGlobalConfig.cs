using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.Meta;

/// <summary>Every chest, the tutorial chests, the currency items, the free recruitments and the chest pacing.</summary>
[Serializable]
public sealed class ChestsGlobalConfig
{
    public List<ChestConfig?> _configs = new();
    public List<ChestConfig?> _tutorialChests = new();
    public ChestConfig? _defaultChest, _freeChest;
    public float _lootUpgradePercent;
    public ItemConfig? SoftConfig, HardConfig;
    public Sprite? SoftIcon, HardIcon;
    public int _chestDelay = 2;
    public int _firstChestLevel = 7;
    public int FreeChestScoreNeeded = 25;
    public FreeRecruitmentConfig? SilverFreeRecruitment, GoldFreeRecruitment;
    public ChestConfig? SilverKeyChest, GoldKeyChest;

    [NonSerialized] public Dictionary<string, ChestConfig> Configs = new();
    [NonSerialized] public List<ChestConfig> TutorialChests = new();
    [NonSerialized] public ChestConfig? DefaultChest, FreeChest;
    [NonSerialized] public int ChestDelay, FirstChestLevel;

    /// <summary>The chance of one rarity upgrade per roll: 0.25 while only silver keys are used.</summary>
    public float LootUpgradePercent => AB.PilotsRemoteConfig.OnlySilverKeys ? 0.25f : _lootUpgradePercent;

    /// <summary>Builds the lookups: chests by lower-cased ID, and the tutorial chests that are among them.</summary>
    public void Load()
    {
        Configs.Clear();
        foreach (var config in _configs)
            if (config is not null) Configs[config.ID.ToLowerInvariant()] = config;
        TutorialChests.Clear();
        foreach (var config in _tutorialChests)
            if (config is not null && Configs.ContainsKey(config.ID.ToLowerInvariant())) TutorialChests.Add(config);
        DefaultChest = _defaultChest;
        FreeChest = _freeChest;
        ChestDelay = _chestDelay;
        FirstChestLevel = _firstChestLevel;
    }
}
