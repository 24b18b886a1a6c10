/*
 * Gathers ad events into counters, revenue amounts and one record per ad, part of which is kept in
 * storage between runs. An ad goes through load request, loaded, shown and closed, with clicks,
 * revenue and ids arriving before the close. Those middle events are noted per format in
 * _lastAdsInfo, and CollectAdClosed turns the notes into a record and adds the revenue. Loaded and
 * closed records both pass through UpdateThisRun and UpdateFirstRuns, which merge records with the
 * same ad id. This run's list is saved under the key that the constructor reads as the previous
 * run's.
 */
namespace Roadfire.Publisher.AdSignals;

/// <summary>
/// Ad facts of the publisher signals: load requests and indices, the ads of this run, of the
/// previous run and of the first runs since install (at most 20 each), clicks, skips and revenue.
/// </summary>
public sealed class TovinAdsSignalsCollector
{
    private readonly TovinSignalsStorage storage;
    private readonly Func<DateTime> utcNow;
    private readonly ITovinAppContextProvider? _appInfoProvider;
    /// <summary>
    /// Loaded from storage and extended in later runs until it reaches capacity; after that no new
    /// ad enters it.
    /// </summary>
    private readonly List<TovinAdData> _firstSessionAdsList;
    private readonly Queue<TovinAdData> _activeSessionAdsQueue = new();
    /// <summary>
    /// Read once in the constructor, before UpdateThisRun first overwrites the stored copy. Reading
    /// it later would return this run's ads.
    /// </summary>
    private readonly List<Dictionary<string, object?>> _prevSessionAdsList;
    /// <summary>
    /// Held while the two growing ad lists are changed, saved or turned into dictionaries, so that
    /// a reader does not walk a list during a change.
    /// </summary>
    private readonly object _syncRoot = new();
    private readonly TovinAdsCount _adClickCount;
    /// <summary>
    /// Starts new with each collector, while the total below continues from the stored amount;
    /// CollectAdClosed adds the same revenue to both.
    /// </summary>
    private readonly TovinAdsAmount _sessionRevenue = new();
    private readonly TovinAdsAmount _totalRevenue;
    private readonly TovinLastAdsInfo _lastAdsInfo = new();

    public TovinAdsSignalsCollector(ITovinAppContextProvider? provider, TovinSignalsStorage storage, Func<DateTime> utcNow)
    {
        this.storage = storage;
        this.utcNow = utcNow;
        _appInfoProvider = provider;
        lock (_syncRoot)
        {
            _firstSessionAdsList = storage.GetAdsSession(TovinSignalsStorage.FirstAdSessionsKey);
            _prevSessionAdsList = storage.GetAdsSessionAsDictionary(TovinSignalsStorage.PrevAdSessionKey);
            _totalRevenue = storage.GetAdsRevenue(TovinSignalsStorage.TotalAdsRevenueKey);
            _adClickCount = new TovinAdsCount
            {
                FsCount = storage.GetAdsCount(TovinSignalsStorage.FsClickCountKey),
                RvCount = storage.GetAdsCount(TovinSignalsStorage.RvClickCountKey),
            };
        }
    }

    public int LoadRequestCount { get; private set; }
    public TovinAdsIndex AdLoadedIndex { get; } = new();
    public TovinImpressionIds AdImpressionIds { get; } = new();
    /// <summary>
    /// This and the next three properties return the live objects, which later events keep
    /// changing; ThisRunAds and FirstRunsAds build their lists on each read.
    /// </summary>
    public TovinAdsCount ClickCount => _adClickCount;
    public TovinAdsAmount SessionRevenue => _sessionRevenue;
    public TovinAdsAmount TotalRevenue => _totalRevenue;
    public TovinLastAdsInfo LastAdsInfo => _lastAdsInfo;
    public bool HasSkippedRv => _lastAdsInfo.IsRvSkipped;
    /// <summary>
    /// Null means that there is no app context provider, which differs from a count of 0.
    /// </summary>
    public int? InterstitialCountSinceInstall => _appInfoProvider?.GetInterstitialAdCountSinceInstall();
    public int? RewardedVideoCountSinceInstall => _appInfoProvider?.GetRewardedVideoAdCountSinceInstall();

    public List<Dictionary<string, object?>> ThisRunAds
    {
        get { lock (_syncRoot) return TovinSignalsUtils.ToDictionaryList(_activeSessionAdsQueue); }
    }

    /// <summary>
    /// Needs no lock here, as nothing in this class changes the list after construction.
    /// </summary>
    public List<Dictionary<string, object?>> PreviousRunAds => _prevSessionAdsList;

