/*
 * Converts service-layer values into the types that the publisher signals accept, and keeps no
 * state of its own. The two format conversions return null when there is no counterpart, and the
 * event hooks in TovinWrapper then skip the event.
 */
using Roadfire.Publisher.Facade;

namespace Roadfire.Publisher.AdSignals;

/// <summary>The service layer's records as the publisher signals take them.</summary>
public static class TovinMapper
{
    /// <summary>
    /// Integer division drops the part second, so 1999 ms gives 1 and 999 ms gives 0; Closed counts
    /// its seconds the same way.
    /// </summary>
    public static TovinGameOutcome GameOutcome(long durationMs, bool won) => new() { DurationSeconds = (int)(durationMs / 1000), Won = won };

    public static TovinAdFormat? Format(ServiceAdFormat format) => format switch
    {
        ServiceAdFormat.RewardedVideo => TovinAdFormat.RewardedVideo,
        ServiceAdFormat.Interstitial => TovinAdFormat.Interstitial,
        _ => null,
    };

    /// <summary>
    /// The match is exact and case-sensitive. Incidents name their format in text, with "Rewarded"
    /// for what the enums call RewardedVideo; null or any other word gives null.
    /// </summary>
    public static TovinAdFormat? IncidentFormat(string? adType) => adType switch
    {
        "Interstitial" => TovinAdFormat.Interstitial,
        "Rewarded" => TovinAdFormat.RewardedVideo,
        _ => null,
    };

    public static TovinLoadedAdData Loaded(ServiceAdInfo ad) =>
        new() { Id = ad.AdId, AdNetwork = ad.AdNetwork, CreativeId = ad.CreativeId, Revenue = ad.Revenue };

    public static TovinClosedAdData Closed(ServiceAdInfo ad, long durationMs, bool rewarded) => new()
    {
        Id = ad.AdId, AdNetwork = ad.AdNetwork, CreativeId = ad.CreativeId, Revenue = ad.Revenue,
        DurationSeconds = (int)(durationMs / 1000), WasRewarded = rewarded,
    };

    public static TovinPerfMetrics Metrics(ServicePerformanceMetrics m) => new() { BadFrames = m.BadFrames, TerribleFrames = m.TerribleFrames };

    public static TovinAttributionData Attribution(ServiceAttribution a) => new()
    {
        Network = a.Network, Campaign = a.Campaign, CostType = a.CostType, CostAmount = a.CostAmount, CostCurrency = a.CostCurrency,
    };

    /// <summary>The promoted app of an ad incident, when the incident names one the user defined.</summary>
    public static string? PromotedApp(string? kind, string? appId) =>
        kind != null && kind.Contains("USER_DEFINED_APP", StringComparison.Ordinal) && !string.IsNullOrEmpty(appId)
        && !string.Equals(appId, "Unknown", StringComparison.OrdinalIgnoreCase) ? appId : null;
}
