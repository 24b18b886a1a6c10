/*
 * Checks the cards the player buys and upgrades: the shipped catalogue, prices, affordability,
 * level ranges, paints and the displayed stats. Levels, equipped indices and paints live in the
 * game's settings under keys such as Gun1, Gun and vehiclePaint2, so each test creates a TestGame
 * before it touches a card. Most tests build small cards with known numbers from CardFixture, set
 * currentLvl, then read the values derived from it. A manager is added where a result depends on
 * the card's list or on what is equipped.
 */
using Roadfire.Game.Content.Data;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Tests.Core;
using static Roadfire.Game.Tests.Meta.CardFixture;

namespace Roadfire.Game.Tests.Meta;

public class UpgradableCardTests
{
    /// <summary>
    /// The counts are lower bounds, so adding cards keeps this passing while removing too many does
    /// not.
    /// </summary>
    [Fact]
    public void ShippedCatalogueIsSoundAndHasEnoughCardsOfEachKind()
    {
        using var game = TestGame.Create(out var log);
        var config = UpgradableCatalogue.Load();
        Assert.Empty(config.Validate());
        Assert.Equal(0, game.Log.ErrorCount);
        Assert.True(config.GunCards.Count >= 4);
        Assert.True(config.MissileCards.Count >= 3);
        Assert.True(config.VehicleCards.Count >= 3);
        Assert.Contains(config.VehicleCards, v => v.isPremium);
        // A card's limits are interpolated between these two by its place in the list. Equal ends
        // would give each gun the same damage range.
        Assert.NotEqual(config.GunLimits.Stat1Min, config.GunLimits.Stat1Max);
    }

    [Fact]
    public void ValidationNamesTheFaultsOfBadData()
    {
        // One config carries several faults: the first gun is not a default, and the second has
        // index 2 at position 1 and no icons. Validate has to go on past the first problem and
        // report them together.
        var config = Config(Gun(0), Gun(2, isDefault: true, icons: 0));
        config.VehicleCards[0].paintTextures = ["only one"];
        var problems = string.Join("\n", config.Validate());
        Assert.Contains("does not start with its default card", problems);
        Assert.Contains("sits at position 1", problems);
        Assert.Contains("has no icon", problems);
        Assert.Contains("1 paint textures for 4 paint icons", problems);
        // A config with nothing in it must be reported as a problem and not throw while its empty
        // lists are examined.
        Assert.Contains("MissileCards is empty", string.Join("\n", new UpgradableGlobalConfig().Validate()));
    }

    [Fact]
    public void FreshInstallOwnsOnlyTheDefaultCardsWhichAreEquipped()
    {
        using var game = TestGame.Create(out _);
        var manager = Manager(UpgradableCatalogue.Load());
        // With nothing stored, the level read depends on the card: 1 for a default card, which is
        // therefore owned, and -1 for the others.
        foreach (var card in manager.GetAll())
            Assert.Equal(card.isDefault ? 1 : -1, card.currentLvl);
        Assert.Same(manager.GunCards[0], manager.EquippedGun);
        Assert.Same(manager.MissileCards[0], manager.EquippedMissile);
        Assert.Same(manager.VehicleCards[0], manager.EquippedVehicle);
        Assert.True(manager.GunCards[0].equipped);
        Assert.Equal(0, game.Settings.Count); // reads write nothing
    }

    /// <summary>
    /// The fixture gun costs 500 to unlock, then 100 for the first upgrade and 20 more for each
    /// later one. At level 5 that is 100 + 4 x 20 = 180. Levels -1 and 0 both count as not owned
    /// and return the unlock price.
    /// </summary>
    [Theory]
    // level, price of the next step
    [InlineData(-1, 500)]
    [InlineData(0, 500)]
    [InlineData(1, 100)]
    [InlineData(2, 120)]
    [InlineData(5, 180)]
    public void PriceIsTheUnlockPriceThenAnArithmeticSeries(int level, int price)
    {
        using var game = TestGame.Create(out _);
        var gun = Gun(1);
        gun.currentLvl = level;
        Assert.Equal(price, gun.GetCurrentPrice());
    }

    /// <summary>
    /// The share is the balance divided by the summed price of the next steps, capped at 1: 1000
    /// coins against 100 read 1 and not 10. A maxed card reads 0 however large the balance, because
    /// no step is left to buy.
    /// </summary>
    [Theory]
    // stored level, balance, times, expected share
    [InlineData(1, 180, 3, 0.5f)]     // 180 / (100 + 120 + 140)
    [InlineData(1, 1000, 1, 1f)]
    [InlineData(1, 50, 1, 0.5f)]
    [InlineData(25, 9999, 1, 0f)]    // maxed out
    [InlineData(0, 250, 1, 0.5f)]    // the unlock price while not owned
    public void AffordabilityIsTheShareOfTheNextStepsTheBalanceCovers(int level, int coins, int times, float share)
    {
        using var game = TestGame.Create(out _);
        SetCoins(game, coins);
        var gun = Gun(1);
        gun.currentLvl = level;
        Assert.Equal(share, gun.GetAffordability(times), 4);
    }

