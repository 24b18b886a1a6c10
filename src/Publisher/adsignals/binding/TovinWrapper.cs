/*
 * Connects the ad plug-in to the game. The mediation start and the stand-alone adapter both call
 * TovinWrapper.Setup, which does its work once per GameContext, so the first caller decides mode,
 * consent and parameters. Setup initialises the publisher signals, hooks them to service-layer
 * events if there is consent, then hands switches and parameters to the plug-in.
 * TovinMediationAdapter relays the plug-in's ready callback, while TovinAdAdapter loads and shows
 * one format and tracks its state from the callbacks.
 */
using Roadfire.Engine;
using Roadfire.Publisher.Facade;

namespace Roadfire.Publisher.AdSignals;

public enum TovinSetupMode
{
    WithMediation = 0,
    Standalone = 1,
}

/// <summary>
/// Sets the ad-network package up once per game, at the first of its two triggers: its log, the
/// publisher signals, the stored debug switches, its parameters and, on its own, the plug-in.
/// With consent it feeds the service layer's ad, game and analytics events to the signals.
/// </summary>
public static class TovinWrapper
{
    /// <summary>
    /// A class, because ConditionalWeakTable takes only reference types as values and the mark must
    /// be changed in place.
    /// </summary>
    private sealed class Flag
    {
        public bool setUp;
    }

    /// <summary>
    /// The table holds its keys weakly, so it does not keep a finished game alive, and a new
    /// GameContext starts with setup not done.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameContext, Flag> flags = new();

    public static bool IsSetUp => flags.TryGetValue(GameContext.Current, out var f) && f.setUp;

    public static void Setup(TovinSetupMode mode, bool consent, Dictionary<string, string>? parameters)
    {
        var game = GameContext.Current;
        var flag = flags.GetValue(game, static _ => new Flag());
        if (flag.setUp) return;
        // Set before the work, so a call made from within the steps below returns at once. The
        // mark also stays if one of those steps throws, and a later call then does not repeat
        // them.
        flag.setUp = true;
        var core = game.GetSystem<PelloryBrumeBehaviour>();
        // Installed ahead of the signals and the plug-in, so what they write through TovinLogger
        // during the next steps reaches this game's log.
        TovinLogger.CustomLogger = new TovinCustomLogger(game.Log);
        var analytics = core.Analytics;
        // The session and attribution values go in as functions, so they are read when called, not
        // frozen at setup. The session id is the network provider's if it is not empty, else the
        // analytics one; the count is null without a provider, and an empty attribution id becomes
        // null.
        var provider = new TovinAppContextProvider(analytics.Storage,
            () => core.NetworkProvider?.Sessions.SessionId is { Length: > 0 } id ? id : analytics.SessionId,
            () => core.NetworkProvider?.Sessions.SessionCount,
            () => analytics.Attribution.UserId is { Length: > 0 } attributionId ? attributionId : null);
        TovinPublisherSignals.Initialize(consent, provider, LoadContextSDKConfiguration());
        // Without consent the signals are still initialised, but no handler is attached to feed
        // them events.
        if (consent) SubscribeHooks(core);
        TovinSdk.SetTestAdsEnabled(TovinPreferences.IsTestAdsEnabled);
        TovinSdk.SetDebugModeEnabled(TovinPreferences.IsDebugModeEnabled);
        // Copied, so that adding tcf_mode leaves the caller's dictionary unchanged.
        var all = parameters != null ? new Dictionary<string, string>(parameters) : new Dictionary<string, string>();
        // Written after the copy, so it replaces any tcf_mode among the caller's parameters.
        all["tcf_mode"] = consent ? "1" : "2";
        foreach (var (key, value) in all) TovinSdk.SetSdkParameter(key, value);
        // Comes last, so the switches and parameters are already in place when the plug-in starts.
        if (mode == TovinSetupMode.Standalone) TovinSdk.Initialize();
    }

