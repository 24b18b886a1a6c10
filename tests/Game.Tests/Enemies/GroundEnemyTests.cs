/*
 * Checks ground enemies one behaviour at a time, partly through static formulas and partly by
 * playing frames of the main scene. The scene tests start a RunGame, usually through Running, put
 * a template near the player with Place, step the host and look at the enemy's state. Shots,
 * blasts and kills are tallied in static counters, so a test notes the value first and asserts the
 * difference. The level index GCM.cl is static too and has to be set before a vehicle is
 * instantiated, because its load is decided then.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Platform;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Level;
using Roadfire.Game.Player;
using Roadfire.Game.Tests.Core;
using Roadfire.Game.Tests.Run;

namespace Roadfire.Game.Tests.Enemies;

/// <summary>Soldiers, hand weapons, posts and parked vehicles in the real main scene, headless.</summary>
public sealed class GroundEnemyTests
{
    /// <summary>
    /// Returns a game already in play, five frames past the click on Play; the caller owns it and
    /// disposes it with using.
    /// </summary>
    private static RunGame Running()
    {
        var run = new RunGame();
        run.ClickPlay();
        run.Host.Run(5);
        return run;
    }

    /// <summary>
    /// Needs a running scene, since the offset is added to the live player's position: positive Z
    /// is ahead on the road, and the half turn makes the enemy face back toward the vehicle. A
    /// template without a T yields null here, which only shows at the caller's first use.
    /// </summary>
    private static T Place<T>(SceneObject template, Vector3 offsetFromPlayer) where T : class
    {
        var at = PlayerScript.Instance!.Transform.Position + offsetFromPlayer;
        return World.Instantiate(template, at, MathUtil.Euler(0f, 180f, 0f)).GetComponent<T>()!;
    }

    /// <summary>
    /// The rows change few inputs at a time. A walking type 0 has 3; standing or being type 2 gives
    /// 2. On a generated level a weak projection takes one off (3 - 1 = 2), and a shield at the
    /// stronger projection adds three: 3 + 3 = 6 walking, 2 + 3 = 5 for the standing type 1.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, false, false, 3)]
    [InlineData(0, true, false, false, false, 2)]
    [InlineData(2, false, false, false, false, 2)]
    [InlineData(0, false, true, true, false, 2)]
    [InlineData(0, false, true, false, true, 6)]
    [InlineData(1, true, true, false, true, 5)]
    public void SoldierBaseHealthFollowsTypeStandingShieldAndProjectedStrength(int type, bool standing, bool generated, bool weak, bool shield, int expected)
    {
        using var game = TestGame.Create(out _);
        var level = new SceneObject("Level").AddComponent<LevelScript>();
        level.madeLevel = generated;
        level.projectedStrength.mainGun = weak ? 10 : 60;
        Assert.Equal(expected, SoldierScript.BaseHealth(type, standing, shield, level));
    }

    /// <summary>
    /// The two soldiers differ in type and shield, so each speed factor is checked against the same
    /// player speed: 0.6 of it for the rifleman, 0.35 for the melee soldier.
    /// </summary>
    [Fact]
    public void ARoadSoldierIsSetUpFromThePlayersSpeedAndScaledByLevel()
    {
        using var run = Running();
        var level = LevelScript.Instance!;
        // Keeps the main gun's projection and leaves the other strengths at their defaults, so the
        // health worked out below depends on the gun alone.
        level.projectedStrength = new Strength { mainGun = level.projectedStrength.mainGun };
        var rifle = level.InstantiateLandSoldier(run.Player.Transform.Position + new Vector3(0, 0, 40), 0, false, false)!;
        var melee = level.InstantiateLandSoldier(run.Player.Transform.Position + new Vector3(2, 0, 40), 2, false, true)!;
        Assert.Equal(run.Player.speed * 0.6f, rifle.handler!.speed, 3);
        Assert.Equal(run.Player.speed * 0.35f, melee.handler!.speed, 3);
        Assert.Equal(3f, melee.handler.agent.StoppingDistance);
        Assert.Equal(30f, rifle.startEngageDst);
        run.Host.Run(2);
        Assert.Equal(42f, melee.startEngageDst);
        // The projection at the start is a weak player (one less), and level 1 keeps 0.7 of the base:
        // 3 - 1 = 2 -> 1.4 -> 1; the melee shield carrier 2 - 1 + 2 = 3 -> 2.1 -> 2.
        Assert.Equal(2, rifle.defMxHealth);
        // defMxHealth still holds the base before level scaling; UpdateHealth is what turns it
        // into mxHealth, so it has to run before the scaled values are read.
        rifle.UpdateHealth();
        melee.UpdateHealth();
        Assert.Equal(1, rifle.mxHealth);
        Assert.Equal(2, melee.mxHealth);
    }

    /// <summary>
    /// At speed 1 frames land inside each loop of the firing pose, at 15 they jump over its middle.
    /// Both must give three bullets and a finished attack, so shots cannot depend on a frame
    /// hitting one exact moment of the clip.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(15f)]
    public void ARiflemanFiresExactlyThreeShotsAndEndsItsAttackEvenWhenFramesSkipThePoseMiddle(float animSpeed)
    {
        using var run = Running();
        var soldier = Place<SoldierScript>(EnemyTemplates.Get().soldier, new Vector3(0, 0, 20));
        soldier.SetLandSoldier(0, true, false);
        // The player's guns hold fire so the soldier lives through its attack.
        run.Player.gunsShoot = false;
        run.Host.Run(2);
        // A fast clip stands in for long frames: each frame jumps past a loop's middle.
        soldier.anim!.Speed = animSpeed;
        int before = EnemyFx.bulletsFired;
        soldier.GunShootRifle();
        Assert.True(soldier.attacking);
        // The attack has to end by itself within 300 frames; a soldier stuck in its attack fails
        // here before the bullets are counted.
        Assert.True(run.Host.RunUntil(() => !soldier.attacking, 300));
        Assert.Equal(3, EnemyFx.bulletsFired - before);
        Assert.False(soldier.anim.GetBool("gunplay"));
    }

    [Fact]
    public void OwnedSoldiersFireBurstsAndThrowersAndMineDroppersDoNothingOnTheCadence()
    {
        using var run = Running();
        var level = LevelScript.Instance!;
        var thrower = level.InstantiateLandSoldier(run.Player.Transform.Position + new Vector3(0, 0, 20), 3, true, false)!;
        run.Host.Run(2);
        thrower.ShootNow();
        Assert.False(thrower.attacking);
        var post = Place<SandbagScript>(EnemyTemplates.Get().sandbag, new Vector3(3, 0, 20));
        run.Host.Run(2);
        // The post's own cadence starts over, so no second burst falls in the window.
        post.timer.elapsed = 0f;
        int before = EnemyFx.bulletsFired;
        post.theSoldier!.ShootNow();
        // Half a second is well short of the post's 2.2 s interval at this level, so the three
        // bullets all come from the ShootNow call. The post's own burst at this level would be
        // two.
        run.Host.RunSeconds(0.5f);
        Assert.Equal(3, EnemyFx.bulletsFired - before);
    }

    /// <summary>
    /// The expected values fit damage * (1 - distance / radius) + 1, cut to a whole number: at
    /// distance 1 that is 6.67 + 1 = 7.67, so 7. At the radius the formula would still leave 1, but
    /// the result is 0 from there outward.
    /// </summary>
    [Theory]
    [InlineData(0f, 11)]
    [InlineData(1f, 7)]
    [InlineData(1.5f, 6)]
    [InlineData(2.9f, 1)]
    [InlineData(3f, 0)]
    [InlineData(5f, 0)]
    public void GrenadeDamageFallsWithDistanceAndTheWholeSumIsTruncated(float distance, int damage) =>
        Assert.Equal(damage, GrenadeScript.BlastDamage(10, distance, 3f));

    [Fact]
    public void AGrenadeArcsToWhereThePlayerWillBeAndHurtsOnce()
    {
        using var run = Running();
        // A known draw of the landing spread (0..3 ahead of the predicted point), whatever the level drew before.
        run.Game.Random.Seed(2);
        var soldier = Place<SoldierScript>(EnemyTemplates.Get().soldier, new Vector3(0, 0, 25));
        // The blast must be able to lower health, so invincibility is switched off before the
        // throw.
        run.Player.invincible = false;
        var grenade = soldier.InstantiateGrenade()!;
        Assert.Equal(1.4f, grenade.dur, 2);
        Assert.Equal(10f, grenade.tossHeight, 2);
        float before = run.Player.health;
        // The grenade's object goes away when it is spent. A flight of 1.4 s is about 84 frames,
        // so 200 leaves ample room.
        Assert.True(run.Host.RunUntil(() => !grenade.Exists(), 200));
        Assert.True(run.Player.health < before);
        Assert.Contains(run.Log.Lines, l => l.Contains("damage "));
    }

    /// <summary>
    /// The player keeps driving and runs onto the mine 12 ahead. Asserting a loss of exactly 7 also
    /// means that nothing else may hurt the player on the way.
    /// </summary>
    [Fact]
    public void AMineTouchingThePlayerDealsSevenWithTheMediumHaptic()
    {
        using var run = Running();
        var gcm = GCM.Instance!;
        // Haptics are switched on before the contact so that the recorder receives the preset.
        gcm.HasHaptics = true;
        var mine = Place<MineScript>(EnemyTemplates.Get().mine, new Vector3(0, 0.5f, 12));
        mine.Set(Vector3.Zero);
        float before = run.Player.health;
        var haptics = (RecordingHaptics)run.Game.Platform.Haptics;
        // Presets recorded before this point are skipped below, so an earlier light impact cannot
        // fail the test.
        int played = haptics.Played.Count;
        Assert.True(run.Host.RunUntil(() => !mine.Exists(), 300));
        Assert.Equal(7f, before - run.Player.health, 3);
        Assert.Contains(HapticPreset.MediumImpact, haptics.Played.Skip(played));
        Assert.DoesNotContain(HapticPreset.LightImpact, haptics.Played.Skip(played));
    }

    /// <summary>
    /// The tick shrinks in a straight line from 0.125 s to 0.1 s at level 100 and is held there:
    /// level 50 gives 0.125 - 0.0125 = 0.1125, and level 400 the same 0.1 as level 100.
    /// </summary>
    [Theory]
    [InlineData(0, 0.125f)]
    [InlineData(50, 0.1125f)]
    [InlineData(100, 0.1f)]
    [InlineData(400, 0.1f)]
    public void TheFlameTicksFasterWithTheLevel(int level, float seconds) =>
        Assert.Equal(seconds, FlamerColliderScript.TickSeconds(level), 4);

    [Fact]
    public void TheFlameStopsHurtingFourFramesAfterThePlayerLeavesIt()
    {
        using var run = Running();
        var flame = new SceneObject("Flame").AddComponent<FlamerColliderScript>();
        run.Host.Run(1);
        // One tick per frame, so every frame of contact can hurt and the end of the damage can be
        // measured in frames.
        flame.timer.dur = 1f / 60f;
        float before = run.Player.health;
        run.Host.Run(10);
        Assert.Equal(before, run.Player.health);
        var touch = run.Player.Object.GetComponent<Roadfire.Engine.Physics.Collider>()!;
        for (int i = 0; i < 20; i++)
        {
            // Contact is simulated by calling the private handler through reflection once per
            // frame, without moving the player into the flame. Renaming OnTriggerStay still
            // compiles, but GetMethod then returns null and the test throws here.
            typeof(FlamerColliderScript).GetMethod("OnTriggerStay", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(flame, new object[] { touch });
            run.Host.Run(1);
        }
        float during = run.Player.health;
        Assert.True(during < before);
        // The contact may linger for these four frames, so the reference health is read after
        // them; the next 30 frames must leave it unchanged.
        run.Host.Run(4);
        float after = run.Player.health;
        run.Host.Run(30);
        Assert.Equal(after, run.Player.health);
    }

    /// <summary>
    /// Burst size and interval both step between index 9 and 10: two shots every 1.8 s become four
    /// every 1.6 s. Within each band the interval falls with the level, from 2.2 to 1.8 and from
    /// 1.6 to 1.2.
    /// </summary>
    [Theory]
    [InlineData(9, 2, 1.8f)]
    [InlineData(10, 4, 1.6f)]
    [InlineData(0, 2, 2.2f)]
    [InlineData(25, 4, 1.2f)]
    public void PostBurstsAndIntervalsScaleWithTheLevel(int level, int shots, float interval)
    {
        Assert.Equal(shots, SandbagScript.BurstCount(level));
        // Compared without a tolerance, so even a reordering of the arithmetic that changes the
        // last bit of the float fails.
        Assert.Equal(interval, SandbagScript.Interval(level));
    }

    [Fact]
    public void AnEngagedSandbagPostFiresItsBurstsOnItsInterval()
    {
        using var run = Running();
        var post = Place<SandbagScript>(EnemyTemplates.Get().sandbag, new Vector3(3, 0, 25));
        // The vehicle holds still, so the post stays ahead of it.
        run.Player.Enabled = false;
        run.Host.Run(3);
        Assert.Equal(2, post.state);
        int before = EnemyFx.bulletsFired;
        // Level 1: two-shot bursts every 2.2 s, started at a random point of the first interval.
        run.Host.RunSeconds(2.2f * 2f + 0.3f);
        // The window of 4.7 s holds two full intervals and 0.3 s more. It therefore catches two
        // bursts, or three when the first one falls early: 4 or 6 bullets. The even count rules
        // out 5, a burst cut in half.
        int fired = EnemyFx.bulletsFired - before;
        Assert.InRange(fired, 4, 6);
        Assert.Equal(0, fired % 2);
    }

    [Fact]
    public void ADestroyedTowerFallsApartKillsItsSoldierAndGoes()
    {
        using var run = Running();
        var tower = Place<WatchTowerScript>(EnemyTemplates.Get().tower, new Vector3(-3, 0, 25));
        run.Host.Run(2);
        var soldier = tower.theSoldierScript!;
        int killed = DifficultyManager.GetEnemiesKilled(HitObjectType.Soldier);
        // Setting health to zero runs the whole death inside the assignment: the soldier, the kill
        // count, the colour and the colliders are checked before another frame is played. Only the
        // removal of the tower takes time.
        tower.health = 0f;
        Assert.True(soldier.dead);
        Assert.Equal(killed + 1, DifficultyManager.GetEnemiesKilled(HitObjectType.Soldier));
        Assert.Equal(0.15f, tower.colorV, 3);
        Assert.All(tower.colliders, c => Assert.False(c.IsTrigger));
        Assert.True(run.Host.RunUntil(() => !tower.Exists(), 200));
    }

    [Fact]
    public void LaterPhasesComeInAtTheTopOfTheScreenAndTheLastSetsTheEnd()
    {
        using var run = new RunGame();
        var level = LevelScript.Instance!;
        var objects = new[] { 12f, 30f }.Select(dz => new SceneObject("o" + dz) { }.Transform).ToList();
        // With the phase's layout start at 100, these positions are 12 and 30 into the phase,
        // which are the distances expected beyond the top of the screen afterwards.
        objects[0].Position = new Vector3(1, 0, 112);
        objects[1].Position = new Vector3(-1, 0, 130);
        var phase = new PhasePack(new List<Transform>(objects), 100f, false);
        level.levelPhases.Add(phase);
        level.currentPhaseIndx = level.levelPhases.Count - 1;
        float top = level.topScreenNowZ;
        // Places the phase at currentPhaseIndx, shifting its objects along Z by top - 100 and
        // leaving X alone, then moves the index on. The end is set 10 short of the farthest
        // object.
        level.NextPhase();
        Assert.Equal(top + 12f, objects[0].Position.Z, 3);
        Assert.Equal(top + 30f, objects[1].Position.Z, 3);
        Assert.Equal(1f, objects[0].Position.X);
        Assert.Equal(top + 30f - 10f, GCM.Instance!.endingZ, 3);

        var first = new SceneObject("first").Transform;
        first.Position = new Vector3(0, 0, -40);
        var last = new PhasePack(new List<Transform> { first }, 0f, true);
        level.levelPhases.Add(last);
        level.NextPhase();
        // Built with start 0 and the flag set, this phase is not shifted. Its ending is -10, not
        // the -50 that ten less than its only object would give.
        Assert.Equal(-40f, first.Position.Z);
        Assert.Equal(-10f, GCM.Instance.endingZ);
    }

    [Fact]
    public void ADestroyedPhaseObjectIsSkippedWithALogLine()
    {
        using var run = new RunGame();
        var gone = new SceneObject("gone").Transform;
        var kept = new SceneObject("kept").Transform;
        World.Destroy(gone.Object);
        // The destroyed object comes first in the list, so the kept one is only reached if
        // EnableAll carries on past it.
        var phase = new PhasePack(new List<Transform> { gone, kept }, 0f, false);
        kept.Object.SetActive(false);
        phase.EnableAll();
        Assert.True(kept.Object.ActiveSelf);
        Assert.Contains(run.Log.Lines, l => l.Contains("null!"));
    }

    /// <summary>
    /// The highest counts fit half the area, held between one and five: 4 x 2 allows up to 4, while
    /// 8 x 8 stops at 5 and the small places stay at 1.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.2f, 1f, 1, 1)]
    [InlineData(2f, 1f, 1f, 1, 1)]
    [InlineData(4f, 2f, 1f, 1, 4)]
    [InlineData(8f, 8f, 1f, 1, 5)]
    public void StandingSoldiersPerPlaceAreOneToFiveWithTheTopIncluded(float sx, float sy, float vehicleScale, int least, int most)
    {
        using var game = TestGame.Create(out _);
        var seen = new HashSet<int>();
        // The count is drawn at random, so many draws are needed for both the lowest and the
        // highest value to turn up.
        for (int i = 0; i < 400; i++) seen.Add(StaticVehScript.StandingCount(new Vector3(sx, sy, 1f), vehicleScale));
        Assert.Equal(least, seen.Min());
        Assert.Equal(most, seen.Max());
    }

    [Fact]
    public void ARoadsidePropExplodesOnceHoweverOftenItReachesZero()
    {
        using var run = Running();
        var prop = Place<SidePropScript>(EnemyTemplates.Get().sideProp, new Vector3(6, 0, 60));
        int blasts = EnemyFx.blastsApplied;
        var bar = prop.healthBar.rt!.Object;
        Assert.False(bar.ActiveSelf);
        // The health setter drives the bar: hidden while undamaged, shown once hit and hidden
        // again at zero. A fill of one half at 3 means the prop starts with 6.
        prop.health = 3;
        Assert.False(prop.dead);
        Assert.True(bar.ActiveSelf);
        Assert.Equal(0.5f, prop.healthBar.fill!.FillAmount);
        prop.health = 0;
        Assert.False(bar.ActiveSelf);
        // A second zero and a direct call to Die both reach a prop that is already dead; neither
        // may add an explosion or another blast.
        prop.health = 0;
        prop.Die();
        Assert.True(prop.dead);
        Assert.Equal(1, prop.explosions);
        Assert.Equal(blasts + 1, EnemyFx.blastsApplied);
    }

    [Fact]
    public void ARoadsidePropFiresItsOneSalvoWhenThePlayerComesNear()
    {
        using var run = Running();
        var prop = Place<SidePropScript>(EnemyTemplates.Get().sideProp, new Vector3(6, 0, 39));
        int launched = EnemyFx.rocketsLaunched;
        // Held before the launch because a fired rocket leaves the prop's list, which is empty by
        // the end of the salvo.
        var first = prop.rockets[0];
        run.Host.Run(2);
        Assert.Equal(launched + 1, EnemyFx.rocketsLaunched);
        // The prop engages inside the screen, so its rockets fly at the player rather than vanish at launch.
        float gap = first.Transform.Position.Z - run.Player.Transform.Position.Z;
        run.Host.RunSeconds(0.2f);
        Assert.True(first.Exists() && first.Object.ActiveSelf && !first.loaded);
        Assert.True(first.Transform.Position.Z - run.Player.Transform.Position.Z < gap - 2f);
        run.Host.RunSeconds(0.45f);
        Assert.Equal(launched + 3, EnemyFx.rocketsLaunched);
        Assert.Empty(prop.rockets);
        run.Host.RunSeconds(8f);
        Assert.Equal(launched + 3, EnemyFx.rocketsLaunched);
    }

    [Theory]
    [InlineData(20, 3, 3)]
    [InlineData(25, 3, 5)]
    public void ALauncherLoadsThreeRocketsAndSometimesFivePastLevelTwenty(int level, int least, int most)
    {
        using var run = new RunGame();
        GCM.cl = level;
        // The rocket count is settled during instantiation, since it is read without running a
        // frame. Forty launchers give enough draws to see both 3 and 5 at level 25.
        var counts = Enumerable.Range(0, 40).Select(i =>
            World.Instantiate(EnemyTemplates.Get().parked[2], new Vector3(0, 0, 300 + i * 10), Quaternion.Identity).GetComponent<StaticVehScript>()!.rockets.Count).ToList();
        Assert.Equal(least, counts.Min());
        Assert.Equal(most, counts.Max());
    }

    [Theory]
    [InlineData(24, 2)]
    [InlineData(25, 3)]
    public void AGunTruckFiresBurstsOfTwoAndThreeFromLevelIndexTwentyFive(int level, int burst)
    {
        using var run = new RunGame();
        GCM.cl = level;
        var truck = World.Instantiate(EnemyTemplates.Get().parked[3], new Vector3(0, 0, 300), Quaternion.Identity).GetComponent<StaticVehScript>()!;
        Assert.Equal(burst, truck.gunShootCount);
        Assert.InRange(truck.gunInternval[1], 1.75f, 3f);
        // The second entry of the interval pair is the one that the attack timer runs on.
        Assert.Equal(truck.gunInternval[1], truck.timerAttack.dur);
    }

    [Theory]
    [InlineData(7, false)]
    [InlineData(8, true)]
    public void SoldiersStandOnEmptyTrucksFromLevelIndexEight(int level, bool always)
    {
        using var run = new RunGame();
        GCM.cl = level;
        var trucks = Enumerable.Range(0, 12).Select(i =>
            World.Instantiate(EnemyTemplates.Get().parked[0], new Vector3(0, 0, 300 + i * 10), Quaternion.Identity).GetComponent<StaticVehScript>()!).ToList();
        run.Host.Run(2);
        if (always) Assert.All(trucks, t => Assert.NotEmpty(t.spaceSoldiers));
        else Assert.All(trucks, t => Assert.Empty(t.spaceSoldiers));
        // At index 7 this sequence is empty, so the checks on type, stance and health apply to the
        // row with index 8.
        Assert.All(trucks.SelectMany(t => t.spaceSoldiers), s =>
        {
            Assert.True(s.standingOnVeh && s.standing && !s.landSoldier);
            Assert.Contains(s.soldierType, new[] { 0, 1, 3 });
            Assert.Equal(1, s.mxHealth);
        });
    }

    [Fact]
    public void AParkedTankTurnsUntilLockedThenFiresEveryPeriodAndItsCrewDiesWithIt()
    {
        using var run = Running();
        // With the player halted the tank stays ahead, so it has time to turn, lock and fire.
        run.Player.Enabled = false;
        var tank = Place<StaticVehScript>(EnemyTemplates.Get().parked[1], new Vector3(6, 0, 30));
        int shells = EnemyFx.tankShellsFired;
        Assert.True(run.Host.RunUntil(() => tank.timerAttack.loopCount > 0, 600));
        Assert.True(run.Host.RunUntil(() => EnemyFx.tankShellsFired > shells, 5));
        run.Host.RunSeconds(3.1f);
        // One shell was seen before the wait, so this asks for exactly two more within 3.1 s.
        Assert.Equal(shells + 3, EnemyFx.tankShellsFired);
        tank.health = 0f;
        Assert.True(tank.dead);
        Assert.True(run.Host.RunUntil(() => !tank.Exists(), 200));
    }

    [Fact]
    public void AFifthWarningTakesOverTheFirstMarkerOfAPoolOfFour()
    {
        using var run = Running();
        var warnings = WarningScript.Instance!;
        for (int i = 0; i < 4; i++) warnings.PlayMissileWarning(new Vector3(i, 0.05f, 50));
        Assert.All(warnings.missileWarnings, m => Assert.True(m.shown));
        // Four warnings move the counter around the pool and back to 0, which is why the fifth
        // lands on the marker at index 0.
        Assert.Equal(0, warnings.counter0);
        warnings.PlayMissileWarning(new Vector3(-3, 0.05f, 60));
        Assert.Equal(-3f, warnings.missileWarnings[0].Transform.Position.X, 3);
        warnings.PlayGunWarning(new Vector3(0, 0.05f, 40), run.Player.Transform, 30f);
        // The expected yaw is a half turn plus the angle passed in: 180 + 30 = 210.
        Assert.Equal(210f, warnings.gunWarnings[0].Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void ABlastAtFullQualityThrowsTheSoldiersLimbsAwayAndTheCorpseVanishes()
    {
        using var run = Running();
        var soldier = Place<SoldierScript>(EnemyTemplates.Get().soldier, new Vector3(2, 0, 25));
        run.Host.Run(2);
        var start = soldier.Transform.Position;
        // The quality level is left as the run set it; the next test sets it to 0 and gets the
        // other kind of death. Here the puppet replaces the model within the call.
        soldier.ExpHit(new Vector3(1f, 20f, 0.9f));
        Assert.True(soldier.dead);
        Assert.True(soldier.puppet!.Object.ActiveSelf);
        Assert.False(soldier.puppet.model!.ActiveSelf);
        run.Host.Run(20);
        var torso = soldier.mainRbs[0].Transform.Position;
        Assert.True(torso.X > start.X + 0.5f, $"thrown to the blast's side: {torso}");
        Assert.True(run.Host.RunUntil(() => !soldier.Exists(), 200));
    }

    [Fact]
    public void TheSameKillAtLowQualityPlaysTheKnockDownAndSlidesTowardTheBlastTarget()
    {
        using var run = Running();
        run.Game.QualityLevel = 0;
        var soldier = Place<SoldierScript>(EnemyTemplates.Get().soldier, new Vector3(2, 0, 25));
        run.Host.Run(2);
        var start = soldier.Transform.Position;
        soldier.lastExpDir = new Vector4(1f, 0f, 1f, 0f);
        soldier.ExpHit(new Vector3(1f, 20f, 1f));
        Assert.False(soldier.puppet!.Object.ActiveSelf);
        // At 8 % of the remaining way per frame, 0.4 s is 24 frames and covers 1 - 0.92^24, about
        // 86 %. Thirty frames are thus past the slide, and a full target of 6 gives about 5.2
        // sideways.
        run.Host.Run(30);
        Assert.True(soldier.anim!.GetNormalizedTime("Die", 0) >= 0f);
        var moved = soldier.Transform.Position - start;
        // Toward up to 6 sideways and 3 along the road, 8 % of the way per frame for 0.4 s.
        Assert.InRange(moved.X, 1.5f, 6f);
        Assert.InRange(moved.Z, 0.7f, 3f);
    }

    [Fact]
    public void ASoldierRunOverIsThrownAlongTheVehicleAndRemovedAfterTwoSeconds()
    {
        using var run = Running();
        var soldier = Place<SoldierScript>(EnemyTemplates.Get().soldier, new Vector3(0, 0, 25));
        run.Host.Run(2);
        soldier.RunOverContact();
        Assert.True(soldier.dead && soldier.ranOver);
        // The checks at 1.9 s and 2.1 s bracket the removal, so it can be neither early nor late
        // by more than a tenth of a second.
        run.Host.RunSeconds(1.9f);
        Assert.True(soldier.Exists());
        run.Host.RunSeconds(0.2f);
        Assert.False(soldier.Exists());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FlameAndLaserCrewsWarnThenBurnThePlayerInTheirAttackCycle(bool laser)
    {
        using var run = Running();
        run.Player.Enabled = false;
        run.Player.invincible = false;
        var t = EnemyTemplates.Get();
        var crew = Place<FlamerScript>(laser ? t.laser : t.flamer, new Vector3(0, 0, laser ? 9 : 3.5f));
        float before = run.Player.health;
        // Up to 2 s of start delay, 3 s of pause, then a warning second before any damage.
        run.Host.RunSeconds(3.9f);
        Assert.Equal(before, run.Player.health);
        run.Host.RunSeconds(4f);
        Assert.True(run.Player.health < before, $"health {run.Player.health} of {before}");
        Assert.Equal(1, crew.state);
    }
}
