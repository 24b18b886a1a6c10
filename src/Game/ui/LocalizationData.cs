namespace Roadfire.Game.UI;

/// <summary>The authored translation table: several versions ("sheets"), one of them selected.</summary>
[Serializable]
public sealed class LocalizationData
{
    public int selectedSheetIndex = -1;
    public List<LocalizationSheet> sheetVersions = [];

    public LocalizationSheet? SelectedSheet =>
        selectedSheetIndex < 0 || sheetVersions.Count == 0 ? null : sheetVersions[Math.Min(selectedSheetIndex, sheetVersions.Count - 1)];
}

/// <summary>One version of the table: the language columns and the rows.</summary>
[Serializable]
public sealed class LocalizationSheet
{
    public string name = "";
    public string[] languageCodes = [];
    public LocalizationRow[] translationRows = [];

    /// <summary>
    /// One registry per language column. A repeated key or language keeps its first entry and logs
    /// an error, so one slip in the table does not take every text of the game with it.
    /// </summary>
    public LocalizationSet GetLocalizationSet()
    {
        var set = new LocalizationSet();
        for (int i = 0; i < languageCodes.Length; i++)
        {
            string code = (languageCodes[i] ?? "").ToUpperInvariant();
            var registry = new LanguageRegistry();
            foreach (var row in translationRows)
            {
                if (row?.key is null) continue;
                string text = row.translations is { } t && i < t.Length ? t[i] ?? "" : "";
                if (!registry.translations!.TryAdd(row.key, text))
                    Engine.Diagnostics.Log.Error($"Localization sheet '{name}': key '{row.key}' appears twice; the first is kept");
            }
            if (!set.languages!.TryAdd(code, registry))
            {
                Engine.Diagnostics.Log.Error($"Localization sheet '{name}': language '{code}' appears twice; the first is kept");
                registry.Dispose();
            }
        }
        return set;
    }
}

/// <summary>One text key and its text in each language of the sheet, in column order.</summary>
[Serializable]
public sealed class LocalizationRow
{
    public string key = "";
    public string[] translations = [];
}

/// <summary>The loaded table: language code (upper case) to its registry.</summary>
public sealed class LocalizationSet : IDisposable
{
    private bool _disposed;
    public Dictionary<string, LanguageRegistry>? languages = new();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (languages is null) return;
        foreach (var registry in languages.Values) registry.Dispose();
        languages.Clear();
        languages = null;
    }
}

/// <summary>The texts of one language, by key.</summary>
public sealed class LanguageRegistry : IDisposable
{
    private bool _disposed;
    public Dictionary<string, string>? translations = new();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        translations?.Clear();
        translations = null;
    }
}
