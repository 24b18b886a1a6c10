/*
 * Checks the timed fuel refill and the rule for when the missile offer is shown. The refill tests
 * build an economy with a stored balance, attach a FuelManager with a chosen last refill time,
 * call Refill with a fixed current time, then read the balance, the clock and the analytics items.
 * The offer test needs only the level and three config values.
 */
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Tests.Run;
using C = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Tests.Core;

public sealed class FuelTests
{
    private static FuelManager Fuel(EconomyGame economy, int balance, int lastRefilled)
    {
        // The balance has to be stored before Init, which loads it into the currencies.
        economy.Game.Settings.SetInt("PL_Cur_Fuel", balance);
        economy.Currencies.Init();
        FuelManager manager;
        using (World.Batch()) manager = new SceneObject("Fuel").AddComponent<FuelManager>();
        manager.config = new FuelConfig();
        // Set once the component exists, so nothing it does while being added can overwrite the
        // test's values.
        manager.LastTimeRefilled = lastRefilled;
        return manager;
    }

    [Theory]
    [InlineData(19, 1000, 20, 0)]      // one unit; the other 700 s are dropped
    [InlineData(10, 3000, 20, 0)]      // ten units in one frame
    [InlineData(5, 299, 5, -299)]      // not a whole period yet: the clock is untouched
    [InlineData(20, 5000, 20, -5000)]  // at the cap: nothing, the clock untouched
    [InlineData(25, 5000, 25, -5000)]  // above the cap from other sources: waits
    [InlineData(5, -600, 5, 600)]      // a stored time in the future refills nothing
    public void TimedRefillAddsOneUnitPerWholePeriodUpToTheCap(int balance, int secondsAgo, int expected, int lastOffset)
    {
        using var economy = new EconomyGame();
        // Read once and used for both the stored time and the call, so the offsets are exact.
        var now = Utils.Timestamp;
        var manager = Fuel(economy, balance, now - secondsAgo);

        // A period is 300 s and the cap is 20. From 10, 3000 s give ten units and reach 20; from
        // 19, 1000 s hold three periods but only one unit fits.
        FuelManager.Refill(economy.Get(C.Fuel), manager.config, now, manager);

        Assert.Equal(expected, economy.Get(C.Fuel).Value);
        Assert.Equal(now + lastOffset, manager.LastTimeRefilled);
        // Analytics gets one item per unit added, and none when the balance stays put.
        Assert.Equal(expected - balance, economy.Analytics.Items.Count);
    }

    [Fact]
    public void AFreshInstallBelowTheCapStartsTheClockAndAddsNothing()
    {
        using var economy = new EconomyGame();
        var now = Utils.Timestamp;
        // A last refill time of 0 means the clock never started. Counting periods from 1970 would
        // fill the tank at once, so the clock is set to now instead.
        var manager = Fuel(economy, 3, 0);
        FuelManager.Refill(economy.Get(C.Fuel), manager.config, now, manager);
        Assert.Equal(3, economy.Get(C.Fuel).Value);
        Assert.Equal(now, manager.LastTimeRefilled);
        Assert.Equal(300, manager.TimeTillRefill);
    }

    [Theory]
    [InlineData(5, 3, 5, true)]
    [InlineData(5, 3, 8, true)]
    [InlineData(5, 3, 7, false)]
    [InlineData(5, 3, 4, false)]
    [InlineData(5, 0, 5, true)]
    [InlineData(5, 0, 6, false)]
    [InlineData(5, -1, 9, true)]
    public void TheMissileOfferComesAtTheMinimumLevelAndEveryFrequencyAfter(int min, int frequency, int level, bool shown)
    {
        using var game = TestGame.Create(out _);
        // With minimum 5 and frequency 3 the offer comes at 5, 8 and so on; level 7 is two past
        // the minimum and misses. Frequency 0 leaves only the minimum level, and -1 still shows it
        // at level 9.
        AB.PopupsRemoteConfig.StartWithMissilePopup = true;
        AB.PopupsRemoteConfig.StartWithMissileMinLevel = min;
        AB.PopupsRemoteConfig.StartWithMissileFreqLevel = frequency;
        GCM.cl = level;
        Assert.Equal(shown, PlayButtonWithFuel.ShouldShowStartWithMissilePopup());
    }
}
