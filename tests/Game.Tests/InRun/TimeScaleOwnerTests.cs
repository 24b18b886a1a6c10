/*
 * Checks how rival claims on the global GameTime.TimeScale are settled: the highest priority sets
 * it, and of two equal priorities the later claim does. Each test creates a game, makes claims
 * with Set under its own key object, drops them with Release and reads the scale between the
 * steps. The order of those calls is what is under test, since a claim can end while another still
 * stands above or beneath it.
 */
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;
using Roadfire.Game.Tests.Core;

namespace Roadfire.Game.Tests.InRun;

public sealed class TimeScaleOwnerTests
{
    /// <summary>
    /// Bare objects serve as keys, so a claim is told from another by reference alone.
    /// </summary>
    private readonly object slow = new(), slow2 = new(), revive = new(), pause = new();

    [Fact]
    public void ASlowMotionEndingBehindAnOpenPanelLeavesTheRunStopped()
    {
        using var game = TestGame.Create(out _);
        TimeScaleOwner.Set(slow, TimeScalePriority.SlowMotion, 0.35f);
        TimeScaleOwner.Set(revive, TimeScalePriority.Revive, 0f);
        // Puts the slow-motion claim back to 1 while the revive claim of 0 still stands; neither
        // this nor its release may start the run again.
        TimeScaleOwner.Set(slow, TimeScalePriority.SlowMotion, 1f);
        TimeScaleOwner.Release(slow);
        Assert.Equal(0f, GameTime.TimeScale);
        TimeScaleOwner.Release(revive);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void ALowerClaimTakenLaterStaysBeneathTheHigherOne()
    {
        using var game = TestGame.Create(out _);
        TimeScaleOwner.Set(pause, TimeScalePriority.Pause, 0f);
        TimeScaleOwner.Set(slow, TimeScalePriority.SlowMotion, 0.35f);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.False(TimeScaleOwner.InForce(slow));
        // The pause ranks above this claim, so what lies beneath is the unclaimed scale of 1, not
        // the pause's 0.
        Assert.Equal(1f, TimeScaleOwner.ScaleBeneath(slow));
        TimeScaleOwner.Release(pause);
        Assert.Equal(0.35f, GameTime.TimeScale);
        TimeScaleOwner.Release(slow);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void TheLastReleasePutsBackWhatTheFirstClaimFound()
    {
        using var game = TestGame.Create(out _);
        GameTime.TimeScale = 0.8f;
        TimeScaleOwner.Set(slow, TimeScalePriority.SlowMotion, 0.35f);
        TimeScaleOwner.Set(slow2, TimeScalePriority.SlowMotion, 0.5f);
        Assert.Equal(0.5f, GameTime.TimeScale);
        TimeScaleOwner.Release(slow2);
        Assert.Equal(0.35f, GameTime.TimeScale);
        // Releasing a key that holds nothing must leave the 0.35 claim and the remembered 0.8
        // untouched.
        TimeScaleOwner.Release(slow2);
        TimeScaleOwner.Release(slow);
        Assert.Equal(0.8f, GameTime.TimeScale);
        Assert.False(TimeScaleOwner.Holds(slow));
    }
}