    /// <summary>The context-signal settings: the ad network's own record, else the older one, else the defaults.</summary>
    public static TovinContextSDKConfig LoadContextSDKConfiguration()
    {
        var configuration = GameContext.Current.GetSystem<PelloryBrumeBehaviour>().Configuration;
        var settings = new TovinContextSDKConfig();
        // A record is taken whole: if this one exists, its null key or zero delay stands and is
        // not filled in from the older record.
        if (configuration.GetItem<TovinContextSDKConfiguration>() is { } own)
        {
            settings.enabled = own.enabled;
            settings.licenseKey = own.licenseKey;
            settings.delay = own.delay;
        }
        else if (configuration.GetItem<ContextSDKConfiguration>() is { } older)
        {
            settings.enabled = older.enabled;
            settings.licenseKey = older.licenseKey;
            settings.delay = older.delay;
        }
        else
        {
            // No record: the built-in default key, taken from the machine-local settings.
            var key = GameContext.Current.GetSystem<PelloryBrumeBehaviour>().LocalSettings.contextSdkLicenseKey;
            // Only the key is set here; enabled and delay keep the initial values of
            // TovinContextSDKConfig.
            settings.licenseKey = key;
        }
        return settings;
    }

    /// <summary>
    /// The handlers are not detached here, so this must run once per game, which the flag in Setup
    /// ensures; a second run would report each event twice.
    /// </summary>
    private static void SubscribeHooks(PelloryBrumeBehaviour core)
    {
        var events = core.Ads.Events;
        core.Analytics.GameFinishedEvent += (ms, won) => TovinPublisherSignals.OnGameFinishedEvent(TovinMapper.GameOutcome(ms, won));
        events.Impression += (f, ad) =>
        {
            if (TovinMapper.Format(f) is TovinAdFormat format) TovinPublisherSignals.OnAdRevenuePaidEvent(format, ad.AdId, ad.Revenue);
        };
        events.LoadRequested += (f, id) => Per(f, format => TovinPublisherSignals.OnAdLoadRequestEvent(format, id));
        events.Loaded += (f, ad) => Per(f, format => TovinPublisherSignals.OnAdLoadedEvent(format, TovinMapper.Loaded(ad)));
        events.Shown += (f, id) => Per(f, format => TovinPublisherSignals.OnAdShowEvent(format, id));
        events.ShowFailed += (f, id) => Per(f, format => TovinPublisherSignals.OnAdShowFailedEvent(format, id));
        events.Clicked += (f, id) => Per(f, format => TovinPublisherSignals.OnAdClickedEvent(format, id));
        events.Closed += (f, ad, ms, rewarded) => Per(f, format => TovinPublisherSignals.OnAdHiddenEvent(format, TovinMapper.Closed(ad, ms, rewarded)));
        events.AdReviewCreativeIdGenerated += (f, id, review) => Per(f, format => TovinPublisherSignals.OnAdReviewCreativeIdGeneratedEvent(format, id, review));
        core.Analytics.PerformanceMetricsEvent += metrics => TovinPublisherSignals.OnTrackPerformanceMetricsEvent(TovinMapper.Metrics(metrics));
        core.Analytics.AttributionChangedEvent += attribution => TovinPublisherSignals.OnAttributionChangedEvent(TovinMapper.Attribution(attribution));
        events.AdIncident += incident =>
        {
            // The event goes out even when PromotedApp returns null. An app id passes only if the
            // kind contains USER_DEFINED_APP and the id is neither empty nor "Unknown" in any
            // casing.
            if (TovinMapper.IncidentFormat(incident.AdType) is TovinAdFormat format)
                TovinPublisherSignals.OnAdPromotedAppDetectedEvent(format, incident.AdId, TovinMapper.PromotedApp(incident.Kind, incident.AppId));
        };
    }

    /// <summary>Per-format events carry only interstitials and rewarded videos.</summary>
    private static void Per(ServiceAdFormat f, Action<TovinAdFormat> call)
    {
        // The type pattern fails on null, so a format without a counterpart never reaches the
        // call.
        if (TovinMapper.Format(f) is TovinAdFormat format) call(format);
    }
}

/// <summary>The service layer's start of mediation sets the binding up, with consent and without the plug-in's own start.</summary>
public static class TovinMediationInitialization
{
    /// <summary>
    /// With null parameters, tcf_mode is the only SDK parameter set, here to "1".
    /// </summary>
    public static void OnMediationInitialisationStarted() => TovinWrapper.Setup(TovinSetupMode.WithMediation, true, null);
}

