namespace Roadfire.Publisher.Notifications;

/// <summary>Where the notifications package writes its reports: information, warnings and errors.</summary>
public interface INotificationLog
{
    /// <summary>What the package does or leaves undone by design (a feature that is off); nothing to act on.</summary>
    void Info(string message);
    void Warning(string message);
    void Error(string message);
}
