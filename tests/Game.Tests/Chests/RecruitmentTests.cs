/*
 * Follows recruitment from the buttons to the opened chest, along with the key counters, the free
 * chest bar, the key reminder and the information popup. The tests that need screens build a
 * RunGame first, since PersistantCanvasScript.Instance and the manager singletons are reached
 * through statics. They then set balances or static state, call the click handlers directly and
 * check which view is shown. The timer text and the expected shares come from static functions and
 * need no game.
 */
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;
using Placement = Roadfire.Game.Core.AnalyticsHelper.PlacementEnum;
using Transaction = Roadfire.Game.Core.AnalyticsHelper.CurrencyTransactionType;

namespace Roadfire.Game.Tests.Chests;

public sealed class RecruitmentTests
{
    /// <summary>
    /// Looked up again on each access, so it follows the game of the running test instead of
    /// holding on to the screens of an earlier one.
    /// </summary>
    private static PersistantCanvasScript Screens => PersistantCanvasScript.Instance!;

    /// <summary>
    /// Add takes a change and not a total, so the difference is passed: going from 5 to 3 adds -2.
    /// </summary>
    private static void SetBalance(RunGame run, Currency currency, int value)
    {
        var holder = run.Currency(currency);
        holder.Add(value - holder.Value, Placement.Cheat, Transaction.Gameplay);
    }

    /// <summary>
    /// Single throws when no button or more than one has the currency, so a duplicate in the view
    /// fails the test here.
    /// </summary>
    private static RecruitementButton Button(Currency currency) => Screens.RecruitementView!.Buttons.Single(b => b.CurrencyType == currency);

    /// <summary>
    /// Hours start again after each whole day: 2 days, 1 hour and 30 seconds read "2d 01:00:30" and
    /// not "49:00:30". With no whole day the prefix is left out.
    /// </summary>
    [Theory]
    // days, hours, minutes, seconds, text
    [InlineData(0, 3, 59, 7, "03:59:07")]
    [InlineData(0, 0, 0, 0, "00:00:00")]
    [InlineData(2, 1, 0, 30, "2d 01:00:30")]
    public void TheFreeTimerReadsHoursMinutesSecondsAfterWholeDays(int d, int h, int m, int s, string text) =>
        Assert.Equal(text, RecruitementButton.FormatTimer(new TimeSpan(d, h, m, s)));

    [Fact]
    public void TheRecruitmentScreensKeyCountersShowTheBalancesHeldBeforeItOpened()
    {
        using var run = new RunGame();
        SetBalance(run, Currency.Gold_key, 2);
        SetBalance(run, Currency.Silver_key, 4);
        Screens.TopBarView!.Object.SetActive(true);
        // The balances were set before this call, so the counters have to pick them up on opening
        // and cannot rely on a later change.
        Screens.RecruitementView!.Show();
        run.Host.Run(1);
        var shown = Screens.TopBarView.RecruitementButtons
            .Select(o => o.GetComponentInChildren<GenericCurrencyCounterHandler>(true)!)
            .ToDictionary(c => c.CurrencyType, c => c.QuantityText!.Text);
        Assert.Equal("2", shown[Currency.Gold_key]);
        Assert.Equal("4", shown[Currency.Silver_key]);
    }

    [Fact]
    public void AFreeRecruitmentOpensTheChestAndStartsTheTimer()
    {
        using var run = new RunGame();
        var view = Screens.RecruitementView!;
        view.Show();
        var silver = Button(Currency.Silver_key);
        Assert.True(silver.FreeButton!.ActiveSelf);
        Assert.False(silver.PayingButton!.ActiveSelf);

        silver.OnFreeClicked();

        var chestView = Screens.ChestOpeningView!;
        Assert.True(chestView.IsShown);
        Assert.Equal("silver", chestView._loot!.Config.ID);
        chestView.Hide();
        Assert.False(silver.FreeButton.ActiveSelf); // the chest's closing refreshed the screen
        Assert.True(silver.PayingButton.ActiveSelf);
        Assert.True(silver.TimerText!.Object.ActiveSelf);
        run.Host.Run(2);
        Assert.Equal("04:00:00", silver.TimerText.Text);
    }

    [Fact]
    public void PayingTooFewKeysOffersTheShortfallAndEnoughKeysOpenTheChest()
    {
        using var run = new RunGame();
        var gold = Button(Currency.Gold_key);
        // The free use is spent before the view is shown, so the gold button opens on its paying
        // side.
        gold.ResolvedChest();
        gold.FreeRecruitmentConfig!.OnFreeTaken(); // the free one is used
        Screens.RecruitementView!.Show();
        SetBalance(run, Currency.Gold_key, 0);
        // The balance went to 0 after the view was shown and no frame has run since, so the price
        // colour must follow the balance at once.
        Assert.Equal(gold.NotEnoughCurrencyColor, gold.Price!.Color);

        gold.OnPayClicked();
        Assert.True(Screens.NotEnoughCoinsPopup!.IsShown);
        Assert.False(Screens.ChestOpeningView!.IsShown);
        Screens.NotEnoughCoinsPopup.Hide();

        SetBalance(run, Currency.Gold_key, 3);
        gold.OnPayClicked();
        // One recruitment costs one key: 3 become 2. The two left are why the gold button is
        // offered again at the end.
        Assert.Equal(2, run.Currency(Currency.Gold_key).Value);
        var chestView = Screens.ChestOpeningView;
        Assert.Equal("gold", chestView._loot!.Config.ID);
        chestView.Skip();
        // Skipping still takes some frames to reach the collect button. RunUntil gives up after
        // 600 and returns false, which fails the test instead of hanging it.
        Assert.True(run.Host.RunUntil(() => chestView.CollectButton!.ActiveInHierarchy, 600));
        Assert.True(chestView.GoldButton!.Object.ActiveSelf); // recruit again with gold keys
        Assert.False(chestView.SilverButton!.Object.ActiveSelf);
    }

