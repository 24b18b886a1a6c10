using Roadfire.Game.Core;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Meta;

/// <summary>The hard currency charged per missing unit of each currency.</summary>
[Serializable]
public sealed class NotEnoughCoinsConfig
{
    public Dictionary<AnalyticsHelper.CurrencyEnum, float> CurrencyCost = new(EnumComparer<AnalyticsHelper.CurrencyEnum>.Instance);
}
