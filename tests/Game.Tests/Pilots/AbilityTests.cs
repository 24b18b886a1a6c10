/*
 * Checks the numbers, counters and formulas behind the pilot abilities, and the badge and
 * percentage of the ultimate button. For the passives and the airstrike, Make sets the level
 * fraction and Init then turns it into chances, radii, counts and durations. Counting methods such
 * as PassiveExplode, Shielded and LoadReq are called directly, with the interval pinned by the
 * test so that the pattern is fixed. The drone, laser and beam formulas are static and need no
 * game.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Player;
using Roadfire.Game.Tests.Core;

namespace Roadfire.Game.Tests.Pilots;

/// <summary>The level numbers, counters and drawn intervals of the abilities, on bare objects.</summary>
public sealed class AbilityTests
{
    private static T Make<T>(float lvlPct) where T : PilotAbility, new()
    {
        var a = new SceneObject(typeof(T).Name).AddComponent<T>();
        // Nothing is derived from the fraction yet; each test calls Init afterwards, and the
        // numbers it asserts depend on this value being set first.
        a.lvlPct = lvlPct;
        return a;
    }

    /// <summary>
    /// Fraction 0 gives 25, 8 and 44, and fraction 1 gives 35, 9 and 66. -2 and 3 must land on
    /// those same ends, so an out-of-range fraction cannot push the numbers further.
    /// </summary>
    [Theory]
    [InlineData(0f, 25, 8f, 44f)]
    [InlineData(1f, 35, 9f, 66f)]
    [InlineData(-2f, 25, 8f, 44f)]
    [InlineData(3f, 35, 9f, 66f)]
    public void ExplosionNumbersFollowTheClampedLevelFraction(float t, int chance, float radius, float damage)
    {
        using var game = TestGame.Create(out _);
        var p = Make<PassiveExplosionScript>(t);
        p.Init(0);
        Assert.Equal((chance, radius, damage), (p.chance, p.radius, p.maxDamage));
    }

    [Fact]
    public void ExplosionComesOnEveryIntervalPlusTwoQualifyingKillsAndSoldiersNeverCount()
    {
        using var game = TestGame.Create(out _);
        var p = Make<PassiveExplosionScript>(0f);
        p.Init(0);
        var vehicle = new SceneObject("v").AddComponent<HitObject>();
        var soldier = new SceneObject("s").AddComponent<HitObject>();
        soldier.hitObjectType = HitObjectType.Soldier;
        // Interval 1 means an explosion at a count of 1 + 2 = 3, which the starting counter
        // already meets.
        p.explodeInterval = 1;
        // The soldier neither explodes nor moves the counter, even though the count is already
        // high enough.
        Assert.False(p.PassiveExplode(soldier));
        Assert.Equal(3, p.killsSinceLastExp);
        Assert.True(p.PassiveExplode(vehicle)); // the counter starts at 3, so the first kill explodes
        p.explodeInterval = 3;
        // An exploding call can leave a different explodeInterval, so the value from before it is
        // put back. Held at 3, the interval needs 3 + 2 = 5 kills, which puts the explosions on
        // calls 5 and 10.
        var pattern = Enumerable.Range(0, 10).Select(_ => { int before = p.explodeInterval; bool e = p.PassiveExplode(vehicle); if (e) p.explodeInterval = before; return e; }).ToArray();
        Assert.Equal([false, false, false, false, true, false, false, false, false, true], pattern); // every 5th
    }

    [Fact]
    public void ShieldAbsorbsEveryIntervalPlusTwoHitAndBlinks()
    {
        using var game = TestGame.Create(out _);
        var p = Make<PassiveShieldScript>(0f);
        p.Init(0);
        // Pinned after Init, so that the third hit (1 + 2) is the absorbed one.
        p.shieldInterval = 1;
        var absorbed = new List<bool>();
        for (int i = 0; i < 3; i++) absorbed.Add(p.Shielded());
        Assert.Equal([false, false, true], absorbed); // the third hit of a run with interval 1
        // Absorbing a hit may change the interval, so only its range of 1 to 4 is checked, both
        // ends included.
        Assert.InRange(p.shieldInterval, 1, 4);
    }

    [Fact]
    public void MissileReloadsCarryExtraRocketsEveryIntervalPlusTwoAndSitInARow()
    {
        using var game = TestGame.Create(out _);
        var p = Make<PassiveMissileScript>(0.5f);
        p.Init(0);
        Assert.Equal(40, p.chance);
        p.loadCount = 1;
        // Interval 1 needs a count of 3, and this load takes the counter from 2 to 3.
        Assert.True(p.LoadReq()); // the counter starts at 2
        p.loadCount = 2;
        // Interval 2 needs 2 + 2 = 4 loads. It is set again before each call, so a change made by
        // an earlier call cannot disturb the pattern.
        Assert.Equal([false, false, false, true], Enumerable.Range(0, 4).Select(_ => { p.loadCount = 2; return p.LoadReq(); }).ToArray());
        Assert.Equal([-0.5f, 0.5f], new[] { p.Offset(0, 2), p.Offset(1, 2) });
        // An odd row puts the first rocket in the middle and the next ones to either side, whereas
        // a pair straddles the centre at -0.5 and 0.5.
        Assert.Equal([0f, -1f, 1f], new[] { p.Offset(0, 3), p.Offset(1, 3), p.Offset(2, 3) });
    }

    [Fact]
    public void MoneyPaysOnEveryThirtyFourthHitAndHealthOnlyBelowSixtyPercent()
    {
        using var game = TestGame.Create(out _);
        var money = Make<PassiveMoneyScript>(1f);
        money.Init(0);
        Assert.Equal(50, money.addChance);
        var target = new SceneObject("t").AddComponent<HitObject>();
        // 33 hits only raise the counter; the 34th sends it back to 0, and that reset is what the
        // test takes as the payment.
        for (int i = 0; i < 33; i++) money.EnemyHit(target);
        Assert.Equal(33, money.hitCounter);
        money.EnemyHit(target);
        Assert.Equal(0, money.hitCounter);

        var health = Make<PassiveHealthScript>(0f);
        health.Init(0);
        Assert.Equal(35, health.addChance);
        health.EnemyHit(target); // no player: ignored, the counter stays
        Assert.Equal(0, health.hitCounter);
        // With interval 2, two offers bring the counter to 2 and the next one resets it.
        health.addInterval = 2;
        health.Offer(3);
        health.Offer(3);
        Assert.Equal(2, health.intervalCounter);
        health.Offer(3); // the third offer pays and draws again
        Assert.Equal(0, health.intervalCounter);
    }

    [Fact]
    public void PowerBulletWindowsAndTheAppendedPackComeOnce()
    {
        using var game = TestGame.Create(out _);
        var gunStuff = new SceneObject("GunStuff").AddComponent<GunStuffScript>();
        var pack = new Roadfire.Game.Player.PlayerGunPack();
        pack.packs.Add(new BulletPack());
        pack.packs.Add(new BulletPack());
        gunStuff.defaultPacks = [pack];
        gunStuff.passivePowerBullets = new BulletPack { totalCount = 0 };
        var p = Make<PassivePowerBulletScript>(1f);
        // Init runs twice on one ability and once on another, yet the shared power pack may be
        // appended only once: two default packs plus one make 3.
        p.Init(0);
        p.Init(0);
        Make<PassivePowerBulletScript>(1f).Init(0);
        Assert.Equal(3, gunStuff.gunPack!.packs.Count);
        // The pack must be the same object and come last, after the two defaults.
        Assert.Same(gunStuff.passivePowerBullets, gunStuff.gunPack.packs[2]);
        Assert.Equal((14f, 3f), (p.powerBulletIntervalDur, p.powerBulletShootDur));
    }

    [Theory]
    [InlineData(0f, 6, 80f)]
    [InlineData(1f, 10, 140f)]
    public void AirstrikeDropsAndSecondPlaneFollowTheLevel(float t, int warheads, float behind)
    {
        using var game = TestGame.Create(out _);
        var a = Make<AirstrikeUltimateScript>(t);
        a.Init(0);
        Assert.Equal(warheads, a.dropCount);
        Assert.Equal(behind, a.secondPlaneBehind, 3);
    }

    /// <summary>
    /// 19 soldiers form group 0 but not group 1, which appears at 20. 29 are still too few for
    /// group 2, and 4 are too few even for group 0.
    /// </summary>
    [Theory]
    [InlineData(19, 0, true)]
    [InlineData(19, 1, false)]
    [InlineData(20, 1, true)]
    [InlineData(29, 2, false)]
    [InlineData(4, 0, false)]
    public void SoldierGroupsExistByTheirCount(int soldiers, int group, bool exists)
    {
        using var game = TestGame.Create(out _);
        var gcm = new SceneObject("GCM").AddComponent<GCM>();
        for (int i = 0; i < soldiers; i++)
        {
            var s = new SceneObject("s" + i).AddComponent<Roadfire.Game.Enemies.SoldierScript>();
            s.Transform.Position = new Vector3(1f, 0f, 50f + i);
            gcm.activeSoldiers.Add(s);
        }
        // Vector3.Zero stands for "no such group". Soldiers are placed at X 1 and Z 50 or more, so
        // a real centre cannot be mistaken for it.
        var c = AirstrikeUltimateScript.SoldierGroupCentre(gcm, group);
        Assert.Equal(exists, c != Vector3.Zero);
        // The centre is the average position: 19 soldiers from Z 50 to 68 give 50 + 18 / 2 = 59.
        if (exists && group == 0) Assert.Equal(50f + (soldiers - 1) / 2f, c.Z, 3);
    }

    /// <summary>
    /// The period falls from 0.1 towards 0.08 in the first half of the time and starts over in the
    /// second. 0.25 and 0.75 are both midway through their half, so both give 0.09.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(0.25f, 0.09f)]
    [InlineData(0.75f, 0.09f)]
    [InlineData(1f, 0.08f)]
    public void DroneFirePeriodRunsDownWithinEachHalf(float t, float period) =>
        Assert.Equal(period, HeroDroneScript.FirePeriod(t), 4);

    /// <summary>
    /// The three sizes run linearly between their ends; at 0.49 the tick is 0.05 - 0.025 * 0.49 =
    /// 0.03775. The gun index is stepped, so 0.49 still gives the first of two guns.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0.05f, 0.55f, 11f)]
    [InlineData(1f, 1, 0.025f, 0.7f, 16f)]
    [InlineData(0.49f, 0, 0.03775f, 0.6235f, 13.45f)]
    public void TemporaryGunsFollowTheLevel(float t, int gunOfTwo, float tick, float width, float flame)
    {
        Assert.Equal(gunOfTwo, LaserUltimateScript.GunIndex(t, 2));
        Assert.Equal(tick, TempGunScript.LaserTick(t), 4);
        Assert.Equal(width, TempGunScript.LaserWidth(t), 4);
        Assert.Equal(flame, TempGunScript.FlameScale(t), 3);
        Assert.Equal(0, LaserUltimateScript.GunIndex(t, 1));
        // Fraction 1 has to stay on the last gun: index 2 of 3, not 3.
        Assert.Equal(2, LaserUltimateScript.GunIndex(1f, 3));
    }

    [Fact]
    public void TheBeamStaysInItsHeightBandWhateverTheGunsTilt()
    {
        // A height of 4 is cut to 1.25, or to 0.99 when the flag is true, and -1 is lifted to 0.5.
        Assert.Equal(1.25f, Qarn_Laser.Origin(new Vector3(0, 4f, 0), false).Y);
        Assert.Equal(0.99f, Qarn_Laser.Origin(new Vector3(0, 4f, 0), true).Y);
        Assert.Equal(0.5f, Qarn_Laser.Origin(new Vector3(0, -1f, 0), false).Y);
    }
}

/// <summary>
/// The badge needs two sources in place before OnGameStarted: the selected card, which supplies the
/// rarity, and HeroesManager, which supplies the current ultimate.
/// </summary>
public sealed class UltimateButtonTests
{
    [Theory]
    [InlineData(Roadfire.Game.Meta.Rarity.Legendary, 2)] // past the three backgrounds: the last one
    [InlineData(Roadfire.Game.Meta.Rarity.Rare, 1)]
    [InlineData(Roadfire.Game.Meta.Rarity.Common, 0)]
    public void TheBadgeShowsTheRarityBackgroundAndTheLastOneForRaritiesPastTheList(Roadfire.Game.Meta.Rarity rarity, int shown)
    {
        using var game = TestGame.Create(out _);
        var deck = DeckFixture.Manager(DeckFixture.Config(DeckFixture.Card("p", rarity)));
        deck.Select("p");
        var heroes = new SceneObject("Heroes").AddComponent<HeroesManager>();
        heroes.CurrentUltimate = SceneObject.CreateTemplate("Shield").AddComponent<ShieldUltimateScript>();
        var button = new SceneObject("Button").AddComponent<UltimateButton>();
        button.container = new SceneObject("Container");
        button.raritiesBG = [new SceneObject("bg0"), new SceneObject("bg1"), new SceneObject("bg2")];
        button.OnGameStarted();
        Assert.True(button.isShown);
        Assert.Equal(shown, Array.FindIndex(button.raritiesBG, b => b.ActiveSelf));
        // FindIndex stops at the first active background, so this check adds that no other one is
        // active.
        Assert.Single(button.raritiesBG, b => b.ActiveSelf);
        heroes.CurrentUltimate = null;
        button.OnGameStarted();
        Assert.False(button.isShown); // no ultimate on the card: hidden
    }

    /// <summary>
    /// 12.5 rounds down to 12 and 37.5 up to 38, the even neighbours. Both fractions are exact in
    /// binary, so they are true halves. 0.999 already reads 100 before the charge is full.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 12)]
    [InlineData(0.375f, 38)]
    [InlineData(0.999f, 100)]
    public void ThePercentageRoundsHalvesToEven(float charge, int percent) => Assert.Equal(percent, UltimateButton.Percent(charge));
}
