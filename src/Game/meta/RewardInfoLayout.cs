using Roadfire.Engine.Core;
using Roadfire.Game.Core;

namespace Roadfire.Game.Meta;

/// <summary>A row of reward entries: label i shows the i-th entry of the reward, and only when its amount is above 0.</summary>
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
        // Label i shows the i-th entry; the labels past the entries are off.
        int i = 0;
        bool any = false;
        foreach (var (_, info) in entries)
        {
            if (i >= labels.Length) break;
            var label = labels[i++];
            label.Refresh(info);
            any |= label.Object.ActiveSelf;
        }
        for (; i < labels.Length; i++) labels[i].Hide();
        Object.SetActive(any);
    }
}
