using System.Runtime.CompilerServices;
using Roadfire.Engine;

namespace Roadfire.Publisher.AdSignals;

/// <summary>
/// The ad-network package's process-wide state, kept once per running game so that games run one
/// after another start clean. Code on another thread reaches it through a captured reference.
/// </summary>
public sealed class TovinState
{
    private static readonly ConditionalWeakTable<GameContext, TovinState> states = new();

    private TovinState(GameContext game) => Game = game;

    public GameContext Game { get; }

    public static TovinState Current => states.GetValue(GameContext.Current, static g => new TovinState(g));

    internal TovinLogLevel logLevel = TovinLogLevel.Debug;
    internal ITovinCustomLogger? customLogger;

    // Main-thread executor.
    internal readonly object queueLock = new();
    internal readonly List<Action> eventQueue = new();
    internal volatile bool isQueueEmpty = true;
    internal TovinMainThreadExecutor? executor;
    internal int mainThreadId = -1;

    // Callbacks.
    internal readonly TovinSdkCallbacks.Lists callbacks = new();

    // Front and bridge.
    internal ITovinSdk? platformSdk;

    // Publisher signals.
    internal TovinSignalsCollector? signals;

    // Context signals.
    internal TovinContextSDKConfig loadedContextConfig = new();
    internal Dictionary<string, object> latestSignals = new();
    internal string? latestPlacement;
    internal readonly object contextWriteLock = new();
    internal TovinContextSDK? contextSdk;

}
