/*
 * Pins the date arithmetic of SeasonalEventCalendar: phases, event length, day index, days and
 * time left, removal, and day keys. The tests build a configuration from date strings through
 * Event, parse a fixed moment through At, and hand both to the calendar, so no clock or service
 * takes part. Most use one window, 10 to 16 December 2026, whose end date is inclusive: the event
 * runs until 17 December 00:00. The rows sit on either side of a boundary, often one second apart,
 * so a change from "before" to "at or before" shows up as a failure.
 */
using Roadfire.SeasonalEvents.Core;
using Roadfire.SeasonalEvents.Core.Config;

namespace Roadfire.SeasonalEvents.Tests;

public sealed class CalendarTests
{
    /// <summary>
    /// Enabled and with an id by default, so a test that varies only the dates is judged on the
    /// dates alone. Cases that need a missing id or switch build the configuration by hand.
    /// </summary>
    private static SeasonalEventConfiguration Event(string start, string end, string icon = "", string remove = "") => new()
    {
        enabled = true, eventId = "e", eventStartDate = start, eventEndDate = end, iconLiveDate = icon, eventRemoveDate = remove,
    };

    /// <summary>
    /// Invariant parsing keeps the moments the same under any machine culture. The strings carry no
    /// offset, so the results have an unspecified kind and no zone conversion happens.
    /// </summary>
    private static DateTime At(string moment) => DateTime.Parse(moment, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// With no icon date given, the icon lead is counted back from the start: 10 December minus 5
    /// days is 5 December 00:00, and one second earlier is still Upcoming.
    /// </summary>
    [Theory]
    [InlineData("2026-12-04T23:59:59", SeasonalEventPhase.Upcoming)]
    [InlineData("2026-12-05T00:00:00", SeasonalEventPhase.IconLive)]   // 5 days before the start
    [InlineData("2026-12-10T00:00:00", SeasonalEventPhase.Active)]
    [InlineData("2026-12-16T23:59:59", SeasonalEventPhase.Active)]     // the end date is the last full day
    [InlineData("2026-12-17T00:00:00", SeasonalEventPhase.Ended)]
    public void PhasesFollowTheWindowAndTheIconLead(string now, SeasonalEventPhase phase) =>
        Assert.Equal(phase, SeasonalEventCalendar.GetPhase(Event("2026-12-10", "2026-12-16"), At(now)));

    /// <summary>
    /// The start wins over a later icon date. With the icon on the 12th and the start on the 10th,
    /// IconLive has no room, and the event must not wait for the icon to become Active.
    /// </summary>
    [Fact]
    public void AnIconDateAfterTheStartGoesFromUpcomingStraightToActive()
    {
        var e = Event("2026-12-10", "2026-12-16", icon: "2026-12-12");
        Assert.Equal(SeasonalEventPhase.Upcoming, SeasonalEventCalendar.GetPhase(e, At("2026-12-09T12:00:00")));
        Assert.Equal(SeasonalEventPhase.Active, SeasonalEventCalendar.GetPhase(e, At("2026-12-10T00:00:00")));
    }

    [Fact]
    public void AOneDayEventLastsExactly24Hours()
    {
        var e = Event("2026-12-10", "2026-12-10");
        Assert.Equal(1, SeasonalEventCalendar.GetDurationDays(e));
        Assert.Equal(SeasonalEventPhase.Active, SeasonalEventCalendar.GetPhase(e, At("2026-12-10T00:00:00")));
        Assert.Equal(SeasonalEventPhase.Ended, SeasonalEventCalendar.GetPhase(e, At("2026-12-11T00:00:00")));
        // The remaining time runs to midnight after the end date: from 18:00 on the 10th to 00:00
        // on the 11th is 6 hours.
        Assert.Equal(TimeSpan.FromHours(6), SeasonalEventCalendar.GetTimeRemaining(e, At("2026-12-10T18:00:00")));
    }

    // The last two have a readable window but no id or no switch.
    public static TheoryData<SeasonalEventConfiguration?, bool> NoEvent => new()
    {
        { null, false },
        { Event("2026-12-16", "2026-12-10"), false },                    // end before start
        { Event("2026-12-1", "2026-12-16"), false },                     // one-digit day
        { Event(" 2026-12-10", "2026-12-16"), false },                   // leading blank
        { Event("10/12/2026", "2026-12-16"), false },
        { new() { enabled = true, eventStartDate = "2026-12-10", eventEndDate = "2026-12-16" }, true },
        { new() { eventId = "e", eventStartDate = "2026-12-10", eventEndDate = "2026-12-16" }, true },
    };

    /// <summary>
    /// The phase is None and removal is false for each case, but the numeric results depend only on
    /// the dates. That is why the zero checks are skipped when the window can be read: a missing id
    /// or switch does not promise zeros there.
    /// </summary>
    [Theory]
    [MemberData(nameof(NoEvent))]
    public void UnreadableOrSwitchedOffEventsAreInactiveEverywhere(SeasonalEventConfiguration? e, bool readableWindow)
    {
        var now = At("2026-12-12T12:00:00");
        Assert.Equal(SeasonalEventPhase.None, SeasonalEventCalendar.GetPhase(e, now));
        // A year later even a readable window is long past, so a false here comes from the event
        // being unusable and not from the date.
        Assert.False(SeasonalEventCalendar.IsRemoved(e, now.AddYears(1)));
        if (!readableWindow)
        {
            Assert.Equal(0, SeasonalEventCalendar.GetDurationDays(e));
            Assert.Equal(0, SeasonalEventCalendar.GetEventDayIndex(e, now));
            Assert.Equal(0, SeasonalEventCalendar.GetDaysRemaining(e, now));
            Assert.Equal(TimeSpan.Zero, SeasonalEventCalendar.GetTimeRemaining(e, now));
        }
    }

    /// <summary>
    /// Both numbers are clamped. Before the start the index is already 1 with 7 days left; on the
    /// 16th it is day 7 with 1 day left, because today counts; from the 17th on the index stays 7
    /// and the days left stay 0.
    /// </summary>
    [Theory]
    [InlineData("2026-12-01T10:00:00", 1, 7)]
    [InlineData("2026-12-10T10:00:00", 1, 7)]
    [InlineData("2026-12-16T10:00:00", 7, 1)]
    [InlineData("2026-12-17T00:00:00", 7, 0)]
    [InlineData("2027-01-30T00:00:00", 7, 0)]
    public void DayIndexAndDaysLeftStayInsideTheEvent(string now, int dayIndex, int daysLeft)
    {
        var e = Event("2026-12-10", "2026-12-16");
        Assert.Equal(dayIndex, SeasonalEventCalendar.GetEventDayIndex(e, At(now)));
        Assert.Equal(daysLeft, SeasonalEventCalendar.GetDaysRemaining(e, At(now)));
    }

    /// <summary>
    /// Removal needs both dates to have passed. A remove date of the 12th is held back until the
    /// event ends at 00:00 on the 17th, while one of the 19th takes effect at 00:00 that day, two
    /// days after the end.
    /// </summary>
    [Theory]
    [InlineData("2026-12-12", "2026-12-16T23:59:59", false)]   // a remove date inside the event waits for its end
    [InlineData("2026-12-12", "2026-12-17T00:00:00", true)]
    [InlineData("2026-12-19", "2026-12-18T23:59:59", false)]
    [InlineData("2026-12-19", "2026-12-19T00:00:00", true)]
    [InlineData("", "2030-01-01T00:00:00", false)]
    public void RemovalIsTheLaterOfTheRemoveDateAndTheEnd(string remove, string now, bool removed) =>
        Assert.Equal(removed, SeasonalEventCalendar.IsRemoved(Event("2026-12-10", "2026-12-16", remove: remove), At(now)));

    /// <summary>
    /// Day keys are stored and compared with configured dates, so they must not follow the player's
    /// culture. Thai culture uses the Buddhist calendar, in which 2026 is 2569, so culture-bound
    /// formatting would give a different year here.
    /// </summary>
    [Fact]
    public void DayKeysUseTheInvariantCalendar()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("th-TH");
        try
        {
            Assert.Equal("2026-12-10", SeasonalEventCalendar.GetDayKey(At("2026-12-10T23:00:00")));
        }
        finally
        {
            // Restored even when the assertion fails, so the Thai culture does not leak into code
            // that runs afterwards.
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }
}
