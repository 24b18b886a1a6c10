using Roadfire.Engine;

namespace Roadfire.Publisher.Facade;

/// <summary>
/// The one door from the game to the publisher's services: the init-finished signal, remote
/// configuration, analytics, rewarded videos, interstitials, privacy and crash reports. Every
/// call is a thin forwarder; none throws into game code.
/// </summary>
public static class PelloryBrume
{
    /// <summary>Members of the provider lists of custom events; a null list means every provider.</summary>
    public enum AnalyticsProvider
    {
        PelloryAnalytics = 0,
        StatsService = 1,
        CloudAnalytics = 2,
        AttributionService = 3,
    }

    public const string LogTag = "PelloryBrume";

    private static PelloryBrumeBehaviour Core => GameContext.Current.GetSystem<PelloryBrumeBehaviour>();

    /// <summary>Sets how the desktop stand-in behaves; call before the game's first use of the facade.</summary>
    public static void Configure(GameContext game, PelloryBrumeOptions options) =>
        game.GetSystem<PelloryBrumeBehaviour>().Configure(options);

    public static bool IsInitialized => Core.InitFinished;

    public static void SubscribeOnInitFinishedEvent(Action<PelloryBrumeInitCallbackResult> onInitFinished) =>
        Guard(() => Core.Subscribe(onInitFinished));

    public static void UnSubscribeOnInitFinishedEvent(Action<PelloryBrumeInitCallbackResult> onInitFinished) =>
        Guard(() => Core.Unsubscribe(onInitFinished));

    /// <summary>An independent copy of the configured record of class T, or a new T with its constructor defaults.</summary>
    public static T GetItemOrDefault<T>() where T : class, new()
    {
        try
        {
            return Core.Configuration.GetItem<T>() ?? new T();
        }
        catch (Exception e)
        {
            Report(e);
            return new T();
        }
    }

    /// <summary>Rises whenever the remote configuration changes; a reader that polls a record can keep its copy while it holds.</summary>
    public static int RemoteConfigurationVersion
    {
        get
        {
            try
            {
                return Core.Configuration.Version;
            }
            catch (Exception e)
            {
                Report(e);
                return 0;
            }
        }
    }

    /// <summary>The record classes the game reads; a class in the configuration that is not among them is reported.</summary>
    public static void DeclareRemoteConfigRecords(IEnumerable<Type> recordTypes) =>
        Guard(() => Core.Configuration.DeclareRecordTypes(recordTypes));

    public static void OnGameStarted(string levelNumber, Dictionary<string, object>? eventContextProperties) => Guard(() =>
    {
        var core = Core;
        var p = new GameStartedParameters { level = levelNumber, eventContextProperties = eventContextProperties };
        if (!core.InitFinished)
            GameContext.Current.Log.Error($"{LogTag}: OnGameStarted is called too early. Please subscribe to PelloryBrume.SubscribeOnInitFinishedEvent and wait until the Pellory Brume is initialized.");
        core.Analytics.GameStarted(p);
    });

    public static void OnGameFinished(bool levelComplete, float score, string levelNumber, Dictionary<string, object>? eventContextProperties) => Guard(() =>
    {
        var core = Core;
        var p = new GameFinishedParameters { status = levelComplete, score = score, level = levelNumber, eventContextProperties = eventContextProperties };
        core.Analytics.GameFinished(p);
        // Pacing counts every finished game, reported or not.
        core.Ads.Conditions.OnGamePlayed();
    });

    public static void OnGamePauseButtonClicked(bool pauseStatus) => Guard(() => Core.Analytics.PauseGameTimer(pauseStatus));

    public static void OnItemTransaction(ItemTransactionParameters parameters) => Guard(() => Core.Analytics.ItemTransaction(parameters));

    public static void TrackCustomEventWithContext(string eventName, Dictionary<string, object>? eventContextProperties,
        string? type = null, List<AnalyticsProvider>? analyticsProviders = null) =>
        Guard(() => Core.Analytics.CustomEvent(eventName, type, analyticsProviders, eventContextProperties));

    public static void TrackFunnel(string funnelName, string funnelStep, Dictionary<string, object>? contextProperties = null) =>
        Guard(() => Core.Funnels.TrackFunnel(funnelName, funnelStep, contextProperties));

    public static void OnGameInteractable() => Guard(() => Core.Analytics.GameInteractable());

    public static bool IsRewardedVideoAvailable() => Guarded(() => Core.Ads.IsRewardedVideoAvailable());

