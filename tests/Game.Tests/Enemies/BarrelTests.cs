/*
 * Checks the explosive barrels (TNTScript) and the two vehicles that carry them, the barrel truck
 * and the tosser. Started brings a real run into play at a chosen level, and Barrel places a
 * barrel relative to the player. A barrel becomes live during a frame and is then listed in
 * GCM.activeTNTs, where blasts find it. For that reason the chain tests run a frame between
 * placing barrels and setting one off.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Level;
using Roadfire.Game.Player;
using Roadfire.Game.Tests.Run;

namespace Roadfire.Game.Tests.Enemies;

public sealed class BarrelTests
{
    /// <summary>
    /// The level is stored under "cl" before the game starts, so the run is built for it. The
    /// caller owns the run and must dispose it.
    /// </summary>
    private static RunGame Started(int levelIndex = 5)
    {
        var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", levelIndex));
        run.ClickPlay();
        run.Host.Run(2);
        run.Player.invincible = true;
        return run;
    }

    /// <summary>
    /// The position is taken from the player at the moment of the call, so a run must already be
    /// started. A positive "ahead" lies in front of the player.
    /// </summary>
    private static TNTScript Barrel(float x, float ahead)
    {
        var z = PlayerScript.Instance!.Transform.Position.Z + ahead;
        return World.Instantiate(VehicleTemplates.Get().Barrel, new Vector3(x, 0f, z), Quaternion.Identity).GetComponent<TNTScript>()!;
    }

    /// <summary>
    /// The barrel takes its health from the level when it is created. Reaching 0 explodes it within
    /// the assignment itself, as no frame runs between the last hit and the check.
    /// </summary>
    [Theory]
    [InlineData(14, 2)]
    [InlineData(15, 3)]
    public void BarrelsTakeTwoBulletsBeforeLevel15AndThreeFrom(int levelIndex, int hits)
    {
        using var run = Started(levelIndex);
        var barrel = Barrel(0f, 20f);
        Assert.Equal(hits, barrel.health);
        for (int i = 1; i < hits; i++) barrel.health -= 1;
        Assert.False(barrel.exploded);
        barrel.health -= 1;
        Assert.True(barrel.exploded);
    }

    /// <summary>
    /// Both barrels are at the same distance ahead, so only the sideways gap counts: from x = -2
    /// the second stands at 1 or at 2. A gap of 3 chains and a gap of 4 does not.
    /// </summary>
    [Theory]
    [InlineData(3f, true)]
    [InlineData(4f, false)]
    public void ABlastSetsOffLiveBarrelsCloserThanAHalfRadius(float apart, bool chained)
    {
        using var run = Started();
        var first = Barrel(-2f, 20f);
        var second = Barrel(-2f + apart, 20f);
        run.Host.Run(1);
        // Confirms that the second barrel is live; otherwise the unchained case would pass for the
        // wrong reason.
        Assert.Contains(second, GCM.Instance!.activeTNTs);
        first.Explode();
        Assert.True(first.exploded);
        Assert.Equal(chained, second.exploded);
        Assert.DoesNotContain(first, GCM.Instance!.activeTNTs);
    }

    /// <summary>
    /// A barrel past spawnMaxDst stays in state 0 after a frame, and blasts skip it even at no
    /// distance.
    /// </summary>
    [Fact]
    public void ABarrelBeyondTheTopOfTheScreenIsNotSetOff()
    {
        using var run = Started();
        var near = Barrel(0f, 20f);
        var far = Barrel(0f, LevelScript.Instance!.spawnMaxDst + 20f);
        run.Host.Run(1);
        Assert.Equal(0, far.state);
        // A blast right at the far barrel: it is not yet live, so nothing finds it.
        GCM.Instance!.ApplyExplosionDamage(far.Transform.Position, 0);
        Assert.False(far.exploded);
        Assert.False(near.exploded);
    }

    [Fact]
    public void ALiveBarrelsColourFadesInAndItVanishesBehindThePlayer()
    {
        using var run = Started();
        var barrel = Barrel(0f, 20f);
        run.Host.Run(2);
        Assert.Equal(1, barrel.state);
        float s = barrel.colorS;
        run.Host.Run(10);
        // Ten frames add 0.2, which is 0.02 a frame. Sixty more would add 1.2, so the next check
        // shows the value stopping at MaxSaturation.
        Assert.Equal(s + 0.2f, barrel.colorS, 3);
        run.Host.Run(60);
        Assert.Equal(TNTScript.MaxSaturation, barrel.colorS, 3);
        var p = barrel.Transform.Position;
        // Puts the barrel 10.5 behind the player. The next frame marks it exploded, removes it
        // from the world and takes it off the live list.
        barrel.Transform.Position = new Vector3(p.X, p.Y, run.Player.Transform.Position.Z - 10.5f);
        run.Host.Run(1);
        Assert.True(barrel.exploded);
        Assert.False(barrel.Exists());
        Assert.DoesNotContain(barrel, GCM.Instance!.activeTNTs);
    }

    /// <summary>
    /// The truck's death must hide the barrel it carries and set off a live barrel standing 2 to
    /// its side.
    /// </summary>
    [Fact]
    public void ABarrelTrucksDeathIsABarrelBlast()
    {
        using var run = Started();
        var pack = new VehiclePack(new List<VehicleScript>(), 0, 0);
        var z = run.Player.Transform.Position.Z + 20f;
        var truck = World.Instantiate(VehicleTemplates.Get().BarrelTruck, new Vector3(0f, 0f, z), Quaternion.Identity).GetComponent<TNTVehicleScript>()!;
        truck.Set(new PathInfo(-5f, 5f, 20f, true, true), pack);
        pack.ActivateAll();
        var barrel = Barrel(2f, 20f);
        run.Host.Run(1);
        truck.hit.Die();
        Assert.False(truck.barrel!.ActiveSelf);
        Assert.True(barrel.exploded);
    }

    [Fact]
    public void ATosserLiftsABarrelOutOfItsHatchAndDropsIt()
    {
        using var run = Started();
        var pack = new VehiclePack(new List<VehicleScript>(), 0, 0);
        var z = run.Player.Transform.Position.Z + 30f;
        var tosser = World.Instantiate(VehicleTemplates.Get().Tosser, new Vector3(0f, 0f, z), Quaternion.Identity).GetComponent<TosserScript>()!;
        tosser.Set(new PathInfo(-5f, 5f, 25f, true, true), pack);
        pack.ActivateAll();
        // Counted beforehand because the level may hold barrels of its own; the toss must add
        // exactly one.
        int before = World.FindAll<TNTScript>().Count;
        tosser.TossTNT(tosser.topOpening);
        Assert.True(tosser.tossing);
        Assert.Equal(before + 1, World.FindAll<TNTScript>().Count);
        // The toss is sampled at three moments: at 0.3 s the hatch is on its way, at 0.7 s the
        // barrel is released to physics, and at 1.0 s the hatch is down again and the toss is
        // over.
        run.Host.RunSeconds(0.3f);
        Assert.InRange(tosser.topOpening!.LocalPosition.Y, TosserScript.HatchDown + 0.1f, TosserScript.HatchUp);
        run.Host.RunSeconds(0.4f);
        var dropped = World.FindAll<TNTScript>().Last();
        Assert.False(dropped.rb!.IsKinematic);
        run.Host.RunSeconds(0.3f);
        Assert.False(tosser.tossing);
        Assert.Equal(TosserScript.HatchDown, tosser.topOpening.LocalPosition.Y, 3);
    }

    [Fact]
    public void ABarrelBlastThatKillsABarrelTruckChainsOnThroughTheTrucksBlast()
    {
        using var run = Started();
        var pack = new VehiclePack(new List<VehicleScript>(), 0, 0);
        var z = run.Player.Transform.Position.Z + 20f;
        var truck = World.Instantiate(VehicleTemplates.Get().BarrelTruck, new Vector3(0f, 0f, z), Quaternion.Identity).GetComponent<TNTVehicleScript>()!;
        truck.Set(new PathInfo(-5f, 5f, 20f, true, true), pack);
        pack.ActivateAll();
        // One point of health is left, so the blast that reaches the truck is sure to kill it.
        truck.hit.health = 1f;
        // The first barrel reaches only the truck; the truck's own blast reaches the second barrel.
        var first = Barrel(-4f, 20f);
        // Sideways the barrels are 7.5 apart, too far to chain directly, since a gap of 4 already
        // fails between barrels. The truck at 0 lies between them, 4 from the first and 3.5 from
        // the second.
        var second = Barrel(3.5f, 20f);
        run.Host.Run(1);
        first.Explode();
        Assert.True(truck.hit.dead);
        Assert.True(second.exploded);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BarrelBlastsSlowPlayOnlyWhenTheRemoteSwitchIsOn(bool on)
    {
        using var run = Started();
        // The switch is changed on the cached record after the run has started, so the blast must
        // read it when it happens.
        AB.SlowMotionRemoteConfig.SlowmoOnBarrels = on;
        var barrel = Barrel(0f, 20f);
        run.Host.Run(1);
        barrel.Explode();
        // Gives the time scale a few frames to drop. Below 0.9 counts as slowed, so the exact
        // depth of the effect is not fixed here.
        run.Host.Run(4);
        Assert.Equal(on, run.Game.Time.TimeScale < 0.9f);
    }
}
