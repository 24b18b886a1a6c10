namespace Roadfire.SeasonalEvents.Core;

/// <summary>The event's coarse state; the names are also its text in analytics.</summary>
public enum SeasonalEventPhase
{
    None = 0,
    Upcoming = 1,
    IconLive = 2,
    Active = 3,
    Ended = 4,
}
