/*
 * Holds the pictures, colours and titles that give one event its look, as plain public fields with
 * no logic on change. Code that works by role rather than by field goes through GetSprite,
 * SetSprite and FieldName, three switches over the same 17 sprite roles. They must stay in step: a
 * role added to one needs an arm in the others and a field to point at. IsSpriteRole tells the one
 * role that stands for a colour apart from the rest.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.SeasonalEvents.UI;

/// <summary>An event's look: its pictures by role, its colours and a few localised titles.</summary>
public sealed class SeasonalEventTheme
{
    /// <summary>Opaque green 1BA501, the default of every theme colour.</summary>
    public static readonly Color BrandGreen = new(27f / 255f, 165f / 255f, 1f / 255f, 1f);

    /// <summary>
    /// The intro view passes its list of themes and the config's themeId to SeasonalThemeResolver,
    /// which picks the theme to use.
    /// </summary>
    public string themeId = "";
    public string[] themeTags = [];
    /// <summary>
    /// Any picture may be left null, so a reader has to check before using it.
    /// </summary>
    public Sprite? popupBackground;
    public Sprite? headerBackground;
    public Sprite? clockIcon;
    /// <summary>
    /// The three colour fields have no arm in the role switches and are read and set directly.
    /// </summary>
    public Color accentColor = BrandGreen;
    /// <summary>
    /// Used by the intro view only when the event's config brings no title of its own.
    /// </summary>
    public LocalisedString introTitle = new();
    /// <summary>
    /// When null, the intro view keeps the sprite its image already has.
    /// </summary>
    public Sprite? eventImage;
    public Sprite? getInButton;
    public LocalisedString streakTitle = new();
    public LocalisedString streakSubtitle = new();
    public Sprite? tokenIcon;
    public Sprite? chestClosed;
    public Sprite? chestOpen;
    public Sprite? dayBadge;
    public Sprite? flameIcon;
    public Sprite? lockIcon;
    public Sprite? progressBarBackground;
    public Sprite? progressBarFill;
    public Sprite? recoverButton;
    public Color progressFillColor = BrandGreen;
    public Sprite? entryButtonIcon;
    public Sprite? entryProgressBarBackground;
    public Sprite? entryProgressBarFill;
    public Color entryProgressFillColor = BrandGreen;

    /// <summary>
    /// Defined by exclusion: a role newly added to the enum counts as a sprite role at once, even
    /// while the switches below still answer null for it.
    /// </summary>
    public static bool IsSpriteRole(SeasonalThemeRole role) => role != SeasonalThemeRole.AccentColor;

    /// <summary>
    /// Gives the name of the field behind a role, or null for a role without a picture. The names
    /// are string literals, so renaming a field means changing its string here too. Role and field
    /// names do not always agree: PanelBackground leads to popupBackground, and
    /// EntryButtonProgressBarFill to entryProgressBarFill.
    /// </summary>
    public static string? FieldName(SeasonalThemeRole role) => role switch
    {
        SeasonalThemeRole.PanelBackground => "popupBackground",
        SeasonalThemeRole.HeaderBackground => "headerBackground",
        SeasonalThemeRole.DayBadge => "dayBadge",
        SeasonalThemeRole.FlameIcon => "flameIcon",
        SeasonalThemeRole.LockIcon => "lockIcon",
        SeasonalThemeRole.ProgressBarBackground => "progressBarBackground",
        SeasonalThemeRole.ProgressBarFill => "progressBarFill",
        SeasonalThemeRole.TokenIcon => "tokenIcon",
        SeasonalThemeRole.ClockIcon => "clockIcon",
        SeasonalThemeRole.EventImage => "eventImage",
        SeasonalThemeRole.EntryButtonProgressBarBackground => "entryProgressBarBackground",
        SeasonalThemeRole.EntryButtonProgressBarFill => "entryProgressBarFill",
        SeasonalThemeRole.GetInButton => "getInButton",
        SeasonalThemeRole.EntryButtonIcon => "entryButtonIcon",
        SeasonalThemeRole.RecoverButton => "recoverButton",
        SeasonalThemeRole.ChestClosed => "chestClosed",
        SeasonalThemeRole.ChestOpen => "chestOpen",
        _ => null,
    };

    /// <summary>
    /// Null has two meanings here: the role's slot is empty, or the role has no slot, as with
    /// AccentColor. Ask IsSpriteRole first where the difference matters.
    /// </summary>
    public Sprite? GetSprite(SeasonalThemeRole role) => role switch
    {
        SeasonalThemeRole.PanelBackground => popupBackground,
        SeasonalThemeRole.HeaderBackground => headerBackground,
        SeasonalThemeRole.DayBadge => dayBadge,
        SeasonalThemeRole.FlameIcon => flameIcon,
        SeasonalThemeRole.LockIcon => lockIcon,
        SeasonalThemeRole.ProgressBarBackground => progressBarBackground,
        SeasonalThemeRole.ProgressBarFill => progressBarFill,
        SeasonalThemeRole.TokenIcon => tokenIcon,
        SeasonalThemeRole.ClockIcon => clockIcon,
        SeasonalThemeRole.EventImage => eventImage,
        SeasonalThemeRole.EntryButtonProgressBarBackground => entryProgressBarBackground,
        SeasonalThemeRole.EntryButtonProgressBarFill => entryProgressBarFill,
        SeasonalThemeRole.GetInButton => getInButton,
        SeasonalThemeRole.EntryButtonIcon => entryButtonIcon,
        SeasonalThemeRole.RecoverButton => recoverButton,
        SeasonalThemeRole.ChestClosed => chestClosed,
        SeasonalThemeRole.ChestOpen => chestOpen,
        _ => null,
    };

    /// <summary>
    /// Writes the same field that GetSprite reads for the role. A null sprite empties the slot, and
    /// a role without a slot is ignored silently, with no exception and no return value to tell.
    /// </summary>
    public void SetSprite(SeasonalThemeRole role, Sprite? sprite)
    {
        switch (role)
        {
            case SeasonalThemeRole.PanelBackground: popupBackground = sprite; break;
            case SeasonalThemeRole.HeaderBackground: headerBackground = sprite; break;
            case SeasonalThemeRole.DayBadge: dayBadge = sprite; break;
            case SeasonalThemeRole.FlameIcon: flameIcon = sprite; break;
            case SeasonalThemeRole.LockIcon: lockIcon = sprite; break;
            case SeasonalThemeRole.ProgressBarBackground: progressBarBackground = sprite; break;
            case SeasonalThemeRole.ProgressBarFill: progressBarFill = sprite; break;
            case SeasonalThemeRole.TokenIcon: tokenIcon = sprite; break;
            case SeasonalThemeRole.ClockIcon: clockIcon = sprite; break;
            case SeasonalThemeRole.EventImage: eventImage = sprite; break;
            case SeasonalThemeRole.EntryButtonProgressBarBackground: entryProgressBarBackground = sprite; break;
            case SeasonalThemeRole.EntryButtonProgressBarFill: entryProgressBarFill = sprite; break;
            case SeasonalThemeRole.GetInButton: getInButton = sprite; break;
            case SeasonalThemeRole.EntryButtonIcon: entryButtonIcon = sprite; break;
            case SeasonalThemeRole.RecoverButton: recoverButton = sprite; break;
            case SeasonalThemeRole.ChestClosed: chestClosed = sprite; break;
            case SeasonalThemeRole.ChestOpen: chestOpen = sprite; break;
        }
    }
}
