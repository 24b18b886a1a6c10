using Roadfire.Game.Core;

namespace Roadfire.Game.Meta;

/// <summary>
/// For now a level pays a fixed soft-currency reward that grows with the level, and surviving
/// earns the mission-0 star. The authored reward rules and missions come with the level rewards.
/// </summary>
public sealed class RewardsManager : Singletone<RewardsManager>
{
    public RewardData? _currentFullReward;

    public RewardData ComputeRewardOnCurrentLevel(bool won)
    {
        var reward = new RewardData();
        reward.UniqueRewards[AnalyticsHelper.CurrencyEnum.soft_currency] = new RewardsConfig.RewardInfo
        {
            RewardType = AnalyticsHelper.CurrencyEnum.soft_currency,
            RewardAmount = 40 + 5 * Math.Min(GCM.cl, 200),
        };
        reward.starsPerMission[0] = won;
        _currentFullReward = reward;
        return reward;
    }
}
