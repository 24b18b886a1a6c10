/*
 * Answers what the interface needs to know about the event, worked out on each read from the
 * configuration, the saved progress and the clock. The queries accept a missing configuration or
 * save and then give a neutral answer such as 0 or false. The two Mark methods change the save, so
 * they require initialisation first and store only when something changes.
 */
using Roadfire.SeasonalEvents.Core.Config;

namespace Roadfire.SeasonalEvents.Core;

public sealed partial class SeasonalEventService
{
    public int CurrentEventDay => SeasonalEventCalendar.GetEventDayIndex(Config, Now);
    public TimeSpan TimeRemaining => SeasonalEventCalendar.GetTimeRemaining(Config, Now);
    public int DaysRemaining => SeasonalEventCalendar.GetDaysRemaining(Config, Now);

    /// <summary>The streak's length, limited to the event's days.</summary>
    public int StreakDays
    {
        get
        {
            int days = Config?.streak?.streakDays ?? 0;
            int duration = SeasonalEventCalendar.GetDurationDays(Config);
            // A 7-day streak in a 5-day event becomes 5; without a valid window the configured
            // length stands.
            return duration > 0 ? Math.Min(days, duration) : days;
        }
    }

    public int DaysCompleted => Save?.daysCompleted ?? 0;

    /// <summary>
    /// The day being worked on, from 1: with 2 of 3 days done it is 3, and it stays 3 once all are
    /// done.
    /// </summary>
    public int CurrentStreakDay => Math.Min(Save == null ? 1 : Save.daysCompleted + 1, Math.Max(StreakDays, 1));

    public int GetDailyGoal(int streakDay)
    {
        var streak = Config?.streak;
        if (streak == null) return 0;
        // Days count from 1 and the list from 0. With goals 5 and 8, day 2 needs 8 and day 3 falls
        // back to dailyTokenGoal.
        if (streakDay >= 1 && streak.dailyTokenGoals != null && streak.dailyTokenGoals.Count >= streakDay)
            return streak.dailyTokenGoals[streakDay - 1];
        return streak.dailyTokenGoal;
    }

    public int DailyGoal => GetDailyGoal(CurrentStreakDay);

    /// <summary>Runs needed to earn the tokens, rounded up.</summary>
    public int MatchesForGoal(int goal)
    {
        var streak = Config?.streak;
        if (streak == null || goal <= 0 || streak.tokensPerObjectives <= 0) return 0;
        // Integer rounding up: a goal of 10 at 3 tokens a run gives (10 + 2) / 3 = 4. Win bonuses
        // are left out, so wins may need fewer runs.
        return (goal + streak.tokensPerObjectives - 1) / streak.tokensPerObjectives;
    }

    /// <summary>
    /// Declining a recovery also writes today into lastCompletedDayKey, so declinedDayKey is
    /// checked to keep such a day from showing as reached.
    /// </summary>
    public bool IsDailyGoalReached =>
        Save != null && !string.IsNullOrEmpty(Save.lastCompletedDayKey) && Save.lastCompletedDayKey == TodayKey && Save.declinedDayKey != TodayKey;

    public int StreakDayOnDisplay => IsDailyGoalReached ? DaysCompleted : CurrentStreakDay;
    public bool IsStreakComplete => StreakDays > 0 && DaysCompleted >= StreakDays;
    public bool IsStreakLost => Save?.streakLost ?? false;

    public bool CanRecoverStreak =>
        Save != null && Save.streakLost && Phase == SeasonalEventPhase.Active && Config?.streak is { recoveryByRv: true } streak
        && Save.recoveriesUsed < streak.maxRecoveries && _services.RewardedAds != null;

    public bool CanClaimGrandPrize => IsStreakComplete && !(Save?.grandPrizeClaimed ?? false);

    /// <summary>
    /// Applies only before the first completed day: with 2 days left a 3-day streak can no longer
    /// be finished, but a player already under way may go on.
    /// </summary>
    public bool IsTooLateToStart =>
        Config != null && Config.tier == 1 && Phase == SeasonalEventPhase.Active && DaysCompleted == 0 && StreakDays > 0 && DaysRemaining < StreakDays;

    public bool HasPendingNotification =>
        Phase == SeasonalEventPhase.Active && Save != null && Save.notificationSeenDayKey != TodayKey && (IsDailyGoalReached || CanRecoverStreak);

    public bool IsRemoved => SeasonalEventCalendar.IsRemoved(Config, Now);

    public bool ShouldShowEntryButton =>
        Config != null && Config.enabled && Config.entryButtonEnabled && Config.tier == 1 && !IsRemoved
        && (Phase == SeasonalEventPhase.Active || Phase == SeasonalEventPhase.Ended);

    public void MarkIntroShown()
    {
        EnsureInitialised();
        if (Save.introShown) return;
        Save.introShown = true;
        Store();
    }

    public void MarkNotificationSeen()
    {
        EnsureInitialised();
        // Today's key is written only when something is pending; a look earlier in the day must
        // not swallow the notice of a goal reached later.
        if (!HasPendingNotification) return;
        Save.notificationSeenDayKey = TodayKey;
        Store();
    }
}
