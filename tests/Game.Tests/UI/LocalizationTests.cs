/*
 * Checks how Localization picks a language, looks up texts and feeds the text components. Each
 * test that needs a context builds it with Game, which puts in a small table made by Table or
 * leaves the shipped one in place. The tests then ask the static Localization class, so Game has
 * to run before the first lookup. Faults in the data are expected as log lines and empty texts,
 * not as exceptions.
 */
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Platform;
using Roadfire.Engine.Storage;
using Roadfire.Engine.UI;
using Roadfire.Game.UI;

namespace Roadfire.Game.Tests.UI;

public class LocalizationTests
{
    /// <summary>
    /// The stored language and the table go in once the context exists and before a test reads
    /// Localization, so both count when the language is chosen. With data null the table is left
    /// alone, which is how the shipped one gets tested.
    /// </summary>
    private static GameContext Game(out MemoryLogSink log, string systemLanguage = "en", LocalizationData? data = null, string? storedLanguage = null)
    {
        log = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(log);
        var game = new GameContext(new GameOptions
        {
            Seed = 1, Logger = logger, SettingsBackend = new MemorySettingsBackend(),
            Platform = new PlatformServices { Language = new FixedLanguage(systemLanguage) },
        });
        if (storedLanguage is not null) game.Settings.SetString("Language", storedLanguage);
        if (data is not null) LocalizationIO.Data = data;
        return game;
    }

    /// <summary>
    /// The texts of a row stand in the order of the codes: with EN, FR, PT the row Hi, Salut, Oi
    /// gives Salut for FR. Index 0 selects the only sheet.
    /// </summary>
    private static LocalizationData Table(string[] codes, params (string key, string[] texts)[] rows) => new()
    {
        selectedSheetIndex = 0,
        sheetVersions =
        [
            new LocalizationSheet
            {
                name = "Test", languageCodes = codes,
                translationRows = [.. rows.Select(r => new LocalizationRow { key = r.key, translations = r.texts })],
            },
        ],
    };

    /// <summary>
    /// One instance shared by several tests, and NoDataLogsOnceAndEveryLookupIsEmpty reuses its
    /// sheets too, so a test must not change it.
    /// </summary>
    private static readonly LocalizationData EnFrPt = Table(["EN", "FR", "PT"],
        ("A.Hi", ["Hi", "Salut", "Oi"]), ("A.Same", ["ab", "cd", "ef"]));

    [Fact]
    public void ShippedTableLoadsInEnglish()
    {
        using var game = Game(out _);
        Assert.True(Localization.IsValid);
        Assert.Equal("EN", Localization.LanguageCode);
        Assert.Equal("Gun", Localization.GetTranslation("Hangar.Gun"));
        Assert.Equal(0, game.Log.ErrorCount);
    }

    [Theory]
    // system language, stored "Language", chosen code, error logged
    [InlineData("pt", null, "PT", false)]
    [InlineData("ko", null, "EN", true)]
    [InlineData("en", "FR", "FR", false)]
    [InlineData("pt", "fr", "PT", false)]     // the stored value must match exactly
    [InlineData("pt", "DE", "PT", false)]     // a stored language the table lacks is ignored
    public void LanguageIsChosenFromTheStoreThenTheSystem(string system, string? stored, string chosen, bool error)
    {
        using var game = Game(out var log, system, EnFrPt, stored);
        Assert.Equal(chosen, Localization.LanguageCode);
        // Only the ko row expects this line: the table has no KO column, so the choice falls back
        // to EN and says so.
        Assert.Equal(error, log.Contains("KO is not defined in the localization registry. Switching to English as default."));
    }

    [Fact]
    public void MissingKeyLogsAndGivesEmptyText()
    {
        using var game = Game(out var log, data: EnFrPt);
        Assert.Equal("", Localization.GetTranslation("No.Such"));
        Assert.True(log.Contains("Key: <color=cyan>No.Such</color> doesn't exist."));
        Assert.Equal("Salut", Localization.GetTranslation("A.Hi", "FR"));
        Assert.Equal("", Localization.GetTranslation("A.Hi", "XX")); // an unknown language is logged, not thrown
        // One error for the missing key and one for the unknown language XX; the FR lookup between
        // them succeeds and adds none.
        Assert.Equal(2, game.Log.ErrorCount);
    }