    [Fact]
    public void FreeCardAndOutOfReachCardsNeverDivideByZero()
    {
        using var game = TestGame.Create(out _);
        // With all three prices at zero, both balance and cost are 0. A plain division would give
        // NaN, so a free step has to count as fully affordable.
        var free = Gun(1, unlock: 0, start: 0, inc: 0);
        free.currentLvl = 3;
        Assert.Equal(1f, free.GetAffordability(1)); // balance 0, cost 0
        Assert.Equal(0f, Gun(2, game: 30).GetAffordability(1)); // level -1 below its unlock level
        // An unlock level of -1 marks a card as locked for good; it is not a level that has
        // already been passed.
        Assert.Equal(0f, Gun(3, game: -1).GetAffordability(1)); // never offered
        Assert.True(Gun(3, game: -1).locked);

        SetCoins(game, 1000);
        // Two steps sum past the largest 32-bit integer, 2,147,483,647, and would wrap to
        // -1,294,967,296. A check that treats any cost of zero or less as free would then return
        // 1.
        var dear = Gun(4, start: 1_500_000_000, inc: 0);
        dear.currentLvl = 1;
        Assert.Equal(0f, dear.GetAffordability(2)); // 3,000,000,000 wraps negative in 32 bits: not free
    }

    /// <summary>
    /// lvlPct counts the steps above level 1, (level - 1) / 24, and stays at 0 for cards not owned.
    /// The icon uses level / 25 times the last index and drops the fraction, so 1.92 gives icon 1
    /// where rounding would give 2.
    /// </summary>
    [Theory]
    // level, lvlPct, icon index of 5
    [InlineData(-1, 0f, 0)]
    [InlineData(0, 0f, 0)]
    [InlineData(1, 0f, 0)]
    [InlineData(12, 11f / 24f, 1)]  // 12 / 25 x 4 = 1.92
    [InlineData(25, 1f, 4)]
    public void LevelProgressAndTierIcon(int level, float pct, int icon)
    {
        using var game = TestGame.Create(out _);
        var gun = Gun(0);
        gun.currentLvl = level;
        Assert.Equal(pct, gun.lvlPct, 5);
        Assert.Equal($"icon.0.{icon}", gun.currentIcon);
        // The model follows the same truncation over three models: 0.96 stays at model 0, and the
        // last model appears only at the top level.
        Assert.Equal(level == 25 ? "model.0.2" : "model.0.0", gun.currentPrefab); // 12 / 25 x 2 = 0.96
        Assert.Equal("model.0.2", gun.bestPrefab);
    }

    /// <summary>
    /// The setters clamp before they store, so the settings never receive the raw number here.
    /// Levels run from -1 to the card's maximum, the equipped index from 0 to 100 whatever the list
    /// length, and paints from 0 to 3.
    /// </summary>
    [Fact]
    public void WritesAreClampedToTheirRanges()
    {
        using var game = TestGame.Create(out _);
        var gun = Gun(1);
        gun.currentLvl = 99;
        Assert.Equal(25, game.Settings.GetInt("Gun1"));
        gun.currentLvl = -7;
        Assert.Equal(-1, game.Settings.GetInt("Gun1"));
        // The equipped index is stored once per kind under the bare name Gun, while a level key
        // also carries the card's index, as in Gun1.
        gun.equippedIndx = 300;
        Assert.Equal(100, game.Settings.GetInt("Gun"));
        var vehicle = Vehicle(2);
        vehicle.selectedPaint = 9;
        Assert.Equal(3, game.Settings.GetInt("vehiclePaint2"));
        // Missiles stop at level 20, not at 25 as guns do.
        new MissileElementConfig { weaponIndx = 1 }.currentLvl = 21;
        Assert.Equal(20, game.Settings.GetInt("Missile1"));
    }

