/*
 * Boots the whole game without a display and checks the order and timing of its steps: the
 * immediate managers, the wait for the service layer, the second manager list and the load of
 * MainScene. The nested Boot sets up logging, settings and services, starts scene 0 and hands over
 * a host that runs frames. Tests vary the service delay, the stored settings or the boot scene,
 * then run until the main scene is active. Two tests on manager lists and configuration defaults
 * use a plain TestGame instead.
 */
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Storage;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Publisher.Facade;
using Roadfire.Publisher.Notifications;

namespace Roadfire.Game.Tests.Core;

public sealed class BootTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each has its own folder. A test
    /// that boots twice finds the same folder both times.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "roadfire-boot-" + Guid.NewGuid().ToString("N"));

    public BootTests() => Directory.CreateDirectory(dataDir);

    public void Dispose()
    {
        // Clean-up is best effort: a file that is still in use must not fail a test that has
        // passed.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    /// <summary>Logs what it sees when it is created, so a test can tell when in the boot that was.</summary>
    private sealed class Probe : Script
    {
        public string label = "";
        protected override void OnCreate() =>
            Log.Info($"probe {label}: MaxAmount={AB.FuelRemoteConfig.MaxAmount} init={PelloryBrume.IsInitialized}");
    }

    /// <summary>
    /// The label is set on the template and carried over to the copy the manager list creates,
    /// which is how the log lines tell the two probes apart.
    /// </summary>
    private static SceneObject ProbeTemplate(string label)
    {
        var t = SceneObject.CreateTemplate("Probe " + label);
        t.AddComponent<Probe>().label = label;
        return t;
    }

    private sealed class Boot : IDisposable
    {
        public readonly GameContext Game;
        public readonly HeadlessHost Host;
        public readonly MemoryLogSink Log = new();

        /// <summary>
        /// The order matters. The services and the game are configured first, so that the probes
        /// and beforeStart can replace what was registered or write settings, and Start then builds
        /// scene 0 from the result. A null dataDir runs the boot without a data folder.
        /// </summary>
        public Boot(string? dataDir, PelloryBrumeOptions? options = null, ISettingsBackend? settings = null, Action<GameContext>? beforeStart = null,
            bool probes = false)
        {
            var logger = new Logger();
            logger.AddSink(Log);
            Game = new GameContext(new GameOptions { Seed = 3, Logger = logger, DataDirectory = dataDir, SettingsBackend = settings });
            PelloryBrume.Configure(Game, options ?? new PelloryBrumeOptions { InitDelaySeconds = 0.2 });
            RoadfireGame.Configure(Game);
            if (probes)
            {
                // The real boot scene with a probe in each manager list.
                Game.Scenes.Register(0, "Boot", () =>
                {
                    Content.Scenes.BootScene.Build();
                    World.FindFirst<ImmediatManagersInitializer>(true)!.Managers.Add(ProbeTemplate("immediate"));
                    World.FindFirst<LoadingController>(true)!.ManagerInitializer!.Managers.Add(ProbeTemplate("second"));
                });
            }
            beforeStart?.Invoke(Game);
            Game.Start(0);
            Host = new HeadlessHost(Game);
        }

        public string Scene => Game.Scenes.ActiveScene.Name;

        /// <summary>
        /// Returns false when the frames run out, so callers have to assert the result. At about 60
        /// frames a second the default allows some ten seconds.
        /// </summary>
        public bool RunToMainScene(int maxFrames = 600) => Host.RunUntil(() => Scene == "MainScene", maxFrames);

        public void Dispose()
        {
            // Quit is sent while the game still exists, so its scripts and systems can react
            // before they are disposed.
            Game.SendApplicationQuit();
            Game.Dispose();
        }
    }

    [Fact]
    public void BootsToTheMainSceneWithItsStepsInOrder()
    {
        // 50 differs from the built-in 30, so the value a probe logs tells whether it was created
        // before or after the configuration was fetched. The file must be there before the boot
        // starts.
        File.WriteAllText(Path.Combine(dataDir, "remote-config.json"), """{ "FuelRemoteConfig": { "MaxAmount": 50 } }""");
        using var boot = new Boot(dataDir, probes: true);
        Assert.Equal("Boot", boot.Scene);
        Assert.True(NotificationSystem.IsInitialised);
        Assert.Equal("grvh_reengagement", NotificationSystem.ChannelId);

        Assert.True(boot.RunToMainScene());
        // The loading screen stays for at least a second, which is 60 frames; the other 12 are
        // leeway for the steps around it.
        Assert.InRange(boot.Host.Frames, 60, 72);

        var lines = boot.Log.Lines.ToList();
        int At(string line) => lines.FindIndex(l => l.StartsWith(line, StringComparison.Ordinal));
        var order = new[]
        {
            At("probe immediate: MaxAmount=30 init=False"),
            At("LOADING STARTED..."),
            At("probe second: MaxAmount=50 init=True"),
            At("LOADING MAIN SCENE..."),
            At("Scene 'MainScene' loaded"),
        };
        // A missing line has index -1, which could still look sorted at the front of the list, so
        // absence is ruled out before the order is compared.
        Assert.DoesNotContain(-1, order);
        Assert.Equal(order.Order(), order);
        Assert.True(NotificationSystem.Events!.IsReady);
        Assert.Equal("lang_en-US", boot.Game.Settings.GetString(PushTopicSubscription.StoredTopicKey));

        // What outlives the boot scene, once.
        Assert.Single(World.FindAll<AB>());
        Assert.Single(World.FindAll<EventSystemFixScript>());
        // The search includes inactive objects, so the controller must be gone and not just
        // switched off.
        Assert.Null(World.FindFirst<LoadingController>(true));
        // Each list holds its authored managers and the probe.
        Assert.Equal(Content.Templates.ManagerTemplates.BuildImmediate().Count + 1, World.FindFirst<ImmediatManagersInitializer>()!.Transform.ChildCount);
        Assert.Equal(Content.Templates.ManagerTemplates.BuildSecond().Managers.Count + 1, World.FindFirst<ManagersInitializer>()!.Transform.ChildCount);
        Assert.Equal(50, AB.FuelRemoteConfig.MaxAmount);

        // The loading time goes out once the game is interactive, after the load was asked for.
        var analytics = File.ReadAllLines(Path.Combine(dataDir, JsonLinesAnalyticsProvider.FileName));
        Assert.Contains(analytics, l => l.Contains("\"event\":\"loading_time\""));

        // A reload brings no second cache or event system.
        boot.Game.Scenes.Load("MainScene");
        boot.Host.Run(2);
        Assert.Equal("MainScene", boot.Scene);
        Assert.Single(World.FindAll<AB>());
        Assert.Single(World.FindAll<EventSystemFixScript>());
    }

    [Fact]
    public void TheLoadingBarClimbsWhileTheServiceLayerIsLate()
    {
        using var boot = new Boot(null, new PelloryBrumeOptions { InitDelaySeconds = 5 });
        var controller = World.FindFirst<LoadingController>()!;
        var bar = World.FindFirst<LoadingScreenView>()!._loadingBar!;
        boot.Host.RunSeconds(1.05f);
        // About 0.5 after one second means the progress climbs by roughly half a unit a second
        // while the service layer needs five.
        Assert.InRange(controller.LoadingProgress, 0.45f, 0.55f);
        Assert.Equal(controller.LoadingProgress, bar.Value, 3);

        boot.Host.RunSeconds(3f);
        Assert.Equal("Boot", boot.Scene);
        // After four seconds the raw progress has gone past 1 but is held close above it, while
        // the bar shows exactly 1.
        Assert.InRange(controller._PbProgress, 1.0000001f, 1.06f);
        Assert.Equal(1f, bar.Value);

        Assert.True(boot.RunToMainScene());
        // Once the layer is ready at 5 seconds, the minimum second is long over, so the main scene
        // has to follow within 0.3 seconds.
        Assert.InRange(boot.Game.Time.RealtimeSinceStartup, 5.0, 5.3);
        Assert.True(boot.Log.Contains("LOADING MAIN SCENE..."));
    }

    [Fact]
    public void AnInitialisedServiceLayerStillLeavesTheBootUpForASecond()
    {
        // The layer is finished before scene 0 is built, so the loaded flag is already set when
        // the constructor returns and the minimum second is all that is left to wait for.
        using var boot = new Boot(null, beforeStart: g => g.GetSystem<PelloryBrumeBehaviour>().FinishInitialisation());
        Assert.True(World.FindFirst<LoadingController>()!._pelloryBrumeLoaded);
        boot.Host.RunSeconds(0.9f);
        Assert.Equal("Boot", boot.Scene);
        Assert.True(boot.RunToMainScene());
        Assert.InRange(boot.Host.Frames, 60, 70);
    }

    /// <summary>
    /// In the first row the services are ready at 0.2 seconds and the look at 0.9 falls inside the
    /// minimum second, so the scene is staged. In the second the look at 2.5 comes before they are
    /// ready at 3.0, so nothing is staged yet.
    /// </summary>
    [Theory]
    [InlineData(0.2, 0.9f, true)]
    [InlineData(3.0, 2.5f, false)]
    public void TheMainSceneIsBuiltDuringTheWaitOnlyOnceTheConfigurationIsFetched(double serviceDelay, float seconds, bool builtAhead)
    {
        using var boot = new Boot(null, new PelloryBrumeOptions { InitDelaySeconds = serviceDelay });
        boot.Host.RunSeconds(seconds);
        Assert.Equal("Boot", boot.Scene);
        Assert.Equal(builtAhead, boot.Game.Scenes.HasStaged);
        // Nothing of it runs or can be found while the loading screen shows.
        Assert.Null(World.FindFirst<GCM>(true));

        Assert.True(boot.RunToMainScene());
        Assert.False(boot.Game.Scenes.HasStaged);
        Assert.NotNull(World.FindFirst<GCM>());
        // The boot scene and the main scene make two; building the main scene ahead must not count
        // as a load of its own.
        Assert.Equal(2, boot.Game.Scenes.LoadCount);
    }

    [Fact]
    public void FramesThatMissTheStepsDoNotAddUpPastTheMinimumSecond()
    {
        using var boot = new Boot(null, beforeStart: g => g.GetSystem<PelloryBrumeBehaviour>().FinishInitialisation());
        // 30 ms frames: each 0.1 s step ends up to a frame late.
        boot.Host.FrameTime = 0.03f;
        Assert.True(boot.RunToMainScene());
        // A 0.1 second step takes four frames of 30 ms, or 0.12 seconds. Ten steps that each
        // started afresh would add up to 1.2 seconds, which the upper limit of 1.08 rejects.
        Assert.InRange(boot.Game.Time.RealtimeSinceStartup, 1.0, 1.08);
    }

    [Fact]
    public void WithoutTheServiceLayerTheBootWaitsForEver()
    {
        // With a negative delay the service layer does not finish, and no timeout lets the boot go
        // on without it: 30 seconds is far beyond the minimum second.
        using var boot = new Boot(null, new PelloryBrumeOptions { InitDelaySeconds = -1 });
        boot.Host.RunSeconds(30f);
        Assert.Equal("Boot", boot.Scene);
        Assert.False(boot.Log.Contains("LOADING MAIN SCENE..."));
        // A default install has nothing to warn about: the notifications being off is said as information.
        Assert.Equal(0, boot.Log.Lines.Count(l => l.StartsWith("WARNING") || l.StartsWith("ERROR")));
    }

    /// <summary>
    /// The larger number wins: 3 wins at level 7 become 7, while 9 wins at level 7 stay 9. The
    /// level itself is left alone.
    /// </summary>
    [Theory]
    [InlineData(3, 7, 7)]
    [InlineData(9, 7, 9)]
    [InlineData(0, 0, 0)]
    public void BootRaisesTheGamesWonToTheLevel(int gamesWon, int level, int expected)
    {
        var store = new MemorySettingsBackend();
        // Saved to the store before the boot, so the values are already there when the game first
        // reads its settings.
        store.Save(new Dictionary<string, SettingValue> { ["PL_GamesWin"] = SettingValue.Of(gamesWon), ["cl"] = SettingValue.Of(level) });
        using var boot = new Boot(null, settings: store);
        Assert.True(boot.RunToMainScene());
        Assert.Equal(expected, DataManager.GamesWin.Value);
        Assert.Equal(level, DataManager.cl.Value);
    }

    /// <summary>Logs the stored games-won count when it starts.</summary>
    private sealed class GamesWonProbe : Script
    {
        protected override void OnStart() => Log.Info($"started with games won {DataManager.GamesWin.Value}");
    }

    [Fact]
    public void TheSecondManagerListStartsWithTheGamesWonRaised()
    {
        var store = new MemorySettingsBackend();
        store.Save(new Dictionary<string, SettingValue> { ["PL_GamesWin"] = SettingValue.Of(3), ["cl"] = SettingValue.Of(7) });
        using var boot = new Boot(null, settings: store, beforeStart: g => g.Scenes.Register(0, "Boot", () =>
        {
            Content.Scenes.BootScene.Build();
            var probe = SceneObject.CreateTemplate("GamesWonProbe");
            probe.AddComponent<GamesWonProbe>();
            // The probe goes into the second list, so its start line shows whether 3 had become 7
            // by the time that list's managers started.
            World.FindFirst<LoadingController>(true)!.ManagerInitializer!.Managers.Add(probe);
        }));
        Assert.True(boot.RunToMainScene());
        boot.Host.Run(1);
        Assert.True(boot.Log.Contains("started with games won 7"));
    }

    [Fact]
    public void ProgressSurvivesARestartOnTheSameDataFolder()
    {
        // Both settings backends share this logger, so the final check covers warnings from saving
        // in the first run and from loading in the second.
        var log = new Logger();
        // The first boot is disposed at the end of this block, before the second opens the same
        // folder; what the second reads has to come from disk.
        using (var first = new Boot(dataDir, settings: new FileSettingsBackend(dataDir, log)))
        {
            Assert.True(first.RunToMainScene());
            DataManager.cl.Value = 6;
            DataManager.GamesWin.Value = 2;
            first.Host.Run(1);
        }
        using var second = new Boot(dataDir, settings: new FileSettingsBackend(dataDir, log));
        // Read straight after the start, while the stored 2 is still in place. Reaching the main
        // scene then raises it to the level, 6.
        Assert.Equal((6, 2), (DataManager.cl.Value, DataManager.GamesWin.Value));
        Assert.True(second.RunToMainScene());
        Assert.Equal(6, DataManager.GamesWin.Value);
        Assert.Equal(0, log.ErrorCount + log.WarningCount);
    }

    [Fact]
    public void AStoredLevelOutOfRangeIsSaidOnceHoweverOftenItIsRead()
    {
        using var boot = new Boot(null, beforeStart: g => g.Settings.SetInt("cl", 500_000));
        Assert.True(boot.RunToMainScene());
        boot.Host.Run(120);
        // Single fails on no line as well as on several, so the message must appear and must not
        // repeat over the 120 frames.
        Assert.Single(boot.Log.Lines, l => l.Contains("out of range"));
    }

    [Fact]
    public void AManagerListOfEmptyEntriesCreatesNothingAndIsNotKept()
    {
        using var game = TestGame.Create(out _);
        game.Scenes.Register(0, "A", () =>
        {
            var list = new SceneObject("Immediate").AddComponent<ImmediatManagersInitializer>();
            list.Managers.Add(null);
            list.Managers.Add(null);
        });
        game.Scenes.Register(1, "B", () => { });
        game.Start(0);
        var initializer = World.FindFirst<ImmediatManagersInitializer>()!;
        Assert.Equal(0, initializer.Transform.ChildCount);
        // An initializer that created something outlives the boot scene, as the full boot test
        // shows. This one made nothing, so it has to go away with scene A.
        game.Scenes.Load(1);
        new HeadlessHost(game).Run(1);
        Assert.False(initializer.Exists());
    }

    [Fact]
    public void ReadersBeforeTheFetchSeeTheConstructorDefaults()
    {
        // Nothing is booted here, so no configuration has been fetched and the values read are
        // those set at construction.
        using var game = TestGame.Create(out _);
        Assert.True(AB.PVPConfig.IsEnable);
        Assert.Equal(30, AB.FuelRemoteConfig.MaxAmount);
        Assert.False(TempAB.HarderDifficulty);
    }
}
