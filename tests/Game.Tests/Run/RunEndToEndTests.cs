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
        Assert.Equal(0, GCM.state);
        Assert.True(GamePhase.Menu);
        var fuel = run.Currency(AnalyticsHelper.CurrencyEnum.Fuel).Value;

        run.ClickPlay();
        Assert.Equal(1, GCM.state);
        Assert.Equal(fuel - 2, run.Currency(AnalyticsHelper.CurrencyEnum.Fuel).Value);
        Assert.True(GamePhase.InGame);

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
    }

    [Fact]
    public void TheIdleMenuAllocatesNothingPerFrame()
    {
        using var run = new RunGame();
        run.Host.Run(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Host.Run(240);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(GamePhase.Menu);
        Assert.Equal(0, after - before);
    }

    [Fact]
    public void ARunUnderWayAllocatesNothingPerFrame()
    {
        using var run = new RunGame();
        Roadfire.Game.Player.PlayerScript.autoplay = true;
        run.ClickPlay();
        // The first stretch of the run takes the runtime's one-time work (first calls, type loads).
        run.Host.Run(240);
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Host.Run(240);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(1, GCM.state);
        Assert.Equal(0, after - before);
    }
}
