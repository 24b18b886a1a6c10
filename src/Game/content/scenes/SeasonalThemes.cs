/*
 * Creates the winter theme: its texts by language, its sprites and its colours. Winter builds the
 * theme on the first call and keeps it in a per-game holder, from which later calls are served.
 */
using Roadfire.Game.Content.Models;
using Roadfire.Game.Core;
using Roadfire.SeasonalEvents.UI;

namespace Roadfire.Game.Content.Scenes;

/// <summary>The themes the game ships for its seasonal events.</summary>
internal static class SeasonalThemes
{
    /// <summary>
    /// Holds the theme for PerGame; null means it has not been made yet.
    /// </summary>
    private sealed class Made
    {
        public SeasonalEventTheme? winter;
    }

    /// <summary>Icy blue with snowflake tokens and a blue chest; made once per game.</summary>
    public static SeasonalEventTheme Winter()
    {
        var made = PerGame<Made>.Value;
        // Callers share this one object, so a change made through one of them shows in all the
        // others.
        return made.winter ??= new SeasonalEventTheme
        {
            themeId = "winter",
            themeTags = ["winter", "snow", "ice"],
            accentColor = new Engine.Core.Color(0.55f, 0.85f, 1f, 1f),
            introTitle = Texts(("en", "Winter Rally"), ("fr", "Rallye d'hiver"), ("de", "Winterrallye")),
            streakTitle = Texts(("en", "{0}-Day Winter Streak")),
            streakSubtitle = Texts(("en", "Play every day, open the frozen chest")),
            eventImage = SeasonalSprites.Get(SeasonalSprites.Kind.EventBadge),
            tokenIcon = SeasonalSprites.Get(SeasonalSprites.Kind.Snowflake),
            chestClosed = SeasonalSprites.Get(SeasonalSprites.Kind.ChestClosed),
            chestOpen = SeasonalSprites.Get(SeasonalSprites.Kind.ChestOpen),
            flameIcon = SeasonalSprites.Get(SeasonalSprites.Kind.Flame),
            clockIcon = SeasonalSprites.Get(SeasonalSprites.Kind.Clock),
            progressFillColor = new Engine.Core.Color(0.45f, 0.85f, 1f, 1f),
            entryProgressFillColor = new Engine.Core.Color(0.45f, 0.85f, 1f, 1f),
        };
    }

    /// <summary>
    /// Turns language and text pairs into a LocalisedString, adding entries in the order given. It
    /// does not check for duplicates, so a language listed twice yields two entries.
    /// </summary>
    private static LocalisedString Texts(params (string lang, string text)[] entries)
    {
        var s = new LocalisedString();
        foreach (var (lang, text) in entries) s.entries.Add(new LocalisedString.Entry { lang = lang, text = text });
        return s;
    }
}
