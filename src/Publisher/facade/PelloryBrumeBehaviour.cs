using Roadfire.Engine.Core;
using Roadfire.Publisher.Analytics;

namespace Roadfire.Publisher.Facade;

/// <summary>
/// The service layer's start-up and its state for one running game. On the desktop the
/// outside world is simulated: the configuration comes from the data folder, consent from the
/// options, and the init-finished signal completes once after a short simulated start-up.
/// </summary>
public sealed class PelloryBrumeBehaviour : EngineSystem
{
    public const string Tag = "PelloryBrumeBehaviour";

    private PelloryBrumeOptions options = new();
    private bool started;
    private double startedAt;
    private HandledAction<PelloryBrumeInitCallbackResult>? subscribers;
    private bool wasFocused = true;
    private bool wasPaused;
    private PelloryCorvelConfigurationManager? configuration;
    private AnalyticsManager? analytics;
    private PelloryFunnelsManager? funnels;
    private AdsManager? ads;
    private readonly SimulatedAdOverlayView overlayView = new();
    private PelloryAnalyticsProvider? networkProvider;
    private int settingsWrites;

    public bool InitFinished { get; private set; }
    public PelloryBrumeInitCallbackResult? Result { get; private set; }
    public PelloryBrumeOptions Options => options;

    /// <summary>Stored settings of the privacy choices the player made in the game's privacy panel (1 granted, 0 refused).</summary>
    public const string AdsConsentKey = "PelloryBrume_AdsConsent";
    public const string AnalyticsConsentKey = "PelloryBrume_AnalyticsConsent";

    /// <summary>Consent to personalised ads: the player's stored choice, else the simulated consent record.</summary>
    public bool AdsConsent => Context.Settings.GetInt(AdsConsentKey, options.AdsConsent ? 1 : 0) == 1;

    /// <summary>Consent to analytics: the player's stored choice, else the simulated consent record.</summary>
    public bool AnalyticsConsent => Context.Settings.GetInt(AnalyticsConsentKey, options.AnalyticsConsent ? 1 : 0) == 1;

    /// <summary>The game's privacy panel, the desktop's stand-in for the phone's consent screen; none until the game registers it.</summary>
    public Action<Action?>? PrivacySettingsScreen { get; set; }

    public PelloryCorvelConfigurationManager Configuration { get { EnsureStarted(); return configuration!; } }
    public AnalyticsManager Analytics { get { EnsureStarted(); return analytics!; } }
    public PelloryFunnelsManager Funnels { get { EnsureStarted(); return funnels!; } }
    public AdsManager Ads { get { EnsureStarted(); return ads!; } }
    public PelloryLocalSettings LocalSettings { get; private set; } = new();

    /// <summary>The analytics network's event console of the developer tools (records only in developer mode).</summary>
    public AnalyticsEventsConsole? EventsConsole { get; private set; }

    /// <summary>The publisher's analytics network, once analytics consent started it (none without a data folder).</summary>
    public PelloryAnalyticsProvider? NetworkProvider => networkProvider;

    /// <summary>Sets the stand-in's behaviour; only before the service layer starts.</summary>
    public void Configure(PelloryBrumeOptions value)
    {
        if (started) throw new InvalidOperationException("The service layer has already started");
        options = value;
    }

    private double Realtime => Context.Time.RealtimeSinceStartup;

    private void EnsureStarted()
    {
        if (!started) Start();
    }

