/*
 * Checks the seven-day login calendar from reward texts and stored dates up to the popup, the
 * payout and the preview of day two. Most tests build an EconomyGame through Game, prepare the
 * stored state, call OnMenuStart as the menu would, and run the host so that delays and fades
 * pass. The first press of the popup's action button claims and the next one closes. Stored day
 * indexes count from 0, while texts and analytics count from 1. The test clock decides which day
 * it is, so NextDay is what makes a new claim possible.
 */
using Roadfire.Game.Core;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;
using Yrm.LoginCalendar;

namespace Roadfire.Game.Tests.Modes;

public sealed class LoginCalendarTests
{
    private static EconomyGame Game()
    {
        var g = new EconomyGame();
        AB.LoginCalendarRemoteConfig.IsEnable = true;
        return g;
    }

    private static int Balance(EconomyGame g, AnalyticsHelper.CurrencyEnum c) => g.Get(c).Value;

    /// <summary>
    /// Custom and CustomContexts are parallel lists, so each name is paired with its context by
    /// index before filtering; filtering first would shift the indexes.
    /// </summary>
    private static List<(string name, Dictionary<string, object>? ctx)> Events(EconomyGame g, string prefix) =>
        g.Analytics.Custom.Select((e, i) => (e.name, g.Analytics.CustomContexts[i])).Where(e => e.name.StartsWith(prefix)).ToList();

    /// <summary>Waits out the popup's open delay and fade-in.</summary>
    private static LoginCalendarPopup OpenedPopup(EconomyGame g)
    {
        // The popup must already have been created by OnMenuStart. The 0.8 s covers both phases:
        // it is still invisible after 0.4 s and fully opaque after 0.8 s.
        var popup = LoginCalendarController.Popup!;
        g.Host.RunSeconds(0.8f);
        return popup;
    }

    /// <summary>
    /// A negative count sets the clock back.
    /// </summary>
    private static void NextDay(EconomyGame g, int days = 1) => g.Clock.Advance(TimeSpan.FromDays(days));

    /// <summary>
    /// Reward names match regardless of case, underscores, spaces and a plural ending, and "soft"
    /// is another name for coins. Amounts may carry a plus sign and are capped at 100000, so 250000
    /// is cut rather than rejected.
    /// </summary>
    [Theory]
    [InlineData("Gold_Keys: 2", LoginCalendarRewardType.GoldKey, 2)]
    [InlineData(" pilot cards :3", LoginCalendarRewardType.PilotCard, 3)]
    [InlineData("SOFT:+7", LoginCalendarRewardType.Coins, 7)]
    [InlineData("coins:250000", LoginCalendarRewardType.Coins, 100000)]
    public void RewardTextsParse(string text, LoginCalendarRewardType type, int amount)
    {
        Assert.True(LoginCalendarRewardParser.TryParse(text, out var r));
        Assert.Equal(new LoginCalendarReward(type, amount), r);
    }

    [Fact]
    public void BadOrMissingDaysFallBackToThatDaysDefault()
    {
        // A negative amount, an unknown name and a missing amount each give way to the default of
        // their own position, and the four absent days are filled in the same way, so the list has
        // seven entries whatever the input.
        var list = LoginCalendarRewardParser.Parse(new[] { "coins:-5", "gems:3", "fuel" });
        Assert.Equal(7, list.Count);
        Assert.Equal(new[] { "200 Coins", "30 Fuel", "1 Silver Key", "400 Coins", "30 Fuel", "1 Gold Key", "10 Pilot Cards" },
            list.Select(r => r.DisplayLabel));
        Assert.Equal("pilot", list[6].AnalyticsName);
        // Key labels take a plural above one, while Fuel reads the same for 30.
        Assert.Equal("2 Gold Keys", new LoginCalendarReward(LoginCalendarRewardType.GoldKey, 2).DisplayLabel);
        // The cast value 9 is named as coins, so an unexpected type still has a readable label.
        Assert.Equal(("coins", "Coins"), (new LoginCalendarReward((LoginCalendarRewardType)9, 1).AnalyticsName, new LoginCalendarReward((LoginCalendarRewardType)9, 1).DisplayName));
        Assert.Equal(7, LoginCalendarRewardParser.Parse(null).Count);
    }

