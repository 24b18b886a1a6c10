using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>Every text the player reads, by dotted key, in the language chosen once at launch.</summary>
public static class Localization
{
    private sealed class State
    {
        public bool initialised;
        public Action? languageChanged;
        public string? forcedLanguage;
        public string _languageCode = LocalizationLanguageCode.EN;
        public string[] _languageCodes = [];
        public string[] _translationKeys = [];
        public HashSet<string> keySet = new(StringComparer.Ordinal);
        public LocalizationDebugger? _debugger;
        public LocalizationSet? _set;
    }

    private static State S
    {
        get
        {
            var s = PerGame<State>.Value;
            if (!s.initialised) Initialise(s);
            return s;
        }
    }

    public static event Action? languageChanged
    {
        add => S.languageChanged += value;
        remove => S.languageChanged -= value;
    }

    /// <summary>Debug override of the current language.</summary>
    public static string? forcedLanguage
    {
        get => S.forcedLanguage;
        set => S.forcedLanguage = value;
    }

    public static string LanguageCode => S.forcedLanguage ?? S._languageCode;
    public static string[] LanguageCodes => S._languageCodes;
    public static string[] TranslationKeys => S._translationKeys;
    public static LocalizationSet? Set => S._set;
    public static bool IsValid => S._set is not null;
    internal static LocalizationDebugger? Debugger => S._debugger;

    /// <summary>Only Hebrew is laid out right to left.</summary>
    public static bool IsRightToLeftLanguage => LanguageCode == LocalizationLanguageCode.HE;

    private static void Initialise(State s)
    {
        s.initialised = true;
        s._languageCode = LocalizationLanguageCode.EN;
        LocalizationIO.sheetChanged += () => Mount(PerGame<State>.Value);
        Mount(s);
        if (s._set is null) return;
        s._languageCode = LocalizationLanguageCode.GetLanguageCode(s._set);
        if (Engine.GameContext.Current.DeveloperMode && !s._debugger.Exists())
        {
            var holder = new SceneObject("LocalizationDebugger");
            s._debugger = holder.AddComponent<LocalizationDebugger>();
        }
    }

    private static void Mount(State s)
    {
        s._set?.Dispose();
        LocalizationIO.SetupSheet(out var codes, out var keys, out var set);
        s._languageCodes = codes ?? [];
        s._translationKeys = keys ?? [];
        s.keySet.Clear();
        foreach (var k in s._translationKeys) s.keySet.Add(k);
        s._set = set;
        if (set is null) Log.Once(LogLevel.Error, "localization-no-data", "No valid Localization dataset could be load.");
    }

    /// <summary>The text of a key in a language (the current one when null); "" with an error log when the key is unknown.</summary>
    public static string GetTranslation(string key, string? languageCode = null)
    {
        var s = S;
        if (!KeyExist(key))
        {
            Log.Error($"Key: <color=cyan>{key}</color> doesn't exist.");
            return "";
        }
        if (s._debugger.Exists() && s._debugger!.longestStringModeEnabled) return GetLongestString(key);
        string code = languageCode ?? LanguageCode;
        if (s._set?.languages is { } languages && languages.TryGetValue(code, out var registry)
            && registry.translations is { } texts && texts.TryGetValue(key, out var text))
            return text;
        // The language choice never yields a code the table lacks; a caller's own code may.
        Log.Error($"Localization has no language '{code}' for key '{key}'");
        return "";
    }

    /// <summary>The composite format of a translated format text; a text that does not fit its arguments gives the bare text, with an error log.</summary>
    public static string GetFormattedTranslation(string key, params object[] args)
    {
        string format = GetTranslation(key);
        try
        {
            return string.Format(System.Globalization.CultureInfo.CurrentCulture, format, args);
        }
        catch (FormatException)
        {
            Log.Error($"Translation of '{key}' does not fit its {args.Length} arguments: \"{format}\"");
            return format;
        }
    }

    public static bool KeyExist(string key) => key is not null && S.keySet.Contains(key);

    public static void SetLanguage(string langCode)
    {
        S._languageCode = langCode;
        TranslateAll();
    }

    /// <summary>Re-translates every active text component, then raises <see cref="languageChanged"/>.</summary>
    public static void TranslateAll()
    {
        var s = S;
        foreach (var t in World.FindAll<Translator>()) t.Translate(null);
        foreach (var t in World.FindAll<FormattedTranslator>()) t.Translate(null);
        s.languageChanged?.Invoke();
    }

    /// <summary>The text of the key with the greatest rough length over all languages; the earlier language wins a tie.</summary>
    public static string GetLongestString(string key)
    {
        string best = "";
        int bestLength = 0;
        if (S._set?.languages is not { } languages) return best;
        foreach (var registry in languages.Values)
        {
            if (registry.translations is null || !registry.translations.TryGetValue(key, out var text)) continue;
            int length = GetRoughLength(text);
            if (length > bestLength)
            {
                best = text;
                bestLength = length;
            }
        }
        return best;
    }

    public static int GetRoughLength(string word)
    {
        int length = 0;
        foreach (char c in word)
            length += c switch
            {
                'M' or 'W' or 'm' or 'w' => 4,
                'I' or 'i' or 'l' => 1,
                _ => 2,
            };
        return length;
    }
}
