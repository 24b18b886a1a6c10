using Roadfire.Game.Core;

namespace Roadfire.Game.Meta;

/// <summary>For now only the reward entry record; the authored reward rules come with the level rewards.</summary>
public sealed class RewardsConfig
{
    [Serializable]
    public sealed class RewardInfo
    {
        public AnalyticsHelper.CurrencyEnum RewardType = AnalyticsHelper.CurrencyEnum.soft_currency;
        public int RewardAmount;
    }
}
