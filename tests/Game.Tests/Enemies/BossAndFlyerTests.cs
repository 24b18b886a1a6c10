/*
 * Checks boss fights and flying enemies by driving the real game frame by frame, and pins the
 * scripts' balance functions with fixed numbers. Most boss tests begin in BossFight, which starts
 * a level, triggers the boss and returns a few frames later with player.boss set; those that need
 * the fight itself then wait for runningBack or for boss.state 2. Flyer tests instantiate a level
 * prefab and call Set before StartMoving. The game is reached through static instances such as
 * GCM, LevelScript and EnvScript, so a test that runs it holds its RunGame in a using. Frame
 * counts here work out at 60 to the second.
 */
using System.Numerics;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Level;
using Roadfire.Game.Modes;
using Roadfire.Game.Tests.Run;

namespace Roadfire.Game.Tests.Enemies;

public sealed class BossAndFlyerTests
{
    /// <summary>
    /// Bosses come at 9, 19, 29 and so on, so with six skins 59 is the sixth and takes index 5. The
    /// seventh, 69, has run off the list and goes back to index 3, not 0; 79 takes 4 and 99 is at 3
    /// again. With four skins the repeat starts at 2, which is why 29 and 49 agree.
    /// </summary>
    [Theory]
    // Six skins: the first pass in order, then the second half repeats.
    [InlineData(9, 6, 0)]
    [InlineData(59, 6, 5)]
    [InlineData(69, 6, 3)]
    [InlineData(79, 6, 4)]
    [InlineData(99, 6, 3)]
    // A list of one or none never divides by zero.
    [InlineData(109, 1, 0)]
    [InlineData(9, 0, 0)]
    [InlineData(29, 4, 2)]
    [InlineData(49, 4, 2)]
    public void SkinChoiceByLevel(int cl, int count, int expected) => Assert.Equal(expected, BossScript.SkinIndex(cl, count, -1));

