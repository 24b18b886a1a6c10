using Roadfire.Engine.Diagnostics;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Modes;

namespace Roadfire.Game.Content.Data;

/// <summary>The run's authored data: the currency list, the fuel rules and the saga map, checked when they load.</summary>
public static class RunAssets
{
    public const string CurrenciesName = "Currencies";
    public const string FuelConfigName = "FuelConfig";
    public const string SagaMapName = "SagaMap";

    /// <summary>Every currency the game expects authored; one left out would fall back to the on-demand rule.</summary>
    public static readonly AnalyticsHelper.CurrencyEnum[] RequiredCurrencies =
    {
        AnalyticsHelper.CurrencyEnum.soft_currency, AnalyticsHelper.CurrencyEnum.hard_currency,
        AnalyticsHelper.CurrencyEnum.Fuel, AnalyticsHelper.CurrencyEnum.Silver_key, AnalyticsHelper.CurrencyEnum.Gold_key,
        AnalyticsHelper.CurrencyEnum.Scrap, AnalyticsHelper.CurrencyEnum.Points, AnalyticsHelper.CurrencyEnum.Shield,
        AnalyticsHelper.CurrencyEnum.Chest,
    };

    /// <summary>
    /// Reads the data assets of the boot and the main scene's build once and drops them, so that
    /// their reads on the game's thread are quick; it touches no game state and is safe on a worker.
    /// </summary>
    public static void ReadAhead()
    {
        DataAssets.ReadAhead(CurrenciesName, AssetReaders.Shared.ListCurrencyOverride);
        DataAssets.ReadAhead(UpgradableCatalogue.AssetName, AssetReaders.Shared.UpgradableGlobalConfig);
        DataAssets.ReadAhead(SagaMapName, AssetReaders.Shared.SagaMapData);
        DataAssets.ReadAhead(FuelConfigName, AssetReaders.Shared.FuelConfig);
        DataAssets.ReadAhead(RewardCatalogue.RewardsAsset, AssetReaders.Shared.RewardsConfig);
        DataAssets.ReadAhead(MissionsConfig.AssetName, AssetReaders.Shared.MissionsConfig);
    }

    public static List<CurrenciesManager.CurrencyOverride> LoadCurrencies()
    {
        var list = DataAssets.Load(CurrenciesName, AssetReaders.Shared.ListCurrencyOverride) ?? new();
        foreach (var problem in ValidateCurrencies(list)) Log.Error($"Data asset '{CurrenciesName}': {problem}");
        foreach (var entry in list)
        {
            entry.Icon = Models.IconSprites.ForCurrency(entry.Enum, false);
            entry.BigIcon = Models.IconSprites.ForCurrency(entry.Enum, true);
        }
        return list;
    }

    public static IEnumerable<string> ValidateCurrencies(List<CurrenciesManager.CurrencyOverride> list)
    {
        foreach (var entry in list)
        {
            if (!Enum.IsDefined(entry.Enum)) yield return $"'{entry.ID}' has no currency number {(int)entry.Enum}";
            else if (!string.Equals(entry.ID, entry.Enum.ToString(), StringComparison.OrdinalIgnoreCase))
                yield return $"'{entry.ID}' does not name its currency {entry.Enum}";
            if (string.IsNullOrEmpty(entry.PrefString)) yield return $"'{entry.ID}' has no storage key";
            if (entry.DefaultValue < 0) yield return $"'{entry.ID}' starts below 0";
        }
        foreach (var required in RequiredCurrencies)
            if (!list.Exists(e => e.Enum == required)) yield return $"'{required}' is missing";
    }

    public static FuelConfig LoadFuelConfig()
    {
        var config = DataAssets.Load(FuelConfigName, AssetReaders.Shared.FuelConfig) ?? new FuelConfig();
        if (config.playCost < 0 || config.maxAmount < 0 || config.refillFrequency <= 0)
        {
            Log.Error($"Data asset '{FuelConfigName}': a cost, cap or period out of range; using the defaults");
            config = new FuelConfig();
        }
        return config;
    }

    public static SagaMapData LoadSagaMap()
    {
        var map = DataAssets.Load(SagaMapName, AssetReaders.Shared.SagaMapData) ?? new SagaMapData();
        int nodes = 0;
        foreach (var region in map.Regions) nodes += region.Points.Count;
        if (nodes == 0)
        {
            // The level arithmetic needs at least one node; one region of one node keeps it sound.
            Log.Error($"Data asset '{SagaMapName}' has no level node; using a single node");
            map = new SagaMapData { Regions = { new SagaMapRegionData { Name = "Road", Points = { new SagaMapPointData() } } } };
        }
        for (int i = 0; i < map.Regions.Count; i++) map.Regions[i].Background = Models.SagaMapArt.Background(i);
        return map;
    }
}