    [Fact]
    public void TheFreeChestOpensWhenTheBarIsFullAndItsPointsStartTheNextBar()
    {
        using var run = new RunGame();
        var free = Screens.RecruitementView!.FreeChestButton!;
        Screens.RecruitementView.Show();
        ChestsManager.FreeChestScore = 24;
        free.Refresh();
        // 24 points read as 96 %, so 25 fill the bar. A click one point short shows the tooltip
        // and opens nothing.
        Assert.Equal("96%", free.PercentText!.Text);
        free.OnFreeChestClicked();
        Assert.True(free.ToolTip!.ActiveSelf);
        Assert.False(Screens.ChestOpeningView!.IsShown);

        ChestsManager.FreeChestScore = 25;
        // There is no Refresh between the new score and this click, so the handler has to read the
        // score itself.
        free.OnFreeChestClicked();
        Assert.True(Screens.ChestOpeningView.IsShown);
        // The 25 points are spent and the opened chest then adds its own, so the new bar starts at
        // FreeChestPoints and not at 0.
        Assert.Equal(ChestsManager.Instance!.Config.FreeChest!.FreeChestPoints, ChestsManager.FreeChestScore);
    }

    /// <summary>
    /// For silver the balance decides: 5 and 0 count as multiples of five, 6 does not. A gold key
    /// shows the reminder at the same balance of 6.
    /// </summary>
    [Theory]
    // key paid by the level, silver balance after it, reminder shown
    [InlineData(Currency.Silver_key, 5, true)]
    [InlineData(Currency.Silver_key, 6, false)]
    [InlineData(Currency.Silver_key, 0, true)]
    [InlineData(Currency.Gold_key, 6, true)]
    public void TheKeyReminderFollowsGoldKeysAndEveryFifthSilverKeyOncePerLevel(Currency paid, int silver, bool shown)
    {
        using var run = new RunGame();
        SetBalance(run, Currency.Silver_key, silver);
        var reward = new RewardData();
        reward.UniqueRewards[paid] = new RewardsConfig.RewardInfo { RewardType = paid, RewardAmount = 1 };
        // The reminder looks at the reward of the level just played, so the reward is put in place
        // directly instead of playing a level.
        RewardsManager.Instance!._currentFullReward = reward;
        GCM.cl = 8;
        var popup = Screens.KeyReminderPopup!;

        Assert.Equal(shown, popup.CheckUserKeys());
        Assert.Equal(shown, popup.IsShown);
        // In the rows that showed the popup the same reward and balance are still there, so this
        // false can come only from the decision being remembered.
        Assert.False(popup.CheckUserKeys()); // decided once for this level
    }

    [Fact]
    public void TheKeyRemindersRecruitOpensTheHeroesGridOnTheNextLoad()
    {
        using var run = new RunGame();
        var reward = new RewardData();
        reward.UniqueRewards[Currency.Gold_key] = new RewardsConfig.RewardInfo { RewardType = Currency.Gold_key, RewardAmount = 1 };
        RewardsManager.Instance!._currentFullReward = reward;
        GCM.cl = 8;
        var popup = Screens.KeyReminderPopup!;
        Assert.True(popup.CheckUserKeys());
        // A real hero is put here first so that the null check below proves the click cleared it;
        // otherwise it could pass on a value that was null already.
        CanvasScript.NextHeroItem = DeckManager.Instance!.GetAllInstances()[0].Config;
        popup.OnRecruitClicked();
        Assert.False(popup.IsShown);
        Assert.Null(CanvasScript.NextHeroItem);
        Assert.Equal(GameAction.Hero, CanvasScript.NextLoading);
    }

    /// <summary>
    /// In the first row 10.7 cards count as 10: 30 % gives 3 rare, 10 % gives 1 epic, and 6 stay
    /// common. In the second, 90 % of 3 is 2.7, which goes up to 3 for both rarities, and common
    /// stops at 0 although the total is then 6.
    /// </summary>
    [Theory]
    // cards, forced rarities (rarity, percent), expected common, rare, epic, legendary
    [InlineData(10.7f, new[] { 1, 2 }, new[] { 0.3f, 0.1f }, new[] { 6, 3, 1, 0 })]
    [InlineData(3f, new[] { 1, 3 }, new[] { 0.9f, 0.9f }, new[] { 0, 3, 0, 3 })]     // common cannot go below 0
    [InlineData(10f, new[] { 0, 2 }, new[] { 0.5f, 0f }, new[] { 10, 0, 0, 0 })]     // common and 0 % shares are not moved
    public void TheInformationPopupShowsTheForcedSharesWithoutRandomUpgrades(float cards, int[] rarities, float[] percents, int[] expected)
    {
        var chest = new ChestConfig();
        // The two arrays run in parallel, so each row needs a percent for every rarity; the
        // numbers are cast straight to Rarity, with 0 as common.
        for (int i = 0; i < rarities.Length; i++) chest.ForcedRarities.Add(new() { Rarity = (Rarity)rarities[i], percent = percents[i] });
        Assert.Equal(expected, RecruitementInfoPopup.ExpectedShards(chest, cards));
    }
}
