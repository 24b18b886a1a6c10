/*
 * Gathers ad, game and host facts and sends them to the ad plug-in as one JSON document.
 * Initialize must run first: it fixes the consent for the life of the object and, with consent,
 * creates the three collectors that the On methods feed. Without consent those methods do nothing
 * and one short document is sent at initialisation. Load requests and loaded ads record first and
 * then send; the other events only record, so their effect travels with the next document.
 * Failures while building or sending are logged and do not reach the caller.
 */
namespace Roadfire.Publisher.AdSignals;

/// <summary>
/// The consent gate and the sending of the publisher signals: the document is built fresh and
/// handed to the plug-in at initialisation, at every ad load request and at every loaded ad.
/// </summary>
public sealed class TovinSignalsCollector
{
    private readonly TovinState state;
    private readonly TovinSignalsStorage storage;
    private readonly Func<DateTime> utcNow;
    private readonly string engineVersion;
    private bool _isInitialized;
    private bool _canCollectSignals;
    private TovinAppSignalsCollector? _appSignalsCollector;
    private TovinAdsSignalsCollector? _adsSignalsCollector;
    private TovinContextSDKSignalsCollector? _contextSDKSignalsCollector;
    private ITovinAppContextProvider? provider;

    public TovinSignalsCollector(TovinState state, TovinSignalsStorage storage, string engineVersion, Func<DateTime> utcNow)
    {
        this.state = state;
        this.storage = storage;
        this.engineVersion = engineVersion;
        this.utcNow = utcNow;
    }

    /// <summary>
    /// The last text that was built, set before the plug-in receives it. It stays null until a
    /// document has been serialised.
    /// </summary>
    public string? LastCollectedSignals { get; private set; }
    public bool CanCollectSignals => _canCollectSignals;
    /// <summary>
    /// Null until Initialize has run with consent, and so is Ads.
    /// </summary>
    public TovinAppSignalsCollector? App => _appSignalsCollector;
    public TovinAdsSignalsCollector? Ads => _adsSignalsCollector;

    /// <summary>The vendor context SDK behind the context signals (tests put a fake there).</summary>
    public ITovinContextSDK? ContextPlatform { get; init; }

    public void Initialize(bool consent, ITovinAppContextProvider? appProvider, TovinContextSDKConfig config)
    {
        // Only the first call counts: a later call with another consent value changes nothing.
        if (_isInitialized) return;
        _canCollectSignals = consent;
        // Set before the work below, so an initialisation that throws is logged and not tried
        // again.
        _isInitialized = true;
        provider = appProvider;
        try
        {
            // Done before the collectors are created and the first document is sent, and with or
            // without consent.
            TovinMainThreadExecutor.InitializeIfNeeded(state);
            if (consent)
            {
                _appSignalsCollector = new TovinAppSignalsCollector(state, appProvider, storage, engineVersion, utcNow);
                _adsSignalsCollector = new TovinAdsSignalsCollector(appProvider, storage, utcNow);
                _contextSDKSignalsCollector = new TovinContextSDKSignalsCollector(state, config ?? new TovinContextSDKConfig(), ContextPlatform);
                SendWithConsent();
            }
            else SendWithoutConsent();
        }
        catch (Exception e)
        {
            TovinLogger.Log(state, "Tovin publisher signals: initialization error: " + e.Message, TovinLogLevel.Error);
        }
    }

    /// <summary>
    /// Tests the collectors as well as the consent. If one of these two could not be created, the
    /// On methods stay quiet instead of failing on null, which is what makes their use of ! valid.
    /// </summary>
    private bool Collecting => _canCollectSignals && _adsSignalsCollector != null && _appSignalsCollector != null;

    public void OnAdLoadRequest(TovinAdFormat format, string? adId)
    {
        if (!Collecting) return;
        _contextSDKSignalsCollector?.LoadRequest(adId, format);
        // Recorded before the send, so the document already covers this request.
        _adsSignalsCollector!.CollectLoadRequest(format, adId);
        SendWithConsent();
    }

    public void OnAdLoaded(TovinAdFormat format, TovinLoadedAdData data)
    {
        if (!Collecting) return;
        _contextSDKSignalsCollector?.Loaded(data?.Id, format);
        // A failure to record is logged inside Recording, so the document is still sent, with
        // whatever the collectors hold by then. Null data is recorded as an empty record.
        Recording(() => _adsSignalsCollector!.CollectAdLoaded(format, data ?? new TovinLoadedAdData()));
        SendWithConsent();
    }

    public void OnAdShow(TovinAdFormat format, string? adId)
    {
        if (!Collecting) return;
        _contextSDKSignalsCollector?.Shown(adId, format);
        // Nothing is sent here: the change goes out with the next load request or loaded ad.
        _adsSignalsCollector!.CollectAdShown(format);
    }

