using Roadfire.Game.Core;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Meta;

/// <summary>The reward of one level run: the level's own rewards and what the run achieved.</summary>
[Serializable]
public sealed class RewardData
{
    public int coinsForMissions;
    public int coinsMissionsMinimum;
    public Dictionary<AnalyticsHelper.CurrencyEnum, RewardsConfig.RewardInfo> UniqueRewards = new(EnumComparer<AnalyticsHelper.CurrencyEnum>.Instance);
    public Dictionary<AnalyticsHelper.CurrencyEnum, RewardsConfig.RewardInfo> KillsRewards = new(EnumComparer<AnalyticsHelper.CurrencyEnum>.Instance);
    public List<bool> starsPerMission = [false, false, false];

    public int GetTotalOfCurrency(AnalyticsHelper.CurrencyEnum currency) =>
        (UniqueRewards.TryGetValue(currency, out var u) ? u.RewardAmount : 0)
        + (KillsRewards.TryGetValue(currency, out var k) ? k.RewardAmount : 0);

    /// <summary>A new dictionary: copies of the unique rewards with the kill rewards added per currency.</summary>
    public Dictionary<AnalyticsHelper.CurrencyEnum, RewardsConfig.RewardInfo> GetUniqueAndKills()
    {
        var merged = new Dictionary<AnalyticsHelper.CurrencyEnum, RewardsConfig.RewardInfo>(EnumComparer<AnalyticsHelper.CurrencyEnum>.Instance);
        foreach (var (key, info) in UniqueRewards) merged[key] = info.Copy();
        foreach (var (key, info) in KillsRewards)
        {
            if (merged.TryGetValue(key, out var existing)) existing.RewardAmount += info.RewardAmount;
            else merged[key] = info.Copy();
        }
        return merged;
    }
}