    [Fact]
    public void BalanceValuesOfASkin()
    {
        Assert.Equal(500, BossScript.BaseHealth(0f));
        // A negative input gives the same 500 as zero, so the base health has a floor.
        Assert.Equal(500, BossScript.BaseHealth(-1f));
        Assert.Equal(1650, BossScript.BaseHealth(1.08f));
        Assert.Equal(1f, BossScript.AttackPeriod(1f, 1), 4);
        Assert.Equal(4f, BossScript.AttackPeriod(0f, 0), 4);
        Assert.Equal(0.0375f, BossSkinScript.ShotPeriod(2, 1f), 5);
        Assert.Equal(0.15f, BossSkinScript.ShotPeriod(1, 0f), 5);
        // With six skins 59 still belongs to the first pass, wave 0; 69 opens the repeat and moves
        // to wave 1. A count of zero gives 0 instead of a division by zero.
        Assert.Equal(0, BossSkinScript.WaveIndex(59, 6));
        Assert.Equal(1, BossSkinScript.WaveIndex(69, 6));
        Assert.Equal(0, BossSkinScript.WaveIndex(69, 0));
        Assert.Equal(0.875f, BossSkinScript.PvpReinforcementWait(140), 4);
        // Positions spread evenly from 0 to 1 as i / (count - 1), so the second of five sits at
        // 1/4.
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }, Enumerable.Range(0, 5).Select(i => BossSkinScript.SalvoPct(i, 5)));
        // A lone rocket would make that divisor zero; it gets the middle, 0.5.
        Assert.Equal(0.5f, BossSkinScript.SalvoPct(0, 1));
    }

    /// <summary>
    /// The result is a share, not a length: paths 0..4 and 2..8 share 2 units of the first path's
    /// 4, giving 0.5. A path lying wholly inside the other gives 1, and paths that don't touch give
    /// -1 rather than 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 5f, 1f)]
    [InlineData(0f, 5f, 6f, 9f, -1f)]
    [InlineData(0f, 4f, 2f, 8f, 0.5f)]
    [InlineData(2f, 3f, 0f, 5f, 1f)]
    public void LaneOverlap(float slx, float srx, float clx, float crx, float expected) =>
        Assert.Equal(expected, BossScript.HorizontalSpaceOverlapped(new PathInfo(slx, srx, 0f, false, false), new PathInfo(clx, crx, 0f, false, false)), 4);

    /// <summary>
    /// With a distance of 15 to keep, the index falls from 2 to 0 as the gap grows from 10 to 21.
    /// In the reverse run the order flips: a gap of 20 gives 0 and 26 gives 2.
    /// </summary>
    [Theory]
    [InlineData(10f, 15f, false, 2)]
    [InlineData(17f, 15f, false, 1)]
    [InlineData(21f, 15f, false, 0)]
    [InlineData(26f, 15f, true, 2)]
    [InlineData(20f, 15f, true, 0)]
    [InlineData(23f, 15f, true, 1)]
    public void FlyersKeepTheirDistance(float g, float keep, bool reverse, int expected) =>
        Assert.Equal(expected, HoveringEnemyScript.SpeedIndex(g, keep, reverse));

    /// <summary>The real game on its first boss level with the boss triggered and its convoy on the road.</summary>
    private static RunGame BossFight(Action<GameContext>? before = null, int cl = 9)
    {
        // The level index and the caller's own setup go in before the game starts, so that the
        // level is built from them.
        var run = new RunGame(beforeStart: g =>
        {
            g.Settings.SetInt("cl", cl);
            before?.Invoke(g);
        });
        run.ClickPlay();
        run.Host.Run(2);
        // The tests run for many seconds under fire; without this the player could die and end the
        // fight before the assertions.
        run.Player.invincible = true;
        GCM.Instance!.BossTrigger();
        // A few frames let the trigger take effect: callers read run.Player.boss straight after
        // this returns.
        run.Host.Run(3);
        return run;
    }

    [Fact]
    public void TheReverseRunTakesTheRoadAndItsSidesBackWithItPastTheLevelsStart()
    {
        using var run = BossFight();
        run.Host.Run(120);
        var env = Roadfire.Game.Level.EnvScript.Instance!;
        var road = env.road!;
        Assert.True(env.roadFollows);
        // The surface is stretched from z 0 far beyond both ends of the fight; the ground keeps its reach.
        Assert.Equal(400f, road.LocalScale.Z);
        var surface = road.Object.GetComponentsInChildren<Roadfire.Engine.Rendering.MeshRenderer>();
        Assert.Contains(surface, r => r.Bounds.Min.Z < -3000f);
        Assert.Contains(surface, r => r.Bounds.Max.Z > 5000f);
        var ground = road.Object.GetComponents<Roadfire.Engine.Physics.BoxCollider>();
        // The stretch applies to the colliders too, so their local size has to shrink by the same
        // scale; size times world scale must still come to the model's length.
        Assert.All(ground, b => Assert.Equal(Roadfire.Game.Content.Models.RoadModel.Length, b.Size.Z * road.LossyScale.Z, 1));
        // Both starting positions are read before the player is moved, as every later expectation
        // is an offset from them.
        float envZ = env.Transform.Position.Z, roadZ = road.Position.Z;
        var p = run.Player.Transform.Position;
        // Coming within 20 units of the environment's own z triggers one step of 800 back, and
        // road and surroundings must take it together or the road would slide out of its scenery.
        run.Player.Transform.Position = p with { Z = envZ + 20f };
        run.Host.Run(1);
        Assert.Equal(envZ - 800f, env.Transform.Position.Z, 3);
        Assert.Equal(roadZ - 800f, road.Position.Z, 3);
        // Further back still, below the level's start, both move on again.
        run.Player.Transform.Position = p with { Z = envZ - 790f };
        run.Host.Run(1);
        Assert.Equal(envZ - 1600f, env.Transform.Position.Z, 3);
        Assert.Equal(roadZ - 1600f, road.Position.Z, 3);
    }

    [Fact]
    public void AVehicleRevivedMidFightFightsOnAgainstTheSameBoss()
    {
        using var run = BossFight();
        run.Host.Run(120);
        var boss = run.Player.boss!;
        // Nothing kills this vehicle; the reference is kept to show that the new player is another
        // instance which has taken over the boss and the running-back state.
        var dead = run.Player;
        var fresh = GCM.Instance!.InstantiatePlayer(dead.Transform.Position)!;
        run.Host.Run(2);
        Assert.NotSame(dead, fresh);
        Assert.Same(boss, fresh.boss);
        Assert.True(fresh.runningBack);
    }

    [Fact]
    public void TheBossWearsTheLevelsSkinAndBringsItsConvoy()
    {
        using var run = BossFight();
        var boss = run.Player.boss!;
        Assert.True(GCM.Instance!.reverseRun);
        Assert.NotNull(boss.skin);
        // With no raid opponent rolled the boss takes the normal skin of its level.
        Assert.False(boss.skin!.pvpSkin);
        // Instantiated objects carry a clone suffix, which is cut off before the names are
        // compared.
        Assert.Equal("Warden", boss.skin.Object.Name.Replace("(Clone)", "").Trim());
        Assert.Contains(boss, boss.pack.vehicles);
        // The first boss rides alone in its first row with two escorts behind.
        Assert.Equal(3, boss.totalSpaceCount);
        Assert.Equal(3, boss.pack.vehicles.Count);
        foreach (var v in boss.pack.vehicles) Assert.Contains(v, GCM.Instance.activeVehicles);
        // The second row's neighbours and the first row below it.
        var row1 = boss.matrixSpaces[1];
        Assert.Same(row1[1], row1[0].rightSpace);
        Assert.Same(boss.matrixSpaces[0][0], row1[1].bottomSpace);
        Assert.Equal(2, boss.matrixSpaces[0][0].topSpaces.Count);
        Assert.True(boss.matrixSpaces[0][0].pathInfo.targetZ < row1[0].pathInfo.targetZ);
        // The name label rides over the boss, then shrinks away after 10 s.
        var label = Roadfire.Game.Core.CanvasScript.Instance!.InGame!.bossInfo!;
        Assert.True(label.Object.ActiveInHierarchy);
        Assert.Equal("WARDEN", label.Object.GetComponentInChildren<Roadfire.Engine.UI.Label>()!.Text);
        run.Host.Run(60);
        Assert.True(run.Player.reverseTransitioning || run.Player.runningBack);
        Assert.True(label.Object.ActiveSelf);
        // With the earlier 3 and 60 frames this makes 633, about 10.5 s, so the label is caught
        // partway through shrinking; 40 frames more and it is switched off.
        run.Host.Run(570);
        Assert.True(label.Transform.LocalScale.X < 0.75f);
        run.Host.Run(40);
        Assert.False(label.Object.ActiveSelf);
    }

    [Fact]
    public void TheBossesDeathKillsEveryEscortAndWinsTheLevel()
    {
        using var run = BossFight();
        var boss = run.Player.boss!;
        // The list is copied before the boss dies, so the check below still covers the escorts
        // should the pack's own list change.
        var escorts = boss.pack.vehicles.Where(v => !ReferenceEquals(v, boss)).ToList();
        Assert.True(escorts.Count >= 2);
        // Waits at most 900 frames, 15 s, for the turn to finish: runningBack alone is not enough,
        // since the transition flag can still be set with it.
        for (int i = 0; i < 900 && (!run.Player.runningBack || run.Player.reverseTransitioning); i++) run.Host.Run(1);
        Assert.True(run.Player.runningBack);
        // Setting health to zero runs the death inside the setter, so the escorts' deaths and the
        // new game state are checked without running a frame.
        boss.hit.health = 0f;
        Assert.All(escorts, e => Assert.True(e.hit.dead));
        Assert.Equal(2, GCM.state);
        run.Host.Run(90);
        Assert.False(GCM.Instance!.reverseRun);
    }

    [Fact]
    public void AWornDownConvoyGetsAWaveAfterItsWait()
    {
        using var run = BossFight();
        var boss = run.Player.boss!;
        // Iterates over a copy, because a death may take the vehicle out of the list being walked.
        foreach (var v in boss.pack.vehicles.ToList())
            if (!ReferenceEquals(v, boss)) v.hit.Die();
        Assert.Equal(0, boss.wavesMade);
        boss.hit.state = 2;
        // No frame runs between these calls. The wave may come from them or from the 100 frames
        // that follow, and the assertion accepts either.
        for (int i = 0; i < 120 && boss.wavesMade == 0; i++) boss.ObserveExtraVehicles();
        run.Host.Run(100);
        Assert.True(boss.wavesMade >= 1);
        Assert.True(boss.pack.vehicles.Count >= 3);
    }

    [Fact]
    public void ReinforcementsFromTheRoadSideParkAsCloseAsParkedVehicles()
    {
        using var run = BossFight();
        var boss = run.Player.boss!;
        var level = LevelScript.Instance!;
        float half = level.widthHlf;
        // Spawns one reinforcement in the given environment and reads its x before any frame runs,
        // so this is the spawn position and not one it has driven to. The path's side of the road
        // picks the side it comes from.
        float ParkedX(int env, float lx, float rx)
        {
            EnvScript.Instance!.envIndex = env;
            var v = boss.InstantiateVehicle(0, true, new PathInfo(lx, rx, 0f, false, false))!;
            return v.Transform.Position.X;
        }
        // Just the left side of the train environment parks at 2.5 from the road edge; its right
        // side, and the left side of environment 1, use 5.
        Assert.Equal(-(half + 2.5f), ParkedX(EnvScript.TrainEnv, -half, -1f), 3);
        Assert.Equal(half + 5f, ParkedX(EnvScript.TrainEnv, 1f, half), 3);
        Assert.Equal(-(half + 5f), ParkedX(1, -half, -1f), 3);
    }

    [Fact]
    public void AnOpponentWithoutAVehicleGivesTheFirstRaidSkinWithItsOwnLook()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 9));
        var raids = PVPManager.Instance ?? new SceneObject("PVPManager").AddComponent<PVPManager>();
        // The opponent is set between creating the game and pressing play, which is why this test
        // does its own start instead of calling BossFight.
        raids.CurrentPlayer = new PvpPlayerConfig { PlayerInfo = new PlayerInfo(null, null, "NightAce", 40, false) };
        run.ClickPlay();
        run.Host.Run(2);
        run.Player.invincible = true;
        GCM.Instance!.BossTrigger();
        run.Host.Run(3);
        var skin = run.Player.boss!.skin!;
        Assert.True(skin.pvpSkin);
        Assert.StartsWith("RaidCar", skin.Object.Name);
        // The body has no texture here, so the opponent's look does not come from a skin image.
        Assert.Null(run.Player.boss.hit.bodyMat!.MainTexture);
        // Its name label carries the opponent's name and picture.
        var label = Roadfire.Game.Core.CanvasScript.Instance!.InGame!.bossInfo!;
        Assert.True(label.Object.ActiveSelf);
        Assert.Equal("NightAce", label.Object.GetComponentInChildren<Roadfire.Engine.UI.Label>(true)!.Text);
        Assert.True(label.Object.GetComponentInChildren<PvpPlayerIcon>(true)!.Object.ActiveSelf);
    }

    [Fact]
    public void AHelicopterSalvoMarksTheRoadAndArrives()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 31));
        run.ClickPlay();
        run.Host.Run(2);
        run.Player.invincible = true;
        var template = LevelScript.Instance!.hoveringEnemyPrefabs[2];
        var heli = World.Instantiate(template, new Vector3(0f, -20f, 0f), Quaternion.Identity).GetComponent<HoveringEnemyScript>()!;
        // The lanes are handed over before the movement starts; the prefab was placed at y -20,
        // out of the way below the road.
        heli.Set(new[] { -7.5f, 7.5f });
        heli.StartMoving();
        // Difficulty 0.183 at level 31 keeps two barrels, four pool rockets.
        Assert.Equal(2, heli.helicopter!.barrels.Length);
        Assert.Equal(4, heli.helicopter.rockets.Count);
        run.Host.Run(1);
        // Starting the routine runs it up to its first yield, so attacking is set and at least one
        // rocket is in state 1 before another frame passes.
        heli.helicopter.StartRoutine(heli.helicopter.LaunchRocketsEn());
        Assert.True(heli.attacking);
        var flying = heli.helicopter.rockets.Where(r => r.state == 1).ToList();
        Assert.NotEmpty(flying);
        Assert.All(flying, r => Assert.True(r.warning!.Object.ActiveSelf));
        run.Host.Run(200);
        // A rocket that has arrived is either in state 3 or already switched off, depending on how
        // long ago it landed; both count.
        Assert.Contains(heli.helicopter.rockets, r => r.state == 3 || !r.Object.ActiveSelf);
        Assert.False(heli.attacking);
    }

    /// <summary>
    /// Steps the game until the player has turned and the transition is over, and fails if the
    /// player is not running back within 900 frames.
    /// </summary>
    private static void RunUntilRunningBack(RunGame run)
    {
        for (int i = 0; i < 900 && (!run.Player.runningBack || run.Player.reverseTransitioning); i++) run.Host.Run(1);
        Assert.True(run.Player.runningBack);
    }

    [Fact]
    public void WhenThePlayerDiesTheBossAndConvoyStopAfterTwoSeconds()
    {
        using var run = BossFight();
        var boss = run.Player.boss!;
        RunUntilRunningBack(run);
        Assert.True(run.Host.RunUntil(() => boss.state == 2, 600), "the boss never engaged");
        // Sets the flag directly, which works although the player was made invincible.
        run.Player.dead = true;
        // 100 frames is about 1.7 s and the boss still fights; 40 more make 2.3 s. The two checks
        // bracket the delay of two seconds.
        run.Host.Run(100);
        Assert.Equal(2, boss.state);
        run.Host.Run(40);
        Assert.Equal(-1, boss.state);
        Assert.All(boss.pack.vehicles, v => Assert.True(v.stop));
    }

    [Fact]
    public void ABurstFollowsItsWarningAndTheCannonFiresEverySixthShot()
    {
        // The second boss is the cannon tank.
        using var run = BossFight(cl: 19);
        var boss = run.Player.boss!;
        var skin = boss.skin!;
        Assert.NotNull(skin.tankBarrel);
        RunUntilRunningBack(run);
        Assert.True(run.Host.RunUntil(() => boss.state == 2, 600), "the boss never engaged");
        // Hold the boss's own cadence so only this burst fires.
        boss.attackTimer.elapsed = -1000f;
        // Waits until guns and rockets are both at rest, as a burst already running would mix its
        // shots and shells into the counts below.
        Assert.True(run.Host.RunUntil(() => skin.gunIdle && skin.rocketsReady, 600));
        int shells = skin.shellsFired;
        // Twelve shots with a shell on every sixth give two shells, the difference checked at the
        // end.
        skin.shootCount = 12;
        skin.ShootMachineGun();
        run.Host.Run(60);
        // Still inside the 1.2 s warning: nothing fired yet.
        Assert.Equal(0, skin.shotCount);
        Assert.True(run.Host.RunUntil(() => skin.gunIdle, 600));
        Assert.Equal(shells + 2, skin.shellsFired);
    }

    /// <summary>
    /// Groups first appear at 20, two of them, and drop to one by 31. At 19, or without the harder
    /// difficulty, the queue stays empty.
    /// </summary>
    [Theory]
    [InlineData(19, true, 0)]
    [InlineData(20, true, 2)]
    [InlineData(25, true, 2)]
    [InlineData(31, true, 1)]
    [InlineData(40, true, 1)]
    [InlineData(20, false, 0)]
    [InlineData(40, false, 0)]
    public void TheLevelQueuesItsFlyingGroupsOnlyWithTheHarderDifficulty(int cl, bool harder, int groups)
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", cl));
        Assert.Empty(LevelScript.Instance!.hoveringEnemies);
        // The level built at the start has no flyers, so the flag is set and the scene reloaded to
        // build the queue again under it.
        AB.DifficultyRemoteConfig.HarderDifficulty = harder;
        CanvasScript.Instance!.Reload(true);
        run.RunToReload();
        // Fetched again because the reload builds a new level; the instance read before it is out
        // of date.
        var level = LevelScript.Instance!;
        Assert.Equal(groups, level.hoveringEnemies.Count);
        foreach (var group in level.hoveringEnemies)
            foreach (var e in group)
            {
                Assert.False(e.Object.ActiveSelf);
                Assert.InRange(e.keepDstZ, 9f, 14f);
            }
        // The run's record counts them for the report.
        int members = level.hoveringEnemies.Sum(g => g.Length);
        run.ClickPlay();
        Assert.Equal(members, RunRecord.Current.flyersQueued);
    }

    [Fact]
    public void AReleasedDroneFliesInOverTheRoadAndLeavesAtItsPathsEnd()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 36));
        run.ClickPlay();
        run.Host.Run(2);
        run.Player.invincible = true;
        var drone = World.Instantiate(LevelScript.Instance!.hoveringEnemyPrefabs[0], new Vector3(0f, -20f, 0f), Quaternion.Identity).GetComponent<HoveringEnemyScript>()!;
        drone.Set(new[] { 2f, 7.5f });
        drone.StartMoving();
        // StartMoving puts the drone at x 30, far to the side of its lanes at 2 to 7.5; it joins
        // the active list once it has crossed into the road band and reached state 1.
        Assert.Equal(30f, drone.Transform.Position.X);
        Assert.Equal(0, drone.state);
        Assert.True(run.Host.RunUntil(() => drone.state == 1, 600), "the drone never crossed into the road band");
        Assert.Contains(drone, GCM.Instance!.activeHoveringEnemies);
        // The first attack is a front run: the enemy attacks for the run's length.
        drone.Attack();
        run.Host.Run(2);
        Assert.True(drone.attacking);
        // Jumps along the path instead of flying it: this close to the end the drone goes to state
        // 2 and leaves the active list, though its object still exists.
        drone.currentDst = drone.path!.totalDistance - drone.intervalZ - 11f;
        run.Host.Run(2);
        Assert.Equal(2, drone.state);
        Assert.DoesNotContain(drone, GCM.Instance.activeHoveringEnemies);
        // Half a unit before the end, so two frames carry it past and the object is destroyed.
        drone.currentDst = drone.path.totalDistance - 0.5f;
        run.Host.Run(2);
        Assert.False(drone.Exists());
    }
}
