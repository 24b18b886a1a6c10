/*
 * Checks what a level leaves behind: the progress written to settings and the events sent to
 * analytics. Tests boot a RunGame, play through its helpers, then read the lists its recording
 * provider filled. Starting conditions such as low fuel or a later level are written to the
 * settings in beforeStart, ahead of the game's start, so the game boots with them. Level texts
 * count from 1 while the stored level index counts from 0, which matters when reading the expected
 * values.
 */
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Storage;
using Roadfire.Game.Core;
using Roadfire.Game.Modes;
using Roadfire.Publisher.Facade;
using C = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Tests.Run;

public sealed class ProgressAndAnalyticsTests
{
    /// <summary>
    /// Plays from the home screen until the main scene has loaded again, so the caller sees the
    /// state after the win was taken in. Reaching state 2 may take up to 3600 frames. Callers clear
    /// the level first, so no enemies stand in the way.
    /// </summary>
    private static void WinOneLevel(RunGame run)
    {
        run.ClickPlay();
        Assert.True(run.Host.RunUntil(() => GCM.state == 2, 60 * 60));
        run.TapNextOnWinScreen();
        run.RunToReload();
    }

    [Fact]
    public void AWinIsStoredAndASecondLaunchOnTheSameDataStartsAtTheNextLevel()
    {
        var folder = Path.Combine(Path.GetTempPath(), "roadfire-progress-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            int coins;
            // The block disposes the first game before the second opens the same folder, so the
            // second can only know what was stored there.
            using (var first = new RunGame(new FileSettingsBackend(folder, new Logger())))
            {
                first.ClearLevel();
                WinOneLevel(first);
                coins = first.Currency(C.soft_currency).Value;
                Assert.True(coins > 100);
            }
            using var second = new RunGame(new FileSettingsBackend(folder, new Logger()));
            Assert.Equal(1, GCM.cl);
            Assert.Equal(1, second.Game.Settings.GetInt("cl"));
            Assert.Equal(1, second.Game.Settings.GetInt("PL_GamesWin"));
            Assert.Equal(coins, second.Currency(C.soft_currency).Value);
            // The first launch began with 30 fuel and paid 2 for its one level.
            Assert.Equal(28, second.Currency(C.Fuel).Value);
            Assert.True(StarsManager.Instance!.HasStar(0, 0, 0));
            Assert.Equal(1, StarsManager.Instance.TotalStarsBronze);
        }
        finally
        {
            // A folder that can't be deleted must not fail the test or hide the exception of a
            // failed check.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void AWonLevelReportsItsStartAndEndWithLevelTextsOneApart()
    {
        using var run = new RunGame();
        run.ClearLevel();
        WinOneLevel(run);
        var start = Assert.Single(run.Analytics.Starts);
        Assert.Equal("1", start.level);
        var props = start.eventContextProperties!;
        // The comparison is by sequence, so a property added, dropped or moved in the event breaks
        // it.
        Assert.Equal(new[] { "level_number", "difficulty", "league", "trophies_total_before", "fuel_before", "fuel_cost", "gun_name",
            "gun_level", "missile_name", "missile_level", "tank_name", "tank_level", "pilot_used", "pilot_level", "base_level" }, props.Keys);
        Assert.Equal((1, 30, 2), ((int)props["level_number"], (int)props["fuel_before"], (int)props["fuel_cost"]));
        Assert.Contains("onboarding/first_game_start", run.Analytics.Funnel);

        var end = Assert.Single(run.Analytics.Finishes);
        // The win has already moved the level on when the end is reported, so its text is "2"
        // although the level started as "1".
        Assert.Equal(("2", true), (end.level, end.status));
        var e = end.eventContextProperties!;
        Assert.Equal(2, e["level"]);
        Assert.Equal("win", e["game_result"]);
        Assert.Equal(1, e["stars_received"]);

        // One transaction per balance change: the fuel paid, then what the win paid, with the level text of its moment.
        var items = run.Analytics.Items;
        Assert.Equal(("Fuel", 2.0, TransactionType.Out, "StartGame", "1", 28.0),
            (items[0].item.itemName, items[0].nbUnits, items[0].transactionType, items[0].placement, items[0].level, items[0].balance));
        // The level's own reward and its kill reward are paid as two changes.
        var coins = items.Where(i => i.item.itemName == "soft_currency" && i.placement == "Victory").ToList();
        Assert.Equal(2, coins.Count);
        // The boxed value is an int, and unboxing it straight to double would throw, so it is cast
        // to int first.
        Assert.Equal((double)(int)e["money_reward"], coins.Sum(i => i.nbUnits));
        Assert.All(coins, i => Assert.Equal(TransactionType.In, i.transactionType));
        // The last victory payment must leave the balance the player still has now, which also
        // shows that no later change to the coins went by.
        Assert.Equal((double)run.Currency(C.soft_currency).Value, coins[^1].balance);
    }

    [Fact]
    public void ALostLevelReportsTheSameLevelTextAsItsStart()
    {
        using var run = new RunGame();
        run.ClickPlay();
        // The hit kills the vehicle and opens the revive offer; the loss is reported only some
        // time after the offer is declined.
        run.Player.GotHit(1000f, false);
        run.DeclineRevive();
        run.Host.RunSeconds(1.7f);
        var end = Assert.Single(run.Analytics.Finishes);
        Assert.Equal(("1", false), (end.level, end.status));
        Assert.Equal(("lose", 0, 1), ((string)end.eventContextProperties!["game_result"], (int)end.eventContextProperties["stars_received"],
            (int)end.eventContextProperties["level"]));
    }

    [Fact]
    public void WithoutEnoughFuelPlaySendsOutOfFuelAndStartsNothing()
    {
        // One unit is below the cost of 2, so the press must be refused with the balance left at
        // 1.
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("PL_Cur_Fuel", 1));
        run.ClickPlay();
        Assert.Equal(0, GCM.state);
        Assert.Equal(1, run.Currency(C.Fuel).Value);
        Assert.Contains(("OutOfFuel", (string?)null), run.Analytics.Custom);
        Assert.Empty(run.Analytics.Items);
    }

    [Fact]
    public void ASecondPressWhileTheRunStartsPaysNothingMore()
    {
        // A replayed level: the selection changed, so the press reloads the scene before the run starts.
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 4));
        SagaMapManager.Instance!.SelectedLevel = 2;
        // OnClick is called directly because run.Click runs a frame after each press. Here both
        // presses land in the same frame, before the reload; paying twice would leave 26 fuel
        // instead of 28.
        var play = Roadfire.Engine.Core.World.FindFirst<PlayButtonWithFuel>()!;
        play.OnClick();
        play.OnClick();
        Assert.Equal(28, run.Currency(C.Fuel).Value);
        run.Host.Run(3);
        Assert.Equal(1, GCM.state);
        Assert.Equal(2, GCM.cl);
        Assert.Single(run.Analytics.Starts);
    }

    [Theory]
    [InlineData(0, "first_game_start")]
    [InlineData(4, "fifth_game_start")]
    [InlineData(5, null)]
    public void TheOnboardingFunnelCountsTheFirstFiveLevels(int storedLevel, string? step)
    {
        // Index 0 is the first level and index 4 the fifth, so index 5 is the first that must send
        // no step.
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", storedLevel));
        run.ClickPlay();
        var steps = run.Analytics.Funnel.Where(f => f.EndsWith("_game_start", StringComparison.Ordinal)).ToList();
        if (step == null) Assert.Empty(steps);
        else Assert.Equal("onboarding/" + step, Assert.Single(steps));
    }
}
