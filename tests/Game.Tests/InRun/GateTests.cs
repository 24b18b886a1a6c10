/*
 * Checks the gate that can refuse to start a run without a connection. A refused click leaves
 * GCM.state at 0, shows the blocking popup and logs a custom event; a retry checks the connection
 * again, and play must then be clicked anew.
 */
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Tests.InRun;

public sealed class GateTests
{
    /// <summary>
    /// With the gate on, an offline start passes at 0 games played and is refused at 1. Being
    /// online, or switching the gate off, lets 5 games through.
    /// </summary>
    [Theory]
    [InlineData(0, false, true, true)]
    [InlineData(1, false, true, false)]
    [InlineData(5, true, true, true)]
    [InlineData(5, false, false, true)]
    public void ARunStartsOfflineOnlyWithinTheAllowedGames(int gamesPlayed, bool online, bool gateOn, bool starts)
    {
        using var f = new InRunFixture(gamesPlayed: gamesPlayed, start: false);
        var gate = PlaneModeController.Instance!;
        gate._config!.PlaneModeEnabled = gateOn;
        f.Online = online;
        f.Run.ClickPlay();
        Assert.Equal(starts ? 1 : 0, GCM.state);
        Assert.Equal(!starts, gate._PopUpBlocker!.ActiveSelf);
        Assert.Equal(!starts, f.Run.Analytics.Custom.Contains(("offline_mode_popup", "custom")));
    }

    [Fact]
    public void TheRetryClosesTheStartPopupOnlyOnceOnline()
    {
        using var f = new InRunFixture(gamesPlayed: 2, start: false);
        f.Online = false;
        f.Run.ClickPlay();
        var gate = PlaneModeController.Instance!;
        gate.ManualRetryConnection();
        Assert.True(gate._PopUpBlocker!.ActiveSelf);
        f.Online = true;
        // Closes the popup without starting the run, hence the second click on play.
        gate.ManualRetryConnection();
        Assert.False(gate._PopUpBlocker.ActiveSelf);
        f.Run.ClickPlay();
        Assert.Equal(1, GCM.state);
    }
}