    [Fact]
    public void NoDataLogsOnceAndEveryLookupIsEmpty()
    {
        // The sheets are there, but an index of -1 selects none of them, and that alone makes the
        // data invalid.
        using var game = Game(out var log, data: new LocalizationData { selectedSheetIndex = -1, sheetVersions = EnFrPt.sheetVersions });
        Assert.False(Localization.IsValid);
        Assert.Equal("", Localization.GetTranslation("A.Hi"));
        Assert.Equal("", Localization.GetTranslation("A.Hi"));
        // One validity check and two lookups leave a single line, so the failure is not reported
        // again per lookup.
        Assert.Single(log.Lines, l => l.Contains("No valid Localization dataset could be load."));
    }

    [Fact]
    public void RepeatedKeyKeepsTheFirstRowAndLogs()
    {
        // J stands after the repeated key to show that loading goes on past it.
        using var game = Game(out var log, data: Table(["EN"], ("K", ["first"]), ("K", ["second"]), ("J", ["j"])));
        Assert.Equal("first", Localization.GetTranslation("K"));
        Assert.Equal("j", Localization.GetTranslation("J"));
        Assert.True(log.Contains("key 'K' appears twice"));
    }

    /// <summary>
    /// The expected numbers fit 4 for a wide letter, 1 for a narrow one and 2 for the rest: Mill is
    /// 4 + 1 + 1 + 1 = 7, ab is 2 + 2 = 4. No game is needed for this call.
    /// </summary>
    [Theory]
    [InlineData("Mill", 7)]
    [InlineData("", 0)]
    [InlineData("wW", 8)]
    [InlineData("ab", 4)]
    public void RoughLength(string word, int length) => Assert.Equal(length, Localization.GetRoughLength(word));

    [Fact]
    public void LongestStringTakesTheLongestTextAndTheEarlierOnATie()
    {
        using var game = Game(out _, data: Table(["EN", "FR"], ("A", ["ab", "abcde"]), ("B", ["ab", "cd"])));
        // The game runs in English, yet the FR text wins with 5 characters against 2, so the
        // search is not bound to the current language.
        Assert.Equal("abcde", Localization.GetLongestString("A"));
        Assert.Equal("ab", Localization.GetLongestString("B"));
    }

    /// <summary>
    /// AR has its own column and is still expected false: of these three codes the flag follows HE
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("AR", false)]
    [InlineData("HE", true)]
    [InlineData("EN", false)]
    public void OnlyHebrewIsRightToLeft(string code, bool rtl)
    {
        using var game = Game(out _, data: Table(["EN", "HE", "AR"], ("A", ["a", "b", "c"])));
        Localization.SetLanguage(code);
        Assert.Equal(rtl, Localization.IsRightToLeftLanguage);
    }

    [Fact]
    public void TextComponentsTranslateAtStartAndOnTranslateAll()
    {
        using var game = Game(out _, data: EnFrPt);
        var host = new HeadlessHost(game);
        var plain = new SceneObject("plain");
        var label = plain.AddComponent<Label>();
        plain.AddComponent<Translator>().key = "A.Hi";
        var formatted = new SceneObject("formatted");
        var formattedLabel = formatted.AddComponent<Label>();
        var f = formatted.AddComponent<FormattedTranslator>();
        // The numbers are positions in keys, so {1} is A.Same and {0} is A.Hi, which reads "ab and
        // Hi" in English.
        f._formatedString = "{1} and {0}";
        f.keys = ["A.Hi", "A.Same"];
        host.Run(1);
        Assert.Equal("Hi", label.Text);
        Assert.Equal("ab and Hi", formattedLabel.Text);

        int changed = 0;
        Localization.languageChanged += () => changed++;
        // No frame runs after this call, so the labels have to be translated again before it
        // returns.
        Localization.SetLanguage("FR");
        Assert.Equal("Salut", label.Text);
        Assert.Equal("cd and Salut", formattedLabel.Text);
        Assert.Equal(1, changed);

        // Two keys fill only {0} and {1}. Setting the format is accepted; the exception comes when
        // Translate fills it in.
        f.SetFormattedString("{2}");
        Assert.Throws<FormatException>(() => f.Translate(null));
    }
}
