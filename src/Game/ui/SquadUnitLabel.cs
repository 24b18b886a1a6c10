/*
 * Chooses which dock, price and badge a menu slot shows for one card type, and turns its clicks
 * into upgrades or hangar visits. Refresh works the display out afresh whenever the label is
 * enabled or OnSquadRefresh fires. An upgrade runs from OnUpgradeClicked to DoUpgrade, directly
 * when the card can be upgraded or by way of OnRVDone after a video. DoUpgrade then raises the
 * event, because coins spent through one label change what the others can offer. The two card
 * searches serve both the display and the choice of hangar target.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Meta;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.UI;

/// <summary>
/// The equipped card of one kind on the menus, with the one button that fits: a new card to look
/// at, an upgrade for coins, an upgrade for a video, or the maxed-out mark.
/// </summary>
public sealed class SquadUnitLabel : Script
{
    private sealed class Statics
    {
        public Action? OnSquadRefresh;
    }

    /// <summary>Raised after every upgrade made from a squad label; every label refreshes on it.</summary>
    public static event Action? OnSquadRefresh
    {
        add => PerGame<Statics>.Value.OnSquadRefresh += value;
        remove => PerGame<Statics>.Value.OnSquadRefresh -= value;
    }

    public CardType cardType;
    public int ForceLockLevel;
    public SceneObject? lockedView;
    public SceneObject? unlockedView;
    public UpgradableElementView? elementView;
    public List<Label> prices = new();
    public SceneObject? MaxedDock;
    public SceneObject? UpgradeDock;
    public SceneObject? NewAvailableDock;
    public SceneObject? RVDock;
    public SceneObject? UpgradeFX;
    public SceneObject? NewNotif;
    public Button? newButton;
    public List<Button> upgradeButtons = new();
    public Button? itemButton;
    /// <summary>
    /// True from the request for a video until OnRVDone; meanwhile upgrade clicks are ignored, so
    /// one offer cannot start two videos.
    /// </summary>
    [NonSerialized] private bool _videoPending;

    protected override void OnCreate()
    {
        OnSquadRefresh += Refresh;
        newButton?.OnClick.AddListener(OnNewClicked);
        foreach (var button in upgradeButtons) button.OnClick.AddListener(OnUpgradeClicked);
        itemButton?.OnClick.AddListener(OnItemClicked);
    }

    /// <summary>
    /// The event is held outside the label, so without this removal it would go on calling Refresh
    /// on a destroyed one.
    /// </summary>
    protected override void OnDestroy() => OnSquadRefresh -= Refresh;

    protected override void OnEnable() => Refresh();

    private UpgradableElementConfig? Equipped => UpgradableManager.Instance?.GetEquippedConfigFromType(cardType);

    public void Refresh()
    {
        UpgradableElementView.SetOn(UpgradeFX, false);
        var equipped = Equipped;
        var toUnlock = GetElementToUnlock();
        UpgradableElementView.SetOn(MaxedDock, false);
        UpgradableElementView.SetOn(UpgradeDock, false);
        UpgradableElementView.SetOn(NewAvailableDock, false);
        UpgradableElementView.SetOn(RVDock, false);
        // Locked covers two cases: the level is below ForceLockLevel, or there is neither an
        // equipped card nor a new one to show. Past this test, a null toUnlock therefore means
        // that equipped is set, which the else branch relies on.
        if (DataManager.cl.Value < ForceLockLevel || (equipped is null && toUnlock is null))
        {
            SetLocked(true);
            return;
        }
        if (toUnlock is not null)
        {
            UpgradableElementView.SetOn(NewAvailableDock, true);
            elementView?.Refresh(toUnlock);
            UpgradableElementView.SetOn(NewNotif, true);
        }
        else
        {
            var card = equipped!;
            elementView?.Refresh(card);
            int price = card.GetCurrentPrice();
            SceneObject? dock;
            if (card.maxedOut) dock = MaxedDock;
            else if (!card.canUpgrade && GeneralScript.UpgradeRVEligible(price))
            {
                dock = RVDock;
                PelloryBrume.OnRewardedVideoButtonShown(HangarView.VideoPlacement(card));
            }
            else dock = UpgradeDock;
            UpgradableElementView.SetOn(dock, true);
            string text = NumberTexts.Int(price);
            foreach (var label in prices) label.Text = text;
            // GetElementToUnlock found nothing here, so a hit from GetElementToPurchase is
            // typically an affordable card the player has already looked at; the badge keeps
            // pointing to it.
            bool badge = GetElementToPurchase() is not null
                || (cardType == CardType.Vehicle && UpgradableManager.Instance?.CurrentVehicleCanUnlockPaint() == true);
            UpgradableElementView.SetOn(NewNotif, badge);
        }
        SetLocked(false);
    }

    public void SetLocked(bool value)
    {
        UpgradableElementView.SetOn(lockedView, value);
        UpgradableElementView.SetOn(unlockedView, !value);
    }

    /// <summary>The first card past the equipped one that is in reach, not owned and not yet looked at (or newly affordable).</summary>
    public UpgradableElementConfig? GetElementToUnlock()
    {
        var manager = UpgradableManager.Instance;
        if (manager is null) return null;
        // With nothing equipped, -1 lets the card at index 0 pass the test below.
        int from = Equipped?.cardIndex ?? -1;
        int n = manager.CountOfKind(cardType);
        for (int i = 0; i < n; i++)
        {
            var card = manager.CardOfKind(cardType, i);
            // An unlockLvl of -1 needs its own test, since the level comparison alone would let
            // such a card through.
            if (card.cardIndex <= from || card.unlockLvl == -1 || card.playerLvl < card.unlockLvl) continue;
            if (card.currentLvl > 0 || card.isPremium) continue;
            // A viewed card can come up a second time. At an unlock price of 500 it is passed over
            // while the player holds 300 coins, then returned at 500 until viewedWithEnoughMoney
            // is set.
            if (!card.viewed || (!card.viewedWithEnoughMoney && MetaLinks.Coin >= card.unlockPrice)) return card;
        }
        return null;
    }

    /// <summary>The first card past the equipped one that is in reach, not owned, not premium and affordable.</summary>
    public UpgradableElementConfig? GetElementToPurchase()
    {
        var manager = UpgradableManager.Instance;
        if (manager is null) return null;
        int from = Equipped?.cardIndex ?? -1;
        int n = manager.CountOfKind(cardType);
        for (int i = 0; i < n; i++)
        {
            var card = manager.CardOfKind(cardType, i);
            if (card.cardIndex <= from || card.playerLvl < card.unlockLvl) continue;
            if (card.currentLvl <= 0 && !card.isPremium && MetaLinks.Coin >= card.unlockPrice) return card;
        }
        return null;
    }

    public void OnUpgradeClicked()
    {
        var card = Equipped;
        if (card is null || _videoPending) return;
        int price = card.GetCurrentPrice();
        if (card.canUpgrade)
        {
            // The coins go before DoUpgrade, so the refresh it raises runs after the deduction.
            DataManager.AddCoin(-price, card.GetUpgradeAnalyticsType(), AnalyticsHelper.CurrencyTransactionType.Gameplay);
            DoUpgrade();
            return;
        }
        // A video starts only if its dock is showing, so the player has seen the offer. Otherwise
        // a maxed-out card does nothing, and any other opens the not-enough prompt, which is
        // handed this method as its callback.
        if (!GeneralScript.UpgradeRVEligible(price) || RVDock is null || !RVDock.ActiveSelf)
        {
            if (card.maxedOut) return;
            MetaLinks.ShowNotEnough(price, AnalyticsHelper.CurrencyEnum.soft_currency, card.GetUpgradeAnalyticsType(), OnUpgradeClicked);
            return;
        }
        // Set before the call, so that a callback arriving during it still leaves the flag
        // cleared.
        _videoPending = true;
        PelloryBrume.ShowRewardedVideo(OnRVDone, HangarView.VideoPlacement(card));
    }

    public void OnRVDone(bool success)
    {
        _videoPending = false;
        if (!success) return;
        GeneralScript.upgradeRVWatchCount = GeneralScript.upgradeRVWatchCount + 1;
        DoUpgrade();
    }

    private void DoUpgrade()
    {
        Equipped?.Upgrade();
        PerGame<Statics>.Value.OnSquadRefresh?.Invoke();
        if (UpgradeFX is null) return;
        // Switching off and on restarts the effect. It has to follow the event, because Refresh
        // turns the effect off.
        UpgradeFX.SetActive(false);
        UpgradeFX.SetActive(true);
    }

    public void OnNewClicked()
    {
        var target = GetElementToUnlock();
        if (target is not null) MetaLinks.OpenHangarOn(target);
        else MetaLinks.OpenMenu(ScrollMenuType.Hangar);
    }

    public void OnItemClicked()
    {
        var manager = UpgradableManager.Instance;
        if (manager is null || !manager.MenuUnlockInfos(cardType).IsUnlocked) return;
        // The order sets the priority: a card not yet looked at, then an affordable one, then the
        // equipped card, so the click still leads somewhere when nothing is new.
        var target = GetElementToUnlock() ?? GetElementToPurchase() ?? Equipped;
        if (target is not null) MetaLinks.OpenHangarOn(target);
    }
}
