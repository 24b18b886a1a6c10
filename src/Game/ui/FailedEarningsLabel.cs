/*
 * Writes the coins shown after a failed level, taken from the kill part of the current reward each
 * time the label is enabled. If the game, the reward or the label is missing, the text stays
 * unchanged.
 */
using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;

namespace Roadfire.Game.UI;

/// <summary>The fail popup's earnings: the kill coins divided by 1.5, at least 10.</summary>
public sealed class FailedEarningsLabel : Script
{
    public Label? earnedAmountText;

    protected override void OnEnable() => UpdateView();

    public void UpdateView()
    {
        var reward = RewardsManager.Instance?.GetCurrentReward();
        if (!GCM.Instance.Exists() || reward is null || !earnedAmountText.Exists()) return;
        earnedAmountText.Text = Shown(reward).ToString(CultureInfo.InvariantCulture);
    }

    public static int Shown(RewardData reward)
    {
        // No soft currency entry counts as 0 before the division; 300 kill coins give 200.
        int amount = reward.KillsRewards.TryGetValue(AnalyticsHelper.CurrencyEnum.soft_currency, out var kills) ? kills.RewardAmount : 0;
        return MF.DivideRoundToInt(amount, 1.5f, 10);
    }
}
