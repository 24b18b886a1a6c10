/*
 * Follows the streak rules of SeasonalEventService through a Rig: tokens add up to a daily goal,
 * each calendar day can complete one streak day, and the full streak earns the grand prize. Tests
 * set the clock with Day, call CollectTokens or OnMatchFinished, and call Refresh where passing
 * time alone should change the state. They then compare the service's memory, the stored save, the
 * grants and the analytics events. The default numbers are a goal of 10, 1 token a run and 2 more
 * for a win, 200 gold a day, and a prize of 50 gems and 1000 gold.
 */
using Roadfire.SeasonalEvents.Core;
using Roadfire.SeasonalEvents.Core.Config;

namespace Roadfire.SeasonalEvents.Tests;

/// <summary>Tokens, days, the streak lost and recovered, and the grand prize, on a 7-day event from 10 December.</summary>
public sealed class StreakTests
{
    /// <summary>
    /// A won run gives 1 + 2 = 3 tokens. Three wins make 9, short of the goal; the fourth makes 12,
    /// which completes the day, pays the reward and leaves 12 - 10 = 2.
    /// </summary>
    [Fact]
    public void WonRunsCompleteTheDayOnceAndKeepOnlyTheExcess()
    {
        var rig = new Rig();
        var s = rig.Service;
        int completedEvents = 0;
        s.DayCompleted += _ => completedEvents++;
        for (int i = 0; i < 3; i++) s.OnMatchFinished(true);
        Assert.Equal(9, s.Save.tokensToday);
        Assert.Equal(0, s.DaysCompleted);

        s.OnMatchFinished(true);
        Assert.Equal(1, s.DaysCompleted);
        Assert.Equal(2, s.Save.tokensToday);
        Assert.Equal("2026-12-10", s.Save.lastCompletedDayKey);
        Assert.Equal([("gold", 200, "seasonal_daily_reward")], rig.Currency.Grants);
        Assert.True(s.IsDailyGoalReached);

        // Once today is complete, further runs add nothing, won or not. The 2 tokens left stay as
        // the start for the next day.
        s.OnMatchFinished(true);
        s.OnMatchFinished(false);
        Assert.Equal(2, s.Save.tokensToday);
        Assert.Equal(1, completedEvents);
        Assert.Equal(1, rig.Stored.daysCompleted);
        var report = Assert.Single(rig.Analytics.Named(SeasonalTracking.StreakDayCompleted));
        Assert.Equal(1, report["streak_day"]);
        Assert.Equal("match_end", report["source"]);
    }

    /// <summary>
    /// Two wins leave 6 tokens on the 10th. Five more on the 11th make 11, which completes the
    /// first day and leaves 1. No streak is lost overnight, as no day had been completed yet.
    /// </summary>
    [Fact]
    public void TokensOfADayWithoutCompletionCountTowardTheNext()
    {
        var rig = new Rig();
        for (int i = 0; i < 2; i++) rig.Service.OnMatchFinished(true);
        Assert.Equal(6, rig.Service.Save.tokensToday);
        rig.Day(2026, 12, 11);
        rig.Service.CollectTokens(5, "test");
        Assert.Equal(1, rig.Service.DaysCompleted);
        Assert.Equal(1, rig.Service.Save.tokensToday);
    }

    [Fact]
    public void PerDayGoalsComeFromTheListThenTheDefault()
    {
        var e = Rig.Event(streakDays: 4);
        e.streak.dailyTokenGoals = [5, 8];
        e.streak.tokensPerObjectives = 2;
        var s = new Rig(e).Service;
        // The list is indexed by day number minus one: days 1 and 2 read 5 and 8. Days beyond the
        // list, and day 0, fall back to dailyTokenGoal.
        Assert.Equal([5, 8, 10, 10, 10], new[] { 1, 2, 3, 4, 0 }.Select(s.GetDailyGoal));
        Assert.Equal(5, s.DailyGoal);
        // Rounded up and counted without the win bonus: 5 tokens at 2 a run need 3 runs. With the
        // bonus it would be 4 a run and only 2.
        Assert.Equal(3, s.MatchesForGoal(5));
        Assert.Equal(0, s.MatchesForGoal(0));
    }

