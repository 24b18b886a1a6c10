namespace Roadfire.SeasonalEvents.Core.Config;

/// <summary>One reward: an amount of a currency the game understands ("gold", "gems").</summary>
[Serializable]
public class RewardDefinition
{
    public string currencyId = "";
    public int amount;

    /// <summary>Only a reward with a currency and an amount of at least 1 is ever paid or shown.</summary>
    public static bool IsGrantable(RewardDefinition? reward) =>
        reward != null && reward.amount >= 1 && !string.IsNullOrEmpty(reward.currencyId);
}
