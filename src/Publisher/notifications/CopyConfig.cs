/*
 * Holds the copy of each language as raw text and finds the right one from a language code.
 * GetRawCopy asks FieldNameForLanguage for a field name, then reads that field and turns blank
 * text into null. The field names link the two switches, so a new language needs a field and an
 * arm in both.
 */
namespace Roadfire.Publisher.Notifications;

/// <summary>The notification texts per language (remote configuration); with the defaults no language has copy.</summary>
public sealed class CopyConfig
{
    public string baseLanguage = "en";
    public string copyVersion = "";
    public string copyEnglish = "";
    public string copySpanish = "";
    public string copyFrench = "";
    public string copyJapanese = "";
    public string copyChineseSimplified = "";
    public string copyChineseTraditional = "";
    public string copyGerman = "";
    public string copyPortuguese = "";
    public string copyItalian = "";
    public string copyRussian = "";
    public string copyKorean = "";
    public string copyIndonesian = "";

    /// <summary>The language field that holds a language code's copy, or null.</summary>
    public static string? FieldNameForLanguage(string? languageCode)
    {
        if (string.IsNullOrWhiteSpace(languageCode)) return null;
        // Brings the common spellings to one form: " pt_BR " becomes "pt-br".
        var code = languageCode.Trim().Replace('_', '-').ToLowerInvariant();
        // Chinese is decided on the whole code, before the cut at the dash would lose the script
        // or region. "zh-Hant" and "zh-TW" give the traditional field, while "zh-Hans" and plain
        // "zh" give the simplified one.
        if (code.StartsWith("zh", StringComparison.Ordinal))
            return code.Contains("hant") || code.Contains("tw") || code.Contains("hk") || code.Contains("mo")
                ? nameof(copyChineseTraditional) : nameof(copyChineseSimplified);
        var dash = code.IndexOf('-');
        // For the other languages the part before the dash decides: "pt-br" is looked up as "pt",
        // and a code without a dash is used whole. A language with no arm gives null, which
        // GetRawCopy passes on as no copy.
        return (dash < 0 ? code : code[..dash]) switch
        {
            "en" => nameof(copyEnglish),
            "es" => nameof(copySpanish),
            "fr" => nameof(copyFrench),
            "ja" => nameof(copyJapanese),
            "de" => nameof(copyGerman),
            "pt" => nameof(copyPortuguese),
            "it" => nameof(copyItalian),
            "ru" => nameof(copyRussian),
            "ko" => nameof(copyKorean),
            "id" or "in" => nameof(copyIndonesian),
            _ => null,
        };
    }

    /// <summary>The copy text of a language code, or null when it has no field or the field is blank.</summary>
    public string? GetRawCopy(string? languageCode) => Blank(FieldNameForLanguage(languageCode) switch
    {
        nameof(copyEnglish) => copyEnglish,
        nameof(copySpanish) => copySpanish,
        nameof(copyFrench) => copyFrench,
        nameof(copyJapanese) => copyJapanese,
        nameof(copyChineseSimplified) => copyChineseSimplified,
        nameof(copyChineseTraditional) => copyChineseTraditional,
        nameof(copyGerman) => copyGerman,
        nameof(copyPortuguese) => copyPortuguese,
        nameof(copyItalian) => copyItalian,
        nameof(copyRussian) => copyRussian,
        nameof(copyKorean) => copyKorean,
        nameof(copyIndonesian) => copyIndonesian,
        _ => null,
    });

    /// <summary>
    /// Gives null for blank text so callers have one test for "no copy"; other text comes back
    /// untrimmed.
    /// </summary>
    public static string? Blank(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
