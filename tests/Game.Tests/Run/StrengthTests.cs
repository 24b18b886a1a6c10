/*
 * Checks the numbers behind weapon strength, vehicle health and difficulty. The first tests call
 * static formulas or build bare guns with MakeGun inside a GameContext. The later ones start a
 * full RunGame and follow how mounted weapons and pickups change the player's strength and the
 * level's projection. A gun's part of the strength is written only when its attach flight ends, so
 * the frames run between a pickup and its check are part of the test.
 */
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Player;

namespace Roadfire.Game.Tests.Run;

public sealed class StrengthTests
{
    /// <summary>
    /// With one extra barrel each barrel slows to 0.14 * 2 / 1.35, about 0.207 s, so the pair
    /// together fires 1.35 times as often as a single barrel, not twice as often.
    /// </summary>
    [Theory]
    // card position, level progress, extra barrels -> one barrel's interval
    [InlineData(0f, 0f, 0, 0.14f)]
    [InlineData(0f, 1f, 0, 0.08f)]
    [InlineData(1f, 0f, 0, 0.08f)]
    [InlineData(1f, 1f, 0, 0.05f)]
    [InlineData(0f, 0f, 1, 0.14f * 2f / 1.35f)]
    [InlineData(-3f, 7f, 0, 0.08f)] // out-of-range inputs are clamped
    public void MainGunIntervalFollowsTheVehicleCard(float cardPct, float lvlPct, int extra, float expected)
    {
        using var game = new GameContext(new GameOptions { Seed = 1 });
        Assert.Equal(expected, GunScript.MainGunInterval(cardPct, lvlPct, extra), 5);
    }

    /// <summary>
    /// The fields have to be filled before the batch closes: the arm gun test finds strengthSet
    /// true and a strength worked out from fireRate without calling SetStrength itself.
    /// </summary>
    private static GunScript MakeGun(int fireRate, int extraBarrels, bool main = false)
    {
        using (World.Batch())
        {
            var gun = new SceneObject("Gun").AddComponent<GunScript>();
            gun.mainGun = main;
            gun.barrel = new BarrelEnd { fireRate = fireRate };
            gun.extraBarrels = new BarrelEnd[extraBarrels];
            for (int i = 0; i < extraBarrels; i++) gun.extraBarrels[i] = new BarrelEnd { fireRate = fireRate };
            return gun;
        }
    }

    /// <summary>
    /// Strength is the shots per second rounded to a whole number, so the 5 s interval of an
    /// unknown rate gives 0.2 and ends as 0.
    /// </summary>
    [Theory]
    [InlineData(0, 6)]
    [InlineData(1, 7)]
    [InlineData(2, 10)]
    [InlineData(3, 13)]
    [InlineData(-1, 0)] // an unknown rate fires every 5 s
    [InlineData(9, 0)]
    public void ArmGunStrengthIsTheMainBarrelsShotsPerSecond(int fireRate, int strength)
    {
        using var game = new GameContext(new GameOptions { Seed = 1 });
        // Two extra barrels are fitted on purpose: if they counted, the strength would come out
        // above the table's value.
        var gun = MakeGun(fireRate, 2);
        Assert.True(gun.strengthSet);
        Assert.Equal(strength, gun.strength);
        Assert.Equal(BarrelEnd.RateInterval(fireRate), gun.barrel.timer!.dur);
        // The extra barrels' head start is negative for arm guns: they first fire a third of a second later.
        Assert.All(gun.extraBarrels, b => Assert.Equal(-1f / 3f, b.timer!.elapsed, 5));
    }

    [Fact]
    public void MainGunWithAnExtraBarrelStartsItHalfAnIntervalAheadAndKeepsItsIntervalsOnASecondCall()
    {
        using var game = new GameContext(new GameOptions { Seed = 1 });
        var gun = MakeGun(3, 1, main: true);
        gun.SetStrength(); // no card manager: card position and level progress 0
        float d = 0.14f * 2f / 1.35f;
        Assert.Equal(d, gun.barrel.timer!.dur, 5);
        // Half an interval is about 0.104 s. With equal intervals this head start makes the two
        // barrels fire in turn.
        Assert.Equal(d / 2f, gun.extraBarrels[0].timer!.elapsed, 5);
        var timer = gun.barrel.timer;
        gun.SetStrength();
        // The second call must reuse the timer, since a new one would lose the elapsed time that
        // keeps the barrels out of step.
        Assert.Same(timer, gun.barrel.timer);
        // 1 / 0.207 is about 4.82, which rounds to 5.
        Assert.Equal((int)Math.Round(1 / d, MidpointRounding.ToEven), gun.strength);
    }

    /// <summary>
    /// The rows fit 20 * barrels / 2.5 / 2: one barrel gives 4, three give 12 and six give 24. A
    /// last argument of 0 must yield strength 0.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(3, 12)]
    [InlineData(6, 24)]
    public void LauncherStrengthGrowsWithItsBarrels(int barrels, int strength)
    {
        Assert.Equal(strength, RocketLauncherScript.StrengthOf(20, barrels, 2.5f));
        Assert.Equal(0, RocketLauncherScript.StrengthOf(20, barrels, 0f));
    }