    /// <summary>
    /// The streak is lost only when a whole day passes without completion. After the 10th, the 11th
    /// can still continue it; on the 12th the 11th has been missed.
    /// </summary>
    [Fact]
    public void AMissedDayLosesTheStreakAndAVideoRecoversItOnce()
    {
        var rig = new Rig();
        rig.Service.CollectTokens(10, "test");
        rig.Day(2026, 12, 11);
        rig.Service.Refresh();
        Assert.False(rig.Service.IsStreakLost);

        rig.Day(2026, 12, 12);
        int lost = 0;
        rig.Service.StreakLost += () => lost++;
        rig.Service.Refresh();
        // A second refresh must not announce the same loss again.
        rig.Service.Refresh();
        Assert.True(rig.Stored.streakLost);
        Assert.Equal(1, lost);
        Assert.True(rig.Service.CanRecoverStreak);
        Assert.True(rig.Service.HasPendingNotification);
        // While the streak is lost, tokens cannot complete a day; the player has to recover or
        // decline first.
        rig.Service.CollectTokens(10, "test");
        Assert.Equal(1, rig.Service.DaysCompleted);

        bool? answer = null;
        rig.Service.RequestStreakRecovery(ok => answer = ok);
        // A second request while the video plays is refused.
        bool? second = null;
        rig.Service.RequestStreakRecovery(ok => second = ok);
        Assert.False(second);
        rig.Videos.Finish(true);
        Assert.True(answer);
        Assert.False(rig.Stored.streakLost);
        // Recovery moves the last completion to yesterday without adding a day. Today then follows
        // on directly, and the next 10 tokens take the count from 1 to 2.
        Assert.Equal("2026-12-11", rig.Stored.lastCompletedDayKey);
        Assert.Equal(1, rig.Stored.recoveriesUsed);
        rig.Service.CollectTokens(10, "test");
        Assert.Equal(2, rig.Service.DaysCompleted);

        // Lost again two days later: the one recovery is spent.
        rig.Day(2026, 12, 14);
        rig.Service.Refresh();
        Assert.True(rig.Service.IsStreakLost);
        Assert.False(rig.Service.CanRecoverStreak);
        rig.Service.RequestStreakRecovery(ok => answer = ok);
        Assert.False(answer);
        // The refusal comes before any video is started, so the player does not watch one for
        // nothing.
        Assert.Null(rig.Videos.Pending);
        // The two refusals are the request made during the video and the one after the recovery
        // was spent.
        Assert.Equal(["guard_blocked", "guard_blocked"], rig.Analytics.Named(SeasonalTracking.StreakRecoveryFailed).Select(d => d["reason"]));
    }

    /// <summary>
    /// The recovery is counted only on a finished video: a broken-off one answers false, leaves the
    /// loss stored and does not use up the single recovery.
    /// </summary>
    [Fact]
    public void AnUnfinishedVideoChangesNothing()
    {
        var rig = new Rig();
        rig.Service.CollectTokens(10, "test");
        rig.Day(2026, 12, 13);
        rig.Service.Refresh();
        bool? answer = null;
        rig.Service.RequestStreakRecovery(ok => answer = ok);
        rig.Videos.Finish(false);
        Assert.False(answer);
        Assert.True(rig.Stored.streakLost);
        Assert.Equal(0, rig.Stored.recoveriesUsed);
        Assert.Equal("rv_not_completed", rig.Analytics.Named(SeasonalTracking.StreakRecoveryFailed).Single()["reason"]);
    }

    /// <summary>
    /// Of 13 tokens, 10 complete the day and 3 are kept. Declining clears the loss but closes
    /// today, so 10 more tokens change nothing; on the 13th, 3 + 7 reaches the goal and day 2
    /// follows day 1.
    /// </summary>
    [Fact]
    public void DecliningKeepsDaysAndTokensAndSpendsToday()
    {
        var rig = new Rig();
        rig.Service.CollectTokens(13, "test");
        rig.Day(2026, 12, 12);
        rig.Service.Refresh();
        rig.Service.DeclineStreakRecovery();
        Assert.False(rig.Service.IsStreakLost);
        Assert.False(rig.Service.IsDailyGoalReached);
        Assert.Equal(1, rig.Service.DaysCompleted);
        Assert.Equal(3, rig.Service.Save.tokensToday);
        rig.Service.CollectTokens(10, "test");
        Assert.Equal(3, rig.Service.Save.tokensToday);
        rig.Day(2026, 12, 13);
        rig.Service.CollectTokens(7, "test");
        Assert.Equal(2, rig.Service.DaysCompleted);
    }

    [Fact]
    public void TheGrandPrizeIsGrantedOnceByClaimOrAtTheEnd()
    {
        var rig = new Rig();
        int completed = 0;
        rig.Service.StreakCompleted += () => completed++;
        for (int day = 10; day <= 12; day++)
        {
            rig.Day(2026, 12, day);
            rig.Service.CollectTokens(10, "test");
        }
        Assert.True(rig.Service.IsStreakComplete);
        Assert.Equal(1, completed);
        // The streak is already full, so more tokens do not add a fourth day.
        rig.Service.CollectTokens(10, "test");
        Assert.Equal(3, rig.Service.DaysCompleted);

        Assert.True(rig.Service.ClaimGrandPrize());
        Assert.False(rig.Service.ClaimGrandPrize());
        Assert.Equal(50, rig.Currency.Total("gems"));
        // Three daily rewards of 200 plus the prize's 1000.
        Assert.Equal(600 + 1000, rig.Currency.Total("gold"));

        // The end of the event pays prizes that are still unclaimed; here the claim has been made,
        // so the gems stay at 50.
        rig.Day(2026, 12, 20);
        rig.Service.Refresh();
        Assert.Equal(50, rig.Currency.Total("gems"));
    }

