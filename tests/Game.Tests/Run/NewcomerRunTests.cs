using Roadfire.Game.Core;
using Roadfire.Game.Player;

namespace Roadfire.Game.Tests.Run;

public sealed class NewcomerRunTests
{
    /// <summary>
    /// A newcomer holds the finger still, so the level's vehicle group drives its whole course and
    /// parks across the road in front of the vehicle, whose guns fire between two of them. The run
    /// still comes to its end screen: the parked group does not keep the level open.
    /// </summary>
    [Fact]
    public void A_newcomer_outdriven_by_the_vehicle_group_still_reaches_the_end_of_level_3()
    {
        using var run = new RunGame(beforeStart: g => RoadfireGame.ApplyLaunchOptions(g, 3, true, naive: true), generated: true);
        run.ClickPlay();
        // Outlasting the group's fire, the vehicle meets the parked group whatever it was dealt on the way.
        run.Player.invincible = true;
        var memory = RunRecord.Current.memory;
        Assert.True(run.Host.RunUntil(() => !memory.Running, 60 * 60 * 4),
            $"the run never ended: state {GCM.state}, vehicle at z {run.Player.Transform.Position.Z:0}, " +
            $"{GCM.Instance!.activeVehicles.Count} vehicles live past the end at z {GCM.Instance.endingZ:0}");
        Assert.Equal(2, RunRecord.Current.outcome);
    }
}
