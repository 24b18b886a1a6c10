using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Level;
using Roadfire.Game.Tests.Run;

namespace Roadfire.Game.Tests.Enemies;

public sealed class VehicleSectionRunTests
{
    [Fact]
    public void ThePlayersGunsDestroyTheVehicleAheadInItsLaneAndThePackGoesOn()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 9));
        var level = LevelScript.Instance!;
        var pack = level.currentPhase!.vehiclePack!;
        var ahead = pack.vehicles.Find(v => v.centreX == 0f && v.pathInfo.targetZ < 30f)!;
        run.ClickPlay();
        run.Player.invincible = true;
        Assert.True(run.Host.RunUntil(() => ahead.hit.dead, 60 * 15), "the vehicle ahead was never destroyed");
        Assert.True(DifficultyManager.GetEnemiesKilled(ahead.hit.hitObjectType) >= 1);
        Assert.DoesNotContain(ahead, pack.vehicles);
        Assert.DoesNotContain(ahead, GCM.Instance!.activeVehicles);
        Assert.False(pack.stopped);
    }
}