    [Fact]
    public void AnUnclaimedCompleteStreakIsPaidWhenTheEventEnds()
    {
        var rig = new Rig();
        for (int day = 10; day <= 12; day++)
        {
            rig.Day(2026, 12, day);
            rig.Service.CollectTokens(10, "test");
        }
        var granted = new List<bool>();
        rig.Service.GrandPrizeClaimed += auto => granted.Add(auto);
        // The first moment after the inclusive end date. The event argument is true for this
        // automatic grant, and the second refresh must not pay again.
        rig.Day(2026, 12, 17, hour: 0);
        rig.Service.Refresh();
        rig.Service.Refresh();
        Assert.Equal([true], granted);
        Assert.Equal(50, rig.Currency.Total("gems"));
        Assert.True(rig.Stored.grandPrizeClaimed);
    }

    /// <summary>
    /// The relaunched service knows only the stored text. Besides days and the 4 left-over tokens
    /// it must recover that today is complete, or a restart would let a player finish two days in
    /// one.
    /// </summary>
    [Fact]
    public void ProgressSurvivesARestart()
    {
        var rig = new Rig();
        rig.Service.CollectTokens(14, "test");
        rig.Service.MarkIntroShown();
        var again = rig.Launch();
        Assert.Equal(1, again.DaysCompleted);
        Assert.Equal(4, again.Save.tokensToday);
        Assert.True(again.Save.introShown);
        Assert.True(again.IsDailyGoalReached);
        again.CollectTokens(10, "test");
        Assert.Equal(1, again.DaysCompleted);
        // One report over both launches: reopening the same event does not reset its progress.
        Assert.Equal(1, rig.Analytics.Count(SeasonalTracking.ProgressReset));
    }

    /// <summary>
    /// A day earlier than the last completion is treated as closed, so turning the clock back earns
    /// nothing. It costs nothing either: on the 13th the streak goes on from the 12th.
    /// </summary>
    [Fact]
    public void AClockSetBackCountsNothingUntilItPassesTheLastCompletion()
    {
        var rig = new Rig();
        rig.Day(2026, 12, 12);
        rig.Service.CollectTokens(10, "test");
        rig.Day(2026, 12, 11);
        rig.Service.CollectTokens(10, "test");
        Assert.Equal(0, rig.Service.Save.tokensToday);
        rig.Day(2026, 12, 13);
        rig.Service.CollectTokens(10, "test");
        Assert.Equal(2, rig.Service.DaysCompleted);
    }

    /// <summary>
    /// The 10th and 11th are two days, so a streak of 3 could not be finished. It is shortened to 2
    /// and reported once, and two completed days then count as the full streak.
    /// </summary>
    [Fact]
    public void AStreakLongerThanTheEventIsCutToItsDays()
    {
        var rig = new Rig(Rig.Event(streakDays: 3, start: "2026-12-10", end: "2026-12-11"));
        Assert.Equal(2, rig.Service.StreakDays);
        var error = Assert.Single(rig.Analytics.Named(SeasonalTracking.IntegrationError));
        Assert.Equal("chain_longer_than_event", error["error"]);
        Assert.Equal("streakDays=3 eventDays=2 clampedTo=2", error["detail"]);
        rig.Service.CollectTokens(10, "test");
        rig.Day(2026, 12, 11);
        rig.Service.CollectTokens(10, "test");
        Assert.True(rig.Service.IsStreakComplete);
    }

    [Fact]
    public void TooLateToStartRefusesTokensOnlyBeforeTheFirstDay()
    {
        var rig = new Rig();
        rig.Day(2026, 12, 14);
        rig.Service.Refresh();
        Assert.False(rig.Service.IsTooLateToStart);   // 3 days left, counting today
        // On the 15th only two days are left, today included, for a streak of three. With no day
        // completed the streak cannot be finished, so tokens are refused.
        rig.Day(2026, 12, 15);
        rig.Service.Refresh();
        Assert.True(rig.Service.IsTooLateToStart);
        rig.Service.CollectTokens(10, "test");
        Assert.Equal(0, rig.Service.Save.tokensToday);
    }

