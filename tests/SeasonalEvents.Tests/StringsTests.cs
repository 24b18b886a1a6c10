/*
 * Checks how the seasonal event module turns keys, languages and durations into display text. Key
 * lookups go through static members of SeasonalStrings and SeasonalLocale, so the fallback test
 * builds a TestWorld for the platform language, registers tables and then changes the override and
 * resolver in steps that build on each other. The other tests call parsers, mappers and formatters
 * directly with literal input. Two fallback rules for text held in configuration are covered
 * separately, because they end differently when no English entry exists.
 */
using Roadfire.SeasonalEvents.Core;
using Roadfire.SeasonalEvents.Core.Config;
using Roadfire.SeasonalEvents.UI;

namespace Roadfire.SeasonalEvents.Tests;

public sealed class StringsTests
{
    [Fact]
    public void TablesParseKeyEqualsValueLines()
    {
        // Only the first equals sign splits a line, so "title = Hello = world" gives the value
        // "Hello = world". The comment, the blank line, the line with an empty key and the line
        // without an equals sign add nothing. Keys and values are trimmed, and a repeated key
        // keeps its last value, which leaves two entries.
        var table = SeasonalStrings.Parse("# comment\r\ntitle = Hello = world\r\n\r\n=orphan\r\nno equals here\r\n  day_label=Day {0}  \r\ntitle=Again");
        Assert.Equal(2, table.Count);
        Assert.Equal("Again", table["title"]);
        Assert.Equal("Day {0}", table["day_label"]);
        Assert.Equal("Hello = world", SeasonalStrings.Parse("title = Hello = world")["title"]);
    }

    [Fact]
    public void TextsFallBackFromTheLanguageToEnglishToTheKey()
    {
        // The language passed here reaches SeasonalLocale through the platform services. No German
        // table is registered, so each lookup below has to fall back.
        using var world = new TestWorld(language: "de");
        SeasonalResources.RegisterText("SeasonalEvents/Strings/en", () => "get_in=Get in\nintro_explain=Play {0} days\nbroken=Play {0 days\nclaim=Claim");
        SeasonalResources.RegisterText("SeasonalEvents/Strings/fr", () => "get_in=Participer");
        Assert.Equal("de", SeasonalLocale.Current);
        Assert.Equal("Get in", SeasonalStrings.Get("get_in"));
        Assert.True(SeasonalStrings.Tables.ContainsKey("de"));
        // A missing table is remembered as a null entry, so code that reads Tables must expect
        // null values as well as absent keys.
        Assert.Null(SeasonalStrings.Tables["de"]);
        Assert.Equal("Play 3 days", SeasonalStrings.Get("intro_explain", 3));
        // A malformed placeholder does not throw; the text comes back unformatted.
        Assert.Equal("Play {0 days", SeasonalStrings.Get("broken", 3));
        // Without arguments no formatting takes place, so the placeholder stays in the text.
        Assert.Equal("Play {0} days", SeasonalStrings.Get("intro_explain"));
        Assert.Equal("no_such_key", SeasonalStrings.Get("no_such_key"));

        SeasonalLocale.Override = () => "fr";
        Assert.Equal("Participer", SeasonalStrings.Get("get_in"));
        // The French table lacks this key, so the fallback to English works per key and not per
        // table.
        Assert.Equal("Claim", SeasonalStrings.Get("claim"));
        // The external resolver is asked before the tables, and a null answer lets the normal
        // lookup go on.
        SeasonalStrings.ExternalResolver = key => key == "claim" ? "Prendre" : null;
        Assert.Equal("Prendre", SeasonalStrings.Get("claim"));
    }

    [Theory]
    [InlineData("French", "fr")]
    [InlineData("ChineseTraditional", "zh-tw")]
    [InlineData("ChineseSimplified", "zh")]
    [InlineData("zh-Hant", "zh-tw")]
    [InlineData("pt", "pt")]
    [InlineData("nl", "en")]
    [InlineData("", "en")]
    public void SystemLanguagesMapToOurCodes(string system, string code) => Assert.Equal(code, SeasonalLocale.FromSystem(system));

    private static LocalisedString Texts(params (string lang, string text)[] entries) =>
        new() { entries = entries.Select(e => new LocalisedString.Entry { lang = e.lang, text = e.text }).ToList() };

    /// <summary>
    /// Spanish has no entry and the French one is empty, so both take English, where the later "B"
    /// wins over "A". German has its own text and never reaches the fallback.
    /// </summary>
    [Theory]
    [InlineData("es", "B")]
    [InlineData("fr", "B")]   // its entry is empty
    [InlineData("de", "C")]
    public void LocalisedStringsPreferTheLanguageThenTheLastEnglish(string lang, string expected) =>
        Assert.Equal(expected, Texts(("fr", ""), ("en", "A"), ("en", "B"), ("de", "C")).Resolve(lang, "fallback"));

    [Fact]
    public void LocalisedStringsWithoutEnglishUseTheFirstThenTheFallback()
    {
        Assert.Equal("C", Texts(("de", "C")).Resolve("es", ""));
        // An empty first entry counts as no text, so the caller's fallback is returned.
        Assert.Equal("fallback", Texts(("de", "")).Resolve("es", "fallback"));
    }

    [Fact]
    public void EventTextsMatchTheLanguageExactlyWithAnEnglishFallback()
    {
        EventTexts T(string lang, string title) => new() { lang = lang, introTitle = title };
        var config = new SeasonalEventConfiguration { eventTexts = [T("en", "A"), T("fr", "F")] };
        Assert.Equal("F", config.GetEventTexts("fr")!.introTitle);
        // The list may hold null entries, which are skipped. With two English entries the later
        // one wins.
        config.eventTexts = [T("en", "A"), null!, T("de", "D"), T("en", "B")];
        Assert.Equal("B", config.GetEventTexts("fr")!.introTitle);
        Assert.Equal("B", config.GetEventTexts("FR")!.introTitle);
        config.eventTexts = [T("de", "D")];
        // With neither the language nor English present the result is null, not the first entry as
        // in LocalisedString, so callers must handle null.
        Assert.Null(config.GetEventTexts("fr"));
    }

    /// <summary>
    /// The largest non-zero unit picks the format: days drop the seconds, hours show all three
    /// smaller parts, and anything shorter shows minutes and seconds. The leading unit of days is
    /// not padded, and a negative span is shown as zero.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 7, 0, "2d 05h 07m")]
    [InlineData(1, 0, 0, 0, "1d 00h 00m")]
    [InlineData(0, 23, 59, 59, "23h 59m 59s")]
    [InlineData(0, 0, 7, 9, "07m 09s")]
    [InlineData(0, 0, 0, 0, "00m 00s")]
    [InlineData(-1, 0, 0, 0, "00m 00s")]
    public void RemainingTimeTexts(int days, int hours, int minutes, int seconds, string text) =>
        Assert.Equal(text, SeasonalTimeFormat.Remaining(new TimeSpan(days, hours, minutes, seconds)));
}
