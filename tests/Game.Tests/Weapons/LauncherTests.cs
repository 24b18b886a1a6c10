/*
 * Checks the player's rocket launcher, first its static arithmetic for strength, aiming share and
 * target spread, then its behaviour inside a running game. The run-based tests start from
 * Running() and mostly get a loaded launcher from Mounted, which waits for loadedAndReady. They
 * then set autoplayRelease to fire, or call LockTargets to aim, and step the host until the salvo,
 * the reload or a hit shows in the launcher's state. Live targets, the chosen missile and the
 * rocket pool sit in shared singletons, so a target must have run a few frames and been listed
 * before a lock can find it.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Content.Data;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.Core;
using Roadfire.Game.Player;
using static Roadfire.Game.Tests.Weapons.WeaponTestKit;

namespace Roadfire.Game.Tests.Weapons;

public sealed class LauncherTests
{
    /// <summary>
    /// Worked for three barrels: 20 × 3 / 2.5 gives 24 per second, and half of that is 12.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(3, 12)]
    [InlineData(6, 24)]
    public void ALaunchersStrengthIsItsSalvoPerSecondHalved(int barrels, int strength)
    {
        Assert.Equal(strength, RocketLauncherScript.StrengthOf(20, barrels, 2.5f));
    }

    /// <summary>
    /// The share falls as the sideways offset grows: of five barrels three go to a target dead
    /// ahead, two at offset 1 and one at -1.9. A single barrel still yields 1, so the share does
    /// not round down to nothing there.
    /// </summary>
    [Theory]
    [InlineData(5, 0f, 3)]
    [InlineData(5, 1f, 2)]
    [InlineData(5, -1.9f, 1)]
    [InlineData(1, 0f, 1)]
    public void ARocketCrewStraightAheadDrawsMostOfTheBarrels(int barrels, float dx, int entries)
    {
        Assert.Equal(entries, RocketLauncherScript.LauncherVehicleShare(barrels, dx));
    }

    /// <summary>
    /// The indices point into targets sorted from left to right. Type 0 works from the outside in
    /// (barrel 0 takes the first target, barrel 1 the last, the remaining two the middle one),
    /// while type 1 sweeps across and gives the middle target twice.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 2, 1, 1 })]
    [InlineData(1, new[] { 0, 1, 1, 2 })]
    public void FourBarrelsSpreadOverThreeTargetsLeftToRight(int launchType, int[] indices)
    {
        for (int i = 0; i < 4; i++) Assert.Equal(indices[i], RocketLauncherScript.SpreadIndex(launchType, i, 4, 3));
        // With no targets the result is -1, which marks "nothing to aim at" and must not be used
        // as an index.
        Assert.Equal(-1, RocketLauncherScript.SpreadIndex(launchType, 0, 4, 0));
    }

    /// <summary>Mounts a launcher of the missile kind with the launch type, loaded and ready.</summary>
    private static RocketLauncherScript Mounted(Run.RunGame run, int barrels, int missileKind)
    {
        // The kind is stored before anything else because the rocket pack is looked up from this
        // setting; a launcher loaded earlier would carry rockets of the previous kind.
        run.Game.Settings.SetInt("Missile", missileKind);
        GunStuffScript.Instance!.UpdatePlayerRocketExps();
        var launcher = Launcher(barrels);
        // Assigned straight to the mech instead of through LauncherPickUp, so no older launcher is
        // thrown off on the way. Attached then has to be called by hand to start the loading that
        // the wait below relies on.
        run.Player.mech!.currentLauncher = launcher;
        launcher.Attached();
        Assert.True(run.Host.RunUntil(() => launcher.loadedAndReady, 120));
        return launcher;
    }

    /// <summary>
    /// The offsets are multiples of the barrel spacing, listed in loading order, and their count is
    /// the number of extra rockets expected. Six barrels give three extras: the middle one first,
    /// then one spacing to the left and one to the right.
    /// </summary>
    [Theory]
    [InlineData(1, new float[0])]
    [InlineData(4, new[] { -0.5f, 0.5f })]
    [InlineData(6, new[] { 0f, -1f, 1f })]
    public void TheMissilePassivesExtraRocketsLoadFirstInARowFireWithTheSalvoAndGoBackToTheirRing(int barrels, float[] offsets)
    {
        using var run = Running();
        var passive = World.Instantiate(PilotTemplates.Passive(PilotDeck.PassiveKind.Missiles).Object).GetComponent<PassiveMissileScript>()!;
        passive.Init(10);
        Assert.Equal(6, passive.passiveRockets.Count);
        Assert.All(passive.passiveRockets, r => Assert.False(r.Object.ActiveSelf));
        passive.loadCount = 1; // the counter starts at 2: the first load carries them

        var launcher = Mounted(run, barrels, 0);
        int extra = offsets.Length;
        Assert.Equal(barrels + extra, launcher.preparedRockets.Count);
        Assert.Equal(barrels == 1 ? 2 : 0, passive.loadCountSinceLastLaunch); // a single barrel never counts
        // The extras sit at the front of preparedRockets: with four barrels the list holds six, of
        // which indices 0 and 1 are the passive's and 2 to 5 the launcher's own. The extras hang
        // directly under the launcher, which is why their positions are compared in its local
        // space.
        var extras = launcher.preparedRockets.Take(extra).ToList();
        Assert.All(extras, r => Assert.True(r.passiveRocket && r.loaded && r.Object.ActiveSelf && r.Transform.Parent == launcher.Transform));
        Assert.All(launcher.preparedRockets.Skip(extra), r => Assert.False(r.passiveRocket));
        if (extra > 0)
        {
            var last = launcher.barrels[^1].transform!.LocalPosition;
            // Taking the second barrel from the end needs at least two barrels; the check on extra
            // ensures that, since the one-barrel case expects no extras.
            float spacing = MathF.Abs(last.X - launcher.barrels[^2].transform!.LocalPosition.X);
            Assert.Equal(offsets.Select(o => MathF.Round(o * spacing, 3)), extras.Select(r => MathF.Round(r.Transform.LocalPosition.X, 3)));
            Assert.All(extras, r => Assert.Equal(last.Y + 0.6f, r.Transform.LocalPosition.Y, 3));
            Assert.All(extras, r => Assert.True(r.extraFX!.Object.ActiveSelf));
        }

        // A copy, so the checks below keep following these same rockets whatever the launcher does
        // to its own list after firing.
        var salvo = launcher.preparedRockets.ToList();
        launcher.autoplayRelease = true;
        Assert.True(run.Host.RunUntil(() => salvo.All(r => !r.loaded), 120));
        Assert.All(extras, r => Assert.False(r.extraFX!.Object.ActiveSelf));
        Assert.True(run.Host.RunUntil(() => extras.All(r => !r.Object.ActiveSelf), 900));
        Assert.All(extras, r => Assert.Contains(r, passive.passiveRockets));
        // The passive's ring has six places and moves on by one for each rocket taken: two extras
        // leave the tracker at 2, three at 3.
        Assert.Equal(extra % 6, passive.tracker);
    }

    [Theory]
    [InlineData(0, 0.15f)]
    [InlineData(1, 0.08f)]
    [InlineData(2, 0f)]
    public void ASalvoLeavesAtTheGapOfItsLaunchType(int missileKind, float gap)
    {
        using var run = Running();
        var launcher = Mounted(run, 3, missileKind);
        Assert.Equal(missileKind, launcher.launchType);
        var rockets = launcher.preparedRockets.ToList();
        // Null means "not launched yet", so only the first frame in which a rocket is no longer
        // loaded gets recorded.
        var launched = new float?[3];
        launcher.autoplayRelease = true;
        for (int f = 0; f < 60; f++)
        {
            // Stepping a single frame at a time pins each launch to its frame. The times can only
            // fall on frame steps, hence the comparison to two decimals below.
            run.Host.Run(1);
            for (int i = 0; i < 3; i++)
                if (launched[i] == null && !rockets[i].loaded) launched[i] = (float)run.Game.Time.Time;
        }
        Assert.All(launched, t => Assert.NotNull(t));
        Assert.Equal(gap, launched[1]!.Value - launched[0]!.Value, 2);
        Assert.Equal(gap, launched[2]!.Value - launched[1]!.Value, 2);
        // The reload runs from the salvo's start.
        Assert.InRange(launcher.reloadTimer.elapsed, 0.9f, 1.1f);
    }

    [Fact]
    public void AfterTheReloadTheLauncherClicksRisesInAndOnlyThenFires()
    {
        using var run = Running();
        var launcher = Mounted(run, 2, 0);
        launcher.autoplayRelease = true;
        // Thirty frames after the release the reload is still running, so the click must not have
        // come yet.
        run.Host.Run(30);
        Assert.False(launcher.clicked);
        Assert.True(run.Host.RunUntil(() => launcher.clicked, 200));
        Assert.True(launcher.emerging);
        // The rise starts two units below the mount and ends at local height 0.
        Assert.Equal(-2f, launcher.Transform.LocalPosition.Y, 1);
        // A second release while the launcher is still rising: one frame later the rockets are
        // still there, so the request has not fired them.
        launcher.autoplayRelease = true;
        run.Host.Run(1);
        Assert.NotEmpty(launcher.preparedRockets);
        Assert.True(run.Host.RunUntil(() => !launcher.emerging, 30));
        Assert.Equal(0f, launcher.Transform.LocalPosition.Y, 3);
        // The pool hands the first salvo's rockets back onto the barrels.
        Assert.All(launcher.preparedRockets, r => Assert.Contains(r, GunStuffScript.Instance!.rockets));
    }

    [Fact]
    public void LockingPrefersFlyingEnemiesThenStandingPostsAndNeverSoldiersTooClose()
    {
        using var run = Running();
        var gcm = GCM.Instance!;
        var p = run.Player.Transform.Position;
        var launcher = Mounted(run, 4, 0);
        // Two objects within reach and one 90 units ahead that the lock has to leave out. The
        // untagged one shows that a land object needs no "post" tag to be chosen.
        var post = LandTarget(p + new Vector3(3, 0, 20), 50);
        var prop = LandTarget(p + new Vector3(-3, 0, 15), 50, tag: "Untagged");
        var beyond = LandTarget(p + new Vector3(0, 0, 90), 50);
        // The targets add themselves to the live list when their script starts, so without these
        // frames LockTargets would not find them.
        run.Host.Run(2);
        launcher.LockTargets();
        var targets = launcher.barrels.Select(b => b.target).ToList();
        Assert.DoesNotContain(beyond.Transform, targets);
        Assert.Contains(post.Transform, targets);
        Assert.Contains(prop.Transform, targets);
        // Barrel 0 takes the leftmost, barrel 1 the rightmost.
        Assert.Same(prop.Transform, launcher.barrels[0].target);
        Assert.Same(post.Transform, launcher.barrels[1].target);

        var flyer = new SceneObject("Flyer").AddComponent<Roadfire.Game.Enemies.HoveringEnemyScript>();
        flyer.Transform.Position = p + new Vector3(0, 4, 25);
        flyer.rocketTarget = new SceneObject("RocketTarget", flyer.Object).Transform;
        gcm.activeHoveringEnemies.Add(flyer);
        // With the land list emptied and the flyer listed by hand, all four barrels turn to it.
        // They lock onto its rocketTarget child, not onto the flyer's own transform.
        gcm.activeLandObjects.Clear();
        launcher.LockTargets();
        Assert.All(launcher.barrels, b => Assert.Same(flyer.rocketTarget, b.target));
    }

    [Fact]
    public void AmongLandObjectsTowersPostsAndParkedVehiclesComeFirstByWhatTheyAreNotByTheirTag()
    {
        using var run = Running();
        var p = run.Player.Transform.Position;
        var launcher = Mounted(run, 1, 0);
        var tower = World.Instantiate(Roadfire.Game.Content.Templates.EnemyTemplates.Get().tower, p + new Vector3(4, 0, 26), Quaternion.Identity);
        run.Host.Run(3);
        // Carries the tower's tag and stands nearer, 14 units ahead against 26, so a choice by tag
        // and distance would fall on it and not on the tower.
        var lookalike = LandTarget(p + new Vector3(0, 0, 14), 50, tag: tower.Tag);
        run.Host.Run(2);
        Assert.Contains(tower.GetComponent<Roadfire.Game.Enemies.HitObject>()!, GCM.Instance!.activeLandObjects);
        launcher.LockTargets();
        Assert.Same(tower.Transform, launcher.barrels[0].target);
        Assert.False(launcher.lockedOnBase);
        Assert.NotNull(lookalike);
    }

    [Fact]
    public void RocketsOfASalvoFanOutHomeAndHurtTheirTarget()
    {
        using var run = Running();
        var p = run.Player.Transform.Position;
        var target = LandTarget(p + new Vector3(2, 0, 22), 200);
        run.Host.Run(2);
        // Kind 2 leaves no gap between launches, so two frames after the release the whole salvo
        // is in the air and its angles can be read.
        var launcher = Mounted(run, 3, 2);
        var rockets = launcher.preparedRockets.ToList();
        launcher.autoplayRelease = true;
        run.Host.Run(2);
        // Ordered by pct, the three rockets stand 30 degrees apart around 90, the lowest pct
        // taking the widest angle.
        Assert.Equal(new[] { 120f, 90f, 60f }, rockets.OrderBy(r => r.pct).Select(r => MathF.Round(r.angle)).ToArray());
        Assert.True(run.Host.RunUntil(() => target.health < 200, 180), "no rocket reached the target");
        // At least one rocket's full damage; more is accepted because several may land before the
        // loop stops.
        Assert.True(200 - target.health >= launcher.damage);
    }

    [Fact]
    public void APickedLauncherThrowsTheMountedOneOffAndItsRocketsStayInThePool()
    {
        using var run = Running();
        var mech = run.Player.mech!;
        var old = Mounted(run, 2, 0);
        var loaded = old.preparedRockets.ToList();
        var fresh = Launcher(3);
        mech.LauncherPickUp(fresh);
        // State 3 is the launcher on its way off and state 2 a mounted one. Between the two the
        // player's launcher strength reads 0.
        Assert.Equal(3, old.state);
        Assert.Equal(0, run.Player.currentStrength.launcher);
        run.Host.Run(120);
        Assert.False(old.Exists());
        Assert.Equal(2, fresh.state);
        Assert.Equal(12, run.Player.currentStrength.launcher);
        // The setup stores the launcher as a zero-based index, so three barrels are kept as 2.
        Assert.Equal(2, GCM.Instance!.playerWeaponSetup.y);
        Assert.All(loaded, r => Assert.True(r.Exists() && !r.Object.ActiveSelf && r.Transform.Parent == GunStuffScript.Instance!.rocketParent));
    }

    [Fact]
    public void ARevivedVehicleGetsItsArmGunsAndLauncherBackAtOnce()
    {
        using var run = Running();
        var gcm = GCM.Instance!;
        // x is the gun level of arm 0, y the launcher index (3 means four barrels) and z arm 1,
        // where -1 stands for no gun. It must be set before InstantiatePlayer, which arms the new
        // vehicle from it.
        gcm.playerWeaponSetup = new Vector3Int(2, 3, -1);
        var revived = gcm.InstantiatePlayer(run.Player.Transform.Position)!;
        run.Host.Run(2);
        var mech = revived.mech!;
        Assert.Equal(2, mech.arms[0].gun!.level);
        Assert.Equal(2, mech.arms[0].gun!.state);
        Assert.Null(mech.arms[1].gun);
        Assert.Equal(4, mech.currentLauncher!.pointCount);
        Assert.Equal(2, mech.currentLauncher.state);
        Assert.Equal(mech.arms[0].gun!.strength, revived.currentStrength.leftGun);
        Assert.Equal(mech.currentLauncher.strength, revived.currentStrength.launcher);
    }
}
