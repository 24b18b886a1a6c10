/*
 * Maps the seasonal package's currency ids onto the game's coins and gems. Grants go straight to
 * DataManager, while icons come first from a currency counter found in the world and then from the
 * currencies manager. Ids are matched exactly, case included.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.UI;
using Roadfire.SeasonalEvents.Core;

namespace Roadfire.Game.SeasonalEvents;

/// <summary>Pays seasonal rewards in coins ("gold") and gems ("gems") and gives their icons.</summary>
public sealed class GhCurrencyService : ICurrencyService, ICurrencyIconProvider
{
    public const string Gold = "gold";
    public const string Gems = "gems";

    public void Grant(string currencyId, int amount, string source)
    {
        switch (currencyId)
        {
            case Gold:
                DataManager.AddCoin(amount, AnalyticsHelper.PlacementEnum.Default, AnalyticsHelper.CurrencyTransactionType.Gameplay);
                break;
            case Gems:
                DataManager.AddHard(amount, AnalyticsHelper.PlacementEnum.Default, AnalyticsHelper.CurrencyTransactionType.Gameplay);
                break;
            default:
                // An unknown id pays nothing and doesn't throw. The source is used only in this
                // log text.
                SeasonalLog.Warning("Unknown currency '" + currencyId + "' (" + source + ")");
                break;
        }
    }

    public Sprite? GetIcon(string currencyId) => currencyId switch
    {
        Gold => IconOf(AnalyticsHelper.CurrencyEnum.soft_currency),
        Gems => IconOf(AnalyticsHelper.CurrencyEnum.hard_currency),
        _ => null,
    };

    private static Sprite? IconOf(AnalyticsHelper.CurrencyEnum currency)
    {
        // The first matching counter with a sprite wins, so a reward shows the same picture as
        // that counter. One without a destination or sprite is passed over and the search goes on.
        foreach (var counter in World.FindAll<GenericCurrencyCounterHandler>())
            if (counter.CurrencyType == currency && counter.AnimDestination != null && counter.AnimDestination.Sprite != null)
                return counter.AnimDestination.Sprite;
        // Null comes back when there is no manager either, so callers must cope with a missing
        // icon.
        var manager = CurrenciesManager.Instance;
        return manager == null ? null : manager.Get(currency, "").Icon;
    }
}
