namespace Roadfire.SeasonalEvents.UI;

/// <summary>A short text authored inside a theme, one entry per language.</summary>
[Serializable]
public class LocalisedString
{
    [Serializable]
    public class Entry
    {
        public string lang = "en";
        public string text = "";
    }

    public List<Entry> entries = new();

    /// <summary>The language's text, else the last English one, else the first one, else the fallback.</summary>
    public string Resolve(string lang, string fallback)
    {
        string? english = null, first = null;
        if (entries != null)
            foreach (var e in entries)
            {
                if (e == null || string.IsNullOrEmpty(e.text)) continue;
                if (string.Equals(e.lang, lang, StringComparison.Ordinal)) return e.text;
                if (e.lang == "en") english = e.text;
                first ??= e.text;
            }
        return english ?? first ?? fallback;
    }
}
