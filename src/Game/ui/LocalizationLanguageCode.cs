using Roadfire.Engine;
using Roadfire.Engine.Diagnostics;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>The language codes of the table and the choice of one at launch.</summary>
public static class LocalizationLanguageCode
{
    public const string EN = "EN", HE = "HE", AR = "AR", ZH_CN = "ZH-CN", FR = "FR", DE = "DE", ID = "ID", IT = "IT",
        JA = "JA", KO = "KO", PT = "PT", RU = "RU", ES = "ES", TH = "TH", ZH_TW = "ZH-TW";

    /// <summary>The stored "Language" when the table holds it exactly, else the system language when held, else English.</summary>
    public static string GetLanguageCode(LocalizationSet set)
    {
        string stored = StoredSetting.ReadString("Language", "");
        var languages = set.languages;
        if (stored.Length > 0 && languages is not null && languages.ContainsKey(stored)) return stored;
        string system = SystemLanguageToLanguageCode();
        if (languages is not null && languages.ContainsKey(system)) return system;
        Log.Error($"{system} is not defined in the localization registry. Switching to English as default.");
        return EN;
    }

    public static string SystemLanguageToLanguageCode()
    {
        string code = GameContext.Current.Platform.Language.TwoLetterCode ?? "";
        string lower = code.ToLowerInvariant();
        // A region tag tells the two Chinese scripts apart where the platform gives one.
        if (lower is "zh-tw" or "zh-hk" or "zh-hant") return ZH_TW;
        if (lower.Length > 2) lower = lower[..2];
        return lower switch
        {
            "ar" => AR,
            "zh" => ZH_CN,
            "fr" => FR,
            "de" => DE,
            "he" or "iw" => HE,
            "id" or "in" => ID,
            "it" => IT,
            "ja" => JA,
            "ko" => KO,
            "pt" => PT,
            "ru" => RU,
            "es" => ES,
            "th" => TH,
            _ => EN,
        };
    }
}
