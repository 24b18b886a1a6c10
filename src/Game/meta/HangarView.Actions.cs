/*
 * Spends coins or a watched video on the card or paint that HangarView shows, and equips that
 * selection or moves it. A purchase the balance covers is charged, applied and followed by a
 * refresh at once. When coins are short, _pending records the purchase and the not-enough popup
 * gets a callback that runs it again, with the same checks and charge. The buy and upgrade buttons
 * test PaymentUnderWay first, while the callbacks go straight to the purchase. Hiding the hangar
 * clears _pending, so a late popup answer then does nothing.
 */
using Roadfire.Game.Core;
using Roadfire.Game.UI;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.Meta;

// The hangar's buttons: upgrade, upgrade by video, buy, equip and the arrows.
public sealed partial class HangarView
{
    /// <summary>A purchase waiting for the not-enough popup or a video; further presses of buy or upgrade wait for it.</summary>
    private enum PendingPayment { None, Upgrade, Unlock, Video }

    [NonSerialized] private PendingPayment _pending;

    /// <summary>
    /// Whether an earlier press is still being paid: a video not yet answered, or the not-enough
    /// popup still open for it. A popup closed without paying ends the wait.
    /// </summary>
    private bool PaymentUnderWay
    {
        // Reading this also clears a popup wait whose popup has closed. A video wait has no such
        // check and ends only when OnRVUpgradeDone runs or the hangar hides.
        get
        {
            if (_pending == PendingPayment.None) return false;
            if (_pending == PendingPayment.Video || MetaLinks.NotEnoughShown) return true;
            _pending = PendingPayment.None;
            return false;
        }
    }

    private void OnUpgradeButton()
    {
        if (!PaymentUnderWay) OnUpgradeClicked(false);
    }

    private void OnUnlockButton()
    {
        if (!PaymentUnderWay) OnUnlockClicked();
    }

    public void OnUpgradeClicked(bool ignorePrice)
    {
        var card = _currentDisplay;
        if (card is null || card.maxedOut) return;
        int price = card.GetCurrentPrice();
        if (ignorePrice || MetaLinks.Coin >= price)
        {
            // With ignorePrice the video has paid, so no coins are taken and the balance does not
            // matter.
            if (!ignorePrice) DataManager.AddCoin(-price, AnalyticsHelper.PlacementEnum.GarageUpgrade, AnalyticsHelper.CurrencyTransactionType.Gameplay);
            card.Upgrade();
            PlayCardFX(card, upgrade: true);
            AfterPurchase(card);
            return;
        }
        // Set before the popup opens, since OnUpgradeCovered drops an answer that finds any other
        // value here.
        _pending = PendingPayment.Upgrade;
        MetaLinks.ShowNotEnough(price, AnalyticsHelper.CurrencyEnum.soft_currency, AnalyticsHelper.PlacementEnum.GarageUpgrade, OnUpgradeCovered);
    }

    /// <summary>The not-enough popup's answer to an upgrade: the upgrade runs again, once.</summary>
    private void OnUpgradeCovered()
    {
        if (_pending != PendingPayment.Upgrade) return;
        // Cleared before the retry, because a balance still too low makes the retry set it again;
        // clearing afterwards would wipe that new wait.
        _pending = PendingPayment.None;
        OnUpgradeClicked(false);
    }

    public void OnRVUpgradeClicked()
    {
        var card = _currentDisplay;
        if (card is null || PaymentUnderWay) return;
        _pending = PendingPayment.Video;
        PelloryBrume.ShowRewardedVideo(OnRVUpgradeDone, VideoPlacement(card));
    }

    public void OnRVUpgradeDone(bool success)
    {
        if (_pending == PendingPayment.Video) _pending = PendingPayment.None;
        var card = _currentDisplay;
        if (!success || card is null || card.maxedOut) return;
        // Counted only for a video that succeeded and leads to an upgrade; a failed one or a maxed
        // card has returned above.
        Level.GeneralScript.upgradeRVWatchCount = Level.GeneralScript.upgradeRVWatchCount + 1;
        OnUpgradeClicked(true);
    }

    public void OnUnlockClicked()
    {
        var card = _currentDisplay;
        if (card is null) return;
        // In paint mode the button sells the paint on show; _currentPaint is -1 while cards are
        // shown.
        if (_currentPaint >= 0 && card is VehicleElementConfig vehicle)
        {
            BuyPaint(vehicle, _currentPaint);
            return;
        }
        if (card.currentLvl > 0 || card.playerLvl < card.unlockLvl) return;
        int price = card.GetCurrentPrice();
        if (MetaLinks.Coin >= price)
        {
            DataManager.AddCoin(-price, AnalyticsHelper.PlacementEnum.GarageUpgrade, AnalyticsHelper.CurrencyTransactionType.Gameplay);
            // An unowned card is bought by its first upgrade, then equipped at once by storing its
            // own weaponIndx.
            card.Upgrade();
            card.equippedIndx = card.weaponIndx;
            PlayCardFX(card, upgrade: true);
            AfterPurchase(card);
            return;
        }
        _pending = PendingPayment.Unlock;
        MetaLinks.ShowNotEnough(price, AnalyticsHelper.CurrencyEnum.soft_currency, AnalyticsHelper.PlacementEnum.GarageUpgrade, OnUnlockCovered);
    }

