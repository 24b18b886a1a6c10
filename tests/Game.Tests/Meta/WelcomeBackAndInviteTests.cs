/*
 * Covers two sources of free coins: the gift for returning players and the reward for sharing an
 * invite. Launch seeds the settings before the game starts, switches the gift on, then repeats the
 * menu load so that the decision is made again. The claim tests set balances, call Show again so
 * that the amounts fit them, and then claim through the ad reward or the back key. The invite test
 * walks one controller through paid, cancelled and used-up shares, then moves the clock one day
 * on.
 */
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;
using Roadfire.Publisher.Facade;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Tests.Meta;

/// <summary>The welcome-back gift on the first menu load of a launch, and the invite button.</summary>
public sealed class WelcomeBackAndInviteTests
{
    /// <summary>
    /// A fixed instant, so the hours away and the stored day strings come out the same on any
    /// machine.
    /// </summary>
    private static readonly DateTime Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    private static WelcomeBackPopup Popup => PersistantCanvasScript.Instance!.WelcomeBackPopup!;

    /// <summary>A launch after the given hours away (none: the first launch), with the gift switched on.</summary>
    private static RunGame Launch(int? hoursAway, string shownDay = "")
    {
        var run = new RunGame(now: Now, beforeStart: g =>
        {
            g.Settings.SetInt("cl", 3);
            // The last session is stored as Unix seconds: 30 hours away is 108,000 seconds before
            // Now. With null the key stays unset, which is what a first launch looks like.
            if (hoursAway is int h) g.Settings.SetInt(WelcomeBackSession.LastSessionTimeKey, (int)(Now - DateTime.UnixEpoch).TotalSeconds - h * 3600);
            if (shownDay.Length > 0) g.Settings.SetString(WelcomeBackSession.LastShownDayKey, shownDay);
        });
        // The switch is read at the first menu load; here that load is made again with it on.
        AB.WelcomeBackRemoteConfig.IsEnable = true;
        // Cleared so that the repeated load counts as the first one of the launch; the gift is
        // considered only then.
        CanvasScript.FirstLoadDone = false;
        CanvasScript.Instance!.Reload(true);
        run.RunToReload();
        run.Host.Run(2);
        return run;
    }

    private static void SetBalance(RunGame run, Currency currency, int value) =>
        run.Currency(currency).Add(value - run.Currency(currency).Value, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);

    /// <summary>
    /// 20 hours away is too short and 30 is enough. The stored day blocks the gift only when it
    /// equals the current day, so the row with the day before still shows it.
    /// </summary>
    [Theory]
    [InlineData(null, "", false)]
    [InlineData(30, "", true)]
    [InlineData(20, "", false)]
    [InlineData(30, "20260601", false)]
    [InlineData(30, "20260531", true)]
    public void TheGiftShowsOnTheFirstMenuLoadAfterADayAwayOncePerDay(int? hoursAway, string shownDay, bool shown)
    {
        using var run = Launch(hoursAway, shownDay);
        Assert.Equal(shown, Popup.IsShown);
        if (!shown) return;
        Assert.Equal("20260601", run.Game.Settings.GetString(WelcomeBackSession.LastShownDayKey));
        // CustomContexts runs parallel to Custom, so the index of the event name also finds its
        // context. A missing event gives -1 and the lookup throws.
        var context = run.Analytics.CustomContexts[run.Analytics.Custom.FindIndex(c => c.name == "welcome_back_shown")]!;
        Assert.Equal(30, Convert.ToInt32(context["hours_away"]));
        // The event reports one more than the stored level: 3 in the settings is sent as 4.
        Assert.Equal(4, Convert.ToInt32(context["level"]));
    }

    [Fact]
    public void ADoubledClaimPaysTwiceTheCoinsButNeverMoreFuelThanTheCap()
    {
        using var run = Launch(30);
        SetBalance(run, Currency.Fuel, 5);
        SetBalance(run, Currency.soft_currency, 0);
        // The popup works out its amounts when it is shown, so it is shown again after the
        // balances are set. Fuel is offered only up to the cap, here cap - 5.
        Popup.Show(null);
        int cap = FuelManager.Instance!.config.maxAmount;
        Assert.Equal("+" + (cap - 5), Popup._fuelAmountText!.Text);
        Assert.Equal("+200", Popup._coinAmountText!.Text);

        Popup.DoubleOnClick();
        PelloryBrume.AdOverlay.Close(run.Game.Time.RealtimeSinceStartup); // closed at once: not watched
        Assert.True(Popup.IsShown);
        Assert.Equal(0, run.Currency(Currency.soft_currency).Value);

        // Stands for an ad watched to the end. Coins double from 200 to 400, while the fuel ends
        // at the cap, because the plain gift already fills it.
        Popup.OnRewarded(true);
        Assert.False(Popup.IsShown);
        Assert.Equal(400, run.Currency(Currency.soft_currency).Value);
        Assert.Equal(cap, run.Currency(Currency.Fuel).Value);
        Assert.Contains(run.Analytics.Items, i => i.placement == "WelcomeBack" && i.nbUnits == 400);

        // The gift is already taken, so a further claim must leave the balance alone.
        Popup.Claim(false);
        Assert.Equal(400, run.Currency(Currency.soft_currency).Value);
    }

