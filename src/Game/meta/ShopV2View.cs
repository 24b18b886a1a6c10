using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>The shop: a placeholder screen with its title and a close button.</summary>
public sealed class ShopV2View : MenuScreen
{
    /// <summary>Brings the currency's offers into view; the titled screen has a single page, so it stays as it is.</summary>
    public void ScrollToCurrency(AnalyticsHelper.CurrencyEnum currency)
    {
    }
}
