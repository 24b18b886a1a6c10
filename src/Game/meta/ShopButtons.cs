using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.UI;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;
using Placement = Roadfire.Game.Core.AnalyticsHelper.PlacementEnum;
using Transaction = Roadfire.Game.Core.AnalyticsHelper.CurrencyTransactionType;

namespace Roadfire.Game.Meta;

/// <summary>
/// A free recruitment of the shop: the FREE button while its timer allows, else the time left.
/// The chest and timer are the chest configuration's ones of <see cref="KeyCurrency"/> unless set.
/// </summary>
public sealed class ShopV2FreeButton : Script
{
    public FreeRecruitmentConfig? FreeConfig;
    public Label? TimerText;
    public SceneObject? FreeDock, TakenDock;
    public Image? IconClosed, IconOpen;
    public ChestConfig? Chest;
    public Currency KeyCurrency = Currency.Silver_key;
    public Button? button;
    [NonSerialized] private long _shownSeconds = -1;

    protected override void OnCreate() => button?.OnClick.AddListener(OnFreeClicked);

    protected override void OnEnable() => Refresh();

    private void Resolve()
    {
        if (ChestsManager.Instance?.Config is not { } config) return;
        bool gold = KeyCurrency == Currency.Gold_key;
        Chest ??= gold ? config.GoldKeyChest : config.SilverKeyChest;
        FreeConfig ??= gold ? config.GoldFreeRecruitment : config.SilverFreeRecruitment;
    }

    public void Refresh()
    {
        Resolve();
        if (IconClosed is not null && Chest?.IconClosed is { } closed) IconClosed.Sprite = closed;
        if (IconOpen is not null && Chest?.IconOpened is { } opened) IconOpen.Sprite = opened;
        var remaining = FreeConfig?.NextFreeChestTimeSpan() ?? TimeSpan.Zero;
        bool taken = remaining > TimeSpan.Zero;
        TakenDock?.SetActive(taken);
        FreeDock?.SetActive(!taken);
        TimerText?.Object.SetActive(taken);
        _shownSeconds = -1;
        if (taken) WriteTimer(remaining);
    }

    protected override void OnUpdate()
    {
        if (FreeConfig is null || TimerText is null || !TimerText.Object.ActiveSelf) return;
        var remaining = FreeConfig.NextFreeChestTimeSpan();
        if (remaining >= TimeSpan.Zero) WriteTimer(remaining);
        else Refresh();
    }

    private void WriteTimer(TimeSpan remaining)
    {
        long seconds = (long)remaining.TotalSeconds;
        if (seconds == _shownSeconds || TimerText is null) return;
        _shownSeconds = seconds;
        TimerText.Text = RecruitementButton.FormatTimer(remaining);
    }

    /// <summary>Takes the free recruitment (the button is offered only while it is ready) and reveals its chest.</summary>
    public void OnFreeClicked()
    {
        Resolve();
        if (Chest is null || ChestsManager.Instance is not { } chests) return;
        FreeConfig?.OnFreeTaken();
        var loot = chests.OpenChest(Chest, ChestsManager.GetPlayerLevel(), Placement.Default, 0, Currency.None);
        PersistantCanvasScript.Instance?.ChestOpeningView?.Show(new List<ChestLoot> { loot }, null, Currency.None);
        NavBarManager.Instance?.SetNotification(ScrollMenuType.Shop, ShopAccess.HasNotification());
        Refresh();
    }
}

/// <summary>
/// An offer of the shop: the first of <see cref="shopItems"/> for <see cref="price"/> hard currency.
/// Short of hard currency it shows the Currencies tab and pays nothing; while the result of a
/// purchase (the received-items popup or the chest reveal) is on show, a press does nothing.
/// </summary>
public sealed class ShopPurchaseForHardCurrencyButton : Script
{
    public Button? button;
    public Image? icon;
    public Label? priceText, amountText;
    public int price = 1;
    public ShopItem[] shopItems = [];
    /// <summary>For a chest item without its config: the chest configuration's chest of this ID.</summary>
    public string ChestID = "";

