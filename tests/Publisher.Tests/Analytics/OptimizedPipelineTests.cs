using System.Text.RegularExpressions;
using Roadfire.Engine;
using Roadfire.Publisher.Analytics;
using Roadfire.Publisher.Facade;

namespace Roadfire.Publisher.Tests.Analytics;

public partial class OptimizedPipelineTests
{
    private static readonly DateTime Now = new(2026, 3, 7, 12, 0, 0, 123, DateTimeKind.Utc);
    private static readonly PelanSessionInfo Session = new("session-1", 42, 3);

    private static List<KeyValuePair<string, object?>> Pairs(params (string Key, object? Value)[] pairs) =>
        pairs.Select(p => new KeyValuePair<string, object?>(p.Key, p.Value)).ToList();

    public static TheoryData<string, string?, List<KeyValuePair<string, object?>>?, List<KeyValuePair<string, object?>>, PelanEventBasicParameters> Events => new()
    {
        { "chest_open", null, null, Pairs(), new PelanEventBasicParameters() },
        { "game_start", null, Pairs(("level", "3"), ("game_count", 7), ("best_score", 0f), ("seed", null)),
            Pairs(("analytics_system_version", 1)), new PelanEventBasicParameters { UserId = "", Mediation = null, GamingId = "" } },
        { "item_transaction", "app", Pairs(("item", "gold_key"), ("nb_units", 3L), ("total_price", 0.1 + 0.2), ("unit_cost", 1.5m), ("balance", long.MaxValue)),
            Pairs(("ratio", 0.1f), ("big", ulong.MaxValue), ("tiny", (sbyte)-3), ("letter", 'x'), ("on", true)),
            new PelanEventBasicParameters { UserId = "user-1", DeveloperDeviceId = "AB-CD-EF", SigningSecret = "secret", Mediation = "sim" } },
        { "custom", "custom", Pairs(("text", "Ünïcødé ✓ 🚗 \"quoted\" back\\slash <b>&'+ line\nfeed tab\t \u0001")),
            Pairs(("emoji", "🚀"), ("html", "</script>")), new PelanEventBasicParameters { AttributionUserId = "attr", FirstAppLaunchDate = "2026-01-01T00:00:00.000Z" } },
        { "rv_shown", null, Pairs(("nan", double.NaN), ("inf", float.PositiveInfinity), ("neg", -0.0), ("exp", 1e21)),
            Pairs(), new PelanEventBasicParameters { CurrentLevel = () => "12", ScreenResolution = null } },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void BothPipelinesWriteTheSameLine(string name, string? type, List<KeyValuePair<string, object?>>? data,
        List<KeyValuePair<string, object?>> context, PelanEventBasicParameters parameters)
    {
        PelanEvent? standard = null;
        PelanEvent.Create(name, parameters, data == null ? null : JsonValueWriter.ToJson(data), JsonValueWriter.ToJson(context), type,
            e => standard = e, "event-1", Session, Now);
        var optimised = PersistableAnalyticsEvent.Create(name, parameters, data, context, type, "event-1", Session, Now);

        var line = optimised.ToJson();
        Assert.Equal(standard!.ToJson(), line);
        Assert.Equal(name, optimised.GetName());
        Assert.Equal("event-1", optimised.GetId());
        Assert.DoesNotContain('\n', line);
    }

    [GeneratedRegex("[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}")]
    private static partial Regex Guid();

    /// <summary>Plays one set of provider calls through a pipeline and returns the stored lines, with their random ids levelled.</summary>
    private static (string[] Lines, string Log) Play(bool optimised)
    {
        using var f = new TrackerFixture();
        var settings = f.Game.Settings;
        var provider = new PelloryAnalyticsProvider(f.Game.Log, f.Tracker,
            new PelanEventBasicParameters { UserId = "user-1", DeveloperDeviceId = "Dev-Id" },
            new PelanSessionManager(settings, () => 0, () => 0, () => 300), new PelanContext(f.Game.Log, () => f.Now) { LocalTimeStamps = true },
            new AnalyticsStorage(settings), () => f.Now);
        provider.CustomEvent("before_start", null, new Dictionary<string, object> { ["k"] = "v" });
        provider.Start(new AnalyticsConfig { useOptimizedEventPipeline = optimised, enabledEvents = "" }, null, "");
        Assert.Equal(optimised, provider.UseOptimizedPipeline);
        provider.GameStarted(new GameStartedParameters { level = "4", eventContextProperties = new() { ["Gun Name"] = "Minigun", ["2x"] = 1, ["list"] = new List<int>() } });
        provider.ItemTransaction(new ItemTransactionParameters(new ItemTransactionInfo("Gold Key", ItemType.consumable), 3, TransactionType.Out) { unitCost = 2.5, placement = "Shop" });
        provider.GameFinished(new GameFinishedParameters { level = "4", status = true, score = 12.5f, gameDuration = 40 });
        provider.FunnelStep("tutorial", "steer", 2, null);
        provider.LoadingTime(1.25, 1000, 2250, "loading-1");
        provider.CustomEvent("chest_open", "custom", new Dictionary<string, object> { ["chest"] = "gold", ["count"] = 2 });
        f.Tracker.FlushPendingEvents();
        var lines = f.Files().SelectMany(n => File.ReadAllLines(Path.Combine(f.Dir, n))).Select(l => Guid().Replace(l, "<guid>")).ToArray();
        return (lines, string.Join("\n", f.Log.Lines.Where(l => !l.Contains("optimised pipeline"))));
    }

    [Fact]
    public void TheProviderStoresTheSameQueueThroughEitherPipeline()
    {
        var standard = Play(optimised: false);
        var optimised = Play(optimised: true);
        Assert.Equal(7, standard.Lines.Length);
        Assert.Equal(standard.Lines, optimised.Lines);
        Assert.Equal(standard.Log, optimised.Log);
        Assert.Contains("Context Property name '2x'", optimised.Log);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("""{ "AnalyticsConfig": { "useOptimizedEventPipeline": false } }""", false)]
    [InlineData("""{ "AnalyticsConfig": { "useOptimizedEventPipeline": true } }""", true)]
    public void TheRemoteSwitchPicksThePipelineAndIsOffByDefault(string? remoteConfig, bool optimised)
    {
        var dir = Path.Combine(Path.GetTempPath(), "roadfire-pipeline-" + System.Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            if (remoteConfig != null) File.WriteAllText(Path.Combine(dir, PelloryCorvelConfigurationManager.FileName), remoteConfig);
            using (var game = new GameContext(new GameOptions { Seed = 1, DataDirectory = dir }))
            {
                var core = game.GetSystem<PelloryBrumeBehaviour>();
                core.FinishInitialisation();
                Assert.Equal(optimised, core.NetworkProvider!.UseOptimizedPipeline);
                PelloryBrume.TrackCustomEventWithContext("chest_open", new Dictionary<string, object> { ["chest"] = "gold" }, null, null);
            }
            var files = Directory.GetFiles(Path.Combine(dir, Tracker.FolderName), "events_*.json");
            var line = Assert.Single(File.ReadAllLines(Assert.Single(files)));
            Assert.Contains("\"name\":\"chest_open\"", line);
            Assert.EndsWith("\"context\":{\"chest\":\"gold\",\"analytics_system_version\":1}}", line);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
