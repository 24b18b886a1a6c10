/*
 * Covers the analytics half of the facade, from game calls to what providers receive and what
 * lands on disk. Tests about routing and order use FacadeTestGame, whose RecordingProvider turns
 * each event into a short string to compare. Tests about files use a uniquely named temporary
 * folder, with either a plain GameContext or a provider built directly, and delete the folder in a
 * finally block so a failed assertion leaves nothing behind. When a file must already exist at
 * launch, it is written before the game or provider is created.
 */
using Roadfire.Engine;
using Roadfire.Publisher.Facade;

namespace Roadfire.Publisher.Tests.Facade;

public class AnalyticsTests
{
    [Fact]
    public void GamesAreReportedInOrderAndAFinishWithoutAStartIsDropped()
    {
        using var t = new FacadeTestGame();
        // A finish without a start is kept from the providers, yet it still counts as a played
        // game for advert pacing, as the counter below shows.
        PelloryBrume.OnGameFinished(true, 1, "1", null);
        Assert.True(t.Log.Contains("Game Finish was called before Game Started. Ignoring event."));
        Assert.Empty(t.Analytics.Events);
        Assert.Equal(1, t.Core.Ads.Conditions._gamesPlayedSinceLastInterstitial);

        PelloryBrume.OnGameStarted("1", new Dictionary<string, object> { ["level_number"] = 0 });
        t.Host.RunSeconds(2f);
        PelloryBrume.OnGameFinished(true, 1, "2", null);
        // The two levels differ, 1 and 2, and both events are still sent: a finish needs some
        // earlier start, not one for the same level.
        Assert.Equal(new[] { "start 1", "finish 2 True 1" }, t.Analytics.Events);
        Assert.Equal(2, t.Core.Ads.Conditions._gamesPlayedSinceLastInterstitial);
        // One game although two finishes were made, because games are counted at their start. The
        // dropped finish adds nothing to the successful count either.
        Assert.Equal(1, AnalyticsStorageHelper.Instance.GetGameCount());
        Assert.Equal(1, AnalyticsStorageHelper.Instance.GetSuccessfulGameCount());
    }

    [Fact]
    public void AStartBeforeInitialisationIsLoggedButStillSent()
    {
        using var t = new FacadeTestGame(initialise: false);
        PelloryBrume.OnGameStarted("1", null);
        Assert.True(t.Log.Contains("PelloryBrume: OnGameStarted is called too early."));
        // Sent on to the analytics hub all the same: the game is counted.
        Assert.Equal(1, AnalyticsStorageHelper.Instance.GetGameCount());
    }

    [Fact]
    public void CustomEventsGoOnlyToTheListedProviders()
    {
        var stats = new RecordingProvider { Provider = PelloryBrume.AnalyticsProvider.StatsService };
        var own = new RecordingProvider();
        using var t = new FacadeTestGame(new PelloryBrumeOptions { AnalyticsProviders = new IAnalyticsProvider[] { own, stats } });
        // A null provider list sends the event to both providers, while a list limits it to those
        // named. The recorded text for the second event ends in a space because its type is null.
        PelloryBrume.TrackCustomEventWithContext("chest_open", new Dictionary<string, object>(), "custom", null);
        PelloryBrume.TrackCustomEventWithContext("offline", null, null, new List<PelloryBrume.AnalyticsProvider> { PelloryBrume.AnalyticsProvider.StatsService });
        Assert.Equal(new[] { "custom chest_open custom" }, own.Events);
        Assert.Equal(new[] { "custom chest_open custom", "custom offline " }, stats.Events);
    }