    public void OnAdShowFailed(TovinAdFormat format, string? adId)
    {
        if (!Collecting) return;
        // Only the context signals hear of a failed show; the ads collector is not told.
        _contextSDKSignalsCollector?.ShowFailed(adId, format);
    }

    public void OnAdClicked(TovinAdFormat format, string? adId)
    {
        if (!Collecting) return;
        _contextSDKSignalsCollector?.Clicked(adId, format);
        _adsSignalsCollector!.CollectAdClicked(format);
    }

    public void OnAdHidden(TovinAdFormat format, TovinClosedAdData data)
    {
        if (!Collecting) return;
        _contextSDKSignalsCollector?.Closed(data?.Id, format);
        // Wrapped like the recording of a loaded ad, so an error in the ads collector is logged
        // and does not reach the ad callback.
        Recording(() => _adsSignalsCollector!.CollectAdClosed(format, data ?? new TovinClosedAdData()));
    }

    public void OnAdRevenuePaid(TovinAdFormat format, double? revenue)
    {
        if (Collecting) _adsSignalsCollector!.CollectRevenue(format, revenue);
    }

    public void OnAdReviewCreativeIdGenerated(TovinAdFormat format, string? reviewCreativeId)
    {
        if (Collecting) _adsSignalsCollector!.CollectReviewCreativeId(format, reviewCreativeId);
    }

    public void OnAdPromotedAppDetected(TovinAdFormat format, string? promotedAppId)
    {
        if (Collecting) _adsSignalsCollector!.CollectPromotedApp(format, promotedAppId);
    }

    public void OnGameFinished(TovinGameOutcome outcome)
    {
        // A null outcome is dropped here, before it reaches the app collector.
        if (Collecting && outcome != null) _appSignalsCollector!.CollectGamePlaySignals(outcome);
    }

    public void OnAttributionChanged(TovinAttributionData data)
    {
        if (Collecting) _appSignalsCollector!.CollectAttributionSignals(data);
    }

    public void OnTrackPerformanceMetrics(TovinPerfMetrics metrics)
    {
        if (Collecting) _appSignalsCollector!.CollectPerfMetricsSignals(metrics);
    }

    private void Recording(Action record)
    {
        try
        {
            record();
        }
        catch (Exception e)
        {
            TovinLogger.Log(state, "Build Ads Publisher Signals error: " + e.Message, TovinLogLevel.Error);
        }
    }

    private void SendWithConsent()
    {
        if (!_canCollectSignals) return;
        Send(BuildConsented);
    }

    /// <summary>
    /// The whole document without consent: two versions and the host version, with no user, session
    /// or ad facts. The host version entry is present even when its value is null.
    /// </summary>
    private void SendWithoutConsent() => Send(() => new List<KeyValuePair<string, object?>>
    {
        new("plugin_version", TovinVersion.Version),
        new("motor_version", engineVersion),
        new("pbrume_version", provider?.GetHostVersion()),
    });

    /// <summary>
    /// Takes a builder instead of a finished list, so that an error while reading the collectors
    /// falls inside the try as well.
    /// </summary>
    private void Send(Func<List<KeyValuePair<string, object?>>> build)
    {
        try
        {
            var text = JsonValueWriter.ToJson(build());
            // Stored before the hand-over, so the text can be read even if the plug-in call
            // throws. If building fails, the previous text stays.
            LastCollectedSignals = text;
            TovinSdk.For(state).SetPublisherSignals(text);
        }
        catch (Exception e)
        {
            TovinLogger.Log(state, "Send Publisher Signals error: " + e.Message, TovinLogLevel.Error);
        }
    }

    private static Dictionary<string, object?> Pair(string a, object? av, string b, object? bv) =>
        new(StringComparer.Ordinal) { [a] = av, [b] = bv };

