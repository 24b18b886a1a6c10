using System.Globalization;
using Roadfire.SeasonalEvents.Core;

namespace Roadfire.SeasonalEvents.UI;

/// <summary>
/// The seasonal screens' own texts: one "key = value" table per language, the current language
/// first, then English, then the key itself.
/// </summary>
public static class SeasonalStrings
{
    public const string ResourcesFolder = "SeasonalEvents/Strings/";

    private sealed class State
    {
        public Func<string, string?>? externalResolver;
        public readonly Dictionary<string, Dictionary<string, string>?> tables = new(StringComparer.Ordinal);
    }

    private static State S => SeasonalStatics<State>.Value;

    /// <summary>An optional resolver asked before the tables; none by default.</summary>
    public static Func<string, string?>? ExternalResolver
    {
        get => S.externalResolver;
        set => S.externalResolver = value;
    }

    /// <summary>Language code to its table, or to none when that language has no resource.</summary>
    public static IReadOnlyDictionary<string, Dictionary<string, string>?> Tables => S.tables;

    public static string Get(string key, params object?[]? args)
    {
        var text = ExternalResolver?.Invoke(key);
        if (string.IsNullOrEmpty(text)) text = Lookup(SeasonalLocale.Current, key);
        if (string.IsNullOrEmpty(text)) text = Lookup("en", key);
        if (string.IsNullOrEmpty(text)) text = key;
        if (args == null || args.Length == 0) return text;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    public static string? Lookup(string? lang, string key)
    {
        if (string.IsNullOrEmpty(lang)) return null;
        var tables = S.tables;
        if (!tables.TryGetValue(lang, out var table)) tables[lang] = table = Load(lang);
        return table != null && table.TryGetValue(key, out var text) ? text : null;
    }

    public static Dictionary<string, string>? Load(string lang)
    {
        var text = SeasonalResources.LoadText(ResourcesFolder + lang);
        return text == null ? null : Parse(text);
    }

    /// <summary>One entry per line: key, "=", value; blank lines and lines starting with "#" are skipped.</summary>
    public static Dictionary<string, string> Parse(string text)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=');
            if (eq <= 0) continue;
            table[line[..eq].Trim()] = line[(eq + 1)..].Trim();
        }
        return table;
    }
}
