/*
 * Gives the facade tests a complete game without a window, plus handles on its host, log and
 * recorded events. The constructor attaches the log first, creates the game, configures the
 * service layer, and only then finishes initialisation, so start-up messages are captured and the
 * options are in place when it runs. Disposing the helper disposes the game.
 */
using Roadfire.Engine;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Hosting;
using Roadfire.Publisher.Facade;

namespace Roadfire.Publisher.Tests.Facade;

/// <summary>A headless game whose service layer uses a recording analytics provider.</summary>
internal sealed class FacadeTestGame : IDisposable
{
    public readonly GameContext Game;
    public readonly HeadlessHost Host;
    public readonly MemoryLogSink Log = new();
    public readonly RecordingProvider Analytics = new();

    /// <summary>
    /// Copies the options into a new object so the caller's stays unchanged and can serve several
    /// games. A property added to PelloryBrumeOptions must be copied here too, or a test's value
    /// for it is lost. When a test supplies its own providers, Analytics is not connected and stays
    /// empty.
    /// </summary>
    public FacadeTestGame(PelloryBrumeOptions? options = null, bool developerMode = false, string? dataDir = null, bool initialise = true)
    {
        var logger = new Logger();
        logger.AddSink(Log);
        Game = new GameContext(new GameOptions { Seed = 1, Logger = logger, DeveloperMode = developerMode, DataDirectory = dataDir });
        options ??= new PelloryBrumeOptions();
        PelloryBrume.Configure(Game, new PelloryBrumeOptions
        {
            InitDelaySeconds = options.InitDelaySeconds,
            AnalyticsProviders = options.AnalyticsProviders ?? new IAnalyticsProvider[] { Analytics },
            RewardedVideoLoaded = options.RewardedVideoLoaded,
            InterstitialLoaded = options.InterstitialLoaded,
            RewardedVideoPrice = options.RewardedVideoPrice,
            InterstitialPrice = options.InterstitialPrice,
            RewardedVideoSeconds = options.RewardedVideoSeconds,
            AutoCloseAds = options.AutoCloseAds,
            DebugSkipRewardedVideos = options.DebugSkipRewardedVideos,
            DebugForceInterstitialInsteadOfRewarded = options.DebugForceInterstitialInsteadOfRewarded,
        });
        Host = new HeadlessHost(Game);
        // Passing false leaves the service layer not yet up, so a test can make early calls or
        // plant settings and then finish initialisation itself.
        if (initialise) Core.FinishInitialisation();
    }

    public PelloryBrumeBehaviour Core => Game.GetSystem<PelloryBrumeBehaviour>();

    public void Dispose() => Game.Dispose();
}

/// <summary>
/// Writes each event as one line of text, so tests can compare order and content with a simple
/// array. Null parts print as nothing, and contexts are not recorded.
/// </summary>
internal sealed class RecordingProvider : IAnalyticsProvider
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Can be set at creation, so a test can run two recorders under different identities and check
    /// which one an event reaches.
    /// </summary>
    public PelloryBrume.AnalyticsProvider Provider { get; init; } = PelloryBrume.AnalyticsProvider.PelloryAnalytics;
    public void GameStarted(GameStartedParameters p) => Events.Add($"start {p.level}");
    public void GameFinished(GameFinishedParameters p) => Events.Add($"finish {p.level} {p.status} {p.score}");
    public void ItemTransaction(ItemTransactionParameters p) => Events.Add($"item {p.item.itemName} {p.nbUnits} {p.transactionType}");
    public void CustomEvent(string eventName, string? type, Dictionary<string, object>? context) => Events.Add($"custom {eventName} {type}");
    public void FunnelStep(string funnelName, string funnelStep, int position, Dictionary<string, object>? context) => Events.Add($"funnel {funnelName} {funnelStep} {position}");
    public void LoadingTime(double durationSeconds, long startUnixMs, long endUnixMs, string sessionId) => Events.Add("loading");
}
