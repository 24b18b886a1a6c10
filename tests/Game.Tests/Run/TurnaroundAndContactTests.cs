/*
 * Checks how the player's vehicle turns around, collides, drifts to a stop and shows damage. Most
 * tests start a RunGame, press play and run some frames so that the vehicle is driving, then place
 * objects relative to its current position. Box builds the obstacles and projectiles, whose tag
 * and added components decide what a contact does. Turning and drifting are routines that spread
 * over frames, so those tests start them and then look at the state in the middle and at the end.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Player;

namespace Roadfire.Game.Tests.Run;

public sealed class TurnaroundAndContactTests
{
    /// <summary>
    /// Makes a trigger box that carries no damage and no behaviour of its own. Callers add a bullet
    /// or rocket component for damage, or clear IsTrigger where a solid obstacle is needed.
    /// </summary>
    private static SceneObject Box(string name, string tag, Vector3 at, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Tag = tag;
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return o;
    }

    [Fact]
    public void TheVehicleTurnsOnlyOnceTheConvoyIsNearAndComesBackWhenTheBossFalls()
    {
        using var run = new RunGame();
        run.ClickPlay();
        run.Host.Run(120);
        var player = run.Player;
        var gcm = GCM.Instance!;
        gcm.reverseRun = true;
        var bossObject = new SceneObject("Boss");
        bossObject.AddComponent<HitObject>();
        var boss = bossObject.AddComponent<BossScript>();
        // The boss stands 200 ahead and the escort only 60, so the gap checked below can fit only
        // if the turn is measured from the escort.
        boss.Transform.Position = player.Transform.Position + new Vector3(0f, 0f, 200f);
        var escort = new SceneObject("Escort").AddComponent<VehicleScript>();
        boss.pack.vehicles.Add(escort);
        // The nearest member of the convoy decides, not the boss; its z is taken once.
        escort.Transform.Position = player.Transform.Position + new Vector3(0f, 0f, 60f);
        player.boss = boss;
        player.StartRoutine(player.TransitionReverseRun());
        // A second start while the first runs does nothing.
        player.StartRoutine(player.TransitionReverseRun());

        // Speed falling below 6 is the sign that the turn is under way. That is noticed a little
        // after it begins, so the gap is checked against a range and not one exact distance.
        Assert.True(run.Host.RunUntil(() => player.varSpeed < 6f, 600), "the turn never began");
        Assert.InRange(escort.Transform.Position.Z - player.Transform.Position.Z, 25f, 30.5f);
        Assert.True(player.reverseTransitioning);
        Assert.False(player.runningBack);
        // These frames are enough to finish the turn, after which the two flags have swapped:
        // reverseTransitioning is off and runningBack is on.
        run.Host.Run(62);
        Assert.True(player.runningBack);
        Assert.False(player.reverseTransitioning);
        Assert.Equal(-1f, GCM.runSignGame);
        // Running back, the collider's centre sits at 2 and its length is 2 less than sizeCol,
        // while the first child is shifted by 2 as well.
        Assert.Equal(2f, player.myCol!.Center.Z);
        Assert.Equal(player.mech!.sizeCol.Z - 2f, player.myCol.Size.Z, 3);
        Assert.Equal(2f, player.Transform.GetChild(0).LocalPosition.Z, 3);
        var z = player.Transform.Position.Z;
        run.Host.Run(30);
        Assert.True(player.Transform.Position.Z < z - 3f, "running back drives the other way");

        // BossDefeated starts the turn back by itself, so no routine is started here. The state is
        // 2 at once, but the three flags are checked only after the frames that the turn needs.
        player.BossDefeated();
        Assert.Equal(2, GCM.state);
        run.Host.Run(75);
        Assert.False(player.runningBack);
        Assert.False(gcm.reverseRun);
        Assert.False(player.reverseTransitioning);
    }

    [Fact]
    public void TheTurnSlowsToAStandstillAtItsMiddle()
    {
        using var run = new RunGame();
        var player = run.Player;
        player.speed = 12f;
        // The argument is the progress of the turn, so no routine or frames are needed: at 0 the
        // speed is still the full 12, and at 0.5 it is 0.
        player.ForwardTransitionUpdate(0f);
        Assert.Equal(12f, player.varSpeed, 3);
        player.ForwardTransitionUpdate(0.5f);
        Assert.Equal(0f, player.varSpeed, 3);
    }

    [Fact]
    public void EnemyBulletsAndRocketsHurtAndVanishUnlessTheyCarryNoDamage()
    {
        using var run = new RunGame();
        run.ClickPlay();
        run.Host.Run(30);
        var player = run.Player;
        var at = player.Transform.Position + new Vector3(0f, 0.8f, 0f);
        var full = player.health;
        var bullet = Box("Bullet", "bullet", at, new Vector3(0.3f, 0.3f, 0.3f));
        bullet.AddComponent<BulletScript>().damage = 4f;
        var rocket = Box("Rocket", "rocket", at, new Vector3(0.3f, 0.3f, 0.3f));
        rocket.AddComponent<RocketScript>().damage = 6f;
        // It has the rocket tag but no RocketScript, so there is no damage to take from it and it
        // must stay active.
        var bare = Box("Bare", "rocket", at, new Vector3(0.3f, 0.3f, 0.3f));
        run.Host.Run(2);

        var factor = DifficultyManager.CurrentPlayerGotHitFactor;
        // The bullet's 4 and the rocket's 6 add up to 10 before the difficulty factor. The bare
        // box adds nothing.
        Assert.Equal(full - 10f * factor, player.health, 3);
        Assert.False(bullet.ActiveSelf);
        Assert.True(bare.ActiveSelf);
    }

    /// <summary>
    /// The box is 2 wide, so a shift of 2.1 puts it beside the vehicle's middle rather than in
    /// front of it, and the vehicle passes without a bump.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(2.1f, false)]
    public void DrivingIntoTheBackOfAParkedVehiclePushesBackForAQuarterSecond(float side, bool bumps)
    {
        using var run = new RunGame();
        run.ClickPlay();
        run.Host.Run(30);
        var player = run.Player;
        var parked = Box("Parked", "staticVeh", player.Transform.Position + new Vector3(side, 0.8f, 3.2f), new Vector3(2f, 1.6f, 4f));
        run.Host.Run(3);
        Assert.Equal(bumps, player.bumped);
        if (!bumps) return;
        Assert.Equal(-3f, player.varSpeed, 3);
        // The box is taken away so that the vehicle cannot run into it again once it drives on,
        // which would set bumped anew and spoil the check below.
        parked.SetActive(false);
        run.Host.Run(20);
        Assert.False(player.bumped);
        Assert.True(player.varSpeed > 0f);
    }

    [Fact]
    public void ASolidVehicleScrapingACrateAheadThrowsSparksOnceAtTheContact()
    {
        using var run = new RunGame();
        run.ClickPlay();
        run.Host.Run(30);
        var player = run.Player;
        var sparks = FX.Instance!.metalColFX;
        // The solid scheme: a solid box on a dynamic body.
        player.myCol!.IsTrigger = false;
        var body = player.Object.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        body.IsKinematic = false;
        var crate = Box("Crate", "crate", player.Transform.Position + new Vector3(0.3f, 0.8f, 4f), new Vector3(1.5f, 1.6f, 1.5f));
        crate.Layer = Layers.Enemy;
        crate.GetComponent<BoxCollider>()!.IsTrigger = false;
        // The counter goes from 0 to 1 with the first contact, and the spark used for it is the
        // first child of the effect's parent.
        Assert.True(run.Host.RunUntil(() => sparks.counter != 0, 120), "no sparks on the scrape");
        var spark = sparks.parent!.GetChild(0);
        Assert.True(spark.Object.ActiveSelf);
        Assert.Equal(1.5f, spark.Position.Y, 3);
        // The vehicle goes on pressing towards the crate for these frames. A counter still at 1
        // shows that a lasting contact does not throw a new spark each frame.
        run.Host.Run(10);
        Assert.Equal(1, sparks.counter);
    }

    /// <summary>
    /// The rows mirror each other: right of the centre the vehicle ends turned by -90 with stopSign
    /// 1, left of it by 90 with stopSign -1.
    /// </summary>
    [Theory]
    [InlineData(1f, -90f, 1f)]
    [InlineData(-1f, 90f, -1f)]
    public void TheDriftStopSkidsSidewaysTowardTheRoadCentreOnceAndStops(float x, float yaw, float sign)
    {
        using var run = new RunGame();
        run.ClickPlay();
        run.Host.Run(30);
        var player = run.Player;
        var p = player.Transform.Position;
        player.Transform.Position = new Vector3(x, p.Y, p.Z);
        var mech = player.mech!;
        var diorama = new SceneObject("Base").AddComponent<Roadfire.Game.Modes.EnemyDioramaEndScript>();
        var item = new SceneObject("Item").AddComponent<Roadfire.Game.Modes.DioramaHitObject>();
        // The item is there to show the drift's effect on the diorama: its emission is above 0
        // halfway through and back at 0 at the end.
        diorama.allItems.Add(item);
        // Pausing the weapons first gives the later check its meaning, as the end of the drift has
        // to release them.
        mech.PauseAllWeapons(true);

        mech.StartRoutine(mech.DriftStop());
        // The second start must be ignored. StartRoutine runs the routine up to its first wait, so
        // attackingDiorama and restraint can be checked before any frame has run.
        mech.StartRoutine(mech.DriftStop());
        Assert.True(GCM.Instance!.attackingDiorama);
        Assert.Equal(new[] { -6.2f, 6.2f }, player.restraint);
        run.Host.Run(30);
        Assert.True(mech.driftAnimPlaying);
        Assert.True(item.emission > 0f);
        Assert.InRange(player.speed, 0.1f, 11f);

        run.Host.Run(40);
        Assert.False(mech.driftAnimPlaying);
        Assert.Equal(sign, mech.stopSign);
        Assert.Equal(0f, player.speed);
        // NormalAngle gives a signed angle, so a heading read as 270 compares equal to -90.
        Assert.Equal(yaw, MF.NormalAngle(mech.Transform.LocalEulerAngles.Y), 1);
        Assert.Equal(0f, item.emission);
        Assert.False(mech.allWeaponsOnPause);
        var cam = CamScript.Instance!;
        Assert.Equal(0.5f, cam.xMoveMult, 3);
        Assert.Equal(-14f, cam.currentAngle.offset.Z, 3);
        Assert.Equal(11.5f, cam.currentAngle.offset.Y, 3);
        Assert.Equal(24f, cam.currentAngle.euler.X, 3);
        // Once its roll-out has eased away, the vehicle stands where it stopped.
        run.Host.Run(60);
        var z = player.Transform.Position.Z;
        run.Host.Run(30);
        Assert.Equal(z, player.Transform.Position.Z, 1);
    }

    [Fact]
    public void TheDamageFrameImagesTakeTheHitsAlphaInWhite()
    {
        using var run = new RunGame();
        var canvas = CanvasScript.Instance!;
        var images = new[] { new SceneObject("F0").AddComponent<Roadfire.Engine.UI.Image>(), new SceneObject("F1").AddComponent<Roadfire.Engine.UI.Image>() };
        // Authored clear: the frame shows only with hits.
        foreach (var i in images) i.Color = new Color(1f, 1f, 1f, 0f);
        canvas.damageFrame = images;
        var player = run.Player;
        player.GotHit(2f, false);
        // Each point of damage is worth 0.2 of alpha after scaling, so a hit of 2 gives 0.4 times
        // the factor, held between 0 and 1.
        var expected = Math.Clamp(0.4f * DifficultyManager.CurrentPlayerGotHitFactor, 0f, 1f);
        Assert.Equal(expected, player.frameA, 3);
        Assert.All(images, i => Assert.Equal(new Color(1f, 1f, 1f, expected), i.Color));
        // Assigning frameA is enough to recolour the images, with no further call. The value 5
        // reaches them as alpha 1.
        player.frameA = 5f;
        Assert.Equal(1f, images[1].Color.A);
    }
}
