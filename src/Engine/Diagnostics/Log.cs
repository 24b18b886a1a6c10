/*
 * Forwards each call to the logger of whichever game context is current at that moment, so callers
 * need no logger reference of their own.
 */
namespace Roadfire.Engine.Diagnostics;

/// <summary>The running game's log.</summary>
public static class Log
{
    public static void Info(string message) => GameContext.Current.Log.Info(message);
    public static void Warning(string message) => GameContext.Current.Log.Warning(message);
    public static void Error(string message) => GameContext.Current.Log.Error(message);
    public static void Once(LogLevel level, string key, string message) => GameContext.Current.Log.Once(level, key, message);
}