    [Fact]
    public void WithFuelAtTheCapOnlyCoinsArePaidAndTheBackKeyTakesThePlainGift()
    {
        using var run = Launch(30);
        // A configured reward of 0 still pays 200 coins, as the balance going from 10 to 210
        // shows.
        AB.WelcomeBackRemoteConfig.CoinReward = 0;
        // Starting above the cap checks that the fuel gift is 0 and not -3: the surplus must
        // neither grow nor be cut.
        SetBalance(run, Currency.Fuel, FuelManager.Instance!.config.maxAmount + 3);
        SetBalance(run, Currency.soft_currency, 10);
        Popup.Show(null);
        // Back does more than close the popup: it claims the gift undoubled and returns true to
        // say the key was used.
        Assert.True(Popup.OnBack());
        Assert.Equal(210, run.Currency(Currency.soft_currency).Value);
        Assert.Equal(FuelManager.Instance.config.maxAmount + 3, run.Currency(Currency.Fuel).Value);
        var claimed = run.Analytics.CustomContexts[run.Analytics.Custom.FindLastIndex(c => c.name == "welcome_back_claimed")]!;
        Assert.Equal((200, 0, false), (Convert.ToInt32(claimed["coins"]), Convert.ToInt32(claimed["fuel"]), (bool)claimed["doubled"]));
    }

    [Fact]
    public void ACompletedSharePaysAShareOfTheCoinsUntilTheDailyLimitHidesTheButton()
    {
        using var run = new RunGame(now: Now);
        AB.InviteFriendsRemoteConfig.IsEnable = true;
        var invite = World.FindFirst<InviteFriendsController>()!;
        // The switch was turned on after the controller had started, so Refresh is needed to bring
        // the button up.
        invite.Refresh();
        Assert.True(invite.inviteFriendsObj!.ActiveSelf);
        var sheet = ShareSheetView.Instance!;
        var items = PersistantCanvasScript.Instance!.PopupOfferScript!;

        // The payout depends on the balance: a twentieth of 1999 is 99.95, and the fraction is
        // dropped to give 99. The new balance is 1999 + 99 = 2098.
        SetBalance(run, Currency.soft_currency, 1999);
        invite.OnClickInviteFriends();
        Assert.True(sheet.IsShown);
        Assert.Equal("https://roadfire.example/play", sheet.linkText!.Text);
        sheet.OnShareClicked();
        Assert.Equal(2098, run.Currency(Currency.soft_currency).Value);
        Assert.Equal(99, invite.shopItem.amount);
        Assert.True(items.IsShown);
        Assert.Contains("roadfire.example/play", run.Game.Platform.Clipboard.GetText());
        items.Hide();

        // A cancelled share pays nothing and says why.
        invite.OnClickInviteFriends();
        Assert.True(sheet.OnBack());
        Assert.Equal(2098, run.Currency(Currency.soft_currency).Value);
        var dialog = PersistantCanvasScript.Instance.DialogWindow!;
        Assert.True(dialog.Object.ActiveSelf);
        Assert.Equal("Failed", dialog.titleText!.Text);
        dialog.CloseDialog();

        // Two more completed shares bring the counter to 3, the daily limit. The cancelled one in
        // between was not counted.
        for (int i = 0; i < 2; i++)
        {
            invite.OnClickInviteFriends();
            sheet.OnShareClicked();
            items.Hide();
        }
        Assert.Equal(3, DataManager.inviteFriendsCounter.Value);
        Assert.False(invite.inviteFriendsObj.ActiveSelf);

        // The next local day opens it again.
        run.Clock.UtcNow += TimeSpan.FromDays(1);
        // The counter goes back to 0 only when Refresh notices the new day; moving the clock alone
        // does not bring the button back.
        invite.Refresh();
        Assert.Equal(0, DataManager.inviteFriendsCounter.Value);
        Assert.True(invite.inviteFriendsObj.ActiveSelf);
    }
}
