/*
 * Runs the base screen in the menu and checks its replay of raids on the player's base and its
 * rewarded scrap video. Menu boots the game and fixes the scrap balance and building costs, and
 * Raid makes one entry for the attack list. The replay test has to sample labels while the game
 * steps, since most of them are gone by the end. The video test follows the balance, the button
 * and the analytics events through one aborted and two completed videos.
 */
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Meta;
using Roadfire.Game.Modes;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;
using Roadfire.Publisher.Facade;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Tests.Modes;

/// <summary>The base screen's raid summary after a replay, and its scrap video.</summary>
public sealed class RaidSummaryTests
{
    /// <summary>
    /// Boots at level 8 and hands the run to the caller, who must dispose it. The holder exists
    /// only after the boot, so the balance is set there, by adding the difference to the wanted
    /// amount.
    /// </summary>
    private static RunGame Menu(int scrap)
    {
        var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 8));
        cDioramaManager.DioramaLevel = 1;
        // With each cost at 1000 a quarter is 250, the amount the video test expects.
        AB.DioramaRemoteConfig.CostOverrides = [1000, 1000, 1000];
        var holder = run.Currency(Currency.Scrap);
        holder.Add(scrap - holder.Value, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        return run;
    }

    /// <summary>
    /// The two values together choose the label: success with scrap is a theft, success with 0 is a
    /// raid stopped by a shield, and no success is a failed raid.
    /// </summary>
    private static cDioramaAttacks Raid(string name, bool success, int stolen) =>
        new() { Player = new PlayerInfo(null, null, name, 0, false), Success = success, ScrapStolen = stolen };

    [Fact]
    public void TheSummaryLabelsTheFirstReplayedRaidsWithTheirLooksAndEndsWithItsCloseWhichGoesHome()
    {
        using var run = Menu(0);
        cDioramaManager.CurrencyProgress = 600;
        var manager = cDioramaManager.Instance!;
        // The list must be in place before Show(true, true), which starts the replay. It opens
        // with two thefts and a blocked raid, so each look appears even though eight raids
        // outnumber the labels.
        manager.AttacksList =
        [
            Raid("Thief", true, 37), Raid("Blocked", true, 0), Raid("Thief2", true, 5), Raid("Loser", false, 0),
            Raid("Loser2", false, 0), Raid("Loser3", false, 0), Raid("Loser4", false, 0), Raid("Loser5", false, 0),
        ];
        var view = PersistantCanvasScript.Instance!.DioramaView!;
        var summary = view.PvpDioramaAttackedView!;
        view.Show(true, true);
        Assert.True(summary.Object.ActiveInHierarchy);
        Assert.All(summary.Flags, f => Assert.False(f.Object.ActiveSelf));
        var scene = cDiorama3D.Instance!;
        // The scene plants more flags than the summary has labels, so some raids have to go
        // without one.
        Assert.True(scene.Flags.Count > summary.Flags.Count);

        var seen = new Dictionary<string, (bool theft, bool blocked, bool failed, string amount)>();
        // The condition also does the recording: on each check it stores every visible label under
        // its raider's name, because a label read after the replay may have faded. A replay that
        // has not ended within 1200 steps fails the test.
        Assert.True(run.Host.RunUntil(() =>
        {
            foreach (var f in summary.Flags)
                if (f.Object.ActiveSelf) seen[f.Name!.Text] = (f.StolenDock!.ActiveSelf, f.BrokeAShieldDock!.ActiveSelf, f.FailedDock!.ActiveSelf, f.StolenAmount!.Text);
            return !scene.Replaying;
        }, 60 * 20));
        // These extra steps give the last label time to fade before the remaining ones are
        // counted.
        run.Host.Run(90);
        Assert.Equal(summary.Flags.Count, summary._currentIndex);
        Assert.Equal((true, false, false, "Looted 37"), seen["Thief"]);
        Assert.Equal((false, true, false), (seen["Blocked"].theft, seen["Blocked"].blocked, seen["Blocked"].failed));
        // Which failed raids get a label depends on where their flags stand (labels do not overlap).
        var failed = seen.Where(kv => kv.Key.StartsWith("Loser", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(failed);
        Assert.All(failed, kv => Assert.True(kv.Value.failed && !kv.Value.theft));
        // Only five of the eight raiders were ever labelled.
        Assert.Equal(5, seen.Count);
        // Only the thefts stay, apart; the others fade 1.2 s after they show.
        var stayed = summary.Flags.Where(f => f.Object.ActiveSelf).ToList();
        Assert.Equal(["Thief", "Thief2"], stayed.Select(f => f.Name!.Text));
        // Thefts that stay on screen together must not cover each other.
        Assert.NotEqual(stayed[0].Transform.Position, stayed[1].Transform.Position);
        Assert.True(summary.FinishedDock!.ActiveSelf);
        Assert.False(view.ParentDock!.ActiveSelf);

        // Closing the summary also closes the whole base view and brings back the navigation bar,
        // which takes a few steps.
        summary.Hide();
        run.Host.Run(3);
        Assert.False(view.IsShown);
        Assert.True(PersistantCanvasScript.Instance!.NavBarView!.IsShown);
    }

    /// <summary>
    /// The balance starts at 100 against a cost of 1000, so scrap is lacking throughout and the
    /// button's visibility turns on the daily limit alone.
    /// </summary>
    [Fact]
    public void TheScrapVideoShowsWhileTheBaseLacksScrapAndPaysAQuarterOfItsCostTwiceADay()
    {
        using var run = Menu(100);
        AB.ScrapRVRemoteConfig.IsEnable = true;
        var view = PersistantCanvasScript.Instance!.DioramaView!;
        var button = view.m_ScrapRVButton!;
        view.Show(true, false);
        run.Host.Run(2);
        Assert.True(button._button!.ActiveSelf);
        Assert.Equal("+250", button._amountText!.Text);
        Assert.Single(run.Analytics.Custom, e => e.name == "scrap_rv_shown");

        button.OnClick();
        PelloryBrume.AdOverlay.Close(0); // closed at once: nothing paid
        // The steps let the result of the closed video arrive; without them an unchanged balance
        // would prove nothing.
        run.Host.Run(40);
        Assert.Equal(100, run.Currency(Currency.Scrap).Value);
        for (int i = 0; i < 2; i++)
        {
            button.OnClick();
            // A watch time this large counts as a finished video, so each pass pays 250.
            PelloryBrume.AdOverlay.Close(double.MaxValue);
            run.Host.Run(40);
        }
        // 100 plus twice 250 is 600. That is still short of 1000, so the button hides because of
        // the limit and not because the base has enough scrap.
        Assert.Equal(600, run.Currency(Currency.Scrap).Value);
        Assert.Equal(2, GeneralScript.scrapRVWatchCount);
        Assert.False(button._button.ActiveSelf, "the daily limit is reached");
        Assert.Equal("600", view.currencyText!.Text);
        // The aborted video is counted neither as a claim here nor in the watch count above.
        Assert.Equal(2, run.Analytics.Custom.Count(e => e.name == "scrap_rv_claimed"));
    }
}