    /// <summary>
    /// Reads the collectors afresh at each call. A list of pairs keeps the entries in the order
    /// they are added. AddIfNotNull leaves out unknown facts, while d.Add writes its entry whatever
    /// the value. Both collectors must exist, which holds after a successful consented Initialize
    /// and behind Collecting.
    /// </summary>
    private List<KeyValuePair<string, object?>> BuildConsented()
    {
        var app = _appSignalsCollector!;
        var ads = _adsSignalsCollector!;
        var d = new List<KeyValuePair<string, object?>> { new("plugin_version", TovinVersion.Version) };
        TovinSignalsUtils.AddIfNotNull(d, "motor_version", app.EngineVersion);
        TovinSignalsUtils.AddIfNotNull(d, "pbrume_version", app.HostVersion);
        TovinSignalsUtils.AddIfNotNull(d, "session_id", app.SessionId);
        TovinSignalsUtils.AddIfNotNull(d, "install_date", app.FirstAppLaunchDate);
        d.Add(new("session_start_date", app.SessionStartDate));
        TovinSignalsUtils.AddIfNotNull(d, "prev_session_start_date", app.PreviousSessionStartDate);
        TovinSignalsUtils.AddIfNotNull(d, "app_open_count_since_install", app.AppOpenCountSinceInstall);
        TovinSignalsUtils.AddIfNotNull(d, "session_count_since_install", app.SessionCount);
        TovinSignalsUtils.AddIfNotNull(d, "pelan_user_id", app.UserId);
        TovinSignalsUtils.AddIfNotNull(d, "mmp_id", app.AttributionUserId);
        // Read once so that both counts come from the same answer. When it is null, both entries
        // are left out.
        var games = app.GameCount;
        TovinSignalsUtils.AddIfNotNull(d, "game_count_since_install", games?.TotalSinceInstall);
        TovinSignalsUtils.AddIfNotNull(d, "game_count", games?.SessionCount);
        d.Add(new("perf_metrics", Pair("bad_frames", app.PerfMetrics.BadFrames, "terrible_frames", app.PerfMetrics.TerribleFrames)));
        d.Add(new("game_count_success", app.GameWonCount));
        d.Add(new("play_time", app.PlayTime));
        d.Add(new("total_time", app.TimeSinceStartup));
        TovinSignalsUtils.AddIfNotNull(d, "appstore_id", app.AppStoreId);
        // A nested object that is added even when it is empty, so the attribution key is present
        // with no attribution known.
        var attribution = new List<KeyValuePair<string, object?>>();
        var a = app.Attribution;
        TovinSignalsUtils.AddIfNotNull(attribution, "network", a.Network);
        TovinSignalsUtils.AddIfNotNull(attribution, "campaign", a.Campaign);
        TovinSignalsUtils.AddIfNotNull(attribution, "cost_type", a.CostType);
        // A cost of 0 is not null and is written; only an unknown cost is skipped.
        TovinSignalsUtils.AddIfNotNull(attribution, "cost_amount", a.CostAmount);
        TovinSignalsUtils.AddIfNotNull(attribution, "cost_currency", a.CostCurrency);
        d.Add(new("attribution", attribution));
        d.Add(new("fs_load_index", ads.AdLoadedIndex.FsIndex));
        d.Add(new("rv_load_index", ads.AdLoadedIndex.RvIndex));
        TovinSignalsUtils.AddIfNotNull(d, "fs_count_since_install", ads.InterstitialCountSinceInstall);
        TovinSignalsUtils.AddIfNotNull(d, "rv_count_since_install", ads.RewardedVideoCountSinceInstall);
        d.Add(new("fs_click_count_since_install", ads.ClickCount.FsCount));
        d.Add(new("rv_click_count_since_install", ads.ClickCount.RvCount));
        d.Add(new("rev_gen", Pair("fs", ads.SessionRevenue.FsAmount, "rv", ads.SessionRevenue.RvAmount)));
        d.Add(new("rev_gen_since_install", Pair("fs", ads.TotalRevenue.FsAmount, "rv", ads.TotalRevenue.RvAmount)));
        TovinSignalsUtils.AddIfNotNull(d, "pelan_impression_id", ads.AdImpressionIds.CurrentAdId);
        TovinSignalsUtils.AddIfNotNull(d, "pelan_fs_impression_id", ads.AdImpressionIds.FsId);
        TovinSignalsUtils.AddIfNotNull(d, "pelan_rv_impression_id", ads.AdImpressionIds.RvId);
        d.Add(new("count_req", ads.LoadRequestCount));
        // Flags go out as numbers: an interstitial clicked and a rewarded ad not clicked gives fs
        // 1 and rv 0.
        d.Add(new("has_last_click", Pair("fs", ads.LastAdsInfo.IsFsClicked ? 1 : 0, "rv", ads.LastAdsInfo.IsRvClicked ? 1 : 0)));
        // Three lists of ads: those of this run, of the previous run and of the first runs.
        d.Add(new("last_x_session_desc", ads.ThisRunAds));
        d.Add(new("prev_x_session_desc", ads.PreviousRunAds));
        d.Add(new("first_x_session_desc", ads.FirstRunsAds));
        d.Add(new("has_skip_prior_rv", ads.HasSkippedRv ? 1 : 0));
        // With no context signals an empty map is written, so the key is present in each consented
        // document.
        d.Add(new("contextsdk_signals", _contextSDKSignalsCollector?.GetLatestSignals() ?? new Dictionary<string, object>()));
        return d;
    }
}
