/*
 * Gathers the app, session, game, attribution and performance facts that go into the ad signals.
 * The constructor takes a snapshot of the start time and of launch and host facts, after which the
 * Collect methods add to running totals or replace the latest record. Attribution is loaded from
 * storage at construction and saved back under the same key through the main-thread executor.
 * Without a provider, the values that come from it are null.
 */
namespace Roadfire.Publisher.AdSignals;

/// <summary>App, session, game, attribution and frame facts of the publisher signals.</summary>
public sealed class TovinAppSignalsCollector
{
    private readonly TovinState state;
    private readonly TovinSignalsStorage storage;
    private readonly Func<DateTime> utcNow;
    private readonly DateTime _startTime;
    private TovinPerfMetrics _perfMetrics = new();
    private TovinAttributionData _attributionData;
    /// <summary>
    /// Game count at construction, the baseline that GameCount subtracts; null when there is no
    /// provider or it gives no count.
    /// </summary>
    private readonly int? _initialGameCount;
    private readonly ITovinAppContextProvider? _appInfoProvider;

    public TovinAppSignalsCollector(TovinState state, ITovinAppContextProvider? provider, TovinSignalsStorage storage, string engineVersion,
        Func<DateTime> utcNow)
    {
        this.state = state;
        this.storage = storage;
        this.utcNow = utcNow;
        _appInfoProvider = provider;
        _startTime = utcNow();
        _attributionData = storage.GetAttributionData(TovinSignalsStorage.AttributionDataKey);
        if (provider != null)
        {
            _initialGameCount = provider.GetGameCount();
            FirstAppLaunchDate = provider.GetFirstAppLaunchDate() is DateTime first ? TovinSignalsUtils.ToIsoFormat(first) : null;
        }
        SessionStartDate = TovinSignalsUtils.ToIsoFormat(_startTime);
        PreviousSessionStartDate = storage.GetAndUpdateSessionDate(TovinSignalsStorage.SessionStartDateKey, SessionStartDate);
        AppOpenCountSinceInstall = provider?.GetAppLaunchCount();
        EngineVersion = engineVersion;
        HostVersion = provider?.GetHostVersion();
        UserId = provider?.GetUserId();
        AppStoreId = provider?.GetAppleStoreId();
    }

    public string EngineVersion { get; }
    public string? HostVersion { get; }
    public string? FirstAppLaunchDate { get; }
    public string? UserId { get; }
    public string SessionStartDate { get; }
    public string? PreviousSessionStartDate { get; }
    public int? AppOpenCountSinceInstall { get; }
    public string? AppStoreId { get; }
    public int PlayTime { get; private set; }
    public int GameWonCount { get; private set; }
    public TovinPerfMetrics PerfMetrics => _perfMetrics;
    public TovinAttributionData Attribution => _attributionData;

    /// <summary>
    /// Asked of the provider on each read, unlike the values copied in the constructor, so the
    /// answer can change during a session.
    /// </summary>
    public string? SessionId => _appInfoProvider?.GetSessionId();
    public int? SessionCount => _appInfoProvider?.GetSessionCountSinceInstall();
    public string? AttributionUserId => _appInfoProvider?.GetAttributionUserId();

    public TovinGameCount? GameCount
    {
        get
        {
            var current = _appInfoProvider?.GetGameCount();
            // Both counts are needed, so a baseline missing at construction keeps this null for
            // the collector's whole life. With a baseline of 40 and a total of 43, SessionCount is
            // 3.
            if (current is not int total || _initialGameCount is not int initial) return null;
            return new TovinGameCount { TotalSinceInstall = total, SessionCount = total - initial };
        }
    }

    /// <summary>
    /// Whole seconds, cut rather than rounded: 59.9 gives 59. A clock set back to before the start
    /// gives 0, not a negative number.
    /// </summary>
    public int TimeSinceStartup => Math.Max(0, (int)(utcNow() - _startTime).TotalSeconds);

    public void CollectGamePlaySignals(TovinGameOutcome outcome)
    {
        if (outcome.Won) GameWonCount++;
        PlayTime += outcome.DurationSeconds;
    }

    public void CollectAttributionSignals(TovinAttributionData record)
    {
        _attributionData = record ?? new TovinAttributionData();
        // The lambda captures this local, not the field, so a save that waits in the queue still
        // writes this call's record after a later call has replaced the field.
        var stored = _attributionData;
        TovinMainThreadExecutor.Execute(state, () => storage.SaveAttributionData(TovinSignalsStorage.AttributionDataKey, stored));
    }

    public void CollectPerfMetricsSignals(TovinPerfMetrics record) => _perfMetrics = record ?? new TovinPerfMetrics();
}
