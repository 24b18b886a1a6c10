namespace Roadfire.Publisher.Notifications;

public interface INotificationLog
{
    void Log(string message);
}
