/*
 * Presents granted items from a queue, one per press of the next button. UnlockItemsPopup opens
 * the screen, fills the queue and shows the first item; PopupUnlockedNext takes each following one
 * and hands it to SetUpUnlockPopup, which picks the panel and fills its texts. When the queue is
 * empty, the next press closes the popup through Hide, which also makes it ready for another
 * grant.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Meta;

namespace Roadfire.Game.UI;

/// <summary>The received-items popup: granted items one at a time (coins, gold, keys, an upgradable card with its model).</summary>
public sealed class PopupOfferScript : MenuScreen
{
    /// <summary>
    /// Items still to come; the one on show has already been taken out.
    /// </summary>
    public List<ShopItem> unlockedQueue = new();
    public SceneObject? popupUnlockedParent;
    public SceneObject? unlockedVehParent;
    public SceneObject? unlockedCoinsParent;
    public SceneObject? unlockedHardParent;
    public SceneObject? unlockedSilverKeyParent;
    public SceneObject? unlockedGoldKeyParent;
    public List<Label> nameTexts = new();
    public List<Image> icons = new();
    /// <summary>
    /// True from opening until Hide, and marks the popup as busy.
    /// </summary>
    public bool purchaseSuccessFlag;
    public Button? nextButton;

    protected override void OnCreate()
    {
        base.OnCreate();
        nextButton?.OnClick.AddListener(PopupUnlockedNext);
    }

    /// <summary>Shows the items one after another; items granted while the popup shows are dropped.</summary>
    public void UnlockItemsPopup(IEnumerable<ShopItem> items)
    {
        if (purchaseSuccessFlag) return;
        base.Show();
        purchaseSuccessFlag = true;
        unlockedQueue.AddRange(items);
        // The first item needs no press: three items take two presses to see and a third to close.
        // An empty grant closes at once.
        PopupUnlockedNext();
    }

    public void PopupUnlockedNext()
    {
        if (unlockedQueue.Count == 0)
        {
            Hide();
            return;
        }
        var item = unlockedQueue[0];
        unlockedQueue.RemoveAt(0);
        SetUpUnlockPopup(item);
        if (popupUnlockedParent is null) return;
        // Switching off and on runs the enable reactions again for each item, such as a
        // PlaySoundOnEnable beneath it.
        popupUnlockedParent.SetActive(false);
        popupUnlockedParent.SetActive(true);
    }

    public void SetUpUnlockPopup(ShopItem item)
    {
        // At most one of the five panels is on, as each tests for a different type.
        UpgradableElementView.SetOn(unlockedVehParent, item.itemType == ShopItemType.Upgradable);
        UpgradableElementView.SetOn(unlockedCoinsParent, item.itemType == ShopItemType.Coins);
        UpgradableElementView.SetOn(unlockedHardParent, item.itemType == ShopItemType.HardCurrency);
        UpgradableElementView.SetOn(unlockedSilverKeyParent, item.itemType == ShopItemType.SilverKey);
        UpgradableElementView.SetOn(unlockedGoldKeyParent, item.itemType == ShopItemType.GoldKey);
        // A card shows its name and model, with no amount or icon.
        if (item.itemType == ShopItemType.Upgradable)
        {
            foreach (var label in nameTexts) label.Text = item.name;
            ShowModel(item, false);
            MetaLinks.UnlockHangarButton();
            return;
        }
        // Keys get no unit word.
        string unit = item.itemType switch
        {
            ShopItemType.Coins => Localization.GetTranslation("Generic.Cash"),
            ShopItemType.HardCurrency => Localization.GetTranslation("Generic.Gold"),
            _ => "",
        };
        string text = NumberTexts.Int(item.amount) + " " + unit;
        foreach (var label in nameTexts) label.Text = text;
        foreach (var image in icons) image.Sprite = item.icon;
    }

    public void ShowModel(ShopItem item, bool best) => HangarCameraModel.Instance?.Show(item.Config, best);

    /// <summary>Closes; the 3D preview stays when the hangar is the menu on show, which then refreshes.</summary>
    public override void Hide()
    {
        // Closing early discards the items not yet shown, so they cannot turn up in the next
        // grant.
        unlockedQueue.Clear();
        base.Hide();
        bool hangar = MetaLinks.CurrentMenu == ScrollMenuType.Hangar;
        if (!hangar) HangarCameraModel.Instance?.Hide();
        purchaseSuccessFlag = false;
        if (hangar) PersistantCanvasScript.Instance?.HangarView?.ShowAgain();
    }
}
