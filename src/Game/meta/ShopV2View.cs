using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>The shop: a titled, closable screen until its own screen is built.</summary>
public sealed class ShopV2View : MenuScreen
{
    /// <summary>Brings the currency's offers into view; the titled screen has a single page, so it stays as it is.</summary>
    public void ScrollToCurrency(AnalyticsHelper.CurrencyEnum currency)
    {
    }
}
