/*
 * Runs the token streak from a finished match to the grand prize. CollectTokens adds tokens and,
 * at the goal, completes the day, pays its rewards and reports a finished streak. A missed day
 * marks the streak lost until a rewarded video recovers it or the player declines. Progress lives
 * in Save, and changes are stored before rewards are paid or events raised, so listeners see the
 * new state.
 */
using Roadfire.SeasonalEvents.Core.Config;

namespace Roadfire.SeasonalEvents.Core;

public sealed partial class SeasonalEventService
{
    public void OnMatchFinished(bool won)
    {
        EnsureInitialised();
        var streak = Config.streak;
        if (streak == null) return;
        // With 1 token a run and a win bonus of 2, a win brings 3 and a loss 1.
        CollectTokens(streak.tokensPerObjectives + (won ? streak.winBonusTokens : 0), "match_end");
    }

    public void CollectTokens(int amount, string source)
    {
        EnsureInitialised();
        // Refreshes before the guards so they judge up-to-date state, not what the last periodic
        // refresh left.
        Refresh();
        if (Phase != SeasonalEventPhase.Active || amount < 1 || Config.tier != 1 || IsStreakLost || IsStreakComplete || IsTooLateToStart) return;
        // Read once and passed on, so a midnight passing during the call cannot check one day and
        // complete another.
        var todayKey = TodayKey;
        if (IsDayCompletionBlocked(todayKey)) return;
        // Taken before the day completes, because DailyGoal moves to the next streak day as soon
        // as daysCompleted grows.
        int goal = DailyGoal;
        if (goal <= 0) return;
        Save.tokensToday += amount;
        Store();
        TokensCollected?.Invoke(amount, Save.tokensToday);
        Track(SeasonalTracking.TokensCollected, new()
        {
            ["amount_requested"] = amount,
            ["amount_counted"] = amount,
            ["source"] = source ?? "",
            ["tokens_today"] = Save.tokensToday,
            ["daily_goal"] = goal,
            ["goal_reached"] = Save.tokensToday >= goal,
        });
        if (Save.tokensToday >= goal) CompleteCurrentDay(source ?? "", todayKey, goal);
    }

    /// <summary>Today is already completed, or the clock went back before the last completed day.</summary>
    private bool IsDayCompletionBlocked(string todayKey)
    {
        var last = Save.lastCompletedDayKey;
        if (string.IsNullOrEmpty(last)) return false;
        if (last == todayKey) return true;
        // With the 5th completed and the clock set back to the 4th, the day is blocked; otherwise
        // moving the clock could earn extra days. An unreadable key does not block.
        return SeasonalEventCalendar.TryParseDate(last, out var lastDate) && lastDate > Now.Date;
    }

    private void CompleteCurrentDay(string source, string dayKey, int goal)
    {
        // The surplus is kept for the next streak day: 8 + 5 tokens against a goal of 10 leave 3.
        // One call completes one day at most.
        Save.tokensToday = Math.Max(0, Save.tokensToday - goal);
        Save.lastCompletedDayKey = dayKey;
        Save.daysCompleted += 1;
        // Stored before paying, so an interruption in between cannot pay the same day twice.
        Store();
        GrantRewards(Config.streak.dailyRewards, "seasonal_daily_reward");
        Track(SeasonalTracking.StreakDayCompleted, new()
        {
            ["event_id"] = Config.eventId ?? "",
            ["streak_day"] = Save.daysCompleted,
            ["source"] = source,
        });
        TrackFunnelStep(SeasonalTracking.StepDayCompleted);
        DayCompleted?.Invoke(Save.daysCompleted);
        if (!IsStreakComplete) return;
        Track(SeasonalTracking.StreakCompleted, new() { ["event_id"] = Config.eventId ?? "" });
        TrackFunnelStep(SeasonalTracking.StepStreakCompleted);
        StreakCompleted?.Invoke();
    }

    private void DetectStreakLoss()
    {
        if (Config.tier != 1 || Save.streakLost || IsStreakComplete || Save.daysCompleted < 1) return;
        if (!SeasonalEventCalendar.TryParseDate(Save.lastCompletedDayKey, out var last)) return;
        // Last completed on the 1st, the 2nd is a gap of 1 and can still be played; on the 3rd the
        // gap is 2, so the 2nd was missed and the streak is lost.
        if ((Now.Date - last).TotalDays < 2) return;
        Save.streakLost = true;
        Store();
        Track(SeasonalTracking.StreakLost, new()
        {
            ["event_id"] = Config.eventId ?? "",
            ["days_completed"] = Save.daysCompleted,
        });
        StreakLost?.Invoke();
    }