/// <summary>The ad network as an ad source of its own: it sets the binding up alone and reports when the plug-in is ready.</summary>
public sealed class TovinMediationAdapter
{
    public const string Tag = "TovinAdsAdapter";

    private Action<bool>? onInitialised;

    public void Initialize(bool adsConsent, Action<bool> completion)
    {
        onInitialised = completion;
        // Subscribed before Setup, because Setup may start the plug-in and a callback raised
        // during that start would otherwise be missed.
        TovinSdkCallbacks.OnSdkInitialized += OnSdkInitialized;
        TovinWrapper.Setup(TovinSetupMode.Standalone, adsConsent, new Dictionary<string, string>());
    }

    private void OnSdkInitialized(bool success)
    {
        // Detached first, so one Initialize gives one completion even if the event is raised
        // again.
        TovinSdkCallbacks.OnSdkInitialized -= OnSdkInitialized;
        GameContext.Current.Log.Info($"{Tag}: Tovin Sdk is initialized");
        onInitialised?.Invoke(success);
    }
}

/// <summary>Shows the ad network's interstitials or rewarded videos through the plug-in, only when one is ready.</summary>
public sealed class TovinAdAdapter
{
    private readonly TovinAdFormat format;

    /// <summary>
    /// Any format other than Interstitial takes the rewarded branch. The handlers are attached per
    /// adapter, so two adapters of the same format both react to each callback, whichever of them
    /// asked for the load.
    /// </summary>
    public TovinAdAdapter(TovinAdFormat format)
    {
        this.format = format;
        if (format == TovinAdFormat.Interstitial)
        {
            TovinSdkCallbacks.Interstitial.OnAdLoaded += _ => IsLoaded = true;
            TovinSdkCallbacks.Interstitial.OnAdLoadFailed += _ => IsLoaded = false;
            TovinSdkCallbacks.Interstitial.OnAdHidden += _ => IsLoaded = false;
            TovinSdkCallbacks.Interstitial.OnAdClicked += _ => Clicks++;
            TovinSdkCallbacks.Interstitial.OnAdImpression += _ => Impressions++;
        }
        else
        {
            TovinSdkCallbacks.Rewarded.OnAdLoaded += _ => IsLoaded = true;
            TovinSdkCallbacks.Rewarded.OnAdLoadFailed += _ => IsLoaded = false;
            TovinSdkCallbacks.Rewarded.OnAdHidden += (_, _) => IsLoaded = false;
            TovinSdkCallbacks.Rewarded.OnAdClicked += _ => Clicks++;
            TovinSdkCallbacks.Rewarded.OnAdImpression += _ => Impressions++;
        }
    }

    /// <summary>
    /// Follows the callbacks alone: true after a load, false after a failed load or once the ad is
    /// hidden. It stays true while the ad is on screen, and Show asks the plug-in rather than this
    /// flag.
    /// </summary>
    public bool IsLoaded { get; private set; }
    public int Clicks { get; private set; }
    public int Impressions { get; private set; }

    /// <summary>
    /// Only sends the request; IsLoaded changes when a callback reports the outcome.
    /// </summary>
    public void Load()
    {
        if (format == TovinAdFormat.Interstitial) TovinSdk.LoadInterstitial();
        else TovinSdk.LoadRewardedAd();
    }

    /// <summary>
    /// True means that the show call was made, not that the ad appeared. False means that none was
    /// ready: an error is logged and nothing is shown or loaded.
    /// </summary>
    public bool Show()
    {
        if (format == TovinAdFormat.Interstitial)
        {
            if (!TovinSdk.IsInterstitialReady())
            {
                TovinLogger.LogError("ShowAd - Interstitial ad is not ready");
                return false;
            }
            TovinSdk.ShowInterstitial();
            return true;
        }
        if (!TovinSdk.IsRewardedAdReady())
        {
            TovinLogger.LogError("ShowAd - RewardedVideo ad is not ready");
            return false;
        }
        TovinSdk.ShowRewardedAd();
        return true;
    }
}