    // Kept apart from the check: the start's closures would otherwise be allocated on every call.
    private void Start()
    {
        started = true;
        startedAt = Realtime;
        var log = Context.Log;
        subscribers = new HandledAction<PelloryBrumeInitCallbackResult>(Tag, log, LogException);
        configuration = new PelloryCorvelConfigurationManager(log);
        configuration.KnowRecordType(typeof(AdFrequencyConfiguration));
        configuration.KnowRecordType(typeof(AnalyticsConfig));
        configuration.KnowRecordType(typeof(Notifications.ScheduleConfig));
        configuration.KnowRecordType(typeof(Notifications.CopyConfig));
        configuration.KnowRecordType(typeof(AdSignals.TovinContextSDKConfiguration));
        configuration.KnowRecordType(typeof(AdSignals.ContextSDKConfiguration));
        try
        {
            configuration.LoadFromDataFolder(Context.DataDirectory);
        }
        catch (Exception e)
        {
            // Whatever the file holds, the start-up carries on with every record at its defaults.
            configuration.LoadText("{}");
            log.Error($"PelloryCorvel: {PelloryCorvelConfigurationManager.FileName} could not be read ({e.Message}); every record keeps its defaults");
        }
        LocalSettings = PelloryLocalSettings.Load(Context.DataDirectory, log);
        var clock = Context.Clock;
        EventsConsole = new AnalyticsEventsConsole(() => clock.UtcNow) { Enabled = Context.DeveloperMode };
        var storage = new AnalyticsStorage(Context.Settings);
        storage.RecordLaunch(clock.UtcNow);
        analytics = new AnalyticsManager(log, storage, () => Realtime,
            () => new DateTimeOffset(clock.UtcNow).ToUnixTimeMilliseconds());
        funnels = new PelloryFunnelsManager(log, analytics);
        var time = Context.Time;
        ads = new AdsManager(log, options, Context.DeveloperMode,
            new AdDisplayConditions(Context.Settings, log, () => time.UnscaledTime, () => Realtime),
            Frequency, () => Realtime, LogException, analytics.Storage.OnRewardedVideoWatched);
        // The ad network's binding is set up when mediation starts, and counts what the player saw.
        ads.Events.MediationInitialisationStarted += AdSignals.TovinMediationInitialization.OnMediationInitialisationStarted;
        ads.Events.Shown += (format, _) =>
        {
            if (format == ServiceAdFormat.Interstitial) storage.OnInterstitialShown();
        };
    }

    /// <summary>The pacing record from the ads settings, or the defaults.</summary>
    private AdFrequencyConfiguration Frequency()
    {
        var c = configuration!.GetItem<AdFrequencyConfiguration>();
        if (c != null) return c;
        // Said once: without ads settings every check of every reload would repeat it.
        Context.Log.Once(Roadfire.Engine.Diagnostics.LogLevel.Info, "ad-frequency-default", "Ad frequency configuration is null. Using default configuration.");
        return new AdFrequencyConfiguration();
    }

    public void Subscribe(Action<PelloryBrumeInitCallbackResult>? callback)
    {
        EnsureStarted();
        if (callback == null) return;
        if (InitFinished)
        {
            try
            {
                callback(Result!);
            }
            catch (Exception e)
            {
                Context.Log.Error($"{Tag}: Exception caught: {e}");
                LogException(e);
            }
            return;
        }
        subscribers!.Add(callback);
    }

    public void Unsubscribe(Action<PelloryBrumeInitCallbackResult>? callback)
    {
        if (callback == null || InitFinished) return;
        subscribers?.Remove(callback);
    }

    /// <summary>Completes the init-finished signal now (once per game); the simulated start-up calls it when its time is up.</summary>
    public void FinishInitialisation()
    {
        EnsureStarted();
        if (InitFinished) return;
        var result = new PelloryBrumeInitCallbackResult
        {
            AdsConsentGranted = AdsConsent,
            AnalyticsConsentGranted = AnalyticsConsent,
            CountryCode = options.CountryCode,
        };
        // Post-consent start of the analytics providers and the ads layer: each runs whatever the other did.
        try
        {
            bool analyticsConsent = AnalyticsConsent;
            if (analyticsConsent) AddProviders();
            result.AnalyticsProvidersInitializedSuccessfully = analyticsConsent;
        }
        catch (Exception e)
        {
            Context.Log.Error("OnPrivacyConsent threw before init-finished was signaled: " + e);
        }
        try
        {
            ads!.Initialise();
            result.AdsInitializedSuccessfully = true;
        }
        catch (Exception e)
        {
            Context.Log.Error("OnPrivacyConsent threw before init-finished was signaled: " + e);
        }
        Result = result;
        InitFinished = true;
        var list = subscribers!;
        subscribers = null;
        list.Invoke(result);
    }

    private void AddProviders()
    {
        if (options.AnalyticsProviders != null)
        {
            foreach (var p in options.AnalyticsProviders) analytics!.AddProvider(p);
            return;
        }
        if (Context.DataDirectory == null) return;
        networkProvider = CreateNetworkProvider(Context.DataDirectory);
        analytics!.AddProvider(networkProvider);
        analytics.AddProvider(new JsonLinesAnalyticsProvider(Context.DataDirectory, Context.Clock, Context.Log));
    }

