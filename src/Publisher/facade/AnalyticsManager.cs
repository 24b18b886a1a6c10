using Roadfire.Engine.Diagnostics;

namespace Roadfire.Publisher.Facade;

/// <summary>The analytics hub: keeps the game-duration and loading timers and hands each call to every provider.</summary>
public sealed class AnalyticsManager
{
    private readonly Logger log;
    private readonly Func<double> realtime;
    private readonly Func<long> unixMs;
    private readonly List<IAnalyticsProvider> providers = new();
    private readonly double loadingStart;
    private readonly long loadingStartUnixMs;
    private bool loadingReported;
    private double gameStart;
    private double pausedAt = -1;
    private double pausedTotal;

    public AnalyticsManager(Logger log, AnalyticsStorage storage, Func<double> realtime, Func<long> unixMs)
    {
        this.log = log;
        Storage = storage;
        this.realtime = realtime;
        this.unixMs = unixMs;
        loadingStart = realtime();
        loadingStartUnixMs = unixMs();
    }

    public AnalyticsStorage Storage { get; }
    public string SessionId { get; } = Guid.NewGuid().ToString();
    public bool GameInProgress { get; private set; }
    public IReadOnlyList<IAnalyticsProvider> Providers => providers;

    public void AddProvider(IAnalyticsProvider provider) => providers.Add(provider);

    /// <summary>A reported game end: its duration in milliseconds and whether it was won.</summary>
    public event Action<long, bool>? GameFinishedEvent;

    /// <summary>The performance monitor's report: frames counted bad and terrible since the last one.</summary>
    public event Action<ServicePerformanceMetrics>? PerformanceMetricsEvent;

    /// <summary>The attribution service's data changed; <see cref="Attribution"/> holds the new data.</summary>
    public event Action<ServiceAttribution>? AttributionChangedEvent;

    /// <summary>The attribution service's current data; empty on a host without one (the desktop).</summary>
    public ServiceAttribution Attribution { get; private set; } = ServiceAttribution.None;

    public void TrackPerformanceMetrics(ServicePerformanceMetrics metrics) => Guard(() => PerformanceMetricsEvent?.Invoke(metrics));

    /// <summary>Takes the attribution service's new data and tells the listeners.</summary>
    public void ChangeAttribution(ServiceAttribution attribution)
    {
        Attribution = attribution;
        Guard(() => AttributionChangedEvent?.Invoke(attribution));
    }

    public void GameStarted(GameStartedParameters p)
    {
        GameInProgress = true;
        gameStart = realtime();
        pausedAt = -1;
        pausedTotal = 0;
        Storage.OnGameStarted(p.level);
        foreach (var provider in providers) Guard(() => provider.GameStarted(p));
    }

    /// <summary>Reports a game end; false (nothing sent) without a game in progress.</summary>
    public bool GameFinished(GameFinishedParameters p)
    {
        if (!GameInProgress)
        {
            log.Warning("Game Finish was called before Game Started. Ignoring event.");
            return false;
        }
        var now = realtime();
        if (pausedAt >= 0) pausedTotal += now - pausedAt;
        p.gameDuration = (int)Math.Max(0, now - gameStart - pausedTotal);
        Storage.OnGameFinished(p.level, p.status, p.score);
        GameInProgress = false;
        foreach (var provider in providers) Guard(() => provider.GameFinished(p));
        var durationMs = (long)Math.Max(0, (now - gameStart - pausedTotal) * 1000);
        Guard(() => GameFinishedEvent?.Invoke(durationMs, p.status));
        return true;
    }

    public void PauseGameTimer(bool paused)
    {
        if (!GameInProgress) return;
        var now = realtime();
        if (paused && pausedAt < 0) pausedAt = now;
        else if (!paused && pausedAt >= 0)
        {
            pausedTotal += now - pausedAt;
            pausedAt = -1;
        }
    }

    public void ItemTransaction(ItemTransactionParameters p)
    {
        foreach (var provider in providers) Guard(() => provider.ItemTransaction(p));
    }

    public void CustomEvent(string eventName, string? type, List<PelloryBrume.AnalyticsProvider>? only, Dictionary<string, object>? context)
    {
        log.Info($"AnalyticsManager: custom event '{eventName}' to {(only == null ? "all providers" : string.Join(", ", only))}");
        foreach (var provider in providers)
            if (only == null || only.Contains(provider.Provider))
                Guard(() => provider.CustomEvent(eventName, type, context));
    }

    public void FunnelStep(string funnelName, string funnelStep, int position, Dictionary<string, object>? context)
    {
        foreach (var provider in providers) Guard(() => provider.FunnelStep(funnelName, funnelStep, position, context));
    }

    /// <summary>Stops the loading timer started at launch and reports it, once.</summary>
    public void GameInteractable()
    {
        if (loadingReported) return;
        loadingReported = true;
        var duration = realtime() - loadingStart;
        var end = unixMs();
        foreach (var provider in providers) Guard(() => provider.LoadingTime(duration, loadingStartUnixMs, end, SessionId));
    }

    private void Guard(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            // A provider must never break the game's call.
            log.Error($"AnalyticsManager: provider failed: {e}");
        }
    }
}
