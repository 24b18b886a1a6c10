/*
 * Drives FreeRecruitmentConfig through its free uses on a game clock that the tests set and
 * advance. The config keeps its state in the global Settings under SavePref plus "_date" and
 * "_count", so a ChestGame has to exist before a config is used. The tests take a free chest or
 * reset the timer, move the clock, then check the remaining wait and the stored values. The last
 * test goes one level up and asks the deck whether recruitment deserves a notification.
 */
using Roadfire.Engine.Storage;
using Roadfire.Game.Meta;

namespace Roadfire.Game.Tests.Chests;

public sealed class FreeRecruitmentTests
{
    /// <summary>
    /// Builds a new object over the same preference key, so a second call within a test acts as a
    /// relaunch: it knows just what the first object stored.
    /// </summary>
    private static FreeRecruitmentConfig Silver() => new() { FreeTimerMinutes = 240, FreeDailyCount = 2, SavePref = "PL_FREE_SILVER" };

    [Fact]
    public void FirstUseIsReadyAndTakingItStartsTheTimerStoredAsALocalDateValue()
    {
        using var game = new ChestGame(now: new DateTime(2026, 6, 1, 8, 0, 0, DateTimeKind.Utc));
        var silver = Silver();
        Assert.True(silver.IsFreeAvailable());

        silver.OnFreeTaken();

        Assert.Equal(TimeSpan.FromMinutes(240), silver.NextFreeChestTimeSpan());
        Assert.Equal(1, Settings.GetInt("PL_FREE_SILVER_count", 0));
        long stored = long.Parse(Settings.GetString("PL_FREE_SILVER_date", ""));
        Assert.True(stored < 0); // the local-time mark
        // The top two bits of the stored number carry the kind of date and the lower 62 the ticks,
        // so the mask strips the kind before the ticks are compared.
        Assert.Equal(new DateTime(2026, 6, 1, 8, 0, 0).Ticks, stored & 0x3FFF_FFFF_FFFF_FFFFL);
        game.Clock.Advance(TimeSpan.FromMinutes(240));
        Assert.True(silver.IsFreeAvailable()); // exactly 0 left
    }

    [Fact]
    public void TheDailyCountHoldsUntilMidnightAndANewDayClearsItAtTheNextLoad()
    {
        using var game = new ChestGame(now: new DateTime(2026, 6, 1, 20, 0, 0, DateTimeKind.Utc));
        var silver = Silver();
        silver.OnFreeTaken();
        game.Clock.Advance(TimeSpan.FromMinutes(1));
        silver.OnFreeTaken();
        game.Clock.Advance(TimeSpan.FromHours(3)); // 23:01; the timer would be up at 00:01
        // The second use was at 20:01, so its timer ends at 00:01. At 23:01 that leaves 60 minutes
        // against 59 until midnight, and the longer wait is the one returned.
        Assert.Equal(TimeSpan.FromMinutes(60), silver.NextFreeChestTimeSpan());
        game.Clock.Advance(TimeSpan.FromMinutes(30)); // 23:31: the timer is longer than the wait until midnight
        Assert.Equal(TimeSpan.FromMinutes(30), silver.NextFreeChestTimeSpan());

        // 23:31 plus five hours is 04:31 on the next day, so the count of 2 left by the first
        // object is out of date when the new one reads it.
        game.Clock.Advance(TimeSpan.FromHours(5)); // the next morning, a new launch
        var relaunched = Silver();
        Assert.True(relaunched.IsFreeAvailable());
        Assert.Equal(0, relaunched.ChestDailyCount);
    }

    /// <summary>
    /// The stored count of 1 is below the limit of 2, so the date alone decides whether the free
    /// chest is ready.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("4611686018427387903")] // ticks past the last representable date
    public void ADamagedStoredDateReadsAsNeverUsed(string text)
    {
        using var game = new ChestGame();
        Settings.SetString("PL_FREE_SILVER_date", text);
        Settings.SetInt("PL_FREE_SILVER_count", 1);
        var silver = Silver();
        Assert.True(silver.IsFreeAvailable());
        Assert.Equal(DateTime.MinValue, silver.LastChestDate);
        // An empty text is an ordinary missing value and leaves no log line; a damaged one must be
        // reported with its key.
        Assert.Equal(text.Length > 0, game.Log.Lines.Any(l => l.Contains("PL_FREE_SILVER_date")));
    }

    [Fact]
    public void ResettingTheTimerRestartsItWithoutCounting()
    {
        using var game = new ChestGame();
        var gold = new FreeRecruitmentConfig { FreeTimerMinutes = 1440, FreeDailyCount = 1, SavePref = "PL_FREE_GOLD" };
        gold.ResetTimer();
        Assert.Equal(0, gold.ChestDailyCount);
        // The count is still 0 of 1 here, so the full day of waiting comes from the timer and not
        // from the daily limit.
        Assert.Equal(TimeSpan.FromDays(1), gold.NextFreeChestTimeSpan());
    }

    [Theory]
    // silver free taken, gold free taken, silver keys, gold keys, only silver keys, recruitment ready
    [InlineData(false, true, 0, 0, false, true)]
    [InlineData(true, false, 0, 0, false, true)]
    [InlineData(true, false, 0, 0, true, false)]   // gold is not offered with only silver keys
    [InlineData(true, true, 0, 1, false, true)]
    [InlineData(true, true, 1, 0, true, true)]
    [InlineData(true, true, 0, 0, false, false)]
    public void TheRecruitmentIsReadyWithAFreeRecruitmentOrAKey(bool silverTaken, bool goldTaken, int silverKeys, int goldKeys, bool onlySilver, bool ready)
    {
        var config = ChestGame.Config();
        config.SilverFreeRecruitment = Silver();
        config.GoldFreeRecruitment = new FreeRecruitmentConfig { FreeTimerMinutes = 1440, FreeDailyCount = 1, SavePref = "PL_FREE_GOLD" };
        using var game = new ChestGame(config, Pilots.DeckFixture.Config(Pilots.DeckFixture.Card("p")));
        if (silverTaken) game.Chests.Config.SilverFreeRecruitment!.OnFreeTaken();
        if (goldTaken) game.Chests.Config.GoldFreeRecruitment!.OnFreeTaken();
        game.Currencies.Get(Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum.Silver_key, "").Add(silverKeys, Roadfire.Game.Core.AnalyticsHelper.PlacementEnum.Cheat, Roadfire.Game.Core.AnalyticsHelper.CurrencyTransactionType.Gameplay);
        game.Currencies.Get(Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum.Gold_key, "").Add(goldKeys, Roadfire.Game.Core.AnalyticsHelper.PlacementEnum.Cheat, Roadfire.Game.Core.AnalyticsHelper.CurrencyTransactionType.Gameplay);
        // This flag is static, so every row sets it, the false ones too.
        Roadfire.Game.Core.AB.PilotsRemoteConfig.OnlySilverKeys = onlySilver;
        Assert.Equal(ready, game.Deck!.HasKeyNotif());
    }
}
