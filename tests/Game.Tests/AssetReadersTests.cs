/*
 * Compares two ways of reading the same JSON: by reflection and through the type information held
 * by AssetReaders. For each asset name a switch picks the matching type, BothWays reads the text
 * twice, and the results, written back as strings, must be equal. A second theory feeds short fuel
 * configurations to the generated reader to pin down what it accepts and what it refuses.
 */
using System.Text.Json.Serialization.Metadata;
using Roadfire.Engine.Json;
using Roadfire.Game.Content;
using Roadfire.Game.Content.Data;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.UI;

namespace Roadfire.Game.Tests;

/// <summary>The readers generated at build time read the shipped assets exactly as reading by reflection does.</summary>
public class AssetReadersTests
{
    /// <summary>
    /// A name added here also needs an arm in the switch below, which throws for a name it doesn't
    /// know.
    /// </summary>
    public static TheoryData<string> Assets() => new()
    {
        RunAssets.CurrenciesName, UpgradableCatalogue.AssetName, RunAssets.SagaMapName, RunAssets.FuelConfigName,
        RewardCatalogue.RewardsAsset, MissionsConfig.AssetName, LocalizationIO.AssetName,
    };

    [Theory]
    [MemberData(nameof(Assets))]
    public void A_generated_reader_reads_an_asset_as_reflection_does(string asset)
    {
        using var game = Core.TestGame.Create(out _); // some members written back read stored values
        var readers = AssetReaders.Shared;
        var (byReflection, generated) = asset switch
        {
            RunAssets.CurrenciesName => BothWays(asset, readers.ListCurrencyOverride),
            UpgradableCatalogue.AssetName => BothWays(asset, readers.UpgradableGlobalConfig),
            RunAssets.SagaMapName => BothWays(asset, readers.SagaMapData),
            RunAssets.FuelConfigName => BothWays(asset, readers.FuelConfig),
            RewardCatalogue.RewardsAsset => BothWays(asset, readers.RewardsConfig),
            MissionsConfig.AssetName => BothWays(asset, readers.MissionsConfig),
            LocalizationIO.AssetName => BothWays(asset, readers.LocalizationData),
            _ => throw new ArgumentOutOfRangeException(nameof(asset)),
        };
        // Two empty results would be equal as well; the minimum length shows that real content was
        // read, and the text doubles as the failure message.
        Assert.True(byReflection.Length > 20, byReflection);
        Assert.Equal(byReflection, generated);
    }

    // Both readings written back by reflection: a member one reader skips shows as a difference.
    private static (string, string) BothWays<T>(string asset, JsonTypeInfo<T> type) where T : class
    {
        // The text is loaded once, so a difference can come only from the readers.
        var text = DataAssets.ReadText(asset);
        Assert.True(Json.TryDeserialize<T>(text, out var byReflection, out var reason), reason);
        Assert.True(Json.TryDeserialize(text, type, out var generated, out reason), reason);
        return (Json.Serialize(byReflection), Json.Serialize(generated));
    }

    /// <summary>
    /// The last value counts only when the text reads. In the failing rows the 0 is ignored, and a
    /// reason must be given instead.
    /// </summary>
    [Theory]
    [InlineData("{ /* by hand */ \"playCost\": 3, \"maxAmount\": 7, }", true, 3)] // comments and a trailing comma
    [InlineData("{ \"PlayCost\": 3 }", true, 2)] // names are matched case by case: the default stays
    [InlineData("{ \"playCost\": \"three\" }", false, 0)]
    [InlineData("", false, 0)]
    public void A_generated_reader_keeps_the_shared_reading_rules(string text, bool reads, int playCost)
    {
        Assert.Equal(reads, Json.TryDeserialize(text, AssetReaders.Shared.FuelConfig, out var config, out var reason));
        if (reads) Assert.Equal(playCost, config!.playCost);
        else Assert.NotEmpty(reason);
    }
}
