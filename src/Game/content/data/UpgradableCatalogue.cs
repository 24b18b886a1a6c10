using Roadfire.Engine.Diagnostics;
using Roadfire.Game.Meta;

namespace Roadfire.Game.Content.Data;

/// <summary>The authored gun, missile and vehicle cards, checked when they load.</summary>
public static class UpgradableCatalogue
{
    public const string AssetName = "UpgradableCards";

    /// <summary>The card lists; problems in the data are logged, and an unreadable asset gives empty lists.</summary>
    public static UpgradableGlobalConfig Load()
    {
        var config = DataAssets.Load(AssetName, AssetReaders.Shared.UpgradableGlobalConfig) ?? new UpgradableGlobalConfig();
        foreach (var problem in config.Validate()) Log.Error($"Data asset '{AssetName}': {problem}");
        return config;
    }

    /// <summary>Gives a manager its lists; both configurations hold the same cards until the two are authored apart.</summary>
    public static void Wire(UpgradableManager manager)
    {
        var config = Load();
        manager._controlConfig = config;
        manager._NoSagaConfig = config;
    }
}
