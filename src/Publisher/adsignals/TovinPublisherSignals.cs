/*
 * Passes ad, game, attribution and performance events to the signals collector held in the current
 * state. Initialize creates that collector on the first call and hands it the consent, provider
 * and configuration; the event methods then forward to it. The collector is looked up on each
 * call, so events follow whichever state is current.
 */
using Roadfire.Engine;

namespace Roadfire.Publisher.AdSignals;

/// <summary>The publisher signals' entry points; each does nothing until <see cref="Initialize"/> has run.</summary>
public static class TovinPublisherSignals
{
    private static TovinSignalsCollector? Collector => TovinState.Current.signals;

    public static void Initialize(bool consent, ITovinAppContextProvider? provider, TovinContextSDKConfig config, ITovinContextSDK? contextPlatform = null)
    {
        var s = TovinState.Current;
        // Creation happens once per state, so the context platform and the game's settings and
        // clock come from the first call. Later calls reuse the collector and ignore their
        // contextPlatform argument.
        if (s.signals == null)
        {
            var game = GameContext.Current;
            s.signals = new TovinSignalsCollector(s, new TovinSignalsStorage(game.Settings), EngineVersion, () => game.Clock.UtcNow)
            {
                ContextPlatform = contextPlatform,
            };
        }
        // Runs on repeat calls too, so the collector receives the new consent, provider and
        // configuration each time.
        s.signals.Initialize(consent, provider, config);
    }

    /// <summary>The engine's version text, as the signals report it.</summary>
    public static string EngineVersion => typeof(GameContext).Assembly.GetName().Version?.ToString() ?? "";

    public static void OnAdLoadRequestEvent(TovinAdFormat format, string? adId) => Collector?.OnAdLoadRequest(format, adId);
    public static void OnAdLoadedEvent(TovinAdFormat format, TovinLoadedAdData data) => Collector?.OnAdLoaded(format, data);
    public static void OnAdShowEvent(TovinAdFormat format, string? adId) => Collector?.OnAdShow(format, adId);
    public static void OnAdShowFailedEvent(TovinAdFormat format, string? adId) => Collector?.OnAdShowFailed(format, adId);
    public static void OnAdClickedEvent(TovinAdFormat format, string? adId) => Collector?.OnAdClicked(format, adId);
    public static void OnAdHiddenEvent(TovinAdFormat format, TovinClosedAdData data) => Collector?.OnAdHidden(format, data);
    /// <summary>
    /// The ad id is accepted but not forwarded; the same holds for the review-creative and
    /// promoted-app events below, which the collector receives by format alone.
    /// </summary>
    public static void OnAdRevenuePaidEvent(TovinAdFormat format, string? adId, double? revenue) => Collector?.OnAdRevenuePaid(format, revenue);
    public static void OnAdReviewCreativeIdGeneratedEvent(TovinAdFormat format, string? adId, string? reviewCreativeId) =>
        Collector?.OnAdReviewCreativeIdGenerated(format, reviewCreativeId);
    public static void OnAdPromotedAppDetectedEvent(TovinAdFormat format, string? adId, string? promotedAppId) =>
        Collector?.OnAdPromotedAppDetected(format, promotedAppId);
    public static void OnGameFinishedEvent(TovinGameOutcome outcome) => Collector?.OnGameFinished(outcome);
    public static void OnAttributionChangedEvent(TovinAttributionData data) => Collector?.OnAttributionChanged(data);
    public static void OnTrackPerformanceMetricsEvent(TovinPerfMetrics metrics) => Collector?.OnTrackPerformanceMetrics(metrics);
    /// <summary>
    /// Null before Initialize has run, so callers must handle a missing result.
    /// </summary>
    public static string? GetLastCollectedSignals() => Collector?.LastCollectedSignals;
}
