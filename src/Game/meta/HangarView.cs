using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>
/// The hangar: a tab per card kind and a paint tab, the list of the kind's cards (or of the
/// equipped vehicle's paints), the shown card's name, kind, level bar, two stat lines and 3D
/// preview, arrows through the selectable cards, and the buy, upgrade and upgrade-by-video buttons.
/// Every action ends with a refresh from the stored settings; the screen itself saves nothing.
/// </summary>
public sealed partial class HangarView : MenuScreen
{
    public List<HangarButtonHandler> Buttons = new();
    public HangarPaintButton? PaintButton;
    public Label? Title;
    public Label? TypeText;
    public StarsProgressBar? StarsSlider;
    public HangarStatsHandler? Stat1;
    public HangarStatsHandler? Stat2;
    public SceneObject? EquipButton;
    public SceneObject? EquippedInfo;
    public SceneObject? UpgradeButton;
    public SceneObject? UpgradeRVButton;
    public List<Label> UpgradePrice = new();
    public SceneObject? UnlockButton;
    public Label? UnlockPrice;
    public List<HangarListItem> ListItems = new();
    [NonSerialized] public UpgradableElementConfig? _currentDisplay;
    [NonSerialized] public int _currentPaint = -1;

    public Button? upgradeClick;
    public Button? upgradeRVClick;
    public Button? unlockClick;
    public Button? equipClick;
    public Button? leftClick;
    public Button? rightClick;