    public void RequestStreakRecovery(Action<bool>? onComplete)
    {
        EnsureInitialised();
        // One video at a time: the flag stays set until the callback, so a second tap fails at
        // once instead of spending another recovery.
        if (_recoveryInFlight || !CanRecoverStreak)
        {
            TrackRecoveryFailed("guard_blocked");
            onComplete?.Invoke(false);
            return;
        }
        _recoveryInFlight = true;
        Track(SeasonalTracking.StreakRecoveryStarted, new()
        {
            ["placement"] = RvPlacementStreakRecovery,
            ["recoveries_used"] = Save.recoveriesUsed,
        });
        _services.RewardedAds!.Show(RvPlacementStreakRecovery, success =>
        {
            _recoveryInFlight = false;
            if (!success)
            {
                TrackRecoveryFailed("rv_not_completed");
                onComplete?.Invoke(false);
                return;
            }
            // Checked again because time passes during the video: the event may have ended or the
            // player declined meanwhile.
            if (!CanRecoverStreak)
            {
                TrackRecoveryFailed("state_changed");
                onComplete?.Invoke(false);
                return;
            }
            Save.streakLost = false;
            Save.recoveriesUsed += 1;
            // Pretends yesterday was completed: the gap becomes 1, so the loss is not detected
            // again and today can still be played. daysCompleted does not grow.
            Save.lastCompletedDayKey = SeasonalEventCalendar.GetDayKey(Now.AddDays(-1));
            Store();
            Track(SeasonalTracking.StreakRecovered, new()
            {
                ["event_id"] = Config.eventId ?? "",
                ["recoveries_used"] = Save.recoveriesUsed,
            });
            StreakRecovered?.Invoke();
            onComplete?.Invoke(true);
        });
    }

    public void DeclineStreakRecovery()
    {
        EnsureInitialised();
        if (!Save.streakLost) return;
        Save.streakLost = false;
        // Closes today without adding a day: tokens are refused until tomorrow, when the gap is 1
        // and the streak goes on. Completed days and collected tokens are kept.
        Save.lastCompletedDayKey = TodayKey;
        Save.declinedDayKey = TodayKey;
        Store();
        Track(SeasonalTracking.StreakReset, new()
        {
            ["event_id"] = Config.eventId ?? "",
            ["days_kept"] = Save.daysCompleted,
            ["tokens_kept"] = Save.tokensToday,
        });
        StreakReset?.Invoke();
    }

    /// <summary>
    /// Returns true only when this call granted the prize; an unfinished streak or an already
    /// claimed prize gives false.
    /// </summary>
    public bool ClaimGrandPrize()
    {
        EnsureInitialised();
        if (!CanClaimGrandPrize) return false;
        GrantGrandPrize(auto: false);
        return true;
    }

    private void AutoGrantGrandPrizeIfNeeded()
    {
        if (Config.tier == 1 && CanClaimGrandPrize) GrantGrandPrize(auto: true);
    }

    private void GrantGrandPrize(bool auto)
    {
        // Set and stored before paying, as this flag makes CanClaimGrandPrize false and so stops a
        // second grant, by hand or automatic.
        Save.grandPrizeClaimed = true;
        Store();
        GrantRewards(Config.streak?.grandPrizeRewards, "seasonal_grand_prize");
        Track(SeasonalTracking.GrandPrizeClaimed, new()
        {
            ["event_id"] = Config.eventId ?? "",
            ["auto_granted"] = auto,
        });
        TrackFunnelStep(SeasonalTracking.StepGrandPrizeClaimed);
        GrandPrizeClaimed?.Invoke(auto);
    }

    /// <summary>Pays every grantable reward in order; empty slots of a list read from outside are skipped.</summary>
    private void GrantRewards(List<RewardDefinition>? rewards, string source)
    {
        if (rewards == null || rewards.Count == 0) return;
        var currency = _services.Currency;
        // Without a currency service nothing can be paid, so the skipped grant is reported to
        // analytics and the caller carries on.
        if (currency == null)
        {
            Track(SeasonalTracking.RewardGrantSkipped, new()
            {
                ["event_id"] = Config.eventId ?? "",
                ["source"] = source,
                ["reason"] = "no_currency_adapter",
            });
            return;
        }
        foreach (var r in rewards)
            if (RewardDefinition.IsGrantable(r)) currency.Grant(r.currencyId, r.amount, source);
    }
}
