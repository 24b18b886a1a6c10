namespace Roadfire.SeasonalEvents.Core;

/// <summary>Pays rewards in the game's currencies.</summary>
public interface ICurrencyService
{
    void Grant(string currencyId, int amount, string source);
}
