using Roadfire.Engine.Input;
using Roadfire.Game.Core;
using Roadfire.Game.Modes;

namespace Roadfire.Game.Tests.Run;

public sealed class DeveloperKeyTests
{
    [Theory]
    [InlineData(true, 3, 2)]
    [InlineData(false, 2, 2)]
    public void NextLevelAddsCashAndReloadsOnlyForDevelopers(bool developer, int levelAfterN, int levelAfterB)
    {
        using var run = new RunGame(developer: developer);
        GCM.cl = 2;
        var cash = run.Currency(AnalyticsHelper.CurrencyEnum.soft_currency).Value;
        run.Host.PressKey(Key.N);
        if (developer) run.RunToReload();
        else run.Host.Run(5);
        Assert.Equal(levelAfterN, GCM.cl);
        Assert.Equal(cash + (developer ? 800 : 0), run.Currency(AnalyticsHelper.CurrencyEnum.soft_currency).Value);
        run.Host.PressKey(Key.B);
        if (developer) run.RunToReload();
        else run.Host.Run(5);
        Assert.Equal(levelAfterB, GCM.cl);
    }

    [Fact]
    public void LevelDownStopsAtTheFirstLevel()
    {
        using var run = new RunGame(developer: true);
        GCM.cl = 0;
        run.Host.PressKey(Key.B);
        run.RunToReload();
        Assert.Equal(0, GCM.cl);
    }

    [Fact]
    public void SpaceWinsTheRunWithAllThreeStars()
    {
        using var run = new RunGame(developer: true);
        run.ClickPlay();
        run.Host.Run(10);
        int level = GCM.cl, d = DifficultyManager.currentDifficultyIndex;
        run.Host.PressKey(Key.Space);
        run.Host.Run(2);
        Assert.Equal(2, GCM.state);
        for (int m = 0; m < 3; m++) Assert.True(StarsManager.Instance!.HasStar(level, d, m));
    }
}
