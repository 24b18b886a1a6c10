/*
 * Prefixes each message with its tag and passes it to the engine logger by level: debug messages
 * come out as info, and a level without a case writes nothing.
 */
using Roadfire.Engine.Diagnostics;

namespace Roadfire.Publisher.AdSignals;

/// <summary>Routes the ad-network package's log into the service layer's log.</summary>
public sealed class TovinCustomLogger(Logger log) : ITovinCustomLogger
{
    public void Log(string tag, string message, TovinLogLevel level)
    {
        switch (level)
        {
            case TovinLogLevel.Error: log.Error($"{tag} {message}"); break;
            case TovinLogLevel.Warning: log.Warning($"{tag} {message}"); break;
            case TovinLogLevel.Debug: log.Info($"{tag} {message}"); break;
        }
    }
}
