using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Roadfire.Engine;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Storage;
using Roadfire.Engine.Timing;
using Roadfire.Engine.Raylib;
using Roadfire.Game;

namespace Roadfire.Desktop;

/// <summary>Turns launch options into a running game: data folder, settings, host, report.</summary>
public static class Launcher
{
    public const int Failure = 1;
    /// <summary>The game ended with changes to its stored settings that could not be written.</summary>
    public const int Unsaved = 3;

    /// <summary>Parses the command line and runs; returns the process exit code.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        StartReadingAhead();
        var parsed = CommandLine.Parse(args, output);
        if (parsed.Options != null) return Run(parsed.Options, error);
        if (parsed.Error != null)
        {
            error.WriteLine("roadfire: " + parsed.Error);
            error.WriteLine("Run 'roadfire --help' to see the options.");
        }
        return parsed.ExitCode;
    }

    // The data the boot reads first is read once ahead, on a worker, while the command line is parsed
    // and the game is set up.
    private static void StartReadingAhead() =>
        new Thread(Roadfire.Game.Content.Data.RunAssets.ReadAhead) { IsBackground = true, Name = "Data read-ahead" }.Start();

    public static int Run(LaunchOptions options, TextWriter error) => Run(options, error, RoadfireGame.Configure);

    /// <param name="configure">Wires the game into the context (tests pass their own to make a run fail).</param>
    /// <param name="wallClock">The machine's clock (tests pass one that runs fast or stands still).</param>
    internal static int Run(LaunchOptions options, TextWriter error, Action<GameContext> configure, IClock? wallClock = null)
    {
        wallClock ??= new SystemClock();
        if (options.Scene != null)
        {
            var scenes = RoadfireGame.SceneNames();
            if (!scenes.Contains(options.Scene))
            {
                error.WriteLine($"roadfire: there is no scene '{options.Scene}'; the scenes are: {string.Join(", ", scenes)}");
                return CommandLine.UsageError;
            }
        }
        var folder = DataFolder.Prepare(options.DataDirectory);
        if (!folder.Ok)
        {
            error.WriteLine($"roadfire: {folder.Error}");
            return Failure;
        }
        var dataDir = folder.Path;
        // Only reads: a file that cannot be read stops the launch before the folder's lock is made.
        if (!options.Fresh && Unreadable(dataDir, error)) return Failure;
        // Held until the process ends: a second copy on the same folder would undo this one's saves.
        using var folderLock = DataFolderLock.TryAcquire(dataDir, out var lockProblem);
        if (folderLock == null)
        {
            error.WriteLine($"roadfire: {lockProblem}");
            return Failure;
        }

        string? setAside = null;
        if (options.Fresh)
        {
            try
            {
                setAside = FreshStart.SetAsideSettings(dataDir, wallClock.UtcNow);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"roadfire: --fresh could not set the old settings aside: {e.Message}");
                return Failure;
            }
        }

        var logger = new Logger();
        logger.AddSink(new ConsoleLogSink());
        FileLogSink? logFile = null;
        try
        {
            logFile = new FileLogSink(dataDir);
            logger.AddSink(logFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.Warning($"No log file: {e.Message}");
        }
        try
        {
            return Play(options, dataDir, setAside, logger, error, configure, wallClock);
        }
        finally
        {
            logFile?.Dispose();
        }
    }

    /// <summary>
    /// True (with a message) when a settings file is there but cannot be read: such a file is not
    /// corrupt, so the game stops before it could replace it with defaults.
    /// </summary>
    private static bool Unreadable(string dataDir, TextWriter error)
    {
        try
        {
            FileSettingsBackend.ReadIfPresent(Path.Combine(dataDir, FileSettingsBackend.FileName));
            return false;
        }
        catch (SettingsUnreadableException e)
        {
            error.WriteLine($"roadfire: {e.Message}; it was left as it is");
            return true;
        }
    }

    private static int Play(LaunchOptions options, string dataDir, string? setAside, Logger logger, TextWriter error, Action<GameContext> configure,
        IClock wallClock)
    {
        if (!options.Headless) CheckDisplayAhead();
        // Headless, the game's clock starts at the launch's whole second and moves with the fixed
        // frame time: the same seed refills fuel and turns timers at the same frames however busy
        // the machine is. A window keeps the machine's clock, the time its player sees pass.
        var frameClock = options.Headless ? new FrameClock(WholeSecond(wallClock.UtcNow), wallClock.TimeZone) : null;
        GameContext created;
        try
        {
            created = new GameContext(new GameOptions
            {
                Clock = frameClock ?? wallClock,
                Logger = logger,
                // Without --seed, the machine's clock to the tick, as a window's game takes it.
                Seed = options.Seed ?? unchecked((int)wallClock.UtcNow.Ticks),
                DataDirectory = dataDir,
                SettingsBackend = new FileSettingsBackend(dataDir, logger),
                DeveloperMode = options.Developer,
            });
        }
        catch (SettingsUnreadableException e)
        {
            logger.Error(e.Message);
            error.WriteLine($"roadfire: {e.Message}; it was left as it is");
            return Failure;
        }
        using var game = created;
        frameClock?.Follow(game.Time);
        game.Platform.Device = Roadfire.Engine.Platform.DeviceInfo.ThisMachine();
        logger.Info($"Roadfire starting {(options.Headless ? "headless" : "in a window")}, seed {game.Seed}, data in {dataDir}");
        if (setAside != null)
        {
            logger.Info($"Fresh start: the old settings were moved to {setAside}");
            try
            {
                game.Settings.Save(); // the run starts from an empty file, not from a missing one
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                logger.Error($"The empty settings file could not be written: {e.Message}");
            }
        }

        var allocatedAtStart = GC.GetTotalAllocatedBytes(precise: true);
        int orphanErrorsAtStart = Publisher.Facade.PelloryBrume.ErrorsWithoutGame;
        var collectionsAtStart = new[] { GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2) };
        var wall = Stopwatch.StartNew();
        // The first Ctrl+C or termination request closes the game properly (quit callbacks, settings
        // saved); a second one ends the process at once.
        Action<PosixSignalContext> onStop = signal =>
        {
            if (game.QuitRequested) return;
            signal.Cancel = true;
            game.Quit();
        };
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, onStop);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, onStop);
        RunOutcome outcome;
        try
        {
            configure(game);
            RoadfireGame.ApplyLaunchOptions(game, options.Level, options.Autoplay, options.Naive);
            RoadfireGame.ApplyPilotSwitch(game, options.Pilot);
            RoadfireGame.ApplySeasonalEventSwitch(game, options.SeasonalEvent);
            // A self-playing headless run of a chosen level with no frame count plays that level to its end.
            if (options.Headless && options.Autoplay && options.Level != null && options.Frames == null) RoadfireGame.QuitAfterFirstRun(game);
            outcome = options.Headless ? RunHeadless(game, options) : RunWindowed(game, options);
        }
        catch (Exception e)
        {
            game.ReportException(e, null);
            game.SendApplicationQuit();
            outcome = new RunOutcome(game.Time.FrameCount, $"the game stopped on an error: {e.Message}");
        }
        wall.Stop();

        if (outcome.Problem != null) error.WriteLine("roadfire: " + outcome.Problem);
        int unsaved = game.Settings.UnsavedChanges;
        if (unsaved > 0)
            error.WriteLine($"roadfire: {unsaved} change{(unsaved == 1 ? "" : "s")} to the stored settings could not be saved: {game.Settings.SaveProblem}");
        int orphanErrors = Publisher.Facade.PelloryBrume.ErrorsWithoutGame - orphanErrorsAtStart;
        bool reported = options.ReportPath == null || WriteReport(game, options, outcome, wall.Elapsed.TotalSeconds,
            GC.GetTotalAllocatedBytes(precise: true) - allocatedAtStart, orphanErrors, collectionsAtStart, error);
        if (outcome.Problem != null || !reported) return Failure;
        return unsaved > 0 ? Unsaved : 0;
    }

    private static DateTime WholeSecond(DateTime t) => new(t.Ticks - t.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);

    private readonly record struct RunOutcome(int Frames, string? Problem, FrameTimes? Times = null);

    private static void StartFirstScene(GameContext game, LaunchOptions options)
    {
        if (options.Scene != null) game.Start(options.Scene);
        else game.Start(0);
    }

    private static RunOutcome RunHeadless(GameContext game, LaunchOptions options)
    {
        var host = new HeadlessHost(game);
        CodeWarmUp.StartCopies(typeof(RoadfireGame).Assembly, typeof(GameContext).Assembly, typeof(Publisher.Facade.PelloryBrume).Assembly);
        StartFirstScene(game, options);
        host.Run(options.Frames ?? int.MaxValue);
        game.SendApplicationQuit();
        return new RunOutcome(host.Frames, null);
    }

    // Kept apart so that headless runs never touch the window host's types.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static RunOutcome RunWindowed(GameContext game, LaunchOptions options)
    {
        using var host = new RaylibHost(game, WindowLayers()) { WindowSize = options.Window };
        // The launch-to-menu time: from the process start to the first frame drawn with the main
        // scene (it is loaded at the end of a frame, so that is the next frame shown).
        double? menuSeconds = null;
        bool mainLoaded = false;
        bool warming = false;
        var collector = new LoadTimeCollector();
        collector.Attach(game);
        host.FrameShown += () =>
        {
            collector.FrameShown();
            // Once the boot screen shows, the game's code compiles on a worker while it waits.
            if (!warming)
            {
                warming = true;
                CodeWarmUp.Start(typeof(RoadfireGame).Assembly, typeof(GameContext).Assembly, typeof(RaylibHost).Assembly,
                    typeof(Publisher.Facade.PelloryBrume).Assembly);
            }
            if (menuSeconds != null || !game.Scenes.HasActiveScene || game.Scenes.ActiveScene.Name != Roadfire.Game.Content.Scenes.MainScene.Name) return;
            if (!mainLoaded) { mainLoaded = true; return; }
            menuSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            game.Log.Info($"First frame of the main scene shown {menuSeconds:0.000} s after launch");
            collector.Arm();
        };
        if (!host.CanOpen()) return NoWindow(host);
        // The first scene builds and takes its first step before the window opens, so the window's
        // opening overlaps its wait; a one-frame run shows its only frame instead.
        StartFirstScene(game, options);
        if (options.Frames != 1) host.RunFrameBeforeWindow();
        if (!host.Open())
        {
            game.SendApplicationQuit();
            return NoWindow(host);
        }
        host.Run(options.Frames, options.ScreenshotPath);
        game.SendApplicationQuit();
        string? problem = null;
        if (options.ScreenshotPath != null && !host.ScreenshotSaved)
            problem = $"the screenshot was not saved to {options.ScreenshotPath}";
        var times = new FrameTimes(host.FrameTimes.Median, host.FrameTimes.P95, host.FrameWork.Median, host.FrameWork.P95, menuSeconds);
        return new RunOutcome(host.Frames, problem, times);
    }

    // Whether a window can be opened is found out on a worker while the game is set up.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void CheckDisplayAhead() => DisplayCheck.CheckAhead();

    private static RunOutcome NoWindow(RaylibHost host) =>
        new(host.Frames, $"no window could be opened: {host.OpenProblem} (--headless runs without one)");

    /// <summary>The window's draw layers; the 3D scene's loads after the first frame (the boot screen has none to draw).</summary>
    private static List<IDrawLayer> WindowLayers() => RaylibHost.DefaultLayers().ConvertAll(layer =>
        layer is Engine.Raylib.Rendering.SceneDrawLayer
            ? new LateLoadedLayer(layer, g => g.FindSystem<Engine.Rendering.RenderSystem>() is { CameraCount: > 0 })
            : layer);

    /// <param name="orphanErrors">Errors reported on threads with no game current, which its log never saw.</param>
    private static bool WriteReport(GameContext game, LaunchOptions options, RunOutcome outcome, double wallSeconds, long allocated,
        int orphanErrors, int[] collectionsAtStart, TextWriter error)
    {
        bool started = game.Scenes.HasActiveScene;
        var report = new RunReport
        {
            Scene = started ? game.Scenes.ActiveScene.Name : "",
            Level = started ? RoadfireGame.CurrentLevel(game) : null,
            State = started ? RoadfireGame.CurrentState(game) : null,
            Outcome = started ? RoadfireGame.LastRunOutcome(game) : null,
            RunSeconds = started ? RoadfireGame.LastRunSeconds(game) : null,
            Run = started ? RoadfireGame.LastRunCounts(game) : null,
            RunMemory = started ? RoadfireGame.LastRunMemory(game) : null,
            Balances = started ? RoadfireGame.Balances(game) : new Dictionary<string, int>(),
            Headless = options.Headless,
            Seed = game.Seed,
            Frames = outcome.Frames,
            SimulatedSeconds = game.Time.UnscaledTime,
            WallSeconds = wallSeconds,
            AllocatedBytes = allocated,
            Exceptions = game.ExceptionCount,
            Errors = game.Log.ErrorCount + orphanErrors,
            Warnings = game.Log.WarningCount,
            UnsavedChanges = game.Settings.UnsavedChanges,
            CollectionsInRun = new[]
            {
                GC.CollectionCount(0) - collectionsAtStart[0],
                GC.CollectionCount(1) - collectionsAtStart[1],
                GC.CollectionCount(2) - collectionsAtStart[2],
            },
            CollectionsInLoads = new[] { game.Scenes.CollectionsDuringLoads(0), game.Scenes.CollectionsDuringLoads(1), game.Scenes.CollectionsDuringLoads(2) },
            Times = outcome.Times,
        };
        try
        {
            report.WriteTo(options.ReportPath!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"roadfire: the report could not be written to {options.ReportPath}: {e.Message}");
            return false;
        }
    }
}
