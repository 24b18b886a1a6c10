/*
 * Checks how packs of enemy vehicles drive, attack, refill, stop and leave, against a real running
 * level. Most tests begin with StartedRun, then either watch the level's own pack or build a
 * VehiclePack by hand. A hand-built pack needs its calls in order: Set puts each vehicle in the
 * pack with its lane, Wrap closes the list, and ActivateAll starts the members before any is
 * killed. Kills go through hit.Die, which changes the pack's member list, its free lanes and, once
 * the pack is worn down, the level's phase. The level, the pack and the active vehicles are
 * reached through static instances, so each test keeps its own RunGame alive until its end.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Level;
using Roadfire.Game.Tests.Run;

namespace Roadfire.Game.Tests.Enemies;

public sealed class VehicleTests
{
    /// <summary>The real game at level index 5 (one vehicle section with its traffic), the run started.</summary>
    private static RunGame StartedRun(int levelIndex = 5)
    {
        // The level index is stored before the start because the level is built from it while the
        // game boots.
        var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", levelIndex));
        run.ClickPlay();
        // The tests read the activated pack and its paths straight after this, so the first frames
        // have to be over.
        run.Host.Run(2);
        return run;
    }

    private static List<VehicleScript> PackMembers() => LevelScript.Instance!.currentPhase!.vehiclePack!.vehicles;

    [Fact]
    public void EveryMembersPathRunsDownItsLaneToThePacksLimit()
    {
        using var run = StartedRun();
        var pack = LevelScript.Instance!.currentPhase!.vehiclePack!;
        Assert.True(pack.activated);
        Assert.Equal(6, pack.vehicles.Count);
        foreach (var v in pack.vehicles)
        {
            Assert.True(v.hit.registered);
            Assert.Contains(v, GCM.Instance!.activeVehicles);
            var lane = v.pathInfo;
            float half = v.hit.boxWidth / 2f + 0.5f;
            // On a road edge the path may come within 0.5 of the lane's border; on an inner side
            // it keeps half the vehicle's width plus 0.5. A vehicle 2 wide in a lane from -5 to
            // -1.7 with its left side on the edge gets -4.5 to -3.2.
            float lo = lane.lx + (lane.edgeL ? 0.5f : half), hi = lane.rx - (lane.edgeR ? 0.5f : half);
            // A vehicle wider than its lane keeps to the lane's middle.
            if (lo > hi) lo = hi = (lo + hi) / 2f;
            // The curve's two virtual end points are outside; every control point between lies in the lane (to 2 decimals).
            for (int i = 2; i < v.points.Count - 1; i++)
            {
                // Rounding to 2 decimals can move a point by 0.005, so the tolerance is a little
                // more than that.
                Assert.True(v.points[i].X >= lo - 0.006f && v.points[i].X <= hi + 0.006f, $"{v.Name} point {i} {v.points[i]} outside {lo}..{hi} of {string.Join(";", v.points)}");
                Assert.True(v.points[i].Z > v.points[i - 1].Z, "points advance along the road");
            }
            // The last point is the virtual one, so the path really ends at the point before it.
            Assert.Equal(pack.limitZ, v.points[^2].Z, 1);
            // A rocket-pod vehicle moves its station 5 on after its engage distance was set.
            float shift = v.mannedCar?.type == 4 ? 5f : 0f;
            // For a station set at 30 the engage distance is 45. If the vehicle then moves its
            // station to 35, taking the 5 off again still gives 45.
            Assert.Equal(lane.targetZ - shift + 15f, v.hit.startEngageDst);
        }
    }

    [Fact]
    public void VehiclesCatchUpAndKeepTheirStationAheadOfThePlayer()
    {
        using var run = StartedRun();
        // The pack fires back; the test watches the driving, not the fight.
        run.Player.invincible = true;
        // Twenty seconds let each member drive up from its start and settle at its station.
        run.Host.RunSeconds(20f);
        var playerZ = run.Player.Transform.Position.Z;
        foreach (var v in PackMembers())
        {
            Assert.Equal(2, v.state);
            Assert.InRange(v.Transform.Position.Z - playerZ, v.pathInfo.targetZ - 1.5f, v.pathInfo.targetZ + 1.5f);
        }
    }

    /// <summary>
    /// Behind the station the vehicle picks the fast index 2, ahead of it the slow index 0, and
    /// inside the band the middle index 1. Once it is about to stop it no longer corrects, so both
    /// offsets give 1.
    /// </summary>
    [Theory]
    // distance ahead relative to the station, about to stop, expected speed index
    [InlineData(-0.6f, false, 2)]
    [InlineData(0.6f, false, 0)]
    [InlineData(0f, false, 1)]
    [InlineData(-0.6f, true, 1)]
    [InlineData(0.6f, true, 1)]
    public void TheAimedSpeedHoldsTheStationBand(float offset, bool aboutToStop, int expected)
    {
        using var run = StartedRun();
        var v = PackMembers()[0];
        v.onPath = true;
        v.aboutToStop = aboutToStop;
        var p = v.Transform.Position;
        // No frame runs between this move and the read of speedIndx, so the index has to follow
        // from the positions as they are now.
        v.Transform.Position = new Vector3(p.X, p.Y, run.Player.Transform.Position.Z + v.pathInfo.targetZ + offset);
        Assert.Equal(expected, v.speedIndx);
    }

    [Fact]
    public void WithStopToBattleAFarVehicleBacksTowardTheStoppedPlayerAndHoldsThePhase()
    {
        using var run = StartedRun();
        AB.PlayerMovementRemoteConfig.StopToBattle = true;
        var pack = LevelScript.Instance!.currentPhase!.vehiclePack!;
        var v = pack.topMostVeh!;
        run.Player.varSpeed = 0f;
        run.Player.speed = 0f;
        v.state = 2;
        v.onPath = true;
        // Near the end of its path, far ahead of the stopped player.
        v.currentDst = v.path!.totalDistance - 5f;
        // Only MoveFunc is called here, not whole frames, so nothing else in the game moves. The
        // 200 calls give the vehicle's speed time to settle at its final value.
        for (int i = 0; i < 200; i++)
        {
            run.Player.varSpeed = 0f;
            v.MoveFunc();
        }
        // The vehicle reverses at 0.8 of its middle speed: with speeds[1] at 10 it would be -8.
        Assert.Equal(-0.8f * v.speeds[1], v.varSpeed, 4);
        // Five units from the end of its path, a front vehicle would otherwise bring on the next
        // phase, so a pack that is not stopped shows that the phase is held.
        Assert.False(pack.stopped);
    }

    [Fact]
    public void EveryFourthRefillFreesAPlaceOfEachSpawnLimitedKind()
    {
        using var run = StartedRun(9);
        var limited = GeneralScript.Instance!.limitCountPrefabs;
        Assert.NotEmpty(limited);
        // Starting at 5 leaves room for two decrements; a count already at 0 would stay there and
        // show nothing.
        foreach (var p in limited) p.segmentCount = 5;
        var pack = new VehiclePack(new List<VehicleScript>(), 1, 0);
        void Refill(int lanes)
        {
            // Each free lane gives one refill, so the number of lanes passed in is the number of
            // refills made.
            for (int i = 0; i < lanes; i++) pack.spaces.Add(new PathInfo(-5f, -1.7f, 20f + i, true, false));
            pack.MakeExtraVehicles();
        }
        Refill(3);
        Assert.All(limited, p => Assert.Equal(5, p.segmentCount));
        Refill(2); // the fourth refill of the pack, counted across calls
        Assert.All(limited, p => Assert.Equal(4, p.segmentCount));
        // These are refills 6 to 9. Only the eighth is a multiple of four, so the count drops
        // once, from 4 to 3.
        Refill(4);
        Assert.All(limited, p => Assert.Equal(3, p.segmentCount));
    }

    [Fact]
    public void APackWornDownRefillsItsEdgeLanesThenAdvancesTheLevel()
    {
        using var run = StartedRun(9);
        var level = LevelScript.Instance!;
        var templates = VehicleTemplates.Get();
        var pack = new VehiclePack(new List<VehicleScript>(), 1, 0);
        level.currentPhase!.vehiclePack = pack;
        var members = new List<VehicleScript>();
        for (int i = 0; i < 5; i++)
        {
            var v = World.Instantiate(templates.GunJeep, new Vector3(i % 2 == 0 ? -3f : 3f, 0f, 200f + 10f * i), Quaternion.Identity).GetComponent<VehicleScript>()!;
            // All five share the left edge lane and differ only in their stations, 20 to 24.
            v.Set(new PathInfo(-5f, -1.7f, 20f + i, true, false), pack);
            members.Add(v);
        }
        pack.Wrap(0);
        Assert.Equal(3, pack.mnVehCount);
        pack.ActivateAll();
        int phaseBefore = level.currentPhaseIndx;

        // The pack acts when its member count falls to mnVehCount, which is 3 here. The first kill
        // goes from 5 to 4 and only leaves a lane in spaces.
        members[0].hit.Die();
        Assert.Equal(4, pack.vehicles.Count);
        Assert.Single(pack.spaces);

        // This kill brings the count to 3, so one refill joins at once and makes it 4 again. It
        // uses one of the two free lanes, and with no extras left the threshold drops to 1.
        members[1].hit.Die();
        // The refill came in from the road side for the first lane; the second kill's lane waits.
        Assert.Contains("extra count 1", run.Log.Lines);
        Assert.Equal(0, pack.extraVehicleCount);
        Assert.Equal(1, pack.mnVehCount);
        Assert.Equal(4, pack.vehicles.Count);
        // A refill is added at the end of the member list.
        var refill = pack.vehicles[^1];
        Assert.True(refill.startsFromSide);
        Assert.False(refill.onPath);
        // Made during the run, it takes its health at once, not the default 2: 14 (20 / 1.4 for the
        // weak starting player) times the difficulty factor of 0.75 to 1.25.
        Assert.Equal(refill.hit.mxHealth, refill.hit.health);
        Assert.InRange(refill.hit.mxHealth, 10, 18);
        Assert.Single(pack.spaces);

        // With the threshold at 1, the count goes from 4 to 3 and then to 2 without effect. The
        // last of the first five leaves only the refill, which stops the pack and moves the level
        // on.
        members[2].hit.Die();
        members[3].hit.Die();
        Assert.False(pack.stopped);
        members[4].hit.Die();
        Assert.True(pack.stopped);
        Assert.Equal(phaseBefore + 1, level.currentPhaseIndx);
    }

    [Fact]
    public void BarrelTrucksNeverAttackAndTheFrontIsTheLargestStation()
    {
        using var run = StartedRun();
        var templates = VehicleTemplates.Get();
        var pack = new VehiclePack(new List<VehicleScript>(), 0, 0);
        VehicleScript Make(SceneObject t, float station)
        {
            var v = World.Instantiate(t, new Vector3(0f, 0f, 300f), Quaternion.Identity).GetComponent<VehicleScript>()!;
            // Set alone updates the pack's front vehicle and its list of attackers, which is why
            // they can be checked before Wrap or ActivateAll.
            v.Set(new PathInfo(-1f, 1f, station, false, false), pack);
            return v;
        }
        // A truck alone in the pack is its front vehicle, yet it does not join the attackers.
        var truck = Make(templates.BarrelTruck, 40f);
        Assert.Same(truck, pack.topMostVeh);
        Assert.Empty(pack.attackingVehs);
        var first = Make(templates.GunJeep, 50f);
        // An equal station does not take over the front: the vehicle set first keeps it, and both
        // attack in the order they were added.
        var tie = Make(templates.Tank, 50f);
        Assert.Same(first, pack.topMostVeh);
        Assert.Equal(new[] { first, tie }, pack.attackingVehs);
    }

    [Fact]
    public void ALaneShorterThanHalfASpacingStillGetsAPoint()
    {
        using var run = StartedRun();
        var pack = new VehiclePack(new List<VehicleScript>(), 0, 0);
        var v = World.Instantiate(VehicleTemplates.Get().GunJeep, new Vector3(0f, 0f, 500f), Quaternion.Identity).GetComponent<VehicleScript>()!;
        v.Set(new PathInfo(-1f, 1f, 20f, false, false), pack);
        // The limit lies only 5 ahead of the vehicle. Both the limit and the activated flag must
        // be set before Register, which builds the path from them.
        pack.limitZ = 505f;
        pack.activated = true;
        v.Register();
        Assert.NotNull(v.path);
        Assert.True(v.path!.totalDistance > 0f);
    }

    [Fact]
    public void AKamikazeWithoutAPackTouchesNoPackWhenItDies()
    {
        using var run = StartedRun();
        var kamikaze = World.Instantiate(VehicleTemplates.Get().Kamikaze, new Vector3(0f, 0f, 150f), Quaternion.Identity).GetComponent<TNTVehicleScript>()!;
        // The lane is assigned directly instead of through Set, so vehiclePack stays null and the
        // death has to cope with that.
        kamikaze.pathInfo = new PathInfo(-5f, 5f, 20f, true, true);
        run.Host.Run(1);
        kamikaze.hit.Die();
        Assert.Null(kamikaze.vehiclePack);
        Assert.DoesNotContain(kamikaze, GCM.Instance!.activeVehicles);
    }

    /// <summary>
    /// From 150, seven steps of 20 reach 10 and the eighth passes 0 at -10, where the path ends.
    /// From 300 the path ends after ten steps, though it is still at 100.
    /// </summary>
    [Theory]
    [InlineData(150f, 8, -10f)]
    [InlineData(300f, 10, 100f)]
    public void AKamikazeRunsBackDownTheRoadInStepsOf20(float startZ, int steps, float lastZ)
    {
        using var run = StartedRun();
        var kamikaze = World.Instantiate(VehicleTemplates.Get().Kamikaze, new Vector3(1f, 0f, startZ), Quaternion.Identity).GetComponent<TNTVehicleScript>()!;
        run.Host.Run(1);
        // The starting place is a point too, so there is one more point than there are steps.
        Assert.Equal(steps + 1, kamikaze.points.Count);
        Assert.Equal(lastZ, kamikaze.points[^1].Z, 3);
        Assert.Equal(180f, kamikaze.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void AFrontVehicleNearItsPathsEndBringsTheNextPhaseAndThePackParks()
    {
        using var run = StartedRun(9);
        run.Player.invincible = true;
        var level = LevelScript.Instance!;
        var pack = level.currentPhase!.vehiclePack!;
        int phase = level.currentPhaseIndx;
        var front = pack.topMostVeh!;
        Assert.Equal(pack.vehicles.Max(v => v.pathInfo.targetZ), front.pathInfo.targetZ);
        Assert.True(run.Host.RunUntil(() => front.state == 2, 60 * 20), "the front vehicle never set off");
        // Leaves one unit less than spawnMaxDst on the path, just inside the distance at which the
        // front vehicle calls the next phase. With a spawnMaxDst of 66 that is 65 to go.
        front.currentDst = front.path!.totalDistance - level.spawnMaxDst + 1f;
        run.Host.Run(2);
        // Stopping goes through stages checked in turn: the pack is stopped and its members are
        // flagged aboutToStop, then each gets stop as it parks, and state 3 once it has come to
        // rest.
        Assert.True(pack.stopped);
        Assert.Equal(phase + 1, level.currentPhaseIndx);
        Assert.Contains("STOPPING", run.Log.Lines);
        Assert.All(pack.vehicles, v => Assert.True(v.aboutToStop));
        // The front vehicle reaches the stop line: every member parks as a solid, falling wreck-to-be.
        Assert.True(run.Host.RunUntil(() => pack.vehicles.All(v => v.stop), 60 * 10), "the pack never stopped");
        Assert.All(pack.vehicles, v => Assert.Equal("staticVeh", v.Object.Tag));
        Assert.All(pack.vehicles, v => Assert.False(v.hit.bc!.IsTrigger));
        // A copy, because kills on the way take vehicles out of the pack's own list while the test
        // still has to look at each of them.
        var members = pack.vehicles.ToList();
        // The player's guns may destroy some on the way; the others come to rest.
        Assert.True(run.Host.RunUntil(() => members.All(v => !v.Exists() || v.hit.dead || v.state == 3), 60 * 20), "the members never came to rest");
        members.RemoveAll(v => !v.Exists() || v.hit.dead);
        Assert.NotEmpty(members);
        // Once the player is past, the parked vehicles are left behind without a kill.
        int kills = Enum.GetValues<HitObjectType>().Sum(DifficultyManager.GetEnemiesKilled);
        var p = run.Player.Transform.Position;
        // Measured from the farthest member, so each one is at least 9 behind the player.
        run.Player.Transform.Position = new Vector3(p.X, p.Y, members.Max(v => v.Transform.Position.Z) + 9f);
        run.Host.Run(2);
        Assert.All(members, v => Assert.False(v.Exists()));
        Assert.Equal(kills, Enum.GetValues<HitObjectType>().Sum(DifficultyManager.GetEnemiesKilled));
        Assert.All(members, v => Assert.DoesNotContain(v, GCM.Instance!.activeVehicles));
    }

    /// <summary>
    /// The distance at which a vehicle is dropped lies between 7 and 9 behind the player, and it
    /// counts only for a vehicle whose path is used up.
    /// </summary>
    [Theory]
    // the path used up, how far behind the player the vehicle is left, whether it goes
    [InlineData(true, 9f, true)]
    [InlineData(true, 7f, false)]
    [InlineData(false, 9f, false)] // still on its path: it can drive back up to its station
    public void AMovingVehicleAtItsPathsEndGoesOnceThePlayerHasLeftItBehind(bool pathUsedUp, float behind, bool goes)
    {
        using var run = StartedRun();
        run.Player.invincible = true;
        run.Host.RunSeconds(20f);
        var v = PackMembers().First(m => m.state == 2);
        if (pathUsedUp) v.currentDst = v.path!.totalDistance;
        // The vehicle's position is read after this frame, so that the distance behind is measured
        // from where it stands with its path used up.
        run.Host.Run(1);
        var p = run.Player.Transform.Position;
        run.Player.Transform.Position = new Vector3(p.X, p.Y, v.Transform.Position.Z + behind);
        run.Host.Run(1);
        Assert.Equal(!goes, v.Exists());
        Assert.Equal(!goes, GCM.Instance!.activeVehicles.Contains(v));
    }

    [Fact]
    public void RewardPickupsJumpOutAtTheChosenKills()
    {
        using var run = StartedRun(5);
        var templates = VehicleTemplates.Get();
        var pack = new VehiclePack(new List<VehicleScript>(), 0, 0);
        var members = new List<VehicleScript>();
        for (int i = 0; i < 5; i++)
        {
            var v = World.Instantiate(templates.GunJeep, new Vector3(0f, 0f, 300f + 10f * i), Quaternion.Identity).GetComponent<VehicleScript>()!;
            v.Set(new PathInfo(-1f, 1f, 20f + i, false, false), pack);
            members.Add(v);
        }
        // The argument is the number of rewards. They are made here but stay inactive until the
        // kill chosen for each.
        pack.Wrap(2);
        pack.ActivateAll();
        Assert.Contains("reward count 2", run.Log.Lines);
        Assert.Equal(2, pack.rewards.Count);
        Assert.All(pack.rewards, r => Assert.False(r.Object.ActiveSelf));
        // Five members and no extras: two distinct kill numbers below 3 (5 / 1.5 rounded).
        var order = pack.spawnRewardOrder.ToList();
        Assert.Equal(order.OrderBy(k => k), order);
        Assert.All(order, k => Assert.InRange(k, 0, 2));
        var rewards = pack.rewards.ToList();
        // The chosen kill numbers lie between 0 and 2, so three kills release both rewards.
        for (int kill = 0; kill < 3; kill++)
        {
            members[kill].hit.Die();
            // With an order of 0 and 2, one reward is out after the first kill, still one after
            // the second, and both after the third.
            int released = order.Count(k => k <= kill);
            Assert.Equal(released, rewards.Count(r => r.Object.ActiveSelf));
        }
    }
}
