/*
 * Turns a theme id into a theme and remembers the last result. Choose looks through a popup's own
 * themes first and falls back to Resolve, while ResolveActive feeds Resolve the id from the
 * running event's config. An empty id or a missing config gives null, which callers take as
 * keeping the base look.
 */
using Roadfire.SeasonalEvents.Core;

namespace Roadfire.SeasonalEvents.UI;

/// <summary>Finds the theme of an id among the shipped themes, keeping the last one looked for.</summary>
public static class SeasonalThemeResolver
{
    public const string ResourcesFolder = "SeasonalThemes/";

    private sealed class State
    {
        public SeasonalEventTheme? cached;
        public string? cachedId;
    }

    public static SeasonalEventTheme? Resolve(string? themeId)
    {
        if (string.IsNullOrEmpty(themeId)) return null;
        var s = SeasonalStatics<State>.Value;
        if (!string.Equals(themeId, s.cachedId, StringComparison.Ordinal))
        {
            s.cached = SeasonalResources.LoadTheme(ResourcesFolder + themeId);
            // The id is stored even when loading failed, so a missing theme is looked up and
            // warned about once, until a different id is asked for.
            s.cachedId = themeId;
            if (s.cached == null) SeasonalLog.Warning("No theme found at Resources/SeasonalThemes/" + themeId + " — using base UI");
        }
        return s.cached;
    }

    public static SeasonalEventTheme? ResolveActive()
    {
        var config = SeasonalEventManager.Service?.Config;
        return config == null ? null : Resolve(config.themeId);
    }

    /// <summary>A popup's own theme of that id, else the shipped one.</summary>
    public static SeasonalEventTheme? Choose(SeasonalEventTheme?[]? themes, string? themeId)
    {
        if (themes != null)
            foreach (var t in themes)
                if (t != null && string.Equals(t.themeId, themeId, StringComparison.Ordinal)) return t;
        return Resolve(themeId);
    }
}