    public List<Dictionary<string, object?>> FirstRunsAds
    {
        get { lock (_syncRoot) return TovinSignalsUtils.ToDictionaryList(_firstSessionAdsList); }
    }

    private string Now => TovinSignalsUtils.ToIsoFormat(utcNow());

    /// <summary>
    /// Each format counts as a request and sets CurrentAdId, but only interstitials and rewarded
    /// videos have an id slot of their own.
    /// </summary>
    public void CollectLoadRequest(TovinAdFormat format, string? adId)
    {
        LoadRequestCount++;
        AdImpressionIds.CurrentAdId = adId;
        if (format == TovinAdFormat.Interstitial) AdImpressionIds.FsId = adId;
        else if (format == TovinAdFormat.RewardedVideo) AdImpressionIds.RvId = adId;
    }

    public void CollectAdLoaded(TovinAdFormat format, TovinLoadedAdData data)
    {
        if (format is not (TovinAdFormat.Interstitial or TovinAdFormat.RewardedVideo)) return;
        var ad = new TovinAdData { Id = data.Id, AdNetwork = data.AdNetwork, CreativeId = data.CreativeId, Cpm = data.Revenue, IsShown = false, Date = Now };
        if (format == TovinAdFormat.RewardedVideo)
        {
            ad.Placement = "rv";
            AdLoadedIndex.RvIndex++;
        }
        else
        {
            ad.Placement = "fs";
            AdLoadedIndex.FsIndex++;
        }
        lock (_syncRoot)
        {
            // An ad new to both lists is stored as the same object in both. A later merge through
            // one list then shows in the other, and the second merge repeats it without further
            // change.
            UpdateThisRun(ad);
            UpdateFirstRuns(ad);
        }
    }

    /// <summary>
    /// Clears what the previous ad of this format left behind. It must come before the new ad's
    /// click and review id, or it would wipe them. The other format's notes are untouched.
    /// </summary>
    public void CollectAdShown(TovinAdFormat format)
    {
        if (format == TovinAdFormat.Interstitial)
        {
            _lastAdsInfo.IsFsClicked = false;
            _lastAdsInfo.FsReviewCreativeId = null;
        }
        else if (format == TovinAdFormat.RewardedVideo)
        {
            _lastAdsInfo.IsRvClicked = false;
            _lastAdsInfo.IsRvSkipped = false;
            _lastAdsInfo.RvReviewCreativeId = null;
        }
    }

    public void CollectAdClicked(TovinAdFormat format)
    {
        if (format == TovinAdFormat.Interstitial)
        {
            _lastAdsInfo.IsFsClicked = true;
            // Counted in memory at once, but written to storage only when an ad of this format
            // closes.
            _adClickCount.FsCount++;
        }
        else if (format == TovinAdFormat.RewardedVideo)
        {
            _lastAdsInfo.IsRvClicked = true;
            _adClickCount.RvCount++;
        }
    }

    /// <summary>
    /// Only notes the value; CollectAdClosed adds it to the session and total amounts, so it must
    /// arrive before the close to count for that ad. A null leaves the earlier value in place.
    /// </summary>
    public void CollectRevenue(TovinAdFormat format, double? revenue)
    {
        if (revenue is not double value) return;
        if (format == TovinAdFormat.Interstitial) _lastAdsInfo.FsCpm = value;
        else if (format == TovinAdFormat.RewardedVideo) _lastAdsInfo.RvCpm = value;
    }

    public void CollectReviewCreativeId(TovinAdFormat format, string? id)
    {
        if (id == null) return;
        if (format == TovinAdFormat.Interstitial) _lastAdsInfo.FsReviewCreativeId = id;
        else if (format == TovinAdFormat.RewardedVideo) _lastAdsInfo.RvReviewCreativeId = id;
    }

    public void CollectPromotedApp(TovinAdFormat format, string? appId)
    {
        if (appId == null) return;
        if (format == TovinAdFormat.Interstitial) _lastAdsInfo.FsPromotedAppId = appId;
        else if (format == TovinAdFormat.RewardedVideo) _lastAdsInfo.RvPromotedAppId = appId;
    }

