namespace Roadfire.SeasonalEvents.UI;

/// <summary>What a themed element shows; stored as its number in authored elements.</summary>
public enum SeasonalThemeRole
{
    PanelBackground = 0,
    HeaderBackground = 1,
    DayBadge = 2,
    FlameIcon = 3,
    LockIcon = 4,
    ProgressBarBackground = 5,
    ProgressBarFill = 6,
    TokenIcon = 7,
    ClockIcon = 8,
    EventImage = 9,
    AccentColor = 11,
    EntryButtonProgressBarBackground = 12,
    EntryButtonProgressBarFill = 13,
    GetInButton = 14,
    EntryButtonIcon = 15,
    RecoverButton = 16,
    ChestClosed = 17,
    ChestOpen = 18,
}
