/*
 * Checks two decisions the autoplay driver makes: when to fire a launcher and where to steer. Both
 * tests turn on the static PlayerScript.autoplay flag in a running level and then let frames pass
 * until the outcome shows.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Player;
using static Roadfire.Game.Tests.Weapons.WeaponTestKit;

namespace Roadfire.Game.Tests.Weapons;

public sealed class AutoplayWeaponTests
{
    [Fact]
    public void AutoplayFiresALoadedLauncherOnlyWhenATargetIsOnScreen()
    {
        using var run = Running();
        PlayerScript.autoplay = true;
        // Emptying the target list first means a loaded launcher has nothing to shoot at, so the
        // 20 idle frames below show it holding its fire.
        GCM.Instance!.activeLandObjects.Clear();
        var launcher = Launcher(2);
        run.Player.mech!.currentLauncher = launcher;
        launcher.Attached();
        Assert.True(run.Host.RunUntil(() => launcher.loadedAndReady, 120));
        run.Host.Run(20);
        Assert.True(launcher.loadedAndReady);
        LandTarget(run.Player.Transform.Position + new Vector3(0, 0, 20), 100);
        Assert.True(run.Host.RunUntil(() => !launcher.loadedAndReady, 60));
        // The salvo starts a frame later and restarts the reload.
        run.Host.Run(2);
        Assert.True(launcher.reloadTimer.elapsed < 0.5f);
    }

    [Fact]
    public void AutoplaySteersOverAPickupLyingAhead()
    {
        using var run = Running();
        PlayerScript.autoplay = true;
        // The pickup lies 3.5 to the side and 25 ahead, so reaching it takes a sideways move
        // within 240 frames.
        var pickup = GCM.Instance!.InstantiatePickable(run.Player.Transform.Position + new Vector3(3.5f, 0, 25), PickableType.HealthKit, 0)!;
        Assert.True(run.Host.RunUntil(() => !pickup.Exists(), 240), "the pickup was driven past");
    }
}
