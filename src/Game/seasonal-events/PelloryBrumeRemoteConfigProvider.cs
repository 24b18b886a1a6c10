/*
 * Hands configuration records to the seasonal package. For SeasonalEventConfiguration it converts
 * a flat record, taken from the demo if that is on, else from the publisher, else from defaults,
 * so there is one to convert in each case. Other types go straight to the facade.
 */
using Roadfire.Game.Core.Configs;
using Roadfire.Publisher.Facade;
using Roadfire.SeasonalEvents.Core;
using Roadfire.SeasonalEvents.Core.Config;

namespace Roadfire.Game.SeasonalEvents;

/// <summary>The event's configuration from the publisher's remote records, converted anew at every call.</summary>
public sealed class PelloryBrumeRemoteConfigProvider : IRemoteConfigProvider
{
    public bool IsReady { get; set; }

    public T? GetItemOrDefault<T>() where T : class, new()
    {
        if (typeof(T) == typeof(SeasonalEventConfiguration))
        {
            var flat = SeasonalEventsDemo.Config() ?? PelloryBrume.GetItemOrDefault<SeasonalEventsConfig>() ?? new SeasonalEventsConfig();
            return (T)(object)flat.ToPackageConfig();
        }
        return PelloryBrume.GetItemOrDefault<T>();
    }
}