    /// <summary>
    /// Joining is enough for the whole prize: 2 of 3 days were done when another event id replaced
    /// the running one. The prize is paid before the progress is reset, which is why the reset
    /// report says it was no longer unclaimed.
    /// </summary>
    [Fact]
    public void AReplacedEventPaysTheJoinedPrizeThenStartsAfresh()
    {
        var rig = new Rig();
        rig.Service.CollectTokens(10, "test");
        rig.Day(2026, 12, 11);
        rig.Service.CollectTokens(10, "test");
        rig.Remote.Config = Rig.Event(id: "spring_01", start: "2026-12-11", end: "2026-12-20");
        var s = rig.Launch();
        Assert.Equal(50, rig.Currency.Total("gems"));
        var claimed = rig.Analytics.Named(SeasonalTracking.GrandPrizeClaimed).Single();
        Assert.Equal("event_cancelled", claimed["reason"]);
        Assert.Equal("winter_01", claimed["cancelled_event_id"]);
        var reset = rig.Analytics.Named(SeasonalTracking.ProgressReset).Last();
        Assert.Equal(2, reset["days_completed_lost"]);
        Assert.Equal(false, reset["grand_prize_was_unclaimed"]);
        Assert.Equal("spring_01", s.Save.eventId);
        Assert.Equal(0, s.DaysCompleted);
    }

    /// <summary>
    /// A cancellation pays only while the joined event would still have been running. On the 17th
    /// it is over and nothing is paid; with the clock on the 16th, its last day, the next launch
    /// pays, so the first launch must have kept the stored progress.
    /// </summary>
    [Fact]
    public void ACancellationSeenAfterTheJoinedEventsEndPaysNothing()
    {
        var rig = new Rig();
        rig.Service.CollectTokens(10, "test");
        rig.Remote.Config!.enabled = false;
        rig.Day(2026, 12, 17);
        rig.Launch();
        Assert.Equal(0, rig.Currency.Total("gems"));
        rig.Day(2026, 12, 16);
        rig.Launch();
        Assert.Equal(50, rig.Currency.Total("gems"));
    }

    /// <summary>
    /// A null slot, an entry without a currency id and an entry with amount 0 are each passed over
    /// without stopping the loop, so the valid fourth entry is still paid.
    /// </summary>
    [Fact]
    public void RewardListsWithEmptySlotsOrBadEntriesPayOnlyTheGoodOnes()
    {
        var e = Rig.Event();
        e.streak.dailyRewards = [null!, new RewardDefinition { currencyId = "", amount = 5 }, new RewardDefinition { currencyId = "gold", amount = 0 },
            new RewardDefinition { currencyId = "gems", amount = 3 }];
        var rig = new Rig(e);
        rig.Service.CollectTokens(10, "test");
        Assert.Equal([("gems", 3, "seasonal_daily_reward")], rig.Currency.Grants);
    }

    [Fact]
    public void WithoutACurrencyAdapterTheDayCompletesAndTheGrantIsReportedSkipped()
    {
        var rig = new Rig();
        var services = rig.Services;
        // Only this copy of the container loses the adapter, so the test needs its own service
        // rather than the one the rig launched.
        services.Currency = null;
        var s = new SeasonalEventService(services);
        s.Initialise();
        s.CollectTokens(10, "test");
        // Progress does not depend on paying: the day counts even though the reward could not be
        // granted, and the report gives the reason.
        Assert.Equal(1, s.DaysCompleted);
        Assert.Equal("no_currency_adapter", rig.Analytics.Named(SeasonalTracking.RewardGrantSkipped).Single()["reason"]);
    }

    /// <summary>
    /// 22:30 UTC plus the 2 hour offset is 00:30 on the 11th, so the player is on event day 2 while
    /// UTC is still on day 1. Both values follow the clock without a Refresh.
    /// </summary>
    [Fact]
    public void LocalTimeEventsTurnTheDayAtLocalMidnight()
    {
        var e = Rig.Event();
        e.useLocalTime = true;
        var rig = new Rig(e);
        rig.Time.Utc = new DateTime(2026, 12, 10, 22, 30, 0, DateTimeKind.Utc);   // 00:30 on the 11th, local
        Assert.Equal("2026-12-11", rig.Service.TodayKey);
        Assert.Equal(2, rig.Service.CurrentEventDay);
    }

    /// <summary>
    /// The rig's own service is initialised, so a second one is built here and left as it is. The
    /// error is reported to analytics as well as thrown, so it is still recorded if the host
    /// swallows the exception.
    /// </summary>
    [Fact]
    public void OperationsBeforeInitialiseThrowAndReport()
    {
        var rig = new Rig();
        var s = new SeasonalEventService(rig.Services);
        var error = Assert.Throws<InvalidOperationException>(() => s.OnMatchFinished(true));
        Assert.Equal("SeasonalEventService.Initialise() must be called first.", error.Message);
        Assert.Equal("service_not_initialized", rig.Analytics.Named(SeasonalTracking.IntegrationError).Last()["error"]);
    }
}