    private void BuyPaint(VehicleElementConfig vehicle, int paint)
    {
        // A paint already bought, or not yet open at the vehicle's level, is not for sale.
        if (vehicle.PaintUnlocked(paint) || vehicle.currentLvl < VehicleElementConfig.LevelsPerPaint * paint) return;
        int price = vehicle.paintPriceCalc(paint);
        if (MetaLinks.Coin < price)
        {
            // Paints share the Unlock wait with cards: OnUnlockCovered calls OnUnlockClicked,
            // which leads back here while a paint is still on show.
            _pending = PendingPayment.Unlock;
            MetaLinks.ShowNotEnough(price, AnalyticsHelper.CurrencyEnum.soft_currency, AnalyticsHelper.PlacementEnum.GaragePaint, OnUnlockCovered);
            return;
        }
        DataManager.AddCoin(-price, AnalyticsHelper.PlacementEnum.GaragePaint, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        vehicle.UnlockPaint(paint);
        vehicle.selectedPaint = paint;
        // DisplayPaint has already put this paint on the preview, so only the animation is played
        // here.
        Preview?.PlayWhiteAnim();
        MetaLinks.Holder(AnalyticsHelper.CurrencyEnum.Points)?.Add(MetaLinks.UnlockPaintTrophies,
            AnalyticsHelper.PlacementEnum.GaragePaint, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        GenericCurrencyCounterHandler.PlayCurrencyAnim(AnalyticsHelper.CurrencyEnum.Points, MetaLinks.UnlockPaintTrophies);
        MetaLinks.RefreshMenuVehicle();
        Refresh();
    }

    /// <summary>The not-enough popup's answer to a purchase: the purchase runs again, once.</summary>
    private void OnUnlockCovered()
    {
        if (_pending != PendingPayment.Unlock) return;
        _pending = PendingPayment.None;
        OnUnlockClicked();
    }

    public void OnEquipClicked()
    {
        var card = _currentDisplay;
        if (card is null) return;
        if (_currentPaint >= 0 && card is VehicleElementConfig vehicle)
        {
            Preview?.PlayWhiteAnim();
            vehicle.selectedPaint = _currentPaint;
        }
        else if (card.currentLvl > 0)
        {
            card.equippedIndx = card.weaponIndx;
            PlayCardFX(card, upgrade: false);
        }
        MetaLinks.RefreshMenuVehicle();
        Refresh();
    }

    public void OnLeftClicked() => Step(-1);

    public void OnRightClicked() => Step(1);

    private void Step(int direction)
    {
        var card = _currentDisplay;
        if (card is null) return;
        if (_currentPaint == -1)
        {
            var next = Manager?.FindNextAvailable(card, direction < 0) ?? card;
            DisplayElement(next);
        }
        else if (card is VehicleElementConfig vehicle && vehicle.paintCount > 0)
        {
            // Adding n keeps the index in range, as % keeps a minus sign: with 4 paints, left from
            // 0 gives (-1 + 4) % 4 = 3 and right from 3 gives 4 % 4 = 0. Paints above the
            // vehicle's level are passed over.
            int n = vehicle.paintCount;
            int paint = _currentPaint;
            // Paint 0 always qualifies, so the walk ends within one turn.
            do paint = ((paint + direction) % n + n) % n;
            while (vehicle.currentLvl < VehicleElementConfig.LevelsPerPaint * paint);
            DisplayPaint(paint);
        }
        Refresh();
    }

    private void PlayCardFX(UpgradableElementConfig card, bool upgrade)
    {
        var preview = Preview;
        if (preview is null) return;
        if (card.vehicle) preview.PlayGarageFX();
        else if (upgrade) preview.PlayWeaponUpgradeFX();
        else preview.PlayWeaponEquipFX();
    }

    /// <summary>After a purchase or an upgrade: the new tier's model, the refreshed screen and stats, the menu's vehicle.</summary>
    private void AfterPurchase(UpgradableElementConfig card)
    {
        var preview = Preview;
        // The model is replaced only when the card's current prefab differs from the one on show.
        // The selected paint is applied after Show, since it has to go on the new model.
        if (preview is not null && !ReferenceEquals(preview.ShownTemplate, CardAssets.Model(card.currentPrefab)))
        {
            preview.Show(card, false);
            preview.PlayBounceAnim(0f);
            if (card is VehicleElementConfig vehicle) preview.HandlePaint(card, vehicle.selectedPaint);
        }
        MetaLinks.RefreshMenuVehicle();
        Refresh();
        // Runs after the level has changed, so the numbers roll from the old values to the new
        // ones, the after number starting 0.2 seconds behind the other.
        RefreshStats(false, 0.2f);
    }
}
