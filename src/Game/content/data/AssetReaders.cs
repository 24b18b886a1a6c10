using System.Text.Json.Serialization;
using Roadfire.Engine.Json;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Modes;
using Roadfire.Game.UI;

namespace Roadfire.Game.Content.Data;

/// <summary>
/// Readers generated at build time for the data assets the boot and the main scene's first build
/// read: their first use needs no set-up by reflection, which costs a tenth of a second at launch.
/// They read with the rules of every other JSON read (<see cref="Json"/>).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(List<CurrenciesManager.CurrencyOverride>))]
[JsonSerializable(typeof(UpgradableGlobalConfig))]
[JsonSerializable(typeof(SagaMapData))]
[JsonSerializable(typeof(FuelConfig))]
[JsonSerializable(typeof(RewardsConfig))]
[JsonSerializable(typeof(MissionsConfig))]
[JsonSerializable(typeof(LocalizationData))]
public sealed partial class AssetReaders : JsonSerializerContext
{
    /// <summary>The readers, with the shared reading rules.</summary>
    public static AssetReaders Shared { get; } = new(Json.NewContextOptions());
}
