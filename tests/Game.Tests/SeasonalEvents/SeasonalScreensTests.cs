/*
 * Boots the game with a chosen seasonal save, lets simulated seconds pass and checks what the
 * player sees, what the service stores and which analytics events go out. The save is written to
 * the settings before the game starts, so a test picks its day and tokens there and then acts
 * through buttons, the back key or the service. Popups open by themselves only after some seconds
 * on the home screen, which is why time is run before a view is looked up. One test boots without
 * the demo event and expects the same screens to stay empty.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.Json;
using Roadfire.Engine.Storage;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.SeasonalEvents;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;
using Roadfire.SeasonalEvents.Core;
using Roadfire.SeasonalEvents.UI;

namespace Roadfire.Game.Tests.SeasonalEvents;

/// <summary>The demo event (began yesterday, 3 days of 5, 8 and 10 tokens, 2 a run and 1 more for a win) in the booted game.</summary>
public sealed class SeasonalScreensTests
{
    /// <summary>
    /// Takes the level as the player counts it and stores it zero-based, so the default 5 is
    /// written as 4. A null progress writes no save at all, which starts the event from nothing.
    /// Everything has to be set in beforeStart, since the game is already running when the
    /// constructor returns.
    /// </summary>
    private static RunGame Boot(SeasonalEventSaveData? progress = null, int level = 5) => new(beforeStart: game =>
    {
        game.Settings.SetInt("cl", level - 1);
        SeasonalEventsDemo.Enabled = true;
        if (progress != null)
        {
            // Stamped here so that the save belongs to the demo event and the tests need not give
            // an id.
            progress.eventId = SeasonalEventsDemo.EventId;
            game.Settings.SetString(PlayerPrefsSeasonalSaveService.Key, Json.Serialize(progress));
        }
    });

    /// <summary>
    /// Inactive objects are not searched by default, so null means that no active view of that type
    /// exists, not that it was never built.
    /// </summary>
    private static T? Shown<T>() where T : Component => World.FindFirst<T>();

    private static SeasonalEventService Service => SeasonalEventManager.Service!;

    /// <summary>
    /// Hidden rows are left out and the board's order is kept, so one comparison checks the number
    /// of days, their order and their texts.
    /// </summary>
    private static string[] RowTexts(SeasonalStreakBoardView board) =>
        board._rows.Where(r => r.Object.ActiveSelf).Select(r => r.goalLabel!.Text).ToArray();

    [Fact]
    public void TheJoinPromptOpensOnTheHomeScreenAndGettingInOpensTheBoard()
    {
        using var run = Boot();
        Assert.Null(Shown<SeasonalEventIntroView>());
        // The prompt is absent right after boot and has to come up by itself within these 3.5
        // seconds.
        run.Host.RunSeconds(3.5f);
        var intro = Shown<SeasonalEventIntroView>()!;
        Assert.NotNull(intro);
        Assert.Equal("Winter Rally", intro.titleLabel!.Text);
        Assert.Equal("Play 3 days in a row to win the grand prize!", intro.explainLabel!.Text);
        // Only the start is compared, so whatever follows the hours may change without failing the
        // test.
        Assert.StartsWith("Ends in 5d 12h", intro.timeLeftLabel!.Text);
        Assert.Same(intro.GetComponent<SeasonalPopupBackKey>(), BackStack.Top);

        intro.getInButton!.OnClick.Invoke();
        run.Host.RunSeconds(0.5f);
        Assert.False(intro.Object.ActiveSelf);
        Assert.True(Service.Save.introShown);
        var board = Shown<SeasonalStreakBoardView>()!;
        Assert.Equal("3-Day Winter Streak", board.titleLabel!.Text);
        // Day one asks 5 tokens and a run earns 2, so the number of runs is rounded up: 5 / 2
        // gives 3.
        Assert.Equal(["Play 3 more runs", "Unlocks tomorrow", "Locked"], RowTexts(board));
        Assert.Equal(["DayRow1", "DayRow2", "DayRow3"], board._rows.Select(r => r.Object.Name));
        Assert.Equal("0/5", board._rows[0].progressLabel!.Text);
        Assert.Equal(0.4f, board._rows[1].rewardGroup!.Alpha);
        Assert.Equal("Don't miss a day!", board.footerLabel!.Text);
        Assert.False(board.chestButton!.Interactable);
        // Custom and CustomContexts run in parallel: the name at index i belongs to the context at
        // index i. Single also fails if the event was sent twice.
        var opened = run.Analytics.CustomContexts.Where((_, i) => run.Analytics.Custom[i].name == SeasonalTracking.BoardOpened).Single()!;
        Assert.Equal("intro_get_in", opened["source"]);
        Assert.Equal(false, opened["reopened"]);

        board.closeButton!.OnClick.Invoke();
        // A second press while the board is closing must not count as another close; the Single
        // below would throw on two BoardClosed events.
        board.closeButton.OnClick.Invoke();
        run.Host.RunSeconds(0.5f);
        Assert.False(board.Object.ActiveInHierarchy);
        var closed = run.Analytics.CustomContexts.Where((_, i) => run.Analytics.Custom[i].name == SeasonalTracking.BoardClosed).Single()!;
        // The hidden intro no longer counts: the board is the only popup on screen.
        Assert.Equal(1, closed["popup_index"]);
    }

    [Fact]
    public void TheEntryButtonShowsTheDayAndOpensTheBoardOnceTheIntroWasLeft()
    {
        // The booted game's today is 2026-06-01, so a last day of 05-31 keeps the streak alive and
        // makes this day 2.
        using var run = Boot(new SeasonalEventSaveData { introShown = true, daysCompleted = 1, lastCompletedDayKey = "2026-05-31" });
        run.Host.RunSeconds(0.5f);
        var entry = Shown<SeasonalEntryButtonView>()!;
        Assert.True(entry.content!.ActiveSelf);
        Assert.Equal("Day 2", entry.dayLabel!.Text);
        // One finished day of three fills a third of the bar, compared to three decimals;
        // analytics gets the same share as the whole percentage 33.
        Assert.Equal(1f / 3f, entry.progressFill!.FillAmount, 3);
        var shown = run.Analytics.CustomContexts.Where((_, i) => run.Analytics.Custom[i].name == SeasonalTracking.EntryButtonShown).Single()!;
        Assert.Equal(33, shown["progress_fill"]);

        entry.Object.GetComponentInChildren<Button>()!.OnClick.Invoke();
        run.Host.RunSeconds(0.5f);
        Assert.Null(Shown<SeasonalEventIntroView>());
        var board = Shown<SeasonalStreakBoardView>()!;
        // Day two asks 8 tokens, which at 2 a run makes 4 runs.
        Assert.Equal(["Collected!", "Play 4 more runs", "Locked"], RowTexts(board));
        Assert.Equal("entry_button", run.Analytics.CustomContexts.Where((_, i) => run.Analytics.Custom[i].name == SeasonalTracking.BoardOpened).First()!["source"]);
    }

    [Fact]
    public void AFinishedRunEarnsItsTokens()
    {
        using var run = Boot(new SeasonalEventSaveData { introShown = true });
        run.ClickPlay();
        run.Host.Run(30);
        Assert.Equal(1, GCM.state);
        // The run ends without a win, so it earns the plain 2 tokens and not the extra one.
        Roadfire.Game.Level.LevelScript.Instance!.GameEnded(false, 0f);
        // The tokens are booked some frames after the end of the run. If they never come, the wait
        // gives up after 600 frames and the next line fails on 0.
        run.Host.RunUntil(() => Service.Save.tokensToday > 0, 600);
        Assert.Equal(2, Service.Save.tokensToday);
    }

    [Fact]
    public void TheLastDayOpensTheBoardAndItsChestRevealsAndPaysThePrizeOnce()
    {
        // Two days are done and the third stands at 9 of 10 tokens, so a single win, worth 3,
        // completes the streak.
        using var run = Boot(new SeasonalEventSaveData { introShown = true, daysCompleted = 2, lastCompletedDayKey = "2026-05-31", tokensToday = 9 });
        run.Host.RunSeconds(3.5f);
        var board = Shown<SeasonalStreakBoardView>()!;
        // The board has opened by itself. It is closed first so that its being visible later can
        // only come from the completed streak.
        board.closeButton!.OnClick.Invoke();
        run.Host.RunSeconds(0.5f);

        // Both balances are read before the match is booked, so the later check covers all the
        // coins paid from here on: 200 besides the 1000 shown on the prize item.
        int coins = DataManager.Coin, gems = DataManager.Hard;
        Service.OnMatchFinished(true);
        Assert.True(Service.IsStreakComplete);
        run.Host.RunSeconds(3.5f);
        Assert.True(board.Object.ActiveInHierarchy);
        Assert.True(board.chestButton!.Interactable);
        Assert.Equal("Open the chest!", board.footerLabel!.Text);

        board.chestButton.OnClick.Invoke();
        var reveal = board.grandPrizeReveal!;
        Assert.True(reveal.Object.ActiveSelf);
        Assert.False(board.activeGroup!.ActiveSelf);
        Assert.Equal(2, reveal.SpawnedItems.Count);
        // The claim button stays hidden until the reveal has played, so the prize cannot be
        // claimed in its first moment.
        Assert.False(reveal.claimButton!.Object.ActiveSelf);
        run.Host.RunSeconds(1.5f);
        Assert.True(reveal.claimButton.Object.ActiveSelf);
        Assert.Equal(["50", "1000"], reveal.SpawnedItems.Select(i => i.GetComponentInChildren<Label>()!.Text));
        Assert.Equal(["hard_currency_big", "soft_currency_big"], reveal.SpawnedItems.Select(i => i.GetComponentInChildren<Image>()!.Sprite!.Name));

        reveal.claimButton.OnClick.Invoke();
        Assert.Equal(gems + 50, DataManager.Hard);
        Assert.Equal(coins + 200 + 1000, DataManager.Coin);
        run.Host.RunSeconds(1f);
        Assert.False(board.Object.ActiveInHierarchy);
        Assert.False(reveal.Object.ActiveSelf);
        Assert.Equal("Prize collected", board.footerLabel.Text);
        Assert.False(board.chestButton.Interactable);
        // A further claim is refused with false, which keeps the prize from being paid twice.
        Assert.False(Service.ClaimGrandPrize());
    }

    [Fact]
    public void AMissedDayShowsTheContinueButtonOnTheMissedRow()
    {
        // The last finished day is 05-30 and today is 06-01, so 05-31 was missed. The 2 tokens in
        // the save do not rescue the streak.
        using var run = Boot(new SeasonalEventSaveData { introShown = true, daysCompleted = 1, lastCompletedDayKey = "2026-05-30", tokensToday = 2 });
        run.Host.RunSeconds(3.5f);
        var board = Shown<SeasonalStreakBoardView>()!;
        Assert.True(Service.IsStreakLost);
        Assert.Equal(["Collected!", "Streak lost", "Locked"], RowTexts(board));
        Assert.Equal("You missed a day!", board.instructionLabel!.Text);
        Assert.False(board.footerLabel!.Object.ActiveSelf);
        var recover = board.recoverButton!.Object.GetComponent<RectTransform>()!;
        Assert.True(recover.Object.ActiveSelf);
        var row = board._rows[1].Object.GetComponent<RectTransform>()!.WorldBounds;
        // The button's centre is compared with the row rectangle's Y, an edge and not its middle,
        // to one decimal.
        Assert.Equal(row.Y, recover.WorldBounds.Center.Y, 1);
        // Drawing the board again must not report the recovery offer again, so the count stays at
        // 1.
        board.RefreshView();
        Assert.Equal(1, run.Analytics.Custom.Count(c => c.name == SeasonalTracking.StreakRecoveryOffered));
    }

    [Fact]
    public void NoAutomaticPopupOffTheHomeScreenUntilThePlayerComesBack()
    {
        using var run = Boot();
        NavBarManager.Instance!.OpenMenu(ScrollMenuType.Shop);
        // Six seconds is well over the 3.5 that are enough on the home screen, so the prompt is
        // held back and not merely late.
        run.Host.RunSeconds(6f);
        Assert.Null(Shown<SeasonalEventIntroView>());
        NavBarManager.Instance!.OpenMenu(ScrollMenuType.Home);
        // The daily missions' board over the home screen holds it back too.
        AB.DailyMissionsRemoteConfig.IsEnable = true;
        var daily = World.FindFirst<Roadfire.Game.Modes.DailyMissionsView>()!;
        daily.OpenBoard();
        Assert.True(daily.open);
        run.Host.RunSeconds(2f);
        Assert.Null(Shown<SeasonalEventIntroView>());
        daily.CloseBoard();
        run.Host.RunSeconds(1.5f);
        Assert.NotNull(Shown<SeasonalEventIntroView>());
    }

    [Fact]
    public void TheBackKeyClosesTheSeasonalPopups()
    {
        using var run = Boot();
        run.Host.RunSeconds(3.5f);
        var intro = Shown<SeasonalEventIntroView>()!;
        // Back marks the intro as shown just as getting in does, but it does not lead on to the
        // board.
        Assert.Equal(BackResult.ClosedLayer, BackStack.Back());
        run.Host.RunSeconds(0.5f);
        Assert.False(intro.Object.ActiveSelf);
        Assert.True(Service.Save.introShown);
        Assert.Null(Shown<SeasonalStreakBoardView>());
    }

    [Fact]
    public void WithoutAnEventNothingShowsAndRunsEarnNothing()
    {
        // The level is the same as in Boot, so only the missing event makes the difference.
        using var run = new RunGame(beforeStart: game => game.Settings.SetInt("cl", 4));
        run.Host.RunSeconds(4f);
        Assert.Null(Shown<SeasonalEventIntroView>());
        // The entry view itself stays active and hides its content, so it can still be found here.
        Assert.False(Shown<SeasonalEntryButtonView>()!.content!.ActiveSelf);
        Service.OnMatchFinished(true);
        Assert.Equal(0, Service.Save.tokensToday);
        Assert.Equal(SeasonalEventPhase.None, Service.Phase);
    }
}
