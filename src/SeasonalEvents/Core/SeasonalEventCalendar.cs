/*
 * Computes an event's dates from its configuration and a moment passed in by the caller, with no
 * state of its own. Apart from TryParseDate and GetDayKey, the methods start from TryGetWindow, so
 * a missing configuration or an unreadable start or end date gives false, None or zero instead of
 * an exception. Callers must pass moments from one clock, as nothing here converts time zones.
 */
using System.Globalization;
using Roadfire.SeasonalEvents.Core.Config;

namespace Roadfire.SeasonalEvents.Core;

/// <summary>
/// Pure date functions of an event: its window [start, day after the end), phase, day index, days
/// and time left, removal and day keys. Moments are wall-clock values of the service's clock.
/// </summary>
public static class SeasonalEventCalendar
{
    public const string DateFormat = "yyyy-MM-dd";
    public const int IconLeadDays = 5;
    public const int StorePromoLeadDays = 10;

    public static bool TryParseDate(string? value, out DateTime date)
    {
        date = default;
        if (value == null || value.Length != DateFormat.Length) return false;
        return DateTime.TryParseExact(value, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);
    }

    /// <summary>
    /// The last day counts in full, so the exclusive end is the midnight after it: the 1st to the
    /// 3rd gives [1st, 4th), and equal dates give one day. An end before the start is rejected.
    /// </summary>
    public static bool TryGetWindow(SeasonalEventConfiguration? config, out DateTime start, out DateTime endExclusive)
    {
        start = endExclusive = default;
        if (config == null || !TryParseDate(config.eventStartDate, out var s) || !TryParseDate(config.eventEndDate, out var e)) return false;
        var end = e.AddDays(1);
        if (end <= s) return false;
        start = s;
        endExclusive = end;
        return true;
    }

    public static bool TryGetIconLiveDate(SeasonalEventConfiguration? config, out DateTime iconLive)
    {
        iconLive = default;
        if (!TryGetWindow(config, out var start, out _)) return false;
        // An empty or unreadable icon date falls back to five days before the start.
        iconLive = !string.IsNullOrEmpty(config!.iconLiveDate) && TryParseDate(config.iconLiveDate, out var d)
            ? d
            : start.AddDays(-IconLeadDays);
        return true;
    }

    public static bool TryGetStorePromoDate(SeasonalEventConfiguration? config, out DateTime storePromo)
    {
        storePromo = default;
        if (!TryGetWindow(config, out var start, out _)) return false;
        storePromo = start.AddDays(-StorePromoLeadDays);
        return true;
    }

    public static bool IsRemoved(SeasonalEventConfiguration? config, DateTime now)
    {
        if (config == null || string.IsNullOrEmpty(config.eventRemoveDate) || !TryParseDate(config.eventRemoveDate, out var remove)) return false;
        if (!TryGetWindow(config, out _, out var endExclusive)) return false;
        // The later of the two moments wins, so a removal date inside the window cannot take away
        // a running event.
        var at = remove > endExclusive ? remove : endExclusive;
        return now >= at;
    }

    public static SeasonalEventPhase GetPhase(SeasonalEventConfiguration? config, DateTime now)
    {
        if (config == null || !config.enabled || string.IsNullOrEmpty(config.eventId)) return SeasonalEventPhase.None;
        if (!TryGetWindow(config, out var start, out var endExclusive)) return SeasonalEventPhase.None;
        // Tested from the latest phase to the earliest, so an icon date set after the start cannot
        // hide the active phase.
        if (now >= endExclusive) return SeasonalEventPhase.Ended;
        if (now >= start) return SeasonalEventPhase.Active;
        if (TryGetIconLiveDate(config, out var iconLive) && now >= iconLive) return SeasonalEventPhase.IconLive;
        return SeasonalEventPhase.Upcoming;
    }

    public static int GetDurationDays(SeasonalEventConfiguration? config) =>
        TryGetWindow(config, out var start, out var endExclusive) ? (int)(endExclusive - start).TotalDays : 0;

    public static int GetEventDayIndex(SeasonalEventConfiguration? config, DateTime now)
    {
        if (!TryGetWindow(config, out var start, out _)) return 0;
        int index = (int)(now.Date - start).TotalDays + 1;
        // For a window from the 1st to the 3rd, the 2nd at any hour gives 1 + 1 = 2. Moments
        // before the start read as day 1 and those after the end as day 3; a valid window lasts at
        // least one day, so the clamp's bounds stay in order.
        return Math.Clamp(index, 1, GetDurationDays(config));
    }

    public static int GetDaysRemaining(SeasonalEventConfiguration? config, DateTime now)
    {
        if (!TryGetWindow(config, out var start, out var endExclusive)) return 0;
        // Today counts as remaining: on the 2nd of a window from the 1st to the 3rd, 4 - 2 = 2
        // days are left. Before the start the full duration is returned.
        var from = now.Date > start ? now.Date : start;
        return Math.Max(0, (int)(endExclusive - from).TotalDays);
    }

    public static TimeSpan GetTimeRemaining(SeasonalEventConfiguration? config, DateTime now)
    {
        if (!TryGetWindow(config, out _, out var endExclusive)) return TimeSpan.Zero;
        var left = endExclusive - now;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    /// <summary>
    /// Uses the format TryParseDate reads, so a stored key can be turned back into a date; the
    /// invariant culture keeps keys equal across device languages.
    /// </summary>
    public static string GetDayKey(DateTime moment) => moment.ToString(DateFormat, CultureInfo.InvariantCulture);
}
