using Roadfire.Game.Core;

namespace Roadfire.Game.Modes;

/// <summary>No level is a raid: every level is played as a campaign level.</summary>
public sealed class PVPManager : Singletone<PVPManager>
{
    public bool IsPvp(bool includeBonus) => false;

    /// <summary>The loot taken from the opponent's base during the current raid.</summary>
    public Dictionary<AnalyticsHelper.CurrencyEnum, Meta.RewardsConfig.RewardInfo> CollectedDioramaReward = new();

    public void ResetRewards()
    {
    }

    public void RollNewEnemy()
    {
    }
}
