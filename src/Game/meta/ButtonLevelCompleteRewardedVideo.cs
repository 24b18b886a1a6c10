/*
 * Turns the run's coins and scrap into a bonus for watching a rewarded video. Enabling the object
 * runs UpdateView, which reads the current reward, keeps the amounts and fills the labels. A click
 * asks for the video, and the answer comes back to OnRewardedVideoWatched, which pays from the
 * kept amounts. Either answer then leaves the win screen through WinScreenFade, with a different
 * string for each.
 */
using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.Meta;

/// <summary>Offers a rewarded video that pays the run's coins and scrap twice more.</summary>
public sealed class ButtonLevelCompleteRewardedVideo : Script
{
    public const string Placement = "MultCoinRV";

    public Button? button;
    public Label[] softTexts = [];
    public Label[] scrapTexts = [];
    public SceneObject? scrapsParent;
    public SceneObject? noScrapsParent;
    public int earnedCoins;
    public int earnedScraps;
    /// <summary>
    /// Set by the click and cleared only by UpdateView, so after an answer, paid or not, the offer
    /// stays closed until the view is refreshed.
    /// </summary>
    [NonSerialized] private bool _waitingForVideo;

    protected override void OnCreate() => button?.OnClick.AddListener(OnClick);

    protected override void OnEnable() => UpdateView();

    public void UpdateView()
    {
        _waitingForVideo = false;
        if (button is not null) button.Interactable = PelloryBrume.IsRewardedVideoAvailable();
        var reward = RewardsManager.Instance?.GetCurrentReward();
        // Without a reward the amounts and labels keep their last values; the button has already
        // been updated.
        if (reward is null) return;
        earnedCoins = reward.GetTotalOfCurrency(AnalyticsHelper.CurrencyEnum.soft_currency);
        earnedScraps = reward.GetTotalOfCurrency(AnalyticsHelper.CurrencyEnum.Scrap);
        // The label shows the bonus, not a new total: 150 earned coins read +300, the same 2 *
        // earnedCoins that is paid later.
        foreach (var t in softTexts) t.Text = "+" + (2 * earnedCoins).ToString(CultureInfo.InvariantCulture);
        foreach (var t in scrapTexts) t.Text = "+" + (2 * earnedScraps).ToString(CultureInfo.InvariantCulture);
        scrapsParent?.SetActive(earnedScraps > 0);
        noScrapsParent?.SetActive(earnedScraps <= 0);
    }

    /// <summary>Coins that fly into the counter when the video pays.</summary>
    public const int FlyingCoins = 30;

    public void OnClick()
    {
        // A second click before the video answers would pay twice and enter the chain twice.
        if (_waitingForVideo) return;
        _waitingForVideo = true;
        if (button is not null) button.Interactable = false;
        PelloryBrume.ShowRewardedVideo(OnRewardedVideoWatched, Placement);
    }

    public void OnRewardedVideoWatched(bool success)
    {
        var canvas = CanvasScript.Instance;
        if (!success)
        {
            canvas?.WinScreenFade("CancelCoinRV");
            return;
        }
        // SkipFS is set before WinScreenFade runs, and only on the paid path.
        if (canvas is not null) canvas.SkipFS = true;
        DataManager.AddCoin(2 * earnedCoins, AnalyticsHelper.PlacementEnum.MultCoinRV, AnalyticsHelper.CurrencyTransactionType.RV);
        UI.GenericCurrencyCounterHandler.PlayCurrencyAnim(AnalyticsHelper.CurrencyEnum.soft_currency, FlyingCoins);
        if (earnedScraps > 0)
            MetaLinks.Holder(AnalyticsHelper.CurrencyEnum.Scrap)?.Add(2 * earnedScraps,
                AnalyticsHelper.PlacementEnum.MultCoinRV, AnalyticsHelper.CurrencyTransactionType.RV);
        canvas?.WinScreenFade("ReceivedCoinRV");
    }
}
