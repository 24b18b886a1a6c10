/*
 * Checks the adapters that join the game to the seasonal events package: configuration, saved
 * progress, rewards, analytics and the remote configuration provider. Each test opens an
 * EconomyGame and reads the outcome from its balances, log, analytics or settings. The flat
 * configuration record carries its lists as JSON text, which ToPackageConfig parses into the
 * package's own types, and the provider hands out that converted form. Bad lists, corrupt saves
 * and unknown currencies are expected to be logged and passed over, not thrown.
 */
using Roadfire.Engine.Storage;
using Roadfire.Game.Core;
using Roadfire.Game.Core.Configs;
using Roadfire.Game.SeasonalEvents;
using Roadfire.Game.Tests.Run;
using Roadfire.SeasonalEvents.Core;
using Roadfire.SeasonalEvents.Core.Config;

namespace Roadfire.Game.Tests.SeasonalEvents;

public sealed class SeasonalAdaptersTests
{
    [Fact]
    public void TheDefaultRecordConvertsToADisabledThreeDayStreakQuietly()
    {
        using var g = new EconomyGame();
        var c = new SeasonalEventsConfig().ToPackageConfig();
        Assert.False(c.enabled);
        Assert.Equal(1, c.tier);
        Assert.Equal((3, 10, 1, 0, 1, true), (c.streak.streakDays, c.streak.dailyTokenGoal, c.streak.tokensPerObjectives,
            c.streak.winBonusTokens, c.streak.maxRecoveries, c.streak.recoveryByRv));
        Assert.Empty(c.streak.dailyTokenGoals);
        Assert.Empty(c.streak.dailyRewards);
        Assert.Empty(c.eventTexts);
        // Lists left at their defaults must not be reported as bad JSON, so converting an
        // untouched record logs no warning.
        Assert.Equal(0, g.Game.Log.WarningCount);
    }

    [Fact]
    public void ListsTravelAsJsonAndABadListEmptiesOnlyItself()
    {
        using var g = new EconomyGame();
        // Each field tests another kind of input: a good list, a single object where a list is
        // expected, a list with a null entry and a missing currencyId, texts with and without a
        // language, and a null string.
        var flat = new SeasonalEventsConfig
        {
            dailyTokenGoals = "[5,8]",
            dailyRewards = """{"currencyId":"gold","amount":5}""",
            grandPrizeRewards = """[{"currencyId":"gems","amount":50},null,{"amount":3}]""",
            eventTexts = """[{"introTitle":"Hi"},{"lang":"fr","streakTitle":"Série"}]""",
            eventId = null!,
        };
        var c = flat.ToPackageConfig();
        Assert.Equal([5, 8], c.streak.dailyTokenGoals);
        Assert.Empty(c.streak.dailyRewards);
        // Just the field that failed is reported, once and by name, while the other lists are
        // still converted.
        Assert.Equal(1, g.Log.Lines.Count(l => l.Contains("[SeasonalEvents] Bad JSON in Pcv field 'dailyRewards': ")));
        // Of the three entries the null one is dropped, so the one without a currencyId moves up
        // to index 1, where its id reads as an empty string.
        Assert.Equal(2, c.streak.grandPrizeRewards.Count);
        Assert.Equal(("", 3), (c.streak.grandPrizeRewards[1].currencyId, c.streak.grandPrizeRewards[1].amount));
        Assert.Equal("en", c.eventTexts[0].lang);
        Assert.Equal("Série", c.GetEventTexts("fr")!.streakTitle);
        Assert.Equal("", c.eventId);
        // The text "null" is valid JSON but holds no list. It has to give an empty list, as empty
        // text does, so that callers need no null check.
        Assert.Empty(SeasonalEventsConfig.ParseList<int>("null", "x"));
        Assert.Empty(SeasonalEventsConfig.ParseList<int>("", "x"));
    }