    /// <summary>Shows a rewarded video; <paramref name="onComplete"/> runs exactly once, with false when the advert failed.</summary>
    public static void ShowRewardedVideo(Action<bool> onComplete, string rewardedType)
    {
        var once = new CallOnce(onComplete);
        try
        {
            Core.Ads.ShowRewardedVideo(once.Invoke, rewardedType);
        }
        catch (Exception e)
        {
            Report(e);
            once.Invoke(false);
        }
    }

    public static void OnRewardedVideoButtonShown(string rewardedType) => Guard(() => Core.Ads.OnRewardedVideoButtonShown(rewardedType));

    public static bool IsInterstitialAvailable(bool showLogs = false) => Guarded(() => Core.Ads.IsInterstitialAvailable());

    public static bool AreInterstitialDisplayConditionsMet() => Guarded(() => Core.Ads.AreInterstitialDisplayConditionsMet());

    /// <summary>Shows an interstitial; <paramref name="onComplete"/> runs exactly once, with false when none was shown.</summary>
    public static void ShowInterstitial(Action<bool> onComplete, bool ignoreConditions, string interstitialType)
    {
        var once = new CallOnce(onComplete);
        try
        {
            Core.Ads.ShowInterstitial(once.Invoke, ignoreConditions, interstitialType);
        }
        catch (Exception e)
        {
            Report(e);
            once.Invoke(false);
        }
    }

    /// <summary>An advert's callback that runs at most once, whichever way the advert ends.</summary>
    private sealed class CallOnce(Action<bool> callback)
    {
        private int called;

        public void Invoke(bool result)
        {
            if (Interlocked.Exchange(ref called, 1) == 0) callback(result);
        }
    }

    /// <summary>
    /// Opens the privacy settings: on the desktop the game's own privacy panel, which runs the close
    /// callback when the player closes it. Without a registered panel the request is logged and the
    /// callback runs at once.
    /// </summary>
    public static void ShowGDPRSettings(Action? onSettingsClosed) => Guard(() =>
    {
        var screen = Core.PrivacySettingsScreen;
        if (screen is null)
        {
            GameContext.Current.Log.Info($"{LogTag}: privacy settings requested, but no privacy panel is registered");
            onSettingsClosed?.Invoke();
            return;
        }
        screen(onSettingsClosed);
    });

    /// <summary>Registers the panel <see cref="ShowGDPRSettings"/> opens (none to unregister).</summary>
    public static void SetPrivacySettingsScreen(Action<Action?>? screen) => Guard(() => Core.PrivacySettingsScreen = screen);

    /// <summary>Consent to personalised ads, as the player last chose it (else the consent record).</summary>
    public static bool HasAdsConsent() => Guarded(() => Core.AdsConsent);

    /// <summary>Consent to analytics, as the player last chose it (else the consent record).</summary>
    public static bool HasAnalyticsConsent() => Guarded(() => Core.AnalyticsConsent);

    /// <summary>Stores the player's privacy choices; the ad and analytics layers start with them at the next launch.</summary>
    public static void SetConsent(bool ads, bool analytics) => Guard(() =>
    {
        var settings = GameContext.Current.Settings;
        settings.SetInt(PelloryBrumeBehaviour.AdsConsentKey, ads ? 1 : 0);
        settings.SetInt(PelloryBrumeBehaviour.AnalyticsConsentKey, analytics ? 1 : 0);
        GameContext.Current.Log.Info($"{LogTag}: privacy choices stored (ads {(ads ? "on" : "off")}, analytics {(analytics ? "on" : "off")}); they apply from the next launch");
    });

    /// <summary>Hands an exception to the crash-report module (on the desktop, the log).</summary>
    public static void LogException(Exception exception) => Guard(() => Core.LogException(exception));

    /// <summary>The simulated full-screen ad (what a window host draws over the game).</summary>
    public static SimulatedAdOverlay AdOverlay => Core.Ads.Overlay;

    public static IAnalyticStorage AnalyticsStorage => Core.Analytics.Storage;

    private static void Guard(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    private static bool Guarded(Func<bool> call)
    {
        try
        {
            return call();
        }
        catch (Exception e)
        {
            Report(e);
            return false;
        }
    }

    private static int errorsWithoutGame;

    /// <summary>Errors reported on a thread with no game to log them: they go to standard error and are counted here.</summary>
    public static int ErrorsWithoutGame => Volatile.Read(ref errorsWithoutGame);

    private static void Report(Exception e)
    {
        if (GameContext.HasCurrent)
        {
            GameContext.Current.Log.Error($"{LogTag}: {e}");
            return;
        }
        Interlocked.Increment(ref errorsWithoutGame);
        Console.Error.WriteLine($"ERROR {LogTag}: {e}");
    }
}
