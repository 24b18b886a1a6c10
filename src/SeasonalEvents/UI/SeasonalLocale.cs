using System.Globalization;
using Roadfire.Engine;
using Roadfire.SeasonalEvents.Core;

namespace Roadfire.SeasonalEvents.UI;

/// <summary>The language code of the seasonal screens, chosen from the system language.</summary>
public static class SeasonalLocale
{
    private sealed class State
    {
        public Func<string?>? overrideCode;
    }

    /// <summary>An optional source of the code; none by default.</summary>
    public static Func<string?>? Override
    {
        get => SeasonalStatics<State>.Value.overrideCode;
        set => SeasonalStatics<State>.Value.overrideCode = value;
    }

    public static string Current
    {
        get
        {
            var code = Override?.Invoke();
            if (!string.IsNullOrEmpty(code)) return code;
            return FromSystem(GameContext.Current.Platform.Language.TwoLetterCode);
        }
    }

    /// <summary>
    /// Our code for a system language, given as its English name ("French") or as a culture name
    /// ("fr", "zh-Hant"); any other gives "en".
    /// </summary>
    public static string FromSystem(string? language)
    {
        if (string.IsNullOrEmpty(language)) return "en";
        switch (language)
        {
            case "Chinese": case "ChineseSimplified": return "zh";
            case "ChineseTraditional": return "zh-tw";
            case "French": return "fr";
            case "German": return "de";
            case "Indonesian": return "id";
            case "Italian": return "it";
            case "Japanese": return "ja";
            case "Korean": return "ko";
            case "Portuguese": return "pt";
            case "Russian": return "ru";
            case "Spanish": return "es";
        }
        var lower = language.ToLower(CultureInfo.InvariantCulture);
        if (lower is "zh-hant" or "zh-tw" or "zh-hk" or "zh-mo" || lower.StartsWith("zh-hant-", StringComparison.Ordinal)) return "zh-tw";
        var two = lower.Length >= 2 ? lower[..2] : lower;
        return two switch
        {
            "zh" => "zh",
            "fr" or "de" or "id" or "it" or "ja" or "ko" or "pt" or "ru" or "es" => two,
            // The old code of Indonesian.
            "in" => "id",
            _ => "en",
        };
    }
}
