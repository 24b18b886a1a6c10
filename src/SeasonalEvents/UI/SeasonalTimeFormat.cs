using System.Globalization;

namespace Roadfire.SeasonalEvents.UI;

/// <summary>The time left in the event as a short text: "2d 05h 07m", "05h 07m 09s" or "07m 09s".</summary>
public static class SeasonalTimeFormat
{
    public static string Remaining(TimeSpan remaining)
    {
        if (remaining < TimeSpan.Zero) remaining = TimeSpan.Zero;
        var c = CultureInfo.InvariantCulture;
        if (remaining.TotalDays >= 1) return string.Format(c, "{0}d {1:00}h {2:00}m", (int)remaining.TotalDays, remaining.Hours, remaining.Minutes);
        if (remaining.TotalHours >= 1) return string.Format(c, "{0:00}h {1:00}m {2:00}s", remaining.Hours, remaining.Minutes, remaining.Seconds);
        return string.Format(c, "{0:00}m {1:00}s", remaining.Minutes, remaining.Seconds);
    }
}