    [Theory]
    [InlineData("Gun1", 40, 25)]
    [InlineData("Gun1", -5, -1)]
    [InlineData("Gun", -3, 0)]
    [InlineData("Gun", 1000, 100)]
    [InlineData("vehiclePaint2", 12, 3)]
    [InlineData("vehiclePaint2", -1, 0)]
    public void StoredValuesOutOfRangeReadClampedWithOneLogLine(string key, int stored, int read)
    {
        using var game = TestGame.Create(out var log);
        // Written straight to the settings, past the clamping setters, to stand for a damaged or
        // outdated save.
        game.Settings.SetInt(key, stored);
        var gun = Gun(1);
        var vehicle = Vehicle(2);
        // Picks the property that reads the key under test. It is called twice below, and the
        // warning count of 1 shows that a repeated read of the same bad value does not log again.
        int Read() => key switch { "Gun1" => gun.currentLvl, "Gun" => gun.equippedIndx, _ => vehicle.selectedPaint };
        Assert.Equal(read, Read());
        Assert.Equal(read, Read());
        Assert.Equal(1, game.Log.WarningCount);
        Assert.True(log.Contains($"'{key}' is {stored}"));
        Assert.Equal(stored, game.Settings.GetInt(key)); // the stored value is left for the player's data to show
    }

    [Fact]
    public void BuyingEquipsAtLevelOneAndUpgradesStopAtTheMaximum()
    {
        using var game = TestGame.Create(out _);
        var manager = Manager(Config(Gun(0, isDefault: true), Gun(1), Gun(2)));
        var gun = manager.GunCards[2];
        Assert.Same(manager.GunCards[0], manager.EquippedGun);
        // On a card not owned, Upgrade is a purchase: the level goes from -1 straight to 1, and
        // the card's index becomes the equipped one.
        gun.Upgrade();
        Assert.Equal(1, gun.currentLvl);
        Assert.Same(gun, manager.EquippedGun);
        Assert.Equal(2, game.Settings.GetInt("Gun"));
        // Jumps to one step below the top. The next upgrade reaches 25, and the one after it must
        // change nothing.
        gun.currentLvl = 24;
        Assert.False(gun.maxedOut);
        gun.Upgrade();
        Assert.True(gun.maxedOut);
        gun.Upgrade();
        Assert.Equal(25, gun.currentLvl);
        gun.Unequip();
        Assert.Same(manager.GunCards[0], manager.EquippedGun);
    }

    /// <summary>
    /// Each refusal breaks one condition: 499 coins against a price of 500, a premium card, and an
    /// unlock level of 6 at player level 5. Reaching the price or the level exactly is enough.
    /// </summary>
    [Fact]
    public void IntroductionAndUpgradeNeedReachAndBalance()
    {
        using var game = TestGame.Create(out _);
        DataManager.cl.Value = 5;
        SetCoins(game, 499);
        var gun = Gun(1, game: 5, unlock: 500);
        Assert.False(gun.canIntroduce);
        SetCoins(game, 500);
        Assert.True(gun.canIntroduce);
        Assert.False(Gun(2, game: 5, unlock: 500, premium: true).canIntroduce);
        Assert.False(Gun(3, game: 6, unlock: 500).canIntroduce);
        // Introduction and upgrade exclude each other: the first is for cards not yet owned, the
        // second needs ownership. Setting the level to 1 flips both while the balance stays the
        // same.
        Assert.False(gun.canUpgrade);
        gun.currentLvl = 1;
        Assert.False(gun.canIntroduce);
        Assert.True(gun.canUpgrade);
        Assert.True(gun.viewed); // owned cards count as seen
    }

    [Fact]
    public void PaintZeroIsUnlockedOnFirstQueryAndPaintsOpenEveryFiveLevels()
    {
        using var game = TestGame.Create(out _);
        var manager = Manager(Config(Gun(0, isDefault: true)));
        var vehicle = manager.VehicleCards[0];
        // Has to come before the first PaintUnlocked call, because that query itself stores the
        // unlock of paint 0.
        Assert.False(game.Settings.HasKey("paintUnlocked0_0"));
        Assert.True(vehicle.PaintUnlocked(0));
        Assert.Equal(1, game.Settings.GetInt("paintUnlocked0_0"));
        Assert.Equal(0, vehicle.paintPriceCalc(0));
        Assert.Equal(300, vehicle.paintPriceCalc(3));

        // Enough coins for a paint, so the level decides the two answers that follow: 4 is too low
        // for paint 1 and 5 opens it.
        SetCoins(game, 1000);
        vehicle.currentLvl = 4;
        Assert.False(manager.CurrentVehicleCanUnlockPaint());
        vehicle.currentLvl = 5;
        Assert.True(manager.CurrentVehicleCanUnlockPaint());
        vehicle.UnlockPaint(1);
        Assert.False(manager.CurrentVehicleCanUnlockPaint()); // paint 2 needs level 10
        // The second argument marks the paint as seen. Asking with false only reads, so the answer
        // changes after the call with true and then stays.
        Assert.False(vehicle.PaintViewed(2, false));
        Assert.True(vehicle.PaintViewed(2, true));
        Assert.True(vehicle.PaintViewed(2, false));
    }

