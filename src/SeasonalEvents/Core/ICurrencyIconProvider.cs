using Roadfire.Engine.UI;

namespace Roadfire.SeasonalEvents.Core;

/// <summary>The game's picture of a currency, for reward icons.</summary>
public interface ICurrencyIconProvider
{
    Sprite? GetIcon(string currencyId);
}