    public void CollectAdClosed(TovinAdFormat format, TovinClosedAdData data)
    {
        if (format is not (TovinAdFormat.Interstitial or TovinAdFormat.RewardedVideo)) return;
        // Only an explicit true counts as rewarded; a null, like false, marks the ad as skipped.
        _lastAdsInfo.IsRvSkipped = data.WasRewarded != true;
        var ad = new TovinAdData { Id = data.Id, AdNetwork = data.AdNetwork, CreativeId = data.CreativeId, IsShown = true, Duration = data.DurationSeconds, Date = Now };
        if (format == TovinAdFormat.RewardedVideo)
        {
            ad.Placement = "rv";
            ad.IsSkipped = _lastAdsInfo.IsRvSkipped;
            ad.IsClicked = _lastAdsInfo.IsRvClicked;
            ad.Cpm = _lastAdsInfo.RvCpm;
            ad.ReviewCreativeId = _lastAdsInfo.RvReviewCreativeId;
            ad.PromotedAppId = _lastAdsInfo.RvPromotedAppId;
            _totalRevenue.RvAmount += _lastAdsInfo.RvCpm;
            _sessionRevenue.RvAmount += _lastAdsInfo.RvCpm;
            // Cleared once copied into the record, so the next rewarded ad does not inherit it;
            // CollectAdShown leaves this id alone.
            _lastAdsInfo.RvPromotedAppId = null;
        }
        else
        {
            ad.Placement = "fs";
            ad.IsSkipped = false;
            ad.IsClicked = _lastAdsInfo.IsFsClicked;
            ad.Cpm = _lastAdsInfo.FsCpm;
            ad.ReviewCreativeId = _lastAdsInfo.FsReviewCreativeId;
            ad.PromotedAppId = _lastAdsInfo.FsPromotedAppId;
            _totalRevenue.FsAmount += _lastAdsInfo.FsCpm;
            _sessionRevenue.FsAmount += _lastAdsInfo.FsCpm;
            _lastAdsInfo.FsPromotedAppId = null;
        }
        lock (_syncRoot)
        {
            UpdateThisRun(ad);
            UpdateFirstRuns(ad);
            storage.SaveAdsRevenue(TovinSignalsStorage.TotalAdsRevenueKey, _totalRevenue);
            if (format == TovinAdFormat.Interstitial) storage.SaveAdsCount(TovinSignalsStorage.FsClickCountKey, _adClickCount.FsCount);
            else storage.SaveAdsCount(TovinSignalsStorage.RvClickCountKey, _adClickCount.RvCount);
        }
    }

    private void UpdateThisRun(TovinAdData ad)
    {
        var kept = _activeSessionAdsQueue.FirstOrDefault(a => a.Id == ad.Id);
        if (kept != null) Merge(kept, ad);
        else
        {
            // At capacity the oldest ad makes room, so the queue holds the latest ads of the run.
            if (_activeSessionAdsQueue.Count >= TovinSignalsUtils.SESSION_CAPACITY) _activeSessionAdsQueue.Dequeue();
            _activeSessionAdsQueue.Enqueue(ad);
        }
        // Saved after each change, not at exit, so the next run finds these ads even if the app
        // ends abruptly.
        storage.SaveAdsSession(TovinSignalsStorage.PrevAdSessionKey, _activeSessionAdsQueue);
    }

    private void UpdateFirstRuns(TovinAdData ad)
    {
        var kept = _firstSessionAdsList.FirstOrDefault(a => a.Id == ad.Id);
        if (kept != null) Merge(kept, ad);
        else
        {
            // A full list turns new ads away, which keeps the earliest ones, but an ad already in
            // it can still be merged above.
            if (_firstSessionAdsList.Count >= TovinSignalsUtils.SESSION_CAPACITY) return;
            _firstSessionAdsList.Add(ad);
        }
        storage.SaveAdsSession(TovinSignalsStorage.FirstAdSessionsKey, _firstSessionAdsList);
    }

    /// <summary>A newer record fills the kept one's gaps; its date and shown flag always win; id and placement never change.</summary>
    public static void Merge(TovinAdData kept, TovinAdData? newer)
    {
        if (newer == null) return;
        if (string.IsNullOrEmpty(kept.AdNetwork)) kept.AdNetwork = newer.AdNetwork;
        // The first value that is not null wins: a record loaded with 0.02 and closed with 0.03
        // keeps 0.02. The click, duration and skip values below follow the same rule, so a false
        // already set is kept too.
        kept.Cpm ??= newer.Cpm;
        if (string.IsNullOrEmpty(kept.CreativeId)) kept.CreativeId = newer.CreativeId;
        if (string.IsNullOrEmpty(kept.ReviewCreativeId)) kept.ReviewCreativeId = newer.ReviewCreativeId;
        kept.IsClicked ??= newer.IsClicked;
        kept.Duration ??= newer.Duration;
        kept.IsSkipped ??= newer.IsSkipped;
        if (string.IsNullOrEmpty(kept.PromotedAppId)) kept.PromotedAppId = newer.PromotedAppId;
        // Overwritten without a check, so records must be merged in the order of their events: a
        // closed ad then carries the closing time and counts as shown.
        kept.Date = newer.Date;
        kept.IsShown = newer.IsShown;
    }
}
