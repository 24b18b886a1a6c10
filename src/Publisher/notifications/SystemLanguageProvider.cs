/*
 * Reads the device language through two delegates and narrows it to a fixed set of codes. The
 * delegates run on each read of CurrentLanguageCode, so a language changed while the game runs is
 * picked up.
 */
using System.Globalization;
using Roadfire.Engine;

namespace Roadfire.Publisher.Notifications;

/// <summary>The device's system language as the package's code; anything it has no copy field for reads as "en".</summary>
public sealed class SystemLanguageProvider : ILanguageProvider
{
    private readonly Func<string> twoLetterCode;
    private readonly Func<string> cultureName;

    /// <summary>
    /// Uses the platform's language once a game context exists and the .NET UI culture before that,
    /// so the provider can be read early.
    /// </summary>
    public SystemLanguageProvider() : this(
        () => GameContext.HasCurrent ? GameContext.Current.Platform.Language.TwoLetterCode : CultureInfo.CurrentUICulture.TwoLetterISOLanguageName,
        () => CultureInfo.CurrentUICulture.Name)
    {
    }

    public SystemLanguageProvider(Func<string> twoLetterCode, Func<string> cultureName)
    {
        this.twoLetterCode = twoLetterCode;
        this.cultureName = cultureName;
    }

    public string CurrentLanguageCode => (twoLetterCode() ?? "").ToLowerInvariant() switch
    {
        "fr" => "fr",
        "de" => "de",
        "id" => "id",
        "it" => "it",
        "ja" => "ja",
        "ko" => "ko",
        "pt" => "pt",
        "ru" => "ru",
        "es" => "es",
        "zh" => IsTraditional(cultureName() ?? "") ? "zh-Hant" : "zh-Hans",
        _ => "en",
    };

    /// <summary>
    /// The two-letter code "zh" cannot tell the scripts apart, so the culture name decides:
    /// zh-Hant-HK and zh-TW are traditional, while zh-CN or an empty name gives zh-Hans.
    /// </summary>
    private static bool IsTraditional(string name) =>
        name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
        || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase);
}
