namespace Roadfire.SeasonalEvents.Core.Config;

/// <summary>Everything the package knows of one seasonal event.</summary>
[Serializable]
public class SeasonalEventConfiguration
{
    public bool enabled;
    public string eventId = "";
    public int tier = 1;
    public string eventStartDate = "";
    public string eventEndDate = "";
    public string iconLiveDate = "";
    public bool useLocalTime;
    public string themeId = "";
    public bool useAlternateIcon = true;
    public string eventRemoveDate = "";
    public bool entryButtonEnabled = true;
    public StreakConfiguration streak = new();
    public List<EventTexts> eventTexts = new();

    /// <summary>Tier 1 is the token-streak event.</summary>
    public bool HasStreakEvent => tier == 1;

    /// <summary>The texts of the language, else the last English entry, else none.</summary>
    public EventTexts? GetEventTexts(string lang)
    {
        if (eventTexts == null) return null;
        EventTexts? fallback = null;
        foreach (var t in eventTexts)
        {
            if (t == null) continue;
            if (string.Equals(t.lang, lang, StringComparison.Ordinal)) return t;
            if (t.lang == "en") fallback = t;
        }
        return fallback;
    }
}