    /// <summary>
    /// The After value at level 3 is odd and carries the jitter. Level 4 is even, and 24 is both
    /// even and the end of the range. The Before value belongs to the level below, whose parity is
    /// the opposite, so the second check negates the same flag: level 4 is smooth after and
    /// jittered before.
    /// </summary>
    [Theory]
    // stored level; whether the After damage value carries the jitter
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(24, false)]  // MaxLvl - 1: e reaches 1
    [InlineData(23, true)]
    public void DamageStatCarriesTheJitterOnlyAtOddLevelsBelowTheTop(int level, bool jitter)
    {
        using var game = TestGame.Create(out _);
        var manager = Manager(Config(Gun(0, isDefault: true), Gun(1)));
        var gun = manager.GunCards[0];
        gun.currentLvl = level;
        var v = manager.GetCardPctLimit(gun, true);
        // The curve without jitter, rebuilt by hand: level 3 lies 3 / 24 = 0.125 of the way from X
        // to Y. A difference above the small tolerance then means jitter and not float rounding.
        float smooth = v.X + (v.Y - v.X) * Math.Clamp(level / 24f, 0f, 1f);
        Assert.Equal(jitter, Math.Abs(gun.getDamagePct(1) - smooth) > 1e-6f);
        // Before reads one level lower.
        float before = v.X + (v.Y - v.X) * Math.Clamp((level - 1) / 24f, 0f, 1f);
        Assert.Equal(!jitter, Math.Abs(gun.getDamagePct(0) - before) > 1e-6f);
    }

    [Fact]
    public void StatLinesShowTheValueBeforeAndAfterTheLastUpgrade()
    {
        using var game = TestGame.Create(out _);
        var config = Config(Gun(0, isDefault: true), Gun(1));
        // Gives vehicles the same limits as guns, before the manager receives the config, so that
        // the vehicle figures below can be computed from known pairs.
        config.VehicleLimits = config.GunLimits;
        var manager = Manager(config);
        var gun = manager.GunCards[0];
        gun.currentLvl = 10;
        var damage = gun.GetStat1()!;
        var fireRate = gun.GetStat2()!;
        Assert.Equal(("Damage", "Fire Rate", "Gun"), (damage.Title, fireRate.Title, gun.GetCardTypeText()));
        Assert.Equal(gun.getDamagePct(0) * 100f, damage.Before);
        Assert.Equal(gun.getDamagePct(1) * 100f, damage.After);
        Assert.True(fireRate.After > fireRate.Before);
        // Missiles have a single stat, so callers must be ready for null from GetStat2.
        Assert.Null(manager.MissileCards[0].GetStat2());
        Assert.Equal("Missile", manager.MissileCards[0].GetCardTypeText());
        var vehicle = manager.VehicleCards[0];
        // 25 / 24 is clamped to 1, so the After values sit exactly at the Y end. The vehicle is
        // first in its list, so its limits are the unshifted Min pairs.
        vehicle.currentLvl = 25;
        // The turret stat reads the second limit pair, scaled by 400; at the top there is no jitter.
        Assert.Equal(config.VehicleLimits.Stat2Min.Y * 400f, vehicle.GetStat1()!.After, 3);
        Assert.Equal(config.VehicleLimits.Stat1Min.Y * 200f, vehicle.GetStat2()!.After, 3);
        Assert.Equal("Health", vehicle.GetStat2()!.Title); // the hull stat, not a fire rate
        Assert.Equal("Fire Length", new SpecialGunElementConfig().GetStat2()!.Title);
    }

    [Fact]
    public void UpgradesWhileRaidsAreOnPayTrophiesAndPurchasesDoNot()
    {
        using var game = TestGame.Create(out _);
        var currencies = new Roadfire.Engine.Core.SceneObject("Currencies").AddComponent<CurrenciesManager>();
        var manager = Manager(Config(Gun(0, isDefault: true), Gun(1)));
        var points = currencies.Get(AnalyticsHelper.CurrencyEnum.Points, "");
        // The first call buys the card and pays no trophies. The second, from level 1 to 2, pays
        // one award.
        manager.GunCards[1].Upgrade(); // bought
        Assert.Equal(0, points.Value);
        manager.GunCards[1].Upgrade();
        Assert.Equal(MetaLinks.UpgradeCardTrophies, points.Value);
        // With raids switched off, the third upgrade must leave the total at that single award.
        AB.PVPConfig.IsEnable = false;
        manager.GunCards[1].Upgrade();
        Assert.Equal(MetaLinks.UpgradeCardTrophies, points.Value);
        Assert.Equal(AnalyticsHelper.PlacementEnum.UpgradeVehicleCard, manager.VehicleCards[0].GetUpgradeAnalyticsType());
    }
}
