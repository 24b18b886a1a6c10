/*
 * Offers a returning player fuel and coins. Show works out both amounts once, displays them and
 * marks the gift as shown today; Claim later pays those same amounts. The claim button, a
 * successful rewarded video and the back key all lead to Claim, where the _claimed flag lets only
 * the first one pay. The double button is refreshed each update, because it depends on a video
 * being available.
 */
using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.UI;
using Roadfire.Publisher.Facade;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Meta;

/// <summary>The gift for a player back after a long absence: fuel up to the cap and coins, the coins doubled for a video.</summary>
public sealed class WelcomeBackPopup : MenuScreen
{
    public const string PlacementName = "WelcomeBackRV";
    public const int DefaultCoinReward = 200;

    public Label? _fuelAmountText, _coinAmountText;
    public Button? _doubleButton;
    public Button? _claimButton;
    /// <summary>
    /// Fixed in Show and read again in Claim, so the player is paid what the labels promised even
    /// if the fuel or the config changes in between.
    /// </summary>
    [NonSerialized] public int _fuelReward, _coinReward;
    [NonSerialized] public bool _claimed;

    protected override void OnCreate()
    {
        base.OnCreate();
        _claimButton?.OnClick.AddListener(ClaimOnClick);
        _doubleButton?.OnClick.AddListener(DoubleOnClick);
    }

    /// <summary>Shows the gift; <paramref name="onClosed"/> runs once it is claimed.</summary>
    public new void Show(Action? onClosed)
    {
        // Cleared on each showing, or a popup used a second time would refuse to pay.
        _claimed = false;
        _fuelReward = ComputeFuelReward();
        _coinReward = ComputeCoinReward();
        if (_fuelAmountText is not null) _fuelAmountText.Text = "+" + _fuelReward.ToString(CultureInfo.InvariantCulture);
        if (_coinAmountText is not null) _coinAmountText.Text = "+" + _coinReward.ToString(CultureInfo.InvariantCulture);
        base.Show(onClosed);
        RefreshDoubleButton();
        WelcomeBackSession.MarkShownToday();
        PelloryBrume.TrackCustomEventWithContext("welcome_back_shown", new Dictionary<string, object>
        {
            ["hours_away"] = (int)MathF.Floor(WelcomeBackSession.HoursAway),
            ["level"] = DataManager.cl.Value + 1,
        });
    }

    /// <summary>
    /// The fuel missing up to the cap: with a cap of 30, a player holding 12 gets 18, and one
    /// holding 35 gets 0 rather than a loss. Without the manager, its config or the fuel holder the
    /// gift has no fuel.
    /// </summary>
    public static int ComputeFuelReward()
    {
        var manager = FuelManager.Instance;
        var fuel = MetaLinks.Holder(Currency.Fuel);
        if (manager is null || manager.config is null || fuel is null) return 0;
        return Math.Max(0, manager.config.maxAmount - fuel.Value);
    }

    public static int ComputeCoinReward()
    {
        int reward = AB.WelcomeBackRemoteConfig.CoinReward;
        // A zero or negative configured reward falls back to 200, so the gift always has coins.
        return reward <= 0 ? DefaultCoinReward : reward;
    }

    protected override void OnUpdate() => RefreshDoubleButton();

    public void RefreshDoubleButton()
    {
        if (_doubleButton is null) return;
        bool can = !_claimed && PelloryBrume.IsRewardedVideoAvailable();
        // Written only on a change, since this runs every update.
        if (_doubleButton.Interactable != can) _doubleButton.Interactable = can;
    }

    public void ClaimOnClick() => Claim(false);

    public void DoubleOnClick()
    {
        if (_claimed) return;
        PelloryBrume.ShowRewardedVideo(OnRewarded, PlacementName);
    }

    public void OnRewarded(bool success)
    {
        // A failed or abandoned video leaves the gift unclaimed, so the player can still take the
        // plain reward or try again.
        if (success) Claim(true);
    }

    public void Claim(bool doubled)
    {
        if (_claimed) return;
        // Set before anything is paid, so a video result that arrives after the gift was taken, or
        // a call made during the payout, cannot pay twice.
        _claimed = true;
        if (_fuelReward > 0)
            MetaLinks.Holder(Currency.Fuel)?.Add(_fuelReward, AnalyticsHelper.PlacementEnum.WelcomeBack, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        // Only the coins are doubled, 200 becoming 400; the fuel already fills up to the cap.
        int coins = doubled ? _coinReward * 2 : _coinReward;
        if (coins > 0)
        {
            MetaLinks.Holder(Currency.soft_currency)?.Add(coins, AnalyticsHelper.PlacementEnum.WelcomeBack,
                doubled ? AnalyticsHelper.CurrencyTransactionType.RV : AnalyticsHelper.CurrencyTransactionType.Gameplay);
            GenericCurrencyCounterHandler.PlayCurrencyAnim(Currency.soft_currency, coins);
        }
        PelloryBrume.TrackCustomEventWithContext("welcome_back_claimed", new Dictionary<string, object>
        {
            ["coins"] = coins,
            ["fuel"] = _fuelReward,
            ["doubled"] = doubled,
        });
        Hide();
    }

    /// <summary>Leaving the gift by the back key takes it, as the claim button would: it is shown once a day.</summary>
    public override bool OnBack()
    {
        if (!IsShown) return false;
        Claim(false);
        return true;
    }
}
