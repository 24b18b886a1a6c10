/*
 * Filters the ad package's messages by level and sends them to one sink. The public helpers end in
 * the internal Log, which reads the level and custom logger from the state it is given; the public
 * ones use the current state. A custom logger replaces the game log rather than adding to it.
 */
using Roadfire.Engine;

namespace Roadfire.Publisher.AdSignals;

/// <summary>
/// The numbers are compared, so their order matters: a higher value lets more through. At Warning
/// (2), Error (1) passes and Debug (3) is dropped.
/// </summary>
public enum TovinLogLevel
{
    None = 0,
    Error = 1,
    Warning = 2,
    Debug = 3,
}

/// <summary>A host's own sink for the ad-network package's log.</summary>
public interface ITovinCustomLogger
{
    void Log(string tag, string message, TovinLogLevel level);
}

/// <summary>The ad-network package's log, tagged "[TovinSdk]", filtered by level.</summary>
public static class TovinLogger
{
    public const string Tag = "[TovinSdk]";

    public static TovinLogLevel CurrentLogLevel
    {
        get => TovinState.Current.logLevel;
        set => TovinState.Current.logLevel = value;
    }

    public static ITovinCustomLogger? CustomLogger
    {
        get => TovinState.Current.customLogger;
        set => TovinState.Current.customLogger = value;
    }

    public static void Log(string message, TovinLogLevel level) => Log(TovinState.Current, message, level);

    internal static void Log(TovinState state, string message, TovinLogLevel level)
    {
        if (state.logLevel == TovinLogLevel.None || state.logLevel < level) return;
        if (state.customLogger != null)
        {
            state.customLogger.Log(Tag, message, level);
            return;
        }
        var log = state.Game.Log;
        switch (level)
        {
            case TovinLogLevel.Error: log.Error($"{Tag} {message}"); break;
            case TovinLogLevel.Warning: log.Warning($"{Tag} {message}"); break;
            // The game log receives debug messages at its info level.
            case TovinLogLevel.Debug: log.Info($"{Tag} {message}"); break;
        }
    }

    public static void LogError(string message) => Log(message, TovinLogLevel.Error);
    /// <summary>
    /// Just the exception's message is logged, without its type or stack trace.
    /// </summary>
    public static void LogError(Exception exception) => Log(exception.Message, TovinLogLevel.Error);
    public static void LogWarning(string message) => Log(message, TovinLogLevel.Warning);
    public static void LogDebug(string message) => Log(message, TovinLogLevel.Debug);
}
