using System.Text.Json.Serialization;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;

namespace Roadfire.Game.Meta;

/// <summary>The authored level rewards: special reward rules, coins per mission star and per kill.</summary>
[Serializable]
public sealed class RewardsConfig
{
    /// <summary>One reward entry.</summary>
    [Serializable]
    public sealed class RewardInfo
    {
        [JsonConverter(typeof(JsonStringEnumConverter<AnalyticsHelper.CurrencyEnum>))]
        public AnalyticsHelper.CurrencyEnum RewardType = AnalyticsHelper.CurrencyEnum.soft_currency;
        public int RewardAmount;
        /// <summary>The pilot card whose shards are paid when the type is Shards.</summary>
        public DeckHeroesConfig? Card;

        public RewardInfo Copy() => new() { RewardType = RewardType, RewardAmount = RewardAmount, Card = Card };
    }

    /// <summary>One rule of a special reward: which levels and difficulties it pays on.</summary>
    [Serializable]
    public sealed class SpecialRewardParameters
    {
        public RewardInfo Reward = new();
        public int FirstLevel;
        /// <summary>Last level index; 0 means no end.</summary>
        public int LastLevel;
        /// <summary>-1 means every difficulty.</summary>
        public int DifficultyLevel = -1;
        /// <summary>0: only at the first level; -1: every level from it; n: every n-th level from it.</summary>
        public int RepetitionLevels;
        public bool AllowInBoss = true;
        public bool AllowInBonus = true;
    }

    public List<SpecialRewardParameters> UniqueRewards = [];
    public List<SpecialRewardParameters> RepetitiveRewards = [];
    public List<int> softPerDifficulty = [];
    public UnitCoinsDictionary coinsPerUnitKill = new();
    public UnitCoinsDictionary scrapPerUnitKill = new();
    public int MinimumMissionsReward = 50;

    /// <summary>What is wrong with the authored data, one line each; empty when it is sound.</summary>
    public List<string> Validate()
    {
        var problems = new List<string>();
        if (softPerDifficulty.Count == 0) problems.Add("softPerDifficulty is empty");
        foreach (var coins in softPerDifficulty)
            if (coins < 0) problems.Add("softPerDifficulty holds a negative amount");
        foreach (HitObjectType kind in Enum.GetValues<HitObjectType>())
        {
            if (!coinsPerUnitKill.ContainsKey(kind)) problems.Add($"coinsPerUnitKill has no entry for {kind}");
            if (!scrapPerUnitKill.ContainsKey(kind)) problems.Add($"scrapPerUnitKill has no entry for {kind}");
        }
        CheckRules(RepetitiveRewards, "RepetitiveRewards", problems);
        CheckRules(UniqueRewards, "UniqueRewards", problems);
        return problems;
    }

    private static void CheckRules(List<SpecialRewardParameters> rules, string name, List<string> problems)
    {
        for (int i = 0; i < rules.Count; i++)
        {
            var rule = rules[i];
            if (rule.Reward is null) problems.Add($"{name}[{i}] has no reward");
            else if (rule.Reward.RewardAmount < 0) problems.Add($"{name}[{i}] pays a negative amount");
            if (rule.FirstLevel < 0) problems.Add($"{name}[{i}] starts before level 0");
        }
    }
}
