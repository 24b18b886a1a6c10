using Roadfire.Engine.UI;

namespace Roadfire.SeasonalEvents.UI;

/// <summary>Writes "time_left" with the remaining time into a label when the shown second changes.</summary>
public static class SeasonalTimeLabel
{
    /// <summary>The text changes once a second at most, so it is built only then, not every frame.</summary>
    public static void Show(Label label, TimeSpan remaining, ref long shownSecond)
    {
        long second = (long)Math.Max(0, remaining.TotalSeconds);
        if (second == shownSecond) return;
        shownSecond = second;
        label.Text = SeasonalStrings.Get("time_left", SeasonalTimeFormat.Remaining(remaining));
    }
}
