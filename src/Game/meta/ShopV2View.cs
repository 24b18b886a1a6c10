using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.UI;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Meta;

/// <summary>
/// The shop in game currency: a Currencies tab of soft-currency packs and a Pilots tab of keys,
/// chests and free recruitments, each sold for hard currency. It opens on the Currencies tab.
/// </summary>
public sealed class ShopV2View : MenuScreen
{
    public enum ShopMenu
    {
        Pilots = 1,
        Currencies = 2,
    }

    public List<ShopV2Tab> Tabs = new();
    public List<ShopV2TabButtons> TabButtons = new();
    public Image[] TabPilotsIcon = [];
    public ShopMenu _currentMenu = ShopMenu.Currencies;

    public ShopMenu CurrentMenu => _currentMenu;

    public override void Show()
    {
        base.Show();
        foreach (var button in TabButtons)
            if (button.MenuType == ShopMenu.Pilots && button.FreeButtons.Count == 0) button.FreeButtons.AddRange(ShopAccess.FreeConfigs());
        SwitchState(ShopMenu.Currencies);
        var key = MetaLinks.Holder(AB.PilotsRemoteConfig.OnlySilverKeys ? Currency.Silver_key : Currency.Gold_key)?.Icon;
        if (key is null) return;
        foreach (var image in TabPilotsIcon) image.Sprite = key;
    }

    public void SwitchState(ShopMenu menu)
    {
        _currentMenu = menu;
        foreach (var tab in Tabs) tab.Refresh(menu);
        foreach (var button in TabButtons) button.Refresh(menu, this);
    }

    /// <summary>Shows the tab that sells a currency; a currency the shop does not sell leaves the tab as it is.</summary>
    public void ScrollToCurrency(Currency currency)
    {
        switch (currency)
        {
            case Currency.soft_currency:
            case Currency.hard_currency:
                SwitchState(ShopMenu.Currencies);
                break;
            case Currency.Silver_key:
            case Currency.Gold_key:
                SwitchState(ShopMenu.Pilots);
                break;
        }
    }

    public void ScrollToHard() => SwitchState(ShopMenu.Currencies);

    public void ScrollToSoft() => SwitchState(ShopMenu.Currencies);

    public void ScrollToKeys() => SwitchState(ShopMenu.Pilots);
}

/// <summary>One tab of the shop: on while its menu is shown.</summary>
public class ShopV2Tab : Script
{
    public ShopV2View.ShopMenu MenuType;

    public void Refresh(ShopV2View.ShopMenu menu)
    {
        bool on = menu == MenuType;
        Object.SetActive(on);
        if (on) DoRefresh();
    }

    public virtual void DoRefresh()
    {
    }
}

/// <summary>The Pilots tab: keys, chests or silver keys only, by the pilots remote switches.</summary>
public sealed class ShopV2PilotTab : ShopV2Tab
{
    public SceneObject? SectionKeys, SectionChests, SectionSilver;
    public RecruitementInfoPopup? InfoPopup;
    public SceneObject[] GoldenKeys = [];

    public override void DoRefresh()
    {
        var p = AB.PilotsRemoteConfig;
        SectionKeys?.SetActive(!p.RemoveKeys && !p.OnlySilverKeys);
        SectionChests?.SetActive(p.RemoveKeys);
        SectionSilver?.SetActive(p.OnlySilverKeys && !p.RemoveKeys);
        InfoPopup?.Hide();
        foreach (var o in GoldenKeys) o.SetActive(!p.OnlySilverKeys);
    }

    public void OnInfoClicked(ChestConfig? chest)
    {
        if (chest is not null) InfoPopup?.Show(chest);
    }
}

/// <summary>A tab button: hidden for the Pilots tab until the heroes menu unlocks; badged while a free recruitment is ready.</summary>
public sealed class ShopV2TabButtons : Script
{
    public ShopV2View.ShopMenu MenuType;
    public SceneObject? Notification, AvailableDock, SelectedDock;
    public List<FreeRecruitmentConfig> FreeButtons = new();
    public Button? button;
    [NonSerialized] public ShopV2View? _parentView;

    protected override void OnCreate() => button?.OnClick.AddListener(OnClick);

    public void Refresh(ShopV2View.ShopMenu selected, ShopV2View parentView)
    {
        _parentView = parentView;
        bool shown = MenuType != ShopV2View.ShopMenu.Pilots || DeckManager.Instance is { } deck && deck.MenuUnlocked();
        Object.SetActive(shown);
        AvailableDock?.SetActive(shown && selected != MenuType);
        SelectedDock?.SetActive(shown && selected == MenuType);
    }

    public void OnClick() => _parentView?.SwitchState(MenuType);

    protected override void OnUpdate()
    {
        if (Notification is null) return;
        bool ready = false;
        foreach (var config in FreeButtons)
            if (config.IsFreeAvailable())
            {
                ready = true;
                break;
            }
        if (Notification.ActiveSelf != ready) Notification.SetActive(ready);
    }
}
