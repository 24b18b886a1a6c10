/*
 * Turns calls for game rounds, item transactions, funnels, loading times and custom events into
 * records for the tracker. Each of these methods collects its "data" pairs, if it has any, and
 * calls Send, which adds the context, session and time and builds the record in the form the
 * current pipeline needs. Deliver then tracks it or, until the tracker is initialised, keeps it in
 * pending. Start picks the pipeline, initialises the tracker and replays the waiting events.
 * GameStarted and GameFinished share the round id, so a start has to come before its finish.
 */
using Roadfire.Engine.Diagnostics;
using Roadfire.Publisher.Facade;

namespace Roadfire.Publisher.Analytics;

/// <summary>
/// The publisher's analytics network as a provider of the hub: each call becomes an event record
/// written by the tracker. Events made before the tracker is initialised wait and follow in order.
/// </summary>
public sealed class PelloryAnalyticsProvider : IAnalyticsProvider
{
    public const string LoggerTag = "PelloryAnalyticsProvider";

    private readonly Logger log;
    private readonly Tracker tracker;
    private readonly PelanEventBasicParameters parameters;
    private readonly PelanSessionManager sessions;
    private readonly IAnalyticStorage storage;
    private readonly Func<DateTime> utcNow;
    /// <summary>
    /// Holds finished records, so a waiting event keeps the time, session and envelope values of
    /// the moment it was made, not of the moment it is written.
    /// </summary>
    private readonly List<ITrackedEvent> pending = new();
    /// <summary>
    /// Set by GameStarted and repeated by GameFinished to join the two events; empty until the
    /// first start.
    /// </summary>
    private string gameRoundId = "";

    public PelloryAnalyticsProvider(Logger log, Tracker tracker, PelanEventBasicParameters parameters, PelanSessionManager sessions,
        PelanContext context, IAnalyticStorage storage, Func<DateTime> utcNow)
    {
        this.log = log;
        this.tracker = tracker;
        this.parameters = parameters;
        this.sessions = sessions;
        Context = context;
        this.storage = storage;
        this.utcNow = utcNow;
        // Global parameters don't replace a caller's key, so an event context with this same key
        // keeps its own value.
        context.GlobalParameters["analytics_system_version"] = 1;
    }

    public PelloryBrume.AnalyticsProvider Provider => PelloryBrume.AnalyticsProvider.PelloryAnalytics;

    public PelanContext Context { get; }

    public Tracker Tracker => tracker;

    public PelanSessionManager Sessions => sessions;

    /// <summary>Whether events go through the optimised pipeline; the configuration's remote switch sets it at start.</summary>
    public bool UseOptimizedPipeline { get; private set; }

    /// <summary>Initialises the tracker, picks the pipeline and writes the events that waited for it.</summary>
    public void Start(IConfig config, string? proxyServer, string? gatewayUrl)
    {
        // Events made before this line first runs are standard records and stay so, even when the
        // switch turns the optimised pipeline on; Track handles both kinds.
        UseOptimizedPipeline = config.UseOptimizedEventPipeline();
        if (UseOptimizedPipeline) log.Info($"{LoggerTag}: events go through the optimised pipeline");
        tracker.Initialise(config, proxyServer, gatewayUrl, parameters.BundleId ?? "");
        // Calls Track, not Deliver, which could add to pending during this loop and break the
        // enumeration.
        foreach (var e in pending) Track(e);
        pending.Clear();
    }

    public void GameStarted(GameStartedParameters p)
    {
        gameRoundId = Guid.NewGuid().ToString();
        var data = new List<KeyValuePair<string, object?>>
        {
            new("level", p.level), new("game_count", storage.GetGameCount()), new("best_score", storage.GetHighestScore()),
            new("game_round_id", gameRoundId), new("ordinal", p.ordinal), new("loop", p.loop),
            new("level_moves", p.levelMoves), new("additional_moves_granted", p.additionalMovesGranted),
            new("progression", p.progression == 0 ? "main" : p.progression.ToString()),
        };
        // Mode 0 is left out, whereas progression 0 above is written as "main".
        if (p.gameMode != 0) data.Add(new("game_mode", p.gameMode.ToString()));
        AddOptional(data, "level_definition_id", p.levelDefinitionID);
        AddOptional(data, "seed", p.seed);
        if (p.numberOfObjectives is float n) data.Add(new("number_of_objectives", n));
        Send(PelanEventName.GameStart, data, p.eventContextProperties);
    }

    public void GameFinished(GameFinishedParameters p)
    {
        var data = new List<KeyValuePair<string, object?>>
        {
            new("level", p.level), new("game_count", storage.GetGameCount()), new("game_round_id", gameRoundId),
            new("game_length", p.gameDuration), new("rvs_used", storage.GetRewardedVideosInCurrentGame()),
            new("status", p.status), new("score", p.score), new("soft_currency_used", p.softCurrencyUsed),
            new("hard_currency_used", p.hardCurrencyUsed), new("egps_used", p.egpsUsed), new("egps_rv_used", p.egpsRvUsed),
            new("game_end_reason", p.gameEndReason == 0 ? "other" : p.gameEndReason.ToString()),
        };
        AddOptional(data, "level_definition_id", p.levelDefinitionID);
        AddOptional(data, "nb_stars", p.nbStars);
        AddOptional(data, "moves_used", p.movesUsed);
        AddOptional(data, "moves_left", p.movesLeft);
        AddOptional(data, "objectives_left", p.objectivesLeft);
        AddOptional(data, "level_moves", p.levelMoves);
        AddOptional(data, "additional_moves_granted", p.additionalMovesGranted);
        AddOptional(data, "egp_moves", p.egpMoves);
        AddOptional(data, "nb_in_game_boosters_used", p.nbInGameBoostersUsed);
        Send(PelanEventName.GameFinish, data, p.eventContextProperties);
    }

