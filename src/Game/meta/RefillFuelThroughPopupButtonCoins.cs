/*
 * Sells fuel for hard currency: creation subscribes OnClick to the button, each enabling rewrites
 * the price label, and a press either pays and fills or opens the shop.
 */
using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>The refill for hard currency; short of it, the shop opens on its currencies. The popup closes either way.</summary>
public sealed class RefillFuelThroughPopupButtonCoins : Script
{
    public Button? button;
    public Label? text;

    protected override void OnCreate() => button?.OnClick.AddListener(OnClick);

    protected override void OnEnable() => UpdateView();

    public void UpdateView()
    {
        if (text.Exists()) text.Text = Config.hardPriceForRefill.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Looked up anew on each read; with no FuelManager or no config on it, a new FuelConfig's
    /// defaults apply. The video button and the amount label read it too.
    /// </summary>
    internal static FuelConfig Config => FuelManager.Instance?.config ?? new FuelConfig();

    public void OnClick()
    {
        var config = Config;
        int price = config.hardPriceForRefill;
        // A balance equal to the price is enough: at a price of 50, 50 buys and 49 opens the shop.
        if (DataManager.Hard < price)
        {
            NavBarManager.Instance?.OpenMenu(ScrollMenuType.Shop);
            PersistantCanvasScript.Instance?.ShopV2?.ScrollToCurrency(AnalyticsHelper.CurrencyEnum.hard_currency);
        }
        else
        {
            DataManager.AddHard(-price, AnalyticsHelper.PlacementEnum.FuelManualRefill, AnalyticsHelper.CurrencyTransactionType.Gameplay);
            CurrenciesManager.Instance?.Get(AnalyticsHelper.CurrencyEnum.Fuel, "")
                .Add(config.hardPriceRefillAmount, AnalyticsHelper.PlacementEnum.FuelManualRefill, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        }
        PersistantCanvasScript.Instance?.FuelRefillPopup?.Hide();
    }
}