    /// <summary>
    /// 3155378976000000000 is one tick more than DateTime can hold, so it must be rejected before a
    /// date is built from it. The last row shows that surrounding spaces are accepted.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("yesterday", false)]
    [InlineData("-1", false)]
    [InlineData("3155378976000000000", false)]
    [InlineData(" 639000000000000000 ", true)]
    public void StoredDatesOutsideTheRangeReadAsTheFirstDay(string? text, bool valid)
    {
        using var g = Game();
        if (text != null) g.Game.Settings.SetString(LoginCalendarState.LastClaimKey, text);
        var read = LoginCalendarState.ReadDate(LoginCalendarState.LastClaimKey);
        // The valid tick count is 29 November 2025 at 08:00, and reading drops the time of day.
        // Rejected text reads as DateTime.MinValue, the same as having no stored claim.
        Assert.Equal(valid ? new DateTime(639000000000000000).Date : DateTime.MinValue, read);
        // The rejected rows must leave the reward claimable; the valid row passes through the
        // second operand.
        Assert.True(LoginCalendarState.IsClaimable(new DateTime(2026, 6, 1)) || valid);
        // Writing drops the time too, so 15:30 is stored as the ticks of midnight, in digits that
        // do not depend on the machine's culture.
        Assert.Equal(new DateTime(2026, 6, 1).Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture),
            LoginCalendarState.WriteDate(new DateTime(2026, 6, 1, 15, 30, 0)));
    }

    [Fact]
    public void FirstSessionClaimsWithoutACloseButtonThenPreviewsDayTwo()
    {
        using var g = Game();
        // With no claim and no preview yet, false opens nothing and true opens the popup. Once the
        // preview has been shown, false opens it as well.
        LoginCalendarController.OnMenuStart(false);
        Assert.False(LoginCalendarController.IsShowing);

        int coins = Balance(g, AnalyticsHelper.CurrencyEnum.soft_currency);
        LoginCalendarController.OnMenuStart(true);
        var popup = LoginCalendarController.Popup!;
        Assert.Equal(0f, popup.canvasGroup!.Alpha);
        // The invisible popup already blocks raycasts, so a click during the delay cannot reach
        // the menu behind it.
        Assert.True(popup.canvasGroup.BlocksRaycasts);
        g.Host.RunSeconds(0.4f);
        Assert.Equal(0f, popup.canvasGroup.Alpha);
        g.Host.RunSeconds(0.4f);
        Assert.Equal(1f, popup.canvasGroup.Alpha);
        Assert.True(popup.canvasGroup.Interactable);
        Assert.False(popup.closeButton!.Object.ActiveSelf);
        Assert.Equal("Day 1 reward is ready!", popup.statusText!.Text);
        // A second menu start while the popup is open must keep the same instance and not stack
        // another.
        LoginCalendarController.OnMenuStart(true);
        Assert.Same(popup, LoginCalendarController.Popup);

        popup.OnActionPressed();
        Assert.Equal(coins + 200, Balance(g, AnalyticsHelper.CurrencyEnum.soft_currency));
        // Index 1 is day 2, whose default of 30 Fuel is what the status text promises next.
        Assert.Equal(1, LoginCalendarState.NextDayIndex);
        Assert.Equal("CONTINUE", popup.actionButtonLabel!.Text);
        Assert.Equal("Come back tomorrow for 30 Fuel", popup.statusText.Text);
        Assert.True(popup.claimedLabels[0].Object.ActiveSelf);
        // The claim event holds the day counted from 1, the reward's analytics name and the amount
        // paid.
        Assert.Equal(new object[] { 1, "coins", 200 }, Events(g, "login_calendar_claimed").Single().ctx!.Values);

        // CONTINUE twice and back during the fade-out: one close, one preview.
        popup.OnActionPressed();
        popup.OnActionPressed();
        // OnBack returns false while the popup is already fading, so back cannot start a second
        // close.
        Assert.False(popup.OnBack());
        g.Host.RunSeconds(0.3f);
        Assert.Null(LoginCalendarController.Popup);
        // The preview card follows the closed popup after a short wait, so it is looked up only
        // after these extra 0.5 s.
        g.Host.RunSeconds(0.5f);
        var card = LoginCalendarController.PreviewCard!;
        Assert.Equal("30 Fuel", card.rewardLabel!.Text);
        Assert.Equal("Day 2 of your daily rewards", card.dayLabel!.Text);
        Assert.Equal(new object[] { 2 }, Events(g, "login_calendar_preview_shown").Single().ctx!.Values);
        Assert.True(LoginCalendarState.HasPreviewBeenShown);
        // The card has to be on top of the back stack for the Back call to close it.
        Assert.Same(card, BackStack.Top);
        BackStack.Back();
        g.Host.RunSeconds(0.3f);
        Assert.False(LoginCalendarController.IsShowing);
        Assert.Single(Events(g, "login_calendar_preview_shown"));

        // The same day: nothing waits, nothing opens.
        LoginCalendarController.OnMenuStart(true);
        Assert.False(LoginCalendarController.IsShowing);
    }

    [Fact]
    public void LaterDaysOpenOnceADayAndAMissedStretchTakesTheNextCell()
    {
        using var g = Game();
        g.Game.Settings.SetInt(LoginCalendarState.PreviewShownKey, 1);
        g.Game.Settings.SetInt(LoginCalendarState.NextDayKey, 2);
        // The last claim lies four days back with index 2 next. Missed days neither reset the
        // calendar nor skip cells, so the popup offers index 2. LocalNow is reached through the
        // IClock interface.
        g.Game.Settings.SetString(LoginCalendarState.LastClaimKey, LoginCalendarState.WriteDate(((Roadfire.Engine.Timing.IClock)g.Clock).LocalNow.AddDays(-4)));

        LoginCalendarController.OnMenuStart(false);
        var popup = OpenedPopup(g);
        Assert.True(popup.closeButton!.Object.ActiveSelf);
        // Cells below the next index are drawn as claimed, the one at it as today's and those
        // above it as locked.
        Assert.Equal(LoginCalendarUIFactory.CellTodayColour, popup.cellBackgrounds[2].Color);
        Assert.Equal(LoginCalendarUIFactory.CellClaimedColour, popup.cellBackgrounds[1].Color);
        Assert.Equal(LoginCalendarUIFactory.CellLockedColour, popup.cellBackgrounds[3].Color);
        Assert.Equal(0.45f, popup.cellIcons[0].Color.A, 3);
        Assert.Equal("x1", popup.amountLabels[2].Text);
        int keys = Balance(g, AnalyticsHelper.CurrencyEnum.Silver_key);
        popup.OnActionPressed();
        Assert.Equal(keys + 1, Balance(g, AnalyticsHelper.CurrencyEnum.Silver_key));
        popup.Close();
        g.Host.RunSeconds(0.3f);

        // Closed without claiming on a later day: it does not come back that day.
        NextDay(g);
        LoginCalendarController.OnMenuStart(false);
        // Closing without a claim leaves the index at 3, yet the day counts as opened, so even a
        // call with true stays quiet.
        OpenedPopup(g).Close();
        g.Host.RunSeconds(0.3f);
        LoginCalendarController.OnMenuStart(true);
        Assert.False(LoginCalendarController.IsShowing);

        // The clock set back a day after a claim: not claimable until the stored date has passed.
        NextDay(g);
        LoginCalendarController.OnMenuStart(false);
        OpenedPopup(g).OnActionPressed();
        // The index goes from 3 to 4 here, which shows that the unclaimed day before did not
        // advance it.
        Assert.Equal(4, LoginCalendarState.NextDayIndex);
        g.Host.RunSeconds(0.1f);
        NextDay(g, -1);
        Assert.False(LoginCalendarState.IsClaimable(((Roadfire.Engine.Timing.IClock)g.Clock).LocalNow));
    }

    [Fact]
    public void TheSeventhClaimFinishesTheCalendarForGoodAndAMissingPilotPaysAGoldKey()
    {
        using var g = Game();
        g.Game.Settings.SetInt(LoginCalendarState.PreviewShownKey, 1);
        // Index 6 is the last cell. Claiming it stores 7, which is past the end and marks the
        // calendar complete.
        g.Game.Settings.SetInt(LoginCalendarState.NextDayKey, 6);
        int gold = Balance(g, AnalyticsHelper.CurrencyEnum.Gold_key);
        LoginCalendarController.OnMenuStart(false);
        var popup = OpenedPopup(g);
        popup.OnActionPressed();
        Assert.Equal(7, g.Game.Settings.GetInt(LoginCalendarState.NextDayKey));
        Assert.True(LoginCalendarState.IsComplete);
        // The default seventh reward is pilot cards, but this test sets up no deck, so one gold
        // key is paid instead. The claim event reports what was paid and not what was promised.
        Assert.Equal(gold + 1, Balance(g, AnalyticsHelper.CurrencyEnum.Gold_key));
        Assert.Contains(g.Log.Lines, l => l.Contains("[LoginCalendar] No pilot card available, granting a gold key instead"));
        Assert.Equal(new object[] { 7, "goldkey", 1 }, Events(g, "login_calendar_claimed").Single().ctx!.Values);
        Assert.Equal("All rewards collected!", popup.statusText!.Text);
        Assert.All(popup.cellBackgrounds, c => Assert.Equal(LoginCalendarUIFactory.CellClaimedColour, c.Color));
        popup.OnActionPressed();
        g.Host.RunSeconds(0.3f);
        // Three days later a new claim would be due by date, so only completion keeps the popup
        // closed.
        NextDay(g, 3);
        LoginCalendarController.OnMenuStart(true);
        Assert.False(LoginCalendarController.IsShowing);
    }

    [Fact]
    public void ARewardWithNoCurrencyToPayIntoReportsNothingPaid()
    {
        using var g = Game();
        // Type 9 borrows the name of coins in labels and in the log, but no currency is found for
        // it. The result must have amount 0, so that callers do not report a payment.
        var paid = LoginCalendarRewardService.Grant(new LoginCalendarReward((LoginCalendarRewardType)9, 50));
        Assert.Equal(0, paid.Amount);
        Assert.Contains(g.Log.Lines, l => l.Contains("[LoginCalendar] Currency unavailable for coins"));
    }

    [Fact]
    public void PilotShardsGoToALootableLockedCardElseTheEquippedElseTheFirstUnlocked()
    {
        using var g = Game();
        var b = Pilots.DeckFixture.Card("b");
        var c = Pilots.DeckFixture.Card("c");
        c.MinLevelRequired = 50;
        // PickPilotCard takes no deck and finds the one built here through shared state. Card c
        // needs level 50, so at level 5 it cannot be looted yet.
        var deck = Pilots.DeckFixture.Manager(Pilots.DeckFixture.Config(Pilots.DeckFixture.Card("a"), b, c));
        DataManager.cl.Value = 5;
        Assert.Equal("a", LoginCalendarRewardService.PickPilotCard()!.Config.ID);

        // With a and b unlocked, c locked but out of reach and nothing equipped, the choice falls
        // to the first unlocked card.
        foreach (var card in deck.GetAllInstances()) card.Save.IsUnlocked = card.Config.ID != "c";
        Assert.Null(deck.GetSelectedInstance());
        Assert.Equal("a", LoginCalendarRewardService.PickPilotCard()!.Config.ID);
        // Reaching level 50 makes c lootable, and a lootable locked card comes before the unlocked
        // ones.
        DataManager.cl.Value = 50;
        Assert.Equal("c", LoginCalendarRewardService.PickPilotCard()!.Config.ID);
        // Removal from chests takes c out again although it is still locked and its level is met,
        // so the choice returns to a until b is equipped.
        c.RemoveFromChests = true;
        Assert.Equal("a", LoginCalendarRewardService.PickPilotCard()!.Config.ID);
        Assert.True(deck.Select("b"));
        Assert.Equal("b", LoginCalendarRewardService.PickPilotCard()!.Config.ID);

        int shards = deck.GetCardInstance("b")!.Save.amount;
        var paid = LoginCalendarRewardService.Grant(new LoginCalendarReward(LoginCalendarRewardType.PilotCard, 10));
        Assert.Equal(10, paid.Amount);
        Assert.Equal(LoginCalendarRewardType.PilotCard, paid.Type);
        Assert.Equal(shards + 10, deck.GetCardInstance("b")!.Save.amount);
        // Shards from the calendar go through the usual card event, with the calendar given as
        // their source.
        var collected = Events(g, "card_collected").Single().ctx!;
        Assert.Contains("login_calendar", collected.Values.Select(v => v?.ToString()));
    }

    [Fact]
    public void SwitchedOffItNeitherOpensNorTouchesTheStoredState()
    {
        using var g = Game();
        // Game switches the calendar on, so it is turned off again here before the menu start. The
        // value true is passed because it would open the popup in a first session.
        AB.LoginCalendarRemoteConfig.IsEnable = false;
        LoginCalendarController.OnMenuStart(true);
        Assert.False(LoginCalendarController.IsShowing);
        Assert.False(g.Game.Settings.HasKey(LoginCalendarState.LastAutoOpenKey));
    }

    [Fact]
    public void TheRoundedSpriteHasSoftCornersAndASolidMiddle()
    {
        using var g = Game();
        var s = LoginCalendarUIFactory.GetRoundedSprite();
        // The sprite is built once and then reused, so repeated calls return the same instance.
        Assert.Same(s, LoginCalendarUIFactory.GetRoundedSprite());
        Assert.Equal((64, 64, "LoginCalendarRounded"), (s.Width, s.Height, s.Name));
        // The corner pixel is clear, while the centre and the middle of the left edge are solid.
        // Pixel (4, 10) lies on the corner's curve, where partial alpha gives the smooth edge.
        Assert.Equal(0, s.GetPixel(0, 0).A, 3);
        Assert.Equal(1f, s.GetPixel(32, 32).A, 3);
        Assert.Equal(1f, s.GetPixel(0, 32).A, 3);
        Assert.InRange(s.GetPixel(4, 10).A, 0.01f, 0.99f);
    }
}
