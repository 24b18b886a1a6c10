using Roadfire.Engine.Diagnostics;

namespace Roadfire.Publisher.Analytics;

/// <summary>
/// Brings a remote <see cref="AnalyticsConfig"/> within what the tracker can use, one warning per
/// value changed: a send period the system timer can hold, and an event lifetime that is neither
/// negative (finished files would be deleted unsent) nor past the calendar's end.
/// </summary>
public static class AnalyticsConfigLimits
{
    /// <summary>The longest period a system timer takes, in whole seconds (its limit is 2^32 - 2 ms).</summary>
    public const int MaxWaitIntervalSeconds = 4_294_967;

    /// <summary>A hundred years: any longer lifetime would run past the last date a clock can show.</summary>
    public const int MaxEventLifeTimeInDays = 36_500;

    public static AnalyticsConfig WithinRange(AnalyticsConfig config, Logger log)
    {
        if (config.waitIntervalSeconds is < 1 or > MaxWaitIntervalSeconds)
        {
            var clamped = Math.Clamp(config.waitIntervalSeconds, 1, MaxWaitIntervalSeconds);
            log.Warning($"{Tracker.Tag}: AnalyticsConfig.waitIntervalSeconds {config.waitIntervalSeconds} is outside 1..{MaxWaitIntervalSeconds}; using {clamped}");
            config.waitIntervalSeconds = clamped;
        }
        if (config.eventLifeTimeInDays < 0)
        {
            var kept = new AnalyticsConfig().eventLifeTimeInDays;
            log.Warning($"{Tracker.Tag}: AnalyticsConfig.eventLifeTimeInDays {config.eventLifeTimeInDays} is below 0; using the default {kept}");
            config.eventLifeTimeInDays = kept;
        }
        else if (config.eventLifeTimeInDays > MaxEventLifeTimeInDays)
        {
            log.Warning($"{Tracker.Tag}: AnalyticsConfig.eventLifeTimeInDays {config.eventLifeTimeInDays} is above {MaxEventLifeTimeInDays}; using {MaxEventLifeTimeInDays}");
            config.eventLifeTimeInDays = MaxEventLifeTimeInDays;
        }
        return config;
    }
}