    [Fact]
    public void TheSavedProgressIsOneJsonTextAndACorruptOneStartsFresh()
    {
        using var g = new EconomyGame();
        var save = new PlayerPrefsSeasonalSaveService();
        Assert.Equal(0, save.LoadOrCreate<SeasonalEventSaveData>().daysCompleted);
        save.Save(new SeasonalEventSaveData { eventId = "w", daysCompleted = 2, joinedGrandPrize = [new RewardDefinition { currencyId = "gems", amount = 5 }] });
        // The whole text is compared, so renaming, adding or reordering a field breaks this test.
        // A renamed field would no longer be found in progress that players have already saved.
        Assert.Equal("""{"eventId":"w","introShown":false,"daysCompleted":2,"lastCompletedDayKey":"","tokensToday":0,"streakLost":false,"declinedDayKey":"","notificationSeenDayKey":"","recoveriesUsed":0,"grandPrizeClaimed":false,"joinedEventEndDate":"","joinedGrandPrize":[{"currencyId":"gems","amount":5}]}""",
            Settings.GetString(PlayerPrefsSeasonalSaveService.Key));
        // An unknown field is skipped and the known ones are still read.
        Settings.SetString(PlayerPrefsSeasonalSaveService.Key, """{"daysCompleted":4,"unknown":1}""");
        Assert.Equal(4, save.LoadOrCreate<SeasonalEventSaveData>().daysCompleted);
        Settings.SetString(PlayerPrefsSeasonalSaveService.Key, "null");
        Assert.Equal(0, save.LoadOrCreate<SeasonalEventSaveData>().daysCompleted);

        Settings.SetString(PlayerPrefsSeasonalSaveService.Key, "{");
        Assert.Equal(0, save.LoadOrCreate<SeasonalEventSaveData>().daysCompleted);
        // Only the broken "{" is logged as corrupt. The text "null" before it also gives a fresh
        // record, but without a log line.
        Assert.Single(g.Log.Lines, l => l.Contains("[SeasonalEvents] Corrupt save, resetting (") && l.EndsWith(")"));
        // The corrupt text is removed on loading, so the next load finds no key and does not
        // report it again.
        Assert.False(Settings.HasKey(PlayerPrefsSeasonalSaveService.Key));
    }

    [Fact]
    public void RewardsPayCoinsAndGemsAndNothingElse()
    {
        using var g = new EconomyGame();
        var currency = new GhCurrencyService();
        int coins = g.Get(AnalyticsHelper.CurrencyEnum.soft_currency).Value;
        int gems = g.Get(AnalyticsHelper.CurrencyEnum.hard_currency).Value;
        currency.Grant("gold", 200, "seasonal_daily_reward");
        currency.Grant("gems", 50, "seasonal_grand_prize");
        // Currency ids are case-sensitive: "Gold" pays nothing, and the coin total below would be
        // 999 too high if it did.
        currency.Grant("Gold", 999, "seasonal_grand_prize");
        Assert.Equal(coins + 200, g.Get(AnalyticsHelper.CurrencyEnum.soft_currency).Value);
        Assert.Equal(gems + 50, g.Get(AnalyticsHelper.CurrencyEnum.hard_currency).Value);
        Assert.Single(g.Log.Lines, l => l.Contains("[SeasonalEvents] Unknown currency 'Gold' (seasonal_grand_prize)"));
        Assert.NotNull(currency.GetIcon("gold"));
        Assert.Null(currency.GetIcon("Gold"));
    }

    [Fact]
    public void ReportsCarryTheCountryAndThePopupOnScreen()
    {
        using var g = new EconomyGame();
        GhGeoVariant.MediationCountry = () => "fr";
        int popup = 0;
        // The popup index is passed as a function and read at each event, so the second event
        // reports 2 although the service was built while it was 0.
        var analytics = new GhAnalyticsService(GhGeoVariant.Resolve, () => popup);
        // The country from the resolver replaces the caller's "XX", and "fr" comes out in
        // capitals. The caller's other values are kept.
        analytics.TrackEvent("seasonal_probe", new() { ["geo_variant"] = "XX", ["a"] = 1 });
        popup = 2;
        analytics.TrackEvent("seasonal_probe", null);
        // Custom and CustomContexts run in parallel, so an event's name is looked up at the same
        // index as its context.
        var sent = g.Analytics.CustomContexts.Where((_, i) => g.Analytics.Custom[i].name == "seasonal_probe").ToList();
        Assert.Equal("FR", sent[0]!["geo_variant"]);
        Assert.Equal(0, sent[0]!["popup_index"]);
        Assert.Equal(1, sent[0]!["a"]);
        Assert.Equal(2, sent[1]!["popup_index"]);
        // Without a mediation country, Resolve falls back to the system's region. Clearing the
        // static function also keeps "fr" out of tests that run later.
        GhGeoVariant.MediationCountry = null;
        Assert.Equal(System.Globalization.RegionInfo.CurrentRegion.TwoLetterISORegionName, GhGeoVariant.Resolve());
    }

    [Fact]
    public void TheRemoteConfigurationReachesThePackageConverted()
    {
        using var g = new EconomyGame();
        var provider = new PelloryBrumeRemoteConfigProvider();
        var c = provider.GetItemOrDefault<SeasonalEventConfiguration>()!;
        Assert.False(c.enabled);
        SeasonalEventsDemo.Enabled = true;
        // The same provider is asked again after the switch, so it must build its answer anew and
        // not hand back the disabled one.
        c = provider.GetItemOrDefault<SeasonalEventConfiguration>()!;
        // The phase is worked out from the game's own clock, so the result does not depend on the
        // day the test runs.
        Assert.Equal(SeasonalEventPhase.Active, SeasonalEventCalendar.GetPhase(c, g.Clock.UtcNow));
        Assert.Equal("2026-05-31", c.eventStartDate);
        Assert.Equal([5, 8, 10], c.streak.dailyTokenGoals);
    }
}
