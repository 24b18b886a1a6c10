using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>Puts a currency's icon (or its big icon) on the image of its own object.</summary>
public sealed class CurrencyIconSet : Script
{
    public AnalyticsHelper.CurrencyEnum CurrencyType = AnalyticsHelper.CurrencyEnum.soft_currency;
    public bool UseBigIcon;

    protected override void OnStart()
    {
        var currencies = CurrenciesManager.Instance;
        var image = GetComponent<Image>();
        if (currencies is null || !image.Exists()) return;
        var holder = currencies.Get(CurrencyType, "");
        image.Sprite = UseBigIcon ? holder.BigIcon : holder.Icon;
    }
}
