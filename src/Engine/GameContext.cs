using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Input;
using Roadfire.Engine.Platform;
using Roadfire.Engine.Randomness;
using Roadfire.Engine.Routines;
using Roadfire.Engine.Scenes;
using Roadfire.Engine.Storage;
using Roadfire.Engine.Timing;

namespace Roadfire.Engine;

/// <summary>How a game is set up: where settings live, which clock and seed it uses, where it logs.</summary>
public sealed class GameOptions
{
    public ISettingsBackend? SettingsBackend { get; init; }
    public IClock? Clock { get; init; }
    public int? Seed { get; init; }
    public Logger? Logger { get; init; }
    public PlatformServices? Platform { get; init; }
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 1110;
    /// <summary>Graphics quality 0..3 (3 is the highest).</summary>
    public int QualityLevel { get; init; } = 3;
    /// <summary>The user's data folder; null when the game must touch no disk.</summary>
    public string? DataDirectory { get; init; }
    /// <summary>Developer tools and cheats are available only with this switch.</summary>
    public bool DeveloperMode { get; init; }
}

/// <summary>
/// The one running game: its objects, scenes, time, input, routines, random generator, settings,
/// log and platform services, and the frame loop that drives them. The engine keeps no other
/// mutable static state, so tests can run many games one after another.
/// </summary>
public sealed class GameContext : IDisposable
{
    [ThreadStatic] private static GameContext? threadCurrent;
    private static int perGameSlots;

    private object?[] perGame = new object?[64];
    private volatile bool quitRequested;

    private readonly List<EngineSystem> systems = new();
    private readonly Dictionary<Type, EngineSystem> systemsByType = new();
    private EngineSystem[] systemOrder = Array.Empty<EngineSystem>();
    private int quality;

    public GameContext(GameOptions? options = null)
    {
        options ??= new GameOptions();
        Log = options.Logger ?? new Logger();
        Clock = options.Clock ?? new SystemClock();
        Platform = options.Platform ?? new PlatformServices();
        DataDirectory = options.DataDirectory;
        DeveloperMode = options.DeveloperMode;
        Seed = options.Seed ?? unchecked((int)Clock.UtcNow.Ticks);
        Random = new RandomGenerator(Seed);
        QualityLevel = options.QualityLevel;
        Screen.Resize(options.ScreenWidth, options.ScreenHeight);
        // Loaded first: a store that cannot be read throws before this game becomes current.
        Settings = new SettingsStore(options.SettingsBackend ?? new MemorySettingsBackend(), Log, () => Time.RealtimeSinceStartup);
        MakeCurrent();
        Objects = new ObjectSystem(this);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
    }

    /// <summary>
    /// The running game of this thread. A thread that no game made current (a signal handler, a
    /// pool thread) has none: it gets an exception here, never some other game.
    /// </summary>
    public static GameContext Current =>
        threadCurrent ?? throw new InvalidOperationException("No game is running on this thread");

    public static bool HasCurrent => threadCurrent != null;

    /// <summary>A slot in every game's own store of per-game values (the game code's statics).</summary>
    public static int ClaimPerGameSlot() => Interlocked.Increment(ref perGameSlots) - 1;

    /// <summary>This game's value in a slot from <see cref="ClaimPerGameSlot"/>, created on first use.</summary>
    public T PerGameValue<T>(int slot) where T : class, new()
    {
        var store = perGame;
        if ((uint)slot < (uint)store.Length && store[slot] is T found) return found;
        if (slot >= store.Length) Array.Resize(ref perGame, Math.Max(slot + 1, store.Length * 2));
        var created = new T();
        perGame[slot] = created;
        return created;
    }

    public Logger Log { get; }
    public IClock Clock { get; }
    public PlatformServices Platform { get; }
    public string? DataDirectory { get; }
    public bool DeveloperMode { get; }
    public int Seed { get; }
    public RandomGenerator Random { get; }
    public TimeState Time { get; } = new();
    public InputState Input { get; } = new();
    public ScreenState Screen { get; } = new();
    public ObjectSystem Objects { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public SettingsStore Settings { get; }
    public int ExceptionCount { get; private set; }
    /// <summary>Set by <see cref="Quit"/>, also from another thread (a signal handler); read with a volatile read.</summary>
    public bool QuitRequested => quitRequested;
    public bool Paused { get; private set; }
    /// <summary>Whether a host draws the running frame (false headless): work done only for the picture can wait until asked for.</summary>
    public bool FrameDrawn { get; private set; }
    public bool Focused { get; private set; } = true;

    /// <summary>Graphics quality 0..3, set at launch.</summary>
    public int QualityLevel
    {
        get => quality;
        set => quality = Math.Clamp(value, 0, 3);
    }

    /// <summary>Makes this the running game for this thread.</summary>
    public void MakeCurrent() => threadCurrent = this;

    /// <summary>The system of type T, created and joined to the frame on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T { Context = this };
        systemsByType[typeof(T)] = created;
        systems.Add(created);
        systemOrder = systems.OrderBy(x => x.Order).ToArray();
        return created;
    }