    /// <summary>The analytics network's pipeline: records, event files in the data folder, uploads when a gateway is set.</summary>
    private PelloryAnalyticsProvider CreateNetworkProvider(string dataDirectory)
    {
        var log = Context.Log;
        var clock = Context.Clock;
        var storage = analytics!.Storage;
        var settings = LocalSettings;
        var executor = Context.GetSystem<MainThreadExecutor>();
        var api = new AnalyticsApi(log, executor, LogException) { Console = EventsConsole };
        var tracker = new Tracker(Path.Combine(dataDirectory, Tracker.FolderName), log, executor, api, LogException, () => clock.UtcNow)
        {
            Console = EventsConsole,
        };
        var config = AnalyticsConfigLimits.WithinRange(configuration!.GetItem<AnalyticsConfig>() ?? new AnalyticsConfig(), log);
        var parameters = new PelanEventBasicParameters
        {
            UserId = storage.GetOrCreateId(AnalyticsStorage.UserIdKey),
            DeveloperDeviceId = storage.GetOrCreateId(AnalyticsStorage.DeviceIdKey),
            Locale = Context.Platform.Language.TwoLetterCode,
            Connectivity = Context.Platform.Reachability.Current.ToString(),
            AppOpenCount = storage.GetAppLaunchCount,
            UserGameCount = storage.GetGameCount,
            ScreenResolution = $"{Context.Screen.Width}x{Context.Screen.Height}",
            AdsConsentGiven = AdsConsent,
            AnalyticsConsentGiven = AnalyticsConsent,
            CurrentLevel = storage.GetCurrentLevel,
            FirstAppLaunchDate = storage.GetFirstLaunchDate() is DateTime first ? Roadfire.Publisher.JsonValueWriter.IsoDate(first) : null,
            SigningSecret = settings.analyticsSigningSecret,
        };
        var sessions = new PelanSessionManager(Context.Settings, () => Realtime, storage.GetAppLaunchCount,
            config.GetSessionIdRenewalIntervalInSeconds);
        var context = new PelanContext(log, () => clock.LocalNow);
        var provider = new PelloryAnalyticsProvider(log, tracker, parameters, sessions, context, storage, () => clock.UtcNow);
        // The debugging proxy carries every upload, so only a developer build may route through one.
        var proxy = Context.DeveloperMode ? settings.analyticsProxyServer : null;
        var gateway = settings.GatewayUrl(log);
        provider.Start(config, proxy, gateway);
        if (gateway.Length == 0)
            log.Info($"PelloryBrume: no analytics gateway is set, so event files stay in {tracker.SaveFolder}");
        return provider;
    }

    public void LogException(Exception e) => Context.Log.Error($"PelloryBrume: exception reported: {e}");

    protected override void OnFrameStart()
    {
        if (!started) return;
        if (!InitFinished)
        {
            var delay = options.InitDelaySeconds;
            if (delay >= 0 && !double.IsInfinity(delay) && Realtime - startedAt >= delay) FinishInitialisation();
        }
        ads!.Tick(Context.Input.PointerReleased);
        overlayView.Refresh(ads.Overlay, Realtime);
        var focused = Context.Focused;
        if (wasFocused && !focused) ads.Conditions.OnFocusLost(Frequency());
        wasFocused = focused;
        if (Context.Paused != wasPaused)
        {
            wasPaused = Context.Paused;
            OnApplicationPause(wasPaused);
        }
    }

    /// <summary>A frame that wrote the game's settings also puts the written events on disk, so a kill loses neither.</summary>
    protected override void OnFrameEnd()
    {
        int writes = Context.Settings.Writes;
        if (writes == settingsWrites) return;
        settingsWrites = writes;
        networkProvider?.Tracker.FlushPendingEvents();
    }

    protected override void OnShutdown()
    {
        ads?.Shutdown();
        networkProvider?.Tracker.Shutdown();
    }

    /// <summary>Written events reach the disk when the application goes to the background.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused) networkProvider?.Tracker.FlushPendingEvents();
    }
}
