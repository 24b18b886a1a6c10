/*
 * Holds the streak settings the event service reads; a day's goal comes from dailyTokenGoals if
 * the list reaches that day, else from dailyTokenGoal.
 */
namespace Roadfire.SeasonalEvents.Core.Config;

/// <summary>The daily token streak of an event.</summary>
[Serializable]
public class StreakConfiguration
{
    public int streakDays = 3;
    public int dailyTokenGoal = 10;
    public List<int> dailyTokenGoals = new();
    public int tokensPerObjectives = 1;
    public int winBonusTokens;
    public int maxRecoveries = 1;
    public bool recoveryByRv = true;
    public List<RewardDefinition> dailyRewards = new();
    public List<RewardDefinition> grandPrizeRewards = new();
}
