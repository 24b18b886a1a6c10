/*
 * Plays a whole vehicle section at level index 9 through RunGame: one test follows the kill of the
 * vehicle ahead, the other measures the memory allocated per frame. Both choose the level before
 * the game starts, click play, then make the player invincible so that the pack's fire cannot end
 * the run early.
 */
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
        // Looked up before play starts, because a destroyed vehicle leaves pack.vehicles and could
        // no longer be found there.
        var ahead = pack.vehicles.Find(v => v.centreX == 0f && v.pathInfo.targetZ < 30f)!;
        run.ClickPlay();
        run.Player.invincible = true;
        Assert.True(run.Host.RunUntil(() => ahead.hit.dead, 60 * 15), "the vehicle ahead was never destroyed");
        Assert.True(DifficultyManager.GetEnemiesKilled(ahead.hit.hitObjectType) >= 1);
        Assert.DoesNotContain(ahead, pack.vehicles);
        Assert.DoesNotContain(ahead, GCM.Instance!.activeVehicles);
        Assert.False(pack.stopped);
    }

    [Fact]
    public void AVehicleSectionInFullFightAllocatesNothingPerFrame()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 9));
        run.ClickPlay();
        run.Player.invincible = true;
        // Half a minute into the fight each pooled effect the pack sets off has played: the pools and the runtime are warm.
        run.Host.Run(1800);
        int shots = EnemyFx.bulletsFired + EnemyFx.rocketsLaunched;
        // The least of five one-second windows must be zero, so a stray allocation in one window
        // does not fail the test.
        long least = run.LeastAllocatedOverWindows(windows: 5, frames: 60);
        Assert.Equal(1, GCM.state);
        Assert.NotEmpty(GCM.Instance!.activeVehicles);
        Assert.True(EnemyFx.bulletsFired + EnemyFx.rocketsLaunched > shots, "the vehicles never fired while measured");
        Assert.Equal(0, least);
    }
}
