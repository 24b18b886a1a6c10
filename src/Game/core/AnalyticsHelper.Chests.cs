using Roadfire.Game.Meta;

namespace Roadfire.Game.Core;

public static partial class AnalyticsHelper
{
    /// <summary>The "chest_open" event: the chest, where and for what it was opened, and the amount of each item.</summary>
    public static void TrackChestOpen(ChestLoot loot, PlacementEnum placement, int cost, CurrencyEnum currency)
    {
        var properties = new Dictionary<string, object>
        {
            ["chest_id"] = loot.Config.ID,
            ["chest_name"] = loot.Config.Name,
            ["placement"] = placement.ToString(),
            ["currency"] = currency.ToString(),
            ["cost"] = cost,
        };
        foreach (var item in loot.Loots)
            if (item.Config is { } config) properties["reward_" + config.Name] = item.Amount;
        SendCustomEvent("chest_open", properties);
    }
}