    public void ItemTransaction(ItemTransactionParameters p)
    {
        if (p.nbUnits < 0)
        {
            LogRejectedTransaction($"Item transaction with negative nbUnits ({p.nbUnits}) is not allowed.");
            return;
        }
        // A missing unit cost passes, since comparing null with 0 gives false; zero passes too.
        if (p.unitCost < 0)
        {
            LogRejectedTransaction($"Item transaction with negative unitCost ({p.unitCost}) is not allowed.");
            return;
        }
        // The item name takes the form of a context key, so "Gold Coin" becomes "gold_coin"; a
        // transaction type other than In is sent as "out".
        var data = new List<KeyValuePair<string, object?>>
        {
            new("item", PelanContext.NormaliseKey(p.item.itemName ?? "")), new("item_type", p.item.itemType.ToString()),
            new("transaction_type", p.transactionType == TransactionType.In ? "in" : "out"), new("nb_units", p.nbUnits),
        };
        // Written only when positive: 3 units at 0.5 give 1.5, while a cost of 0 gives no
        // total_price but still a unit_cost of 0.
        if (p.unitCost is double cost && p.nbUnits * cost > 0) data.Add(new("total_price", p.nbUnits * cost));
        AddOptional(data, "unit_cost", p.unitCost);
        AddOptional(data, "balance", p.balance);
        AddOptional(data, "level", p.level);
        AddOptional(data, "currency_used", p.currencyUsed?.ToString());
        AddOptional(data, "placement", p.placement);
        AddOptional(data, "sub_placement", p.subPlacement);
        AddOptional(data, "placement_id", p.placementId);
        Send(PelanEventName.ItemTransaction, data, p.eventContextProperties);
    }

    /// <summary>
    /// Passes no data, so the line has no "data" object; with a null type the name decides, so a
    /// built-in name doesn't become "custom".
    /// </summary>
    public void CustomEvent(string eventName, string? type, Dictionary<string, object>? context) =>
        Send(eventName, null, context, type);

    public void FunnelStep(string funnelName, string funnelStep, int position, Dictionary<string, object>? context)
    {
        var data = new List<KeyValuePair<string, object?>>
        {
            new("funnel_name", funnelName), new("step_name", funnelStep), new("step_position", position),
        };
        Send(PelanEventName.Funnel, data, context);
    }

    public void LoadingTime(double durationSeconds, long startUnixMs, long endUnixMs, string sessionId)
    {
        // Rounding comes before the checks, so 300.0004 seconds becomes 300000 ms and passes,
        // while 300.001 becomes 300001 and is refused.
        var durationMs = (long)Math.Round(durationSeconds * 1000);
        if (durationMs < 0)
        {
            log.Error($"{LoggerTag}: Step duration is less than zero. Step name: global. Value: {durationMs}");
            return;
        }
        if (durationMs > 300000)
        {
            log.Error($"{LoggerTag}: Step duration is over 300000. Step name: global. Value: {durationMs}");
            return;
        }
        // The sessionId argument goes out as loading_time_id and has no effect on the envelope's
        // session_id, which comes from the session manager.
        var data = new List<KeyValuePair<string, object?>>
        {
            new("loading_step", "global"), new("loading_time_id", sessionId), new("step_duration", durationMs),
            new("step_start", startUnixMs), new("step_end", endUnixMs),
        };
        Send(PelanEventName.LoadingTime, data, null);
    }

    private void LogRejectedTransaction(string message) =>
        log.Error($"{LoggerTag}: Exception: PelloryAnalyticsProvider::OnTrackItemTransactionEvent - {message}");

    private static void AddOptional(List<KeyValuePair<string, object?>> data, string key, object? value)
    {
        // A boxed 0 or false is neither null nor empty text, so a finish with 0 moves left still
        // reports moves_left.
        if (value == null || value is string { Length: 0 }) return;
        data.Add(new(key, value));
    }

    private void Send(string name, List<KeyValuePair<string, object?>>? data, IReadOnlyDictionary<string, object>? context, string? type = null)
    {
        // Each branch calls ForNewEvent exactly once, because that call moves the last-event time
        // and may start a new session; a rejected transaction or loading time never gets here and
        // leaves the session alone.
        if (UseOptimizedPipeline)
        {
            var pairs = Context.BuildPairs(name, context);
            Deliver(PersistableAnalyticsEvent.Create(name, parameters, data, pairs, type, null, sessions.ForNewEvent(), utcNow()));
            return;
        }
        var contextJson = Context.Build(name, context);
        var dataJson = data == null ? null : JsonValueWriter.ToJson(data);
        // Create calls Deliver before it returns, so records are delivered in the order of the
        // calls.
        PelanEvent.Create(name, parameters, dataJson, contextJson, type, Deliver, null, sessions.ForNewEvent(), utcNow());
    }

    private void Deliver(ITrackedEvent e)
    {
        if (!tracker.IsInitialised)
        {
            pending.Add(e);
            return;
        }
        Track(e);
    }

    private void Track(ITrackedEvent e)
    {
        // The cast holds because Send makes only these two kinds of record; a third kind would
        // need its own branch here.
        if (e is PersistableAnalyticsEvent optimised) tracker.TrackEventOptimized(optimised);
        else tracker.TrackEvent((PelanEvent)e);
    }
}
