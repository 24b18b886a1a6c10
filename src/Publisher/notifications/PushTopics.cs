/*
 * Turns a language code into a topic name in two steps: CopyConfig gives the copy field for the
 * code, and the table here gives that field's topic code, which is put after the prefix. Languages
 * that share a copy field therefore share a topic.
 */
namespace Roadfire.Publisher.Notifications;

/// <summary>The push topics: one for every install, one per language.</summary>
public static class PushTopics
{
    public const string BroadcastTopic = "all";
    public const string LanguageTopicPrefix = "lang_";
    public const string FallbackLanguageCode = "en-US";

    /// <summary>
    /// Keys must match the field names CopyConfig returns, case included; a field without an entry
    /// falls back to lang_en-US.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> TopicCodeByCopyField = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["copyEnglish"] = "en-US",
        ["copySpanish"] = "es",
        ["copyFrench"] = "fr-BE",
        ["copyJapanese"] = "ja",
        ["copyChineseSimplified"] = "zh-CN",
        ["copyChineseTraditional"] = "zh-TW",
        ["copyGerman"] = "de",
        ["copyPortuguese"] = "pt",
        ["copyItalian"] = "it",
        ["copyRussian"] = "ru",
        ["copyKorean"] = "ko",
        ["copyIndonesian"] = "id",
    };

    public static string GetLanguageTopic(string? languageCode)
    {
        var field = CopyConfig.FieldNameForLanguage(languageCode);
        var code = field != null && TopicCodeByCopyField.TryGetValue(field, out var c) ? c : FallbackLanguageCode;
        return LanguageTopicPrefix + code;
    }

    /// <summary>
    /// Tests just the prefix, so a stored topic whose code has left the table is still recognised
    /// and can be unsubscribed.
    /// </summary>
    public static bool IsLanguageTopic(string? topic) =>
        !string.IsNullOrEmpty(topic) && topic.StartsWith(LanguageTopicPrefix, StringComparison.Ordinal);
}