    public ShopItem? shopItem => shopItems.Length > 0 ? shopItems[0] : null;

    protected override void OnCreate() => button?.OnClick.AddListener(OnClick);

    protected override void OnEnable() => UpdateView();

    public void UpdateView()
    {
        if (shopItem is not { } item) return;
        if (priceText is not null) priceText.Text = NumberTexts.Int(price);
        if (amountText is not null) amountText.Text = NumberTexts.Int(item.amount);
        if (icon is not null && item.icon is not null) icon.Sprite = item.icon;
    }

    /// <summary>The currency and placement an item kind is sold under.</summary>
    public static (Currency Currency, Placement Placement) Sale(ShopItemType kind) => kind switch
    {
        ShopItemType.Coins => (Currency.soft_currency, Placement.ShopCash),
        ShopItemType.SilverKey => (Currency.Silver_key, Placement.ShopSilverKeys),
        ShopItemType.GoldKey => (Currency.Gold_key, Placement.ShopGoldenKeys),
        ShopItemType.Chest => (Currency.Chest, Placement.Chest),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "The shop does not sell this item kind"),
    };

    private static bool PurchaseOnShow(PersistantCanvasScript? screens) =>
        screens?.PopupOfferScript is { IsShown: true } || screens?.ChestOpeningView is { IsShown: true };

    public void OnClick()
    {
        if (shopItem is not { } item) return;
        var screens = PersistantCanvasScript.Instance;
        if (PurchaseOnShow(screens)) return;
        if (DataManager.Hard < price)
        {
            screens?.ShopV2?.SwitchState(ShopV2View.ShopMenu.Currencies);
            // The Currencies tab is where this pack already is: a dialog says what is short and where gems come from.
            screens?.DialogWindow?.ShowDialog(string.Format(CultureInfo.InvariantCulture, Localization.GetTranslation("Shop.NoGemsHint"), DataManager.Hard, price),
                Localization.GetTranslation("NotEnough.NoGems"));
            return;
        }
        if (item.itemType == ShopItemType.Chest)
        {
            if (!OpenChest(item, screens)) return;
        }
        else screens?.PopupOfferScript?.UnlockItemsPopup(shopItems);
        var (currency, placement) = Sale(item.itemType);
        MetaLinks.Holder(currency)?.Add(item.amount, placement, Transaction.Gameplay);
        DataManager.AddHard(-price, placement, Transaction.Gameplay);
    }

    /// <summary>Books the chest in, opens it (its loot is granted at once) and reveals it, then books it out.</summary>
    private bool OpenChest(ShopItem item, PersistantCanvasScript? screens)
    {
        var chests = ChestsManager.Instance;
        if (item.chestConfig is null && ChestID.Length > 0) item.chestConfig = chests?.GetConfigFromID(ChestID);
        if (chests is null || item.chestConfig is not { } config) return false;
        var counter = MetaLinks.Holder(Currency.Chest);
        counter?.Add(item.amount, Placement.ShopChest, Transaction.Gameplay);
        var loot = chests.OpenChest(config, ChestsManager.GetPlayerLevel(), Placement.Shop, price, Currency.hard_currency);
        screens?.ChestOpeningView?.Show(new List<ChestLoot> { loot }, AfterChest, Currency.hard_currency);
        counter?.Add(-item.amount, Placement.ShopChest, Transaction.Gameplay);
        return true;
    }

    private static void AfterChest()
    {
        PersistantCanvasScript.Instance?.CardUnlockedPopup?.CheckUnlockedCard();
        if (DeckManager.Instance is { } deck) NavBarManager.Instance?.SetNotification(ScrollMenuType.Heroes, deck.ShouldShowNotif());
    }
}

/// <summary>Opens the recruitment screen.</summary>
public sealed class ShowRecruitementScreenButton : Script
{
    public Button? button;

    protected override void OnCreate() => button?.OnClick.AddListener(OnClick);

    public void OnClick() => PersistantCanvasScript.Instance?.RecruitementView?.Show();
}
