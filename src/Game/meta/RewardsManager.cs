using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Level;
using Roadfire.Game.Modes;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Meta;

/// <summary>
/// What a level pays: a base reward prepared for the selected level and difficulty, completed at
/// the end of the run with mission stars, kill coins and scrap, bonus takings, raid loot and trophies.
/// </summary>
public sealed partial class RewardsManager : Singletone<RewardsManager>
{
    public RewardsConfig config = new();
    [NonSerialized] private RewardData _currentBaseReward = new();
    /// <summary>The reward of the level just played (read directly by the run analytics).</summary>
    [NonSerialized] public RewardData? _currentFullReward;
    [NonSerialized] private Action? _levelChangedHandler;

    /// <summary>Levels 0 to 3 at the first difficulty pay at least this much soft currency in all.</summary>
    public const int EarlyLevelsSoftTotal = 200;

    /// <summary>No player holds more shields than this through rewards.</summary>
    public const int MaxRewardShields = 3;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!ReferenceEquals(instance, this)) return;
        Setup();
        _levelChangedHandler = OnLevelChanged;
        SagaMapManager.OnLevelChanged += _levelChangedHandler;
        OnDifficultyChanged(DifficultyManager.CurrentDifficultyIndex);
    }

    protected override void OnDestroy()
    {
        if (_levelChangedHandler is not null) SagaMapManager.OnLevelChanged -= _levelChangedHandler;
    }

    /// <summary>The reward of the level just played; none until the end-of-run computation ran in this scene.</summary>
    public RewardData? GetCurrentReward() => _currentFullReward;

    /// <summary>The base reward as prepared for the selected level and difficulty.</summary>
    public RewardData CurrentBaseReward => _currentBaseReward;

    public void OnLevelChanged() => OnDifficultyChanged(DifficultyManager.CurrentDifficultyIndex);

    public void OnDifficultyChanged(int index)
    {
        _currentBaseReward = GetRewardByDifficulty(Math.Min(index, config.softPerDifficulty.Count - 1));
        // A level completed at this difficulty pays missions and kills only.
        if (StarsManager.GetStar(GCM.cl, index, 0) == 0) ComputeUniqueRewards(_currentBaseReward, index);
    }

    public RewardData GetRewardByDifficulty(int difficultyIndex)
    {
        var list = config.softPerDifficulty;
        int perStar = 0;
        if (difficultyIndex >= 0 && difficultyIndex < list.Count) perStar = list[difficultyIndex];
        else Log.Once(LogLevel.Error, "rewards-soft-per-difficulty", $"RewardsConfig has no coins per star for difficulty {difficultyIndex}; missions pay their minimum");
        return new RewardData { coinsForMissions = perStar, coinsMissionsMinimum = config.MinimumMissionsReward };
    }

    /// <summary>Applies the remote fuel override to the fuel rules, in memory.</summary>
    public void Setup()
    {
        var fuel = AB.FuelRemoteConfig;
        if (!fuel.OverrideLevelReward) return;
        // -1 is a frequency of its own: every level from the first.
        int frequency = fuel.LevelRewardFrequency == -1 ? -1
            : MetaLinks.RemoteRewardValue(fuel.LevelRewardFrequency, "FuelRemoteConfig.LevelRewardFrequency");
        int cl = DataManager.cl.Value;
        int band = cl > 30 ? 2 : cl > 10 ? 1 : 0;
        var amounts = fuel.LevelRewardAmount;
        int amount = amounts is not null && band < amounts.Length
            ? MetaLinks.RemoteRewardValue(amounts[band], $"FuelRemoteConfig.LevelRewardAmount[{band}]")
            : MetaLinks.MissingRemoteRewardValue($"FuelRemoteConfig.LevelRewardAmount[{band}]");
        foreach (var rule in config.RepetitiveRewards)
        {
            if (rule.Reward?.RewardType != Currency.Fuel) continue;
            rule.RepetitionLevels = frequency;
            rule.Reward.RewardAmount = amount;
        }
    }

    /// <summary>Adds the special rewards due on the level being played at difficulty d.</summary>
    public void ComputeUniqueRewards(RewardData reward, int difficultyIndex)
    {
        int level = GCM.cl;
        int delay = AB.PilotsRemoteConfig.DelayLevels;
        foreach (var rule in config.RepetitiveRewards)
        {
            if (rule.Reward is null) continue;
            int first = rule.FirstLevel + (rule.Reward.RewardType is Currency.Silver_key or Currency.Gold_key ? delay : 0);
            if (!RepetitionDue(rule, first, level)) continue;
            if (rule.DifficultyLevel != -1 && rule.DifficultyLevel != difficultyIndex) continue;
            if (!rule.AllowInBonus && level % 10 == 4) continue;
            if (!rule.AllowInBoss && level % 10 == 9) continue;
            MergeRewards(reward.UniqueRewards, rule.Reward);
        }

        if (AB.FlowRemoteConfig.EnableDifficultyPicker)
        {
            foreach (var rule in config.UniqueRewards)
                if (rule.Reward is not null && rule.FirstLevel + delay == level
                    && (rule.DifficultyLevel == -1 || rule.DifficultyLevel == difficultyIndex))
                    MergeRewards(reward.UniqueRewards, rule.Reward);
        }
        else
        {
            // The pilot-card chain: one card per five base levels, the first not yet unlocked.
            int baseLevel = MetaLinks.DioramaLevel;
            for (int p = 0; p < config.UniqueRewards.Count; p++)
            {
                var card = config.UniqueRewards[p].Reward?.Card;
                if (baseLevel < 5 * (p + 1) || card is null) continue;
                // A card the active deck does not hold cannot be unlocked: the rule keeps its place.
                if (MetaLinks.IsPilotCardUnlocked(card) != false) continue;
                MergeRewards(reward.UniqueRewards, config.UniqueRewards[p].Reward!);
                break;
            }
        }

        if (AB.PilotsRemoteConfig.OnlySilverKeys && reward.UniqueRewards.Remove(Currency.Gold_key, out var gold))
        {
            if (reward.UniqueRewards.TryGetValue(Currency.Silver_key, out var silver)) silver.RewardAmount += gold.RewardAmount;
            else reward.UniqueRewards[Currency.Silver_key] = new RewardsConfig.RewardInfo { RewardType = Currency.Silver_key, RewardAmount = gold.RewardAmount };
        }
    }

    private static bool RepetitionDue(RewardsConfig.SpecialRewardParameters rule, int first, int level)
    {
        if (level < first) return false;
        if (rule.LastLevel != 0 && rule.LastLevel < level) return false;
        int every = rule.RepetitionLevels;
        if (every == 0) return level == first;
        if (every == -1) return true;
        return (level - first) % every == 0;
    }

    /// <summary>Merges one entry: shards replace, other currencies add; fuel takes its level band's value.</summary>
    public void MergeRewards(Dictionary<Currency, RewardsConfig.RewardInfo> rewards, RewardsConfig.RewardInfo newReward)
    {
        var kind = newReward.RewardType;
        if (!rewards.TryGetValue(kind, out var entry))
        {
            entry = new RewardsConfig.RewardInfo { RewardType = kind, RewardAmount = 0 };
            rewards[kind] = entry;
        }
        if (kind == Currency.Shards)
        {
            entry.RewardAmount = newReward.RewardAmount;
            entry.Card = newReward.Card;
        }
        else
        {
            entry.RewardAmount += newReward.RewardAmount;
        }

        var fuel = AB.FuelRemoteConfig;
        if (kind == Currency.Fuel)
        {
            if (entry.RewardAmount > 0 && !fuel.OverrideLevelReward) entry.RewardAmount = FuelBand(DataManager.cl.Value, fuel.FuelBalancingV2);
            if (fuel.NoFuelReward) rewards.Remove(Currency.Fuel);
        }
        if (AB.PVPConfig.IsEnable && kind == Currency.Silver_key) rewards.Remove(Currency.Silver_key);
    }

    private static int FuelBand(int savedLevel, bool balancingV2) => savedLevel switch
    {
        <= 10 => balancingV2 ? 10 : 15,
        <= 30 => balancingV2 ? 5 : 10,
        _ => balancingV2 ? 3 : 5,
    };
}
