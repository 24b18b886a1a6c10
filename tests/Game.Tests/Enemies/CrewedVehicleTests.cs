/*
 * Checks the armed ground vehicles: how often they fire, how many rockets or shots they carry at a
 * level, where they hold station and how they break apart. Started brings up the real game at a
 * level index with an invincible player and a fixed random seed, and Place then spawns one vehicle
 * from a template in a pack of its own. Place reads the player's position, so it needs a started
 * game. The remaining tests call static functions of MannedCarScript directly.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Level;
using Roadfire.Game.Player;
using Roadfire.Game.Tests.Run;

namespace Roadfire.Game.Tests.Enemies;

public sealed class CrewedVehicleTests
{
    /// <summary>
    /// Starts play at the given level and runs two frames, so that the player exists before it is
    /// changed.
    /// </summary>
    private static RunGame Started(int levelIndex)
    {
        var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", levelIndex));
        run.ClickPlay();
        run.Host.Run(2);
        run.Player.invincible = true;
        // The vehicles' own draws start from a known state, whatever the level drew before.
        run.Game.Random.Seed(2);
        return run;
    }

    /// <summary>A vehicle of the template in its own activated pack, ahead of the player in a lane.</summary>
    private static T Place<T>(SceneObject template, float station, float x = 0f, float ahead = 40f) where T : VehicleScript
    {
        var pack = new VehiclePack(new List<VehicleScript>(), 0, 0);
        // The distance is counted from where the player is now, as it has already begun to move.
        var z = PlayerScript.Instance!.Transform.Position.Z + ahead;
        var v = World.Instantiate(template, new Vector3(x, 0f, z), Quaternion.Identity).GetComponent<T>()!;
        // Set hands the vehicle its path and its pack, which was created empty; it has to come
        // before ActivateAll.
        v.Set(new PathInfo(-5f, 5f, station, true, true), pack);
        pack.ActivateAll();
        return v;
    }

    /// <summary>
    /// The period is longest - span * fill with fill held to 0..1: 14 - 10 * 0.1 = 13 and 6 - 4 *
    /// 0.1 = 5.6. A fill of 1.5 counts as 1 and stops at 4.
    /// </summary>
    [Theory]
    // longest, span, fill, period
    [InlineData(14f, 10f, 1f, 4f)] // rocket and mine vehicles at full health
    [InlineData(6f, 4f, 1f, 2f)] // standing soldiers at full health
    [InlineData(14f, 10f, 0.1f, 13f)]
    [InlineData(6f, 4f, 0.1f, 5.6f)]
    [InlineData(14f, 10f, -0.2f, 14f)] // a fill below 0 gives the longest period, no longer
    [InlineData(14f, 10f, 1.5f, 4f)]
    public void OwnCadencesLengthenAsThePlayersHealthFalls(float longest, float span, float fill, float period) =>
        Assert.Equal(period, MannedCarScript.HealthScaledPeriod(longest, span, fill), 4);

    [Fact]
    public void TheCadenceReadsThePlayersHealthBar()
    {
        using var run = Started(5);
        var player = run.Player;
        // Without a fill argument the function takes the share from the live player: a tenth of
        // the adjusted maximum gives the same 13 as the row above.
        player.health = player.adjustedMxHealth * 0.1f;
        Assert.Equal(13f, MannedCarScript.HealthScaledPeriod(14f, 10f), 3);
    }

    /// <summary>
    /// One rocket at 19, two from 20 and three at 35. The list order is checked along with the
    /// positions, so the middle rocket comes first in the set of three.
    /// </summary>
    [Theory]
    [InlineData(19, new[] { 0f })]
    [InlineData(20, new[] { -0.25f, 0.25f })]
    [InlineData(35, new[] { 0f, -0.5f, 0.5f })]
    public void ARocketPodRisesWithRocketsByLevelFiresThemAndReloads(int levelIndex, float[] xs)
    {
        using var run = Started(levelIndex);
        var truck = Place<MannedCarScript>(VehicleTemplates.Get().RocketPodTruck, 20f);
        // The player's guns reach it; the test watches the pod, not the fight.
        truck.hit.mxHealth = 3000;
        truck.hit.health = 3000f;
        Assert.Equal(xs, truck.rockets.Select(r => r.Transform.LocalPosition.X));
        Assert.True(truck.preparingRocket);
        Assert.All(truck.rockets, r => Assert.Equal(-1f, r.Transform.LocalPosition.Y, 3));
        // The rockets start one unit down and need less than 0.6 s to rise; preparingRocket stays
        // set until they are up.
        run.Host.RunSeconds(0.6f);
        Assert.False(truck.preparingRocket);
        Assert.All(truck.rockets, r => Assert.Equal(0f, r.Transform.LocalPosition.Y, 3));

        // Full health: a salvo every 4 s of its own timer, which runs once the truck is under way.
        Assert.True(run.Host.RunUntil(() => truck.attacking, 60 * 8), "the pod never fired");
        // Copied before the salvo empties the list, so the fired rockets can still be checked.
        var loaded = truck.rockets.ToList();
        run.Host.RunSeconds(0.45f);
        Assert.Empty(truck.rockets);
        Assert.All(loaded, r => Assert.False(r.loaded));
        // 1.5 s after the attack began it is over and the pod holds a full set again.
        run.Host.RunSeconds(1.05f);
        Assert.False(truck.attacking);
        Assert.Equal(xs.Length, truck.rockets.Count);
    }

    [Theory]
    [InlineData(29, 2)]
    [InlineData(30, 3)]
    public void ATwinGunFiresBurstsOfTwoBelowLevel30(int levelIndex, int shots)
    {
        using var run = Started(levelIndex);
        var jeep = Place<MannedCarScript>(VehicleTemplates.Get().GunJeep, 20f);
        Assert.Equal(2, jeep.gunPoints.Length);
        Assert.Equal(shots, jeep.gunShotCount);
    }

    /// <summary>
    /// A truck that starts in the road holds 5 units farther than asked, capped at 100: 12 becomes
    /// 17, while 98 would become 103 and stops at 100.
    /// </summary>
    [Theory]
    [InlineData(12f, 17f)]
    [InlineData(98f, 100f)]
    public void ARocketPodStartingInTheRoadHoldsAStationFarther(float station, float held)
    {
        using var run = Started(5);
        var truck = Place<MannedCarScript>(VehicleTemplates.Get().RocketPodTruck, station);
        Assert.Equal(held, truck.pathInfo.targetZ);
    }

    [Fact]
    public void ARocketPodEnteringFromTheRoadSideKeepsItsStation()
    {
        using var run = Started(5);
        // x 10 lies outside the path's -5..5, so the truck counts as coming from the side and the
        // extra 5 units are not added.
        var truck = Place<MannedCarScript>(VehicleTemplates.Get().RocketPodTruck, 12f, x: 10f);
        Assert.True(truck.startsFromSide);
        Assert.Equal(12f, truck.pathInfo.targetZ);
    }

    [Fact]
    public void ALauncherRacksThreeRocketsAtLevel20AndFiresThemOneByOne()
    {
        using var run = Started(20);
        var rack = Place<MannedCarScript>(VehicleTemplates.Get().LauncherRack, 20f);
        run.Host.Run(1);
        Assert.Equal(3, rack.rockets.Count);
        // The rack has five rocket slots as children of the rotator; the first three are shown and
        // the others hidden.
        Assert.Equal(new[] { true, true, true, false, false }, Enumerable.Range(0, 5).Select(i => rack.rotator!.GetChild(i).Object.ActiveSelf));
        // Waiting for a count of exactly two proves the rockets leave singly: a salvo would go
        // from three to none and time out.
        Assert.True(run.Host.RunUntil(() => rack.rockets.Count == 2, 60 * 6), "no rocket left the rack");
    }

    [Fact]
    public void APackAttackReachesOnlyAVehicleOnItsPath()
    {
        using var run = Started(5);
        var tank = Place<MannedCarScript>(VehicleTemplates.Get().Tank, 20f);
        var muzzle = tank.gunPoints[0].Position + new Vector3(0f, 0.33f, 0f);
        // A new shell appears 0.33 above the gun point. No frame runs before the check, so it has
        // not moved and a tolerance of 0.01 is enough to tell it from other shells.
        bool ShellAtMuzzle() => World.FindAll<BulletTankScript>().Any(s => Vector3.Distance(s.Transform.Position, muzzle) < 0.01f);
        // In state 1 the vehicle is not on its path yet and ignores Engage; in state 2 the same
        // call fires at once.
        tank.state = 1;
        tank.Engage();
        Assert.False(ShellAtMuzzle());
        tank.state = 2;
        tank.Engage();
        Assert.True(ShellAtMuzzle());
    }

    [Fact]
    public void OnlyARocketThatStillExistsMakesTheFlyingDeath()
    {
        using var run = Started(5);
        var jeep = Place<MannedCarScript>(VehicleTemplates.Get().GunJeep, 20f);
        // No damager has been recorded yet, which must count as no rocket rather than fail.
        Assert.False(MannedCarScript.KilledByRocket(jeep.hit));
        var bullet = new SceneObject("bullet") { Tag = "bullet" }.AddComponent<Damager>();
        jeep.hit.lastDamager = bullet;
        Assert.False(MannedCarScript.KilledByRocket(jeep.hit));
        var rocket = new SceneObject("rocket") { Tag = "rocket" }.AddComponent<Damager>();
        jeep.hit.lastDamager = rocket;
        Assert.True(MannedCarScript.KilledByRocket(jeep.hit));
        // The hit object still holds its reference to the destroyed rocket, so the check has to
        // ask whether the rocket exists and not just whether the field is set.
        World.Destroy(rocket.Object);
        Assert.False(MannedCarScript.KilledByRocket(jeep.hit));
    }

    [Fact]
    public void ALauncherWithoutDebrisThrowsWithTheDefaultForce()
    {
        using var game = Core.TestGame.Create(out _);
        var bodies = new List<Rigidbody>();
        // With no bodies to weigh, the force falls back to 4.5.
        Assert.Equal(4.5f, MannedCarScript.DebrisForce(7, bodies));
        var piece = new SceneObject("piece").AddComponent<Rigidbody>();
        piece.Mass = 2f;
        bodies.Add(piece);
        // A piece of mass 2 brings the force down to 3 for a first argument of 7, while 2 gives
        // 4.5 even with the piece present.
        Assert.Equal(3f, MannedCarScript.DebrisForce(7, bodies));
        Assert.Equal(4.5f, MannedCarScript.DebrisForce(2, bodies));
    }

    [Fact]
    public void ADestroyedVehicleFreesItsPiecesAsDebris()
    {
        using var run = Started(5);
        var jeep = Place<MannedCarScript>(VehicleTemplates.Get().GunJeep, 20f);
        // Positions are recorded before the death, inactive pieces included. The vehicle's own
        // body is left out, since it is not one of the pieces.
        var before = jeep.GetComponentsInChildren<Rigidbody>(true).Where(rb => rb.Object != jeep.Object).ToDictionary(rb => rb, rb => rb.Transform.Position);
        jeep.hit.Die();
        Assert.Equal(before.Count, jeep.rbs.Count);
        // Checked before any frame runs: the pieces must be free bodies with live colliders as
        // soon as Die returns.
        Assert.All(jeep.rbs, rb => Assert.False(rb.IsKinematic));
        Assert.All(jeep.rbs, rb => Assert.True(rb.GetComponent<Collider>()!.Enabled));
        run.Host.Run(10);
        // Every piece is thrown off the wreck.
        Assert.All(jeep.rbs, rb => Assert.True(Vector3.Distance(rb.Transform.Position, before[rb]) > 0.3f, $"{rb.Name} at {rb.Transform.Position}"));
    }
}
