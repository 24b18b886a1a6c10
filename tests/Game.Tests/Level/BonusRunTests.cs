/*
 * Checks the bonus field of cash crates: its layout and density, the crates' look, how rockets,
 * blasts and flames break them, and how the launcher marks and locks them. Tests that place crates
 * by hand build a RunGame with the stored level at 14, click play and run five frames before
 * taking BonusGenScript.Instance and GCM.Instance. They spawn from cratePrefabs, where index 0 is
 * the small crate and 1 the big one, and run the host so that the crates join
 * gcm.activeBonusCrates. The shared flag gcm.onBonusRun turns weapons from enemies to crates, so
 * it is set before a weapon is used.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Player;
using Roadfire.Game.Tests.Run;

namespace Roadfire.Game.Tests.LevelWorld;

public sealed class BonusRunTests
{
    /// <summary>
    /// The rows fit a straight line from 0 at a sum of 10 to 1 at 42: (26 - 10) / 32 = 0.5. A sum
    /// of 60 is held at 1. The sum of 10 gives 0 at level 22 but is lifted to 0.5 at level 12.
    /// </summary>
    [Theory]
    [InlineData(26, 25, 0.5f)]
    [InlineData(10, 12, 0.5f)]
    [InlineData(10, 22, 0f)]
    [InlineData(42, 22, 1f)]
    [InlineData(60, 30, 1f)]
    public void TheDensityFollowsTheFirepowerWithAHalfAtLeastBelowLevel20(int sum, int cl, float pct) =>
        Assert.Equal(pct, BonusGenScript.FirepowerPct(sum, 0, 0, cl), 4);

    /// <summary>
    /// The flash is 0.5 plus 0.03 for each point of damage, capped at 0.8: 2 damage gives 0.56, and
    /// 10 already reaches the cap.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(2f, 0.56f)]
    [InlineData(10f, 0.8f)]
    [InlineData(40f, 0.8f)]
    public void AHitFlashesByItsDamage(float damage, float flash) => Assert.Equal(flash, BonusCrateScript.FlashOf(damage), 4);

    [Fact]
    public void ThePatternsAreTheShuffledFiveWithLinesOfBigCratesAndARackPutIn()
    {
        using var game = new BareGame();
        // The order is shuffled on each call, so the rules are checked on twenty draws.
        for (int i = 0; i < 20; i++)
        {
            var s = BonusGenScript.PatternSequence();
            Assert.Equal(8, s.Count);
            Assert.Equal(4, s[1]);
            Assert.Equal(5, s[4]);
            Assert.Contains(s[7], new[] { 4, 5 });
            // Without the three inserted places 1, 4 and 7, the shuffled five remain. Sorting them
            // makes the comparison independent of the shuffle; 0 occurs twice among them.
            var rest = s.Where((_, k) => k != 1 && k != 4 && k != 7).OrderBy(v => v).ToArray();
            Assert.Equal(new[] { 0, 0, 1, 2, 3 }, rest);
        }
    }

    [Fact]
    public void ABonusLevelEndsInAFieldOfCashCratesWhoseEndWinsTheLevel()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 14));
        var bonus = BonusGenScript.Instance!;
        Assert.True(bonus.madeBonusLevel);
        Assert.True(bonus.totalActualLength > 150f, "the layout stops after the pattern that ends beyond 150");
        // Limits the overshoot: the last pattern begins before the 150 mark, so the total stays
        // under 270 as long as no pattern is 120 long or more.
        Assert.True(bonus.totalActualLength < 150f + 120f);
        // The field is laid out while the level loads but stays switched off until EnableAllNow.
        Assert.All(bonus.allObjects, o => Assert.False(o.Object.ActiveSelf));
        run.ClickPlay();
        run.Host.Run(5);
        bonus.EnableAllNow();
        float finish = bonus.finishZ;
        var first = bonus.allObjects[0].Position;
        // A second call must not place the field again, which would move the finish and the crates
        // under a player already on the way.
        bonus.EnableAllNow();
        Assert.Equal(finish, bonus.finishZ);
        Assert.Equal(first, bonus.allObjects[0].Position);
        Assert.True(bonus.bonusIncomingAnim!.ActiveSelf);
        // One unit past the finish is enough; the level must notice the crossing by itself within
        // two frames.
        run.Player.Transform.Position = new Vector3(0f, 0f, finish + 1f);
        run.Host.Run(2);
        Assert.Contains(run.Log.Lines, l => l == "ended");
    }

    [Fact]
    public void ACrateTakesTheSharedLookOfItsTextureAndFlashesOverIt()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 14));
        run.ClickPlay();
        run.Host.Run(5);
        var bonus = BonusGenScript.Instance!;
        var crate = World.Instantiate(bonus.cratePrefabs[1], run.Player.Transform.Position + new Vector3(0f, 0f, 20f), Quaternion.Identity).GetComponent<BonusCrateScript>()!;
        run.Host.Run(1);
        var pair = crate.mainSharedMaterial!;
        // The pair is looked up by texture and compared by reference, so crates with the same
        // texture share one set of materials.
        Assert.Same(GeneralScript.Instance!.GetSharedMaterial(crate.bodyMat!.MainTexture), pair);
        Assert.Same(pair.defaultMat, crate.mainRenderer!.SharedMaterial);
        Assert.Equal(new MaterialVector3(pair.defaultMat, pair.deadMat, crate.bodyMat), crate.materialVector);
        crate.colorEmV = 0.8f;
        run.Host.Run(1);
        // The flash is put on the renderer's emission while the shared material stays in place;
        // tinting the material would light up every crate that uses it. After one frame the 0.8
        // has faded only a little.
        Assert.Same(pair.defaultMat, crate.mainRenderer.SharedMaterial);
        Assert.True(crate.mainRenderer.Emission.R > 0.7f);
    }

    [Fact]
    public void ARocketSplashBreaksTheListedCratesNearbyWithoutSkippingAny()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 14));
        run.ClickPlay();
        run.Host.Run(5);
        var bonus = BonusGenScript.Instance!;
        var gcm = GCM.Instance!;
        var at = run.Player.Transform.Position + new Vector3(0f, 0f, 20f);
        var crates = new List<BonusCrateScript>();
        // Four small crates stand half a unit apart and the big one a unit to the other side, all
        // within the splash; the far one, 8 units on, is outside it.
        for (int i = 0; i < 4; i++)
            crates.Add(World.Instantiate(bonus.cratePrefabs[0], at + new Vector3(i * 0.5f, 0f, 0f), Quaternion.Identity).GetComponent<BonusCrateScript>()!);
        var big = World.Instantiate(bonus.cratePrefabs[1], at + new Vector3(-1f, 0f, 0f), Quaternion.Identity).GetComponent<BonusCrateScript>()!;
        var far = World.Instantiate(bonus.cratePrefabs[0], at + new Vector3(0f, 0f, 8f), Quaternion.Identity).GetComponent<BonusCrateScript>()!;
        run.Host.Run(2);
        Assert.Equal(6, gcm.activeBonusCrates.Count);
        int before = bonus.earned;
        // The notes in animScripts have to be there before a crate breaks, because the last
        // assertion counts the active ones.
        if (bonus.animScripts.Count == 0) bonus.EnablePickAnimParent();
        var rocket = new SceneObject("Rocket").AddComponent<Roadfire.Game.Enemies.Damager>();
        rocket.damage = 5f;
        // Broken crates leave activeBonusCrates while the splash works through it. Stepping
        // forward over a shrinking list would miss neighbours, so all four must be gone and two
        // crates left.
        crates[0].RocketSplash(rocket);
        Assert.All(crates, c => Assert.True(c.exploded));
        Assert.False(big.exploded);
        // The rocket's 5 damage takes the big crate from 15 to 10, so it survives.
        Assert.Equal(10f, big.health);
        Assert.False(far.exploded);
        Assert.Equal(before + 4, bonus.earned);
        Assert.Equal(2, gcm.activeBonusCrates.Count);
        // Exactly the remaining health, which breaks the crate. It pays 10 on top of the 4 from
        // the small ones.
        big.ExpHit(10f);
        Assert.True(big.exploded);
        Assert.Equal(before + 14, bonus.earned);
        // One note for each small crate, ten scattering ones for the big crate.
        Assert.Equal(14, bonus.animScripts.Count(n => n.Object.ActiveSelf));
    }

    [Fact]
    public void TheFlameBurnsTheCratesInsideItOnABonusRunAndTheEnemiesInsideItOtherwise()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 14));
        run.ClickPlay();
        run.Host.Run(5);
        var bonus = BonusGenScript.Instance!;
        var gcm = GCM.Instance!;
        // Off the guns' line, so only the flame reaches them.
        var at = run.Player.Transform.Position + new Vector3(7f, 0f, 20f);
        run.Player.gunsShoot = false;
        var crate = World.Instantiate(bonus.cratePrefabs[1], at, Quaternion.Identity).GetComponent<BonusCrateScript>()!;
        // The enemy stands where the crate does, so the flag alone decides which of them burns.
        // With 3000 health it cannot die during the ten frames.
        var enemy = new SceneObject("Enemy") { Layer = Roadfire.Engine.Physics.Layers.Enemy };
        enemy.Transform.Position = at + new Vector3(0f, 0.5f, 0f);
        enemy.AddComponent<Roadfire.Engine.Physics.BoxCollider>().IsTrigger = true;
        var hit = enemy.AddComponent<Roadfire.Game.Enemies.HitObject>();
        hit.mxHealth = 3000;
        hit.health = 3000f;
        // Makes a flame as a trigger box around both targets, on the player's bullet layer. The
        // kinematic body without gravity stays where it is put. Each half of the test gets a new
        // flame, so its lists start empty.
        Roadfire.Game.Player.FlamethrowerCollider Flame()
        {
            var volume = new SceneObject("FlameVolume") { Layer = Roadfire.Engine.Physics.Layers.PlayerBullet };
            volume.Transform.Position = at + new Vector3(0f, 0.5f, 0f);
            var box = volume.AddComponent<Roadfire.Engine.Physics.BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(3f, 2f, 3f);
            var body = volume.AddComponent<Roadfire.Engine.Physics.Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            var flame = volume.AddComponent<Roadfire.Game.Player.FlamethrowerCollider>();
            flame.damage = 1f;
            return flame;
        }

        gcm.onBonusRun = true;
        var onBonus = Flame();
        run.Host.Run(10);
        Assert.Equal(new[] { crate }, onBonus.insideFlameColsBonusCrates);
        Assert.Empty(onBonus.insideFlameCols);
        Assert.True(crate.health < 15f, "the crate did not burn");
        Assert.Equal(3000f, hit.health);
        // The first flame has to be gone before the crate's health is noted, or it could go on
        // burning the crate and spoil the last comparison.
        World.Destroy(onBonus.Object);
        run.Host.Run(1);

        gcm.onBonusRun = false;
        float crateHealth = crate.health;
        var normal = Flame();
        run.Host.Run(10);
        Assert.Empty(normal.insideFlameColsBonusCrates);
        Assert.True(hit.health < 3000f, "the enemy did not burn");
        Assert.Equal(crateHealth, crate.health);
    }

    [Fact]
    public void ABlastBreaksTheCratesNearItsCentreAndWearsDownTheOthersInItsRadiusAsAnAirStrikeDoesOnTheBonusRun()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 14));
        run.ClickPlay();
        run.Host.Run(5);
        var bonus = BonusGenScript.Instance!;
        var gcm = GCM.Instance!;
        var at = run.Player.Transform.Position + new Vector3(0f, 0f, 20f);
        BonusCrateScript Big(float dx) =>
            World.Instantiate(bonus.cratePrefabs[1], at + new Vector3(dx, 0f, 0f), Quaternion.Identity).GetComponent<BonusCrateScript>()!;
        var centre = Big(1f);
        var edge = Big(6f);
        var outside = Big(-8f);
        run.Host.Run(2);
        if (bonus.animScripts.Count == 0) bonus.EnablePickAnimParent();
        // The radius is 8 and the full damage 20, of which half is dealt anywhere inside and the
        // rest grows towards the centre. The crates are 1, 6 and 8 away; the last lies right on
        // the rim and takes nothing.
        gcm.ExpBonusCrates(at, 8f, 20f);
        Assert.True(centre.exploded);
        // A quarter of the way in from the edge: 10 + 10 x 0.25 = 12.5, brought to 12.
        Assert.Equal(3f, edge.health);
        Assert.Equal(15f, outside.health);
        // The air strike turns to crates only with this flag set. It is aimed at the edge crate,
        // which has 3 health left, while the outside one is 14 away.
        gcm.onBonusRun = true;
        gcm.AirstrikeDamage(at + new Vector3(6f, 0f, 0f));
        Assert.True(edge.exploded);
        Assert.False(outside.exploded);
    }

    [Fact]
    public void ARaisedBigCrateIsMarkedWhileFarAheadOfAVehicleWithALauncherAndForgetsItsMarkWithout()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 14));
        run.ClickPlay();
        run.Host.Run(5);
        var bonus = BonusGenScript.Instance!;
        var player = run.Player;
        GCM.Instance!.InstantiatePickable(player.Transform.Position, PickableType.RocketLauncher, 0)!.PickedUp(player);
        // Leaves time for the picked-up launcher to be mounted, as the next assertion confirms.
        run.Host.Run(30);
        Assert.NotNull(player.mech!.currentLauncher);
        BonusCrateScript Big(float y, float dz) =>
            World.Instantiate(bonus.cratePrefabs[1], player.Transform.Position + new Vector3(0f, y, dz), Quaternion.Identity).GetComponent<BonusCrateScript>()!;
        // Both crates are 15 ahead and differ in height alone, so height decides which one is
        // marked.
        var raised = Big(2.9f, 15f);
        var grounded = Big(0f, 15f);
        run.Host.Run(2);
        Assert.Null(grounded.aerialTarget);
        // Kept in a local because the crate drops its own reference later, and the mark must still
        // be checked for being switched off.
        var mark = raised.aerialTarget!;
        Assert.Same(raised.Transform, mark.target);
        Assert.True(mark.Object.ActiveSelf);
        // Within 7 of the vehicle the mark goes.
        raised.Transform.Position = player.Transform.Position + new Vector3(0f, 2.9f, 5f);
        run.Host.Run(1);
        Assert.False(mark.Object.ActiveSelf);
        // Without a launcher the crate lets its mark go for good.
        player.mech.currentLauncher = null;
        raised.Transform.Position = player.Transform.Position + new Vector3(0f, 2.9f, 15f);
        run.Host.Run(1);
        Assert.Null(raised.aerialTarget);
        Assert.False(mark.Object.ActiveSelf);
    }

    [Fact]
    public void TheSalvoLocksTheCratesAheadBigOnesFirstAndSkipsThoseWithinTwelve()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 14));
        run.ClickPlay();
        run.Host.Run(5);
        var bonus = BonusGenScript.Instance!;
        var gcm = GCM.Instance!;
        gcm.onBonusRun = true;
        var launcher = Weapons.WeaponTestKit.Launcher(4);
        run.Player.mech!.currentLauncher = launcher;
        launcher.Attached();
        var p = run.Player.Transform.Position;
        BonusCrateScript Crate(int kind, float dx, float dz) =>
            World.Instantiate(bonus.cratePrefabs[kind], p + new Vector3(dx, 0f, dz), Quaternion.Identity).GetComponent<BonusCrateScript>()!;
        // The crates are spawned out of order of distance, at 8, 14, 17, 24, 20 and 22, so taking
        // them as listed would give the wrong choice.
        var near = Crate(0, 0f, 8f);
        var left = Crate(0, -2f, 14f);
        var right = Crate(0, 2f, 17f);
        var big = Crate(1, 0f, 24f);
        var middle = Crate(0, 0.5f, 20f);
        var farthest = Crate(0, 1f, 22f);
        run.Host.Run(2);
        Assert.Equal(6, gcm.activeBonusCrates.Count);
        Assert.True(RocketLauncherScript.TargetInRange());
        launcher.LockTargets();
        // Compared as sets, so it does not matter which barrel holds which crate. The big crate at
        // 24 is taken although a small one at 22 is nearer and goes without.
        var targets = launcher.barrels.Select(b => b.target).ToHashSet();
        // The big crate comes first; then the nearest three small ones beyond 12 fill the four barrels.
        Assert.Equal(new Transform?[] { left.Transform, right.Transform, big.Transform, middle.Transform }.ToHashSet(), targets);

        gcm.activeBonusCrates.Clear();
        // The only crate left is 8 away, inside the minimum of 12, so the launcher must report
        // nothing to shoot at.
        gcm.activeBonusCrates.Add(near);
        Assert.False(RocketLauncherScript.TargetInRange());
    }

    [Fact]
    public void AutoplayFiresTheSalvoAtTheBonusFieldsCrates()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 14));
        run.ClickPlay();
        run.Host.Run(5);
        // Empties the level so that the launcher loads with no target about, which allows the wait
        // below to be checked.
        run.ClearLevel();
        var bonus = BonusGenScript.Instance!;
        PlayerScript.autoplay = true;
        run.Player.gunsShoot = false;
        var launcher = Weapons.WeaponTestKit.Launcher(2);
        run.Player.mech!.currentLauncher = launcher;
        launcher.Attached();
        Assert.True(run.Host.RunUntil(() => launcher.loadedAndReady, 120));
        // The level is cleared: with nothing to lock the finger stays down.
        run.Host.Run(20);
        // Still loaded after twenty frames, so autoplay has not wasted the salvo on an empty road.
        Assert.True(launcher.loadedAndReady);
        // Switching on the bonus field supplies the targets; from here autoplay has to fire by
        // itself, and earned rises once a crate breaks.
        bonus.EnableAllNow();
        // Only rockets break crates here: the guns are silent.
        Assert.True(run.Host.RunUntil(() => bonus.earned > 0, 900), "no salvo broke a crate");
    }
}
