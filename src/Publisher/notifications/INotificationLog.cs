namespace Roadfire.Publisher.Notifications;

/// <summary>Where the notifications package writes its warnings and errors.</summary>
public interface INotificationLog
{
    void Warning(string message);
    void Error(string message);
}
