/*
 * Loads the localization asset on demand and answers questions about its sheets, keeping the
 * asset, the load flag and the listeners together in one per-game State. Reads go through Data,
 * which triggers the load, and then through Sheet or SetupSheet for the selected sheet's contents.
 * Replacing the asset or selecting a sheet raises sheetChanged, the signal that arrays taken
 * earlier from SetupSheet may be out of date.
 */
using Roadfire.Game.Content;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>Holds the authored table "LocData" and which of its sheets is selected.</summary>
public static class LocalizationIO
{
    public const string AssetName = "LocData";

    private sealed class State
    {
        public LocalizationData? _data;
        public bool loadTried;
        public Action? sheetChanged;
    }

    private static State S => PerGame<State>.Value;

    public static event Action? sheetChanged
    {
        add => S.sheetChanged += value;
        remove => S.sheetChanged -= value;
    }

    /// <summary>The asset, loaded on first use; tests and tools may put another one in its place.</summary>
    public static LocalizationData? Data
    {
        get
        {
            var s = S;
            if (s._data is null && !s.loadTried)
            {
                // Set before the load, so a load that gives null or throws is not repeated on
                // every access.
                s.loadTried = true;
                s._data = DataAssets.Load(AssetName, Content.Data.AssetReaders.Shared.LocalizationData);
            }
            return s._data;
        }
        set
        {
            S._data = value;
            S.sheetChanged?.Invoke();
        }
    }

    public static bool HasData => Data is { sheetVersions.Count: > 0 };
    public static LocalizationSheet? Sheet => Data?.SelectedSheet;

    public static int SheetIndexOf(string name)
    {
        var data = Data;
        if (data is null) return -1;
        for (int i = 0; i < data.sheetVersions.Count; i++)
            if (data.sheetVersions[i].name == name) return i;
        return -1;
    }

    public static void SelectSheet(int index)
    {
        var data = Data;
        // An index outside the list is ignored without raising the event, so the -1 of
        // SheetIndexOf can be passed in directly.
        if (data is null || index < 0 || index >= data.sheetVersions.Count) return;
        data.selectedSheetIndex = index;
        S.sheetChanged?.Invoke();
    }

    public static string[] GetSheetNames()
    {
        var data = Data;
        if (data is null) return [];
        var names = new string[data.sheetVersions.Count];
        for (int i = 0; i < names.Length; i++) names[i] = data.sheetVersions[i].name;
        return names;
    }

    public static void SetupSheet(out string[]? langCodes, out string[]? translationKeys, out LocalizationSet? set)
    {
        var sheet = HasData ? Sheet : null;
        if (sheet is null)
        {
            langCodes = null;
            translationKeys = null;
            set = null;
            return;
        }
        langCodes = sheet.languageCodes;
        translationKeys = new string[sheet.translationRows.Length];
        // A null row becomes an empty key instead of being dropped, so key i still belongs to row
        // i.
        for (int i = 0; i < translationKeys.Length; i++) translationKeys[i] = sheet.translationRows[i]?.key ?? "";
        set = sheet.GetLocalizationSet();
    }
}
