/*
 * Passes each message to the log of the current game context, looked up on every call, so an
 * instance may outlive a context. With no current context the message is dropped.
 */
using Roadfire.Engine;

namespace Roadfire.Publisher.Notifications;

/// <summary>The package's default log: the engine's log with the tag "[Notifications] ".</summary>
public sealed class NotificationLog : INotificationLog
{
    public const string Prefix = "[Notifications] ";

    public void Info(string message)
    {
        if (GameContext.HasCurrent) GameContext.Current.Log.Info(Prefix + message);
    }

    public void Warning(string message)
    {
        if (GameContext.HasCurrent) GameContext.Current.Log.Warning(Prefix + message);
    }

    public void Error(string message)
    {
        if (GameContext.HasCurrent) GameContext.Current.Log.Error(Prefix + message);
    }
}
