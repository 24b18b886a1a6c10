/*
 * Builds and sends the service's analytics reports. The typed helpers choose an event name and its
 * own parameters and hand both to Track, which lays them over a fresh snapshot from BuildContext
 * and passes the result to the analytics adapter. The snapshot reads Config, Save and Phase at the
 * moment of the call, so state has to be changed before the report that should show it.
 */
namespace Roadfire.SeasonalEvents.Core;

public sealed partial class SeasonalEventService
{
    /// <summary>One report with the event's context; a parameter of a context key replaces its value.</summary>
    public void Track(string eventName, Dictionary<string, object>? parameters)
    {
        // Analytics is an optional adapter; without it the report is dropped before any context is
        // computed.
        var analytics = _services.Analytics;
        if (analytics == null) return;
        var data = BuildContext();
        // Parameters are written last so that they win: seasonal_event_config_received sends its
        // own daily_token_goal from the configuration in place of the one worked out for the
        // current streak day.
        if (parameters != null)
            foreach (var (key, value) in parameters) data[key] = value;
        analytics.TrackEvent(eventName, data);
    }

    /// <summary>
    /// A null or unknown name is still reported, with position 0; "get_in" gives position 2.
    /// </summary>
    public void TrackFunnelStep(string stepName) => Track(SeasonalTracking.Funnel, new()
    {
        ["funnel_name"] = SeasonalTracking.FunnelName,
        ["step_name"] = stepName ?? "",
        ["step_position"] = SeasonalTracking.StepPosition(stepName),
    });

    public void TrackIntegrationError(string error, string? detail) => Track(SeasonalTracking.IntegrationError, new()
    {
        ["error"] = error ?? "",
        ["detail"] = detail ?? "",
    });

    private Dictionary<string, object> BuildContext()
    {
        // Both are null until Initialise assigns them, and EnsureInitialised reports an error in
        // exactly that state, hence the fallbacks below.
        var config = Config;
        var save = Save;
        // days_remaining is rounded up, so 1.2 days left is reported as 2 and half a day as 1.
        return new Dictionary<string, object>
        {
            ["module_version"] = ModuleVersion,
            ["event_id"] = config?.eventId ?? "",
            ["event_theme"] = config?.themeId ?? "",
            ["event_tier"] = config?.tier ?? 0,
            ["phase"] = Phase.ToString(),
            ["event_day"] = config == null ? 0 : SeasonalEventCalendar.GetEventDayIndex(config, Now),
            ["days_remaining"] = config == null ? 0 : (int)Math.Ceiling(SeasonalEventCalendar.GetTimeRemaining(config, Now).TotalDays),
            ["streak_day"] = save == null ? 0 : CurrentStreakDay,
            ["days_completed"] = save?.daysCompleted ?? 0,
            ["streak_days"] = StreakDays,
            ["tokens_today"] = save?.tokensToday ?? 0,
            ["daily_token_goal"] = GetDailyGoal(CurrentStreakDay),
            ["streak_lost"] = save?.streakLost ?? false,
            ["recoveries_used"] = save?.recoveriesUsed ?? 0,
            ["max_recoveries"] = config?.streak?.maxRecoveries ?? 0,
            ["grand_prize_claimed"] = save?.grandPrizeClaimed ?? false,
        };
    }

    private void TrackConfigReceived(bool fromRemote)
    {
        // Config is read without a null check, so this may run only after Initialise has assigned
        // it; a missing streak section is reported as zeros and false.
        var c = Config;
        var s = c.streak;
        Track(SeasonalTracking.ConfigReceived, new()
        {
            ["enabled"] = c.enabled,
            ["config_source"] = fromRemote ? "remote" : "default",
            ["event_tier"] = c.tier,
            ["event_start_date"] = c.eventStartDate ?? "",
            ["event_end_date"] = c.eventEndDate ?? "",
            ["icon_live_date"] = c.iconLiveDate ?? "",
            ["use_local_time"] = c.useLocalTime,
            ["streak_days"] = s?.streakDays ?? 0,
            ["daily_token_goal"] = s?.dailyTokenGoal ?? 0,
            ["tokens_per_objective"] = s?.tokensPerObjectives ?? 0,
            ["win_bonus_tokens"] = s?.winBonusTokens ?? 0,
            ["max_recoveries"] = s?.maxRecoveries ?? 0,
            ["recovery_by_rv"] = s?.recoveryByRv ?? false,
        });
    }

    private void TrackRecoveryFailed(string reason) => Track(SeasonalTracking.StreakRecoveryFailed, new()
    {
        ["reason"] = reason,
        ["recoveries_used"] = Save?.recoveriesUsed ?? 0,
    });
}
