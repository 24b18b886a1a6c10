using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.UI;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.Meta;

/// <summary>The refill through a rewarded video: a watched video fills and closes; otherwise the popup stays.</summary>
public sealed class RefillFuelThroughPopupButtonRewardedVideo : Script
{
    public Button? button;
    [NonSerialized] private bool _waiting;

    protected override void OnCreate() => button?.OnClick.AddListener(OnClick);

    public void OnClick()
    {
        // One video at a time: a second press before the first answers would pay twice.
        if (_waiting) return;
        _waiting = true;
        PelloryBrume.ShowRewardedVideo(OnRewardedVideoWatched, FuelRefillPopup.Placement);
    }

    public void OnRewardedVideoWatched(bool success)
    {
        _waiting = false;
        if (!success) return;
        CurrenciesManager.Instance?.Get(AnalyticsHelper.CurrencyEnum.Fuel, "")
            .Add(RefillFuelThroughPopupButtonCoins.Config.rVRefillAmount, AnalyticsHelper.PlacementEnum.FuelManualRefill, AnalyticsHelper.CurrencyTransactionType.RV);
        PersistantCanvasScript.Instance?.FuelRefillPopup?.Hide();
    }
}
