/*
 * Checks how GCM and LevelScript pace and end a level: attack cadences, the conditions that hold
 * the finish open, boss and bonus rules, the layout of phases and vehicle groups, and the camera's
 * move into play. Most tests start a RunGame, place enemies by hand in GCM's live lists, advance
 * an exact number of frames and read timers or GCM.state. The frame counts assume 60 frames a
 * second, so they must change with the periods they straddle. Settings that shape the level go in
 * through beforeStart, because the level is already built when the constructor returns.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Level;
using Roadfire.Game.Tests.Core;

namespace Roadfire.Game.Tests.Run;

public sealed class LevelControlTests
{
    /// <summary>
    /// Several rows sit on the edges of bands: level 3 still has 4.0 s for vehicles while level 4
    /// has 3.3 s, and level 19 has 1.5 s while level 20 has 1.0 s.
    /// </summary>
    [Theory]
    [InlineData(0, false, 4.0f, 2.0f)]
    [InlineData(3, false, 4.0f, 2.0f)]
    [InlineData(4, false, 3.3f, 1.8f)]
    [InlineData(9, false, 2.7f, 1.6f)]
    [InlineData(12, true, 1.8f, 1.4f)]
    [InlineData(19, false, 1.5f, 1.2f)]
    [InlineData(20, false, 1.0f, 1.0f)]
    [InlineData(500, true, 0.9f, 1.0f)]
    public void AttackPeriodsFollowTheLevelBands(int level, bool harder, float vehicle, float soldier)
    {
        var (v, s) = GCM.AttackPeriods(level, harder);
        Assert.Equal(vehicle, v, 4);
        Assert.Equal(soldier, s, 4);
    }

    /// <summary>
    /// Gives a bare object carrying just the script, with no model or template, so a test must set
    /// whatever fields its enemy needs, such as gunPoint.
    /// </summary>
    private static T Enemy<T>(string name) where T : Script, new() => new SceneObject(name).AddComponent<T>();

    /// <summary>
    /// A stored index outside the list still has to yield a level: -3 gives 9 and 99 gives 1000.
    /// </summary>
    [Theory]
    [InlineData(5, 64)]
    [InlineData(-3, 9)]
    [InlineData(99, 1000)]
    public void TheDeveloperLevelLoopPlaysTheStoredEntryOfTheUnlockLevels(int stored, int level)
    {
        using var run = new RunGame(beforeStart: g =>
        {
            GCM.debugLoopUnlockLvls = true;
            g.Settings.SetInt("unlockLoopLvl", stored);
        });
        Assert.Equal(level, GCM.cl);
    }

    [Fact]
    public void OnlyMacheteSoldiersAliveTheTimerFiresButNobodyShoots()
    {
        using var run = new RunGame();
        run.ClickPlay();
        var gcm = GCM.Instance!;
        var machete = Enemy<SoldierScript>("machete");
        machete.soldierType = 2;
        machete.gunPoint = machete.Transform;
        // Joining this list is what makes the soldier count as live for the attack timer.
        gcm.activeSoldiers.Add(machete);
        // Level 1: a 2 s soldier period, fired one frame after it has elapsed.
        run.Host.Run(119);
        Assert.Equal(0, gcm.timerAttackSol.loopCount);
        // 119 frames are just short of the 120 that make 2 s; four more carry the timer past it,
        // so exactly one loop is counted.
        run.Host.Run(4);
        Assert.Equal(1, gcm.timerAttackSol.loopCount);
        Assert.Equal(0, EnemyFx.bulletsFired);

        // A soldier owned by nothing on the road fires its three-shot burst.
        var rifle = Enemy<SoldierScript>("rifle");
        rifle.gunPoint = rifle.Transform;
        gcm.activeSoldiers.Add(rifle);
        // 2.5 s cover the rest of the running period and the burst, but end before another period
        // could add shots to the three.
        run.Host.Run(150);
        Assert.Equal(3, EnemyFx.bulletsFired);
    }

    [Fact]
    public void TheSoldierTimerDoesNotAdvanceWhileNoSoldierIsLive()
    {
        using var run = new RunGame();
        // The level's own enemies are removed first, since one of its soldiers going live would
        // start the timer. The 300 frames that follow are 5 s, more than two soldier periods.
        run.ClearLevel();
        run.ClickPlay();
        run.Host.Run(300);
        Assert.Equal(0f, GCM.Instance!.timerAttackSol.elapsed);
    }

    [Fact]
    public void AnAttackingFlyingEnemyHoldsTheCadenceOfTheOthers()
    {
        using var run = new RunGame();
        run.ClickPlay();
        var gcm = GCM.Instance!;
        var busy = Enemy<HoveringEnemyScript>("busy");
        var idle = Enemy<HoveringEnemyScript>("idle");
        busy.attacking = true;
        gcm.activeHoveringEnemies.Add(busy);
        gcm.activeHoveringEnemies.Add(idle);
        run.Host.Run(400);
        // The shared timer stays at exactly zero while one of them attacks, so the wait afterwards
        // is a full period and not a remainder.
        Assert.Equal(0f, gcm.timerAttackHover.elapsed);
        Assert.Equal(0, idle.frontTimer.loopCount + busy.frontTimer.loopCount);

        busy.attacking = false;
        run.Host.Run(182);
        // The counts are added because either enemy may be the one chosen; what matters is that a
        // little over 3 s brings one attack between them.
        Assert.Equal(1, idle.frontTimer.loopCount + busy.frontTimer.loopCount);
    }

    [Fact]
    public void TheVehicleCadenceSendsTheFirstLiveVehiclesPack()
    {
        using var run = new RunGame();
        run.ClickPlay();
        var gcm = GCM.Instance!;
        var pack = new VehiclePack();
        var jeep = World.Instantiate(Roadfire.Game.Content.Templates.VehicleTemplates.Get().GunJeep, new System.Numerics.Vector3(0f, 0f, 500f), System.Numerics.Quaternion.Identity)
            .GetComponent<MannedCarScript>()!;
        // The link is needed in both directions: the jeep knows its pack, and the pack lists the
        // jeep among the vehicles it can order to fire.
        jeep.vehiclePack = pack;
        pack.Add(jeep);
        jeep.state = 2;
        // Index 0 puts the jeep ahead of any vehicle the level has made live, as the cadence goes
        // to the first one.
        gcm.activeVehicles.Insert(0, jeep);
        // The vehicle period is 4 s, or 240 frames: at 238 nothing may have fired, and at 242 the
        // burst must have begun.
        run.Host.Run(4 * 60 - 2);
        Assert.False(jeep.attacking);
        run.Host.Run(4);
        Assert.True(jeep.attacking, "the pack's gun vehicle fires a burst");
    }

    [Fact]
    public void ABarrelDoesNotHoldTheEndButALiveSoldierDoes()
    {
        using var run = new RunGame();
        run.ClearLevel();
        run.ClickPlay();
        var gcm = GCM.Instance!;
        gcm.activeTNTs.Add(Enemy<TNTScript>("barrel"));
        var soldier = Enemy<SoldierScript>("soldier");
        gcm.activeSoldiers.Add(soldier);
        run.Player.Transform.Position = new Vector3(0, 0, gcm.endingZ + 1f);
        // A precondition: with the phase finished and the vehicle past endingZ, a live enemy is
        // the only thing left in this test that can hold the end.
        Assert.True(LevelScript.Instance!.phaseFinished);
        run.Host.Run(30);
        Assert.Equal(1, GCM.state);

        // The barrel stays in its list, so the win that follows shows that removing the soldier
        // alone was enough.
        gcm.activeSoldiers.Remove(soldier);
        run.Host.Run(2);
        Assert.Equal(2, GCM.state);
    }

    [Fact]
    public void AParkedVehicleAheadDoesNotHoldTheEndButOneOnItsPathDoes()
    {
        using var run = new RunGame();
        run.ClearLevel();
        run.ClickPlay();
        var gcm = GCM.Instance!;
        run.Player.Transform.Position = new Vector3(0, 0, gcm.endingZ + 1f);
        var jeep = World.Instantiate(Roadfire.Game.Content.Templates.VehicleTemplates.Get().GunJeep, new Vector3(3f, 0f, gcm.endingZ + 15f), Quaternion.Identity)
            .GetComponent<MannedCarScript>()!;
        // State 2 is the one that holds the end here and state 3 the one that lets it come. The
        // jeep stays in activeVehicles throughout, so the state decides and not the list.
        jeep.state = 2;
        gcm.activeVehicles.Add(jeep);
        run.Host.Run(30);
        Assert.Equal(1, GCM.state);

        jeep.state = 3;
        run.Host.Run(2);
        Assert.Equal(2, GCM.state);
    }

    /// <summary>
    /// Level 9 is a boss level when those are enabled and a bonus level otherwise, so it is never
    /// both. Level 4 is a bonus level until its star is owned, and level 5 is neither.
    /// </summary>
    [Theory]
    [InlineData(9, true, false, false)]
    [InlineData(9, false, false, true)]
    [InlineData(4, true, false, true)]
    [InlineData(4, true, true, false)]
    [InlineData(5, true, false, false)]
    public void BossAndBonusLevelsFollowTheirRules(int level, bool bossLevels, bool starOwned, bool bonus)
    {
        using var run = new RunGame();
        AB.LevelsRemoteConfig.EnableBossLevels = bossLevels;
        if (starOwned) Roadfire.Game.Modes.StarsManager.Instance!.GiveStar(level, 0, 0);
        var gcm = GCM.Instance!;
        Assert.Equal(bossLevels && level % 10 == 9, gcm.CheckBossLevel(level));
        Assert.Equal(bonus, gcm.CheckBonusLevel(level));
    }

    [Fact]
    public void ABossLevelTriggersTheBossOnceWithAHealthKitWhenHurt()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 9));
        run.ClickPlay();
        var gcm = GCM.Instance!;
        // At 60 percent health the boss brings a kit. The second BossTrigger below must leave the
        // count at one, which shows the trigger works once per run.
        run.Player.health = run.Player.MaxHealth * 0.6f;
        int kits() => World.FindAll<Roadfire.Game.Player.PickableScript>().Count;
        gcm.BossTrigger();
        Assert.True(gcm.reverseRun);
        Assert.Equal(1, kits());
        gcm.BossTrigger();
        Assert.Equal(1, kits());
    }

    [Fact]
    public void ALandOnlyLevelHasOnePhaseAndItsEndAtOnce()
    {
        // Level index 8 has pattern index 3: one land section.
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 8));
        var level = LevelScript.Instance!;
        Assert.Equal(3, level.indx);
        Assert.Single(level.levelPhases);
        Assert.Null(level.levelPhases[0].vehiclePack);
        // The single phase has no vehicle pack to beat, so it counts as finished before play has
        // even begun.
        Assert.True(level.phaseFinished);
        Assert.True(GCM.Instance!.endingZ < 5000f);
    }

    /// <summary>
    /// The pattern index is not the level index: in these rows it is 5 lower, so level 9 uses
    /// pattern 4.
    /// </summary>
    [Theory]
    [InlineData(6, 1, 1)]
    [InlineData(9, 4, 2)]
    [InlineData(10, 5, 2)]
    public void SectionsShareOrOpenPhasesByThePattern(int levelIndex, int pattern, int phases)
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", levelIndex));
        var level = LevelScript.Instance!;
        Assert.Equal(pattern, level.indx);
        Assert.Equal(phases, level.levelPhases.Count);
    }

    /// <summary>
    /// Level 9 splits its rewards 4 and 3 over two groups, while level 5 gives all 7 to one. A lone
    /// group does not always carry seven: level 6 has one phase, and its group holds three.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 7 })]
    [InlineData(9, new[] { 4, 3 })]
    [InlineData(6, new[] { 3 })]
    public void VehicleGroupsTakeSevenPickupsAloneElseFourThenThree(int levelIndex, int[] pickups)
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", levelIndex));
        var packs = LevelScript.Instance!.levelPhases.Where(p => p.vehiclePack != null).Select(p => p.vehiclePack!.rewards.Count);
        Assert.Equal(pickups, packs);
    }

    [Fact]
    public void TheCameraEasesFromTheMenuPoseIntoTheFollowPose()
    {
        using var run = new RunGame();
        var cam = CamScript.Instance!;
        var menuPose = cam.Transform.Position;
        Assert.Equal(run.Player.Transform.Position + cam.menuAngle.offset, menuPose);
        run.ClickPlay();
        run.Host.Run(10);
        // The follow factor is still small ten frames in, near 0.05, and reaches the play angle's
        // own speed by frame 30, so the camera does not jump away from the menu pose.
        Assert.InRange(cam.varLrp, 0.04f, 0.06f);
        run.Host.Run(20);
        Assert.Equal(cam.playAngle.lrpSpeed, cam.varLrp);
        run.Host.Run(120);
        var target = run.Player.Transform.Position + cam.playAngle.offset;
        // A smooth follow of a moving vehicle trails it by a steady gap (under 2 units at cruising speed).
        Assert.True(Vector3.Distance(target, cam.Transform.Position) < 2f, $"{target} vs {cam.Transform.Position}");
        // The absolute value is needed because a quaternion and its negative describe the same
        // rotation, so a dot product near -1 is a match too.
        Assert.True(MathF.Abs(Quaternion.Dot(MathUtil.Euler(cam.playAngle.euler), cam.Transform.Rotation)) > 0.9999f);
    }
}
