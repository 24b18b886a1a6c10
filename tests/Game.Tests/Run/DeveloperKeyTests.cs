/*
 * Drives the developer shortcut keys in a headless run and checks what each does to the level
 * number, soft currency, vehicle, boss and stars. Every test builds its own RunGame, presses a key
 * on the host and then advances frames, because the effect is read only after the host has run.
 * The first two tests repeat the same presses with the developer flag off and expect no change.
 */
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
        // With the flag on, the key leads to a scene reload and the run must reach it. With it off
        // no reload comes, so five frames give a wrongly active key time to act.
        if (developer) run.RunToReload();
        else run.Host.Run(5);
        Assert.Equal(levelAfterN, GCM.cl);
        Assert.Equal(cash + (developer ? 800 : 0), run.Currency(AnalyticsHelper.CurrencyEnum.soft_currency).Value);
        run.Host.PressKey(Key.B);
        if (developer) run.RunToReload();
        else run.Host.Run(5);
        Assert.Equal(levelAfterB, GCM.cl);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DKillsTheVehicleAndABringsTheBossOnlyForDevelopers(bool developer)
    {
        using var run = new RunGame(developer: developer);
        run.ClickPlay();
        run.Host.Run(10);
        // Test levels are built without their content, as the boss key asks.
        Roadfire.Game.Level.LevelScript.Instance!.makeLevel = false;
        run.Host.PressKey(Key.A);
        run.Host.Run(2);
        Assert.Equal(developer, run.Player.boss is not null);
        run.Host.PressKey(Key.D);
        run.Host.Run(2);
        Assert.Equal(developer, run.Player.dead);
    }

    [Fact]
    public void LevelDownStopsAtTheFirstLevel()
    {
        using var run = new RunGame(developer: true);
        // The lowest level is the edge case: B still reloads, but the level stays 0 instead of
        // becoming -1.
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
        // Read before the win, so the stars are looked up under the level and difficulty that were
        // played, even if winning moves either on.
        int level = GCM.cl, d = DifficultyManager.currentDifficultyIndex;
        run.Host.PressKey(Key.Space);
        run.Host.Run(2);
        Assert.Equal(2, GCM.state);
        for (int m = 0; m < 3; m++) Assert.True(StarsManager.Instance!.HasStar(level, d, m));
    }
}
