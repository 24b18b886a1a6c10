using Roadfire.Engine.Core;
using Roadfire.Game.Core;

namespace Roadfire.Game.Meta;

/// <summary>A row of reward entries: one label per currency with an amount above 0, in the reward's order.</summary>
public sealed class RewardInfoLayout : Script
{
    public RewardInfoLabel[] labels = [];

    /// <summary>
    /// Shows a part of the rewards manager's rewards: the run just played (unique, kills or both),
    /// or the most the current level pays at the current difficulty with every mission done.
    /// </summary>
    public void UpdateView(RewardInfoLabel.RewardInfoType infoType)
    {
        var manager = RewardsManager.Instance;
        if (manager is null) return;
        var reward = infoType == RewardInfoLabel.RewardInfoType.Max ? manager.GetMissionsRewardOnCurrentLevel(1f) : manager.GetCurrentReward();
        if (reward is null) return;
        Show(reward, infoType == RewardInfoLabel.RewardInfoType.Max ? RewardInfoLabel.RewardInfoType.Unique : infoType);
    }

    public void Show(RewardData reward, RewardInfoLabel.RewardInfoType type)
    {
        var entries = type switch
        {
            RewardInfoLabel.RewardInfoType.Unique => reward.UniqueRewards,
            RewardInfoLabel.RewardInfoType.Kills => reward.KillsRewards,
            _ => reward.GetUniqueAndKills(),
        };
        int used = 0;
        foreach (var (_, info) in entries)
        {
            // Shards without a card are never paid, so they are not shown either.
            if (info.RewardAmount <= 0 || (info.RewardType == AnalyticsHelper.CurrencyEnum.Shards && info.Card is null)) continue;
            if (used >= labels.Length) break;
            labels[used++].Show(info);
        }
        for (int i = used; i < labels.Length; i++) labels[i].Hide();
        Object.SetActive(used > 0);
    }
}
