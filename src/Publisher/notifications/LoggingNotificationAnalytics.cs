namespace Roadfire.Publisher.Notifications;

/// <summary>Stands in when no analytics sink was given: each event is dropped with a warning.</summary>
public sealed class LoggingNotificationAnalytics : INotificationAnalytics
{
    private readonly INotificationLog log;

    public LoggingNotificationAnalytics(INotificationLog? log = null) => this.log = log ?? new NotificationLog();

    public void Track(string eventName, Dictionary<string, object> properties) =>
        log.Warning($"no analytics sink injected, dropping '{eventName}'. Attribution will not work until one is supplied.");
}