    [NonSerialized] private readonly List<UpgradableElementConfig> _kindCards = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        upgradeClick?.OnClick.AddListener(OnUpgradeButton);
        upgradeRVClick?.OnClick.AddListener(OnRVUpgradeClicked);
        unlockClick?.OnClick.AddListener(OnUnlockButton);
        equipClick?.OnClick.AddListener(OnEquipClicked);
        leftClick?.OnClick.AddListener(OnLeftClicked);
        rightClick?.OnClick.AddListener(OnRightClicked);
    }

    [NonSerialized] private Camera? _sceneCamera;
    [NonSerialized] private int _sceneCameraMask;

    /// <summary>
    /// The screen covers the whole world but for the preview's window, which the hangar camera
    /// clears and draws itself: the scene camera draws nothing while the hangar shows.
    /// </summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        _sceneCamera = Camera.Main;
        if (_sceneCamera is null) return;
        _sceneCameraMask = _sceneCamera.CullingMask;
        _sceneCamera.CullingMask = 0;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_sceneCamera.Exists() && _sceneCamera!.CullingMask == 0) _sceneCamera.CullingMask = _sceneCameraMask;
        _sceneCamera = null;
    }

    private static UpgradableManager? Manager => UpgradableManager.Instance;
    private static HangarCameraModel? Preview => HangarCameraModel.Instance;

    /// <summary>Opens on the vehicle tab with the equipped vehicle shown.</summary>
    public override void Show()
    {
        base.Show();
        SwitchHangarState(CardType.Vehicle);
    }

    public override void Hide()
    {
        Preview?.Hide();
        _pending = PendingPayment.None;
        base.Hide();
    }

    /// <summary>After a popup used the preview: the shown card (and paint) again, then a refresh.</summary>
    public void ShowAgain()
    {
        if (_currentDisplay is null) return;
        int paint = _currentPaint;
        DisplayElement(_currentDisplay);
        if (paint >= 0) DisplayPaint(paint);
        Refresh();
    }

    /// <summary>The card on show; in paint mode the equipped vehicle.</summary>
    public UpgradableElementConfig? ShownCard => _currentDisplay;

    public void SwitchHangarState(CardType type)
    {
        _currentPaint = -1;
        foreach (var button in Buttons) button.Refresh(type, this);
        PaintButton?.UnSelect(this);
        var shown = Manager?.GetEquippedConfigFromType(type);
        if (shown is null) return;
        DisplayElement(shown);
        Refresh();
    }

    public void SetPaintState()
    {
        var vehicle = Manager?.EquippedVehicle;
        if (vehicle is null) return;
        foreach (var button in Buttons) button.UnSelect();
        PaintButton?.Select();
        DisplayElement(vehicle);
        DisplayPaint(vehicle.selectedPaint);
        Refresh();
    }

    public void DisplayElement(UpgradableElementConfig card)
    {
        bool changed = !ReferenceEquals(card, _currentDisplay) || Preview?.CurrentModelObject is null;
        _currentDisplay = card;
        if (Title is not null) Title.Text = card.elementName;
        if (TypeText is not null) TypeText.Text = card.GetCardTypeText();
        RefreshStats(false, 0f);
        var preview = Preview;
        preview?.Show(card, false);
        if (changed) preview?.PlayBounceAnim(0f);
        if (!card.viewed) card.viewed = true;
        if (!card.viewedWithEnoughMoney && (card.currentLvl > 0 || MetaLinks.Coin >= card.GetCurrentPrice())) card.viewedWithEnoughMoney = true;
        if (card is VehicleElementConfig vehicle) preview?.HandlePaint(card, vehicle.selectedPaint);
    }

    public void DisplayPaint(int index)
    {
        _currentPaint = index;
        if (TypeText is not null) TypeText.Text = Localization.GetTranslation("Hangar.Paint");
        Preview?.HandlePaint(_currentDisplay, index);
    }

    /// <summary>A list row was chosen; other screens show a card this way too, with index -1.</summary>
    public void OnItemClicked(UpgradableElementConfig card, int index)
    {
        if (_currentPaint == -1)
        {
            if (card.currentLvl >= 0 || card.playerLvl >= card.unlockLvl)
            {
                DisplayElement(card);
                if (card.currentLvl > 0)
                {
                    card.equippedIndx = card.weaponIndx;
                    MetaLinks.RefreshMenuVehicle();
                }
            }
        }
        else if (_currentDisplay is VehicleElementConfig vehicle)
        {
            if (vehicle.currentLvl >= VehicleElementConfig.LevelsPerPaint * index) DisplayPaint(index);
            if (_currentPaint >= 0 && vehicle.PaintUnlocked(_currentPaint))
            {
                vehicle.selectedPaint = _currentPaint;
                MetaLinks.RefreshMenuVehicle();
            }
        }
        Refresh();
    }

    public void RefreshStats(bool instant, float afterDelay)
    {
        if (_currentDisplay is null) return;
        Stat1?.Refresh(_currentDisplay.GetStat1(), instant, afterDelay);
        Stat2?.Refresh(_currentDisplay.GetStat2(), instant, afterDelay);
    }

    public void Refresh()
    {
        var card = _currentDisplay;
        if (card is null) return;
        foreach (var button in Buttons) button.RefreshNotif();
        PaintButton?.RefreshNotif();
        RefreshElementsList();

        var state = ButtonState(card, _currentPaint);
        UpgradableElementView.SetOn(EquipButton, false);
        UpgradableElementView.SetOn(EquippedInfo, false);
        bool step = state.Owned && !state.Finished;
        bool isShort = MetaLinks.Coin < state.Price;
        // Whether a video could replace the price matters only for a step the balance does not cover.
        bool rv = step && isShort && Level.GeneralScript.UpgradeRVEligible(state.Price);
        bool showRV = isShort && rv && step;
        UpgradableElementView.SetOn(UpgradeRVButton, showRV);
        if (showRV) Publisher.Facade.PelloryBrume.OnRewardedVideoButtonShown(VideoPlacement(card));
        UpgradableElementView.SetOn(UpgradeButton, step && (!rv || !isShort));
        UpgradableElementView.SetOn(UnlockButton, !state.Owned && (_currentPaint >= 0 || !card.isPremium));
        string price = NumberTexts.Int(state.Price);
        foreach (var label in UpgradePrice) label.Text = price;
        if (UnlockPrice is not null) UnlockPrice.Text = price;
        StarsSlider?.SetProgress(card.lvlPct, card.starsAmount);
        // The arrows show only when a step reaches another card or paint.
        bool canStep = CanStep(card);
        UpgradableElementView.SetOn(leftClick?.Object, canStep);
        UpgradableElementView.SetOn(rightClick?.Object, canStep);
    }

    /// <summary>Whether the arrows lead anywhere: another selectable card of the kind, or another paint the vehicle's level opens.</summary>
    private bool CanStep(UpgradableElementConfig card)
    {
        if (_currentPaint < 0) return Manager is { } manager && !ReferenceEquals(manager.FindNextAvailable(card, false), card);
        if (card is not VehicleElementConfig vehicle) return false;
        for (int paint = 0; paint < vehicle.paintCount; paint++)
            if (paint != _currentPaint && vehicle.currentLvl >= VehicleElementConfig.LevelsPerPaint * paint) return true;
        return false;
    }

    /// <summary>What the buttons offer for the shown card or paint: the price, whether it is owned and whether nothing is left to buy.</summary>
    public static (int Price, bool Owned, bool Finished) ButtonState(UpgradableElementConfig card, int paint)
    {
        if (paint >= 0 && card is VehicleElementConfig vehicle)
            return vehicle.PaintUnlocked(paint) ? (0, true, true) : (vehicle.paintPriceCalc(paint), false, false);
        return card.currentLvl <= 0 ? (card.unlockPrice, false, false) : (card.GetCurrentPrice(), true, card.maxedOut);
    }

    /// <summary>"UpgradeCard" followed by the card kind's name.</summary>
    public static string VideoPlacement(UpgradableElementConfig card) => card.GetCardType() switch
    {
        CardType.Gun => "UpgradeCardGun",
        CardType.Missile => "UpgradeCardMissile",
        CardType.Vehicle => "UpgradeCardVehicle",
        _ => "UpgradeCardSpecialGun",
    };

    public void RefreshElementsList()
    {
        var card = _currentDisplay;
        if (card is null || ListItems.Count == 0) return;
        int used;
        if (_currentPaint == -1)
        {
            FillKindCards(card.GetCardType());
            used = _kindCards.Count;
            for (int i = 0; i < used; i++)
            {
                var row = EnsureRow(i);
                if (!row.Object.ActiveSelf) row.Object.SetActive(true);
                row.Refresh(_kindCards[i], this);
                row.SetSelection(ReferenceEquals(_kindCards[i], card));
            }
        }
        else
        {
            var vehicle = (VehicleElementConfig)card;
            used = vehicle.paintCount;
            for (int i = 0; i < used; i++)
            {
                var row = EnsureRow(i);
                if (!row.Object.ActiveSelf) row.Object.SetActive(true);
                row.RefreshPaint(vehicle, i, this);
                row.SetSelection(i == _currentPaint);
            }
        }
        for (int i = used; i < ListItems.Count; i++)
            if (ListItems[i].Object.ActiveSelf) ListItems[i].Object.SetActive(false);
    }

    /// <summary>The kind's cards, premium ones first, each group in its authored order; refilled without allocating.</summary>
    private void FillKindCards(CardType type)
    {
        _kindCards.Clear();
        var manager = Manager;
        if (manager is null) return;
        int n = manager.CountOfKind(type);
        for (int i = 0; i < n; i++) _kindCards.Add(manager.PremiumFirstAt(type, i));
    }

    /// <summary>Row i, made as a copy of row 0 under row 0's parent when missing.</summary>
    private HangarListItem EnsureRow(int i)
    {
        while (ListItems.Count <= i)
        {
            var first = ListItems[0];
            var copy = World.Instantiate(first.Object, first.Transform.Parent);
            ListItems.Add(copy.GetComponent<HangarListItem>()!);
        }
        return ListItems[i];
    }
}
