/*
 * Checks the upgrade menu: prices, the level cap, which buttons are unlocked or glow, and what a
 * bought level does to the player. Menu seeds the settings and holds the run before its start, and
 * the tests then work through IncrementalScript.Instance. A purchase takes coins from
 * DataManager.Coin and stores the new level in the settings, so both are read back after a press.
 * Frames are run between presses, because a purchase animation blocks the next press while it
 * lasts.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.Platform;
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Tests.InRun;

public sealed class UpgradeTests
{
    /// <summary>
    /// The values go in through beforeStart so that the scripts find them when they start up. The
    /// extra action runs last and can override the level or the coins. The default level of 5 lies
    /// past the point where all three buttons are unlocked.
    /// </summary>
    private static InRunFixture Menu(int level = 5, int coins = 0, Action<Roadfire.Engine.GameContext>? more = null) =>
        new(start: false, beforeStart: g =>
        {
            g.Settings.SetInt("cl", level);
            g.Settings.SetInt("PL_Cur_soft_currency", coins);
            more?.Invoke(g);
        });

    [Fact]
    public void PricesGrowByLevelUpToTheCapWhereTheLabelsReadMax()
    {
        using var f = Menu();
        var damage = IncrementalScript.Instance!.damage;
        var prices = new List<int>();
        for (int lvl = 0; lvl < 19; lvl++)
        {
            damage.level = lvl;
            prices.Add(damage.currentPrice);
        }
        // The price starts at 100 and rises by 50 a level: level 1 costs 150 and level 18, the
        // last one that can be raised, costs 1000.
        Assert.Equal(Enumerable.Range(0, 19).Select(l => 100 + 50 * l), prices);
        // The label counts from 1, so the stored level 18 reads as 19.
        Assert.Equal("LEVEL 19", damage.levelTexts[0]!.Text);
        // A level beyond the cap is brought down to 19 by the setter.
        damage.level = 25;
        Assert.Equal(19, damage.level);
        Assert.True(damage.reachedMax);
        Assert.Equal("MAX", damage.levelTexts[0]!.Text);
        Assert.Equal("Max", damage.priceTexts[0]!.Text);
        Assert.False(damage.parents[1]!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 1000, false, false)] // first level: no button is unlocked yet, none glows
    [InlineData(1, 1000, true, false)]  // damage unlocked and affordable; health still locked
    [InlineData(1, 0, false, false)]    // damage unlocked but not affordable
    public void OnlyAnUnlockedAffordableButtonGlows(int level, int coins, bool damageGlows, bool healthGlows)
    {
        using var f = Menu(level, coins);
        var inc = IncrementalScript.Instance!;
        Assert.Equal(damageGlows, inc.damage.particle!.ActiveInHierarchy);
        Assert.Equal(healthGlows, inc.health.particle!.ActiveInHierarchy);
    }

    [Fact]
    public void APurchaseSpendsThePriceStoresTheLevelAndRefusesWhatTheBalanceOrTheCapCannotPay()
    {
        // 260 coins pay for damage level 0 at 100 and level 1 at 150; the 10 left over cannot buy
        // the first health level.
        using var f = Menu(coins: 260);
        var inc = IncrementalScript.Instance!;
        Assert.True(inc.fireRate.parents[1]!.ActiveSelf);
        inc.UpgradeDamage();
        Assert.Equal(160, DataManager.Coin);
        Assert.Equal(1, f.Run.Game.Settings.GetInt("Inc_Damage"));
        // A second press while the purchase punch runs does not pay again.
        inc.UpgradeDamage();
        Assert.Equal(160, DataManager.Coin);
        // Twenty frames let the purchase punch finish, after which the button takes presses again.
        f.Run.Host.Run(20);
        inc.UpgradeDamage();
        Assert.Equal(10, DataManager.Coin);
        f.Run.Host.Run(20);
        inc.UpgradeHealth();
        Assert.Equal(10, DataManager.Coin);
        Assert.Equal(0, inc.health.level);
        Assert.False(inc.health.parents[1]!.ActiveSelf);
        Assert.Contains(HapticPreset.Success, f.Haptics.Played);

        // The cap is written to the settings and 5000 coins are added to the remaining 10, so the
        // refusal cannot come from a short balance and all 5010 must remain.
        f.Run.Game.Settings.SetInt("Inc_FireRate", 19);
        f.Run.Currency(AnalyticsHelper.CurrencyEnum.soft_currency).Add(5000, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        inc.UpgradeFireRate();
        Assert.Equal(5010, DataManager.Coin);
    }

    [Fact]
    public void BoughtLevelsRaiseHealthAndTheMainGunsRate()
    {
        using var f = Menu(coins: 1000);
        var player = f.Run.Player;
        int health = player.MaxHealth;
        var gun = player.mech!.mainGun!;
        // The timer's duration is the wait between shots, so a higher fire rate shows as a smaller
        // number.
        float interval = gun.barrel.timer!.dur;
        var inc = IncrementalScript.Instance!;
        inc.UpgradeHealth();
        f.Run.Host.Run(20);
        inc.UpgradeFireRate();
        Assert.True(player.MaxHealth > health);
        Assert.True(gun.barrel.timer!.dur < interval);
    }

    [Fact]
    public void BoughtDamageLevelsStrengthenOnlyThePlayersBullets()
    {
        using var f = Menu(coins: 1000);
        IncrementalScript.Instance!.UpgradeDamage();
        // Builds a fresh target and bullet for each call, so the two hits differ only in the
        // bullet's player flag. Their ratio shows the bonus of one bought level, 5 percent,
        // whatever else may scale both hits alike.
        float Taken(bool playerBullet)
        {
            var target = new SceneObject("Target").AddComponent<Roadfire.Game.Enemies.HitObject>();
            target.mxHealth = 100;
            target.health = 100f;
            var bullet = new SceneObject("Bullet").AddComponent<Roadfire.Game.Player.BulletScript>();
            bullet.player = playerBullet;
            bullet.damage = 10f;
            target.GotHit(bullet);
            return 100f - target.health;
        }
        Assert.Equal(1.05f, Taken(true) / Taken(false), 4);
    }

    [Theory]
    [InlineData(2, true, false, false)]
    [InlineData(3, true, true, false)]
    [InlineData(4, true, true, true)]
    public void AButtonShowsFromItsFirstLevelAndBreathesOnlyThere(int level, bool damage, bool health, bool fireRate)
    {
        // The rows count levels from 1 and the setting counts from 0, so row 2 stores 1. The
        // balance stays at 0, which shows that breathing does not depend on being able to pay.
        using var f = Menu(level: level - 1);
        var inc = IncrementalScript.Instance!;
        Assert.Equal((damage, health, fireRate), (!inc.damage.disabled, !inc.health.disabled, !inc.fireRate.disabled));
        var newest = level == 2 ? inc.damage : level == 3 ? inc.health : inc.fireRate;
        var scales = new HashSet<float>();
        for (int i = 0; i < 40; i++)
        {
            f.Run.Host.Run(1);
            // Rounding to three decimals lets a still button give a single value; more than five
            // different ones over forty frames prove movement, which must stay within 0.95 and
            // 1.05.
            scales.Add(MathF.Round(newest.parents[0]!.Transform.LocalScale.X, 3));
        }
        Assert.True(scales.Count > 5 && scales.Min() >= 0.95f && scales.Max() <= 1.05f);
    }

    [Fact]
    public void AffordabilityIsTheBalanceOverTheNextPrices()
    {
        using var f = Menu(coins: 300);
        var damage = IncrementalScript.Instance!.damage;
        damage.level = 1;
        // At level 1 the next price is 150, so 300 coins cover it twice. The next two prices add
        // up to 350, which gives about 0.857: the result is a plain ratio, not a count of whole
        // purchases.
        Assert.Equal(2f, damage.Affordability(1));
        Assert.Equal(300f / (150 + 200), damage.Affordability(2), 4);
    }
}