    public T? FindSystem<T>() where T : EngineSystem =>
        systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Loads the first scene at once, before the first frame.</summary>
    public void Start(int sceneIndex)
    {
        MakeCurrent();
        Scenes.Load(sceneIndex);
        Scenes.ProcessPendingLoad();
    }

    public void Start(string sceneName)
    {
        MakeCurrent();
        Scenes.Load(sceneName);
        Scenes.ProcessPendingLoad();
    }

    /// <summary>
    /// Runs one frame: time, fixed steps, starts and updates, routines, animation and late updates,
    /// drawing (through <paramref name="draw"/>), end-of-frame routines, destroys, scene loads and settings.
    /// The host fills <see cref="Input"/> before the call.
    /// </summary>
    public void RunFrame(float realDeltaSeconds, Action? draw = null)
    {
        MakeCurrent();
        FrameDrawn = draw != null;
        var order = systemOrder;

        // 1. time; then scripts enabled since the last frame start, so that OnStart precedes
        // everything else they take part in (UI events, fixed steps, updates)
        Time.BeginFrame(realDeltaSeconds);
        Objects.RunPendingStarts();
        for (int i = 0; i < order.Length; i++) Guard(order[i], Hook.FrameStart);

        // 2. fixed steps
        int steps = 0;
        while (Time.TryTakeFixedStep(steps))
        {
            steps++;
            Time.InFixedStep = true;
            try
            {
                Objects.RunFixedUpdates();
                Routines.ResumeFixed();
                order = systemOrder;
                for (int i = 0; i < order.Length; i++) Guard(order[i], Hook.FixedStep);
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }

        // 3. starts, updates
        Objects.RunPendingStarts();
        Objects.RunUpdates();

        // 4. routines, then tweens
        Routines.ResumeFrame();
        order = systemOrder;
        for (int i = 0; i < order.Length; i++) Guard(order[i], Hook.AfterRoutines);

        // 5. animation and particles, late updates
        for (int i = 0; i < order.Length; i++) Guard(order[i], Hook.BeforeLateUpdate);
        Objects.RunLateUpdates();
        for (int i = 0; i < order.Length; i++) Guard(order[i], Hook.BeforeDraw);

        // 6. draw, end of frame
        if (draw != null)
        {
            try
            {
                draw();
            }
            catch (Exception e)
            {
                ReportException(e, null);
            }
        }
        Routines.ResumeEndOfFrame();
        Objects.RunDueDelayedDestroys();
        Objects.ProcessDestroyQueue();
        Scenes.ProcessPendingLoad();
        Settings.SaveIfDirty();
        order = systemOrder;
        for (int i = 0; i < order.Length; i++) Guard(order[i], Hook.FrameEnd);
    }

    private enum Hook { FrameStart, FixedStep, AfterRoutines, BeforeLateUpdate, BeforeDraw, FrameEnd }

    private void Guard(EngineSystem s, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.FrameStart: s.OnFrameStart(); break;
                case Hook.FixedStep: s.OnFixedStep(Time.FixedDeltaTime); break;
                case Hook.AfterRoutines: s.OnAfterRoutines(); break;
                case Hook.BeforeLateUpdate: s.OnBeforeLateUpdate(); break;
                case Hook.BeforeDraw: s.OnBeforeDraw(); break;
                case Hook.FrameEnd: s.OnFrameEnd(); break;
            }
        }
        catch (Exception e)
        {
            ReportException(e, null);
        }
    }


    /// <summary>Logs an exception thrown by game code and goes on with the frame.</summary>
    public void ReportException(Exception e, Component? source)
    {
        ExceptionCount++;
        var where = source != null ? $" in {source.GetType().Name} on '{source.Object.Name}'" : "";
        Log.Error($"Exception{where}: {e}");
    }

    // ---- application events from the host ----

    public void SendApplicationPause(bool paused)
    {
        MakeCurrent();
        if (Paused == paused) return;
        Paused = paused;
        Objects.SendPause(paused);
        if (paused && Settings.IsDirty) Settings.Save();
    }

    public void SendApplicationFocus(bool focused)
    {
        MakeCurrent();
        if (Focused == focused) return;
        Focused = focused;
        Objects.SendFocus(focused);
    }

    /// <summary>The application is closing: quit callbacks run and the settings are written.</summary>
    public void SendApplicationQuit()
    {
        MakeCurrent();
        Objects.SendQuit();
        Settings.Save();
    }

    /// <summary>Asks the host to close the application after this frame.</summary>
    public void Quit() => quitRequested = true;

    public void Dispose()
    {
        foreach (var s in systemOrder)
        {
            try { s.OnShutdown(); } catch (Exception e) { ReportException(e, null); }
        }
        if (threadCurrent == this) threadCurrent = null;
    }
}