    /// <summary>
    /// Premium multiplies the plain factor by 1.25: 1.35 becomes 1.6875 and 0.8 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 1.35f)]
    [InlineData(1f, false, 0.8f)]
    [InlineData(1f, true, 1f)]
    [InlineData(0f, true, 1.6875f)]
    public void PremiumVehicleCarriesAQuarterMoreHealth(float difficulty, bool premium, float factor)
    {
        Assert.Equal(factor, PlayerScript.HealthFactor(difficulty, premium), 5);
    }

    /// <summary>
    /// Each index step adds 0.375, so 0.2 becomes 0.575 and then 0.95. The sum is capped at 1: 0.5
    /// + 0.75 would be 1.25.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0, 0.2f)]
    [InlineData(0.2f, 1, 0.575f)]
    [InlineData(0.2f, 2, 0.95f)]
    [InlineData(0.5f, 2, 1f)]
    public void ChosenDifficultyMovesTheCardDifficultyUp(float d, int index, float expected)
    {
        Assert.Equal(expected, DifficultyScript.WithChosenDifficulty(d, index), 5);
    }

    [Fact]
    public void MountedWeaponsWriteTheirPartsOfThePlayersStrength()
    {
        using var run = new RunGame();
        var player = run.Player;
        var mech = player.mech!;
        var s = player.currentStrength;
        Assert.Equal(mech.mainGun!.strength, s.mainGun);
        // An interval of 0.14 s makes 7.14 shots per second, rounded to 7.
        Assert.Equal(7, s.mainGun); // starter vehicle at level 1
        Assert.Equal(0, s.leftGun + s.rightGun + s.launcher);

        var weak = MakeGun(0, 0);
        var strong = MakeGun(3, 0);
        // The levels differ so that playerWeaponSetup can show which gun landed where: x takes the
        // left gun's 0 and z the right gun's 3.
        weak.level = 0;
        strong.level = 3;
        mech.MachineGunPickUp(weak);
        mech.MachineGunPickUp(strong);
        // Each gun's part is written when its attach flight (0.3 + 0.5 + 0.04 s) ends.
        Assert.Equal((0, 0), (s.leftGun, s.rightGun));
        run.Host.Run(60);
        Assert.Equal((6, 13), (s.leftGun, s.rightGun));
        var setup = GCM.Instance!.playerWeaponSetup;
        Assert.Equal((0, 3), (setup.x, setup.z));
        Assert.Equal(7 + 6 + 13, s.gunStrength);

        // The weaker left gun is replaced next: thrown off, its part drops, the new gun's takes its place.
        var next = MakeGun(2, 0);
        // Both mounts are taken by now, with strengths 6 and 13, so the new gun of strength 10
        // displaces the 6. The old gun's state changes at once, before any frame runs.
        mech.MachineGunPickUp(next);
        Assert.Equal(3, weak.state);
        run.Host.Run(60);
        Assert.Equal((10, 13), (s.leftGun, s.rightGun));

        RocketLauncherScript launcher;
        using (World.Batch())
        {
            launcher = new SceneObject("Launcher").AddComponent<RocketLauncherScript>();
            launcher.barrels = new[] { new RocketBarrelEnd(), new RocketBarrelEnd(), new RocketBarrelEnd() };
        }
        // The launcher is set and attached by hand, without a pickup flight, so its part of the
        // strength can be checked without running frames.
        mech.currentLauncher = launcher;
        launcher.Attached();
        Assert.Equal(12, s.launcher);
        Assert.Equal(20, launcher.damage); // starter missile card at level 1
        Assert.Equal(7 + 10 + 13 + 12, s.totalStrength);
        mech.Die();
        Assert.Equal(0, s.launcher);
        Assert.Equal(3, launcher.state);
        Assert.Equal(-1, mech.mainGun.state);
    }

    [Fact]
    public void PickupsRaiseTheLevelsProjectionFromTheMainGun()
    {
        using var run = new RunGame();
        var level = Roadfire.Game.Level.LevelScript.Instance!;
        Assert.Equal(run.Player.mech!.mainGun!.strength, level.projectedStrength.mainGun);
        // A fresh Strength drops the main gun's part checked above, and p keeps hold of the object
        // that the level goes on changing.
        var p = level.projectedStrength = new Strength();
        // The rows build on each other, so their order matters. The first 8 overwrites the left 5
        // although the right is still 0, the second 8 does not beat the left and goes right, and 3
        // beats neither. A launcher of 4 loses to 12, and a health kit changes nothing.
        var steps = new (PickableType type, int strength, int left, int right, int launcher)[]
        {
            (PickableType.MachineGun, 5, 5, 0, 0),
            (PickableType.MachineGun, 8, 8, 0, 0),
            (PickableType.MachineGun, 8, 8, 8, 0),
            (PickableType.MachineGun, 3, 8, 8, 0),
            (PickableType.RocketLauncher, 12, 8, 8, 12),
            (PickableType.RocketLauncher, 4, 8, 8, 12),
            (PickableType.HealthKit, 50, 8, 8, 12),
        };
        foreach (var (type, strength, left, right, launcher) in steps)
        {
            level.AddToProjectedStrength((int)type, strength);
            Assert.Equal((left, right, launcher), (p.leftGun, p.rightGun, p.launcher));
        }
    }
}
