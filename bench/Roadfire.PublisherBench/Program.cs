/*
 * Times one local function, Round, for each of the two pipelines and prints one line per pipeline.
 * Each round builds its own API object, tracker, provider and temporary folder, while the logger,
 * game context, executor and clock value are shared. Within a round the order matters: setup stays
 * outside the measurement, the calls and the flush are inside it, and shutdown and folder removal
 * come after.
 */
using System.Diagnostics;
using Roadfire.Engine;
using Roadfire.Engine.Diagnostics;
using Roadfire.Publisher.Analytics;
using Roadfire.Publisher.Facade;

// Analytics pipeline benchmark: the same mix of provider calls (game start and finish, an item
// transaction, a custom event with context) through the standard and the optimised event pipeline,
// each event built, serialised and appended to the event files of a temporary folder, with no
// gateway. Reports the best of several rounds: microseconds and bytes allocated per event.
// Arguments: [events per round] [rounds].
int perRound = args.Length > 0 ? int.Parse(args[0]) : 20000;
int rounds = args.Length > 1 ? int.Parse(args[1]) : 5;

var logger = new Logger();
using var game = new GameContext(new GameOptions { Seed = 1, Logger = logger });
game.MakeCurrent();
var executor = game.GetSystem<MainThreadExecutor>();
// One constant time serves every event, so timestamps do not vary between rounds or pipelines.
var now = new DateTime(2026, 3, 7, 12, 0, 0, DateTimeKind.Utc);

(double Micros, double Bytes) Round(bool optimised)
{
    // A new GUID gives each round its own folder, so no round appends to files left by another.
    var dir = Path.Combine(Path.GetTempPath(), "roadfire-publisher-bench-" + Guid.NewGuid().ToString("N"));
    var api = new AnalyticsApi(logger, executor, _ => { });
    var tracker = new Tracker(dir, logger, executor, api, _ => { }, () => now) { UseTimer = false };
    var settings = game.Settings;
    var provider = new PelloryAnalyticsProvider(logger, tracker,
        new PelanEventBasicParameters { UserId = "user", DeveloperDeviceId = "device", SigningSecret = new string('k', 128) },
        new PelanSessionManager(settings, () => 0, () => 1, () => 300), new PelanContext(logger, () => now),
        new AnalyticsStorage(settings), () => now);
    provider.Start(new AnalyticsConfig { useOptimizedEventPipeline = optimised, maxNumberOfEventsPerFile = 1000 }, null, "");
    var context = new Dictionary<string, object> { ["gun_name"] = "Minigun", ["fuel_before"] = 12, ["ratio"] = 0.5f, ["Level Number"] = 4 };
    var item = new ItemTransactionInfo("Gold Key", ItemType.consumable);
    GC.Collect();
    // This counter covers the calling thread only; bytes allocated on other threads are not in the
    // result.
    long bytes = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    // Each pass makes four provider calls, so 20000 events take 5000 passes.
    for (int i = 0; i < perRound / 4; i++)
    {
        provider.GameStarted(new GameStartedParameters { level = "4", eventContextProperties = context });
        provider.ItemTransaction(new ItemTransactionParameters(item, 3, TransactionType.Out) { unitCost = 2, placement = "Shop" });
        provider.CustomEvent("chest_open", "custom", context);
        provider.GameFinished(new GameFinishedParameters { level = "4", status = true, score = 12, gameDuration = 40, eventContextProperties = context });
    }
    // Flushing before the clock stops charges events still pending to the round that made them.
    tracker.FlushPendingEvents();
    clock.Stop();
    bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
    tracker.Shutdown();
    Directory.Delete(dir, true);
    // Integer division drops a remainder: 10 requested events give 2 passes, hence a divisor of 8.
    int events = perRound / 4 * 4;
    return (clock.Elapsed.TotalMilliseconds * 1000 / events, (double)bytes / events);
}

Console.WriteLine($"analytics pipelines: {perRound} events a round, best of {rounds} rounds, {Environment.ProcessorCount} cores");
foreach (var optimised in new[] { false, true })
{
    // This result is discarded: the first run pays for JIT compilation.
    Round(optimised);
    double bestMicros = double.MaxValue, bestBytes = double.MaxValue;
    for (int r = 0; r < rounds; r++)
    {
        // Time and bytes keep separate minima, so the two printed figures may come from different
        // rounds.
        var (micros, b) = Round(optimised);
        bestMicros = Math.Min(bestMicros, micros);
        bestBytes = Math.Min(bestBytes, b);
    }
    Console.WriteLine($"{(optimised ? "optimised" : "standard "),-10} {bestMicros,8:F2} us/event {bestBytes,9:F0} bytes/event");
}
return 0;
