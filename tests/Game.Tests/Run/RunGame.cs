using System.Numerics;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Storage;
using Roadfire.Engine.Timing;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Player;
using Roadfire.Game.UI;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.Tests.Run;

/// <summary>The real game booted headless to its main scene, with a recording analytics provider and a fake clock.</summary>
internal sealed class RunGame : IDisposable
{
    public readonly GameContext Game;
    public readonly HeadlessHost Host;
    public readonly MemoryLogSink Log = new();
    public readonly RecordingAnalytics Analytics = new();
    public readonly FakeClock Clock;
    public readonly ISettingsBackend Settings;

    /// <param name="generated">Levels get their generated content; without it their sections are bare road for the test's own enemies.</param>
    /// <param name="raids">Levels from index 3 on are raids; without it no opponent is rolled and every level plays as a plain level.</param>
    public RunGame(ISettingsBackend? settings = null, Action<GameContext>? beforeStart = null, DateTime? now = null, bool developer = false, bool videos = true, bool generated = false, bool raids = false, int width = 540, int height = 1110)
    {
        var logger = new Logger();
        logger.AddSink(Log);
        Settings = settings ?? new MemorySettingsBackend();
        Clock = new FakeClock(now ?? new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc));
        Game = new GameContext(new GameOptions { Seed = 7, Logger = logger, SettingsBackend = Settings, Clock = Clock, DeveloperMode = developer, ScreenWidth = width, ScreenHeight = height });
        PelloryBrume.Configure(Game, new PelloryBrumeOptions
        {
            InitDelaySeconds = 0,
            AnalyticsProviders = new IAnalyticsProvider[] { Analytics },
            InterstitialLoaded = false,
            RewardedVideoLoaded = videos,
        });
        RoadfireGame.Configure(Game);
        Game.MakeCurrent();
        LevelScript.fixedSections = !generated;
        Roadfire.Game.Modes.PVPManager.OpponentsOff = !raids;
        beforeStart?.Invoke(Game);
        Game.Start(0);
        Host = new HeadlessHost(Game);
        if (!Host.RunUntil(() => Game.Scenes.ActiveScene.Name == "MainScene" && World.FindFirst<CanvasScript>() != null, 600))
            throw new InvalidOperationException("The boot never reached the main scene");
        Host.Run(2);
    }

    public PlayerScript Player => PlayerScript.Instance!;

    /// <summary>Takes out what the level laid out on its phases, for tests that bring their own enemies.</summary>
    public void ClearLevel()
    {
        var level = Roadfire.Game.Level.LevelScript.Instance!;
        foreach (var phase in level.levelPhases)
        {
            foreach (var t in phase.objects)
                if (t.Exists()) World.Destroy(t.Object);
            phase.objects.Clear();
            if (phase.vehiclePack is { } pack)
            {
                foreach (var v in pack.vehicles)
                    if (v.Exists()) World.Destroy(v.Object);
                pack.vehicles.Clear();
                pack.attackingVehs.Clear();
                pack.topMostVeh = null;
            }
        }
        Host.Run(1);
    }

    public CurrencyHolder Currency(AnalyticsHelper.CurrencyEnum c) => CurrenciesManager.Instance!.Get(c, "");

    /// <summary>Presses "No, thanks" on the revive offer that the first death opens.</summary>
    public void DeclineRevive()
    {
        var view = CanvasScript.Instance!.InGame!.ReviveView!;
        if (!view.Object.ActiveSelf) throw new InvalidOperationException("No revive offer is open");
        Click(view.Object.Transform.Find("Panel")!.Find("NoThanks")!.Object.GetComponent<RectTransform>()!);
    }

    /// <summary>Clicks the centre of a UI rectangle as the pointer would.</summary>
    public void Click(RectTransform rect)
    {
        var b = rect.WorldBounds;
        Host.Click(b.X + b.Width / 2, Game.Screen.Height - (b.Y + b.Height / 2));
        Host.Run(1);
    }

    /// <summary>Presses play on the home screen; on a boss level through the boss popup's play button.</summary>
    public void ClickPlay()
    {
        var boss = World.FindFirst<BossLevelPlayButton>();
        if (boss != null)
        {
            Click(boss.Object.GetComponent<RectTransform>()!);
            Host.Run(15);
        }
        Click(World.FindFirst<PlayButtonWithFuel>()!.Object.GetComponent<RectTransform>()!);
    }

    /// <summary>Waits for the win screen and presses its continue button.</summary>
    public void ClickWinScreenNext(int maxFrames = 600)
    {
        if (!Host.RunUntil(() => GamePhase.Complete, maxFrames)) throw new InvalidOperationException("The win screen never showed");
        var next = PersistantCanvasScript.Instance!.WinScreen!.Object.GetComponentInChildren<Roadfire.Game.Meta.ButtonLevelCompleteNext>()!;
        Click(next.Object.GetComponent<RectTransform>()!);
    }

    /// <summary>Taps the win screen's button that goes on, once the win screen shows.</summary>
    public void TapNextOnWinScreen()
    {
        if (!Host.RunUntil(() => GamePhase.Complete, 600)) throw new InvalidOperationException("No win screen");
        Host.Run(10);
        var next = World.FindFirst<Roadfire.Game.Meta.ButtonLevelCompleteNext>()!;
        Click(next.Object.GetComponent<RectTransform>()!);
    }

    /// <summary>Runs until the main scene has been loaded again (after a fade), or fails.</summary>
    public void RunToReload(int maxFrames = 6000)
    {
        var canvas = CanvasScript.Instance;
        if (!Host.RunUntil(() => !canvas.Exists(), maxFrames)) throw new InvalidOperationException($"No reload happened; win {GamePhase.Complete} fail {GamePhase.Fail} once {canvas?.once} state {GCM.state} t {Game.Time.UnscaledTimeExact}; log: " + string.Join(" | ", Log.Lines.TakeLast(4)));
        Host.Run(2);
    }

    /// <summary>
    /// Bytes allocated in the quietest of several windows of frames. The runtime's one-off work
    /// (a late type load, a tiering step) can land in any single window; an allocation made every
    /// frame shows in all of them.
    /// </summary>
    public long LeastAllocatedOverWindows(int windows, int frames)
    {
        long least = long.MaxValue;
        for (int i = 0; i < windows; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Host.Run(frames);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    public void Dispose() => Game.Dispose();
}

internal sealed class RecordingAnalytics : IAnalyticsProvider
{
    public readonly List<GameStartedParameters> Starts = new();
    public readonly List<GameFinishedParameters> Finishes = new();
    public readonly List<ItemTransactionParameters> Items = new();
    public readonly List<(string name, string? type)> Custom = new();
    public readonly List<Dictionary<string, object>?> CustomContexts = new();
    public readonly List<string> Funnel = new();

    public PelloryBrume.AnalyticsProvider Provider => PelloryBrume.AnalyticsProvider.PelloryAnalytics;
    public void GameStarted(GameStartedParameters p) => Starts.Add(p);
    public void GameFinished(GameFinishedParameters p) => Finishes.Add(p);
    public void ItemTransaction(ItemTransactionParameters p) => Items.Add(p);
    public void CustomEvent(string eventName, string? type, Dictionary<string, object>? context)
    {
        Custom.Add((eventName, type));
        CustomContexts.Add(context);
    }
    public void FunnelStep(string funnelName, string funnelStep, int position, Dictionary<string, object>? context) => Funnel.Add(funnelName + "/" + funnelStep);
    public void LoadingTime(double durationSeconds, long startUnixMs, long endUnixMs, string sessionId) { }
}