    /// <summary>
    /// A known step is sent with its position in the funnel, such as 1 for app_open and 4 for
    /// third_game_start. An unknown step and an unknown funnel each log their own error and send
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("onboarding", "app_open", null, "funnel onboarding app_open 1")]
    [InlineData("onboarding", "third_game_start", null, "funnel onboarding third_game_start 4")]
    [InlineData("onboarding", "sixth_game_start", "The Funnel Step you are attempting to track was not set in your AnalyticsSettings", null)]
    [InlineData("tutorial", "app_open", "The Funnel you are attempting to track was not set in your AnalyticsSettings", null)]
    public void FunnelStepsAreCheckedAgainstTheKnownFunnels(string funnel, string step, string? error, string? sent)
    {
        using var t = new FacadeTestGame();
        PelloryBrume.TrackFunnel(funnel, step);
        if (error != null) Assert.True(t.Log.Contains("ERROR PELLORY_FUNNELS: " + error));
        Assert.Equal(sent == null ? Array.Empty<string>() : new[] { sent }, t.Analytics.Events);
    }

    [Fact]
    public void TheDefaultProviderWritesOneJsonLinePerEventInTheDataFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "roadfire-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The game is disposed at the end of this block, before the file is read, so its lines
            // are complete and the file is no longer in use.
            using (var game = new GameContext(new GameOptions { Seed = 1, DataDirectory = dir }))
            {
                game.GetSystem<PelloryBrumeBehaviour>().FinishInitialisation();
                PelloryBrume.OnGameStarted("3", new Dictionary<string, object> { ["gun_name"] = "Minigun", ["fuel_before"] = 12, ["ratio"] = 0.5f });
                PelloryBrume.OnItemTransaction(new ItemTransactionParameters(new ItemTransactionInfo("coins", ItemType.soft_currency), 40, TransactionType.In) { balance = 140 });
                PelloryBrume.OnGameInteractable();
                // The second call must add nothing: the three lines expected are the game start,
                // the item transaction and one loading time.
                PelloryBrume.OnGameInteractable();
            }
            var lines = File.ReadAllLines(Path.Combine(dir, JsonLinesAnalyticsProvider.FileName));
            Assert.Equal(3, lines.Length);
            // Parsing throws on malformed text, so this checks that each line is a JSON document
            // by itself. Disposing returns the memory the parser borrowed.
            foreach (var line in lines) System.Text.Json.JsonDocument.Parse(line).Dispose();
            Assert.Contains("\"context\":{\"gun_name\":\"Minigun\",\"fuel_before\":12,\"ratio\":0.5}", lines[0]);
            Assert.Contains("\"itemName\":\"coins\"", lines[1]);
            Assert.Contains("\"balance\":140", lines[1]);
            Assert.Contains("\"event\":\"loading_time\"", lines[2]);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void RemoteAnalyticsValuesOutOfRangeAreBroughtInWithAWarningAndTheRestOfTheStartUpRuns()
    {
        var dir = Path.Combine(Path.GetTempPath(), "roadfire-analytics-" + Guid.NewGuid().ToString("N"));
        var events = Path.Combine(dir, Roadfire.Publisher.Analytics.Tracker.FolderName);
        Directory.CreateDirectory(events);
        try
        {
            // Must exist before the game starts. The interval is the largest 32-bit integer and
            // the lifetime is negative, so both fall outside the accepted ranges.
            File.WriteAllText(Path.Combine(dir, PelloryCorvelConfigurationManager.FileName),
                """{ "AnalyticsConfig": { "waitIntervalSeconds": 2147483647, "eventLifeTimeInDays": -1 } }""");
            var finished = Path.Combine(events, "events_1_1.json");
            // An event file that looks finished by an earlier run. It has to survive the pass
            // below, which a lifetime of -1 day taken literally would put at risk.
            File.WriteAllText(finished, "{\"a\":1}\n");
            var log = new Roadfire.Engine.Diagnostics.MemoryLogSink();
            var logger = new Roadfire.Engine.Diagnostics.Logger();
            logger.AddSink(log);
            using var game = new GameContext(new GameOptions { Seed = 1, DataDirectory = dir, Logger = logger });
            var core = game.GetSystem<PelloryBrumeBehaviour>();

            core.FinishInitialisation();
            // Without a gateway the pass only sorts out expired files, at once.
            Assert.True(core.NetworkProvider!.Tracker.Tick().IsCompleted);

            Assert.True(core.Result!.AnalyticsProvidersInitializedSuccessfully);
            Assert.True(core.Result.AdsInitializedSuccessfully);
            Assert.True(core.Ads.Initialised);
            Assert.True(File.Exists(finished));
            // A value brought into range counts as a warning, not an error. The two checks below
            // also require just one warning for each value.
            Assert.Equal(0, logger.ErrorCount);
            Assert.Single(log.Lines, l => l.StartsWith("WARNING") && l.Contains("waitIntervalSeconds 2147483647"));
            Assert.Single(log.Lines, l => l.StartsWith("WARNING") && l.Contains("eventLifeTimeInDays -1"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AFrameThatSavesTheSettingsPutsTheWrittenEventsOnDiskBeforeAnyShutdown()
    {
        var dir = Path.Combine(Path.GetTempPath(), "roadfire-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var game = new GameContext(new GameOptions { Seed = 1, DataDirectory = dir });
            var host = new Roadfire.Engine.Hosting.HeadlessHost(game);
            game.GetSystem<PelloryBrumeBehaviour>().FinishInitialisation();
            host.Step();
            PelloryBrume.TrackCustomEventWithContext("chest_open", new Dictionary<string, object> { ["chest"] = "gold" }, null, null);
            // Changing a setting gives the next frame something to save, and that save is what
            // carries the waiting events to disk.
            game.Settings.SetInt("coins", 120);
            host.Step();
            // Read as it stands on disk while the game still runs, as after a kill.
            var text = string.Concat(Directory.GetFiles(Path.Combine(dir, Roadfire.Publisher.Analytics.Tracker.FolderName), "events_*.json").Select(p =>
            {
                // The running game may still hold this file open for writing, so the reader has to
                // permit that; a plain read can be refused on Windows.
                using var s = new FileStream(p, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                return new StreamReader(s).ReadToEnd();
            }));
            Assert.Contains("\"name\":\"chest_open\"", text);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void TheEventFileRotatesAtLaunchAndAtItsSizeCapKeepingThreeOldFiles()
    {
        var dir = Path.Combine(Path.GetTempPath(), "roadfire-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var file = Path.Combine(dir, JsonLinesAnalyticsProvider.FileName);
            File.WriteAllText(file, "last launch\n");
            var provider = new JsonLinesAnalyticsProvider(dir, new Roadfire.Engine.Timing.FakeClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)), new Roadfire.Engine.Diagnostics.Logger(), maxBytes: 1024);
            // Creating the provider is enough to move the previous launch's file to .1, before any
            // event is written.
            Assert.Equal("last launch\n", File.ReadAllText(file + ".1"));

            // Three old files and the current one hold at most 4 x 1024 = 4096 bytes. 200 events
            // pass that once a line averages about 21 bytes, so the oldest files must be dropped,
            // while the newest event stays in the current file.
            for (int i = 0; i < 200; i++) provider.CustomEvent("event_" + i, "test", null);

            Assert.True(new FileInfo(file).Length <= 1024);
            Assert.True(File.Exists(file + ".3"));
            Assert.False(File.Exists(file + ".4"));
            Assert.Contains("event_199", File.ReadAllText(file));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AFailingProviderNeverReachesTheGame()
    {
        using var t = new FacadeTestGame(new PelloryBrumeOptions { AnalyticsProviders = new IAnalyticsProvider[] { new ThrowingProvider() } });
        // The provider throws from inside this call. The exception has to be caught and logged, or
        // the test would fail here.
        PelloryBrume.OnGameStarted("1", null);
        Assert.True(t.Log.Contains("provider failed"));
    }

    /// <summary>
    /// Fails only on a game start, with the kind of exception a full or broken disk could raise;
    /// its other methods do nothing.
    /// </summary>
    private sealed class ThrowingProvider : IAnalyticsProvider
    {
        public PelloryBrume.AnalyticsProvider Provider => PelloryBrume.AnalyticsProvider.CloudAnalytics;
        public void GameStarted(GameStartedParameters p) => throw new IOException("disk");
        public void GameFinished(GameFinishedParameters p) { }
        public void ItemTransaction(ItemTransactionParameters p) { }
        public void CustomEvent(string eventName, string? type, Dictionary<string, object>? context) { }
        public void FunnelStep(string funnelName, string funnelStep, int position, Dictionary<string, object>? context) { }
        public void LoadingTime(double durationSeconds, long startUnixMs, long endUnixMs, string sessionId) { }
    }
}
