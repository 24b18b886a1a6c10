/*
 * Plays the whole loop from menu to win to the next level through real clicks, and holds the idle
 * menu and a run under way to zero allocations per frame. The allocation tests first run enough
 * frames to get one-time work done, then take the quietest of four windows, so a stray runtime
 * allocation doesn't fail them.
 */
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Modes;

namespace Roadfire.Game.Tests.Run;

public sealed class RunEndToEndTests
{
    [Fact]
    public void PlayPaysFuelDrivesToTheEndWinsAndReloadsIntoTheNextLevel()
    {
        using var run = new RunGame();
        run.ClearLevel();
        Assert.Equal(0, GCM.state);
        Assert.True(GamePhase.Menu);
        var fuel = run.Currency(AnalyticsHelper.CurrencyEnum.Fuel).Value;

        run.ClickPlay();
        Assert.Equal(1, GCM.state);
        Assert.Equal(fuel - 2, run.Currency(AnalyticsHelper.CurrencyEnum.Fuel).Value);
        Assert.True(GamePhase.InGame);

        // The car has 3600 frames to reach the end on the cleared road.
        Assert.True(run.Host.RunUntil(() => GCM.state == 2, 60 * 60));
        Assert.True(run.Player.Transform.Position.Z > GCM.Instance!.endingZ);
        run.ClickWinScreenNext();
        run.RunToReload();

        Assert.Equal("MainScene", run.Game.Scenes.ActiveScene.Name);
        Assert.Equal(1, GCM.cl);
        Assert.Equal(1, DataManager.cl.Value);
        Assert.Equal(1, DataManager.GamesWin.Value);
        Assert.Equal(0, GCM.state);
        Assert.True(GamePhase.Menu);

        // The win moved the selection on: the next play builds the scene again, straight into the run.
        int loads = run.Game.Scenes.LoadCount;
        run.ClickPlay();
        run.Host.Run(5);
        // Exactly one load is expected: the scene is rebuilt for the new level, and state 1 shows
        // that no second press was needed.
        Assert.Equal(loads + 1, run.Game.Scenes.LoadCount);
        Assert.Equal(1, GCM.state);
    }

    [Fact]
    public void TheIdleMenuAllocatesNothingPerFrame()
    {
        using var run = new RunGame();
        run.Host.Run(120);
        long least = run.LeastAllocatedOverWindows(windows: 4, frames: 60);
        Assert.True(GamePhase.Menu);
        // An allocation made in each frame would show in all four windows and lift even the lowest
        // figure above zero.
        Assert.Equal(0, least);
    }

    [Fact]
    public void ARunUnderWayAllocatesNothingPerFrame()
    {
        using var run = new RunGame();
        run.ClearLevel();
        Roadfire.Game.Player.PlayerScript.autoplay = true;
        run.ClickPlay();
        // The first stretch of the run takes the runtime's one-time work (first calls, type loads).
        run.Host.Run(240);
        long least = run.LeastAllocatedOverWindows(windows: 4, frames: 60);
        Assert.Equal(1, GCM.state);
        Assert.Equal(0, least);
    }
}
